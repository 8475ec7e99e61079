using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Town;

/// <summary>
/// Gathers flat road markings (lines, dashes, zebra stripes) into one vertex-coloured mesh per 200 m tile, so thousands
/// of dashes cost a handful of renderers while far tiles can still be culled. Every marking lies
/// <see cref="Lift"/> above the surface it is painted on, which keeps it clear of z-fighting.
/// </summary>
internal sealed class MarkingBatch
{
    /// <summary>Height of paint above its surface, metres.</summary>
    public const float Lift = 0.015f;

    public const float TileSize = 200f;

    public static readonly Color4 White = new(0.94f, 0.94f, 0.92f);
    public static readonly Color4 Yellow = new(0.96f, 0.78f, 0.16f);

    private readonly Dictionary<(int, int), List<MeshBuilder>> tiles = [];

    public int QuadCount { get; private set; }

    /// <summary>A painted rectangle centred on <paramref name="centre"/> (on the surface), <paramref name="length"/> along <paramref name="along"/>.</summary>
    public void Add(Vector3 centre, Vector3 along, float length, float width, Color4 color)
    {
        var key = ((int)MathF.Floor(centre.X / TileSize), (int)MathF.Floor(centre.Z / TileSize));
        if (!tiles.TryGetValue(key, out var list))
            tiles[key] = list = [new MeshBuilder()];
        if (list[^1].VertexCount + 4 > ushort.MaxValue)
            list.Add(new MeshBuilder());
        list[^1].FlatQuad(centre + new Vector3(0, Lift, 0), along, length, width, color);
        QuadCount++;
    }

    /// <summary>A dashed line from <paramref name="start"/> to <paramref name="end"/>, with the pattern centred on its length.</summary>
    public void Dashed(Vector3 start, Vector3 end, float dash, float gap, float width, Color4 color)
    {
        var delta = end - start;
        float length = delta.Length();
        if (length < dash)
            return;
        var dir = delta / length;
        int count = (int)((length + gap) / (dash + gap));
        float used = count * dash + (count - 1) * gap;
        float s = (length - used) * 0.5f + dash * 0.5f;
        for (int i = 0; i < count; i++, s += dash + gap)
            Add(start + dir * s, dir, dash, width, color);
    }

    public void Solid(Vector3 start, Vector3 end, float width, Color4 color)
    {
        var delta = end - start;
        float length = delta.Length();
        if (length > 0.05f)
            Add((start + end) * 0.5f, delta / length, length, width, color);
    }

    /// <summary>Creates one renderer per tile mesh under <paramref name="parent"/>.</summary>
    public void Emit(TownKit kit, Transform parent, string name)
    {
        foreach (var (key, list) in tiles)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var obj = kit.Group(parent, $"{name} {key.Item1},{key.Item2}.{i}");
                kit.AddRenderer(obj, MeshShape.FromData(list[i].Build()), TownPalette.VertexColoured, shadows: false);
            }
        }
    }
}
