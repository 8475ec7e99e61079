using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>A mesh on the GPU with its local bounding sphere.</summary>
internal sealed class GpuMesh(Mesh mesh, Vector3 center, float radius)
{
    public Mesh Mesh { get; } = mesh;

    public Vector3 Center { get; } = center;

    public float Radius { get; } = radius;

    public bool IsEmpty => Mesh.VertexCount == 0 || Mesh.TriangleCount == 0;

    public long LastUsedFrame { get; set; }
}

/// <summary>
/// One GPU mesh per distinct <see cref="MeshShape"/> (shapes compare by value; custom shapes by their MeshData
/// instance). Meshes unused for a while are freed, so shapes built on the fly do not pile up. Main thread, with a window.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const long UnusedFramesBeforeFree = 600;

    private readonly Dictionary<MeshShape, GpuMesh> meshes = [];
    private readonly List<MeshShape> doomed = [];

    public MeshCache() => Quad = Upload(PrimitiveGeometry.Quad());

    /// <summary>A 1 × 1 quad facing +Z with flipped texture rows, for render-texture content in 3D.</summary>
    public GpuMesh Quad { get; }

    public int Count => meshes.Count;

    public GpuMesh Get(MeshShape shape, long frame)
    {
        if (!meshes.TryGetValue(shape, out var mesh))
        {
            mesh = Upload(PrimitiveGeometry.Build(shape));
            meshes.Add(shape, mesh);
        }
        mesh.LastUsedFrame = frame;
        return mesh;
    }

    /// <summary>Frees meshes that no renderer asked for during the last several hundred frames. Call once a frame.</summary>
    public void Sweep(long frame)
    {
        if (frame % 120 != 0)
            return;
        foreach (var (shape, mesh) in meshes)
        {
            if (frame - mesh.LastUsedFrame > UnusedFramesBeforeFree)
                doomed.Add(shape);
        }
        foreach (var shape in doomed)
        {
            Free(meshes[shape]);
            meshes.Remove(shape);
        }
        doomed.Clear();
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
            Free(mesh);
        meshes.Clear();
        Free(Quad);
    }

    private static GpuMesh Upload(MeshGeometry g)
    {
        var (center, radius) = g.BoundingSphere();
        var mesh = new Mesh(g.VertexCount, g.TriangleCount);
        if (g.VertexCount == 0 || g.TriangleCount == 0)
            return new GpuMesh(mesh, center, radius);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        g.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        g.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        g.TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
        g.Colors.CopyTo(mesh.ColorsAs<Color>());
        g.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, center, radius);
    }

    private static void Free(GpuMesh mesh)
    {
        if (!mesh.IsEmpty)
            Raylib.UnloadMesh(mesh.Mesh);
    }
}
