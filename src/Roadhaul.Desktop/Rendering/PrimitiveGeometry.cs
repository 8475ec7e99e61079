/*
 * Turns a shape description into vertices, normals, texture coordinates, colours and triangle
 * indices. Build cleans the requested size and picks a generator; the generated solids fill a new
 * GeometryBuilder per call, while Custom and Dynamic convert the arrays of existing mesh data
 * directly. The round shapes share one convention: angle 0 points to +Z and grows towards +X, and
 * the column at the seam is emitted twice. Nothing is kept between calls, so they can come in any
 * order.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>Builds the triangles of each <see cref="MeshShape"/>, matching the sizes and placement the engine documents.</summary>
internal static class PrimitiveGeometry
{
    /// <summary>
    /// Cylinder sides and their caps both step by this count, which makes their rims meet exactly.
    /// </summary>
    private const int Slices = 24;
    private const int Rings = 8; // per hemisphere

    /// <summary>
    /// Round shapes take their diameter from X alone, so Z has no effect on them. A capsule's Y is
    /// its full height: size (1, 2, 1) gives radius 0.5 and a straight part of 1, and a Y below X
    /// leaves a plain sphere. Custom and Dynamic ignore the size, and fall back to a unit box when
    /// their data is null, as an unknown kind does.
    /// </summary>
    public static MeshGeometry Build(MeshShape shape)
    {
        var s = Sanitize(shape.Size);
        return shape.Kind switch
        {
            PrimitiveKind.Box => Box(s),
            PrimitiveKind.Cylinder => Cylinder(s.X * 0.5f, s.Y),
            PrimitiveKind.Sphere => Capsule(s.X * 0.5f, 0),
            PrimitiveKind.Capsule => Capsule(s.X * 0.5f, MathF.Max(0, s.Y - s.X)),
            PrimitiveKind.Plane => Plane(s.X, s.Z),
            PrimitiveKind.Wedge => Wedge(s.X, s.Y, s.Z),
            PrimitiveKind.Custom => shape.Custom is { } data ? Custom(data) : Box(Vector3.One),
            PrimitiveKind.Dynamic => shape.Dynamic is { } dynamic ? Dynamic(dynamic) : Box(Vector3.One),
            _ => Box(Vector3.One),
        };
    }

    /// <summary>A quad of 1 × 1 in the XY plane, centred, facing +Z, with texture rows flipped (render-texture content).</summary>
    public static MeshGeometry Quad()
    {
        var b = new GeometryBuilder();
        var n = Vector3.UnitZ;
        // V grows with Y here, whereas the cylinder's side has v = 0 at its top. OpenGL keeps a
        // render texture's first row at the bottom, so the usual direction would show it upside
        // down.
        int i0 = b.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0), Color.White);
        int i1 = b.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0), Color.White);
        int i2 = b.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1), Color.White);
        int i3 = b.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1), Color.White);
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
        return b.Build();
    }

    private static Vector3 Sanitize(Vector3 size) => new(Positive(size.X), Positive(size.Y), Positive(size.Z));

    /// <summary>
    /// Drops the sign, since a negative extent would mirror the corners and turn the triangles
    /// inside out. NaN and infinity become 0: -2 gives 2, NaN gives 0.
    /// </summary>
    private static float Positive(float v) => float.IsFinite(v) ? MathF.Abs(v) : 0f;

    private static MeshGeometry Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new GeometryBuilder();
        var white = Color.White;
        // Each face: its four corners and its outward normal.
        b.AddFlatQuad(new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), Vector3.UnitX, white);
        b.AddFlatQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitX, white);
        b.AddFlatQuad(new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), Vector3.UnitY, white);
        b.AddFlatQuad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY, white);
        b.AddFlatQuad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ, white);
        b.AddFlatQuad(new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), -Vector3.UnitZ, white);
        return b.Build();
    }

    private static MeshGeometry Plane(float x, float z)
    {
        var b = new GeometryBuilder();
        float hx = x * 0.5f, hz = z * 0.5f;
        b.AddFlatQuad(new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz), new(-hx, 0, -hz), Vector3.UnitY, Color.White);
        return b.Build();
    }

    /// <summary>
    /// The base lies at y = 0 rather than being centred in height as Box is. The ramp rises from
    /// the edge at +Z to the full height at -Z.
    /// </summary>
    private static MeshGeometry Wedge(float width, float height, float length)
    {
        float x = width * 0.5f, z = length * 0.5f;
        var b = new GeometryBuilder();
        var white = Color.White;
        Vector3 frontLeft = new(-x, 0, z), frontRight = new(x, 0, z), backRight = new(x, 0, -z), backLeft = new(-x, 0, -z);
        Vector3 topRight = new(x, height, -z), topLeft = new(-x, height, -z);
        b.AddFlatQuad(frontLeft, frontRight, backRight, backLeft, -Vector3.UnitY, white);
        // Perpendicular to the ramp, whose direction is (0, height, -length): the dot product is
        // length × height − height × length = 0. Length 4 and height 3 give (0, 0.8, 0.6).
        var slope = Vector3.Normalize(new Vector3(0, length, height));
        b.AddFlatQuad(frontLeft, frontRight, topRight, topLeft, slope, white);
        b.AddFlatQuad(backLeft, backRight, topRight, topLeft, -Vector3.UnitZ, white);
        b.AddFlatTriangle(frontRight, backRight, topRight, Vector3.UnitX, white);
        b.AddFlatTriangle(frontLeft, backLeft, topLeft, -Vector3.UnitX, white);
        return b.Build();
    }

    private static MeshGeometry Cylinder(float radius, float height)
    {
        var b = new GeometryBuilder();
        float hy = height * 0.5f;
        var white = Color.White;
        int start = b.VertexCount;
        // Runs one step past the last slice: the final column repeats the first one's position but
        // needs u = 1 instead of 0, or the last slice would squeeze the whole texture backwards.
        for (int i = 0; i <= Slices; i++)
        {
            float a = i * MathF.Tau / Slices;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float u = (float)i / Slices;
            b.AddVertex(n * radius + new Vector3(0, -hy, 0), n, new Vector2(u, 1), white);
            b.AddVertex(n * radius + new Vector3(0, hy, 0), n, new Vector2(u, 0), white);
        }
        for (int i = 0; i < Slices; i++)
        {
            // Vertices were added in bottom, top pairs, so even offsets from start are bottoms and
            // odd ones tops; slice 2 uses 4, 5, 6 and 7.
            int bottom0 = start + i * 2, top0 = bottom0 + 1, bottom1 = bottom0 + 2, top1 = bottom0 + 3;
            // Increasing angle runs from +Z towards +X: to the right seen from outside.
            b.AddTriangle(bottom0, bottom1, top1);
            b.AddTriangle(bottom0, top1, top0);
        }
        Cap(b, radius, hy, Vector3.UnitY);
        Cap(b, radius, -hy, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>
    /// The rim gets vertices of its own because its normals point along Y, not outwards as the
    /// side's do; sharing them would smooth the edge away.
    /// </summary>
    private static void Cap(GeometryBuilder b, float radius, float y, Vector3 normal)
    {
        int center = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f), Color.White);
        int first = b.VertexCount;
        for (int i = 0; i <= Slices; i++)
        {
            float a = i * MathF.Tau / Slices;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            // Maps the disc into the texture square: the +Z rim point lands at (0.5, 0), the +X
            // one at (1, 0.5).
            b.AddVertex(new Vector3(s * radius, y, c * radius), normal, new Vector2(0.5f + s * 0.5f, 0.5f - c * 0.5f), Color.White);
        }
        for (int i = 0; i < Slices; i++)
        {
            // Increasing angle runs counter-clockwise seen from +Y.
            if (normal.Y > 0)
                b.AddTriangle(center, first + i, first + i + 1);
            else
                b.AddTriangle(center, first + i + 1, first + i);
        }
    }

    /// <summary>A sphere (<paramref name="straight"/> 0) or a capsule whose hemispheres sit <paramref name="straight"/> apart.</summary>
    private static MeshGeometry Capsule(float radius, float straight)
    {
        var b = new GeometryBuilder();
        float half = straight * 0.5f;
        // Without a real straight part the second equator ring would only add a band of
        // zero-height triangles.
        bool split = straight > 1e-5f;
        int ringCount = 0;
        int rings = Rings * 2;
        for (int r = 0; r <= rings; r++)
        {
            // Latitude from +90° (r = 0) to −90°; a capsule repeats the equator ring, once per hemisphere.
            for (int copy = 0; copy < (split && r == Rings ? 2 : 1); copy++)
            {
                // With 16 steps from pole to pole, r = 4 is 45° and r = 8 the equator.
                float lat = MathF.PI * 0.5f - r * MathF.PI / rings;
                // The upper half and the first equator ring move up, the rest down; the gap
                // between the two equator rings becomes the straight side.
                float offset = r < Rings || (r == Rings && copy == 0) ? half : -half;
                float v = (float)r / rings;
                for (int i = 0; i <= Slices; i++)
                {
                    float a = i * MathF.Tau / Slices;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Sin(a), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(a));
                    b.AddVertex(n * radius + new Vector3(0, offset, 0), n, new Vector2((float)i / Slices, v), Color.White);
                }
                // Counts rings actually emitted, 17 for a sphere and 18 for a split capsule, so
                // the index loop below also joins the two equator rings.
                ringCount++;
            }
        }
        int stride = Slices + 1;
        for (int ring = 0; ring < ringCount - 1; ring++)
        {
            for (int i = 0; i < Slices; i++)
            {
                int a = ring * stride + i, c = a + stride;
                // a is above c; increasing i runs to the right seen from outside.
                b.AddTriangle(a, c, c + 1);
                b.AddTriangle(a, c + 1, a + 1);
            }
        }
        return b.Build();
    }

    private static MeshGeometry Custom(MeshData data)
    {
        var colors = new Color[data.Colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = data.Colors[i];
            colors[i] = new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        }
        var normals = new Vector3[data.Normals.Length];
        // A normal too short to normalise would yield NaN, so it becomes straight up instead.
        for (int i = 0; i < normals.Length; i++)
            normals[i] = data.Normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(data.Normals[i]) : Vector3.UnitY;
        // Drops a trailing incomplete triangle: 10 indices leave 9.
        int valid = data.Indices.Length - data.Indices.Length % 3;
        var indices = new ushort[valid];
        // An index past the last position is redirected to vertex 0, which keeps the triangle
        // count unchanged.
        for (int i = 0; i < valid; i++)
            indices[i] = data.Indices[i] < data.Positions.Length ? data.Indices[i] : (ushort)0;
        return new MeshGeometry((Vector3[])data.Positions.Clone(), normals, new Vector2[data.Positions.Length], colors, indices);
    }

    /// <summary>A dynamic mesh's vertices as they stand now; later changes reach the card through <see cref="MeshCache"/>.</summary>
    private static MeshGeometry Dynamic(DynamicMesh mesh)
    {
        var colors = new Color[mesh.VertexCount];
        CopyColors(mesh.Colors, colors);
        // The arrays are cloned so that later edits to the mesh do not alter this geometry.
        // Texture coordinates are all zero.
        return new MeshGeometry((Vector3[])mesh.Positions.Clone(), (Vector3[])mesh.Normals.Clone(), new Vector2[mesh.VertexCount], colors,
            (ushort[])mesh.Indices.Clone());
    }

    /// <summary>Vertex colours in raylib's bytes; <paramref name="to"/> is at least as long as <paramref name="from"/>.</summary>
    internal static void CopyColors(ReadOnlySpan<Color4> from, Span<Color> to)
    {
        // Entries of the target beyond the source's length keep their values.
        for (int i = 0; i < from.Length; i++)
        {
            var c = from[i];
            to[i] = new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        }
    }

    /// <summary>
    /// Rounds before clamping, so out-of-range channels saturate instead of wrapping in the byte
    /// cast: 0.5 gives 128, 1.5 gives 382 and then 255, and -0.2 gives 0.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
