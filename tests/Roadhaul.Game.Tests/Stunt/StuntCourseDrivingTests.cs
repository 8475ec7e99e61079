using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Stunt;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>
/// Real buses on the stunt courses, one physics step per frame: each level's driving line is driven to the finish by
/// the starter bus, the slowest bus and the shortest one (and the hardest level by the whole fleet), from the spawn
/// point and from a standstill at every gate; a bus off the course anywhere falls into a fall zone; and a fall after a
/// gate puts the bus back there to finish the run.
/// </summary>
public sealed class StuntCourseDrivingTests
{
    private static readonly IReadOnlyList<StuntLevelData> Levels = StuntLevelLoader.LoadStunt();

    /// <summary>Seconds a run may take before it counts as stuck: past any level's countdown.</summary>
    private const float Patience = 240f;

    /// <summary>Levels and buses: every level with the starter bus (0), the slowest (2) and the shortest (4); the hardest level with the rest of the fleet.</summary>
    public static TheoryData<int, int> Runs()
    {
        var runs = new TheoryData<int, int>();
        for (int level = 1; level <= StuntLevelLoader.StuntLevelCount; level++)
        {
            foreach (int bus in (int[])[0, 2, 4])
                runs.Add(level, bus);
        }
        foreach (int bus in (int[])[1, 3, 5, 6])
            runs.Add(StuntLevelLoader.StuntLevelCount, bus);
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheDrivingLineTakesABusToTheFinishWithoutAFall(int number, int bus)
    {
        var data = Levels[number - 1];
        using var run = new StuntRun(data, bus);
        Assert.True(run.DriveToFinish(Patience), $"did not finish: {run.Where()}, {run.FallCount} falls");
        Assert.True(run.Bus.Transform.Up.Y > 0.95f, $"arrived on its side: {run.Where()}");
        // A countdown leaves room for a fall or two: the line's own run takes well under the limit.
        if (data.Header.isTimeBased)
            Assert.True(run.Seconds < data.Header.LevelSeconds / StuntContentCheck.MinTimeSlack, $"{run.Seconds:0} s of a {data.Header.LevelSeconds} s countdown");
        // Pick-ups on the line (on the deck or floating over a gap) are taken on the way.
        for (int i = 0; i < data.Collectables.Count; i++)
        {
            if (MathF.Abs(data.Collectables[i].Offset) < 1f)
                Assert.False(run.Level.Collectables[i].ActiveSelf, $"{data.Header.File}: the {data.Collectables[i].Kind} at Course[{data.Track.PieceAt(data.Collectables[i].Distance)}] was missed");
        }
    }

    public static TheoryData<int, int> Gates()
    {
        var gates = new TheoryData<int, int>();
        for (int level = 0; level < Levels.Count; level++)
        {
            for (int gate = 0; gate < Levels[level].CheckPoints.Count; gate++)
                gates.Add(level + 1, gate);
        }
        return gates;
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void FromAStandstillAtAnyGateTheBusReachesTheFinish(int number, int gate)
    {
        using var run = new StuntRun(Levels[number - 1]);
        run.PlaceAt(run.Level.CheckPoints[gate].Transform);
        Assert.True(run.DriveToFinish(Patience), $"did not finish from gate {gate + 1}: {run.Where()}, {run.FallCount} falls");
    }

    [Theory]
    [MemberData(nameof(StuntCourseBuilderTests.LevelNumbers), MemberType = typeof(StuntCourseBuilderTests))]
    public void ABusOffTheCourseAnywhereFallsIntoAFallZone(int number)
    {
        var data = Levels[number - 1];
        using var run = new StuntRun(data);
        run.Driver.Enabled = false;
        var drops = new List<(float Distance, float Side)>();
        for (float d = 20f; d < data.Track.Length; d += 70f)
            drops.Add((d, drops.Count % 2 == 0 ? 1f : -1f));
        foreach (var s in data.Track.Segments)
        {
            if (s.IsGap)
                drops.Add(((s.StartDistance + s.EndDistance) / 2, 0f));
        }
        foreach (var (distance, side) in drops)
        {
            var pose = data.Track.PoseAt(distance);
            var piece = data.Pieces[data.Track.PieceAt(distance)];
            var right = StuntTrack.DirectionOfYaw(pose.Yaw - 90f);
            // Along the course, clear of the deck's edge (or over the middle of a gap), a metre up.
            var off = pose.Position + right * (side * (piece.Width / 2 + 3f)) + Vector3.UnitY * 1f;
            int before = run.FallCount;
            run.Bus.Transport(off, MathX.Euler(0, pose.Yaw, 0));
            Assert.True(run.Run(() => run.FallCount > before, 6f), $"{data.Header.File}: a bus dropped beside Course[{data.Track.PieceAt(distance)}] at {distance:0} m was not caught ({run.Where()})");
        }
    }

    [Fact]
    public void AFallAfterAGatePutsTheBusBackThereAndTheRunGoesOn()
    {
        var data = Levels[4];
        var icons = new GameObject[3];
        using var run = new StuntRun(data, withHub: true, links: world =>
        {
            for (int i = 0; i < icons.Length; i++)
                icons[i] = world.CreateObject($"Life {i + 1}");
            return new StuntSceneLinks { Lifes = icons };
        });
        var gate = run.Level.CheckPoints[0];
        Assert.True(run.Run(() => !gate.ActiveSelf, 120f), $"never reached the gate: {run.Where()}");
        Assert.Same(gate.Transform, run.Hub!.LastCheckPoint);

        // Knocked off the deck a little further on.
        run.Run(() => run.Driver.Progress > data.CheckPoints[0].Distance + 60f, 30f);
        var pose = data.Track.PoseAt(run.Driver.Progress);
        run.Bus.Transport(pose.Position + StuntTrack.DirectionOfYaw(pose.Yaw - 90f) * 12f + Vector3.UnitY, run.Bus.Transform.Rotation);
        Assert.True(run.Run(() => run.FallCount == 1, 6f), run.Where());
        var fail = run.Level.FallZones[0].GetComponent<StuntFail>()!;
        Assert.Equal(1, fail.CountFall);
        Assert.False(icons[0].ActiveSelf);
        Assert.True(icons[1].ActiveSelf && icons[2].ActiveSelf);
        Assert.True(Vector3.Distance(gate.Transform.Position, run.Bus.Transform.Position) < 0.5f, $"reset to {run.Bus.Transform.Position}, gate at {gate.Transform.Position}");

        Assert.True(run.Run(() => run.Finish.Entries > 0, Patience), $"did not finish after the fall: {run.Where()}");
        Assert.Equal(1, run.FallCount);

    }

    [Fact]
    public void DrivingTheLineAllocatesNothing()
    {
        // A guard on bytes allocated, not a timing. The gates and pick-ups are switched off: each spawns its effects
        // once when taken, which allocates by design, as does each new contact of the hull (a hard landing). Measured
        // from the last island over an open turn and the long run-up with its nitro.
        using var run = new StuntRun(Levels[9]);
        foreach (var part in run.Level.CheckPoints.Concat(run.Level.Collectables))
            part.SetActive(false);
        run.Run(() => run.Driver.Progress > 520f, 120f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int step = 0; step < 3000 && run.Driver.Progress <= 760f; step++)
            run.Host.Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(run.Driver.Progress > 760f, run.Where());
        Assert.Equal(0, allocated);
    }
}
