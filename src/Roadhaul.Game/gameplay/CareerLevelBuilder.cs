using Roadhaul.Game.Career;
using Roadhaul.Game.Level;
using Roadhaul.Game.Route.CutScene;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Route.Police;
using Roadhaul.Game.Route.Pump;
using Roadhaul.Game.Route.Toll;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Gameplay;

/// <summary>
/// Turns one career level file into its scene objects: a root "Career Level N" (inactive until the level manager picks
/// it) holding the spawn point, the pick-up ring and its passengers, the drop-off ring, pumps, tolls, story cut
/// scenes, police stands and checkpoint gates, with a <see cref="LevelRoute"/> listing the stops in route order; and
/// the manager's <see cref="Level_Data"/> record for it.
/// </summary>
internal static class CareerLevelBuilder
{
    public static Level_Data Build(PlaySceneRefs refs, CareerLevelData data, int index)
    {
        var root = refs.World.CreateObject(PlayGameNames.CareerLevelRoot(index));
        var spawn = StopBuilder.Place(root, "SpawnPoint", data.SpawnPoint.Position, data.SpawnPoint.Yaw);
        var route = root.AddComponent<LevelRoute>();
        route.Data = data;
        route.Index = index;
        route.SpawnPoint = spawn.Transform;

        var stops = new Dictionary<string, LevelRoutePoint>(StringComparer.Ordinal);
        var dropOff = StopBuilder.DropOff(root, data.Droppoint);
        stops[data.Droppoint.Id] = new(data.Droppoint.Id, RoutePointKind.DropOff, dropOff, data.Droppoint.Yaw);
        var pickUp = StopBuilder.PickUp(root, data.PickUpPoint, data.Passengers, dropOff);
        stops[data.PickUpPoint.Id] = new(data.PickUpPoint.Id, RoutePointKind.PickUp, pickUp, data.PickUpPoint.Yaw);

        for (int i = 0; i < data.PetrolPumps.Count; i++)
        {
            var p = data.PetrolPumps[i];
            stops[p.Id] = new(p.Id, RoutePointKind.PetrolPump, PumpBuilder.Build(refs, root, p, i + 1), p.Yaw);
        }
        for (int i = 0; i < data.TollPlazas.Count; i++)
        {
            var t = data.TollPlazas[i];
            stops[t.Id] = new(t.Id, RoutePointKind.TollPlaza, TollBuilder.Build(root, t, i + 1), t.Yaw);
        }
        foreach (var c in data.CutScenes)
            StoryBuilder.Build(refs, root, c);
        for (int i = 0; i < data.PoliceStands.Count; i++)
        {
            var s = data.PoliceStands[i];
            stops[s.Id] = new(s.Id, RoutePointKind.PoliceStand, PoliceBuilder.Build(root, s, i + 1), s.Yaw);
        }
        foreach (var c in data.CheckPoints)
        {
            var road = refs.Network.Nearest(c.Position);
            float width = road.Edge >= 0 ? refs.Network.Edge(road.Edge).Spec.Width : 14f;
            var gate = MarkerBuilder.CheckPoint(root, c, width);
            var script = gate.AddComponent<CheckPointScript>();
            script.GemParticle = RoutePieces.GemBurst;
            script.CheckPointSound = RoutePieces.CheckPointSound;
            stops[c.Id] = new(c.Id, RoutePointKind.CheckPoint, gate, c.Yaw);
        }
        foreach (var c in data.Collectables)
            RoutePieces.Collectable(refs.World, root.Transform, c);
        foreach (var id in data.Route)
        {
            if (stops.TryGetValue(id, out var stop))
                route.points.Add(stop);
        }

        root.SetActive(false);
        return data.Header.ToLevelData(root, spawn.Transform);
    }
}
