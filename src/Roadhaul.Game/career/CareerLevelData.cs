using System.Numerics;

namespace Roadhaul.Game.Career;

/// <summary>A place and the way it faces: <see cref="Yaw"/> in degrees about Y, the engine's convention (0 faces −Z, 90 faces −X).</summary>
public readonly record struct PosePoint(Vector3 Position, float Yaw);

/// <summary>A pick-up ring: where the bus must stand still while passengers board. <see cref="Radius"/> in metres.</summary>
public sealed record PickUpPointData(string Id, Vector3 Position, float Yaw, float Radius);

/// <summary>
/// A waiting passenger: <see cref="Name"/> is one of "custmer1" to "custmer4" (it picks the seat), <see cref="MoveDelayTime"/>
/// the seconds between boarding starting and this passenger walking, <see cref="speed"/> the walking speed in metres per second.
/// </summary>
public sealed record PassengerData(string Name, float MoveDelayTime, float speed);

/// <summary>
/// The drop-off ring that ends the level. With <see cref="endcutscene"/> the level ends through a closing cut scene
/// <see cref="time"/> seconds after it starts; otherwise at once.
/// </summary>
public sealed record DropPointData(string Id, Vector3 Position, float Yaw, float Radius, bool endcutscene, float time);

/// <summary>A petrol pump on the route; its refuelling cut scene lasts <see cref="CutSceneEndTime"/> seconds (3 or more).</summary>
public sealed record PetrolPumpData(string Id, Vector3 Position, float Yaw, float CutSceneEndTime);

/// <summary>A toll barrier the bus must pay to pass; the trigger stands on the lane, facing the way of travel.</summary>
public sealed record TollPlazaData(string Id, Vector3 Position, float Yaw);

/// <summary>A story cut scene started by driving into a box of <see cref="Size"/> metres; it lasts <see cref="EndCutSceneTime"/> + 3 s.</summary>
public sealed record CutSceneTriggerData(string Id, Vector3 Position, Vector3 Size, float EndCutSceneTime);

/// <summary>A police officer beside the road who salutes the passing bus.</summary>
public sealed record PoliceStandData(string Id, Vector3 Position, float Yaw);

/// <summary>A checkpoint gate across the road, facing the way of travel; passing it sets the reset point.</summary>
public sealed record CheckPointData(string Id, Vector3 Position, float Yaw);

/// <summary>A pick-up on the road: <see cref="Kind"/> is "Gems Box" (5 gems) or "Coin Collectable" (50 coins).</summary>
public sealed record CollectableData(string Kind, Vector3 Position);

/// <summary>
/// One career level as stored in its data file (<c>careerNN.json</c>): what the level manager needs for its
/// <c>Level_Data</c> record, and every route object the level places. Field names follow the scene data they feed.
/// Built only by <see cref="LevelDataLoader"/>, which has checked every field and every reference.
/// </summary>
public sealed record CareerLevelData
{
    /// <summary>Name of the data file the level came from (without folders), for messages.</summary>
    public required string File { get; init; }

    /// <summary>The level's title, unique among the career levels.</summary>
    public required string Name { get; init; }

    /// <summary>Objective text for the objective panel; empty shows no panel.</summary>
    public required string Objectives { get; init; }

    public required bool isTimeBased { get; init; }

    /// <summary>Countdown minutes (0 or more); with <see cref="Seconds"/> the countdown is Minutes × 60 + Seconds.</summary>
    public required int Minutes { get; init; }

    /// <summary>Countdown seconds, 0 to 59.</summary>
    public required int Seconds { get; init; }

    public required bool isRewardBase { get; init; }

    /// <summary>Coins paid on completion, 0 or more.</summary>
    public required int coinReward { get; init; }

    /// <summary>Gems paid on completion, 0 or more.</summary>
    public required int gemReward { get; init; }

    /// <summary>Where the bus starts; also the first reset point.</summary>
    public required PosePoint SpawnPoint { get; init; }

    public required PickUpPointData PickUpPoint { get; init; }

    /// <summary>One to four passengers, each with a different name.</summary>
    public required IReadOnlyList<PassengerData> Passengers { get; init; }

    public required DropPointData Droppoint { get; init; }

    public IReadOnlyList<PetrolPumpData> PetrolPumps { get; init; } = [];

    public IReadOnlyList<TollPlazaData> TollPlazas { get; init; } = [];

    public IReadOnlyList<CutSceneTriggerData> CutScenes { get; init; } = [];

    public IReadOnlyList<PoliceStandData> PoliceStands { get; init; } = [];

    public IReadOnlyList<CheckPointData> CheckPoints { get; init; } = [];

    public IReadOnlyList<CollectableData> Collectables { get; init; } = [];

    /// <summary>
    /// Ids of the level's points in the order the bus visits them: the pick-up first, the drop-off last, and every pump,
    /// toll plaza and checkpoint once between them. Cut scenes and police stands may be listed too.
    /// </summary>
    public required IReadOnlyList<string> Route { get; init; }

    /// <summary>Length of the countdown in seconds (0 for a level without one).</summary>
    public int LevelSeconds => isTimeBased ? Minutes * 60 + Seconds : 0;

    /// <summary>The position of the point with this id, or null when the level has none.</summary>
    public Vector3? PositionOf(string id)
    {
        if (PickUpPoint.Id == id)
            return PickUpPoint.Position;
        if (Droppoint.Id == id)
            return Droppoint.Position;
        foreach (var p in PetrolPumps)
        {
            if (p.Id == id)
                return p.Position;
        }
        foreach (var t in TollPlazas)
        {
            if (t.Id == id)
                return t.Position;
        }
        foreach (var c in CheckPoints)
        {
            if (c.Id == id)
                return c.Position;
        }
        foreach (var c in CutScenes)
        {
            if (c.Id == id)
                return c.Position;
        }
        foreach (var s in PoliceStands)
        {
            if (s.Id == id)
                return s.Position;
        }
        return null;
    }
}
