using System.Globalization;
using System.Text.Json;
using Roadhaul.Bench.Headless;
using Roadhaul.Bench.Report;
using Roadhaul.Bench.Support;

namespace Roadhaul.Bench.Windowed;

/// <summary>
/// The windowed rows, run inside one virtual X server (the parent starts this under <c>xvfb-run</c> on 8 cores):
/// the empty-window floor, the first splash frame, the frame rates of the menu, the showroom and the gameplay scene at
/// each quality, and the engine's drawing overhead against a replay of the same draw list. Every game run is the
/// Release executable with a fresh data folder; frame rates are the game's own count after its first second.
/// </summary>
public static class WindowedRun
{
    private static readonly string[] Qualities = ["Low", "Medium", "High"];

    private sealed record Subject(string Label, string Scene, bool Judged, string? StandInFor, string[]? Extra = null, int Row = 4, string? Settings = null);

    /// <summary>The gameplay scene is measured with the autopilot driving, so the view moves through the town as in play.</summary>
    private static readonly string[] GameplayArgs = ["--autopilot"];

    /// <summary>
    /// A profile in career mode, so that the gameplay scene started directly plays career level 1 and the autopilot
    /// drives it (a fresh profile has no mode, and the scene then waits with the bus parked).
    /// </summary>
    private const string CareerProfile = "{\"version\":1,\"ints\":{\"Mode\":1},\"strings\":{}}";

    public static IEnumerable<Figure> Measure(BenchOptions options)
    {
        var figures = new List<Figure>();
        if (options.Wants(3))
        {
            figures.AddRange(FirstFrame(options));
            figures.AddRange(SceneChangeFrames(options));
        }
        if (options.Wants(4) || options.Wants(6))
        {
            var floors = new List<Figure>();
            double empty = EmptyFloor(options.WindowSeconds, options.WindowRepeats, msaa: false, floors);
            double emptyMsaa = EmptyFloor(options.WindowSeconds, options.WindowRepeats, msaa: true, floors);
            if (options.Wants(4))
            {
                figures.AddRange(floors);
                figures.AddRange(FrameRates(options, empty, emptyMsaa));
            }
            if (options.Wants(6))
                figures.AddRange(RacingFrameRates(options, empty, emptyMsaa));
        }
        return figures;
    }

    private static IEnumerable<Figure> FirstFrame(BenchOptions options)
    {
        var times = new List<double>();
        string? scene = null;
        string? failure = null;
        for (int i = 0; i < options.FirstFrameRuns; i++)
        {
            var run = GameLaunch.Start(["--quit-after", "1"]);
            if (run.FirstFrame is { } first)
            {
                scene = first.Scene;
                times.Add(first.Milliseconds);
            }
            else
            {
                failure = run.Failure();
            }
        }
        if (times.Count == 0)
        {
            yield return Figure.Skip(3, "First splash frame after process start", failure ?? "no first-frame line in the game's log", Target.Below(1500), "ms");
            yield break;
        }
        string runs = $"median of {times.Count} starts ({string.Join(", ", times.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))} ms), "
            + "from the process's start to the first frame of its start-up scene shown";
        if (scene == SceneCatalog.Splash)
        {
            yield return Figure.Measured(3, "First splash frame after process start", Stats.Median(times.ToArray()), "ms", Target.Below(1500), runs);
        }
        else
        {
            yield return Figure.NotAvailable(3, "First splash frame after process start",
                $"the game starts in \"{scene}\", there is no \"{SceneCatalog.Splash}\" (branch frontend)", Target.Below(1500), "ms");
            yield return Figure.Measured(3, $"First frame of \"{scene}\" after process start (stand-in)", Stats.Median(times.ToArray()), "ms",
                Target.Below(1500), runs);
        }
    }

    /// <summary>Seconds of a scene-change run: the splash waits about 11 s, the autopilot is in a level by about 30 s.</summary>
    private const double SceneChangeSeconds = 45;

    /// <summary>
    /// Row 3, windowed: the longest frame while a scene change is on screen (a loading panel's frames, the switch and
    /// the new scene's first frames, as the game's hitch watch counts them), on the player's path from a fresh process:
    /// the autopilot from the splash through the menus into a level, the frame profiler off so that nothing waits for
    /// the GPU on purpose. The figure is the worst of the runs, with that frame's breakdown.
    /// </summary>
    private static IEnumerable<Figure> SceneChangeFrames(BenchOptions options)
    {
        const string Name = "Longest scene-change frame (splash to gameplay, fresh process)";
        var target = Target.AtMost(50);
        var summaries = new List<GameLaunch.SceneChangeSummary>();
        string? failure = null;
        for (int i = 0; i < options.WindowRepeats; i++)
        {
            var run = GameLaunch.Start(["--autopilot", "--quit-after", SceneChangeSeconds.ToString(CultureInfo.InvariantCulture)],
                new Dictionary<string, string?> { ["ROADHAUL_FRAME_PROFILE"] = null }, limitSeconds: SceneChangeSeconds + 60);
            if (run.SceneChanges is not { } summary)
                failure = run.Failure();
            else if (!run.Reached(SceneCatalog.Gameplay))
                failure = $"the autopilot did not reach \"{SceneCatalog.Gameplay}\" within {SceneChangeSeconds:0} s";
            else
                summaries.Add(summary);
        }
        if (summaries.Count == 0)
        {
            yield return Figure.Skip(3, Name, failure ?? "no scene-change summary in the game's log", target, "ms");
            yield break;
        }
        var worst = summaries.MaxBy(s => s.LongestMilliseconds)!;
        string runs = string.Join(", ", summaries.Select(s => s.LongestMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms"));
        string note = $"worst of {summaries.Count} runs ({runs}); that frame: while {worst.LongestWhile}, {worst.LongestBreakdown}; "
            + $"{worst.Slow} of its {worst.Frames} scene-change frames over 50 ms; each change's longest: {worst.EachChange}; "
            + $"the longest other frame {worst.LongestOtherMilliseconds:0} ms";
        yield return Figure.Measured(3, Name, worst.LongestMilliseconds, "ms", target, note);
    }

    /// <summary>
    /// Row 6, windowed: each highway racing scene at each quality with the autopilot racing (a one-way race: the scene
    /// reads the race type from a fresh data folder), judged like the gameplay scene.
    /// </summary>
    private static IEnumerable<Figure> RacingFrameRates(BenchOptions options, double empty, double emptyMsaa)
    {
        var figures = new List<Figure>();
        var fpsAt = new Dictionary<(string, string), double>();
        foreach (string scene in Roadhaul.Packages.Racing.HighwayScenes.Names)
            MeasureScene(new Subject($"Racing \"{scene}\" (autopilot racing)", scene, true, null, GameplayArgs, Row: 6), options, empty, emptyMsaa, figures, fpsAt);
        return figures;
    }

    private static IEnumerable<Figure> FrameRates(BenchOptions options, double empty, double emptyMsaa)
    {
        var figures = new List<Figure>();

        var subjects = new List<Subject>
        {
            new("Main menu", SceneCatalog.Menu, true, null),
            new("Vehicle showroom", SceneCatalog.ShowroomStage, true, null),
            new("Gameplay (autopilot driving)", SceneCatalog.Gameplay, true, null, GameplayArgs, Settings: CareerProfile),
        };
        var fpsAt = new Dictionary<(string Scene, string Quality), double>();
        string? gameplayScene = null;
        foreach (var subject in subjects.ToList())
        {
            bool any = MeasureScene(subject, options, empty, emptyMsaa, figures, fpsAt);
            if (subject.Scene == SceneCatalog.Gameplay)
            {
                if (any)
                {
                    gameplayScene = subject.Scene;
                }
                else
                {
                    // What main has instead: the career town on its own, the drive-test track and the showcase.
                    MeasureScene(new Subject("Gameplay stand-in: \"TownPreview\"", "TownPreview", true, "the gameplay scene"),
                        options, empty, emptyMsaa, figures, fpsAt);
                    MeasureScene(new Subject("\"DriveTest\"", "DriveTest", false, null), options, empty, emptyMsaa, figures, fpsAt);
                    MeasureScene(new Subject("\"Showcase\"", "Showcase", false, null), options, empty, emptyMsaa, figures, fpsAt);
                    if (fpsAt.Keys.Any(k => k.Scene == "TownPreview"))
                        gameplayScene = "TownPreview";
                }
            }
        }
        figures.AddRange(DrawOverhead(gameplayScene, options));
        return figures;
    }

    private static double EmptyFloor(double seconds, int repeats, bool msaa, List<Figure> figures)
    {
        var (program, lead) = BenchPaths.Relaunch;
        string[] args = [.. lead, "--child", "empty-window", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), .. msaa ? new[] { "--msaa" } : []];
        string name = msaa ? "Empty window, 4x anti-aliasing (floor for High)" : "Empty window (floor for Low and Medium)";
        double fps = 0;
        ChildProcess.Result? result = null;
        for (int i = 0; i < repeats; i++)
        {
            result = ChildProcess.Run(program, args, TimeSpan.FromSeconds(seconds + 30));
            if (FrameRateProbe.Find(result.Output) is { } found)
                fps = Math.Max(fps, found.GetProperty("fps").GetDouble());
        }
        if (fps > 0)
        {
            figures.Add(Figure.Measured(4, name, fps, "fps", note: repeats > 1 ? $"best of {repeats} runs" : null));
            return fps;
        }
        figures.Add(Figure.Skip(4, name, $"the empty window did not run (exit {result!.ExitCode}: {Tail(result.Errors)})"));
        return 0;
    }

    /// <summary>Measures one scene at each quality; false when the game has no such scene.</summary>
    private static bool MeasureScene(Subject subject, BenchOptions options, double empty, double emptyMsaa, List<Figure> figures,
        Dictionary<(string, string), double> fpsAt)
    {
        bool any = false;
        foreach (string quality in Qualities)
        {
            Target? target = !subject.Judged ? null : quality switch
            {
                "Medium" => Target.AtLeast(60),
                "High" => Target.AtLeast(40),
                _ => null,
            };
            string name = $"{subject.Label} at {quality}";
            GameLaunch.Run? run = null;
            for (int i = 0; i < options.WindowRepeats; i++)
            {
                var attempt = GameLaunch.Start(["--scene", subject.Scene, "--quality", quality, "--quit-after",
                    options.WindowSeconds.ToString(CultureInfo.InvariantCulture), .. subject.Extra ?? []], settings: subject.Settings);
                if (run is null || attempt.FramesPerSecond > (run.FramesPerSecond ?? -1))
                    run = attempt;
                if (attempt.MissingScene is not null)
                    break;
            }
            if (run!.MissingScene is not null)
            {
                figures.Add(Figure.NotAvailable(subject.Row, $"{subject.Label} (Low, Medium, High)",
                    $"the game has no scene \"{subject.Scene}\" (branch {(subject.Scene == SceneCatalog.Gameplay ? "playscene" : "frontend")})", null, "fps"));
                return false;
            }
            if (run.FramesPerSecond is not { } fps)
            {
                figures.Add(Figure.Skip(subject.Row, name, run.Failure(), target, "fps"));
                continue;
            }
            any = true;
            fpsAt[(subject.Scene, quality)] = fps;
            double floor = quality == "High" ? emptyMsaa : empty;
            string ratio = floor > 0 ? $"{fps / floor:0.000} of the empty window's {floor:0} fps" : "no empty-window figure";
            string allocation = run.BytesPerFrame is { } bytes
                ? $"; the game allocated {bytes:0} B a frame once the scene had settled (target 0; from 4 s after it showed)"
                : "; no allocation figure (the scene had not settled before the run ended)";
            string best = options.WindowRepeats > 1 ? $"; best of {options.WindowRepeats} runs" : "";
            string timing = run.FrameTiming is { } t ? $"; per frame: {t}" : "";
            figures.Add(Figure.Measured(subject.Row, name, fps, "fps", target, ratio + allocation + best + timing));
        }
        return any;
    }

    /// <summary>
    /// A drawn gameplay frame at Low (no shadows, no anti-aliasing, so both sides draw the same kind of thing), with the
    /// bus standing at the level's start so that every frame of the run sees what the dumped one saw, against the same
    /// draw list replayed by a bare instanced raylib loop. The game's frame rate is that of the run that wrote the dump.
    /// </summary>
    private static IEnumerable<Figure> DrawOverhead(string? scene, BenchOptions options)
    {
        const string Name = "Drawn gameplay frame / bare raylib replay (Low)";
        if (scene is null)
        {
            yield return Figure.Skip(4, Name, "no gameplay (or stand-in) scene could be drawn", Target.AtMost(1.5), "×");
            yield break;
        }
        string dump = Path.Combine(Path.GetTempPath(), $"roadhaul-bench-draws-{Environment.ProcessId}.bin");
        double at = Math.Max(1.5, options.WindowSeconds / 2);
        double gameFps = 0;
        GameLaunch.Run? last = null;
        for (int i = 0; i < options.WindowRepeats; i++)
        {
            // Each run writes the file afresh; the best run's dump is the one kept.
            string attempt = dump + "." + i;
            last = GameLaunch.Start(["--scene", scene, "--quality", "Low", "--quit-after", options.WindowSeconds.ToString(CultureInfo.InvariantCulture)],
                new Dictionary<string, string?> { ["ROADHAUL_DRAW_DUMP"] = attempt, ["ROADHAUL_DRAW_DUMP_AT"] = at.ToString(CultureInfo.InvariantCulture) });
            if (last.FramesPerSecond is { } fps && fps > gameFps && File.Exists(attempt))
            {
                gameFps = fps;
                File.Move(attempt, dump, overwrite: true);
            }
            File.Delete(attempt);
        }
        if (!File.Exists(dump))
        {
            yield return Figure.Skip(4, Name, "the game wrote no draw list: " + last!.Failure(), Target.AtMost(1.5), "×");
            yield break;
        }
        var (program, lead) = BenchPaths.Relaunch;
        JsonElement? best = null;
        ChildProcess.Result? replay = null;
        for (int i = 0; i < options.WindowRepeats; i++)
        {
            replay = ChildProcess.Run(program, [.. lead, "--child", "replay", dump, "--seconds", options.WindowSeconds.ToString(CultureInfo.InvariantCulture)],
                TimeSpan.FromSeconds(options.WindowSeconds + 60));
            if (FrameRateProbe.Find(replay.Output) is { } result && (best is null || result.GetProperty("fps").GetDouble() > best.Value.GetProperty("fps").GetDouble()))
                best = result;
        }
        File.Delete(dump);
        if (best is not { } found)
        {
            yield return Figure.Skip(4, Name, $"the replay did not run (exit {replay!.ExitCode}: {Tail(replay.Errors)})", Target.AtMost(1.5), "×");
            yield break;
        }
        double replayFps = found.GetProperty("fps").GetDouble();
        string what = $"\"{scene}\" (bus at the start) at {gameFps:0.0} fps ({1000 / gameFps:0.00} ms) vs the replay at {replayFps:0.0} fps ({1000 / replayFps:0.00} ms): "
            + $"{Int(found, "draws")} draws, {Int(found, "instances")} instances, {Int(found, "triangles")} triangles";
        yield return Figure.Measured(4, Name, replayFps / gameFps, "×", Target.AtMost(1.5), what);
    }

    private static long Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetInt64() : 0;

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "no output" : lines[^1];
    }
}
