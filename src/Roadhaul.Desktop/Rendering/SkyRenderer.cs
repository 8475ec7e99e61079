using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The sky, drawn behind the opaque world: a gradient from the colour at the top of the view down to the horizon
/// colour at the horizon line, the fog colour below it (where the ground's far edge fades), and a soft sun glow, and
/// at night a fixed field of stars. It is drawn after the opaque world in window coordinates at the far end of the
/// depth range with the depth test on, so only the pixels nothing covers are shaded (a sky drawn first is a screenful
/// of pixels that the world then paints over). All of it is one run of triangles: raylib's own 2D shapes each step
/// the depth a little, which would put later ones in front of distant buildings. Screen-space gradients cost next
/// to nothing; a per-pixel sky shader costs a full screen of fragments, which software rendering feels.
/// </summary>
internal static class SkyRenderer
{
    private const int StarCount = 420;
    private const int CircleSegments = 36;

    /// <summary>Star directions (unit, above the horizon) and brightness (w), the same every run.</summary>
    private static readonly Vector4[] Stars = MakeStars();

    /// <summary>
    /// Draws the sky inside 3D drawing, after the opaque world and before anything blended (which writes no depth
    /// and would be painted over). Leaves the 3D matrices and depth state as it found them.
    /// </summary>
    public static void DrawBehind(in FrameView view, RenderSettings settings, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // raylib's 2D view: window pixels, y down; the first z of a fresh batch lies at depth 1, the far plane,
        // which only pixels left at the cleared depth pass.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.CheckRenderBatchLimit(12 + StarCount * 6 + 2 * CircleSegments * 3);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Emit(view, settings, width, height);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void Emit(in FrameView view, RenderSettings settings, int width, int height)
    {
        var top = Colors.Rgb(settings.SkyTop);
        var horizon = Colors.Rgb(settings.SkyHorizon);
        var below = Colors.Rgb(settings.FogColor);
        float tanHalf = MathF.Tan(view.FieldOfViewRadians * 0.5f);
        float topElevation = Elevation(view.Forward + view.Up * tanHalf);
        float bottomElevation = Elevation(view.Forward - view.Up * tanHalf);

        float horizonY = HorizonRow(view, height, tanHalf);
        var viewProjection = view.View * view.Projection;
        if (horizonY <= 0)
        {
            Quad(0, 0, width, height, ToColor(below), ToColor(below));
        }
        else if (horizonY >= height)
        {
            Quad(0, 0, width, height, ToColor(SkyAt(topElevation, top, horizon)), ToColor(SkyAt(bottomElevation, top, horizon)));
        }
        else
        {
            int h = (int)MathF.Ceiling(horizonY);
            Quad(0, 0, width, h, ToColor(SkyAt(topElevation, top, horizon)), ToColor(horizon));
            Quad(0, h, width, height, ToColor(below), ToColor(below));
        }
        if (settings.StarBrightness > 0)
            EmitStars(view, viewProjection, Math.Clamp(settings.StarBrightness, 0f, 1f), width, height);
        EmitSun(view, viewProjection, settings, width, height);
    }

    private static void EmitStars(in FrameView view, in Matrix4x4 viewProjection, float brightness, int width, int height)
    {
        float size = MathF.Max(1f, height / 480f);
        foreach (var star in Stars)
        {
            var direction = new Vector3(star.X, star.Y, star.Z);
            var clip = Vector4.Transform(new Vector4(view.Position + direction * (view.Far * 0.9f), 1), viewProjection);
            if (clip.W <= 0)
                continue;
            float x = (clip.X / clip.W * 0.5f + 0.5f) * width;
            float y = (0.5f - clip.Y / clip.W * 0.5f) * height;
            if (x < 0 || x >= width || y < 0 || y >= height)
                continue;
            // Stars low in the sky fade into the haze over the horizon.
            float a = brightness * star.W * Math.Clamp((star.Y - 0.04f) / 0.2f, 0f, 1f);
            if (a <= 0.02f)
                continue;
            byte v = ToByte(a);
            float s = star.W > 0.85f ? size * 2f : size;
            var c = new Color(v, v, (byte)Math.Min(255, v + 12), (byte)255);
            Quad(x - s / 2, y - s / 2, x + s / 2, y + s / 2, c, c);
        }
    }

    private static Vector4[] MakeStars()
    {
        var stars = new Vector4[StarCount];
        uint state = 0x9E3779B9u;
        for (int i = 0; i < stars.Length; i++)
        {
            float u = Next(ref state), v = Next(ref state), w = Next(ref state);
            // Even over the upper half of the sphere: height uniform in (0, 1], angle uniform.
            float y = 0.02f + 0.98f * u;
            float r = MathF.Sqrt(1f - y * y);
            float angle = v * MathF.Tau;
            stars[i] = new Vector4(r * MathF.Cos(angle), y, r * MathF.Sin(angle), 0.35f + 0.65f * w * w);
        }
        return stars;
    }

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }

    private static void EmitSun(in FrameView view, in Matrix4x4 viewProjection, RenderSettings settings, int width, int height)
    {
        if (settings.SunIntensity <= 0)
            return;
        var far = view.Position - view.SunDirection * (view.Far * 0.9f);
        var clip = Vector4.Transform(new Vector4(far, 1), viewProjection);
        if (clip.W <= 0)
            return;
        float x = (clip.X / clip.W * 0.5f + 0.5f) * width;
        float y = (0.5f - clip.Y / clip.W * 0.5f) * height;
        float radius = height * 0.12f;
        if (x < -radius || x > width + radius || y < -radius || y > height + radius)
            return;
        var sun = Colors.Rgb(settings.SunColor);
        var glow = new Color(ToByte(sun.X), ToByte(sun.Y), ToByte(sun.Z), (byte)90);
        var clear = new Color(ToByte(sun.X), ToByte(sun.Y), ToByte(sun.Z), (byte)0);
        // Whole pixels, as raylib's circles take their centre.
        var centre = new Vector2((int)x, (int)y);
        Disc(centre, radius, glow, clear);
        var disc = new Color((byte)255, (byte)250, (byte)235, (byte)255);
        Disc(centre, height * 0.018f, disc, disc);
    }

    /// <summary>Two triangles covering (x0, y0)–(x1, y1), <paramref name="upper"/> along the top edge and <paramref name="lower"/> along the bottom.</summary>
    private static void Quad(float x0, float y0, float x1, float y1, Color upper, Color lower)
    {
        Vertex(x0, y0, upper);
        Vertex(x0, y1, lower);
        Vertex(x1, y1, lower);
        Vertex(x0, y0, upper);
        Vertex(x1, y1, lower);
        Vertex(x1, y0, upper);
    }

    /// <summary>A disc from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim.</summary>
    private static void Disc(Vector2 centre, float radius, Color inner, Color outer)
    {
        for (int i = 0; i < CircleSegments; i++)
        {
            float a0 = MathF.Tau * i / CircleSegments, a1 = MathF.Tau * (i + 1) / CircleSegments;
            Vertex(centre.X, centre.Y, inner);
            Vertex(centre.X + MathF.Cos(a0) * radius, centre.Y + MathF.Sin(a0) * radius, outer);
            Vertex(centre.X + MathF.Cos(a1) * radius, centre.Y + MathF.Sin(a1) * radius, outer);
        }
    }

    private static void Vertex(float x, float y, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>Screen row of the horizon for an unrolled camera (negative above the view, past the height below it).</summary>
    private static float HorizonRow(in FrameView view, int height, float tanHalf)
    {
        float pitch = MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f));
        if (MathF.Abs(pitch) > 1.55f)
            return pitch > 0 ? height * 10f : -height * 10f;
        // A direction at elevation 0 straight ahead sits tan(−pitch) below the view axis, in units of the half height.
        float ndcY = -MathF.Tan(pitch) / tanHalf;
        return (0.5f - ndcY * 0.5f) * height;
    }

    private static float Elevation(Vector3 direction) =>
        MathF.Asin(Math.Clamp(Vector3.Normalize(direction).Y, -1f, 1f));

    private static Vector3 SkyAt(float elevation, Vector3 top, Vector3 horizon) =>
        Vector3.Lerp(horizon, top, MathF.Pow(Math.Clamp(elevation / (MathF.PI * 0.5f), 0f, 1f), 0.55f));

    private static Color ToColor(Vector3 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), (byte)255);

    private static byte ToByte(float v) => PrimitiveGeometry.ToByte(v);
}

/// <summary>Conversions from the engine's float colours.</summary>
internal static class Colors
{
    public static Vector3 Rgb(Roadhaul.Engine.Ui.Color c) => new(c.R, c.G, c.B);

    public static Color ToRaylib(Roadhaul.Engine.Ui.Color c) =>
        new(PrimitiveGeometry.ToByte(c.R), PrimitiveGeometry.ToByte(c.G), PrimitiveGeometry.ToByte(c.B), PrimitiveGeometry.ToByte(c.A));
}
