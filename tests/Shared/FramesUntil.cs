using System.Diagnostics;

namespace Roadhaul.Tests.Shared;

/// <summary>Runs frames until a web answer has come, for tests against a real server.</summary>
internal static class FramesUntil
{
    /// <summary>
    /// Runs <paramref name="frame"/> until <paramref name="condition"/> holds (checked before each frame). Game time moves
    /// only by those frames; the wall-clock <paramref name="watchdogSeconds"/> never paces anything, it only stops a test
    /// whose answer never comes. Returns false when the watchdog ran out.
    /// </summary>
    public static bool Done(Action frame, Func<bool> condition, double watchdogSeconds = 30)
    {
        var watchdog = Stopwatch.StartNew();
        while (!condition())
        {
            if (watchdog.Elapsed.TotalSeconds > watchdogSeconds)
                return false;
            frame();
        }
        return true;
    }
}
