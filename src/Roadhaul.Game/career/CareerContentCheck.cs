using System.Globalization;
using System.Numerics;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Career;

/// <summary>How long a level's route is and how long a fair driver needs for it.</summary>
/// <param name="Length">Metres along the roads from the spawn point through every route point to the drop-off.</param>
/// <param name="Seconds">Estimated seconds of level time: driving at <see cref="CareerContentCheck.FairSpeed"/> plus the stops.</param>
public readonly record struct RouteEstimate(float Length, float Seconds);

/// <summary>
/// Checks the shipped career levels against the town they are played in: every file loads
/// (<see cref="LevelDataLoader"/>), every point lies on a road or beside one where its kind needs, checkpoints and
/// rings face along their road, each route leg can be driven on the right-hand lanes, time limits are generous but
/// meaningful, level names are unique, and together the levels use every route mechanic. The desktop executable runs it
/// for <c>--check-content</c>; a test runs it on the shipped files.
/// </summary>
public static class CareerContentCheck
{
    /// <summary>Average speed of a fair driver through town, metres per second (about 29 km/h).</summary>
    public const float FairSpeed = 8f;

    /// <summary>A timed level gives at least this many times the fair estimate.</summary>
    public const float MinTimeSlack = 1.2f;

    /// <summary>A timed level gives at most this many times the fair estimate; beyond it the countdown means nothing.</summary>
    public const float MaxTimeSlack = 4f;

    /// <summary>Level seconds spent at the pick-up before driving on: the ring filling and the 20 s boarding camera.</summary>
    public const float BoardingSeconds = 24f;

    /// <summary>How far a point that must be on the road may lie outside the carriageway, metres.</summary>
    public const float OnRoadTolerance = 1f;

    /// <summary>
    /// Checks every career file in <paramref name="folder"/> (the shipped folder when null) and returns the problems
    /// found, or none. With <paramref name="scenery"/> (the town's solid boxes, <see cref="TownMap.Blockers"/>) it also
    /// refuses points that stand inside a building, tree, lamp or other solid scenery.
    /// </summary>
    public static IReadOnlyList<string> Run(string? folder = null, IReadOnlyList<TownBlocker>? scenery = null)
    {
        folder ??= LevelFile.DefaultFolder;
        var problems = new List<string>();
        var levels = new List<CareerLevelData>();
        for (int i = 0; i < LevelDataLoader.CareerLevelCount; i++)
        {
            var path = Path.Combine(folder, LevelDataLoader.CareerFileName(i));
            if (!File.Exists(path))
            {
                problems.Add($"{LevelDataLoader.CareerFileName(i)}: file: is missing from {folder}");
                continue;
            }
            try
            {
                levels.Add(LevelDataLoader.Load(path));
            }
            catch (LevelDataException e)
            {
                problems.Add(e.Message);
            }
        }

        var network = CareerTownLayout.Network;
        var finder = new RoadPathFinder(network);
        foreach (var level in levels)
        {
            CheckLevel(level, network, finder, problems);
            if (scenery is not null)
                CheckScenery(level, scenery, problems);
        }
        CheckSet(levels, problems);
        return problems;
    }

    /// <summary>
    /// <see cref="Run"/> with the scenery check, against the career town built in a world of its own that is disposed
    /// afterwards. For the <c>--check-content</c> command: call it while no other world runs.
    /// </summary>
    public static IReadOnlyList<string> RunWithTown(string? folder = null)
    {
        using var world = new Engine.Core.World(new Engine.Core.WorldOptions { Seed = 1 });
        var map = CareerTownBuilder.Build(world).GetComponent<TownMap>()!;
        return Run(folder, map.Blockers);
    }

    /// <summary>Every point of the level that a bus or a figure occupies must be clear of solid scenery up to bus height.</summary>
    private static void CheckScenery(CareerLevelData level, IReadOnlyList<TownBlocker> scenery, List<string> problems)
    {
        void Clear(string field, Vector3 p, float radius)
        {
            foreach (var b in scenery)
            {
                if (!b.IsEnv || b.Centre.Y - b.Size.Y * 0.5f > 3.5f || b.Centre.Y + b.Size.Y * 0.5f < 0.1f)
                    continue;
                // Into the box's own axes (it turns about Y only).
                var rel = p - b.Centre;
                float r = -b.Yaw * MathF.PI / 180f;
                float x = rel.X * MathF.Cos(r) + rel.Z * MathF.Sin(r);
                float z = -rel.X * MathF.Sin(r) + rel.Z * MathF.Cos(r);
                if (MathF.Abs(x) < b.Size.X * 0.5f + radius && MathF.Abs(z) < b.Size.Z * 0.5f + radius)
                {
                    problems.Add($"{level.Header.File}: {field}: stands inside the scenery ({b.Name} at {b.Centre.X:0.#}, {b.Centre.Z:0.#})");
                    return;
                }
            }
        }

        Clear("SpawnPoint.position", level.SpawnPoint.Position, 1.5f);
        Clear("PickUpPoint.position", level.PickUpPoint.Position, 1.5f);
        Clear("Droppoint.position", level.Droppoint.Position, 1.5f);
        for (int i = 0; i < level.PetrolPumps.Count; i++)
            Clear($"PetrolPumps[{i}].position", level.PetrolPumps[i].Position, 1.2f);
        for (int i = 0; i < level.TollPlazas.Count; i++)
            Clear($"TollPlazas[{i}].position", level.TollPlazas[i].Position, 1.2f);
        for (int i = 0; i < level.PoliceStands.Count; i++)
            Clear($"PoliceStands[{i}].position", level.PoliceStands[i].Position, 0.6f);
        for (int i = 0; i < level.CheckPoints.Count; i++)
            Clear($"CheckPoints[{i}].position", level.CheckPoints[i].Position, 1.2f);
        for (int i = 0; i < level.Collectables.Count; i++)
            Clear($"Collectables[{i}].position", level.Collectables[i].Position, 0.5f);
    }

    /// <summary>The route length and the fair time estimate of a level on the town's roads.</summary>
    public static RouteEstimate Estimate(CareerLevelData level) =>
        Estimate(level, new RoadPathFinder(CareerTownLayout.Network), null);

    private static void CheckLevel(CareerLevelData level, RoadNetwork network, RoadPathFinder finder, List<string> problems)
    {
        void Problem(string field, string message) => problems.Add($"{level.Header.File}: {field}: {message}");

        OnRoad("PickUpPoint.position", level.PickUpPoint.Position);
        OnRoad("Droppoint.position", level.Droppoint.Position);
        Aligned("PickUpPoint.yaw", level.PickUpPoint.Position, level.PickUpPoint.Yaw);
        Aligned("Droppoint.yaw", level.Droppoint.Position, level.Droppoint.Yaw);
        Beside("SpawnPoint.position", level.SpawnPoint.Position, 0f, 35f);
        for (int i = 0; i < level.PetrolPumps.Count; i++)
        {
            var p = level.PetrolPumps[i];
            Beside($"PetrolPumps[{i}].position", p.Position, 0f, 20f);
            if (Vector3.Distance(Flat(p.Position), Flat(TownLandmarks.PetrolPumpLane)) > 10f)
                Problem($"PetrolPumps[{i}].position", "is not at the town's petrol station");
        }
        for (int i = 0; i < level.TollPlazas.Count; i++)
        {
            var t = level.TollPlazas[i];
            OnRoad($"TollPlazas[{i}].position", t.Position);
            Aligned($"TollPlazas[{i}].yaw", t.Position, t.Yaw);
            if (Vector3.Distance(Flat(t.Position), Flat(TownLandmarks.TollPlaza)) > 20f)
                Problem($"TollPlazas[{i}].position", "is not at the town's toll plaza");
        }
        for (int i = 0; i < level.CutScenes.Count; i++)
            OnRoad($"CutScenes[{i}].position", level.CutScenes[i].Position);
        for (int i = 0; i < level.PoliceStands.Count; i++)
            Beside($"PoliceStands[{i}].position", level.PoliceStands[i].Position, 0.5f, 8f);
        for (int i = 0; i < level.CheckPoints.Count; i++)
        {
            OnRoad($"CheckPoints[{i}].position", level.CheckPoints[i].Position);
            Aligned($"CheckPoints[{i}].yaw", level.CheckPoints[i].Position, level.CheckPoints[i].Yaw);
        }
        for (int i = 0; i < level.Collectables.Count; i++)
            OnRoad($"Collectables[{i}].position", level.Collectables[i].Position);

        var estimate = Estimate(level, finder, Problem);
        if (level.Header.isTimeBased)
        {
            float limit = level.Header.LevelSeconds;
            if (limit < estimate.Seconds * MinTimeSlack)
                Problem("Minutes", $"{Clock(limit)} is too tight for a {estimate.Length:0} m route (a fair driver needs about {Clock(estimate.Seconds)}; give at least {Clock(estimate.Seconds * MinTimeSlack)})");
            else if (limit > estimate.Seconds * MaxTimeSlack)
                Problem("Minutes", $"{Clock(limit)} is so long for a {estimate.Length:0} m route that the countdown means nothing (at most {Clock(estimate.Seconds * MaxTimeSlack)})");
        }

        void OnRoad(string field, Vector3 p)
        {
            float off = network.DistanceOffRoad(p);
            if (off > OnRoadTolerance)
                Problem(field, $"lies {off:0.0} m off the road; it must be on a lane");
        }

        void Beside(string field, Vector3 p, float min, float max)
        {
            float off = network.DistanceOffRoad(p);
            if (off < min)
                Problem(field, "stands on the road; it belongs beside it");
            else if (off > max)
                Problem(field, $"lies {off:0.0} m from the nearest road (at most {max:0} m)");
        }

        // Faces along its road, and lies on the right-hand side for traffic going that way (on its own lanes).
        void Aligned(string field, Vector3 p, float yaw)
        {
            var nearest = network.Nearest(p);
            var road = network.Edge(nearest.Edge);
            var facing = RoadNetwork.DirectionOfYaw(yaw);
            float dot = Vector3.Dot(facing, road.Direction);
            if (MathF.Abs(dot) < MathF.Cos(20f * MathF.PI / 180f))
                Problem(field, $"{yaw:0} degrees is not along {road.Name} (it runs at {RoadNetwork.YawOf(road.Direction):0} or {RoadNetwork.YawOf(-road.Direction):0})");
            else if ((dot > 0 ? nearest.Lateral : -nearest.Lateral) < 0.25f)
                Problem(field, $"{yaw:0} degrees faces against the lane it stands on (traffic keeps right)");
        }
    }

    /// <summary>
    /// Drives the route leg by leg on the lanes, starting the way the spawn point faces and leaving each point the way
    /// the bus arrived; rings, pumps, tolls and checkpoints must be reached travelling the way they face.
    /// </summary>
    private static RouteEstimate Estimate(CareerLevelData level, RoadPathFinder finder, Action<string, string>? problem)
    {
        var path = new RoadPath();
        var at = level.SpawnPoint.Position;
        var heading = RoadNetwork.DirectionOfYaw(level.SpawnPoint.Yaw);
        float length = 0f;
        float stops = BoardingSeconds + 2f;
        for (int i = 0; i < level.Route.Count; i++)
        {
            string id = level.Route[i];
            var target = level.PositionOf(id)!.Value;
            float? faces = FacingOf(level, id);
            var arrival = faces is { } yaw ? RoadNetwork.DirectionOfYaw(yaw) : Vector3.Zero;
            if (!finder.FindPath(at, target, path, heading, arrival))
            {
                problem?.Invoke($"Route[{i}]", faces is null
                    ? $"\"{id}\" cannot be reached by road from the point before it"
                    : $"\"{id}\" cannot be reached by road travelling the way it faces ({faces:0} degrees)");
                continue;
            }
            length += path.Length;
            foreach (var pump in level.PetrolPumps)
            {
                if (pump.Id == id)
                    stops += 2f + pump.CutSceneEndTime + 6f;
            }
            foreach (var toll in level.TollPlazas)
            {
                if (toll.Id == id)
                    stops += 1.5f + 5f;
            }
            at = target;
            heading = ArrivalDirection(path);
        }
        return new RouteEstimate(length, length / FairSpeed + stops);
    }

    /// <summary>The way of travel on the last lane of the path: how the bus arrives, whatever the final join to an off-road point.</summary>
    private static Vector3 ArrivalDirection(RoadPath path) =>
        path.Lanes.Count == 0 ? Vector3.Zero : CareerTownLayout.Network.LaneDirection(path.Lanes[^1]);

    /// <summary>The way the bus must be travelling at a point of the route: rings, stations and gates face along their lane.</summary>
    private static float? FacingOf(CareerLevelData level, string id)
    {
        if (level.PickUpPoint.Id == id)
            return level.PickUpPoint.Yaw;
        if (level.Droppoint.Id == id)
            return level.Droppoint.Yaw;
        foreach (var p in level.PetrolPumps)
        {
            if (p.Id == id)
                return p.Yaw;
        }
        foreach (var c in level.CheckPoints)
        {
            if (c.Id == id)
                return c.Yaw;
        }
        foreach (var t in level.TollPlazas)
        {
            if (t.Id == id)
                return t.Yaw;
        }
        return null;
    }

    private static void CheckSet(List<CareerLevelData> levels, List<string> problems)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            if (!names.TryAdd(level.Header.Name, level.Header.File))
                problems.Add($"{level.Header.File}: name: duplicate level name \"{level.Header.Name}\" (also in {names[level.Header.Name]})");
        }
        if (levels.Count < LevelDataLoader.CareerLevelCount)
            return;
        Require(levels.Exists(l => l.PetrolPumps.Count > 0), "no level has a petrol pump");
        Require(levels.Exists(l => l.TollPlazas.Count > 0), "no level has a toll plaza");
        Require(levels.Exists(l => l.CutScenes.Count > 0), "no level has a story cut scene");
        Require(levels.Exists(l => l.PoliceStands.Count > 0), "no level has a police stand");
        Require(levels.Exists(l => l.CheckPoints.Count > 0), "no level has a checkpoint");
        Require(levels.Exists(l => l.Droppoint.endcutscene), "no level ends with a closing cut scene");
        Require(levels.Exists(l => !l.Header.isTimeBased), "every level is timed");
        Require(levels.Exists(l => l.Header.isTimeBased), "no level is timed");
        foreach (var kind in CollectableData.Kinds)
            Require(levels.Exists(l => l.Collectables.Any(c => c.Kind == kind)), $"no level has a \"{kind}\"");

        void Require(bool condition, string message)
        {
            if (!condition)
                problems.Add($"career levels: {message}");
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static string Clock(float seconds)
    {
        int s = (int)MathF.Ceiling(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
