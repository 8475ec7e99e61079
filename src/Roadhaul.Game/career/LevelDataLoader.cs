using System.Numerics;
using Roadhaul.Game.Level.Data;

namespace Roadhaul.Game.Career;

/// <summary>
/// Reads career level files (<c>career01.json</c> … <c>career10.json</c>, shipped in <c>level/data</c> beside the game)
/// into <see cref="CareerLevelData"/>. It refuses a malformed or inconsistent file with a
/// <see cref="LevelDataException"/> naming the file and the field: text that is not JSON, a missing field, a field it
/// does not know or given twice, a wrong type or range, an unknown passenger or collectable kind, a point off the map,
/// ids used twice, and a route that names a point the level does not have or leaves one out. Whether the points lie
/// on the town's roads is the business of <see cref="ContentCheck"/>.
/// </summary>
public static class LevelDataLoader
{
    /// <summary>Number of career levels shipped.</summary>
    public const int CareerLevelCount = 10;

    /// <summary>Passenger names, one per seat in the bus.</summary>
    public static readonly string[] PassengerNames = ["custmer1", "custmer2", "custmer3", "custmer4"];

    /// <summary>Collectable kinds, named as the pick-up objects' names carry them.</summary>
    public static readonly string[] CollectableKinds = ["Gems Box", "Coin Collectable"];

    /// <summary>How far from the centre a point may lie, metres: inside the town's boundary wall.</summary>
    public const float MapLimit = 280f;

    private static readonly Vector3 MapMin = new(-MapLimit, -1f, -MapLimit);
    private static readonly Vector3 MapMax = new(MapLimit, 30f, MapLimit);

    private static readonly string[] LevelFields =
    [
        "name", "Objectives", "isTimeBased", "Minutes", "Seconds", "isRewardBase", "coinReward", "gemReward", "SpawnPoint",
        "PickUpPoint", "Passengers", "Droppoint", "PetrolPumps", "TollPlazas", "CutScenes", "PoliceStands", "CheckPoints",
        "Collectables", "Route",
    ];

    /// <summary>The folder holding the shipped level files: <c>level/data</c> under the application's folder.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "level", "data");

    /// <summary>The file name of career level <paramref name="index"/> (zero-based): career01.json for 0.</summary>
    public static string CareerFileName(int index) => $"career{index + 1:00}.json";

    /// <summary>Loads every career level from <paramref name="folder"/> (the shipped folder when null), in level order.</summary>
    public static IReadOnlyList<CareerLevelData> LoadCareer(string? folder = null)
    {
        folder ??= DefaultFolder;
        var levels = new List<CareerLevelData>(CareerLevelCount);
        for (int i = 0; i < CareerLevelCount; i++)
            levels.Add(Load(Path.Combine(folder, CareerFileName(i))));
        return levels;
    }

    /// <summary>Reads and checks one level file.</summary>
    public static CareerLevelData Load(string path) => LevelFile.Load(path, LevelFields, Read);

    /// <summary>Checks and reads the text of a level file; <paramref name="file"/> names it in messages.</summary>
    public static CareerLevelData Parse(string json, string file) => LevelFile.Parse(json, file, LevelFields, Read);

    private static CareerLevelData Read(JsonFieldReader r, string file)
    {
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);

        var spawnReader = r.Object("SpawnPoint", "position", "yaw");
        var spawn = new PosePoint(Position(spawnReader), Yaw(spawnReader));

        var pickReader = r.Object("PickUpPoint", "id", "position", "yaw", "radius");
        var pickUp = new PickUpPointData(Id(pickReader, ids), Position(pickReader), Yaw(pickReader), pickReader.Float("radius", 2f, 12f));

        var passengers = new List<PassengerData>();
        var seats = new HashSet<string>(StringComparer.Ordinal);
        var passengerReaders = r.Objects("Passengers", optional: false, "name", "MoveDelayTime", "speed");
        if (passengerReaders.Count is < 1 or > 4)
            throw r.Fail("Passengers", $"must list 1 to 4 passengers, not {passengerReaders.Count}");
        foreach (var p in passengerReaders)
        {
            string name = p.String("name");
            if (Array.IndexOf(PassengerNames, name) < 0)
                throw p.Fail(p.FieldPath("name"), $"unknown passenger kind \"{name}\" (expected one of {string.Join(", ", PassengerNames)})");
            if (!seats.Add(name))
                throw p.Fail(p.FieldPath("name"), $"duplicate passenger name \"{name}\": each passenger has a seat of their own");
            passengers.Add(new PassengerData(name, p.Float("MoveDelayTime", 0f, 30f), p.Float("speed", 0.2f, 6f)));
        }

        var dropReader = r.Object("Droppoint", "id", "position", "yaw", "radius", "endcutscene", "time");
        bool closing = dropReader.Bool("endcutscene");
        float closingTime = dropReader.Float("time", 0f, 60f, 0f);
        if (closing && closingTime <= 0f)
            throw dropReader.Fail(dropReader.FieldPath("time"), "must be above 0 when the level ends with a closing cut scene (endcutscene)");
        var drop = new DropPointData(Id(dropReader, ids), Position(dropReader), Yaw(dropReader), dropReader.Float("radius", 2f, 12f), closing, closingTime);

        var pumps = new List<PetrolPumpData>();
        foreach (var p in r.Objects("PetrolPumps", optional: true, "id", "position", "yaw", "CutSceneEndTime"))
            pumps.Add(new PetrolPumpData(Id(p, ids), Position(p), Yaw(p), p.Float("CutSceneEndTime", 3f, 60f)));

        var tolls = new List<TollPlazaData>();
        foreach (var t in r.Objects("TollPlazas", optional: true, "id", "position", "yaw"))
            tolls.Add(new TollPlazaData(Id(t, ids), Position(t), Yaw(t)));

        var scenes = new List<CutSceneTriggerData>();
        foreach (var c in r.Objects("CutScenes", optional: true, "id", "position", "size", "EndCutSceneTime"))
        {
            var size = c.Vector("size", new Vector3(0.5f), new Vector3(60f), position: false);
            scenes.Add(new CutSceneTriggerData(Id(c, ids), Position(c), size, c.Float("EndCutSceneTime", 0.5f, 60f)));
        }

        var stands = new List<PoliceStandData>();
        foreach (var s in r.Objects("PoliceStands", optional: true, "id", "position", "yaw"))
            stands.Add(new PoliceStandData(Id(s, ids), Position(s), Yaw(s)));

        var checkpoints = new List<CheckPointData>();
        foreach (var c in r.Objects("CheckPoints", optional: true, "id", "position", "yaw"))
            checkpoints.Add(new CheckPointData(Id(c, ids), Position(c), Yaw(c)));

        var collectables = new List<CollectableData>();
        foreach (var c in r.Objects("Collectables", optional: true, "kind", "position"))
        {
            string kind = c.String("kind");
            if (Array.IndexOf(CollectableKinds, kind) < 0)
                throw c.Fail(c.FieldPath("kind"), $"unknown collectable kind \"{kind}\" (expected one of {string.Join(", ", CollectableKinds)})");
            collectables.Add(new CollectableData(kind, Position(c)));
        }

        bool timed = r.Bool("isTimeBased");
        int minutes = r.Int("Minutes", 0, 59);
        int seconds = r.Int("Seconds", 0, 59);
        if (timed && minutes * 60 + seconds < 10)
            throw r.Fail("Minutes", "a timed level needs at least 10 seconds (Minutes × 60 + Seconds)");

        var route = r.Strings("Route");
        CheckRoute(r, route, ids, pickUp.Id, drop.Id);

        return new CareerLevelData
        {
            File = file,
            Name = r.String("name"),
            Objectives = r.String("Objectives", allowEmpty: true),
            isTimeBased = timed,
            Minutes = minutes,
            Seconds = seconds,
            isRewardBase = r.Bool("isRewardBase"),
            coinReward = r.Int("coinReward", 0, 100000),
            gemReward = r.Int("gemReward", 0, 10000),
            SpawnPoint = spawn,
            PickUpPoint = pickUp,
            Passengers = passengers,
            Droppoint = drop,
            PetrolPumps = pumps,
            TollPlazas = tolls,
            CutScenes = scenes,
            PoliceStands = stands,
            CheckPoints = checkpoints,
            Collectables = collectables,
            Route = route,
        };
    }

    /// <summary>
    /// The route starts at the pick-up, ends at the drop-off, names only this level's points, each once, and includes
    /// every pump, toll plaza and checkpoint (a station left off the route would never be guided to).
    /// </summary>
    private static void CheckRoute(JsonFieldReader r, List<string> route, Dictionary<string, string> ids, string pickUp, string drop)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < route.Count; i++)
        {
            string field = $"Route[{i}]";
            if (!ids.ContainsKey(route[i]))
                throw r.Fail(field, $"\"{route[i]}\" names no point of this level");
            if (!seen.Add(route[i]))
                throw r.Fail(field, $"\"{route[i]}\" is visited twice");
        }
        if (route.Count < 2 || route[0] != pickUp)
            throw r.Fail("Route", $"must start at the pick-up point \"{pickUp}\"");
        if (route[^1] != drop)
            throw r.Fail("Route", $"must end at the drop-off point \"{drop}\"");
        foreach (var (id, kind) in ids)
        {
            if (kind is "PetrolPumps" or "TollPlazas" or "CheckPoints" && !seen.Contains(id))
                throw r.Fail("Route", $"leaves out \"{id}\" of {kind}: every pump, toll plaza and checkpoint is on the route");
        }
    }

    private static string Id(JsonFieldReader r, Dictionary<string, string> ids)
    {
        string id = r.String("id");
        string kind = r.FieldPath("id").Split('.', '[')[0];
        if (!ids.TryAdd(id, kind))
            throw r.Fail(r.FieldPath("id"), $"duplicate id \"{id}\" (already used by {ids[id]})");
        return id;
    }

    private static Vector3 Position(JsonFieldReader r) => r.Vector("position", MapMin, MapMax);

    private static float Yaw(JsonFieldReader r) => r.Float("yaw", -360f, 360f);
}
