/*
 * Checks the local analytics log through its file: the line format under a fixed clock, where the
 * default client writes, and what happens when the folder is missing. Each test starts its own
 * HeadlessHost for a data folder.
 */
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Platform;

namespace Roadhaul.Game.Tests.Frontend;

public sealed class AnalyticsTests
{
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void TheLocalClientAppendsOneStampedLinePerEventToTheDataFolder()
    {
        using var host = HeadlessHost.Start();
        var log = new LocalAnalyticsLog(host.DataFolder, new FixedClock(new DateTimeOffset(2025, 3, 4, 5, 6, 7, 89, TimeSpan.Zero)));
        log.LogEvent("CareerMode");
        log.LogEvent("selectplayer3");
        // A line break inside a name becomes a space; otherwise this event would take two lines
        // and break the rule of one line per event.
        log.LogEvent("two\nlines");

        Assert.Equal(
            ["2025-03-04T05:06:07.089Z CareerMode", "2025-03-04T05:06:07.089Z selectplayer3", "2025-03-04T05:06:07.089Z two lines"],
            File.ReadAllLines(Path.Combine(host.DataFolder, LocalAnalyticsLog.FileName)));
    }

    [Fact]
    public void TheDefaultClientWritesBesideTheSettingsAndANewWorldStartsOverWithIt()
    {
        using var host = HeadlessHost.Start();
        Analytics.LogEvent("PlayerSelection");
        var file = Path.Combine(host.DataFolder, LocalAnalyticsLog.FileName);
        Assert.EndsWith(" PlayerSelection", File.ReadAllText(file).TrimEnd());

        // A foreign client is installed first, so the check after the restart proves that the
        // static client was replaced, with its path in the host's data folder again.
        var other = new LocalAnalyticsLog(null);
        Analytics.Client = other;
        host.Restart();
        Assert.NotSame(other, Analytics.Client);
        Assert.Equal(file, ((LocalAnalyticsLog)Analytics.Client).FilePath);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedAndTheGameGoesOn()
    {
        using var host = HeadlessHost.Start();
        var missing = Path.Combine(host.DataFolder, "no", "such", "folder");
        var log = new LocalAnalyticsLog(missing);
        // Neither call may throw, and the folder must not be created as a side effect.
        log.LogEvent("FreeMode");
        log.LogEvent("FreeMode");
        Assert.False(Directory.Exists(missing));
    }
}
