using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Vehicles.Customization;

/// <summary>
/// The looks of the tyre sets, by set index (the order of <see cref="PartCatalog"/>): each is a rubber cylinder of the
/// set's width and a face mesh on its outer side (rim, spokes, rings, tread). All share the bus's wheel diameter, so
/// the driving is the same whichever set is fitted. Meshes are built once per wheel radius and shared.
/// </summary>
/// <remarks>Set space: the axle along +Y, the outer face at +Y; the parts builder turns each set onto its wheel.</remarks>
internal static class TyreSets
{
    /// <summary>Number of tyre set looks there are.</summary>
    public const int Count = 5;

    public static readonly Material Rubber = Material.Of(0.06f, 0.06f, 0.06f);
    public static readonly Material Faces = Material.Of(Color.White);
    public static readonly Material NeonGlow = Material.Glowing(new Color(0.2f, 0.95f, 1f));

    private static readonly Color4 Metal = new(0.62f, 0.64f, 0.68f);
    private static readonly Color4 Chrome = new(0.86f, 0.88f, 0.92f);
    private static readonly Color4 Dark = new(0.08f, 0.08f, 0.09f);
    private static readonly Color4 Graphite = new(0.2f, 0.21f, 0.24f);
    private static readonly Color4 RubberFace = new(0.06f, 0.06f, 0.06f);
    private static readonly Color4 Tread = new(0.1f, 0.1f, 0.1f);
    private static readonly Color4 Red = new(0.86f, 0.1f, 0.1f);
    private static readonly Color4 White = new(0.96f, 0.96f, 0.93f);
    private static readonly Color4 Steel = new(0.34f, 0.35f, 0.38f);
    private static readonly Color4 Bolt = new(0.95f, 0.76f, 0.2f);
    private static readonly Color4 Cyan = new(0.3f, 0.95f, 1f);

    private static readonly Dictionary<(float Radius, int Set), MeshData> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>Width of the rubber of each set, metres.</summary>
    public static float Width(int set) => set switch
    {
        1 => 0.32f,
        2 => 0.44f,
        4 => 0.34f,
        _ => 0.36f,
    };

    /// <summary>Diameter of the glowing ring under the face of the neon set, or 0 for a set without one.</summary>
    public static float GlowDiameter(int set, float radius) => set == 4 ? 1.72f * radius : 0f;

    /// <summary>The face mesh of <paramref name="set"/> on a wheel of <paramref name="radius"/>.</summary>
    public static MeshData Face(int set, float radius)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue((radius, set), out var mesh))
            {
                mesh = Build(set, radius);
                Cache[(radius, set)] = mesh;
            }
            return mesh;
        }
    }

    private static MeshData Build(int set, float r)
    {
        var b = new MeshBuilder();
        float face = Width(set) / 2;
        switch (set)
        {
            case 1:
                Sport(b, r, face);
                break;
            case 2:
                OffRoad(b, r, face);
                break;
            case 3:
                Whitewall(b, r, face);
                break;
            case 4:
                Neon(b, r, face);
                break;
            default:
                Standard(b, r, face);
                break;
        }
        return b.Build();
    }

    /// <summary>A flat disc lying on the face, <paramref name="lift"/> out from it.</summary>
    private static void Disc(MeshBuilder b, float face, float lift, float diameter, float thickness, int sides, Color4 color) =>
        b.Cylinder(new Vector3(0, face + lift + thickness / 2, 0), diameter, thickness, sides, color);

    /// <summary>Spokes from the hub outward, lying on the face.</summary>
    private static void Spokes(MeshBuilder b, float face, float lift, int count, float from, float to, float width, Color4 color, float turn = 0f)
    {
        for (int i = 0; i < count; i++)
        {
            float a = turn + MathF.Tau * i / count;
            float mid = (from + to) / 2;
            var centre = new Vector3(MathF.Cos(a) * mid, face + lift + 0.01f, MathF.Sin(a) * mid);
            b.Box(centre, new Vector3(to - from, 0.02f, width), color, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }
    }

    /// <summary>Plain steel hub with a dark bar across it, so the turning shows.</summary>
    private static void Standard(MeshBuilder b, float r, float face)
    {
        Disc(b, face, 0, 1.1f * r, 0.02f, 22, Metal);
        b.Box(new Vector3(0, face + 0.026f, 0), new Vector3(0.12f, 0.012f, 1.05f * r), Dark);
    }

    /// <summary>Low-profile tyre on a big chrome five-spoke rim with a red ring behind it.</summary>
    private static void Sport(MeshBuilder b, float r, float face)
    {
        Disc(b, face, 0, 1.64f * r, 0.01f, 30, Red);
        Disc(b, face, 0.01f, 1.5f * r, 0.01f, 30, Chrome);
        Disc(b, face, 0.02f, 1.24f * r, 0.006f, 26, Dark);
        Spokes(b, face, 0.02f, 5, 0.14f * r, 0.66f * r, 0.15f * r, Chrome);
        Disc(b, face, 0.03f, 0.36f * r, 0.018f, 14, Chrome);
        Disc(b, face, 0.048f, 0.16f * r, 0.006f, 10, Red);
    }

    /// <summary>Wide knobbly tyre: tread blocks around the rim, a dark steel wheel with a bead-lock ring and yellow bolts.</summary>
    private static void OffRoad(MeshBuilder b, float r, float face)
    {
        const int blocks = 16;
        for (int i = 0; i < blocks; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / blocks;
            float across = (i % 2 == 0 ? 1 : -1) * 0.06f;
            var centre = new Vector3(MathF.Cos(a) * (r + 0.005f), across, MathF.Sin(a) * (r + 0.005f));
            b.Box(centre, new Vector3(0.07f, face * 2 - 0.14f, 0.17f), Tread, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }
        Disc(b, face, 0, 1.3f * r, 0.008f, 24, Graphite);
        Disc(b, face, 0.008f, 1.1f * r, 0.014f, 20, Steel);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            b.Cylinder(new Vector3(MathF.Cos(a) * 0.42f * r, face + 0.03f, MathF.Sin(a) * 0.42f * r), 0.1f * r, 0.016f, 6, Bolt);
        }
        Disc(b, face, 0.022f, 0.3f * r, 0.03f, 8, Dark);
    }

    /// <summary>Classic white sidewall ring around a domed chrome hub cap.</summary>
    private static void Whitewall(MeshBuilder b, float r, float face)
    {
        Disc(b, face, 0, 1.8f * r, 0.008f, 32, White);
        Disc(b, face, 0.008f, 1.38f * r, 0.006f, 32, RubberFace);
        Disc(b, face, 0.014f, 1.2f * r, 0.012f, 28, Chrome);
        b.Sphere(new Vector3(0, face + 0.026f, 0), 0.8f * r, 14, 6, Chrome, squashY: 0.3f);
        Disc(b, face, 0.026f + 0.12f * r, 0.14f * r, 0.008f, 10, Red);
    }

    /// <summary>Black rim with graphite spokes over a glowing ring (the glow is its own object, see <see cref="GlowDiameter"/>).</summary>
    private static void Neon(MeshBuilder b, float r, float face)
    {
        Disc(b, face, 0.012f, 1.42f * r, 0.012f, 30, Dark);
        Spokes(b, face, 0.024f, 6, 0.16f * r, 0.68f * r, 0.09f * r, Graphite, MathF.PI / 6);
        Disc(b, face, 0.034f, 0.32f * r, 0.014f, 12, Cyan);
    }
}
