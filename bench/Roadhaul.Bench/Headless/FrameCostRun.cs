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
        rig.EnterGameplay();
        var host = rig.Host;

        // Warm up for wall seconds as well as simulated ones: tiered compilation promotes hot code only after a while.
        var warm = Stopwatch.StartNew();
        int warmFrames = 0;
        while (warm.Elapsed.TotalSeconds < options.WarmUpSeconds || warmFrames < options.WarmUpFrames)
        {
            host.Frames(60);
            warmFrames += 60;
        }

        int frames = options.MeasuredFrames;
        var frameMs = new double[frames];
        rig.Physics.Reset();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocatedHere = GC.GetAllocatedBytesForCurrentThread();
        long allocatedAll = GC.GetTotalAllocatedBytes(precise: true);
        long runStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.World.RunFrame(host.FrameSeconds);
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double wallSeconds = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
        double bytesHere = (GC.GetAllocatedBytesForCurrentThread() - allocatedHere) / (double)frames;
        double bytesAll = (GC.GetTotalAllocatedBytes(precise: true) - allocatedAll) / (double)frames;
        int collections0 = GC.CollectionCount(0) - gen0, collections1 = GC.CollectionCount(1) - gen1, collections2 = GC.CollectionCount(2) - gen2;

        double simulatedSeconds = frames * host.FrameSeconds;
        double physicsMs = rig.Physics.Ticks * 1000.0 / Stopwatch.Frequency;
        double frameTotalMs = frameMs.Sum();
        var (cars, pedestrians) = rig.Hazards();
        string what = $"{rig.Description}; {cars} cars, {pedestrians} pedestrians; {frames} frames ({simulatedSeconds:0} simulated s) after "
            + $"{warmFrames} warm-up frames";
        string? missing = rig.Missing.Count > 0 ? "not the full play yet, missing: " + string.Join("; ", rig.Missing) : null;
        string? log = rig.Log.Summary();
        var pilot = rig.World.FindObjectOfType<StandInPilot>();
        string? pilotNote = pilot is null ? null : $"scripted pilot reached {pilot.StopsReached} stops, backed up {pilot.Reversals} times";

        yield return Figure.Measured(1, "Frame cost, mean", Stats.Mean(frameMs), "ms", note: Join(what, missing, log));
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

    private static string Join(params string?[] parts) => string.Join(". ", parts.Where(p => !string.IsNullOrEmpty(p)));
}
