using Roadhaul.Game.TestKit;
using Roadhaul.Game.Traffic;

namespace Roadhaul.Game.Tests.Gameplay;

/// <summary>
/// The gameplay scene, once its first seconds have built what it uses, must not allocate from frame to frame: the
/// level timer counting down, the HUD, the bus on its springs, the pedestrians' spawn volume, the town's lamps and
/// animations. A guard on bytes allocated on the main thread, not a timing. The traffic is taken out first: cars
/// coming and going meet new things, and the physics library allocates a little for each new contact (see the
/// engine's physics README); the cars' own driving is guarded by <c>Traffic/SteadyStateAllocationTests</c>.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    [Fact]
    public void FramesOfATimedLevelAllocateNothingOnceSettled()
    {
        using var rig = new GameplayRig(GameplayOptions.Game).Start();
        rig.Frames(600);
        var traffic = rig.World.FindObjectOfType<TrafficManager>();
        Assert.NotNull(traffic);
        rig.World.Destroy(traffic.GameObject);
        rig.Frames(60);
        var timer = rig.Ui.Timer_txt!;
        string shownBefore = timer.Text;

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, rig.World.ExceptionCount);
        Assert.Equal(0, allocated);
        // The measured frames crossed several ticks of the countdown, each rewriting the timer's text.
        Assert.NotEqual(shownBefore, timer.Text);
    }
}
