using System.Diagnostics;
using Roadhaul.Bench.Report;
using Roadhaul.Bench.Support;
using Roadhaul.Game.Profile;
using Roadhaul.Packages.Racing;

namespace Roadhaul.Bench.Headless;

/// <summary>
/// Row 6, headless: each of the three highway racing scenes played by the autopilot (a one-way race in the starter
/// bus, the race driver never giving up) at 60 Hz frames, as rows 1 and 2 measure the gameplay scene: after a warm-up
/// race, each scene is entered by a background load, driven for a while, then a run of frames is timed one by one,
/// its physics steps timed on their own, and the managed allocation and collections over the run counted.
/// </summary>
public static class RacingFrameCostRun
{
    /// <summary>Simulated seconds driven in each scene before its frames are timed (the road full, the bus at speed).</summary>
    private const double Settle = 20;

    public static IEnumerable<Figure> Measure(BenchOptions options)
    {
        using var rig = GameplayRig.Start();
        var host = rig.Host;
        if (!SceneCatalog.Has(rig.World, HighwayScenes.Sunny))
        {
            yield return Figure.NotAvailable(6, "Racing frame cost", "the game has no highway scenes", Target.AtMost(1.5), "×");
            yield break;
        }

        // Warm up on wall time as well as simulated time: tiered compilation promotes hot code only after a while.
        var warm = Stopwatch.StartNew();
        Enter(rig, HighwayScenes.Sunny);
        while (warm.Elapsed.TotalSeconds < options.WarmUpSeconds * 2 || host.World.Time.FrameCount < options.WarmUpFrames)
        {
            host.Frames(60);
            if (Race(rig) is { State: RaceState.Ended })
                Enter(rig, HighwayScenes.Sunny);
        }

        foreach (string scene in HighwayScenes.Names)
        {
            Enter(rig, scene);
            host.Seconds(Settle);
            var race = Race(rig);
            int frames = options.MeasuredFrames;
            var frameMs = new double[frames];
            int measured = 0;
            rig.Physics.Reset();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            int gen0 = GC.CollectionCount(0);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (; measured < frames && race?.State != RaceState.Ended; measured++)
            {
                long t = Stopwatch.GetTimestamp();
                host.World.RunFrame(host.FrameSeconds);
                frameMs[measured] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            // Read before the figures' own arrays are made.
            long allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            int collections = GC.CollectionCount(0) - gen0;
            frames = Math.Max(1, measured);
            double bytes = allocatedBytes / (double)frames;
            frameMs = frameMs[..frames];
            double simulated = frames * host.FrameSeconds;
            double physicsMs = rig.Physics.Ticks * 1000.0 / Stopwatch.Frequency;

            string label = $"Racing \"{scene}\"";
            string what = $"one-way race by the autopilot, {race?.Traffic?.Active.Count ?? 0} vehicles on the road; {frames} frames ({simulated:0} simulated s) "
                + $"from {Settle:0} s into the race, {race?.Distance / 1000 ?? 0:0.0} km driven by then";
            string? ended = measured < options.MeasuredFrames ? $"the race ended after {measured} of the {options.MeasuredFrames} frames" : null;
            string? log = rig.Log.Summary();
            yield return Figure.Measured(6, label + ": frame cost, mean", Stats.Mean(frameMs), "ms",
                note: Join(what, $"p99 {Stats.Percentile(frameMs, 0.99):0.000} ms, max {Stats.Max(frameMs):0.00} ms", ended, log));
            yield return Figure.Measured(6, label + ": frame cost / physics steps alone", frameMs.Sum() / Math.Max(1e-9, physicsMs), "×", Target.AtMost(1.5),
                $"physics {physicsMs / frames:0.000} ms a frame over {rig.Physics.Steps} steps");
            yield return Figure.Measured(6, label + ": simulated seconds per wall-clock second", simulated / wall, "", Target.AtLeast(100));
            yield return Figure.Measured(6, label + ": managed bytes allocated per frame (main thread)", bytes, "B", Target.AtMost(0),
                $"{collections} gen0 collections over {simulated / 60:0.#} simulated min");
        }
    }

    private static HighwayRace? Race(GameplayRig rig) => rig.World.FindObjectOfType<HighwayRace>();

    /// <summary>Loads <paramref name="scene"/> in the background, as the racing menu's loading leads there, and lets the autopilot race.</summary>
    private static void Enter(GameplayRig rig, string scene)
    {
        var world = rig.World;
        world.Settings.SetInt(PrefsKeys.SelectedModeIndex, (int)RaceType.OneWay);
        world.Settings.SetInt(PrefsKeys.SelectedPlayerCarIndex, 0);
        var load = world.Scenes.LoadSceneAsync(scene) ?? throw new InvalidOperationException($"Scene '{scene}' could not be loaded.");
        if (!rig.Host.RunUntil(() => load.IsDone, 60))
            throw new InvalidOperationException($"Scene '{scene}' did not finish loading in 60 simulated seconds.");
        rig.Host.Frames(2);
        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(world);
        autopilot.RaceGiveUpAfter = float.PositiveInfinity;
    }

    private static string Join(params string?[] parts) => string.Join(". ", parts.Where(p => !string.IsNullOrEmpty(p)));
}
