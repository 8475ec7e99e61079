/*
 * Loads a binary draw dump into memory and checks its structure on the way. Read goes through the
 * file once, strictly in order: header, window size and sample count, two matrices, meshes, then
 * draws that refer to meshes by index. Count guards each length before it sizes anything, and
 * ReadArray copies raw bytes straight into typed arrays. Callers see a finished DrawList or an
 * exception, not a half-read one.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Roadhaul.Bench.Windowed;

/// <summary>
/// One frame's 3D draw list as the game's renderer wrote it (ROADHAUL_DRAW_DUMP; the format is described on the
/// game's DrawListDump): the view, the meshes' triangles and each draw's mesh, colour and instance matrices.
/// </summary>
public sealed class DrawList
{
    /// <summary>
    /// Positions and Normals hold one entry per vertex, Colors four bytes per vertex, and Indices
    /// three entries per triangle.
    /// </summary>
    public sealed record MeshData(Vector3[] Positions, Vector3[] Normals, byte[] Colors, ushort[] Indices);

    public sealed record Draw(int Mesh, byte R, byte G, byte B, byte A, bool Blended, Matrix4x4[] Instances);

    private static readonly byte[] Magic = "RHDRAW1\0"u8.ToArray();

    public int Width { get; private init; }

    public int Height { get; private init; }

    public int MsaaSamples { get; private init; }

    /// <summary>View and projection in raylib's layout, as the renderer handed them to rlgl.</summary>
    public Matrix4x4 View { get; private init; }

    public Matrix4x4 Projection { get; private init; }

    public IReadOnlyList<MeshData> Meshes { get; private init; } = [];

    public IReadOnlyList<Draw> Draws { get; private init; } = [];

    public int InstanceCount => Draws.Sum(d => d.Instances.Length);

    /// <summary>
    /// Indices are counted in threes: 10 instances of a 36-index mesh give 10 * 36 / 3 = 120. The
    /// cast comes before the multiplication so that large products do not overflow int.
    /// </summary>
    public long TriangleCount => Draws.Sum(d => (long)d.Instances.Length * Meshes[d.Mesh].Indices.Length / 3);

    /// <summary>Reads a dump; throws <see cref="InvalidDataException"/> naming the file when it is not one.</summary>
    public static DrawList Read(string path)
    {
        // Opening happens outside the try, so a missing or locked file surfaces as its own
        // exception and not as InvalidDataException.
        using var file = new BinaryReader(File.OpenRead(path));
        try
        {
            // ReadBytes returns fewer bytes when the file is too short, so an empty or tiny file
            // also fails here as a bad header.
            if (!file.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
                throw new InvalidDataException($"'{path}' is not a draw list (bad header).");
            int width = file.ReadInt32(), height = file.ReadInt32(), msaa = file.ReadInt32();
            var view = ReadMatrix(file);
            var projection = ReadMatrix(file);
            int meshCount = Count(file, path, 1_000_000);
            var meshes = new List<MeshData>(meshCount);
            for (int i = 0; i < meshCount; i++)
            {
                // The vertex limit is the number of vertices a ushort index can reach, 0 to
                // 65,535.
                int vertices = Count(file, path, 65_536), triangles = Count(file, path, 10_000_000);
                // Arguments are evaluated left to right, so their order is the file's order:
                // positions, normals, colours, indices. A mesh without vertices has no index data
                // read, whatever its triangle count says.
                meshes.Add(new MeshData(
                    ReadArray<Vector3>(file, vertices), ReadArray<Vector3>(file, vertices), file.ReadBytes(vertices * 4),
                    ReadArray<ushort>(file, vertices == 0 ? 0 : triangles * 3)));
            }
            int drawCount = Count(file, path, 10_000_000);
            var draws = new List<Draw>(drawCount);
            for (int i = 0; i < drawCount; i++)
            {
                int mesh = file.ReadInt32();
                // This check is what lets TriangleCount and the replay index Meshes by draw.Mesh
                // without testing again.
                if (mesh < 0 || mesh >= meshes.Count)
                    throw new InvalidDataException($"'{path}': draw {i} names mesh {mesh} of {meshes.Count}.");
                byte r = file.ReadByte(), g = file.ReadByte(), b = file.ReadByte(), a = file.ReadByte();
                bool blended = file.ReadByte() != 0;
                draws.Add(new Draw(mesh, r, g, b, a, blended, ReadArray<Matrix4x4>(file, Count(file, path, 10_000_000))));
            }
            return new DrawList
            {
                Width = width,
                Height = height,
                MsaaSamples = msaa,
                View = view,
                Projection = projection,
                Meshes = meshes,
                Draws = draws,
            };
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"'{path}' ends in the middle of a draw list.");
        }
    }

    /// <summary>
    /// Reads a length and rejects it when negative or above max, so a damaged file fails with a
    /// message before a huge array is allocated.
    /// </summary>
    private static int Count(BinaryReader file, string path, int max)
    {
        int n = file.ReadInt32();
        if (n < 0 || n > max)
            throw new InvalidDataException($"'{path}' holds a count of {n}, outside 0 to {max}.");
        return n;
    }

    private static Matrix4x4 ReadMatrix(BinaryReader file) => ReadArray<Matrix4x4>(file, 1)[0];

    /// <summary>
    /// Fills the array's own memory, so the file must hold T in its in-memory layout and byte
    /// order. A count of 0 reads nothing and returns an empty array.
    /// </summary>
    private static T[] ReadArray<T>(BinaryReader file, int count) where T : unmanaged
    {
        var result = new T[count];
        var bytes = MemoryMarshal.AsBytes(result.AsSpan());
        if (file.Read(bytes) != bytes.Length)
            throw new EndOfStreamException();
        return result;
    }
}
