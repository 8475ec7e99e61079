/*
 * Drives SettingsStore's delayed saving by passing seconds to Tick, so no test has to wait in real
 * time. A change starts a countdown, Tick adds to it and writes once AutoSaveDelaySeconds is
 * reached, while Save and Dispose write at once. A failed write stays pending and is tried again
 * after another full delay. Results are read through a second store on the same folder, or by
 * whether the file exists.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Settings;

namespace Roadhaul.Engine.Tests.Settings;

public sealed class SettingsStoreAutosaveTests
{
    /// <summary>
    /// Reaching the delay exactly is enough: 0.25 + 0.25 saves at 0.5, while four ticks of 0.1 stop
    /// at 0.4. A zero delay saves on a tick of zero, a negative tick brings the save no closer, and
    /// a NaN tick must not spoil the sum, since the 0.5 after it still saves.
    /// </summary>
    [Theory]
    [InlineData(0.5, new[] { 0.49 }, false)]
    [InlineData(0.5, new[] { 0.5 }, true)]
    [InlineData(0.5, new[] { 0.25, 0.25 }, true)]
    [InlineData(0.5, new[] { 0.1, 0.1, 0.1, 0.1 }, false)]
    [InlineData(0.5, new[] { 0.1, 0.1, 0.1, 0.1, 0.1 }, true)]
    [InlineData(2.0, new[] { 1.0, 0.9 }, false)]
    [InlineData(2.0, new[] { 1.0, 1.0 }, true)]
    [InlineData(0.0, new[] { 0.0 }, true)]
    [InlineData(0.5, new[] { -1.0, 0.49 }, false)]
    [InlineData(0.5, new[] { double.NaN, 0.5 }, true)]
    public void TickWritesOnceTheDelayHasPassed(double delay, double[] ticks, bool expectSaved)
    {
        using var folder = new SettingsTestFolder();
        // Left undisposed, because Dispose writes pending values and would hide an autosave that
        // came too early or not at all.
        var store = SettingsStore.Open(folder.Path);
        store.AutoSaveDelaySeconds = delay;
        store.SetInt("coins", 150);

        foreach (var seconds in ticks)
            store.Tick(seconds);

        Assert.Equal(expectSaved, File.Exists(folder.SettingsFile));
        using var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(expectSaved ? 150 : 0, reopened.GetInt("coins"));
    }

    [Fact]
    public void DefaultDelayIsHalfASecond()
    {
        Assert.Equal(0.5, SettingsStore.InMemory().AutoSaveDelaySeconds);
    }

    [Fact]
    public void DelayCountsFromTheFirstUnsavedWrite()
    {
        using var folder = new SettingsTestFolder();
        var store = SettingsStore.Open(folder.Path);

        store.SetInt("coins", 1);
        store.Tick(0.4);
        store.SetInt("gems", 2);
        // 0.4 + 0.1 reaches 0.5 counted from the first write. If the second write restarted the
        // countdown, steady changes could put off saving without end.
        store.Tick(0.1);

        using var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(1, reopened.GetInt("coins"));
        Assert.Equal(2, reopened.GetInt("gems"));
    }

    [Fact]
    public void NothingIsWrittenUntilSomethingChanges()
    {
        using var folder = new SettingsTestFolder();
        var store = SettingsStore.Open(folder.Path);
        store.SetInt("coins", 1);
        store.Save();

        // With the file gone, any write shows up as the file coming back.
        File.Delete(folder.SettingsFile);
        store.Tick(10);
        store.Save();
        // Writing the value already held, or deleting a key that is absent, is not a change, so
        // neither the long tick nor Dispose has anything to write.
        store.SetInt("coins", 1);
        store.DeleteKey("absent");
        store.Tick(10);
        store.Dispose();
        Assert.False(File.Exists(folder.SettingsFile));

        // A real change brings the file back, which shows the earlier absence was not just a store
        // that had stopped writing. It also shows the store still works after Dispose.
        store.SetInt("coins", 2);
        store.Tick(0.5);
        Assert.True(File.Exists(folder.SettingsFile));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveAndDisposeWriteAtOnce(bool dispose)
    {
        using var folder = new SettingsTestFolder();
        var store = SettingsStore.Open(folder.Path);
        store.SetString("name", "Bus");

        if (dispose)
            store.Dispose();
        else
            store.Save();

        using var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal("Bus", reopened.GetString("name"));
    }

    [Fact]
    public void TickAllocatesNothingWhileNoSaveIsDue()
    {
        var clean = SettingsStore.InMemory();
        var waiting = SettingsStore.InMemory();
        // Keeps a change pending throughout: 1000 frames of 0.016 add up to about 16 seconds,
        // nowhere near this delay.
        waiting.AutoSaveDelaySeconds = 1e9;
        waiting.SetInt("coins", 1);
        // One tick on each store before measuring keeps one-time costs of the first call out of
        // the count.
        clean.Tick(0.016);
        waiting.Tick(0.016);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1000; frame++)
        {
            clean.Tick(0.016);
            waiting.Tick(0.016);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void FailedSaveIsLoggedOnceKeptAndRetried()
    {
        using var folder = new SettingsTestFolder();
        var log = new MemoryLogSink();
        using var attached = Log.AddSink(log);
        var store = SettingsStore.Open(folder.Path);
        store.SetInt("coins", 150);

        // A folder where the file should go makes the final rename fail, for root as well as for anyone else.
        Directory.CreateDirectory(folder.SettingsFile);
        store.Save();
        // This tick retries and fails again, yet the log must hold one error, so a lasting fault
        // does not fill it.
        store.Tick(0.5);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(folder.SettingsFile, StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(folder.Path, "settings.json.tmp")));

        Directory.Delete(folder.SettingsFile);
        // The failed retry restarted the countdown, so 0.49 is still too early and a further 0.01
        // completes the delay.
        store.Tick(0.49);
        Assert.False(File.Exists(folder.SettingsFile));
        store.Tick(0.01);

        using var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(150, reopened.GetInt("coins"));
    }

    [Theory]
    [InlineData(-0.1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void DelayRefusesNegativeAndNonFiniteValues(double delay)
    {
        var store = SettingsStore.InMemory();
        // The setter throws before storing anything, so the default of 0.5 survives a refused
        // value.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.AutoSaveDelaySeconds = delay);
        Assert.Equal(0.5, store.AutoSaveDelaySeconds);
    }
}
