using System.Numerics;

namespace Roadhaul.Game.Level.Data;

/// <summary>
/// What the reader of one kind of route point needs from the level file it sits in: the ids the file has used so far
/// (every point's id is unique in its level, whatever its kind) and the box its positions must lie in. One per file.
/// </summary>
internal sealed class PointReader(Vector3 min, Vector3 max)
{
    private readonly Dictionary<string, string> ids = new(StringComparer.Ordinal);

    /// <summary>Every id read so far, with the list it came from ("PetrolPumps", "CheckPoints", ...).</summary>
    public IReadOnlyDictionary<string, string> Ids => ids;

    /// <summary>The point's "id", refused when another point of the file already has it.</summary>
    public string Id(JsonFieldReader r)
    {
        string id = r.String("id");
        string kind = r.FieldPath("id").Split('.', '[')[0];
        if (!ids.TryAdd(id, kind))
            throw r.Fail(r.FieldPath("id"), $"duplicate id \"{id}\" (already used by {ids[id]})");
        return id;
    }

    /// <summary>The point's "position", inside the level's area.</summary>
    public Vector3 Position(JsonFieldReader r) => r.Vector("position", min, max);

    /// <summary>The point's "yaw" in degrees, −360 to 360.</summary>
    public static float Yaw(JsonFieldReader r) => r.Float("yaw", -360f, 360f);
}
