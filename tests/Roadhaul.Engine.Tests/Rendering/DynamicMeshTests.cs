/*
 * Checks which vertex and index data DynamicMesh refuses, and how shape equality, the version and
 * the bounds behave.
 */
using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Tests.Rendering;

public sealed class DynamicMeshTests
{
    /// <summary>
    /// In order: no vertices, more vertices than a 16-bit index can reach, no indices, an
    /// incomplete triangle, and an index one past the last vertex.
    /// </summary>
    public static TheoryData<int, ushort[]> Malformed => new()
    {
        { 0, [0, 0, 0] },
        { 70_000, [0, 1, 2] },
        { 3, [] },
        { 3, [0, 1] },
        { 3, [0, 1, 3] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMeshThatCannotBeDrawnIsRefused(int vertices, ushort[] indices) =>
        Assert.Throws<ArgumentException>(() => new DynamicMesh(vertices, indices));

    [Fact]
    public void ShapesOfOneMeshAreEqualAndEachChangeMovesTheVersion()
    {
        var mesh = new DynamicMesh(3, [0, 1, 2]);
        var other = new DynamicMesh(3, [0, 1, 2]);

        Assert.Equal(MeshShape.FromDynamic(mesh), MeshShape.FromDynamic(mesh));
        Assert.NotEqual(MeshShape.FromDynamic(mesh), MeshShape.FromDynamic(other));
        Assert.Equal(Vector3.UnitY, mesh.Normals[2]);

        mesh.Positions[1] = new Vector3(1, 0, 0);
        mesh.MarkChanged();
        mesh.MarkChanged();
        mesh.SetBounds(new Vector3(0, 0, -4), float.NaN);

        // Only the two MarkChanged calls count; writing a position or setting bounds does not. A
        // NaN radius becomes 0.
        Assert.Equal(2, mesh.Version);
        Assert.Equal(0f, mesh.BoundsRadius);
    }
}
