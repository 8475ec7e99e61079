using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Diagnostics;
using RColor = Raylib_cs.Color;

namespace Roadhaul.Desktop.Ui;

/// <summary>
/// Soft drop shadows of rounded boxes drawn as one mesh: a solid core and three bands around it whose alpha falls
/// off towards the rim along the vertices, so every pixel is filled once. (A stack of widening translucent copies
/// gives the same falloff but fills the whole box once per copy, and software rendering pays for every one.) When
/// the caller says an opaque box will be drawn over the shadow's own box, the core under it is left out.
/// </summary>
internal static class SoftShadows
{
    /// <summary>Contours of the mesh: the core's edge and the outer edges of the three bands.</summary>
    private const int Contours = 4;

    private const int MaxSegments = 12;
    private const int MaxPoints = 4 * (MaxSegments + 1);

    /// <summary>
    /// Draws the shadow of the box <paramref name="r"/> (window pixels, corner radius <paramref name="radius"/>)
    /// dropped by <paramref name="drop"/> and blurred over <paramref name="blur"/> pixels, darkest (colour's alpha)
    /// inside, fading to nothing at the rim. Its falloff is that of a stack of about one copy per 2 px of blur, each
    /// carrying an equal share of the alpha, growing evenly out to the blur. <paramref name="coveredByOpaque"/>:
    /// an opaque box with the same bounds and radius is drawn over it, so the core under that box is not filled.
    /// </summary>
    public static void Draw(Rectangle r, float radius, float drop, float blur, RColor color, bool coveredByOpaque)
    {
        if (color.A == 0 || blur <= 0 || r.Width <= 0 || r.Height <= 0)
            return;
        int layers = Math.Clamp((int)(blur / 2f), 3, 10);
        float share = Math.Max(1, color.A / layers) / 255f;
        float baseRadius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        // A blurred edge hides facets: a pixel's deviation from the curve is plenty smooth.
        int segments = Math.Clamp(Shapes.ArcSegments(baseRadius + blur, 90f, tolerance: 1f), 2, MaxSegments);

        // Distance outside the box of each contour, and the alpha there: k copies cover a point that the k largest
        // reach, and k copies of alpha s blend to 1 - (1 - s)^k.
        Span<float> offset = stackalloc float[Contours];
        Span<byte> alpha = stackalloc byte[Contours];
        float first = blur * 0.5f / layers;
        float last = blur * (1f + 0.5f / layers);
        for (int c = 0; c < Contours; c++)
        {
            float d = first + (last - first) * c / (Contours - 1);
            float k = Math.Clamp(layers + 0.5f - d * layers / blur, 0f, layers);
            offset[c] = d;
            alpha[c] = c == Contours - 1 ? (byte)0 : (byte)Math.Clamp(MathF.Round((1f - MathF.Pow(1f - share, k)) * 255f), 0f, 255f);
        }

        int points = 4 * (segments + 1);
        Span<Vector2> ring = stackalloc Vector2[Contours * MaxPoints];
        var core = ring[..points];
        for (int c = 0; c < Contours; c++)
            Contour(r, baseRadius, drop, offset[c], segments, ring.Slice(c * points, points));

        var rgb = color;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        float area = 0;
        for (int c = 0; c + 1 < Contours; c++)
        {
            var inner = ring.Slice(c * points, points);
            var outer = ring.Slice((c + 1) * points, points);
            Rlgl.CheckRenderBatchLimit(points * 6);
            for (int i = 0; i < points; i++)
            {
                int j = i + 1 == points ? 0 : i + 1;
                Vertex(inner[i], rgb, alpha[c]);
                Vertex(outer[i], rgb, alpha[c + 1]);
                Vertex(outer[j], rgb, alpha[c + 1]);
                Vertex(inner[i], rgb, alpha[c]);
                Vertex(outer[j], rgb, alpha[c + 1]);
                Vertex(inner[j], rgb, alpha[c]);
            }
            area += (offset[c + 1] - offset[c]) * (2 * (r.Width + r.Height) + MathF.PI * (2 * baseRadius + offset[c] + offset[c + 1]));
        }

        if (!coveredByOpaque)
        {
            area += Fan(core, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2 + drop), rgb, alpha[0]);
        }
        else
        {
            // Only what sticks out from under the box needs filling: the core minus a rectangle that surely lies
            // inside the box (inset from its corners' arcs), cut into the parts above, below, left and right of it.
            float inset = baseRadius * 0.3f + 0.5f;
            float left = r.X + inset, right = r.X + r.Width - inset, top = r.Y + inset, bottom = r.Y + r.Height - inset;
            Span<Vector2> a = stackalloc Vector2[MaxPoints + 8];
            Span<Vector2> b = stackalloc Vector2[MaxPoints + 8];
            if (left >= right || top >= bottom)
            {
                area += Fan(core, Centroid(core), rgb, alpha[0]);
            }
            else
            {
                area += Piece(core, a, b, float.NegativeInfinity, top, float.NegativeInfinity, float.PositiveInfinity, rgb, alpha[0]);
                area += Piece(core, a, b, bottom, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity, rgb, alpha[0]);
                area += Piece(core, a, b, top, bottom, float.NegativeInfinity, left, rgb, alpha[0]);
                area += Piece(core, a, b, top, bottom, right, float.PositiveInfinity, rgb, alpha[0]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        FrameProfiler.Fill(area);
    }

    /// <summary>The rounded box grown by <paramref name="grow"/> and dropped, clockwise on screen from the top-left corner's left end.</summary>
    private static void Contour(Rectangle r, float radius, float drop, float grow, int segments, Span<Vector2> into)
    {
        float x0 = r.X + radius, x1 = r.X + r.Width - radius;
        float y0 = r.Y + radius + drop, y1 = r.Y + r.Height - radius + drop;
        float arc = radius + grow;
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            var centre = corner switch
            {
                0 => new Vector2(x0, y0),
                1 => new Vector2(x1, y0),
                2 => new Vector2(x1, y1),
                _ => new Vector2(x0, y1),
            };
            for (int s = 0; s <= segments; s++)
            {
                float angle = MathF.PI * (1f + 0.5f * corner + 0.5f * s / segments);
                into[n++] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * arc;
            }
        }
    }

    /// <summary>The part of the convex <paramref name="polygon"/> inside the given band of rows and columns, as a fan; its area.</summary>
    private static float Piece(ReadOnlySpan<Vector2> polygon, Span<Vector2> a, Span<Vector2> b, float top, float bottom, float left, float right,
        RColor color, byte alpha)
    {
        int n = Clip(polygon, a, Axis.Y, top, keepAbove: true);
        n = Clip(a[..n], b, Axis.Y, bottom, keepAbove: false);
        n = Clip(b[..n], a, Axis.X, left, keepAbove: true);
        n = Clip(a[..n], b, Axis.X, right, keepAbove: false);
        return n < 3 ? 0 : Fan(b[..n], Centroid(b[..n]), color, alpha);
    }

    private enum Axis
    {
        X,
        Y,
    }

    /// <summary>One step of Sutherland–Hodgman: the part of a convex polygon on one side of a vertical or horizontal line.</summary>
    private static int Clip(ReadOnlySpan<Vector2> input, Span<Vector2> output, Axis axis, float at, bool keepAbove)
    {
        if (float.IsInfinity(at))
        {
            input.CopyTo(output);
            return input.Length;
        }
        int n = 0;
        for (int i = 0; i < input.Length; i++)
        {
            var p = input[i];
            var q = input[i + 1 == input.Length ? 0 : i + 1];
            float pv = axis == Axis.X ? p.X : p.Y, qv = axis == Axis.X ? q.X : q.Y;
            bool pIn = keepAbove ? pv >= at : pv <= at;
            bool qIn = keepAbove ? qv >= at : qv <= at;
            if (pIn)
                output[n++] = p;
            if (pIn != qIn)
                output[n++] = Vector2.Lerp(p, q, (at - pv) / (qv - pv));
        }
        return n;
    }

    private static float Fan(ReadOnlySpan<Vector2> polygon, Vector2 centre, RColor color, byte alpha)
    {
        Rlgl.CheckRenderBatchLimit(polygon.Length * 3);
        float area = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[i + 1 == polygon.Length ? 0 : i + 1];
            Vertex(centre, color, alpha);
            Vertex(p, color, alpha);
            Vertex(q, color, alpha);
            area += Shapes.TriangleArea(centre, p, q);
        }
        return area;
    }

    private static Vector2 Centroid(ReadOnlySpan<Vector2> polygon)
    {
        var sum = Vector2.Zero;
        foreach (var p in polygon)
            sum += p;
        return sum / Math.Max(1, polygon.Length);
    }

    private static void Vertex(Vector2 p, RColor color, byte alpha)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, alpha);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
