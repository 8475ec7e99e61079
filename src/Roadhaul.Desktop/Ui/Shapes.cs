using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Diagnostics;
using Roadhaul.Engine.Ui;
using RColor = Raylib_cs.Color;
using UiColor = Roadhaul.Engine.Ui.Color;

namespace Roadhaul.Desktop.Ui;

/// <summary>
/// Flat drawing helpers for the UI in window pixels: rounded boxes with radii in pixels, soft shadows, outlines and
/// radial cuts. Back-face culling is off while the UI draws, so triangles may come in either winding.
/// </summary>
internal static class Shapes
{
    public static RColor ToRaylib(UiColor c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));

    public static UiColor Multiply(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The pixel corner radius that <see cref="Roadhaul.Engine.Ui.Image.CornerRadius"/> gives on <paramref name="r"/>.</summary>
    public static float Radius(Rectangle r, float cornerRadius) => Math.Clamp(cornerRadius, 0f, 1f) * MathF.Min(r.Width, r.Height) / 2f;

    public static void FillRounded(Rectangle r, float radius, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0)
            return;
        if (radius < 0.5f)
        {
            FrameProfiler.Fill(r.Width * r.Height);
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        float rr = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        FrameProfiler.Fill(r.Width * r.Height - (4 - MathF.PI) * rr * rr);
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), Segments(radius), color);
    }

    public static void OutlineRounded(Rectangle r, float radius, float thickness, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0 || thickness <= 0)
            return;
        FrameProfiler.Fill(2 * (r.Width + r.Height) * thickness);
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleLinesEx(r, thickness, color);
            return;
        }
        // Inset by half the thickness so that the stroke sits inside the shape's edge.
        var inner = Inset(r, thickness / 2f);
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, MathF.Max(0, radius - thickness / 2f)), Segments(radius), thickness, color);
    }

    /// <summary>
    /// A soft shadow of a rounded box, dropped by <paramref name="drop"/> pixels and blurred over <paramref name="blur"/>;
    /// <paramref name="coveredByOpaque"/> when an opaque box of the same bounds is drawn over it (see <see cref="SoftShadows"/>).
    /// </summary>
    public static void SoftShadow(Rectangle r, float radius, float drop, float blur, RColor color, bool coveredByOpaque = false) =>
        SoftShadows.Draw(r, radius, drop, blur, color, coveredByOpaque);

    public static Rectangle Inset(Rectangle r, float by) =>
        new(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));

    public static Rectangle Inset(Rectangle r, float left, float top, float right, float bottom) =>
        new(r.X + left, r.Y + top, MathF.Max(0, r.Width - left - right), MathF.Max(0, r.Height - top - bottom));

    /// <summary>
    /// The part of rectangle <paramref name="r"/> swept by a radial fill of <paramref name="fraction"/> (0–1) from
    /// <paramref name="origin"/>: a fan from the centre through the edge points where the sweep starts and ends and
    /// every corner in between (between those the edge is straight, so the fan is exact).
    /// </summary>
    public static void RadialRect(Rectangle r, float fraction, RadialOrigin origin, bool clockwise, RColor color)
    {
        if (fraction <= 0 || color.A == 0 || r.Width <= 0 || r.Height <= 0)
            return;
        FrameProfiler.Fill(r.Width * r.Height * Math.Min(fraction, 1f));
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float start = OriginDegrees(origin);
        float sweep = 360f * Math.Min(fraction, 1f);
        float sign = clockwise ? 1f : -1f;
        Span<Vector2> corners = [new(r.X + r.Width, r.Y + r.Height), new(r.X, r.Y + r.Height), new(r.X, r.Y), new(r.X + r.Width, r.Y)];
        // Sweep parameters in [0, sweep] of the fan's points, in order: start, corners inside, end.
        Span<float> at = stackalloc float[6];
        Span<int> corner = stackalloc int[6];
        int n = 0;
        at[n] = 0;
        corner[n++] = -1;
        for (int i = 0; i < 4; i++)
        {
            float angle = MathF.Atan2(corners[i].Y - c.Y, corners[i].X - c.X) * 180f / MathF.PI;
            float u = (sign * (angle - start)) % 360f;
            if (u < 0)
                u += 360f;
            if (u > 0 && u < sweep)
            {
                int k = n++;
                while (k > 1 && at[k - 1] > u)
                {
                    at[k] = at[k - 1];
                    corner[k] = corner[k - 1];
                    k--;
                }
                at[k] = u;
                corner[k] = i;
            }
        }
        at[n] = sweep;
        corner[n++] = -1;
        var previous = EdgePoint(r, c, start);
        for (int k = 1; k < n; k++)
        {
            var next = corner[k] >= 0 ? corners[corner[k]] : EdgePoint(r, c, start + sign * at[k]);
            Raylib.DrawTriangle(c, previous, next, color);
            previous = next;
        }
    }

    /// <summary>Degrees on raylib's screen convention (0 = +X, growing clockwise) of a radial origin.</summary>
    public static float OriginDegrees(RadialOrigin origin) => origin switch
    {
        RadialOrigin.Bottom => 90f,
        RadialOrigin.Right => 0f,
        RadialOrigin.Top => -90f,
        _ => 180f,
    };

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        FrameProfiler.Fill(TriangleArea(a, b, c));
        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>The area of a triangle, in the units of its corners squared.</summary>
    public static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;

    /// <summary>A thick line with round ends; <paramref name="pixelScale"/> is window pixels per unit of the coordinates given (for the ends' smoothness).</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thickness, RColor color, float pixelScale = 1f)
    {
        FrameProfiler.Fill(Vector2.Distance(a, b) * thickness + MathF.PI * thickness * thickness / 4);
        Raylib.DrawLineEx(a, b, thickness, color);
        int segments = ArcSegments(thickness / 2 * pixelScale, 360f);
        Sector(a, thickness / 2, 0, 360, segments, color, color);
        Sector(b, thickness / 2, 0, 360, segments, color, color);
    }

    /// <summary>
    /// The number of straight pieces an arc of <paramref name="degrees"/> with a radius of <paramref name="pixelRadius"/>
    /// window pixels needs so that no piece strays more than a third of a pixel from the true curve: round shapes
    /// look round at any size, and small ones cost few triangles (software rendering pays for each).
    /// </summary>
    public static int ArcSegments(float pixelRadius, float degrees, float tolerance = DefaultArcError)
    {
        float r = MathF.Max(pixelRadius, tolerance * 2f);
        float full = MathF.PI / MathF.Acos(1f - tolerance / r);
        return Math.Clamp((int)MathF.Ceiling(full * MathF.Abs(degrees) / 360f), 2, 64);
    }

    /// <summary>
    /// A filled circle sector (a whole disc for 0 to 360) in <paramref name="segments"/> pieces, from
    /// <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim (raylib's angles: degrees from +X,
    /// clockwise on screen).
    /// </summary>
    public static void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, int segments, RColor inner, RColor outer)
    {
        if (radius <= 0 || segments <= 0 || (inner.A == 0 && outer.A == 0) || toDegrees == fromDegrees)
            return;
        float step = (toDegrees - fromDegrees) / segments * (MathF.PI / 180f);
        float angle = fromDegrees * (MathF.PI / 180f);
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        var previous = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        for (int i = 1; i <= segments; i++)
        {
            var next = centre + new Vector2(MathF.Cos(angle + step * i), MathF.Sin(angle + step * i)) * radius;
            Rlgl.Color4ub(inner.R, inner.G, inner.B, inner.A);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Color4ub(outer.R, outer.G, outer.B, outer.A);
            Rlgl.Vertex2f(previous.X, previous.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A ring sector between <paramref name="innerRadius"/> and <paramref name="outerRadius"/>, in <paramref name="segments"/> pieces (angles as <see cref="Sector"/>).</summary>
    public static void RingSector(Vector2 centre, float innerRadius, float outerRadius, float fromDegrees, float toDegrees, int segments, RColor color)
    {
        if (outerRadius <= 0 || segments <= 0 || color.A == 0 || toDegrees == fromDegrees)
            return;
        if (innerRadius <= 0)
        {
            Sector(centre, outerRadius, fromDegrees, toDegrees, segments, color, color);
            return;
        }
        float step = (toDegrees - fromDegrees) / segments * (MathF.PI / 180f);
        float angle = fromDegrees * (MathF.PI / 180f);
        Rlgl.CheckRenderBatchLimit(segments * 6);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var d0 = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        for (int i = 1; i <= segments; i++)
        {
            var d1 = new Vector2(MathF.Cos(angle + step * i), MathF.Sin(angle + step * i));
            Vector2 a = centre + d0 * innerRadius, b = centre + d0 * outerRadius, c = centre + d1 * outerRadius, d = centre + d1 * innerRadius;
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.Vertex2f(d.X, d.Y);
            d0 = d1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 EdgePoint(Rectangle r, Vector2 c, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float tx = MathF.Abs(d.X) > 1e-6f ? (r.Width / 2) / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? (r.Height / 2) / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private static float Roundness(Rectangle r, float radius) =>
        Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    /// <summary>Pieces per corner of a rounded box of <paramref name="radius"/> window pixels (raylib computes its own below 4).</summary>
    public static int Segments(float radius) => Math.Clamp(ArcSegments(radius, 90f), 4, 16);

    /// <summary>How far, in window pixels, the straight pieces of a curve may stray from it by default.</summary>
    public const float DefaultArcError = 0.3f;
}
