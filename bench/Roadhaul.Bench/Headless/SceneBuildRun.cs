using System.Diagnostics;
using Roadhaul.Bench.Report;
using Roadhaul.Bench.Support;

namespace Roadhaul.Bench.Headless;

/// <summary>
/// Row 3, headless part: how long each scene takes to build, each scene in a fresh process of its own so that its
/// first build pays what the player's first visit pays (compiling the builder's code), whatever was measured before. Immediate: the frame in which the scene is built,
/// switched to and woken. Background: the frames of the load, one builder step each, until the switch; their summed
/// cost is the build's work and the longest one is the hitch the loading bar shows. Each scene is built from an empty
/// scene; the first build and the median of the repeats are both reported. The gameplay target applies to the repeats
/// (the code is compiled by then, as when the game comes back to the scene) and, on its own line, to the first visit.
/// </summary>
public static class SceneBuildRun
{
    public static IEnumerable<Figure> Measure(BenchOptions options)
    {
        var names = new List<string>();
        using (var rig = GameplayRig.Start())
        {
            for (int i = 0; i < rig.World.Scenes.SceneCount; i++)
            {
                string name = rig.World.Scenes.NameAt(i);
                if (name != SceneCatalog.Empty)
                    names.Add(name);
            }
        }
        var figures = new List<Figure>();
        foreach (string expected in new[] { SceneCatalog.Splash, SceneCatalog.Menu, SceneCatalog.ShowroomStage, SceneCatalog.LevelSelect, SceneCatalog.Gameplay })
        {
            if (!names.Contains(expected))
            {
                figures.Add(Figure.NotAvailable(3, $"Build \"{expected}\"", $"the game registers no scene \"{expected}\" (branch {(expected == SceneCatalog.Gameplay ? "playscene" : "frontend")})",
                    expected == SceneCatalog.Gameplay ? Target.Below(150) : null, "ms"));
            }
        }
        var (program, lead) = BenchPaths.Relaunch;
        foreach (string name in names)
        {
            bool gameplay = name == SceneCatalog.Gameplay || name == StandInTown.SceneName && !names.Contains(SceneCatalog.Gameplay);
            foreach (string mode in new[] { "immediate", "background" })
            {
                var result = ChildProcess.Run(program, [.. lead, "--child", "build-scene", name, mode, .. gameplay ? new[] { "--gameplay" } : [], .. options.ToArgs()],
                    TimeSpan.FromMinutes(5));
                var got = FigureChannel.Receive(result.Output);
                if (got.Count == 0)
                {
                    got.Add(Figure.Skip(3, $"Build \"{name}\", {mode}",
                        $"the build run failed (exit {result.ExitCode}): {result.Errors.Split('\n').FirstOrDefault(l => l.Length > 0) ?? "no output"}"));
                }
                figures.AddRange(got);
            }
        }
        return figures;
    }

    /// <summary>Builds one scene repeatedly, immediately or in the background; in a process of its own.</summary>
    public static IEnumerable<Figure> MeasureOne(string name, bool background, bool gameplay, BenchOptions options)
    {
        using var rig = GameplayRig.Start();
        var figures = new List<Figure>();
        Target? target = gameplay ? Target.Below(150) : null;
        string label = name == StandInTown.SceneName ? $"\"{name}\" (stand-in for the gameplay scene)" : $"\"{name}\"";

        // The player reaches the gameplay scene through the menus, which have paid for the shared start-up work
        // (the engine's code, the synthesised music) by then; its first build is measured after walking that path.
        string first = "first build in a fresh process";
        if (gameplay)
        {
            var path = new[] { SceneCatalog.Menu, SceneCatalog.ShowroomStage, SceneCatalog.LevelSelect }.Where(m => SceneCatalog.Has(rig.World, m)).ToArray();
            foreach (string menu in path)
            {
                rig.Enter(menu);
                rig.Host.Seconds(0.5);
            }
            if (path.Length > 0)
            {
                first = "first build after the menus ran";
                Reset(rig);
            }
        }
        if (background)
        {
            var (figure, firstSum, firstMax) = Background(rig, name, label, target, options, first);
            figures.Add(figure);
            if (gameplay)
            {
                figures.Add(Figure.Measured(3, $"Build {label}, first visit ({first.Replace("first build ", "")}, background)", firstSum, "ms", target,
                    $"the player's first load of it: code compiled on first use; longest frame {firstMax:0.0} ms"));
            }
        }
        else
        {
            figures.Add(Immediate(rig, name, label, target, options, first));
        }
        if (rig.Log.Summary() is { } problems)
            figures.Add(Figure.Measured(3, $"Game log problems while building \"{name}\"", rig.Log.Errors + rig.Log.Warnings, "", note: problems));
        return figures;
    }

    private static Figure Immediate(GameplayRig rig, string name, string label, Target? target, BenchOptions options, string first)
    {
        var world = rig.World;
        var immediate = new List<double>();
        int objects = 0;
        for (int i = 0; i < 1 + options.BuildRepeats; i++)
        {
            world.Scenes.LoadScene(name);
            long start = Stopwatch.GetTimestamp();
            world.RunFrame(rig.Host.FrameSeconds);
            immediate.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            objects = world.LiveObjectCount;
            Reset(rig);
        }
        var repeats = immediate.Skip(1).ToArray();
        return Figure.Measured(3, $"Build {label}, immediate", Stats.Median(repeats), "ms", target,
            $"{first} {immediate[0]:0.0} ms; median of {repeats.Length} repeats; {objects} objects live after the switch");
    }

    private static (Figure Figure, double FirstSum, double FirstMax) Background(GameplayRig rig, string name, string label, Target? target, BenchOptions options, string first)
    {
        var world = rig.World;

        var backgroundSums = new List<double>();
        double firstSum = 0, firstMax = 0, worstMax = 0, firstFrameAfter = 0;
        int stepFrames = 0;
        for (int i = 0; i < 1 + options.BuildRepeats; i++)
        {
            var load = world.Scenes.LoadSceneAsync(name)!;
            double sum = 0, max = 0;
            int count = 0;
            while (!load.IsDone && count < 10_000)
            {
                long start = Stopwatch.GetTimestamp();
                world.RunFrame(rig.Host.FrameSeconds);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                sum += ms;
                max = Math.Max(max, ms);
                count++;
            }
            long after = Stopwatch.GetTimestamp();
            world.RunFrame(rig.Host.FrameSeconds);
            double next = Stopwatch.GetElapsedTime(after).TotalMilliseconds;
            if (i == 0)
            {
                firstSum = sum;
                firstMax = max;
                stepFrames = count;
                firstFrameAfter = next;
            }
            else
            {
                backgroundSums.Add(sum);
                worstMax = Math.Max(worstMax, max);
            }
            Reset(rig);
        }
        return (Figure.Measured(3, $"Build {label}, background load", Stats.Median(backgroundSums.ToArray()), "ms", target,
            $"sum of the load's frames; {stepFrames} frames to the switch (about {stepFrames / 60.0:0.00} s at 60 Hz), longest frame {worstMax:0.0} ms; "
            + $"{first.Replace("build", "load")} {firstSum:0.0} ms, its longest frame {firstMax:0.0} ms, then {firstFrameAfter:0.0} ms for the scene's first frame"),
            firstSum, firstMax);
    }

    private static void Reset(GameplayRig rig)
    {
        rig.World.Scenes.LoadScene(SceneCatalog.Empty);
        rig.Host.Frames(2);
    }
}
