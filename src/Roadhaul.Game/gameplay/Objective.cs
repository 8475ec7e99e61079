using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Career;
using Roadhaul.Game.Route.CutScene;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Route.Pump;
using Roadhaul.Game.Route.Toll;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Gameplay;

/// <summary>What the autopilot does at a point of the route.</summary>
public enum ObjectiveKind
{
    /// <summary>Stop in the ring, board, wait out the countdown.</summary>
    PickUp,

    /// <summary>Stop under the canopy and answer the offer.</summary>
    Pump,

    /// <summary>Stop at the barrier and pay.</summary>
    Toll,

    /// <summary>Drive through (checkpoints, cut-scene triggers).</summary>
    Pass,

    /// <summary>Stop in the ring; the level ends.</summary>
    DropOff,
}

/// <summary>One point of a level's route as the autopilot sees it: where, which way to arrive, and what to do there.</summary>
/// <param name="Id">The point's id in the level file.</param>
/// <param name="Kind">What to do there.</param>
/// <param name="Position">Where the bus's middle should stop (or pass), world metres.</param>
/// <param name="Arrival">The way to be travelling when arriving; zero for any.</param>
public sealed record Objective(string Id, ObjectiveKind Kind, Vector3 Position, Vector3 Arrival)
{
    /// <summary>The scene object that serves this point, when one was found (the ring, the pump, the toll).</summary>
    public GameObject? Object { get; set; }

    /// <summary>True for points where the bus stops.</summary>
    public bool Stops => Kind != ObjectiveKind.Pass;

    /// <summary>The route of a career level, in the order its file lists it; police stands are left out (they stand beside the road).</summary>
    public static List<Objective> FromLevel(CareerLevelData level)
    {
        var list = new List<Objective>(level.Route.Count);
        foreach (string id in level.Route)
        {
            if (level.PickUpPoint.Id == id)
                list.Add(new Objective(id, ObjectiveKind.PickUp, level.PickUpPoint.Position, RoadNetwork.DirectionOfYaw(level.PickUpPoint.Yaw)));
            else if (level.Droppoint.Id == id)
                list.Add(new Objective(id, ObjectiveKind.DropOff, level.Droppoint.Position, RoadNetwork.DirectionOfYaw(level.Droppoint.Yaw)));
            else if (Find(level.PetrolPumps, id) is { } pump)
                list.Add(new Objective(id, ObjectiveKind.Pump, pump.Position, RoadNetwork.DirectionOfYaw(pump.Yaw)));
            else if (Find(level.TollPlazas, id) is { } toll)
                list.Add(new Objective(id, ObjectiveKind.Toll, toll.Position, RoadNetwork.DirectionOfYaw(toll.Yaw)));
            else if (Find(level.CheckPoints, id) is { } gate)
                list.Add(new Objective(id, ObjectiveKind.Pass, gate.Position, RoadNetwork.DirectionOfYaw(gate.Yaw)));
            else if (Find(level.CutScenes, id) is { } scene)
                list.Add(new Objective(id, ObjectiveKind.Pass, scene.Position, Vector3.Zero));
        }
        return list;
    }

    /// <summary>Gives each objective the scene object of the route point with its id.</summary>
    public static void AttachObjects(List<Objective> objectives, LevelRoute route)
    {
        foreach (var objective in objectives)
        {
            foreach (var point in route.Points)
            {
                if (point.Id == objective.Id)
                    objective.Object = point.Object;
            }
        }
    }

    private static PetrolPumpData? Find(IReadOnlyList<PetrolPumpData> items, string id)
    {
        foreach (var item in items)
        {
            if (item.Id == id)
                return item;
        }
        return null;
    }

    private static TollPlazaData? Find(IReadOnlyList<TollPlazaData> items, string id)
    {
        foreach (var item in items)
        {
            if (item.Id == id)
                return item;
        }
        return null;
    }

    private static CheckPointData? Find(IReadOnlyList<CheckPointData> items, string id)
    {
        foreach (var item in items)
        {
            if (item.Id == id)
                return item;
        }
        return null;
    }

    private static CutSceneTriggerData? Find(IReadOnlyList<CutSceneTriggerData> items, string id)
    {
        foreach (var item in items)
        {
            if (item.Id == id)
                return item;
        }
        return null;
    }
}
