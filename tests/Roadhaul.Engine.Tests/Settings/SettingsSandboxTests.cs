/*
 * Exercises BeginSandbox and EndSandbox on SettingsStore, comparing the file's bytes or a second
 * store opened on the same folder with what the first store holds in memory. Begin first saves
 * what is pending and keeps a copy of the values; End puts that copy back.
 */
using Roadhaul.Engine.Settings;

namespace Roadhaul.Engine.Tests.Settings;

/// <summary>
/// A sandbox lets a run of the game spend, earn and unlock in memory: nothing of it reaches the file, and ending it
/// puts every key back, whatever was written, deleted or retyped meanwhile.
/// </summary>
public sealed class SettingsSandboxTests
{
    [Fact]
    public void ChangesInsideTheSandboxAreReadBackThenDroppedAndNeverWritten()
    {
        using var folder = new SettingsTestFolder();
        var store = SettingsStore.Open(folder.Path);
        store.SetInt("coins", 150);
        store.SetString("sound", "on");
        store.SetInt("Level", 3);
        store.Save();
        byte[] before = File.ReadAllBytes(folder.SettingsFile);

        store.BeginSandbox();
        store.SetInt("coins", 9000);
        // Together these writes cover a key changing type from string to integer, a deleted key
        // and a new key; each needs its own undoing at the end.
        store.SetInt("sound", 1);
        store.DeleteKey("Level");
        store.SetString("Mode", "demo");
        Assert.Equal(9000, store.GetInt("coins"));
        Assert.False(store.HasKey("Level"));
        // Ten seconds is far past the default autosave delay of 0.5, so both the timed and the
        // explicit save get their chance to write.
        store.Tick(10);
        store.Save();
        Assert.Equal(before, File.ReadAllBytes(folder.SettingsFile));

        store.EndSandbox();
        Assert.False(store.IsSandboxed);
        Assert.Equal(150, store.GetInt("coins"));
        Assert.Equal("on", store.GetString("sound"));
        Assert.Equal(3, store.GetInt("Level"));
        Assert.False(store.HasKey("Mode"));
        // The restored values must not leave sandbox data waiting to be saved, so this save still
        // has to leave the same bytes.
        store.Save();
        Assert.Equal(before, File.ReadAllBytes(folder.SettingsFile));
    }

    [Fact]
    public void AChangePendingWhenTheSandboxBeginsIsSavedFirst()
    {
        using var folder = new SettingsTestFolder();
        var store = SettingsStore.Open(folder.Path);
        store.SetInt("coins", 40);

        store.BeginSandbox();

        // No Tick or Save has run, so finding 40 on disk shows that beginning the sandbox wrote
        // it.
        using (var reopened = SettingsStore.Open(folder.Path))
            Assert.Equal(40, reopened.GetInt("coins"));
        store.EndSandbox();
    }

    [Fact]
    public void ClosingWhileSandboxedKeepsTheRealValues()
    {
        using var folder = new SettingsTestFolder();
        var store = SettingsStore.Open(folder.Path);
        store.SetInt("coins", 150);
        store.BeginSandbox();
        store.SetInt("coins", 0);

        // Disposing normally writes pending values; here the sandbox is still open, and its 0 must
        // not replace the saved 150.
        store.Dispose();

        using var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(150, reopened.GetInt("coins"));
    }

    [Fact]
    public void BeginningTwiceKeepsTheFirstCopyAndEndingWithoutOneChangesNothing()
    {
        var store = SettingsStore.InMemory();
        store.EndSandbox();
        store.SetInt("coins", 1);
        store.BeginSandbox();
        store.SetInt("coins", 2);
        // A second begin takes no new copy and does not nest: values go 1, 2, 3, and a single end
        // returns to 1, not 2.
        store.BeginSandbox();
        store.SetInt("coins", 3);

        store.EndSandbox();

        Assert.Equal(1, store.GetInt("coins"));
    }
}
