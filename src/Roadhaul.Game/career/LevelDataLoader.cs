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
/// Reads career level files (<c>career01.json</c> … <c>career10.json</c>, shipped in <c>level/data</c> beside the game)
/// into <see cref="CareerLevelData"/>. It refuses a malformed or inconsistent file with a
/// <see cref="LevelDataException"/> naming the file and the field: text that is not JSON, a missing field, a field it
/// does not know or given twice, a wrong type or range, an unknown passenger or collectable kind, a point off the map,
/// ids used twice, and a route that names a point the level does not have or leaves one out. Whether the points lie
/// on the town's roads is the business of <see cref="CareerContentCheck"/>.
/// </summary>
public static class LevelDataLoader
{
    /// <summary>Number of career levels shipped.</summary>
    public const int CareerLevelCount = 10;

    /// <summary>How far from the centre a point may lie, metres: inside the town's boundary wall.</summary>
    public const float MapLimit = 280f;

    private static readonly Vector3 MapMin = new(-MapLimit, -1f, -MapLimit);
    private static readonly Vector3 MapMax = new(MapLimit, 30f, MapLimit);

    private static readonly string[] LevelFields = LevelHeader.FieldsWith(
        "SpawnPoint", "PickUpPoint", "Passengers", "Droppoint", "PetrolPumps", "TollPlazas", "CutScenes", "PoliceStands",
        "CheckPoints", "Collectables", "Route");

    /// <summary>The shortest countdown a timed career level may have, seconds.</summary>
    public const int MinimumTimedSeconds = 10;

    /// <summary>The file name of career level <paramref name="index"/> (zero-based): career01.json for 0.</summary>
    public static string CareerFileName(int index) => $"career{index + 1:00}.json";

    /// <summary>Loads every career level from <paramref name="folder"/> (the shipped folder when null), in level order.</summary>
    public static IReadOnlyList<CareerLevelData> LoadCareer(string? folder = null)
    {
        folder ??= LevelFile.DefaultFolder;
        var levels = new List<CareerLevelData>(CareerLevelCount);
        for (int i = 0; i < CareerLevelCount; i++)
            levels.Add(Load(Path.Combine(folder, CareerFileName(i))));
        return levels;
    }

    /// <summary>
    /// Loads each career level from <paramref name="folder"/> (<see cref="LevelFile.Folder"/> when null), in level order;
    /// a file that cannot be used is logged with its file and field and gives null, leaving the others playable.
    /// </summary>
    public static IReadOnlyList<CareerLevelData?> LoadCareerEach(string? folder = null) =>
        LevelFile.LoadEach(folder ?? LevelFile.Folder, CareerLevelCount, CareerFileName, Load, "career");

    /// <summary>Reads and checks one level file.</summary>
    public static CareerLevelData Load(string path) => LevelFile.Load(path, LevelFields, Read);

    /// <summary>Checks and reads the text of a level file; <paramref name="file"/> names it in messages.</summary>
    public static CareerLevelData Parse(string json, string file) => LevelFile.Parse(json, file, LevelFields, Read);

    private static CareerLevelData Read(JsonFieldReader r, string file)
    {
        var points = new PointReader(MapMin, MapMax);
        var spawnReader = r.Object("SpawnPoint", "position", "yaw");
        var spawn = new PosePoint(points.Position(spawnReader), PointReader.Yaw(spawnReader));
        var pickUp = PickUpPointData.Read(r.Object("PickUpPoint", PickUpPointData.Fields), points);
        var passengers = PassengerData.ReadAll(r);
        var drop = DropPointData.Read(r.Object("Droppoint", DropPointData.Fields), points);
        var pumps = ReadAll(r, "PetrolPumps", PetrolPumpData.Fields, points, PetrolPumpData.Read);
        var tolls = ReadAll(r, "TollPlazas", TollPlazaData.Fields, points, TollPlazaData.Read);
        var scenes = ReadAll(r, "CutScenes", CutSceneTriggerData.Fields, points, CutSceneTriggerData.Read);
        var stands = ReadAll(r, "PoliceStands", PoliceStandData.Fields, points, PoliceStandData.Read);
        var checkpoints = ReadAll(r, "CheckPoints", CheckPointData.Fields, points, CheckPointData.Read);
        var collectables = ReadAll(r, "Collectables", CollectableData.Fields, points, CollectableData.Read);
        var header = LevelHeader.Read(r, file, MinimumTimedSeconds);

        var route = r.Strings("Route");
        CheckRoute(r, route, points.Ids, pickUp.Id, drop.Id);

        return new CareerLevelData
        {
            Header = header,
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

    /// <summary>Every entry of the optional list <paramref name="field"/>, each read by its feature's own reader.</summary>
    private static List<T> ReadAll<T>(JsonFieldReader r, string field, string[] fields, PointReader points, Func<JsonFieldReader, PointReader, T> read)
    {
        var items = new List<T>();
        foreach (var item in r.Objects(field, optional: true, fields))
            items.Add(read(item, points));
        return items;
    }

    /// <summary>
    /// The route starts at the pick-up, ends at the drop-off, names only this level's points, each once, and includes
    /// every pump, toll plaza and checkpoint (a station left off the route would never be guided to).
    /// </summary>
    private static void CheckRoute(JsonFieldReader r, List<string> route, IReadOnlyDictionary<string, string> ids, string pickUp, string drop)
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
}
