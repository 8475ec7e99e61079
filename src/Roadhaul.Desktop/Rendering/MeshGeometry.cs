using System.Numerics;
using Raylib_cs;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Triangles ready for upload: positions, normals, texture coordinates, colours and 16-bit indices, with
/// counter-clockwise front faces (the side the normal points to). Built by <see cref="GeometryBuilder"/>.
/// </summary>
internal sealed class MeshGeometry(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;

    public Vector3[] Normals { get; } = normals;

    public Vector2[] TexCoords { get; } = uvs;

    public Color[] Colors { get; } = colors;

    public ushort[] Indices { get; } = indices;

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Centre and radius of a sphere around every vertex (local space).</summary>
    public (Vector3 Center, float Radius) BoundingSphere()
    {
        if (Positions.Length == 0)
            return (Vector3.Zero, 0);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var center = (min + max) * 0.5f;
        float radius = 0;
        foreach (var p in Positions)
            radius = MathF.Max(radius, Vector3.DistanceSquared(p, center));
        return (center, MathF.Sqrt(radius));
    }
}

/// <summary>Collects vertices and triangles; winding is fixed per face so that fronts face the given outward side.</summary>
internal sealed class GeometryBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<ushort> indices = [];

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (positions.Count >= ushort.MaxValue)
            throw new InvalidOperationException("A mesh holds at most 65535 vertices (16-bit indices).");
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, as given (counter-clockwise seen from the front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>A flat quad a-b-c-d (in order around it, either direction), turned to face <paramref name="outward"/>.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0)
            (b, d) = (d, b);
        var n = Vector3.Normalize(outward);
        int i0 = AddVertex(a, n, new Vector2(0, 1), color);
        int i1 = AddVertex(b, n, new Vector2(1, 1), color);
        int i2 = AddVertex(c, n, new Vector2(1, 0), color);
        int i3 = AddVertex(d, n, new Vector2(0, 0), color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>A flat triangle turned to face <paramref name="outward"/>.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0)
            (b, c) = (c, b);
        var n = Vector3.Normalize(outward);
        AddTriangle(AddVertex(a, n, new Vector2(0, 1), color), AddVertex(b, n, new Vector2(1, 1), color), AddVertex(c, n, new Vector2(1, 0), color));
    }

    public MeshGeometry Build() => new([.. positions], [.. normals], [.. uvs], [.. colors], [.. indices]);
}
