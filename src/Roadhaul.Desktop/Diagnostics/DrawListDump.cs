using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Diagnostics;

/// <summary>
/// Writes, once, the 3D draw list of one frame to a file, so that the benchmark can replay the same meshes in a bare
/// raylib loop and measure what the engine adds on top. Off unless the environment names a file:
/// <c>ROADHAUL_DRAW_DUMP=PATH</c>, optionally <c>ROADHAUL_DRAW_DUMP_AT=SECONDS</c> (unscaled game seconds after the
/// world started, default 3). Main thread, inside the renderer's frame preparation.
/// </summary>
/// <remarks>
/// Format, little-endian: the 8 ASCII bytes "RHDRAW1" and a zero; int width, height, anti-aliasing samples; the view
/// and projection matrices as raylib takes them (16 floats each); int mesh count, then per mesh int vertex and
/// triangle counts, positions and normals (3 floats a vertex), colours (4 bytes a vertex), indices (3 ushorts a
/// triangle); int draw count, then per draw int mesh index, 4 colour bytes, a byte 1 for a blended surface, int
/// instance count and each instance's model matrix in raylib's layout (16 floats). Opaque draws come in the order the
/// renderer issued them, blended ones after. Textures, emission, sky, particles and the UI are not in the list.
/// </remarks>
internal sealed class DrawListDump(string path, double atSeconds)
{
    public const string PathVariable = "ROADHAUL_DRAW_DUMP";
    public const string AtVariable = "ROADHAUL_DRAW_DUMP_AT";
    public static readonly byte[] Magic = "RHDRAW1\0"u8.ToArray();

    private bool written;

    /// <summary>The dump the environment asks for, or null (the usual case).</summary>
    public static DrawListDump? FromEnvironment()
    {
        string? path = Environment.GetEnvironmentVariable(PathVariable);
        if (string.IsNullOrWhiteSpace(path))
            return null;
        double at = 3;
        string? atText = Environment.GetEnvironmentVariable(AtVariable);
        if (!string.IsNullOrWhiteSpace(atText)
            && (!double.TryParse(atText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out at) || !double.IsFinite(at)))
        {
            Log.Warning($"{AtVariable} needs a number of seconds, not '{atText}'; dumping at 3 s.");
            at = 3;
        }
        return new DrawListDump(path, at);
    }

    /// <summary>Writes this frame's list when its time has come (once).</summary>
    internal void MaybeWrite(World world, in FrameView view, int width, int height, List<DrawBatch> opaque, List<BlendedItem> blended)
    {
        if (written || world.Time.UnscaledTime < atSeconds)
            return;
        written = true;
        try
        {
            Write(world, view, width, height, opaque, blended);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the draw list to '{path}': {e.Message}");
        }
    }

    private unsafe void Write(World world, in FrameView view, int width, int height, List<DrawBatch> opaque, List<BlendedItem> blended)
    {
        var meshIndex = new Dictionary<GpuMesh, int>(ReferenceEqualityComparer.Instance);
        var meshes = new List<GpuMesh>();
        int Index(GpuMesh mesh)
        {
            if (!meshIndex.TryGetValue(mesh, out int i))
            {
                meshIndex.Add(mesh, i = meshes.Count);
                meshes.Add(mesh);
            }
            return i;
        }
        foreach (var batch in opaque)
            Index(batch.Mesh);
        foreach (var item in blended)
            Index(item.Mesh);

        using var file = new BinaryWriter(File.Create(path), Encoding.ASCII);
        file.Write(Magic);
        file.Write(width);
        file.Write(height);
        file.Write(world.Quality.Current.MsaaSamples);
        WriteMatrix(file, RaylibMatrices.ToRaylib(view.View));
        WriteMatrix(file, RaylibMatrices.ToRaylib(view.Projection));

        file.Write(meshes.Count);
        foreach (var gpu in meshes)
        {
            var mesh = gpu.Mesh;
            int vertices = gpu.IsEmpty ? 0 : mesh.VertexCount, triangles = gpu.IsEmpty ? 0 : mesh.TriangleCount;
            file.Write(vertices);
            file.Write(triangles);
            if (vertices == 0)
                continue;
            file.Write(new ReadOnlySpan<byte>(mesh.Vertices, vertices * 3 * sizeof(float)));
            file.Write(new ReadOnlySpan<byte>(mesh.Normals, vertices * 3 * sizeof(float)));
            file.Write(new ReadOnlySpan<byte>(mesh.Colors, vertices * 4));
            file.Write(new ReadOnlySpan<byte>(mesh.Indices, triangles * 3 * sizeof(ushort)));
        }

        int instances = 0;
        file.Write(opaque.Count + blended.Count);
        foreach (var batch in opaque)
        {
            WriteDraw(file, Index(batch.Mesh), batch.Color, blended: false, batch.Transforms.AsSpan(0, batch.Count));
            instances += batch.Count;
        }
        foreach (var item in blended)
        {
            var transform = item.Transform;
            WriteDraw(file, Index(item.Mesh), item.Color, blended: true, new ReadOnlySpan<Matrix4x4>(in transform));
            instances++;
        }
        Log.Info($"Wrote the draw list of frame {world.Time.FrameCount} ({opaque.Count + blended.Count} draws, {instances} instances, "
            + $"{meshes.Count} meshes) to '{path}'.");
    }

    private static void WriteDraw(BinaryWriter file, int mesh, Color color, bool blended, ReadOnlySpan<Matrix4x4> transforms)
    {
        file.Write(mesh);
        file.Write(color.R);
        file.Write(color.G);
        file.Write(color.B);
        file.Write(color.A);
        file.Write(blended ? (byte)1 : (byte)0);
        file.Write(transforms.Length);
        foreach (var m in transforms)
            WriteMatrix(file, m);
    }

    private static void WriteMatrix(BinaryWriter file, in Matrix4x4 m) =>
        file.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in m)));
}
