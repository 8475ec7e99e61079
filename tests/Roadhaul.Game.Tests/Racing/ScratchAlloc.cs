/*
 * Measures the managed memory that the game thread allocates per frame in a long autopilot race,
 * and writes the figures to the test output without asserting anything.
 */
using Roadhaul.Game.Tests.Frontend.Support;
using Xunit.Abstractions;

namespace Roadhaul.Game.Tests.Racing;

public sealed class ScratchAlloc(ITestOutputHelper output)
{
    [Fact]
    public void Where()
    {
        using var run = new GameRun();
        run.Open("HighwaySunny");
        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(run.World);
        autopilot.RaceGiveUpAfter = float.PositiveInfinity;
        run.Seconds(20);
        // OFF holds comma-separated object names to switch off, so their share can be found by
        // comparing totals; unknown names are passed over.
        foreach (var off in (Environment.GetEnvironmentVariable("OFF") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            run.World.Find(off)?.SetActive(false);
        run.Frames(5);
        long total = 0; int frames = 0;
        for (int i = 0; i < 1800; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Frames(1);
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            total += b;
            // The counter moves only on frames that allocate, so the first eight of those are
            // printed. Writing happens after the measurement and is not counted.
            if (b > 0 && frames++ < 8) output.WriteLine($"frame {i}: {b} B");
        }
        output.WriteLine($"total {total} B");
        foreach (var r in run.World.RootObjects) output.WriteLine("root " + r.Name);
    }
}
