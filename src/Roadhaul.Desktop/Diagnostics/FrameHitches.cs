using System.Diagnostics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Diagnostics;

/// <summary>
/// Watches the window's frame times for hitches, telling apart the frames of scene changes (a load under way, the
/// frame of the switch and the new scene's first two frames, whose starts run then) from the rest, and leaving out
/// frames that read the screen into a picture (they encode a PNG on purpose). Logs each slow scene-change frame
/// as it happens ("Slow frame: 120 ms while 'A' changed to 'B'.", at most 20 of them) and a summary when the game
/// closes ("Scene changes: N frames, the longest 40 ms (…); other frames: the longest 30 ms."), which the benchmark
/// reads. Main thread, around each frame of the window loop.
/// </summary>
internal sealed class FrameHitches
{
    /// <summary>A frame longer than this, in milliseconds, is a hitch a player sees.</summary>
    public const double SlowMilliseconds = 50;

    private const int AfterSwitchFrames = 2;
    private const int MaxSlowLines = 20;

    private long frameStart;
    private TimeSpan jitAtStart;
    private long methodsAtStart;
    private bool started;
    private int startupFrames;
    private bool loadingAtStart;
    private string sceneAtStart = "";
    private int framesSinceSwitch = int.MaxValue;
    private string changeFrom = "", changeTo = "";
    private long changeFrames, slowChangeFrames, slowLines;
    private double longestChange, longestOther;
    private string longestChangeWhat = "";

    /// <summary>Call before the world's frame.</summary>
    public void BeginFrame(World world)
    {
        frameStart = Stopwatch.GetTimestamp();
        jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        methodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        loadingAtStart = world.Scenes.IsLoading;
        sceneAtStart = world.Scenes.ActiveSceneName;
    }

    /// <summary>
    /// Call after the world's frame (its image presented); <paramref name="captured"/> when it read the screen,
    /// <paramref name="drawMilliseconds"/> how long its drawing took.
    /// </summary>
    public void EndFrame(World world, bool captured, double drawMilliseconds)
    {
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        double jit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitAtStart).TotalMilliseconds;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methodsAtStart;
        string scene = world.Scenes.ActiveSceneName;
        bool switched = scene != sceneAtStart;
        if (switched)
        {
            framesSinceSwitch = 0;
            changeFrom = sceneAtStart;
            changeTo = scene;
        }
        else if (framesSinceSwitch < int.MaxValue)
        {
            framesSinceSwitch++;
        }
        if (loadingAtStart && !switched)
        {
            changeFrom = scene;
            changeTo = "";
        }
        if (captured)
            return;
        // Until the first scene has shown its first frames the window shows nothing of the game: that is start-up,
        // which the first frame's own time measures.
        if (!started)
        {
            if (sceneAtStart.Length > 0 && ++startupFrames > AfterSwitchFrames)
                started = true;
            return;
        }
        // The texts are made only for the lines written: a frame that logs nothing allocates nothing.
        bool change = loadingAtStart || switched || framesSinceSwitch <= AfterSwitchFrames;
        if (!change)
        {
            longestOther = Math.Max(longestOther, ms);
            if (ms > SlowMilliseconds && slowLines++ < MaxSlowLines)
                Log.Info($"Slow frame: {Detail(ms, drawMilliseconds, jit, methods)} in '{scene}'.");
            return;
        }
        changeFrames++;
        if (ms > longestChange)
        {
            longestChange = ms;
            longestChangeWhat = ChangeText();
        }
        if (ms > SlowMilliseconds)
        {
            slowChangeFrames++;
            if (slowLines++ < MaxSlowLines)
                Log.Info($"Slow frame: {Detail(ms, drawMilliseconds, jit, methods)} while {ChangeText()}.");
        }
    }

    private string ChangeText() => changeTo.Length == 0 ? $"'{changeFrom}' loaded the next scene" : $"'{changeFrom}' changed to '{changeTo}'";

    private static string Detail(double ms, double drawMilliseconds, double jit, long methods) =>
        $"{ms:0} ms ({drawMilliseconds:0} ms drawing, {jit:0} ms compiling {methods} methods)";

    /// <summary>Logs the run's summary.</summary>
    public void LogSummary()
    {
        string changes = changeFrames == 0 ? "none"
            : $"{changeFrames} frames, the longest {longestChange:0} ms (while {longestChangeWhat}), {slowChangeFrames} over {SlowMilliseconds:0} ms";
        Log.Info($"Scene changes: {changes}; other frames: the longest {longestOther:0} ms.");
    }
}
