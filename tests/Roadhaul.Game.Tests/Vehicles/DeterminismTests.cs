namespace Roadhaul.Game.Tests.Vehicles;

public sealed class DeterminismTests
{
    [Fact]
    public void TheSameDriveInTwoProcessesEndsBitForBitTheSame()
    {
        string first = ReplayRun.RunInChildProcess();
        string second = ReplayRun.RunInChildProcess();
        Assert.Equal(7, first.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(first, second);
        // And the same in this process, where many other worlds have come and gone before it.
        Assert.Equal(first, ReplayRun.Run());
    }
}
