using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>A dialog built by <see cref="MenuUi.Dialog"/>.</summary>
/// <param name="Root">The full-screen object to show and hide; it dims and shields what is behind.</param>
/// <param name="Card">The panel in the middle, which pops in each time <see cref="Root"/> is shown.</param>
/// <param name="Body">The card's content area under its title ribbon.</param>
/// <param name="Close">The round close button at the card's top-right corner.</param>
/// <param name="Scope">The keyboard scope of the dialog; Escape presses <see cref="Close"/>.</param>
public readonly record struct Dialog(GameObject Root, Panel Card, Transform Body, Button Close, NavScope Scope);

/// <summary>
/// The building blocks every menu screen is made of, so all screens share one look: canvases, the title logo, coin and
/// gem balances, big icon buttons, dialogs with a title ribbon, loading panels and stat bars. Sizes and positions are
/// canvas units of the 1280×720 reference; anchors as in <see cref="UiFactory"/> (0,0 top-left). Builders only create
/// objects (call them while a scene is built); the behaviour lives in the screens' components.
/// </summary>
public static class MenuUi
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>A screen canvas (stretched over the window).</summary>
    public static Canvas Canvas(World world, string name, int sortOrder = 0) => UiFactory.CreateCanvas(world, name, sortOrder);

    /// <summary>An empty full-screen container, for a screen's panel that is shown and hidden as a whole.</summary>
    public static GameObject Layer(Transform parent, string name) => UiFactory.CreateStretched(parent, name).GameObject;

    /// <summary>Soft shades along the top and bottom edges (darkest at the edge) so text reads over the 3D backdrop.</summary>
    public static void ScreenShade(Transform parent)
    {
        ReadOnlySpan<(float Height, float Alpha)> steps = [(170, 0.14f), (130, 0.16f), (90, 0.18f)];
        foreach (var (height, alpha) in steps)
        {
            Band(parent, "ShadeTop", height, alpha, top: true);
            Band(parent, "ShadeBottom", height * 0.8f, alpha, top: false);
        }
    }

    private static void Band(Transform parent, string name, float height, float alpha, bool top)
    {
        var rect = UiFactory.CreateRect(parent, name, new Vector2(0, height), Vector2.Zero, top ? TopLeft : BottomLeft);
        rect.AnchorMax = top ? new Vector2(1, 0) : new Vector2(1, 1);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Theme.Backdrop.WithAlpha(alpha);
        image.RaycastTarget = false;
    }

    /// <summary>
    /// The game's title: "ROADHAUL" in big outlined gold letters over a soft glow, a bus badge to its left and a blue
    /// "BUS DRIVING" ribbon under it. <paramref name="scale"/> 1 is 560 by 190 units.
    /// </summary>
    public static GameObject Logo(Transform parent, Vector2 position, Vector2 anchor, float scale = 1f)
    {
        var root = UiFactory.CreateRect(parent, "Logo", new Vector2(560, 190), position, anchor).GameObject;
        root.Transform.LocalScale = new Vector3(scale, scale, 1);
        var glow = UiFactory.CreateIcon(root.Transform, "Glow", SpriteNames.Glow, 420, new Vector2(30, 0), Centre, Theme.Gold.WithAlpha(0.35f));
        glow.PreserveAspect = false;
        glow.GetComponent<UiRect>()!.Size = new Vector2(620, 260);

        var badge = UiFactory.CreateRect(root.Transform, "Badge", new Vector2(122, 122), new Vector2(4, -18), Left).GameObject;
        var disc = badge.AddComponent<Image>();
        disc.Sprite = SpriteNames.Circle;
        disc.Color = Theme.Secondary;
        disc.OutlineWidth = 0;
        disc.RaycastTarget = false;
        var ring = UiFactory.CreateIcon(badge.Transform, "Ring", SpriteNames.Ring, 122, Vector2.Zero, Centre, Color.White);
        ring.RaycastTarget = false;
        UiFactory.CreateIcon(badge.Transform, "Bus", SpriteNames.Bus, 82, new Vector2(0, 2), Centre);

        var title = UiFactory.CreateLabel(root.Transform, "Title", "ROADHAUL", 92, new Vector2(430, 110), new Vector2(140, -28), Left, TextAlign.Left, bold: true, color: Theme.Gold);
        title.OutlineWidth = 6f;
        title.OutlineColor = Color.FromBytes(120, 54, 8);

        var ribbon = UiFactory.CreateRect(root.Transform, "Ribbon", new Vector2(300, 44), new Vector2(168, 52), Left).GameObject;
        var face = ribbon.AddComponent<Image>();
        face.Color = Theme.Secondary;
        face.Style = ImageStyle.Raised;
        face.CornerRadius = 1f;
        face.RaycastTarget = false;
        var caption = UiFactory.CreateLabel(ribbon.Transform, "Caption", "BUS DRIVING", 24, new Vector2(290, 38), new Vector2(0, -3), Centre, bold: true);
        caption.OutlineWidth = 2f;
        caption.OutlineColor = Theme.Darken(Theme.Secondary, 0.6f);
        return root;
    }

    /// <summary>A heading ribbon: a raised navy pill with the panel border, which titles a screen, a dialog or a card.</summary>
    public static GameObject Ribbon(Transform parent, string name, Vector2 size, Vector2 position, Vector2 anchor)
    {
        var ribbon = UiFactory.CreateRect(parent, name, size, position, anchor).GameObject;
        var face = ribbon.AddComponent<Image>();
        face.Color = Theme.PanelHeader;
        face.Style = ImageStyle.Raised;
        face.CornerRadius = 1f;
        face.OutlineWidth = 3f;
        face.OutlineColor = Theme.PanelBorder;
        face.RaycastTarget = false;
        return ribbon;
    }

    /// <summary>A screen title at the top centre: a navy ribbon with bold white text and an optional icon.</summary>
    public static Label ScreenTitle(Transform parent, string text, string? icon = null, float width = 440)
    {
        // Below the top-centre banner strip (60 units), not under it.
        var ribbon = Ribbon(parent, "ScreenTitle", new Vector2(width, 66), new Vector2(0, 70), Top);
        float textX = 0;
        if (icon is not null)
        {
            UiFactory.CreateIcon(ribbon.Transform, "Icon", icon, 44, new Vector2(28, -4), Left);
            textX = 22;
        }
        var label = UiFactory.CreateLabel(ribbon.Transform, "Text", text, Theme.HeadingSize, new Vector2(width - 90, 56), new Vector2(textX, -4), Centre, bold: true);
        label.OutlineWidth = 2.5f;
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>
    /// A balance pill: a dark rounded well with a coin (or gem) icon and the number, kept up to date by a
    /// <see cref="Ro_CashVariations"/> on the pill.
    /// </summary>
    public static Ro_CashVariations CurrencyPill(Transform parent, bool coins, Vector2 position, Vector2 anchor)
    {
        var pill = UiFactory.CreateRect(parent, coins ? "CoinsBalance" : "GemsBalance", new Vector2(190, 54), position, anchor).GameObject;
        var well = pill.AddComponent<Image>();
        well.Color = Theme.Well;
        well.Style = ImageStyle.Inset;
        well.CornerRadius = 1f;
        well.OutlineWidth = 2.5f;
        well.OutlineColor = (coins ? Theme.Gold : Theme.GemPurple).WithAlpha(0.7f);
        well.RaycastTarget = false;
        UiFactory.CreateIcon(pill.Transform, "Icon", coins ? SpriteNames.Coin : SpriteNames.Gem, 62, new Vector2(-14, 0), Left);
        var amount = UiFactory.CreateLabel(pill.Transform, "Amount", "0", 30, new Vector2(126, 50), new Vector2(-14, 0), Right, TextAlign.Right, bold: true);
        amount.ShrinkToFit = true;
        var display = pill.AddComponent<Ro_CashVariations>();
        display.cash = coins;
        display.gems = !coins;
        display.CashText = coins ? amount : null;
        display.GemsText = coins ? null : amount;
        return display;
    }

    /// <summary>Coins and gems side by side, right-aligned at <paramref name="position"/> from the top-right corner.</summary>
    public static void CurrencyBar(Transform parent, Vector2 position)
    {
        CurrencyPill(parent, coins: false, position, TopRight);
        CurrencyPill(parent, coins: true, position + new Vector2(-214, 0), TopRight);
    }

    /// <summary>A big game button with an icon and a caption.</summary>
    public static Button Button(Transform parent, string name, string text, ButtonStyle style, Vector2 size, Vector2 position, Vector2 anchor, string? icon = null) =>
        UiFactory.CreateButton(parent, name, text, style, size, position, anchor, icon);

    /// <summary>A round icon-only button (back, settings, sound, close).</summary>
    public static Button RoundButton(Transform parent, string name, string icon, ButtonStyle style, float size, Vector2 position, Vector2 anchor)
    {
        var button = UiFactory.CreateButton(parent, name, "", style, new Vector2(size), position, anchor, icon);
        button.GetComponent<Image>()!.CornerRadius = 1f;
        return button;
    }

    /// <summary>
    /// A dialog: a dimmed full-screen root that blocks the pointer, a card of <paramref name="size"/> in the middle with
    /// a title ribbon across its top edge and a close button on its corner. The root starts shown; screens hide it.
    /// </summary>
    public static Dialog Dialog(Transform parent, string name, string title, Vector2 size, string? icon = null)
    {
        var root = Layer(parent, name);
        UiFactory.CreateDimmer(root.Transform);
        var card = UiFactory.CreatePanel(root.Transform, "Card", size, new Vector2(0, 16), Centre);
        PanelIntro.AddTo(card.GameObject);

        var ribbon = Ribbon(card.Transform, "Ribbon", new Vector2(Math.Min(size.X - 120, 460), 64), new Vector2(0, -30), Top);
        float textX = 0;
        if (icon is not null)
        {
            UiFactory.CreateIcon(ribbon.Transform, "Icon", icon, 40, new Vector2(26, -4), Left);
            textX = 18;
        }
        var label = UiFactory.CreateLabel(ribbon.Transform, "Title", title, 34, new Vector2(Math.Min(size.X - 120, 460) - 80, 54), new Vector2(textX, -4), Centre, bold: true);
        label.OutlineWidth = 2.5f;
        label.ShrinkToFit = true;

        var close = RoundButton(card.Transform, "Close", SpriteNames.Close, ButtonStyle.Cancel, 62, new Vector2(22, -22), TopRight);
        var body = UiFactory.CreateStretched(card.Transform, "Body", 0).GameObject.GetComponent<UiRect>()!;
        body.AnchorMin = Vector2.Zero;
        body.AnchorMax = Vector2.One;
        body.Size = new Vector2(-56, -96);
        body.Position = new Vector2(0, 24);
        var scope = root.AddComponent<NavScope>();
        scope.Back = close;
        // A dialog whose screen names no main button starts the highlight on its close button.
        scope.Fallbacks.Add(close);
        return new Dialog(root, card, body.Transform, close, scope);
    }

    /// <summary>
    /// A full-screen loading panel over everything: the deep-blue backdrop, the logo, a "LOADING" caption with bouncing
    /// dots, a progress bar (returned as <paramref name="fill"/>, a horizontal fill image) with its percentage, and a tip.
    /// The root starts shown; screens hide it.
    /// </summary>
    public static GameObject LoadingPanel(Transform parent, string name, string tip, out Image fill)
    {
        var root = Layer(parent, name);
        var back = root.AddComponent<Image>();
        back.Color = Theme.Backdrop;
        var glow = UiFactory.CreateIcon(root.Transform, "Glow", SpriteNames.Glow, 900, new Vector2(0, -40), Centre, Theme.Secondary.WithAlpha(0.22f));
        glow.PreserveAspect = false;
        glow.GetComponent<UiRect>()!.Size = new Vector2(1300, 700);
        Logo(root.Transform, new Vector2(-20, -90), Centre, 1.05f);
        Road(root.Transform, new Vector2(0, 86));

        var caption = UiFactory.CreateLabel(root.Transform, "Caption", "LOADING", 30, new Vector2(300, 40), new Vector2(-24, 150), Centre, bold: true, color: Theme.TextMuted);
        caption.OutlineWidth = 2f;
        for (int i = 0; i < 3; i++)
        {
            var dot = UiFactory.CreateIcon(root.Transform, "Dot", SpriteNames.Circle, 12, new Vector2(84 + i * 20, 152), Centre, Theme.Gold);
            var bounce = dot.GameObject.AddComponent<Tween>();
            bounce.Kind = TweenKind.Scale;
            bounce.StartValue = new Vector3(0.5f, 0.5f, 1);
            bounce.EndValue = new Vector3(1.25f, 1.25f, 1);
            bounce.Duration = 0.4f;
            bounce.Delay = i * 0.13f;
            bounce.Loops = -1;
            bounce.LoopType = LoopType.Yoyo;
            bounce.Ease = Ease.InOutSine;
            bounce.IgnoreTimeScale = true;
        }

        fill = UiFactory.CreateFillBar(root.Transform, "ProgressBar", new Vector2(620, 34), Theme.Primary, 0f, new Vector2(0, 204), Centre);
        var percent = UiFactory.CreateLabel(root.Transform, "Percent", "0%", 22, new Vector2(120, 34), new Vector2(0, 204), Centre, bold: true);
        percent.OutlineWidth = 2f;
        var counter = root.AddComponent<ProgressPercent>();
        counter.Source = fill;
        counter.Target = percent;

        var tipLabel = UiFactory.CreateLabel(root.Transform, "Tip", tip, 22, new Vector2(900, 40), new Vector2(0, -34), Bottom, color: Theme.TextMuted);
        tipLabel.WordWrap = true;
        root.AddComponent<NavScope>();
        return root;
    }

    /// <summary>A short stretch of road with a dashed centre line, as a decoration under titles.</summary>
    public static void Road(Transform parent, Vector2 position, float width = 520)
    {
        var road = UiFactory.CreateRect(parent, "Road", new Vector2(width, 26), position, Centre).GameObject;
        var asphalt = road.AddComponent<Image>();
        asphalt.Color = Color.FromBytes(42, 46, 66);
        asphalt.CornerRadius = 1f;
        asphalt.RaycastTarget = false;
        int dashes = (int)(width / 60);
        for (int i = 0; i < dashes; i++)
        {
            var dash = UiFactory.CreateRect(road.Transform, "Dash", new Vector2(30, 5), new Vector2(-width / 2 + 30 + i * 60, 0), Centre).GameObject.AddComponent<Image>();
            dash.Color = Theme.Gold;
            dash.CornerRadius = 1f;
            dash.RaycastTarget = false;
        }
    }

    /// <summary>A labelled stat bar: an icon, a caption, and a pill track whose fill (returned) shows the value.</summary>
    public static Image StatBar(Transform parent, string name, string caption, string icon, Color color, Vector2 position, Vector2 anchor, float width = 340)
    {
        var row = UiFactory.CreateRect(parent, name, new Vector2(width, 58), position, anchor).GameObject;
        UiFactory.CreateIcon(row.Transform, "Icon", icon, 40, new Vector2(0, 0), Left, color);
        UiFactory.CreateLabel(row.Transform, "Caption", caption, 20, new Vector2(width - 54, 24), new Vector2(52, -14), Left, TextAlign.Left, bold: true, color: Theme.TextMuted);
        return UiFactory.CreateFillBar(row.Transform, "Bar", new Vector2(width - 54, 20), color, 0f, new Vector2(52, 13), Left);
    }

    /// <summary>A body text (word-wrapped, left-aligned, muted) inside <paramref name="parent"/>.</summary>
    public static Label Paragraph(Transform parent, string name, string text, Vector2 size, Vector2 position, Vector2 anchor, float fontSize = Theme.BodySize)
    {
        var label = UiFactory.CreateLabel(parent, name, text, fontSize, size, position, anchor, TextAlign.TopLeft, color: Theme.Text);
        label.WordWrap = true;
        label.Shadow = false;
        return label;
    }
}
