using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Level.Panels;

/// <summary>
/// The gameplay scene's recurring UI shapes on top of <see cref="UiFactory"/>: translucent HUD chips, dialog panels
/// with a coloured title ribbon, and buttons whose click runs a handler. Positions and sizes are canvas units of the
/// 1280×720 reference; anchors are the menus' (<see cref="MenuUi"/>).
/// </summary>
internal static class PlayUi
{
    /// <summary>Colour of the HUD's chips: a dark navy that reads over sky and asphalt alike.</summary>
    public static readonly Color ChipColor = Color.FromBytes(14, 20, 48, 200);

    /// <summary>A canvas object: at the root, or under <paramref name="parent"/> (a canvas of its own inside a level object).</summary>
    public static GameObject Canvas(World world, string name, int sortOrder, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A rounded translucent HUD plate.</summary>
    public static Image Chip(Transform parent, string name, Vector2 size, Vector2 position, Vector2 anchor)
    {
        var image = UiFactory.CreateRect(parent, name, size, position, anchor).GameObject.AddComponent<Image>();
        image.Color = ChipColor;
        image.CornerRadius = 1f;
        image.OutlineWidth = 2f;
        image.OutlineColor = Theme.PanelBorder.WithAlpha(0.5f);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold HUD text with an outline, legible over the 3D world.</summary>
    public static Label Text(Transform parent, string name, string text, float size, Vector2 box, Vector2 position,
        Vector2? anchor = null, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var label = UiFactory.CreateLabel(parent, name, text, size, box, position, anchor, align, bold: true, color);
        label.OutlineWidth = 2.5f;
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>
    /// A dialog: a navy panel of <paramref name="size"/> with a ribbon across its top edge carrying
    /// <paramref name="title"/>. Returns the panel's transform; content goes below the ribbon.
    /// </summary>
    public static Transform Dialog(Transform parent, string name, string title, Vector2 size, Color ribbon, Vector2? position = null)
    {
        var panel = UiFactory.CreatePanel(parent, name, size, position ?? Vector2.Zero);
        var band = UiFactory.CreateRect(panel.Transform, "Ribbon", new Vector2(size.X * 0.78f, 70), new Vector2(0, -22), MenuUi.Top)
            .GameObject.AddComponent<Image>();
        band.Color = ribbon;
        band.Style = ImageStyle.Raised;
        band.CornerRadius = 0.5f;
        band.RaycastTarget = false;
        var label = Text(band.Transform, "Title", title, Theme.HeadingSize, new Vector2(size.X * 0.74f, 60), new Vector2(0, -4));
        label.OutlineColor = Theme.Darken(ribbon, 0.6f).WithAlpha(0.9f);
        panel.GameObject.AddComponent<PanelPop>().BlurOnShow = true;
        return panel.Transform;
    }

    /// <summary>A themed button whose click runs <paramref name="onClick"/>.</summary>
    public static Button Button(Transform parent, string name, string text, ButtonStyle style, Vector2 size, Vector2 position,
        Action onClick, Vector2? anchor = null, string? icon = null)
    {
        var button = UiFactory.CreateButton(parent, name, text, style, size, position, anchor, icon);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Makes <paramref name="panel"/> a keyboard and gamepad scope (see <see cref="NavScope"/>): the highlight starts on
    /// <paramref name="primary"/> (or the first of <paramref name="fallbacks"/> that can be pressed), Escape presses
    /// <paramref name="back"/> or, without one, runs <paramref name="onBack"/>.
    /// </summary>
    public static NavScope Keys(GameObject panel, Button? primary, Button? back, Action? onBack = null, params Button[] fallbacks)
    {
        var scope = panel.AddComponent<NavScope>();
        scope.Primary = primary;
        scope.Back = back;
        scope.OnBack = onBack;
        scope.Fallbacks.AddRange(fallbacks);
        return scope;
    }

    /// <summary>An icon followed by a number, e.g. a coin and "150" (the label is returned).</summary>
    public static Label IconValue(Transform parent, string name, string sprite, string value, Vector2 size, Vector2 position, Vector2? anchor = null, float fontSize = 34f)
    {
        var row = UiFactory.CreateRect(parent, name, size, position, anchor);
        UiFactory.CreateIcon(row.Transform, "Icon", sprite, size.Y, new Vector2(size.Y / 2, 0), new Vector2(0, 0.5f));
        return Text(row.Transform, "Value", value, fontSize, new Vector2(size.X - size.Y - 12, size.Y), new Vector2(-4, 0),
            new Vector2(1, 0.5f), TextAlign.Left);
    }
}
