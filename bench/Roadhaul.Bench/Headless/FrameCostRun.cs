using System.Diagnostics;
using Roadhaul.Bench.Report;
using Roadhaul.Bench.Support;

namespace Roadhaul.Bench.Headless;

/// <summary>
/// Rows 1 and 2: the gameplay scene played headless at 60 Hz frames. After a warm-up (long enough in wall time for the
/// JIT to settle), a run of frames is timed one by one, the physics steps inside them are timed by the world's
/// <see cref="TimedStepper"/>, and the managed allocation and garbage collections over the run are counted.
/// </summary>
public static class FrameCostRun
{
    public static IEnumerable<Figure> Measure(BenchOptions options)
    {
        using var rig = GameplayRig.Start();
        var host = rig.Host;

        // Warm up for wall seconds as well as simulated ones: tiered compilation promotes hot code only after a while.
        // With the autopilot that is whole levels played through (each career level once: emoji faces, pop-ups and
        // route pieces are built on first use), then the measured level is entered afresh.
        var warm = Stopwatch.StartNew();
        int warmFrames = 0, warmLevels = 0, warmFailures = 0;
        long before = host.World.Time.FrameCount;
        rig.EnterGameplay(WarmUpLevel(warmLevels));
        double levelStart = host.World.Time.Time;
        while (warm.Elapsed.TotalSeconds < options.WarmUpSeconds || host.World.Time.FrameCount - before < options.WarmUpFrames
            || rig.Autopilot is not null && warmLevels < options.WarmUpLevels)
        {
            host.Frames(60);
            bool stuck = rig.Autopilot is not null && host.World.Time.Time - levelStart > LevelTimeLimit;
            if (rig.LevelOver || stuck)
            {
                if (stuck || rig.Autopilot!.State == "Failed")
                    warmFailures++;
                rig.EnterGameplay(WarmUpLevel(++warmLevels));
                levelStart = host.World.Time.Time;
            }
        }
        warmFrames = (int)(host.World.Time.FrameCount - before);
        if (rig.Autopilot is not null)
        {
            warmLevels++;
            rig.EnterGameplay(MeasuredLevel);
            host.Frames(SettleFrames);
        }

        int frames = options.MeasuredFrames;
        var frameMs = new double[frames];
        int measured = 0;
        rig.Physics.Reset();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocatedHere = GC.GetAllocatedBytesForCurrentThread();
        long allocatedAll = GC.GetTotalAllocatedBytes(precise: true);
        long runStart = Stopwatch.GetTimestamp();
        for (; measured < frames && !rig.LevelOver; measured++)
        {
            long start = Stopwatch.GetTimestamp();
            host.World.RunFrame(host.FrameSeconds);
            frameMs[measured] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // The allocation is read before anything of the figures is made (the slice of the frame times below is an array).
        long bytesHereTotal = GC.GetAllocatedBytesForCurrentThread() - allocatedHere;
        long bytesAllTotal = GC.GetTotalAllocatedBytes(precise: true) - allocatedAll;
        string? endedEarly = measured < frames ? $"the level ended after {measured} of the {frames} frames" : null;
        frames = Math.Max(1, measured);
        frameMs = frameMs[..frames];
        double wallSeconds = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
        double bytesHere = bytesHereTotal / (double)frames;
        double bytesAll = bytesAllTotal / (double)frames;
        int collections0 = GC.CollectionCount(0) - gen0, collections1 = GC.CollectionCount(1) - gen1, collections2 = GC.CollectionCount(2) - gen2;

        double simulatedSeconds = frames * host.FrameSeconds;
        double physicsMs = rig.Physics.Ticks * 1000.0 / Stopwatch.Frequency;
        double frameTotalMs = frameMs.Sum();
        var (cars, pedestrians) = rig.Hazards();
        string warmUp = rig.Autopilot is null ? $"{warmFrames} warm-up frames"
            : $"{warmFrames} warm-up frames ({warmLevels} levels played, {warmFailures} of them failed or stuck past {LevelTimeLimit:0} s), from {SettleFrames / 60} s into the level";
        string what = $"{rig.Description}; {cars} cars, {pedestrians} pedestrians; {frames} frames ({simulatedSeconds:0} simulated s) after {warmUp}";
        if (rig.Autopilot is { } autopilot)
            what += $"; autopilot at \"{autopilot.State}\" after them";
        string? missing = rig.Missing.Count > 0 ? "not the full play yet, missing: " + string.Join("; ", rig.Missing) : null;
        string? log = rig.Log.Summary();
        var pilot = rig.World.FindObjectOfType<StandInPilot>();
        string? pilotNote = pilot is null ? null : $"scripted pilot reached {pilot.StopsReached} stops, backed up {pilot.Reversals} times";

        yield return Figure.Measured(1, "Frame cost, mean", Stats.Mean(frameMs), "ms", note: Join(what, endedEarly, missing, log));
        yield return Figure.Measured(1, "Frame cost, p99", Stats.Percentile(frameMs, 0.99), "ms", note: $"max {Stats.Max(frameMs):0.00} ms");
        yield return Figure.Measured(1, "Physics steps alone, mean per frame", physicsMs / frames, "ms",
            note: $"{rig.Physics.Steps} steps, {physicsMs / Math.Max(1, rig.Physics.Steps):0.000} ms a step");
        yield return Figure.Measured(1, "Frame cost / physics steps alone", frameTotalMs / Math.Max(1e-9, physicsMs), "×", Target.AtMost(1.5));
        yield return Figure.Measured(1, "Simulated seconds per wall-clock second", simulatedSeconds / wallSeconds, "", Target.AtLeast(100),
            pilotNote);
        yield return Figure.Measured(2, "Managed bytes allocated per frame (main thread)", bytesHere, "B", Target.AtMost(0),
            $"all threads: {bytesAll:0.#} B a frame");
        double minutes = simulatedSeconds / 60.0;
        yield return Figure.Measured(2, "Garbage collections per minute of play", collections0 / minutes, "/min",
            note: $"gen0 {collections0}, gen1 {collections1}, gen2 {collections2} over {minutes:0.#} simulated min");
    }

    /// <summary>The level measured: career level 9, with a pump, a toll and a story cut scene on a 250 s route.</summary>
    private const int MeasuredLevel = 8;

    /// <summary>Frames after entering the measured level before timing starts (past the scene's first frames).</summary>
    private const int SettleFrames = 600;

    /// <summary>The levels of the warm-up in turn: every career level once (each shows things first built on first use), then again.</summary>
    /// <summary>Simulated seconds after which a warm-up level that has neither ended nor failed is left.</summary>
    private const double LevelTimeLimit = 900;

    private static int WarmUpLevel(int played) => played % 10;

    private static string Join(params string?[] parts) => string.Join(". ", parts.Where(p => !string.IsNullOrEmpty(p)));
}
