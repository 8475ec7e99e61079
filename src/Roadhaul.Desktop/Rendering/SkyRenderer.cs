using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The sky, drawn first in 2D without depth so the world covers it: a gradient from the colour at the top of the view
/// down to the horizon colour at the horizon line, the fog colour below it (where the ground's far edge fades), and a
/// soft sun glow, and at night a fixed field of stars. Screen-space gradients cost next to nothing; a per-pixel sky
/// shader costs a full screen of fragments, which software rendering feels.
/// </summary>
internal static class SkyRenderer
{
    private const int StarCount = 420;

    /// <summary>Star directions (unit, above the horizon) and brightness (w), the same every run.</summary>
    private static readonly Vector4[] Stars = MakeStars();

    public static void Draw(in FrameView view, RenderSettings settings, int width, int height)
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
            Raylib.DrawRectangle(0, 0, width, height, ToColor(below));
        }
        else if (horizonY >= height)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height,
                ToColor(SkyAt(topElevation, top, horizon)), ToColor(SkyAt(bottomElevation, top, horizon)));
        }
        else
        {
            int h = (int)MathF.Ceiling(horizonY);
            Raylib.DrawRectangleGradientV(0, 0, width, h, ToColor(SkyAt(topElevation, top, horizon)), ToColor(horizon));
            Raylib.DrawRectangle(0, h, width, height - h, ToColor(below));
        }
        if (settings.StarBrightness > 0)
            DrawStars(view, viewProjection, Math.Clamp(settings.StarBrightness, 0f, 1f), width, height);
        DrawSun(view, viewProjection, settings, width, height);
    }

    private static void DrawStars(in FrameView view, in Matrix4x4 viewProjection, float brightness, int width, int height)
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
            Raylib.DrawRectangleV(new Vector2(x - s / 2, y - s / 2), new Vector2(s, s), new Color(v, v, (byte)Math.Min(255, v + 12), (byte)255));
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

    private static void DrawSun(in FrameView view, in Matrix4x4 viewProjection, RenderSettings settings, int width, int height)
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
        Raylib.DrawCircleGradient((int)x, (int)y, radius, glow, clear);
        Raylib.DrawCircle((int)x, (int)y, height * 0.018f, new Color((byte)255, (byte)250, (byte)235, (byte)255));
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
