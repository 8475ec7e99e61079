using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// Builds one <see cref="MeshData"/> from many coloured parts (boxes, quads, prisms, cones), so a whole piece of
/// scenery is one renderer and equal pieces draw instanced. Faces are flat-shaded (each face its own vertices).
/// Parts go in at <see cref="Offset"/> turned by <see cref="Turn"/> (about Y, degrees). Build-time only.
/// </summary>
internal sealed class MeshKit
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color4> colors = [];
    private readonly List<ushort> indices = [];

    /// <summary>Where the next parts' local origin sits.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Turn of the next parts about Y, degrees.</summary>
    public float Turn { get; set; }

    /// <summary>Mirrors everything built (before and after) in X when the mesh is built: the left-hand twin of a right-hand piece.</summary>
    public bool MirrorX { get; set; }

    public int VertexCount => positions.Count;

    public MeshData Build()
    {
        if (!MirrorX)
            return new([.. positions], [.. normals], [.. colors], [.. indices]);
        var p = positions.Select(static v => v with { X = -v.X }).ToArray();
        var n = normals.Select(static v => v with { X = -v.X }).ToArray();
        // A mirror turns faces inside out: reverse each triangle's winding.
        var i = indices.ToArray();
        for (int t = 0; t + 2 < i.Length; t += 3)
            (i[t + 1], i[t + 2]) = (i[t + 2], i[t + 1]);
        return new(p, n, [.. colors], i);
    }

    /// <summary>A quad from four corners in order round its face (front side counter-clockwise seen from the front).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int start = positions.Count;
        var c4 = new Color4(color.R, color.G, color.B, color.A);
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c, d])
        {
            positions.Add(Place(p));
            normals.Add(Rotate(n));
            colors.Add(c4);
        }
        indices.Add((ushort)start);
        indices.Add((ushort)(start + 1));
        indices.Add((ushort)(start + 2));
        indices.Add((ushort)start);
        indices.Add((ushort)(start + 2));
        indices.Add((ushort)(start + 3));
    }

    /// <summary>A horizontal rectangle facing up, from (x0, z0) to (x1, z1) at height y.</summary>
    public void Flat(float x0, float z0, float x1, float z1, float y, Color color) =>
        Quad(new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), new(x0, y, z0), color);

    /// <summary>An axis-aligned box of full size <paramref name="size"/> centred at <paramref name="center"/>; no bottom face unless asked.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, bool bottom = false, Color? top = null)
    {
        var h = size / 2;
        var p = center;
        Vector3 v(float x, float y, float z) => p + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // +Z, −Z, +X, −X, +Y, −Y.
        Quad(v(-1, -1, 1), v(1, -1, 1), v(1, 1, 1), v(-1, 1, 1), color);
        Quad(v(1, -1, -1), v(-1, -1, -1), v(-1, 1, -1), v(1, 1, -1), color);
        Quad(v(1, -1, 1), v(1, -1, -1), v(1, 1, -1), v(1, 1, 1), color);
        Quad(v(-1, -1, -1), v(-1, -1, 1), v(-1, 1, 1), v(-1, 1, -1), color);
        Quad(v(-1, 1, 1), v(1, 1, 1), v(1, 1, -1), v(-1, 1, -1), top ?? color);
        if (bottom)
            Quad(v(-1, -1, -1), v(1, -1, -1), v(1, -1, 1), v(-1, -1, 1), color);
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces (a pole, a trunk), from <paramref name="baseCenter"/> up.</summary>
    public void Prism(Vector3 baseCenter, float radius, float height, int sides, Color color, bool cap = true)
    {
        for (int i = 0; i < sides; i++)
        {
            var (a, b) = (Ring(baseCenter, radius, i, sides), Ring(baseCenter, radius, i + 1, sides));
            Quad(a, b, b + Vector3.UnitY * height, a + Vector3.UnitY * height, color);
            if (cap)
                Triangle(baseCenter + Vector3.UnitY * height, a + Vector3.UnitY * height, b + Vector3.UnitY * height, color);
        }
    }

    /// <summary>An upright cone (a fir tree's crown), from a ring at <paramref name="baseCenter"/> to a point above it.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int sides, Color color)
    {
        var tip = baseCenter + Vector3.UnitY * height;
        for (int i = 0; i < sides; i++)
            Triangle(tip, Ring(baseCenter, radius, i, sides), Ring(baseCenter, radius, i + 1, sides), color);
    }

    /// <summary>A rounded blob of leaves: two stacked, offset octagonal frusta.</summary>
    public void Crown(Vector3 center, float radius, float height, Color color)
    {
        Frustum(center - new Vector3(0, height / 2, 0), radius * 0.7f, radius, height * 0.45f, color);
        Frustum(center - new Vector3(0, height * 0.05f, 0), radius, radius * 0.55f, height * 0.55f, color);
    }

    /// <summary>An upright frustum between two rings, closed at the top.</summary>
    public void Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, Color color, int sides = 8)
    {
        var top = baseCenter + Vector3.UnitY * height;
        for (int i = 0; i < sides; i++)
        {
            var a = Ring(baseCenter, bottomRadius, i, sides);
            var b = Ring(baseCenter, bottomRadius, i + 1, sides);
            var c = Ring(top, topRadius, i + 1, sides);
            var d = Ring(top, topRadius, i, sides);
            Quad(a, b, c, d, color);
            Triangle(top, d, c, color);
        }
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int start = positions.Count;
        var c4 = new Color4(color.R, color.G, color.B, color.A);
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            positions.Add(Place(p));
            normals.Add(Rotate(n));
            colors.Add(c4);
        }
        indices.Add((ushort)start);
        indices.Add((ushort)(start + 1));
        indices.Add((ushort)(start + 2));
    }

    private static Vector3 Ring(Vector3 center, float radius, int i, int sides)
    {
        float a = MathF.Tau * i / sides;
        return center + new Vector3(MathF.Cos(a) * radius, 0, -MathF.Sin(a) * radius);
    }

    private Vector3 Place(Vector3 p) => Rotate(p) + Offset;

    private Vector3 Rotate(Vector3 p)
    {
        if (Turn == 0)
            return p;
        float a = Turn * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(p.X * c + p.Z * s, p.Y, -p.X * s + p.Z * c);
    }
}
