using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Level.Feedback;

/// <summary>
/// Draws a cartoon face onto a ball of diameter 1 centred at the origin, looking toward +Z: dots, strokes and filled
/// shapes given in face coordinates (x right, y up, both −0.5 to 0.5) are laid on the ball's surface just proud of
/// it, so they read from the front and turn with the ball. Built once per design; the result is shared.
/// </summary>
internal sealed class FaceSketch
{
    private const float Radius = 0.5f;
    private readonly MeshBuilder mesh = new();
    private float lift = 0.012f;

    public static readonly Color4 Yellow = new(1f, 0.80f, 0.16f);
    public static readonly Color4 Ink = new(0.16f, 0.09f, 0.05f);
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 MouthRed = new(0.55f, 0.10f, 0.12f);
    public static readonly Color4 Tongue = new(0.98f, 0.42f, 0.48f);
    public static readonly Color4 Heart = new(0.95f, 0.12f, 0.22f);
    public static readonly Color4 Blush = new(1f, 0.52f, 0.45f);
    public static readonly Color4 TearBlue = new(0.35f, 0.70f, 1f);

    public FaceSketch(Color4 skin) => mesh.Sphere(Vector3.Zero, Radius * 2, 24, 16, skin);

    /// <summary>The next shapes sit this much further out, so they cover what was drawn before.</summary>
    public FaceSketch Layer()
    {
        lift += 0.008f;
        return this;
    }

    /// <summary>A filled ellipse centred at (x, y) with radii rx, ry, turned by <paramref name="degrees"/>.</summary>
    public FaceSketch Dot(float x, float y, float rx, float ry, Color4 color, float degrees = 0f)
    {
        const int sides = 16;
        var centre = OnSurface(x, y);
        float c = MathF.Cos(degrees * MathF.PI / 180f), s = MathF.Sin(degrees * MathF.PI / 180f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = Turned(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry, c, s);
            var p1 = Turned(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry, c, s);
            mesh.Triangle(centre, OnSurface(x + p0.X, y + p0.Y), OnSurface(x + p1.X, y + p1.Y), Vector3.UnitZ, color);
        }
        return this;
    }

    /// <summary>A round-ended line through <paramref name="points"/> of <paramref name="width"/>.</summary>
    public FaceSketch Stroke(Color4 color, float width, params Vector2[] points)
    {
        float h = width * 0.5f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            if (d.LengthSquared() < 1e-8f)
                continue;
            var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * h;
            mesh.Quad(OnSurface(a - n), OnSurface(b - n), OnSurface(b + n), OnSurface(a + n), Vector3.UnitZ, color);
        }
        foreach (var p in points)
            Dot(p.X, p.Y, h, h, color);
        return this;
    }

    /// <summary>A filled convex outline (a fan from its first point).</summary>
    public FaceSketch Fill(Color4 color, params Vector2[] outline)
    {
        for (int i = 1; i + 1 < outline.Length; i++)
            mesh.Triangle(OnSurface(outline[0]), OnSurface(outline[i]), OnSurface(outline[i + 1]), Vector3.UnitZ, color);
        return this;
    }

    /// <summary>Points along an arc through the face: centre (x, y), radii, from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 is right, 90 up).</summary>
    public static Vector2[] Arc(float x, float y, float rx, float ry, float fromDeg, float toDeg, int count = 9)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / (count - 1)) * MathF.PI / 180f;
            points[i] = new Vector2(x + MathF.Cos(a) * rx, y + MathF.Sin(a) * ry);
        }
        return points;
    }

    /// <summary>A solid part off the ball (a hat, a tear, a heart), in the ball's own space.</summary>
    public MeshBuilder Extra => mesh;

    public MeshData Build() => mesh.Build();

    private static Vector2 Turned(float x, float y, float c, float s) => new(x * c - y * s, x * s + y * c);

    private Vector3 OnSurface(Vector2 p) => OnSurface(p.X, p.Y);

    private Vector3 OnSurface(float x, float y)
    {
        float zz = Radius * Radius - x * x - y * y;
        return new Vector3(x, y, MathF.Sqrt(MathF.Max(zz, 0f)) + lift);
    }
}
