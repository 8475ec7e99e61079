/*
 * Checks StuntLevelLoader on one small valid level, on the shipped levels and on broken copies of
 * the valid one. StuntFiles writes each text to a file, and Load either returns places resolved to
 * world positions or throws a LevelDataException naming the file, the field and the problem. The
 * expected positions are worked out by hand from the fixture's pieces, so a change to the fixture
 * means redoing those numbers. Distances run along the centre line from the start of the course;
 * yaw 0 faces −Z and yaw −90 faces +X.
 */
using System.Numerics;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.Stunt;

namespace Roadhaul.Game.Tests.Stunt;

public sealed class StuntLevelLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own files,
    /// and Dispose releases them afterwards.
    /// </summary>
    private readonly StuntFiles files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void TheValidFixtureLoadsWithEveryPlaceResolved()
    {
        var level = StuntLevelLoader.Load(files.Write("ok.json", StuntFiles.Valid));
        Assert.Equal("Test Hop", level.Header.Name);
        Assert.Equal(90, level.Header.LevelSeconds);
        Assert.Equal(9, level.Pieces.Count);
        // 60 + a right turn of 90° at 30 m in 18 chords + 50 + 12 + 12 + 24 + 40 + 30 + 50.
        float turn = 18 * 2 * 30 * MathF.Sin(2.5f * MathF.PI / 180f);
        Assert.Equal(278f + turn, level.Track.Length, 3);

        // The course starts at (0, 90, 0) heading −Z, so a spawn point 10 m along it lies at z =
        // −10.
        AssertNear(new Vector3(0, 90, -10), level.SpawnPoint.Position);
        Assert.Equal(0f, level.SpawnPoint.Yaw, 3);
        Assert.Equal(10f, level.SpawnDistance, 3);
        // The turn ends 30 m to the right and 30 m on, heading +X (yaw −90); the gate stands 10 m beyond.
        var gate = Assert.Single(level.CheckPoints);
        // The first straight ends at z = −60; the turn adds 30 m to the right and 30 m on, giving
        // (30, 90, −90), and 10 m more along +X gives x = 40.
        AssertNear(new Vector3(40, 90, -90), gate.Pose.Position);
        Assert.Equal(-90f, gate.Pose.Yaw, 2);
        Assert.Equal(9f, gate.Width);
        // The lip is 12 m up the ramp (2.5 m high); the gem floats 2.5 m over the line 6 m into the 12 m gap.
        var gem = level.Collectables[0];
        // The straight after the turn ends at x = 80 and the ramp at 92, so 6 m into the gap is x
        // = 98.
        AssertNear(new Vector3(98, 92 + 2.5f, -90), gem.Position);
        // The coin floats at the default 1.2 m, 5 m to the left (−Z when heading +X) of the platform's centre line.
        AssertNear(new Vector3(80 + 12 + 12 + 24 + 40 + 15, 91.2f, -90 - 5), level.Collectables[1].Position);
        Assert.Equal("Coin Collectable", level.Collectables[1].Kind);
        // The finish is given as a piece and metres into it, and is resolved to a distance from
        // the start of the whole course: 15 m into the last piece.
        Assert.Equal(level.Track.PieceStart(8) + 15, level.Finish.Distance, 3);
        Assert.Equal(9f, level.Finish.Width);
        // Rails are settled piece by piece: the slope at index 5 has them, while pieces 6 and 8 do
        // not.
        Assert.False(level.Pieces[8].Rails);
        Assert.True(level.Pieces[5].Rails);
        Assert.False(level.Pieces[6].Rails);

        // One zone under the whole course: its top 10 m under the lowest deck (90 m), 35 m wider than the course.
        var zone = Assert.Single(level.FallZones);
        Assert.Equal(80f, zone.Max.Y, 3);
        // The centre line runs from x = 0 to x = 248, so with 35 m on each side the zone must
        // reach at least from −35 to 283. A narrower zone would let a bus fall past its edge.
        Assert.True(zone.Min.X <= -35f + 1e-3f && zone.Max.X >= 80 + 12 + 12 + 24 + 40 + 30 + 50 + 35f - 1e-3f);
    }

    [Fact]
    public void TheDrivingLineRunsTheWholeCourseWithEachPiecesHints()
    {
        var level = StuntLevelLoader.Load(files.Write("ok.json", StuntFiles.Valid));
        var path = level.Path;
        Assert.Equal(0f, path[0].Distance);
        Assert.Equal(level.Track.Length, path[^1].Distance, 3);
        AssertNear(level.Track.EndPosition, path[^1].Position);
        for (int i = 1; i < path.Count; i++)
        {
            // Leaves height out, because distance along the course is measured on the ground
            // plane; a ramp's climb adds nothing to it.
            float flat = Vector2.Distance(new Vector2(path[i].Position.X, path[i].Position.Z), new Vector2(path[i - 1].Position.X, path[i - 1].Position.Z));
            // The lower bound rules out repeated points and steps backwards, the upper one holes
            // in the line.
            Assert.InRange(path[i].Distance - path[i - 1].Distance, 0.01f, StuntLevelLoader.PathSpacing + 1e-3f);
            Assert.Equal(path[i].Distance - path[i - 1].Distance, flat, 2);
        }
        // Piece 4 is the gap: its start is the lip of the ramp and its end the landing edge.
        float lip = level.Track.PieceStart(4), landing = level.Track.PieceEnd(4);
        foreach (var p in path)
        {
            // The lip itself counts as airborne and the landing point does not, so the stretch is
            // half open.
            Assert.Equal(p.Distance >= lip && p.Distance < landing, p.Airborne);
            int piece = level.Track.PieceAt(p.Distance);
            // A gap carries the ramp's speed; every other point its own piece's.
            Assert.Equal(level.Pieces[piece == 4 ? 3 : piece].Speed, p.Speed);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void EveryShippedLevelLoads(int number)
    {
        // File names count from 1 and levels from 0: number 1 asks for level 0 and must get
        // stunt01.json.
        var level = StuntLevelLoader.Load(Path.Combine(LevelFile.DefaultFolder, StuntLevelLoader.StuntFileName(number - 1)));
        Assert.Equal($"stunt{number:00}.json", level.Header.File);
        Assert.False(string.IsNullOrWhiteSpace(level.Header.Objectives));
        Assert.True(level.Header.isRewardBase && level.Header.coinReward > 0 && level.Header.gemReward > 0);
        // The bus must start before the first gate, or before the finish in a level without gates;
        // otherwise a gate would lie behind it.
        Assert.InRange(level.SpawnDistance, 0f, level.CheckPoints.Count > 0 ? level.CheckPoints[0].Distance : level.Finish.Distance);
        // Only the last gate is compared with the finish, which is enough because the loader
        // refuses gates out of order.
        Assert.True(level.CheckPoints.Count == 0 || level.CheckPoints[^1].Distance < level.Finish.Distance);
        // A shipped level needs at least one jump, both as a piece in the data and as airborne
        // points on the driving line.
        Assert.Contains(level.Pieces, p => p.Kind == StuntPieceKind.Gap);
        Assert.Contains(level.Path, p => p.Airborne);
    }

    /// <summary>Each case breaks the fixture (edits "path=value", joined by " | "; "-" removes) and names the field refused and a phrase of the reason.</summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "name=-", "name", "is missing" },
        { "Pieces=[]", "Pieces", "is not a field of a level" },
        { "Theme=10", "Theme", "between 0 and 9" },
        { "Width=30", "Width", "between 6 and 20" },
        { "Minutes=0 | Seconds=10", "Minutes", "at least 20 seconds" },
        { "Start.position=[0, 20, 0]", "Start.position", "height 20 is out of range" },
        { "Start.position=[5000, 90, 0]", "Start.position", "off the map" },
        { "Course=[]", "Course", "2 to 200 pieces" },
        { "Course.0.piece=\"loop\"", "Course[0].piece", "unknown piece \"loop\"" },
        { "Course.0.radius=30", "Course[0].radius", "is not a field of a straight piece" },
        { "Course.4.speed=20", "Course[4].speed", "is not a field of a gap piece" },
        { "Course.1.radius=-", "Course[1].radius", "is missing" },
        { "Course.1.angle=5", "Course[1].angle", "at least 10 degrees" },
        { "Course.0.speed=40", "Course[0].speed", "between 3 and 30" },
        { "Course.5.rise=-8", "Course[5].rise", "between -6 and 6" },
        { "Course.6.width=3", "Course[6].width", "between 3.6 and 8" },
        { "Course.4={\"piece\": \"straight\", \"length\": 12, \"speed\": 10}", "Course[4].piece", "a ramp must be followed by a gap" },
        { "Course.2={\"piece\": \"gap\", \"length\": 10, \"drop\": 0}", "Course[2].piece", "a gap must follow" },
        { "Course.8={\"piece\": \"ramp\", \"length\": 12, \"rise\": 2, \"speed\": 10}", "Course[8].piece", "cannot end in the air" },
        { "Start.position=[0, 57, 0] | Course.4.drop=4", "Course[5]", "height of 54" },
        { "SpawnPoint.piece=1", "SpawnPoint.piece", "Course[1] is a turn piece" },
        { "SpawnPoint.piece=20", "SpawnPoint.piece", "between 0 and 8" },
        { "SpawnPoint.at=3", "SpawnPoint.at", "leaves less than 7 m" },
        { "SpawnPoint.at=70", "SpawnPoint.at", "between 0 and 60" },
        { "CheckPoints=[{\"id\": \"a\", \"piece\": 2, \"at\": 10}, {\"id\": \"a\", \"piece\": 8, \"at\": 8}]", "CheckPoints[1].id", "duplicate id \"a\"" },
        { "CheckPoints=[{\"id\": \"a\", \"piece\": 2, \"at\": 10}, {\"id\": \"b\", \"piece\": 0, \"at\": 30}]", "CheckPoints[1].at", "beyond the spawn point or the gate before it" },
        { "CheckPoints.0.piece=5", "CheckPoints[0].piece", "Course[5] is a slope piece" },
        { "Finish.piece=3 | Finish.at=2", "Finish.piece", "ramp piece" },
        { "Finish.at=45", "Finish.at", "runs off the end of Course[8]" },
        { "Finish.at=25", "Finish.at", "a bus needs 20 m to stop" },
        { "Finish.piece=0 | Finish.at=30", "Finish.at", "beyond the spawn point and every gate" },
        { "FallZones=[]", "FallZones", "1 to 8 fall zones" },
        { "FallZones.0.to=0", "FallZones[0].to", "must lie beyond \"from\"" },
        { "Collectables.0.kind=\"Diamond\"", "Collectables[0].kind", "unknown collectable kind" },
        { "Collectables.1.offset=-12", "Collectables[1].offset", "between -9.25 and 9.25" },
        { "Collectables.1.weight=2", "Collectables[1].weight", "is not a field of Collectables[1]" },
    };

    /// <summary>
    /// Each case edits the valid text, writes it and expects Load to throw. Edits use dots for list
    /// places and errors use brackets: "Course.4.speed=20" must be reported as Course[4].speed.
    /// Where two fields are edited, such as Minutes and Seconds, only the one named in the case is
    /// expected as the field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void MalformedFilesAreRefusedNamingTheFileAndTheField(string edits, string field, string expected)
    {
        string file = files.Write("stunt04.json", StuntFiles.Edited(StuntFiles.Valid, edits));

        var e = Assert.Throws<LevelDataException>(() => StuntLevelLoader.Load(file));
        // The error carries the bare file name, not the path it was loaded from.
        Assert.Equal("stunt04.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(expected, e.Problem);
        // Fixes the layout of the message as file, field and then problem, separated by colons.
        Assert.StartsWith($"stunt04.json: {field}: ", e.Message);
    }

    [Theory]
    [InlineData("{ \"name\": ", "json", "not valid JSON")]
    [InlineData("[1, 2, 3]", "json", "must be an object")]
    public void TextThatIsNotALevelIsRefused(string text, string field, string expected)
    {
        // Here the text as a whole is wrong, so there is no level field to blame and "json" takes
        // its place.
        var e = Assert.Throws<LevelDataException>(() => StuntLevelLoader.Load(files.Write("stunt01.json", text)));
        Assert.Equal(field, e.Field);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AMissingFileIsRefusedByName()
    {
        // The folder comes from the fixture but this file was never written to it; the error must
        // still be a LevelDataException, with "file" as the field.
        var e = Assert.Throws<LevelDataException>(() => StuntLevelLoader.Load(Path.Combine(files.Folder, "stunt03.json")));
        Assert.Equal("stunt03.json", e.File);
        Assert.Equal("file", e.Field);
    }

    /// <summary>
    /// The default tolerance of 1 cm leaves room for float rounding along the chords, and the
    /// message prints both points.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
