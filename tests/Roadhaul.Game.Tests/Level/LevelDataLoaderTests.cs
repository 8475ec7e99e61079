/*
 * Checks that LevelDataLoader reads a complete level file and refuses broken ones with an error
 * naming the file, the field and the problem. The Valid fixture is the base: one test loads it
 * unchanged, and the Broken table drives a theory in which Edit changes one place in a fresh copy
 * before Write saves it for the loader. Text that is not a usable level, and a file that does not
 * exist, are tested apart because they cannot be expressed as an edit of the fixture.
 */
using System.Text.Json.Nodes;
using Roadhaul.Game.Career;
using Roadhaul.Game.Level.Data;

namespace Roadhaul.Game.Tests.Level;

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and Dispose give every case
/// its own folder, and the fixed file names used here cannot collide.
/// </summary>
public sealed class LevelDataLoaderTests : IDisposable
{
    /// <summary>
    /// The random part keeps test runs going on at the same time apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roadhaul-levels-" + Guid.NewGuid().ToString("N"));

    public LevelDataLoaderTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Runs after the test case whether it passes or fails, and removes the files written in it.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A small, valid level: every optional list present once, so each can be broken.</summary>
    private const string Valid = """
        {
          "name": "Test Route",
          "Objectives": "Drive the test route",
          "isTimeBased": true, "Minutes": 3, "Seconds": 30,
          "isRewardBase": true, "coinReward": 100, "gemReward": 1,
          "SpawnPoint": { "position": [-150, 0.03, 222], "yaw": 0 },
          "PickUpPoint": { "id": "pickup", "position": [-122, 0.03, 201.75], "yaw": 270, "radius": 5 },
          "Passengers": [ { "name": "custmer1", "MoveDelayTime": 0, "speed": 1.5 }, { "name": "custmer2", "MoveDelayTime": 1, "speed": 1.5 } ],
          "Droppoint": { "id": "dropoff", "position": [50, 0.03, 5.75], "yaw": 270, "radius": 5, "endcutscene": true, "time": 5 },
          "PetrolPumps": [ { "id": "pump1", "position": [172, 0.03, -17], "yaw": 90, "CutSceneEndTime": 6 } ],
          "TollPlazas": [ { "id": "toll1", "position": [224, 0.03, 4], "yaw": 270 } ],
          "CutScenes": [ { "id": "story1", "position": [5.75, 0.03, 150], "size": [8, 4, 8], "EndCutSceneTime": 6 } ],
          "PoliceStands": [ { "id": "police1", "position": [9.5, 0.18, 150], "yaw": 270 } ],
          "CheckPoints": [ { "id": "cp1", "position": [5.75, 0.03, 100], "yaw": 0 } ],
          "Collectables": [ { "kind": "Gems Box", "position": [5.75, 0.03, 120] }, { "kind": "Coin Collectable", "position": [5.75, 0.03, 60] } ],
          "Route": ["pickup", "cp1", "pump1", "toll1", "dropoff"]
        }
        """;

    [Fact]
    public void TheValidFixtureLoadsWithEveryField()
    {
        var level = LevelDataLoader.Load(Write("ok.json", Valid));
        Assert.Equal("Test Route", level.Header.Name);
        // Minutes and Seconds are joined into one figure: 3 × 60 + 30 = 210.
        Assert.Equal(210, level.Header.LevelSeconds);
        Assert.Equal(["custmer1", "custmer2"], level.Passengers.Select(p => p.Name));
        Assert.True(level.Droppoint.endcutscene);
        Assert.Equal(5f, level.Droppoint.time);
        Assert.Equal(6f, level.PetrolPumps[0].CutSceneEndTime);
        Assert.Equal("Coin Collectable", level.Collectables[1].Kind);
        Assert.Equal(new System.Numerics.Vector3(8, 4, 8), level.CutScenes[0].Size);
        Assert.Equal(["pickup", "cp1", "pump1", "toll1", "dropoff"], level.Route);
        // PositionOf finds a point by its id, whichever list holds it, and gives null for an id
        // that no point has.
        Assert.Equal(level.TollPlazas[0].Position, level.PositionOf("toll1"));
        Assert.Null(level.PositionOf("nothing"));
    }

    /// <summary>Each case breaks the fixture one way: the path to change, the new value (null removes it), the field named in the refusal.</summary>
    public static TheoryData<string, string?, string, string> Broken => new()
    {
        { "name", null, "name", "is missing" },
        { "PickUpPoint.position", null, "PickUpPoint.position", "is missing" },
        { "Minutes", "\"three\"", "Minutes", "whole number" },
        { "Minutes", "2.5", "Minutes", "whole number" },
        { "isTimeBased", "1", "isTimeBased", "true or false" },
        { "Seconds", "75", "Seconds", "between 0 and 59" },
        { "coinReward", "-5", "coinReward", "between 0" },
        { "SpawnPoint.yaw", "\"north\"", "SpawnPoint.yaw", "must be a number" },
        { "SpawnPoint.position", "[1, 2]", "SpawnPoint.position", "three numbers" },
        { "SpawnPoint.position", "[1, \"a\", 2]", "SpawnPoint.position", "item 1" },
        { "Droppoint.position", "[50, 0.03, 900]", "Droppoint.position", "off the map" },
        { "CheckPoints.0.position", "[-400, 0.03, 0]", "CheckPoints[0].position", "off the map" },
        { "Passengers.1.name", "\"customer9\"", "Passengers[1].name", "unknown passenger kind" },
        { "Passengers.1.name", "\"custmer1\"", "Passengers[1].name", "duplicate passenger name" },
        { "Passengers", "[]", "Passengers", "1 to 4 passengers" },
        { "Passengers.0.speed", "0", "Passengers[0].speed", "between" },
        { "Collectables.0.kind", "\"Diamond\"", "Collectables[0].kind", "unknown collectable kind" },
        { "CheckPoints.0.id", "\"pump1\"", "CheckPoints[0].id", "duplicate id \"pump1\"" },
        { "Route.1", "\"cp9\"", "Route[1]", "names no point" },
        { "Route.2", "\"cp1\"", "Route[2]", "visited twice" },
        { "Route", "[\"pickup\", \"cp1\", \"pump1\", \"dropoff\"]", "Route", "leaves out \"toll1\"" },
        { "Route", "[\"cp1\", \"pickup\", \"pump1\", \"toll1\", \"dropoff\"]", "Route", "must start at the pick-up" },
        { "Route", "[\"pickup\", \"cp1\", \"pump1\", \"dropoff\", \"toll1\"]", "Route", "must end at the drop-off" },
        { "Droppoint.time", "0", "Droppoint.time", "closing cut scene" },
        { "PetrolPumps.0.CutSceneEndTime", "2", "PetrolPumps[0].CutSceneEndTime", "between 3" },
        { "CutScenes.0.size", "[8, 0, 8]", "CutScenes[0].size", "between 0.5 and 60" },
        { "TollPlazas", "{}", "TollPlazas", "must be an array" },
        { "Colectables", "[]", "Colectables", "is not a field of a level" },
        { "PickUpPoint.radious", "5", "PickUpPoint.radious", "is not a field of PickUpPoint" },
        { "SpawnPoint", "[0, 0, 0]", "SpawnPoint", "must be an object" },
        { "SpawnPoint.position", "[0, 45, 0]", "SpawnPoint.position", "height 45 is out of range" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void MalformedFilesAreRefusedNamingTheFileAndTheField(string path, string? value, string field, string expected)
    {
        // Parsed anew for each case, since Edit changes the tree in place. The unchanged fixture
        // is valid, as the test above shows, so a refusal here comes from the edit.
        var root = JsonNode.Parse(Valid)!;
        Edit(root, path, value);
        // The name given here must come back in the exception without its folder.
        string file = Write("career07.json", root.ToJsonString());

        // Some edits break two rules, and the row fixes which is reported. Renaming cp1 to "pump1"
        // also leaves the route's "cp1" without a point, yet the duplicate id is expected. Putting
        // "cp1" at Route.2 also drops pump1, yet the second visit is expected.
        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load(file));
        Assert.Equal("career07.json", e.File);
        // The path to edit uses dots and the reported field uses brackets for list items:
        // "CheckPoints.0.position" is refused as "CheckPoints[0].position".
        Assert.Equal(field, e.Field);
        Assert.Contains(expected, e.Problem);
        // Fixes the start of the message, for example "career07.json: Route[1]: ", with the
        // problem text after it.
        Assert.StartsWith($"career07.json: {field}: ", e.Message);
    }

    /// <summary>
    /// These texts are written as they stand, because a tree edit cannot produce cut-off JSON or a
    /// repeated key. Faults of the whole text are reported under the field "json". The repeated
    /// "name" is reported under its own name, even though that object also lacks the other fields
    /// of a level.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ", "json", "not valid JSON")]
    [InlineData("[1, 2, 3]", "json", "must be an object")]
    [InlineData("{ \"name\": \"a\", \"name\": \"b\" }", "name", "more than once")]
    public void TextThatIsNotALevelIsRefused(string text, string field, string expected)
    {
        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load(Write("career01.json", text)));
        Assert.Equal(field, e.Field);
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("career01.json: ", e.Message);
    }

    [Fact]
    public void AMissingFileIsRefusedByName()
    {
        // The folder starts empty and nothing is written to it here, so the path cannot exist. The
        // loader must turn that into its own exception, with "file" as the field.
        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load(Path.Combine(folder, "career03.json")));
        Assert.Equal("career03.json", e.File);
        Assert.Equal("file", e.Field);
    }

    /// <summary>Sets (or with a null value removes) the field at a dotted path; numeric parts index arrays.</summary>
    private static void Edit(JsonNode root, string path, string? value)
    {
        // For "Passengers.1.name" the parts are Passengers, 1 and name. The loop walks to the
        // second passenger, and the last part is then set or removed on it.
        var parts = path.Split('.');
        JsonNode parent = root;
        // Stops one part short, because a node is changed through its parent. The path up to there
        // must exist in the fixture.
        for (int i = 0; i < parts.Length - 1; i++)
            parent = int.TryParse(parts[i], out int index) ? parent[index]! : parent[parts[i]]!;
        string last = parts[^1];
        if (int.TryParse(last, out int at))
        {
            // An array item can only be replaced, not removed, so value must not be null when the
            // path ends in a number.
            parent[at] = JsonNode.Parse(value!);
            return;
        }
        // Assigning to an object adds the field if it is absent, which the misspelled
        // "Colectables" and "radious" cases rely on. The value is JSON text, so a string has to
        // bring its own quotes.
        var obj = parent.AsObject();
        if (value is null)
            obj.Remove(last);
        else
            obj[last] = JsonNode.Parse(value);
    }

    /// <summary>
    /// Returns the full path, ready to hand to the loader.
    /// </summary>
    private string Write(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
