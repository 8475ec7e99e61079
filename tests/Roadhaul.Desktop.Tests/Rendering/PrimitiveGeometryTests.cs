/*
 * Builds each kind of MeshShape with PrimitiveGeometry.Build and checks the resulting arrays on
 * the CPU. The Shapes table feeds three theories, on size, on winding and on outward normals, so a
 * row added there is held to all of them. The facts after them cover what the table cannot
 * express: the slope of the wedge, the clean-up of custom mesh data and the bounding sphere.
 */
using System.Numerics;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Tests.Rendering;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// Most shapes are centred on the origin, but the wedge stands on y = 0. Round shapes take a
    /// diameter, and a capsule's height includes its caps: Capsule(1, 4) reaches 2 up and down.
    /// Capsule(2, 1) is lower than its own diameter, so it is expected to come out as a sphere of
    /// radius 1.
    /// </summary>
    public static TheoryData<string, MeshShape, Vector3, Vector3> Shapes => new()
    {
        // name, shape, expected bounds min, max
        { "box", MeshShape.Box(2, 4, 6), new(-1, -2, -3), new(1, 2, 3) },
        { "cylinder", MeshShape.Cylinder(2, 3), new(-1, -1.5f, -1), new(1, 1.5f, 1) },
        { "sphere", MeshShape.Sphere(3), new(-1.5f), new(1.5f) },
        { "capsule", MeshShape.Capsule(1, 4), new(-0.5f, -2, -0.5f), new(0.5f, 2, 0.5f) },
        { "short capsule", MeshShape.Capsule(2, 1), new(-1), new(1) },
        { "plane", MeshShape.Plane(10, 4), new(-5, 0, -2), new(5, 0, 2) },
        { "wedge", MeshShape.Wedge(4, 1.5f, 6), new(-2, 0, -3), new(2, 1.5f, 3) },
        { "custom", MeshShape.FromData(Tetrahedron()), new(0), new(1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesHaveTheDocumentedSizeAndPlacement(string name, MeshShape shape, Vector3 min, Vector3 max)
    {
        var g = PrimitiveGeometry.Build(shape);
        // The seeds are the opposite extremes, so the first vertex replaces them in each axis.
        var lo = g.Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var hi = g.Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        Assert.True(Vector3.Distance(min, lo) < 1e-3f, $"{name}: min {lo}, expected {min}");
        Assert.True(Vector3.Distance(max, hi) < 1e-3f, $"{name}: max {hi}, expected {max}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesTheWayItsNormalsPoint(string name, MeshShape shape, Vector3 min, Vector3 max)
    {
        // The shared table supplies the bounds, which this check does not need; the discard marks
        // them as used.
        _ = (min, max);
        var g = PrimitiveGeometry.Build(shape);
        Assert.True(g.TriangleCount > 0, name);
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            int a = g.Indices[t], b = g.Indices[t + 1], c = g.Indices[t + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise. A
            // negative dot product with the summed normals therefore means the triangle is wound
            // the wrong way round.
            var face = Vector3.Cross(g.Positions[b] - g.Positions[a], g.Positions[c] - g.Positions[a]);
            if (face.LengthSquared() < 1e-12f)
                continue; // the poles of a sphere make degenerate slivers
            var normal = g.Normals[a] + g.Normals[b] + g.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name}: triangle {t / 3} is wound against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapesHaveOutwardNormals(string name, MeshShape shape, Vector3 min, Vector3 max)
    {
        if (shape.Kind is PrimitiveKind.Plane or PrimitiveKind.Custom)
            return;
        // The middle of the expected bounds lies inside each shape left here, and since these are
        // convex, an outward normal cannot point back toward it. The small negative tolerance
        // below absorbs rounding.
        var center = (min + max) * 0.5f;
        var g = PrimitiveGeometry.Build(shape);
        for (int i = 0; i < g.VertexCount; i++)
        {
            Assert.True(Math.Abs(g.Normals[i].Length() - 1) < 1e-4f, $"{name}: normal {i} is not unit length");
            Assert.True(Vector3.Dot(g.Normals[i], g.Positions[i] - center) > -1e-4f, $"{name}: normal {i} points inward");
        }
    }

    [Fact]
    public void TheWedgeClimbsTowardForward()
    {
        var g = PrimitiveGeometry.Build(MeshShape.Wedge(4, 2, 10));
        foreach (var p in g.Positions)
        {
            // Vertices at the full height of 2 must lie at z = -5, the forward end of a wedge 10
            // long.
            if (p.Y > 1.99f)
                Assert.Equal(-5f, p.Z, 3);
        }
        var slope = g.Normals.Where(n => n.Y > 0.1f && n.Z > 0.1f).Distinct().ToList();
        // The slope runs along (0, 2, -10), and (0, 10, 2) is perpendicular to it: 2 × 10 - 10 × 2
        // = 0.
        var expected = Vector3.Normalize(new Vector3(0, 10, 2));
        Assert.Single(slope);
        Assert.True(Vector3.Distance(expected, slope[0]) < 1e-4f);
    }

    [Fact]
    public void CustomMeshesKeepTheirColoursAndDropBadIndices()
    {
        // The data is flawed on purpose: a normal of length 3, a zero normal, and seven indices of
        // which 9 is past the three vertices. Leaving out the 9 gives 0, 1, 2, 0, 1, 2, the six
        // expected below.
        var data = new MeshData(
            [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            [Vector3.UnitZ * 3, Vector3.UnitZ, Vector3.Zero],
            [new Color4(1, 0, 0), new Color4(0, 0.5f, 0), new Color4(0, 0, 1, 0.25f)],
            [0, 1, 2, 0, 1, 9, 2]);
        var g = PrimitiveGeometry.Build(MeshShape.FromData(data));
        // Channels are scaled by 255 and rounded: 0.5 gives 127.5 and so 128, and 0.25 gives 63.75
        // and so 64.
        Assert.Equal(new Raylib_cs.Color(0, 128, 0, 255), g.Colors[1]);
        Assert.Equal((byte)64, g.Colors[2].A);
        Assert.Equal(Vector3.UnitZ, g.Normals[0]);
        Assert.Equal(6, g.Indices.Length);
        Assert.All(g.Indices, i => Assert.InRange(i, 0, 2));
    }

    [Fact]
    public void TheBoundingSphereHoldsEveryVertex()
    {
        var g = PrimitiveGeometry.Build(MeshShape.Wedge(4, 1.5f, 6));
        var (center, radius) = g.BoundingSphere();
        Assert.All(g.Positions, p => Assert.True(Vector3.Distance(p, center) <= radius + 1e-4f));
        // The centre is the middle of the wedge's bounds, half of its 1.5 height, not the average
        // of its vertices.
        Assert.Equal(new Vector3(0, 0.75f, 0), center);
    }

    private static MeshData Tetrahedron()
    {
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        // The point (0.25, 0.25, 0.25) is the mean of the four corners, so each normal points away
        // from the middle. The index order below winds each face outward to match, as the winding
        // test demands.
        var n = p.Select(v => Vector3.Normalize(v - new Vector3(0.25f))).ToArray();
        var c = p.Select(_ => new Color4(1, 1, 1)).ToArray();
        return new MeshData(p, n, c, [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3]);
    }
}
