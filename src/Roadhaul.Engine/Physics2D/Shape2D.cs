/*
 * Tests circles and turned rectangles for point containment and overlap. The factories clamp sizes
 * to zero or more and the constructor derives the axes once, so the tests need only dot products.
 * Overlaps picks a test by the two kinds; a mixed pair goes to the box's OverlapsCircle, whichever
 * side the circle is on.
 */
using System.Numerics;

namespace Roadhaul.Engine.Physics2D;

/// <summary>A circle or a turned rectangle in world XY, with exact overlap tests (edges count as touching).</summary>
public readonly struct Shape2D
{
    private Shape2D(bool isCircle, Vector2 center, Vector2 halfExtents, float radians)
    {
        IsCircle = isCircle;
        Center = center;
        HalfExtents = halfExtents;
        AxisX = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // AxisX turned a quarter turn counterclockwise, so AxisX must be set first.
        AxisY = new Vector2(-AxisX.Y, AxisX.X);
    }

    public bool IsCircle { get; }

    public Vector2 Center { get; }

    /// <summary>Half width and height of a box; for a circle X is the radius.</summary>
    public Vector2 HalfExtents { get; }

    /// <summary>The box's local X axis in world space (unit length).</summary>
    public Vector2 AxisX { get; }

    public Vector2 AxisY { get; }

    public float Radius => HalfExtents.X;

    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, new Vector2(MathF.Max(0, radius)), 0);

    public static Shape2D Box(Vector2 center, Vector2 halfExtents, float radians) =>
        new(false, center, Vector2.Max(halfExtents, Vector2.Zero), radians);

    public bool Contains(Vector2 p)
    {
        var d = p - Center;
        if (IsCircle)
            return d.LengthSquared() <= Radius * Radius;
        // Projecting onto the unit axes gives the point's box coordinates, so the turn needs no
        // inverse rotation.
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= HalfExtents.X && MathF.Abs(Vector2.Dot(d, AxisY)) <= HalfExtents.Y;
    }

    public bool Overlaps(Shape2D other)
    {
        if (IsCircle && other.IsCircle)
        {
            float r = Radius + other.Radius;
            return (other.Center - Center).LengthSquared() <= r * r;
        }
        if (IsCircle)
            return other.OverlapsCircle(Center, Radius);
        if (other.IsCircle)
            return OverlapsCircle(other.Center, other.Radius);
        // Convex shapes are apart exactly when an edge normal separates them; opposite edges share
        // one, leaving two per box.
        return !(SeparatedAlong(other, AxisX) || SeparatedAlong(other, AxisY)
            || SeparatedAlong(other, other.AxisX) || SeparatedAlong(other, other.AxisY));
    }

    private bool OverlapsCircle(Vector2 center, float radius)
    {
        var d = center - Center;
        var local = new Vector2(Vector2.Dot(d, AxisX), Vector2.Dot(d, AxisY));
        // Nearest box point to the circle's centre; a centre inside stays unchanged, giving
        // distance 0. With half extents (2, 1), local (3, 1) clamps to (2, 1), so radius 1 just
        // touches.
        var closest = Vector2.Clamp(local, -HalfExtents, HalfExtents);
        return (local - closest).LengthSquared() <= radius * radius;
    }

    private bool SeparatedAlong(Shape2D other, Vector2 axis)
    {
        float distance = MathF.Abs(Vector2.Dot(other.Center - Center, axis));
        return distance > ProjectedRadius(axis) + other.ProjectedRadius(axis);
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. Half extents (1, 1) turned 45° give
    /// about 0.707 + 0.707 = 1.414 along world X.
    /// </summary>
    private float ProjectedRadius(Vector2 axis) =>
        HalfExtents.X * MathF.Abs(Vector2.Dot(AxisX, axis)) + HalfExtents.Y * MathF.Abs(Vector2.Dot(AxisY, axis));
}
