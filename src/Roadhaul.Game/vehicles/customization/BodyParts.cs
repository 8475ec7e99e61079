using System.Numerics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Vehicles.Customization;

/// <summary>
/// The spoiler and decal meshes of a bus, by index (the order of <see cref="PartCatalog"/>), shaped to its body: the
/// spoilers stand on the rear of the roof, the decals are painted along both sides between the wheel arches, under
/// the windows and clear of the front door. Vertex-coloured, in the bus's own space (origin on the road under its
/// middle, forward −Z); built once per look and shared.
/// </summary>
internal static class BodyParts
{
    public const int SpoilerCount = 3;
    public const int DecalCount = 4;

    private static readonly Color4 Carbon = new(0.09f, 0.09f, 0.1f);
    private static readonly Color4 Ink = new(0.1f, 0.14f, 0.42f);
    private static readonly Color4 Gold = new(1f, 0.8f, 0.16f);
    private static readonly Color4 Paper = new(0.97f, 0.97f, 0.95f);
    private static readonly Color4 Racing = new(0.84f, 0.08f, 0.1f);
    private static readonly Color4 Soot = new(0.07f, 0.07f, 0.08f);
    private static readonly Color4 FlameEdge = new(0.42f, 0.03f, 0.02f);
    private static readonly Color4 FlameRed = new(0.9f, 0.12f, 0.05f);
    private static readonly Color4 FlameOrange = new(1f, 0.5f, 0.05f);
    private static readonly Color4 FlameYellow = new(1f, 0.88f, 0.25f);

    private static readonly Dictionary<(BusLook Look, PartKind Kind, int Index), MeshData> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>The mesh of spoiler <paramref name="index"/> for a bus of <paramref name="look"/>.</summary>
    public static MeshData Spoiler(BusLook look, int index) => Cached(look, PartKind.Spoiler, index);

    /// <summary>The mesh of decal <paramref name="index"/> for a bus of <paramref name="look"/>.</summary>
    public static MeshData Decal(BusLook look, int index) => Cached(look, PartKind.Decal, index);

    private static MeshData Cached(BusLook look, PartKind kind, int index)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue((look, kind, index), out var mesh))
            {
                var b = new MeshBuilder();
                if (kind == PartKind.Spoiler)
                    BuildSpoiler(b, look, index);
                else
                    BuildDecal(b, new SidePanel(look), index);
                mesh = b.Build();
                Cache[(look, kind, index)] = mesh;
            }
            return mesh;
        }
    }

    private static Color4 Of(Color c) => new(c.R, c.G, c.B);

    private static float Luminance(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    private static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);

    private static void BuildSpoiler(MeshBuilder b, BusLook look, int index)
    {
        float w = look.Width, h = look.Height, back = look.Length / 2;
        var accent = Of(look.Stripe);
        switch (index)
        {
            case 0:
            {
                // A single wing on two struts; its trailing edge raised a little.
                float z = back - 0.6f, plane = h + 0.42f, span = w - 0.2f;
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    b.Box(new Vector3(side * w * 0.28f, h + 0.2f, z + 0.05f), new Vector3(0.09f, 0.4f, 0.28f), Carbon);
                    b.Box(new Vector3(side * span / 2, plane - 0.02f, z), new Vector3(0.05f, 0.36f, 0.86f), Carbon);
                }
                b.Box(new Vector3(0, plane, z), new Vector3(span, 0.07f, 0.72f), accent, Tilt(-7f));
                b.Box(new Vector3(0, plane + 0.07f, z + 0.35f), new Vector3(span - 0.04f, 0.06f, 0.03f), Carbon);
                break;
            }
            case 1:
            {
                // Two stacked carbon planes on tall struts between big painted end plates, an accent lip on each.
                float z = back - 0.7f, span = w - 0.3f;
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    b.Box(new Vector3(side * w * 0.22f, h + 0.31f, z + 0.1f), new Vector3(0.07f, 0.62f, 0.2f), Carbon);
                    b.Box(new Vector3(side * span / 2, h + 0.72f, z + 0.05f), new Vector3(0.05f, 0.56f, 0.98f), accent);
                }
                b.Box(new Vector3(0, h + 0.6f, z), new Vector3(span, 0.06f, 0.6f), Carbon, Tilt(-6f));
                b.Box(new Vector3(0, h + 0.64f, z + 0.3f), new Vector3(span - 0.04f, 0.05f, 0.05f), accent);
                b.Box(new Vector3(0, h + 0.86f, z + 0.2f), new Vector3(span, 0.055f, 0.45f), Carbon, Tilt(-12f));
                b.Box(new Vector3(0, h + 0.92f, z + 0.42f), new Vector3(span - 0.04f, 0.05f, 0.05f), accent);
                break;
            }
            default:
            {
                // A swept fin along the roof's centre line ending in a ducktail lip at the rear edge. The mountain
                // bus carries luggage on its roof, so its fin starts behind the luggage.
                float start = look.Style == BusStyle.Mountain ? 3.1f : back - 2.8f;
                Fin(b, start, back - 0.22f, h, 0.95f, 0.08f, accent);
                b.Box(new Vector3(0, h + 0.08f, back - 0.16f), new Vector3(w - 0.14f, 0.1f, 0.34f), Carbon, Tilt(-12f));
                break;
            }
        }
    }

    /// <summary>A fin of <paramref name="thickness"/> standing on the roof from <paramref name="front"/> to <paramref name="rear"/>, swept back.</summary>
    private static void Fin(MeshBuilder b, float front, float rear, float roof, float height, float thickness, Color4 color)
    {
        float t = thickness / 2;
        var frontLow = new Vector3(0, roof, front);
        var rearLow = new Vector3(0, roof, rear);
        var rearTop = new Vector3(0, roof + height, rear - 0.12f);
        var frontTop = new Vector3(0, roof + height, rear - 0.7f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var o = new Vector3(side * t, 0, 0);
            b.Quad(frontLow + o, rearLow + o, rearTop + o, frontTop + o, new Vector3(side, 0, 0), color);
        }
        var x = new Vector3(t, 0, 0);
        b.Quad(frontTop - x, frontTop + x, rearTop + x, rearTop - x, Vector3.UnitY, color);
        var slope = Vector3.Normalize(new Vector3(0, frontTop.Z - frontLow.Z, -(frontTop.Y - frontLow.Y)));
        b.Quad(frontLow - x, frontLow + x, frontTop + x, frontTop - x, slope, color);
        b.Quad(rearLow - x, rearLow + x, rearTop + x, rearTop - x, Vector3.UnitZ, color);
    }

    /// <summary>The stretch of each side a decal may cover: between the wheel arches, under the windows, behind the door.</summary>
    private readonly struct SidePanel
    {
        public readonly float HalfWidth, Front, Rear, Bottom, Top;
        public readonly bool Light;

        public SidePanel(BusLook look)
        {
            float r = look.WheelRadius;
            float frontAxle = -look.Length / 2 + look.FrontOverhang;
            float rearAxle = look.Length / 2 - look.RearOverhang;
            HalfWidth = look.Width / 2;
            Front = MathF.Max(frontAxle + r + 0.45f, BusModel.DoorZOf(look) + 0.7f);
            Rear = rearAxle - r - 0.45f;
            Bottom = look.Clearance + 0.12f;
            Top = BusModel.WindowBandOf(look).Bottom - 0.06f;
            Light = Luminance(look.Body) > 0.65f;
        }

        public float Height => Top - Bottom;

        public float Length => Rear - Front;

        /// <summary>A point on side <paramref name="side"/> (−1 left, +1 right) at length <paramref name="z"/> and height <paramref name="y"/>, <paramref name="lift"/> off the paint.</summary>
        public Vector3 At(float side, float z, float y, float lift) => new(side * (HalfWidth + 0.03f + lift), y, z);
    }

    private static void BuildDecal(MeshBuilder b, SidePanel p, int index)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            switch (index)
            {
                case 0: Stripes(b, p, side); break;
                case 1: Flames(b, p, side); break;
                case 2: Stars(b, p, side); break;
                default: Checker(b, p, side); break;
            }
        }
    }

    private static void Flat(MeshBuilder b, SidePanel p, float side, float lift, Color4 color, float z0, float y0, float z1, float y1, float z2, float y2, float z3, float y3) =>
        b.Quad(p.At(side, z0, y0, lift), p.At(side, z1, y1, lift), p.At(side, z2, y2, lift), p.At(side, z3, y3, lift), new Vector3(side, 0, 0), color);

    /// <summary>Two bold stripes along the side, their front ends raked; red on a light bus, white on a dark one.</summary>
    private static void Stripes(MeshBuilder b, SidePanel p, float side)
    {
        var main = p.Light ? Racing : Paper;
        var edge = p.Light ? Ink : Gold;
        float h = p.Height;
        (float Low, float High)[] bands = [(0.16f, 0.44f), (0.56f, 0.7f)];
        foreach (var (low, high) in bands)
        {
            float y0 = p.Bottom + low * h, y1 = p.Bottom + high * h;
            float rake = (y1 - y0) * 1.2f;
            Flat(b, p, side, 0, edge, p.Front - 0.05f, y0 - 0.03f, p.Rear + 0.03f, y0 - 0.03f, p.Rear + 0.03f, y1 + 0.03f, p.Front + rake - 0.05f, y1 + 0.03f);
            Flat(b, p, side, 0.006f, main, p.Front, y0, p.Rear, y0, p.Rear, y1, p.Front + rake, y1);
        }
    }

    /// <summary>Flame tongues licking back from behind the front wheel, red at the root through orange to yellow tips, edged dark (gold on a dark bus).</summary>
    private static void Flames(MeshBuilder b, SidePanel p, float side)
    {
        ReadOnlySpan<float> reach = [0.5f, 0.78f, 1f, 0.72f, 0.46f];
        const int steps = 7;
        float h = p.Height;
        float length = MathF.Min(p.Length, 3.6f);
        var edge = p.Light ? FlameEdge : Gold;
        for (int layer = 0; layer < 2; layer++)
        {
            float grow = layer == 0 ? 0.035f : 0f;
            float lift = layer == 0 ? 0f : 0.006f;
            for (int i = 0; i < reach.Length; i++)
            {
                float centre = p.Bottom + h * (0.12f + 0.76f * i / (reach.Length - 1));
                float half = h * 0.15f + grow;
                float tongue = length * reach[i] + grow * 2;
                for (int k = 0; k < steps; k++)
                {
                    float u0 = (float)k / steps, u1 = (float)(k + 1) / steps;
                    var color = layer == 0 ? edge : FlameColour((u0 + u1) / 2);
                    Section(u0, out float z0, out float a0, out float c0);
                    Section(u1, out float z1, out float a1, out float c1);
                    Flat(b, p, side, lift, color, z0, c0 - a0, z1, c1 - a1, z1, c1 + a1, z0, c0 + a0);
                }

                void Section(float u, out float z, out float halfWidth, out float middle)
                {
                    z = p.Front - grow + u * tongue;
                    halfWidth = half * MathF.Pow(1f - u, 0.7f);
                    middle = centre + MathF.Sin(u * MathF.PI * 1.6f + i * 1.3f) * h * 0.06f * u;
                }
            }
        }
    }

    private static Color4 FlameColour(float u)
    {
        static Color4 Lerp(Color4 a, Color4 c, float t) => new(a.R + (c.R - a.R) * t, a.G + (c.G - a.G) * t, a.B + (c.B - a.B) * t);
        return u < 0.4f ? Lerp(FlameRed, FlameOrange, u / 0.4f) : Lerp(FlameOrange, FlameYellow, (u - 0.4f) / 0.6f);
    }

    /// <summary>A row of five-pointed stars, large and small in turn, gold with a dark (or, on a dark bus, white) outline.</summary>
    private static void Stars(MeshBuilder b, SidePanel p, float side)
    {
        var outline = p.Light ? Ink : Paper;
        float h = p.Height;
        int count = Math.Clamp((int)(p.Length / 1.1f), 3, 5);
        float pitch = p.Length / count;
        for (int i = 0; i < count; i++)
        {
            float size = (i % 2 == 0 ? 0.44f : 0.32f) * h;
            float z = p.Front + pitch * (i + 0.5f);
            float y = p.Bottom + h * (i % 2 == 0 ? 0.5f : 0.42f);
            Star(b, p, side, z, y, size + 0.045f, 0, outline);
            Star(b, p, side, z, y, size, 0.006f, Gold);
        }
    }

    private static void Star(MeshBuilder b, SidePanel p, float side, float z, float y, float radius, float lift, Color4 color)
    {
        var centre = p.At(side, z, y, lift);
        var normal = new Vector3(side, 0, 0);
        for (int k = 0; k < 10; k++)
        {
            b.Triangle(centre, Point(k), Point(k + 1), normal, color);
        }

        Vector3 Point(int k)
        {
            float a = MathF.PI / 2 + k * MathF.PI / 5;
            float reach = k % 2 == 0 ? radius : radius * 0.45f;
            return p.At(side, z + MathF.Cos(a) * reach, y + MathF.Sin(a) * reach, lift);
        }
    }

    /// <summary>A chequered band of three rows between two thin rules, like a finish flag.</summary>
    private static void Checker(MeshBuilder b, SidePanel p, float side)
    {
        var rule = p.Light ? Soot : Paper;
        float square = p.Height * 0.7f / 3;
        int columns = Math.Max(4, (int)(p.Length / square));
        square = p.Length / columns;
        float bottom = p.Bottom + (p.Height - 3 * square) / 2;
        Flat(b, p, side, 0, rule, p.Front, bottom - 0.06f, p.Rear, bottom - 0.06f, p.Rear, bottom - 0.025f, p.Front, bottom - 0.025f);
        float top = bottom + 3 * square;
        Flat(b, p, side, 0, rule, p.Front, top + 0.025f, p.Rear, top + 0.025f, p.Rear, top + 0.06f, p.Front, top + 0.06f);
        for (int column = 0; column < columns; column++)
        {
            for (int row = 0; row < 3; row++)
            {
                var color = (column + row) % 2 == 0 ? Soot : Paper;
                float z0 = p.Front + column * square, y0 = bottom + row * square;
                Flat(b, p, side, 0.004f, color, z0, y0, z0 + square, y0, z0 + square, y0 + square, z0, y0 + square);
            }
        }
    }
}
