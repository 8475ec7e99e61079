using Roadhaul.Game.Stunt;
using Xunit.Abstractions;

namespace Roadhaul.Game.Tests.Stunt;

public sealed class StuntContentCheckTests(ITestOutputHelper output) : IDisposable
{
    private readonly StuntFiles files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void TheShippedLevelsPassAndGrowHarder()
    {
        var problems = StuntContentCheck.Run();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var levels = StuntLevelLoader.LoadStunt();
        float previous = 0f;
        foreach (var level in levels)
        {
            float difficulty = StuntContentCheck.Difficulty(level);
            output.WriteLine($"{level.Header.File} {level.Header.Name}: {level.Track.Length:0} m, difficulty {difficulty:0.0}, fair run {StuntDrivingModel.FairSeconds(level):0} s, limit {level.Header.LevelSeconds} s");
            Assert.True(difficulty >= previous);
            previous = difficulty;
        }
        // The last level is the longest and the hardest by a margin.
        Assert.Equal(levels.Max(l => l.Track.Length), levels[^1].Track.Length);
        Assert.True(StuntContentCheck.Difficulty(levels[^1]) > 4 * StuntContentCheck.Difficulty(levels[0]));
    }

    /// <summary>Content faults the loader cannot see: edits to a copy of the shipped files, and the problem each must raise.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // The first jump stretched to 30 m at 17 m/s.
        { "stunt01.json", "Course.4.length=30", "stunt01.json: Course[4]: a 30 m gap is not cleared" },
        // The long leap without its nitro.
        { "stunt05.json", "Course.9.nitro=false | Course.10.nitro=false", "stunt05.json: Course[10].nitro: clearing the 42 m gap takes" },
        // A gate a few metres before the nitro ramp: no room to build up speed again after a fall.
        { "stunt05.json", "CheckPoints.0.piece=9 | CheckPoints.0.at=45", "stunt05.json: Course[11]: from a standstill" },
        // A landing too short to slow down for the straight after it.
        { "stunt01.json", "Course.5.length=8", "stunt01.json: Course[6]: comes too soon after the jump at Course[4]" },
        // A target speed only nitro could give.
        { "stunt02.json", "Course.2.speed=23", "stunt02.json: Course[2].speed: 23 m/s is beyond the slower buses" },
        // A fall zone that stops half way.
        { "stunt03.json", "FallZones=[{\"to\": 200}]", "stunt03.json: FallZones: no fall zone lies under Course[" },
        // Two zones that share a stretch.
        { "stunt03.json", "FallZones=[{\"to\": 300}, {\"from\": 250}]", "stunt03.json: FallZones[1]: overlaps FallZones[0]" },
        // A hairpin that brings the course back 24 m beside itself.
        { "stunt01.json", "Course.7.angle=180 | Course.7.radius=12", "stunt01.json: Course[8]: runs within" },
        // A countdown too short, and one too long to matter.
        { "stunt03.json", "Minutes=0 | Seconds=40", "stunt03.json: Minutes: 0:40 is too tight" },
        { "stunt03.json", "Minutes=9", "stunt03.json: Minutes: 9:00 is so long" },
        // Two levels with one name.
        { "stunt09.json", "name=\"First Flight\"", "stunt09.json: name: duplicate level name" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ContentFaultsAreReportedByFileAndField(string file, string edits, string expected)
    {
        files.CopyShipped();
        files.EditFile(file, edits);
        var problems = StuntContentCheck.Run(files.Folder);
        Assert.True(problems.Any(p => p.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", problems));
    }

    [Fact]
    public void AnEasierLevelAfterAHarderOneIsReported()
    {
        files.CopyShipped();
        File.Copy(Path.Combine(files.Folder, "stunt01.json"), Path.Combine(files.Folder, "stunt04.json"), overwrite: true);
        files.EditFile("stunt04.json", "name=\"Easy Again\"");
        var problems = StuntContentCheck.Run(files.Folder);
        Assert.Contains(problems, p => p.StartsWith("stunt04.json: Course: is easier than the level before it", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingAndUnreadableFilesAreReportedAndTheRestChecked()
    {
        files.CopyShipped();
        File.Delete(Path.Combine(files.Folder, "stunt07.json"));
        File.WriteAllText(Path.Combine(files.Folder, "stunt02.json"), "{ not json");
        files.EditFile("stunt09.json", "Course.18.length=60");
        var problems = StuntContentCheck.Run(files.Folder);
        Assert.Contains(problems, p => p.StartsWith("stunt07.json: file: is missing", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("stunt02.json: json: is not valid JSON", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("stunt09.json: Course[18]: a 60 m gap", StringComparison.Ordinal));
    }
}
