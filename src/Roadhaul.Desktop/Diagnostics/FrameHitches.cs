using System.Diagnostics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Diagnostics;

/// <summary>What one window frame cost and what it did besides, as <see cref="FrameHitches"/> records it.</summary>
/// <param name="Milliseconds">The whole frame, wall clock.</param>
/// <param name="DrawMilliseconds">The drawing step, presenting included.</param>
/// <param name="CompileMilliseconds">Time the main thread spent compiling code during the frame.</param>
/// <param name="CompiledMethods">Methods the main thread compiled during the frame.</param>
/// <param name="Uploads">Meshes the renderer built and uploaded during the frame.</param>
/// <param name="Collections">Garbage collections (any generation) that ran during the frame.</param>
/// <param name="CollectionMilliseconds">Time the program stood still for those collections.</param>
internal readonly record struct FrameCost(double Milliseconds, double DrawMilliseconds, double CompileMilliseconds, long CompiledMethods,
    long Uploads, int Collections, double CollectionMilliseconds)
{
    /// <summary>"70 ms drawing, 50 ms updating; 12 ms compiling 40 methods, 3 new meshes, 1 collections (9 ms)": where the time went.</summary>
    public string Breakdown
        => $"{DrawMilliseconds:0} ms drawing, {Math.Max(0, Milliseconds - DrawMilliseconds):0} ms updating; "
            + $"{CompileMilliseconds:0} ms compiling {CompiledMethods} methods, {Uploads} new meshes, {Collections} collections ({CollectionMilliseconds:0} ms)";

    /// <summary>"120 ms (…)", the frame's time and its <see cref="Breakdown"/>.</summary>
    public override string ToString() => $"{Milliseconds:0} ms ({Breakdown})";
}

/// <summary>
/// Watches the window's frame times for hitches, telling apart the frames of scene changes (a load under way, the
/// frame of the switch and the new scene's first <see cref="AfterSwitchFrames"/> frames, whose starts and first
/// drawing run then) from the rest, and leaving out frames that read the screen into a picture (they encode a PNG on
/// purpose) and the start-up frames before the first scene has shown (the first-frame log line measures those).
/// Logs each slow frame as it happens ("Slow frame: 120 ms (…) while 'A' changed to 'B'.", at most 20 for scene
/// changes and 20 for other frames) and a summary when the game closes, which the benchmark reads:
/// "Scene changes: N frames, the longest 40 ms while 'A' changed to 'B' (30 ms drawing, …), K over 50 ms; each change's
/// longest: 'A' changed to 'B' 40 ms, …; other frames: the longest 30 ms (…)." Main thread, around each frame of the window
/// loop; allocates only when a frame is slow or the longest of its kind so far.
/// </summary>
internal sealed class FrameHitches
{
    /// <summary>A frame longer than this, in milliseconds, is a hitch a player sees.</summary>
    public const double SlowMilliseconds = 50;

    /// <summary>Frames after a switch that still count as the scene change (the new scene's starts, its first drawing).</summary>
    public const int AfterSwitchFrames = 2;

    private const int MaxSlowLines = 20;

    private readonly List<(string What, FrameCost Longest)> perChange = [];
    private long frameStart;
    private TimeSpan jitAtStart;
    private long methodsAtStart;
    private int collectionsAtStart;
    private TimeSpan pausedAtStart;
    private bool started;
    private int startupFrames;
    private bool loadingAtStart;
    private string sceneAtStart = "";
    private int framesSinceSwitch = int.MaxValue;
    private string changeFrom = "", changeTo = "";
    private string what = "";
    private long changeFrames, slowChangeFrames, slowChangeLines, slowOtherLines;
    private FrameCost longestChange, longestOther;
    private string longestChangeWhat = "";

    /// <summary>Call before the world's frame.</summary>
    public void BeginFrame(World world)
    {
        frameStart = Stopwatch.GetTimestamp();
        jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        methodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        collectionsAtStart = GC.CollectionCount(0);
        pausedAtStart = GC.GetTotalPauseDuration();
        loadingAtStart = world.Scenes.IsLoading;
        sceneAtStart = world.Scenes.ActiveSceneName;
    }

    /// <summary>
    /// Call after the world's frame (its image presented); <paramref name="captured"/> when it read the screen,
    /// <paramref name="drawMilliseconds"/> how long its drawing took, <paramref name="uploads"/> the meshes it uploaded.
    /// </summary>
    public void EndFrame(World world, bool captured, double drawMilliseconds, long uploads)
    {
        var cost = new FrameCost(
            Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds,
            drawMilliseconds,
            (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitAtStart).TotalMilliseconds,
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methodsAtStart,
            uploads,
            GC.CollectionCount(0) - collectionsAtStart,
            (GC.GetTotalPauseDuration() - pausedAtStart).TotalMilliseconds);
        Record(sceneAtStart, loadingAtStart, world.Scenes.ActiveSceneName, captured, cost);
    }

    /// <summary>
    /// Counts one frame that began in <paramref name="sceneBefore"/> (a scene change under way then when
    /// <paramref name="loadingBefore"/>) and ended in <paramref name="sceneAfter"/>.
    /// </summary>
    public void Record(string sceneBefore, bool loadingBefore, string sceneAfter, bool captured, FrameCost cost)
    {
        bool switched = sceneAfter != sceneBefore;
        if (switched)
        {
            framesSinceSwitch = 0;
            SetChange(sceneBefore, sceneAfter);
        }
        else if (framesSinceSwitch < int.MaxValue)
        {
            framesSinceSwitch++;
        }
        if (loadingBefore && !switched)
            SetChange(sceneAfter, "");
        if (captured)
            return;
        if (!started)
        {
            if (sceneBefore.Length > 0 && ++startupFrames > AfterSwitchFrames)
                started = true;
            return;
        }
        double ms = cost.Milliseconds;
        bool change = loadingBefore || switched || framesSinceSwitch <= AfterSwitchFrames;
        if (!change)
        {
            if (ms > longestOther.Milliseconds)
                longestOther = cost;
            if (ms > SlowMilliseconds && slowOtherLines++ < MaxSlowLines)
                Log.Info($"Slow frame: {cost} in '{sceneAfter}'.");
            return;
        }
        changeFrames++;
        if (ms > longestChange.Milliseconds)
        {
            longestChange = cost;
            longestChangeWhat = what;
        }
        int i = IndexOf(what);
        if (i < 0)
            perChange.Add((what, cost));
        else if (ms > perChange[i].Longest.Milliseconds)
            perChange[i] = (what, cost);
        if (ms > SlowMilliseconds)
        {
            slowChangeFrames++;
            if (slowChangeLines++ < MaxSlowLines)
                Log.Info($"Slow frame: {cost} while {what}.");
        }
    }

    /// <summary>The run's summary line (see the class).</summary>
    public string Summary()
    {
        string changes = changeFrames == 0 ? "none"
            : $"{changeFrames} frames, the longest {longestChange.Milliseconds:0} ms while {longestChangeWhat} ({longestChange.Breakdown}), "
                + $"{slowChangeFrames} over {SlowMilliseconds:0} ms; each change's longest: "
                + string.Join(", ", perChange.Select(c => $"{c.What} {c.Longest.Milliseconds:0} ms"));
        return $"Scene changes: {changes}; other frames: the longest {longestOther.Milliseconds:0} ms ({longestOther.Breakdown}).";
    }

    /// <summary>Logs the run's summary.</summary>
    public void LogSummary() => Log.Info(Summary());

    /// <summary>Names the change under way; the text is made once per change, not per frame.</summary>
    private void SetChange(string from, string to)
    {
        if (from == changeFrom && to == changeTo && what.Length > 0)
            return;
        changeFrom = from;
        changeTo = to;
        string text = to.Length == 0 ? $"'{from}' loaded the next scene" : $"'{from}' changed to '{to}'";
        // The same change seen again (a second visit) keeps its one entry in the per-change figures.
        int known = IndexOf(text);
        what = known >= 0 ? perChange[known].What : text;
    }

    private int IndexOf(string change)
    {
        for (int i = 0; i < perChange.Count; i++)
        {
            if (perChange[i].What == change)
                return i;
        }
        return -1;
    }
}
