using System.Numerics;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.Route.CutScene;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Route.Police;
using Roadhaul.Game.Route.Pump;
using Roadhaul.Game.Route.Toll;

namespace Roadhaul.Game.Career;

/// <summary>
/// One career level as stored in its data file (<c>careerNN.json</c>): what the level manager needs for its
/// <c>Level_Data</c> record, and every route object the level places. Field names follow the scene data they feed.
/// Built only by <see cref="LevelDataLoader"/>, which has checked every field and every reference.
/// </summary>
public sealed record CareerLevelData
{
    /// <summary>The title, objective, countdown and reward every level file starts with.</summary>
    public required LevelHeader Header { get; init; }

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
