using System.Text.Json.Nodes;
using Roadhaul.Game.Career;
using Roadhaul.Game.Level.Data;
using Xunit.Abstractions;

namespace Roadhaul.Game.Tests.Level;

public sealed class ContentCheckTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roadhaul-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheShippedLevelsPass()
    {
        var problems = CareerContentCheck.RunWithTown();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var levels = LevelDataLoader.LoadCareer();
        Assert.Equal(LevelDataLoader.CareerLevelCount, levels.Count);
        foreach (var level in levels)
        {
            var e = CareerContentCheck.Estimate(level);
            output.WriteLine($"{level.Header.File} {level.Header.Name}: {e.Length:0} m, fair {e.Seconds:0} s, limit {level.Header.LevelSeconds} s");
        }
    }

    [Fact]
    public void DifficultyRisesThroughTheCareer()
    {
        var levels = LevelDataLoader.LoadCareer();
        var estimates = levels.Select(CareerContentCheck.Estimate).ToList();
        // Routes grow: never more than a tenth shorter than the level before, and the last is the longest.
        for (int i = 1; i < levels.Count; i++)
            Assert.True(estimates[i].Length >= estimates[i - 1].Length * 0.9f, $"{levels[i].Header.File} is much shorter than {levels[i - 1].Header.File}");
        Assert.Equal(estimates.Max(e => e.Length), estimates[^1].Length);
        // Time limits tighten: the spare time over a fair drive shrinks from the first timed levels to the last.
        var slack = levels.Select((l, i) => (l, s: l.Header.isTimeBased ? l.Header.LevelSeconds / estimates[i].Seconds : float.NaN)).Where(x => x.l.Header.isTimeBased).Select(x => x.s).ToList();
        Assert.True(slack.Take(3).Average() > slack.TakeLast(3).Average() + 0.5f, string.Join(", ", slack.Select(s => s.ToString("0.00"))));
    }

    /// <summary>Content faults the loader cannot see: each edit to a copy of the shipped files, and the problem it must raise.</summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // Moved into the park: still on the map, but not on a road.
        { "career01.json", "Droppoint.position", "[-120, 0.03, 150]", "career01.json: Droppoint.position: lies" },
        // Thirty seconds for a route of several hundred metres.
        { "career03.json", "Minutes", "0", "career03.json: Minutes:" },
        // A gate turned across its road.
        { "career02.json", "CheckPoints.0.yaw", "90", "career02.json: CheckPoints[0].yaw:" },
        // A pick-up ring that faces against its lane: the bus cannot arrive travelling that way without turning back.
        { "career04.json", "PickUpPoint.yaw", "90", "career04.json: PickUpPoint.yaw" },
        // A police officer standing in the middle of the road.
        { "career05.json", "PoliceStands.0.position", "[-4, 0.03, -149]", "career05.json: PoliceStands[0].position: stands on the road" },
        // A petrol pump far from the petrol station.
        { "career07.json", "PetrolPumps.0.position", "[-150, 0.03, -4]", "career07.json: PetrolPumps[0].position: is not at the town's petrol station" },
        // Two levels with one name.
        { "career09.json", "name", "\"Match Day\"", "career09.json: name: duplicate level name" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ContentFaultsAreReportedByFileAndField(string file, string path, string value, string expected)
    {
        CopyShipped();
        var target = Path.Combine(folder, file);
        var root = JsonNode.Parse(File.ReadAllText(target))!;
        var parts = path.Split('.');
        JsonNode parent = root;
        for (int i = 0; i < parts.Length - 1; i++)
            parent = int.TryParse(parts[i], out int index) ? parent[index]! : parent[parts[i]]!;
        parent[parts[^1]] = JsonNode.Parse(value);
        File.WriteAllText(target, root.ToJsonString());

        var problems = CareerContentCheck.Run(folder);
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void APointInsideSolidSceneryIsReported()
    {
        CopyShipped();
        var target = Path.Combine(folder, "career03.json");
        var root = JsonNode.Parse(File.ReadAllText(target))!;
        // Onto the pavement right where a street light stands.
        using (var host = Roadhaul.Engine.Testing.HeadlessHost.Start())
        {
            var map = Roadhaul.Game.Town.CareerTownBuilder.Build(host.World).GetComponent<Roadhaul.Game.Town.TownMap>()!;
            var stand = new System.Numerics.Vector3(94.5f, 0.18f, 54.83f);
            var lamp = map.Blockers.Where(b => b.Name == "Street Light").MinBy(b => System.Numerics.Vector3.Distance(b.Centre with { Y = 0 }, stand with { Y = 0 }));
            root["PoliceStands"]![0]!["position"] = JsonNode.Parse($"[{lamp.Centre.X}, 0.18, {lamp.Centre.Z}]");
            File.WriteAllText(target, root.ToJsonString());
            var problems = CareerContentCheck.Run(folder, map.Blockers);
            Assert.Contains(problems, p => p.StartsWith("career03.json: PoliceStands[0].position: stands inside the scenery (Street Light", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AMissingOrBrokenFileIsReportedAndTheOthersAreStillChecked()
    {
        CopyShipped();
        File.Delete(Path.Combine(folder, "career04.json"));
        File.WriteAllText(Path.Combine(folder, "career06.json"), "{ not json");
        var problems = CareerContentCheck.Run(folder);
        Assert.Contains(problems, p => p.StartsWith("career04.json: file: is missing", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("career06.json: json: ", StringComparison.Ordinal));
        Assert.Equal(2, problems.Count);
    }

    private void CopyShipped()
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(LevelFile.DefaultFolder, "career*.json"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
    }
}
