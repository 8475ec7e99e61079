using System.Numerics;

namespace Roadhaul.Engine.Ui;

/// <summary>
/// A scale-then-offset map between two flat spaces (no rotation): <c>p × Scale + Offset</c>. The UI uses it to carry an
/// element's transform scale (a pop-in tween, a pulse) down to its children, and the renderer to go from canvas units to
/// window pixels.
/// </summary>
public readonly record struct UiTransform2D(Vector2 Scale, Vector2 Offset)
{
    public static readonly UiTransform2D Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public Rect Apply(Rect r)
    {
        var a = Apply(new Vector2(r.X, r.Y));
        var b = Apply(new Vector2(r.Right, r.Bottom));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Inverse of <see cref="Apply(Vector2)"/>; a zero scale maps everything onto the offset.</summary>
    public Vector2 Invert(Vector2 p) => new(
        Scale.X == 0 ? 0 : (p.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (p.Y - Offset.Y) / Scale.Y);

    /// <summary>This map after a scale by <paramref name="factor"/> about <paramref name="pivot"/> (given in the source space).</summary>
    public UiTransform2D ScaledAbout(Vector2 pivot, Vector2 factor) =>
        new(Scale * factor, pivot * (Vector2.One - factor) * Scale + Offset);
}

/// <summary>
/// Where UI elements end up once transform scales are applied. Layout (<see cref="UiRect.GetCanvasRect"/>) ignores
/// <see cref="Core.Transform.LocalScale"/>; drawing and pointer hits honour its X and Y, about each element's pivot, and
/// for all of its children, the way mainstream UI systems do. Rotation is not applied to UI elements.
/// </summary>
public static class UiSpace
{
    /// <summary>
    /// The map for <paramref name="rect"/>'s own drawing and its children, given its parent's map and its layout
    /// rectangle (in the parent's layout space).
    /// </summary>
    public static UiTransform2D ChildTransform(UiTransform2D parent, UiRect rect, Rect layout)
    {
        var s = rect.Transform.LocalScale;
        if (s.X == 1f && s.Y == 1f)
            return parent;
        return parent.ScaledAbout(rect.PivotPoint(layout), new Vector2(s.X, s.Y));
    }

    /// <summary>The element's drawn rectangle in canvas units (layout plus the scales of it and its UI ancestors).</summary>
    public static Rect GetDrawRect(UiRect rect) => TransformFor(rect).Apply(rect.GetCanvasRect());

    /// <summary>The map from <paramref name="rect"/>'s layout space to canvas units.</summary>
    public static UiTransform2D TransformFor(UiRect rect)
    {
        if (rect.GetComponent<Canvas>() is not null)
            return UiTransform2D.Identity;
        var parentRect = rect.Transform.Parent?.GameObject.GetComponent<UiRect>();
        if (parentRect is null)
            return ChildTransform(UiTransform2D.Identity, rect, rect.GetCanvasRect());
        var parentTransform = TransformFor(parentRect);
        return ChildTransform(parentTransform, rect, rect.GetCanvasRect());
    }
}
