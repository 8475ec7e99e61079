using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Ui;

/// <summary>An axis-aligned rectangle in canvas units (x right, y down, origin at the canvas's top-left).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>
/// Where a UI element sits inside its parent's rectangle (or the canvas). Anchors are fractions of the parent
/// (0,0 top-left, 1,1 bottom-right); when both anchors are equal the element has a fixed <see cref="Size"/>, otherwise it
/// stretches between them less <see cref="Size"/> (negative values shrink). <see cref="Position"/> offsets the pivot from
/// the anchor point, in canvas units of the 1280×720 reference.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that <see cref="Position"/> places, as fractions of its own size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The nearest canvas above (or on) this element, or null when it is not under one.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in canvas units, given the canvas's current size.</summary>
    public Rect GetCanvasRect()
    {
        if (GetComponent<Canvas>() is not null)
            return CanvasBounds();
        var parentRect = Transform.Parent?.GameObject.GetComponent<UiRect>();
        return LayoutIn(parentRect is not null ? parentRect.GetCanvasRect() : CanvasBounds());
    }

    /// <summary>
    /// Where this element sits inside <paramref name="parent"/> (canvas units). Pure layout: transform scales are not
    /// applied (see <see cref="UiSpace"/> for the drawn rectangle).
    /// </summary>
    public Rect LayoutIn(Rect parent)
    {
        float minX = parent.X + parent.Width * AnchorMin.X;
        float maxX = parent.X + parent.Width * AnchorMax.X;
        float minY = parent.Y + parent.Height * AnchorMin.Y;
        float maxY = parent.Y + parent.Height * AnchorMax.Y;
        float width = maxX - minX + Size.X;
        float height = maxY - minY + Size.Y;
        float anchorX = minX + (maxX - minX) * Pivot.X;
        float anchorY = minY + (maxY - minY) * Pivot.Y;
        float x = anchorX + Position.X - width * Pivot.X;
        float y = anchorY + Position.Y - height * Pivot.Y;
        return new Rect(x, y, width, height);
    }

    /// <summary>The point of <paramref name="layout"/> that <see cref="Pivot"/> names; scaling happens about it.</summary>
    public Vector2 PivotPoint(Rect layout) => new(layout.X + layout.Width * Pivot.X, layout.Y + layout.Height * Pivot.Y);

    private Rect CanvasBounds()
    {
        var size = Canvas?.Size ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        return new Rect(0, 0, size.X, size.Y);
    }

    /// <summary>Stretches to fill the parent exactly.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        Position = Vector2.Zero;
        return this;
    }
}
