using System.Numerics;
using Roadhaul.Game.Level.Data;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>A checkpoint gate across the road, facing the way of travel; passing it sets the reset point.</summary>
public sealed record CheckPointData(string Id, Vector3 Position, float Yaw)
{
    internal static readonly string[] Fields = ["id", "position", "yaw"];

    internal static CheckPointData Read(JsonFieldReader r, PointReader points) => new(points.Id(r), points.Position(r), PointReader.Yaw(r));
}

/// <summary>A pick-up on the road: <see cref="Kind"/> is "Gems Box" (5 gems) or "Coin Collectable" (50 coins).</summary>
public sealed record CollectableData(string Kind, Vector3 Position)
{
    /// <summary>Collectable kinds, named as the pick-up objects' names carry them.</summary>
    public static readonly string[] Kinds = ["Gems Box", "Coin Collectable"];

    internal static readonly string[] Fields = ["kind", "position"];

    internal static CollectableData Read(JsonFieldReader r, PointReader points)
    {
        string kind = r.String("kind");
        if (Array.IndexOf(Kinds, kind) < 0)
            throw r.Fail(r.FieldPath("kind"), $"unknown collectable kind \"{kind}\" (expected one of {string.Join(", ", Kinds)})");
        return new(kind, points.Position(r));
    }
}
