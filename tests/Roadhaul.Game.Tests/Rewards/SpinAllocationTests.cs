using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Rewards;

/// <summary>
/// A spin runs for ten seconds of frames (turn, readout, ticks, chasing lights, count-up, coin burst, claim
/// countdown): once the wheel is built none of those frames may allocate. A guard on the bytes allocated, not a timing.
/// </summary>
public sealed class SpinAllocationTests
{
    [Fact]
    public void TheFramesOfASpinAllocateNothingOnceTheWheelIsBuilt()
    {
        using var rig = new WheelRig();
        var audio = new RecordingAudio();
        rig.World.Audio.Backend = audio;
        rig.Open();
        // Warm up: a whole spin through the claim button JIT-compiles every path and sizes every reusable list.
        rig.Claim();
        rig.FinishSpin();
        rig.Host.Seconds(1);
        int ticksBefore = audio.Starts(SynthClips.Tick);
        int coinsBefore = rig.Wheel.Coins;
        // The store writes the prize to its file half a second after the turn; that file write is the settings
        // store's, once a spin, and is left out by holding the autosave past the spin.
        rig.World.Settings.AutoSaveDelaySeconds = 60;

        // The press may allocate (it prepares the balance texts); the frames after it may not.
        rig.Wheel.SpinTo(9);
        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (rig.Wheel.IsSpinning && frames < 2000)
        {
            rig.Host.Frames(1);
            frames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The spin really ran: the whole turn and win, ticks on the way, and its prize.
        Assert.InRange(frames, 9 * 60, 11 * 60);
        Assert.True(audio.Starts(SynthClips.Tick) - ticksBefore > 20);
        Assert.False(rig.Wheel.IsSpinning);
        Assert.Equal(coinsBefore + Game.Rewards.SpinWheel.SpinWheelPanel.Prizes[9], rig.Wheel.Coins);
    }
}
