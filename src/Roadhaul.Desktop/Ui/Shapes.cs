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

    /// <summary>A soft shadow: widening, fading copies of the shape (about one per 2 px of blur), dropped by <paramref name="drop"/> pixels.</summary>
    public static void SoftShadow(Rectangle r, float radius, float drop, float blur, RColor color)
    {
        if (color.A == 0 || blur <= 0)
            return;
        int layers = Math.Clamp((int)(blur / 2f), 3, 10);
        // Stacked copies add up, so each carries an equal share: the inside gets all of them, the rim one.
        byte share = (byte)Math.Max(1, color.A / layers);
        for (int i = layers; i >= 1; i--)
        {
            float grow = blur * (i - 0.5f) / layers;
            var layer = new Rectangle(r.X - grow, r.Y - grow + drop, r.Width + 2 * grow, r.Height + 2 * grow);
            var c = color;
            c.A = share;
            FillRounded(layer, radius + grow, c);
        }
    }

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

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thickness, RColor color)
    {
        FrameProfiler.Fill(Vector2.Distance(a, b) * thickness + MathF.PI * thickness * thickness / 2);
        Raylib.DrawLineEx(a, b, thickness, color);
        Raylib.DrawCircleV(a, thickness / 2, color);
        Raylib.DrawCircleV(b, thickness / 2, color);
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

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f), 4, 18);
}
