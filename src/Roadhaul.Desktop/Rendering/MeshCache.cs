using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>A mesh on the GPU with its local bounding sphere (a dynamic mesh's as its owner last set it).</summary>
internal sealed class GpuMesh(Mesh mesh, Vector3 center, float radius, DynamicMesh? dynamic = null)
{
    public Mesh Mesh { get; } = mesh;

    public Vector3 Center => Dynamic is { } d ? d.BoundsCenter : center;

    public float Radius => Dynamic is { } d ? d.BoundsRadius : radius;

    /// <summary>The game's mesh behind a dynamic upload, or null for a mesh built once.</summary>
    public DynamicMesh? Dynamic { get; } = dynamic;

    /// <summary>The <see cref="DynamicMesh.Version"/> whose vertices the card holds.</summary>
    public int UploadedVersion { get; set; }

    public bool IsEmpty => Mesh.VertexCount == 0 || Mesh.TriangleCount == 0;

    public long LastUsedFrame { get; set; }
}

/// <summary>
/// One GPU mesh per distinct <see cref="MeshShape"/> (shapes compare by value; custom shapes by their MeshData
/// instance). Meshes unused for a while are freed, so shapes built on the fly do not pile up. A dynamic mesh is uploaded
/// into buffers meant for rewriting, and its vertices are sent again, in place and without allocating, whenever its
/// version has moved since. Main thread, with a window.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const long UnusedFramesBeforeFree = 600;

    // raylib's vertex buffer slots (rlgl's default attribute order).
    private const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3;

    private readonly Dictionary<MeshShape, GpuMesh> meshes = [];
    private readonly List<MeshShape> doomed = [];

    public MeshCache() => Quad = Upload(PrimitiveGeometry.Quad());

    /// <summary>A 1 × 1 quad facing +Z with flipped texture rows, for render-texture content in 3D.</summary>
    public GpuMesh Quad { get; }

    public int Count => meshes.Count;

    /// <summary>Meshes built and uploaded since the cache was made (a frame's share tells what its first drawing cost).</summary>
    public long Uploads { get; private set; }

    public GpuMesh Get(MeshShape shape, long frame)
    {
        if (!meshes.TryGetValue(shape, out var mesh))
        {
            mesh = Upload(PrimitiveGeometry.Build(shape), shape.Kind == PrimitiveKind.Dynamic ? shape.Dynamic : null);
            meshes.Add(shape, mesh);
            Uploads++;
        }
        else
            Freshen(mesh);
        mesh.LastUsedFrame = frame;
        return mesh;
    }

    /// <summary>Sends a dynamic mesh's vertices again when its owner changed them since the last upload; nothing for other meshes.</summary>
    public static void Freshen(GpuMesh mesh)
    {
        if (mesh.Dynamic is { } dynamic && dynamic.Version != mesh.UploadedVersion)
            Refresh(mesh, dynamic);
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

    private static GpuMesh Upload(MeshGeometry g, DynamicMesh? dynamic = null)
    {
        var (center, radius) = g.BoundingSphere();
        var mesh = new Mesh(g.VertexCount, g.TriangleCount);
        if (g.VertexCount == 0 || g.TriangleCount == 0)
            return new GpuMesh(mesh, center, radius, dynamic);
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
        Raylib.UploadMesh(ref mesh, dynamic is not null);
        return new GpuMesh(mesh, center, radius, dynamic) { UploadedVersion = dynamic?.Version ?? 0 };
    }

    /// <summary>
    /// Sends a dynamic mesh's positions, normals and colours again, through the mesh's own vertex arrays (raylib keeps
    /// them beside the buffers, and the draw-list dump reads them), so nothing is allocated.
    /// </summary>
    private static void Refresh(GpuMesh gpu, DynamicMesh dynamic)
    {
        gpu.UploadedVersion = dynamic.Version;
        if (gpu.IsEmpty)
            return;
        var mesh = gpu.Mesh;
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        dynamic.Positions.CopyTo(positions);
        dynamic.Normals.CopyTo(normals);
        PrimitiveGeometry.CopyColors(dynamic.Colors, colors);
        Raylib.UpdateMeshBuffer(mesh, PositionBuffer, (ReadOnlySpan<Vector3>)positions, 0);
        Raylib.UpdateMeshBuffer(mesh, NormalBuffer, (ReadOnlySpan<Vector3>)normals, 0);
        Raylib.UpdateMeshBuffer(mesh, ColorBuffer, (ReadOnlySpan<Color>)colors, 0);
    }

    private static void Free(GpuMesh mesh)
    {
        if (!mesh.IsEmpty)
            Raylib.UnloadMesh(mesh.Mesh);
    }
}
