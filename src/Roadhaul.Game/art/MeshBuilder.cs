using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Art;

/// <summary>
/// Composes flat-shaded, vertex-coloured triangles into a <see cref="MeshData"/>: boxes, prisms, cylinders, cones,
/// spheres and flat quads. Faces wind counter-clockwise seen from outside (their normal toward the viewer), the
/// convention of the renderer's back-face culling. A mesh holds at most 65 535 vertices (16-bit indices).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color4> colors = [];
    private readonly List<ushort> indices = [];

    public int VertexCount => positions.Count;

    /// <summary>True when nothing has been added yet.</summary>
    public bool IsEmpty => positions.Count == 0;

    /// <summary>A quad a→b→c→d (a convex outline), facing <paramref name="normal"/> whatever the order given.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color4 color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
            (b, d) = (d, b);
        int i = Begin(4);
        Add(a, normal, color);
        Add(b, normal, color);
        Add(c, normal, color);
        Add(d, normal, color);
        Tri(i, i + 1, i + 2);
        Tri(i, i + 2, i + 3);
    }

    /// <summary>A triangle facing <paramref name="normal"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color4 color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
            (b, c) = (c, b);
        int i = Begin(3);
        Add(a, normal, color);
        Add(b, normal, color);
        Add(c, normal, color);
        Tri(i, i + 1, i + 2);
    }

    /// <summary>A flat rectangle facing up, centred on <paramref name="centre"/>, <paramref name="length"/> along <paramref name="along"/>.</summary>
    public void FlatQuad(Vector3 centre, Vector3 along, float length, float width, Color4 color)
    {
        along = Vector3.Normalize(new Vector3(along.X, 0, along.Z));
        var side = new Vector3(-along.Z, 0, along.X);
        var l = along * (length * 0.5f);
        var w = side * (width * 0.5f);
        Quad(centre - l - w, centre + l - w, centre + l + w, centre - l + w, Vector3.UnitY, color);
    }

    /// <summary>A box of full <paramref name="size"/> centred on <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Color4 color, Quaternion rotation = default, bool bottom = true)
    {
        if (rotation == default)
            rotation = Quaternion.Identity;
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        Quad(c[1], c[3], c[7], c[5], x, color);
        Quad(c[0], c[4], c[6], c[2], -x, color);
        Quad(c[2], c[6], c[7], c[3], y, color);
        if (bottom)
            Quad(c[0], c[1], c[5], c[4], -y, color);
        Quad(c[4], c[5], c[7], c[6], z, color);
        Quad(c[0], c[2], c[3], c[1], -z, color);
    }

    /// <summary>
    /// A gable roof over a <paramref name="width"/> (X) by <paramref name="depth"/> (Z) footprint whose base sits at
    /// <paramref name="baseCentre"/>; the ridge runs along Z, <paramref name="height"/> above the base.
    /// </summary>
    public void Gable(Vector3 baseCentre, float width, float depth, float height, Color4 roof, Color4 gable)
    {
        float hw = width * 0.5f, hd = depth * 0.5f;
        var b = baseCentre;
        var l0 = b + new Vector3(-hw, 0, -hd);
        var l1 = b + new Vector3(-hw, 0, hd);
        var r0 = b + new Vector3(hw, 0, -hd);
        var r1 = b + new Vector3(hw, 0, hd);
        var t0 = b + new Vector3(0, height, -hd);
        var t1 = b + new Vector3(0, height, hd);
        Quad(l0, l1, t1, t0, Vector3.Normalize(new Vector3(-height, hw, 0)), roof);
        Quad(r0, t0, t1, r1, Vector3.Normalize(new Vector3(height, hw, 0)), roof);
        Triangle(l0, t0, r0, -Vector3.UnitZ, gable);
        Triangle(l1, r1, t1, Vector3.UnitZ, gable);
    }

    /// <summary>An upright cylinder (or prism with few sides) of <paramref name="diameter"/> and <paramref name="height"/>, centred.</summary>
    public void Cylinder(Vector3 centre, float diameter, float height, int sides, Color4 color, bool caps = true)
    {
        float r = diameter * 0.5f, hh = height * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r);
            var p1 = new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r);
            var n = Vector3.Normalize(p0 + p1);
            Quad(centre + p0 - new Vector3(0, hh, 0), centre + p1 - new Vector3(0, hh, 0),
                centre + p1 + new Vector3(0, hh, 0), centre + p0 + new Vector3(0, hh, 0), n, color);
            if (caps)
            {
                Triangle(centre + new Vector3(0, hh, 0), centre + p0 + new Vector3(0, hh, 0), centre + p1 + new Vector3(0, hh, 0), Vector3.UnitY, color);
                Triangle(centre - new Vector3(0, hh, 0), centre + p1 - new Vector3(0, hh, 0), centre + p0 - new Vector3(0, hh, 0), -Vector3.UnitY, color);
            }
        }
    }

    /// <summary>An upright cone standing on <paramref name="baseCentre"/>.</summary>
    public void Cone(Vector3 baseCentre, float diameter, float height, int sides, Color4 color)
    {
        float r = diameter * 0.5f;
        var tip = baseCentre + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = baseCentre + new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r);
            var p1 = baseCentre + new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r);
            var mid = (p0 + p1) * 0.5f - baseCentre;
            var n = Vector3.Normalize(new Vector3(mid.X * height / r, r, mid.Z * height / r));
            Triangle(p0, p1, tip, n, color);
            Triangle(baseCentre, p1, p0, -Vector3.UnitY, color);
        }
    }

    /// <summary>A faceted sphere (a low-poly crown, a lamp globe).</summary>
    public void Sphere(Vector3 centre, float diameter, int segments, int rings, Color4 color, float squashY = 1f)
    {
        float r = diameter * 0.5f;
        for (int j = 0; j < rings; j++)
        {
            float v0 = MathF.PI * j / rings - MathF.PI / 2, v1 = MathF.PI * (j + 1) / rings - MathF.PI / 2;
            for (int i = 0; i < segments; i++)
            {
                float u0 = MathF.Tau * i / segments, u1 = MathF.Tau * (i + 1) / segments;
                var a = Point(u0, v0);
                var b = Point(u1, v0);
                var c = Point(u1, v1);
                var d = Point(u0, v1);
                var n = Vector3.Normalize((a + b + c + d) * 0.25f - centre);
                if (j == 0)
                    Triangle(a, c, d, n, color);
                else if (j == rings - 1)
                    Triangle(a, b, c, n, color);
                else
                    Quad(a, b, c, d, n, color);
            }
        }

        Vector3 Point(float u, float v) =>
            centre + new Vector3(MathF.Cos(v) * MathF.Cos(u) * r, MathF.Sin(v) * r * squashY, MathF.Cos(v) * MathF.Sin(u) * r);
    }

    public MeshData Build()
    {
        if (positions.Count > ushort.MaxValue)
            throw new InvalidOperationException($"A mesh of {positions.Count} vertices does not fit 16-bit indices.");
        return new MeshData([.. positions], [.. normals], [.. colors], [.. indices]);
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }

    private int Begin(int count)
    {
        if (positions.Count + count > ushort.MaxValue + 1)
            throw new InvalidOperationException("The mesh is full; start another one.");
        return positions.Count;
    }

    private void Add(Vector3 p, Vector3 n, Color4 c)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c);
    }

    private void Tri(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}
