/*
 * Creates the objects and components that race screens are made of. A screen starts with Canvas,
 * which makes a root object in the world; the other builders take a parent transform and find the
 * world through it. Panel, Block, Label and Button get their placed rectangle from Rect, while
 * Dimmer gets a parent-filling one from Stretch. The only shared state is the read-only palette
 * and anchors, and every call creates new objects, so running a builder twice leaves two copies.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The racing package's own look and the builders of its screens, on the engine's UI model only: dark slate cards,
/// white type, an amber accent, green for going on and red for a crash. Positions are canvas units of the 1280×720
/// reference, placed at an anchor of the parent (0,0 top-left) with the pivot at the same point. Build-time only.
/// </summary>
internal static class RacingUi
{
    /// <summary>
    /// The fourth number is opacity: this card lets some of the race show through, while CardSolid
    /// is nearly opaque.
    /// </summary>
    public static readonly Color Card = new(0.07f, 0.09f, 0.12f, 0.84f);
    public static readonly Color CardSolid = new(0.09f, 0.11f, 0.15f, 0.97f);
    public static readonly Color Edge = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Text = new(0.97f, 0.97f, 0.98f);
    public static readonly Color Muted = new(0.66f, 0.7f, 0.77f);
    public static readonly Color Accent = new(1f, 0.66f, 0.12f);
    public static readonly Color Go = new(0.24f, 0.78f, 0.42f);
    public static readonly Color Danger = new(0.95f, 0.27f, 0.24f);
    public static readonly Color Slate = new(0.27f, 0.31f, 0.38f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.62f);

    /// <summary>
    /// Each value serves as both anchor and pivot, with x growing to the right and y towards the
    /// bottom.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0), Centre = new(0.5f, 0.5f),
        Bottom = new(0.5f, 1), Left = new(0, 0.5f), Right = new(1, 0.5f);

    public static Canvas Canvas(World world, string name, int sortOrder)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<UiRect>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static UiRect Rect(Transform parent, string name, Vector2 size, Vector2 position, Vector2 anchor)
    {
        var rect = parent.GameObject.World.CreateObject(name, parent).AddComponent<UiRect>();
        // Equal minimum and maximum anchors pin the rectangle to one point, so Size is its real
        // size and not an addition to the parent's. With the pivot there too, TopRight and an x of
        // −20 puts the right edge 20 units inside the parent's.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.Size = size;
        rect.Position = position;
        return rect;
    }

    public static UiRect Stretch(Transform parent, string name)
    {
        var rect = parent.GameObject.World.CreateObject(name, parent).AddComponent<UiRect>();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// The colour is nullable because a static readonly field cannot be a default parameter value;
    /// null means Card.
    /// </summary>
    public static Panel Panel(Transform parent, string name, Vector2 size, Vector2 position, Vector2 anchor, Color? color = null)
    {
        var panel = Rect(parent, name, size, position, anchor).GameObject.AddComponent<Panel>();
        panel.Color = color ?? Card;
        // Divides by the shorter side so that big and small cards get similar corners: 36 / 120
        // gives 0.3. A side of 36 or less, even 0, is clamped to 1.
        panel.CornerRadius = Math.Clamp(36f / MathF.Min(size.X, size.Y), 0f, 1f);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = Edge;
        // Lets the pointer through to whatever lies beneath, so decoration does not swallow
        // clicks. Block does the same.
        panel.RaycastTarget = false;
        return panel;
    }

    public static Image Block(Transform parent, string name, Vector2 size, Vector2 position, Vector2 anchor, Color color, float corner = 0f)
    {
        var image = Rect(parent, name, size, position, anchor).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize, Vector2 size, Vector2 position, Vector2 anchor,
        Color? color = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = Rect(parent, name, size, position, anchor).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Text;
        label.Bold = bold;
        label.Alignment = align;
        label.Shadow = true;
        return label;
    }

    /// <summary>A raised, rounded button with a bold caption (the object is named <paramref name="name"/>).</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 size, Vector2 position, Vector2 anchor, Color color)
    {
        var rect = Rect(parent, name, size, position, anchor);
        var face = rect.GameObject.AddComponent<Image>();
        // RaycastTarget is left at its default here, unlike in Panel and Block, because this image
        // is the surface the player presses.
        face.Color = color;
        face.Style = ImageStyle.Raised;
        face.CornerRadius = 0.36f;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // An empty text makes a button without a Label child, so code that looks for one must
        // allow for that. Null is not accepted.
        if (text.Length > 0)
        {
            // The font is 42% of the height but at most 30: a height of 60 gives 25.2, and from
            // about 72 it stays at 30. The label is 20 units narrower than the face, and a longer
            // caption shrinks to fit.
            var label = Label(rect.Transform, "Label", text, MathF.Min(30f, size.Y * 0.42f), size - new Vector2(20, 8), new Vector2(0, -3), Centre, bold: true);
            label.ShrinkToFit = true;
            label.OutlineWidth = 2f;
            label.OutlineColor = new Color(0, 0, 0, 0.35f);
        }
        return button;
    }

    /// <summary>A full-screen shade that also takes the pointer from everything under it.</summary>
    public static Image Dimmer(Transform parent)
    {
        // Keeps the default RaycastTarget, which is how the shade blocks the pointer. Turning it
        // off would let clicks reach the controls underneath.
        var image = Stretch(parent, "Dimmer").GameObject.AddComponent<Image>();
        image.Color = Dim;
        return image;
    }
}
