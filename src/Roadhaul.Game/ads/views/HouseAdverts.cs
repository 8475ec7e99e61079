/*
 * Builds each simulated ad's picture as a tree of UI objects under the parent it is given, keeping
 * no state between calls. Build reduces the creative number to an advert, makes one stretched root
 * and hands it to that advert's method, which picks fixed coordinates for the layout and places
 * its pieces through the small helpers at the end. Later siblings are drawn over earlier ones, so
 * the order of calls in each branch is the stacking order. The pictures only draw: presses are
 * handled by buttons that AdOverlay puts on the objects holding them.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Ads.Views;

/// <summary>The shapes an advert is drawn in.</summary>
public enum AdvertLayout
{
    /// <summary>A standard banner strip.</summary>
    Banner,

    /// <summary>The medium rectangle.</summary>
    Rectangle,

    /// <summary>The whole screen (interstitials, rewarded ads, the app-open ad).</summary>
    FullScreen,
}

/// <summary>
/// The game's own house adverts, which are what every simulated ad shows: the new buses of the showroom, stunt mode,
/// and the prize wheel. Each is drawn from the theme's shapes and icons into any of the three layouts. A network's
/// creative number picks the advert (<see cref="Count"/> of them, by remainder).
/// </summary>
public static class HouseAdverts
{
    /// <summary>Number of house adverts.</summary>
    public const int Count = 3;

    /// <summary>
    /// Anchors are fractions of the parent with y running downwards, so 0 is the top edge and 1 the
    /// bottom. A positive y offset from Top therefore moves a piece down into the picture, while
    /// pieces anchored to Bottom need a negative one to move up into it.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>The advert's title, by creative number (for tests and logs).</summary>
    public static string Title(int creative) => (Index(creative)) switch
    {
        0 => "THE NEW FLEET IS IN",
        1 => "STUNT MODE",
        _ => "SPIN THE PRIZE WHEEL",
    };

    /// <summary>Builds advert <paramref name="creative"/> filling <paramref name="parent"/>, shaped for <paramref name="layout"/>.</summary>
    public static GameObject Build(Transform parent, int creative, AdvertLayout layout)
    {
        // One root holds the whole advert, so the caller can remove it by destroying the returned
        // object, as AdOverlay does before building the next one. Nothing here clears what the
        // parent already contains.
        var root = UiFactory.CreateStretched(parent, "Advert");
        switch (Index(creative))
        {
            case 0:
                Buses(root.Transform, layout);
                break;
            case 1:
                Stunts(root.Transform, layout);
                break;
            // Index only yields 0, 1 or 2, so this branch is advert 2. A further advert needs
            // Count raised, a case here and a matching case in Title, which repeats the headings
            // as separate strings.
            default:
                Wheel(root.Transform, layout);
                break;
        }
        return root.GameObject;
    }

    /// <summary>
    /// C#'s remainder keeps the sign of the dividend, so adding Count and taking the remainder
    /// again brings negative numbers into range: -1 gives -1, then 2, then 2, while 7 gives 1, then
    /// 4, then 1.
    /// </summary>
    private static int Index(int creative) => ((creative % Count) + Count) % Count;

    /// <summary>
    /// Draws the showroom advert. The background goes first because it would cover anything made
    /// before it. Offsets are fixed canvas units that do not scale with the parent, so they depend
    /// on the sizes AdOverlay gives its banner and rectangle slots.
    /// </summary>
    private static void Buses(Transform t, AdvertLayout layout)
    {
        Background(t, Color.FromBytes(40, 132, 232), Color.FromBytes(18, 52, 140), layout);
        switch (layout)
        {
            case AdvertLayout.Banner:
                Icon(t, SpriteNames.Bus, 46, new Vector2(30, 0), Left, Theme.Gold);
                Text(t, "THE NEW FLEET IS IN", 20, new Vector2(190, 26), new Vector2(84, -10), Left, Theme.Text, TextAlign.Left);
                // The number of buses is plain text here and in the full-screen copy; it is not
                // read from the game's data, so both must be edited by hand if the fleet changes.
                Text(t, "Seven buses to drive", 14, new Vector2(190, 20), new Vector2(84, 13), Left, Theme.TextMuted, TextAlign.Left);
                CallToAction(t, "DRIVE", new Vector2(88, 38), new Vector2(-8, 0), Right);
                break;
            case AdvertLayout.Rectangle:
                Text(t, "THE NEW FLEET IS IN", 34, new Vector2(400, 50), new Vector2(0, 18), Top, Theme.Gold);
                // The road comes before the buses so that they stand on it rather than behind it.
                Road(t, new Vector2(380, 18), new Vector2(0, 22));
                Icon(t, SpriteNames.Bus, 100, new Vector2(-100, -30), Centre, Color.White);
                Icon(t, SpriteNames.Bus, 130, new Vector2(40, -38), Centre, Theme.Gold);
                Text(t, "Double Decker, Coach Liner, Night Owl and more", 20, new Vector2(380, 56), new Vector2(0, -80), Bottom, Theme.Text, wrap: true);
                CallToAction(t, "OPEN THE SHOWROOM", new Vector2(300, 56), new Vector2(0, -16), Bottom);
                break;
            default:
                Text(t, "THE NEW FLEET IS IN", 84, new Vector2(1100, 110), new Vector2(0, 96), Top, Theme.Gold);
                Text(t, "Seven buses, from the City Hopper to the Night Owl. Buy them with coins, gems or a free video.", 30,
                    new Vector2(1000, 90), new Vector2(0, 200), Top, Theme.Text, wrap: true);
                Road(t, new Vector2(1280, 40), new Vector2(0, 130));
                // The buses differ in height offset because they differ in size. Half of 170 below
                // 50 is 135 and half of 230 below 34 is 149, so both lower edges fall within the
                // road, which spans 110 to 150 below the centre.
                Icon(t, SpriteNames.Bus, 170, new Vector2(-340, 50), Centre, Color.White);
                Icon(t, SpriteNames.Bus, 230, new Vector2(0, 34), Centre, Theme.Gold);
                Icon(t, SpriteNames.Bus, 170, new Vector2(340, 50), Centre, Theme.GemPurple);
                // The 118-unit lift keeps the button above the 96-unit reward footer that
                // AdOverlay draws along the bottom of rewarded ads; the other two full-screen
                // adverts use the same offset.
                CallToAction(t, "OPEN THE SHOWROOM", new Vector2(420, 84), new Vector2(0, -118), Bottom);
                break;
        }
    }

    /// <summary>
    /// Draws the stunt advert. In the two larger layouts the sea follows the background directly,
    /// so the ramp, bus and call to action appear in front of the water; the banner strip leaves
    /// the sea out.
    /// </summary>
    private static void Stunts(Transform t, AdvertLayout layout)
    {
        Background(t, Color.FromBytes(255, 142, 48), Color.FromBytes(196, 52, 40), layout);
        switch (layout)
        {
            case AdvertLayout.Banner:
                Ramp(t, new Vector2(52, 34), new Vector2(30, 6), Left);
                Text(t, "STUNT MODE", 22, new Vector2(190, 26), new Vector2(90, -10), Left, Theme.Text, TextAlign.Left);
                Text(t, "Ramps over the open sea", 14, new Vector2(190, 20), new Vector2(90, 13), Left, Theme.Text.WithAlpha(0.85f), TextAlign.Left);
                CallToAction(t, "JUMP IN", new Vector2(92, 38), new Vector2(-8, 0), Right);
                break;
            case AdvertLayout.Rectangle:
                Sea(t, 90);
                Text(t, "STUNT MODE", 44, new Vector2(400, 56), new Vector2(0, 16), Top, Theme.Text);
                Ramp(t, new Vector2(200, 110), new Vector2(-40, 10), Centre);
                Icon(t, SpriteNames.Bus, 96, new Vector2(60, -34), Centre, Color.White);
                Icon(t, SpriteNames.Star, 44, new Vector2(140, -70), Centre, Theme.Gold);
                CallToAction(t, "PLAY 10 STUNT LEVELS", new Vector2(320, 56), new Vector2(0, -16), Bottom);
                break;
            default:
                Sea(t, 200);
                Text(t, "STUNT MODE", 110, new Vector2(1100, 130), new Vector2(0, 70), Top, Theme.Text);
                Text(t, "Fly your bus over ten courses of ramps above the sea. Land it. Keep your passengers.", 30,
                    new Vector2(1000, 90), new Vector2(0, 196), Top, Theme.Text, wrap: true);
                Ramp(t, new Vector2(460, 230), new Vector2(-260, 40), Centre);
                Icon(t, SpriteNames.Bus, 190, new Vector2(120, 30), Centre, Color.White);
                Icon(t, SpriteNames.Star, 70, new Vector2(330, -30), Centre, Theme.Gold);
                Icon(t, SpriteNames.Star, 50, new Vector2(250, -90), Centre, Theme.Gold);
                Icon(t, SpriteNames.Trophy, 110, new Vector2(440, 80), Centre, Color.White);
                CallToAction(t, "PLAY STUNT MODE", new Vector2(420, 84), new Vector2(0, -118), Bottom);
                break;
        }
    }

    /// <summary>
    /// Draws the prize wheel advert. The same PrizeWheel helper serves all three layouts at 48, 180
    /// and 260 units, since its parts are sized in proportion to the wheel.
    /// </summary>
    private static void Wheel(Transform t, AdvertLayout layout)
    {
        Background(t, Color.FromBytes(150, 84, 246), Color.FromBytes(52, 24, 120), layout);
        switch (layout)
        {
            case AdvertLayout.Banner:
                PrizeWheel(t, 48, new Vector2(30, 0), Left);
                Text(t, "SPIN THE PRIZE WHEEL", 18, new Vector2(200, 26), new Vector2(86, -10), Left, Theme.Gold, TextAlign.Left);
                Text(t, "Free coins and gems daily", 14, new Vector2(200, 20), new Vector2(86, 13), Left, Theme.Text, TextAlign.Left);
                CallToAction(t, "SPIN", new Vector2(80, 38), new Vector2(-8, 0), Right);
                break;
            case AdvertLayout.Rectangle:
                Text(t, "SPIN THE PRIZE WHEEL", 32, new Vector2(400, 46), new Vector2(0, 16), Top, Theme.Gold);
                PrizeWheel(t, 180, new Vector2(0, -6), Centre);
                Icon(t, SpriteNames.Coin, 56, new Vector2(-150, 40), Centre, Color.White);
                Icon(t, SpriteNames.Gem, 56, new Vector2(150, 40), Centre, Color.White);
                CallToAction(t, "SPIN FOR FREE", new Vector2(280, 56), new Vector2(0, -16), Bottom);
                break;
            default:
                Text(t, "SPIN THE PRIZE WHEEL", 88, new Vector2(1100, 110), new Vector2(0, 70), Top, Theme.Gold);
                Text(t, "One free spin every day: coins, gems and surprises for your fleet.", 30,
                    new Vector2(1000, 60), new Vector2(0, 176), Top, Theme.Text, wrap: true);
                PrizeWheel(t, 260, new Vector2(0, 14), Centre);
                Icon(t, SpriteNames.Coin, 120, new Vector2(-360, 60), Centre, Color.White);
                Icon(t, SpriteNames.Gem, 120, new Vector2(360, 60), Centre, Color.White);
                Icon(t, SpriteNames.Gift, 90, new Vector2(-470, 170), Centre, Color.White);
                Icon(t, SpriteNames.Coin, 80, new Vector2(470, 170), Centre, Color.White);
                CallToAction(t, "SPIN NOW", new Vector2(380, 84), new Vector2(0, -118), Bottom);
                break;
        }
    }

    private static void Background(Transform t, Color top, Color bottom, AdvertLayout layout)
    {
        var back = UiFactory.CreateStretched(t, "Background").GameObject.AddComponent<Image>();
        // The fill is one flat colour, 35% of the way from top to bottom, not a gradient. For the
        // bus advert, red 40 and 18 give about 32, green 132 and 52 give 104, and blue 232 and 140
        // give about 200.
        back.Color = Color.Lerp(top, bottom, 0.35f);
        // Full-screen adverts have square corners so that they cover the stage to its edges; the
        // smaller layouts are rounded.
        back.CornerRadius = layout == AdvertLayout.FullScreen ? 0 : 0.12f;
        back.RaycastTarget = false;
        // A banner strip is only 60 units high, less than the 90-unit band used for the rectangle,
        // so it stops at the plain fill.
        if (layout == AdvertLayout.Banner)
            return;
        // A lighter band across the upper part, where the title sits.
        var band = UiFactory.CreateRect(t, "Band", new Vector2(0, layout == AdvertLayout.FullScreen ? 300 : 90), Vector2.Zero, Top).GameObject;
        var rect = band.GetComponent<UiRect>()!;
        // Spreading the anchors from the left edge to the right makes the width relative to the
        // parent, so the band's width of 0 means exactly as wide as the parent. Its height stays
        // fixed because both anchors have the same y.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        var face = band.AddComponent<Image>();
        face.Color = Color.Lerp(top, Color.White, 0.1f).WithAlpha(0.45f);
        face.CornerRadius = layout == AdvertLayout.FullScreen ? 0 : 0.2f;
        face.RaycastTarget = false;
    }

    private static void Road(Transform t, Vector2 size, Vector2 position)
    {
        var road = UiFactory.CreateRect(t, "Road", size, position, Centre).GameObject.AddComponent<Image>();
        road.Color = Color.FromBytes(46, 50, 70);
        road.RaycastTarget = false;
        // The line is a child of the road, so it stays centred on it. Its thickness is a tenth of
        // the road's but at least 3 units: a road 18 high would give 1.8 and gets 3, while one 40
        // high gets 4.
        var line = UiFactory.CreateRect(road.Transform, "Line", new Vector2(size.X * 0.9f, Math.Max(3, size.Y * 0.1f)), Vector2.Zero, Centre).GameObject.AddComponent<Image>();
        line.Color = Theme.Gold.WithAlpha(0.8f);
        line.RaycastTarget = false;
    }

    private static void Sea(Transform t, float height)
    {
        var sea = UiFactory.CreateRect(t, "Sea", new Vector2(0, height), Vector2.Zero, Bottom).GameObject;
        var rect = sea.GetComponent<UiRect>()!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        // With anchors and pivot on the bottom edge, the height grows upwards from there, and the
        // zero width is stretched to the parent's as for the band.
        rect.Pivot = new Vector2(0.5f, 1);
        var water = sea.AddComponent<Image>();
        water.Color = Color.FromBytes(24, 120, 200);
        water.RaycastTarget = false;
    }

    private static void Ramp(Transform t, Vector2 size, Vector2 position, Vector2 anchor)
    {
        var ramp = UiFactory.CreateRect(t, "Ramp", size, position, anchor).GameObject.AddComponent<Image>();
        ramp.Sprite = SpriteNames.Triangle;
        ramp.Color = Color.FromBytes(250, 236, 210);
        ramp.RaycastTarget = false;
    }

    /// <summary>An eight-segment wheel: stacked discs with shrinking pie fills, a rim and a pointer.</summary>
    private static void PrizeWheel(Transform t, float size, Vector2 position, Vector2 anchor)
    {
        var wheel = UiFactory.CreateRect(t, "PrizeWheel", new Vector2(size), position, anchor).Transform;
        Color[] colours = [Theme.Gold, Theme.Cancel, Theme.Secondary, Theme.Confirm];
        // Each disc covers the one before it except for the last eighth of that one's sweep, which
        // stays visible as a slice. The fills run 1, 0.875, 0.75 and so on down to 0.125, so the
        // discs must be created from largest to smallest.
        for (int i = 0; i < 8; i++)
        {
            var segment = UiFactory.CreateStretched(wheel, "Segment" + i).GameObject.AddComponent<Image>();
            segment.Sprite = SpriteNames.Circle;
            // Four colours over eight slices repeat exactly twice, so neighbours differ even where
            // slice 7 meets slice 0. A palette of seven would give those two the same colour.
            segment.Color = colours[i % colours.Length];
            segment.FillMethod = FillMethod.Radial360;
            segment.FillOrigin = RadialOrigin.Top;
            segment.FillAmount = 1f - i / 8f;
            segment.RaycastTarget = false;
        }
        var rim = UiFactory.CreateStretched(wheel, "Rim").GameObject.AddComponent<Image>();
        rim.Sprite = SpriteNames.Ring;
        rim.Color = Color.White;
        rim.RaycastTarget = false;
        UiFactory.CreateIcon(wheel, "Hub", SpriteNames.Circle, size * 0.2f, Vector2.Zero, Centre, Color.White);
        // The negative offset lifts the pointer above the wheel's top edge, by 20.8 units on the
        // 260-unit wheel. It is made last so that it lies over the rim.
        UiFactory.CreateIcon(wheel, "Pointer", SpriteNames.Pointer, size * 0.24f, new Vector2(0, -size * 0.08f), Top, Color.White);
    }

    /// <summary>
    /// The sprite name also becomes the object's name, so an advert with several buses or stars has
    /// siblings of the same name, and a lookup by name cannot tell them apart.
    /// </summary>
    private static void Icon(Transform t, string sprite, float size, Vector2 position, Vector2 anchor, Color color) =>
        UiFactory.CreateIcon(t, sprite, sprite, size, position, anchor, color);

    private static void Text(Transform t, string text, float size, Vector2 box, Vector2 position, Vector2 anchor, Color color,
        TextAlign align = TextAlign.Center, bool wrap = false)
    {
        // Weight and outline follow from the text size: 20 is plain, 34 is bold without an
        // outline, and 84 is bold with one. Changing a size across 28 or 40 therefore changes the
        // style too.
        var label = UiFactory.CreateLabel(t, "Text", text, size, box, position, anchor, align, bold: size >= 28, color: color);
        label.WordWrap = wrap;
        // A text either wraps within its box or shrinks to fit it, not both, so a longer
        // single-line title gets smaller instead of running onto a second line.
        label.ShrinkToFit = !wrap;
        label.OutlineWidth = size >= 40 ? 3f : 0f;
    }

    /// <summary>
    /// Paints something that looks like a button but has no Button component or click handler. Its
    /// face is not a raycast target, so it does not catch the press meant for the button on the
    /// banner or stage behind it.
    /// </summary>
    private static void CallToAction(Transform t, string text, Vector2 size, Vector2 position, Vector2 anchor)
    {
        var face = UiFactory.CreateRect(t, "CallToAction", size, position, anchor).GameObject;
        var image = face.AddComponent<Image>();
        image.Color = Theme.Confirm;
        image.Style = ImageStyle.Raised;
        image.CornerRadius = Theme.ButtonRadius;
        image.RaycastTarget = false;
        // The text height is capped at 42% of the face: 38 units high allows about 16, and 84
        // allows about 35, unless the theme's button size is smaller. The box is 20 narrower and 8
        // lower than the face, which leaves a margin around the words.
        var label = UiFactory.CreateLabel(face.Transform, "Label", text, Math.Min(Theme.ButtonTextSize, size.Y * 0.42f), size - new Vector2(20, 8),
            new Vector2(0, -size.Y * Theme.ButtonLip / 2), Centre, bold: true);
        label.ShrinkToFit = true;
        label.OutlineWidth = 2f;
        label.OutlineColor = Theme.Darken(Theme.Confirm, 0.55f);
    }
}
