/*
 * Checks what a headless host carries over a restart and what it leaves behind. A restart swaps in
 * a new world with no objects and a frame count of zero, but keeps the settings and the choice of
 * rethrowing callback failures. Tests therefore go through the host's current world after a
 * restart and hold the old one only for comparison.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Testing;

public sealed class HeadlessHostTests
{
    [Fact]
    public void RestartKeepsSettingsAndStartsAnEmptyWorld()
    {
        using var host = HeadlessHost.Start();
        var first = host.World;
        first.Settings.SetInt("coins", 120);
        first.Settings.SetString("sound", "off");
        first.CreateObject("old");
        host.Frames(3);

        host.Restart();

        Assert.NotSame(first, host.World);
        Assert.Same(host.World, World.Current);
        Assert.Equal(120, host.World.Settings.GetInt("coins"));
        Assert.Equal("off", host.World.Settings.GetString("sound"));
        Assert.Equal(0, host.World.LiveObjectCount);
        Assert.Equal(0, host.World.Time.FrameCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestartKeepsTheWayCallbackFailuresAreReported(bool rethrow)
    {
        using var host = HeadlessHost.Start(throwOnCallbackException: rethrow);
        host.Restart();
        // Added after the restart, so the failure is handled by the new world.
        host.World.CreateObject("f").AddComponent<FailsOnStart>();

        var thrown = Record.Exception(() => host.Frames(1));

        // Without rethrowing, nothing is thrown and the type test on null is false; the failure is
        // counted either way.
        Assert.Equal(rethrow, thrown is CallbackException);
        Assert.Equal(1, host.World.ExceptionCount);
    }

    [Fact]
    public void EachHostStartsFromAnEmptySettingsFolderAndRemovesIt()
    {
        string folder;
        using (var host = HeadlessHost.Start())
        {
            // Kept outside the block because the path is checked after the host is gone.
            folder = host.DataFolder;
            Assert.Empty(Directory.GetFiles(folder));
            Assert.False(host.World.Settings.HasKey("coins"));
            host.World.Settings.SetInt("coins", 5);
        }
        Assert.False(Directory.Exists(folder));

        using var next = HeadlessHost.Start();
        Assert.False(next.World.Settings.HasKey("coins"));
    }

    [Fact]
    public void SecondsRunsWholeFramesOfTheChosenLength()
    {
        using var host = HeadlessHost.Start();
        host.FrameSeconds = 0.1;
        host.Seconds(1.0);
        // 1.0 / 0.1 gives 10 frames. 0.1 has no exact binary form, so the summed time is compared
        // to five decimals.
        Assert.Equal(10, host.World.Time.FrameCount);
        Assert.Equal(1.0, host.World.Time.UnscaledTime, 5);
    }

    private sealed class FailsOnStart : Component
    {
        protected internal override void Start() => throw new InvalidOperationException("start failed");
    }
}
