/*
 * Runs the game on a copy of the level files in which one career and one stunt level are damaged.
 * The constructor makes the copy and starts capturing the log, and each test points
 * LevelFile.Folder at it before starting a rig or opening a scene. The tests then follow the
 * damage through loading, choosing a level, unlocking and the selection grid. File names and log
 * texts count levels from 1, while lists and profile values count from 0, so career03 is index 2.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Frontend.LevelSelect;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Regression;

/// <summary>
/// One damaged level file costs only its own level: the others load and play, the damaged one is named in the log with
/// its file and field, shows as unavailable in its grid, and does not hold back the levels after it.
/// </summary>
public sealed class DamagedLevelFileTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test its own folder, so deleting one cannot disturb another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roadhaul-tests", "levels-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();
    private readonly IDisposable detach;

    public DamagedLevelFileTests()
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(LevelFile.DefaultFolder, "*.json"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        // Two kinds of damage: a value of the wrong type, where a number turns into text, and a
        // key that is no longer found under its name.
        Damage("career03.json", "\"coinReward\": 150", "\"coinReward\": \"lots\"");
        Damage("stunt02.json", "\"Theme\"", "\"Themes\"");
        detach = Log.AddSink(log);
    }

    public void Dispose()
    {
        // The log sinks are shared by the whole process, so this one is taken off before the
        // test's files go.
        detach.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheOtherLevelsLoadAndTheDamagedOneIsNamedWithItsField()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Level = 3 });
        LevelFile.Folder = folder;
        rig.Start();

        var levels = rig.Manager.levels;
        // The damaged level keeps its place in the list with a null LevelObject, so the indexes of
        // the levels after it do not shift.
        Assert.Equal(10, levels.Count);
        Assert.Null(levels[2].LevelObject);
        Assert.True(levels[3].LevelObject!.ActiveSelf);
        Assert.Equal(10, rig.Manager.levelStunt.Count);
        Assert.Null(rig.Manager.levelStunt[1].LevelObject);
        Assert.Equal(3, rig.World.FindObjectOfType<LevelRoute>()!.Index);
        Assert.True(rig.Manager.Game_Elements.objectivePanel!.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("career03.json: coinReward", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("stunt02.json", StringComparison.Ordinal)
            && l.Message.Contains("Theme", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedLevelChosenAnywayGivesWayToTheNextOne()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Level = 2 });
        LevelFile.Folder = folder;
        rig.Start();

        // Index 2 was asked for and index 3 is played. The warning's "career level 3" is the
        // damaged one, counted from 1.
        Assert.Equal(3, Ro_HiddenData.Instance.CurrentLevel);
        Assert.Equal(3, rig.World.FindObjectOfType<LevelRoute>()!.Index);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("career level 3 cannot be played", StringComparison.Ordinal));
    }

    [Fact]
    public void WinningTheLevelBeforeADamagedOneOpensTheOneAfterIt()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Level = 1 });
        LevelFile.Folder = folder;
        rig.Start();
        // Level is the highest open index. Winning index 1 would normally leave it at 2, the
        // damaged level, so it has to move on to 3.
        Ro_HiddenData.Instance.Level = 2;

        rig.Manager.levelCompleted();

        Assert.Equal(3, Ro_HiddenData.Instance.Level);
    }

    [Fact]
    public void TheGridShowsTheDamagedLevelAsUnavailableAndKeepsTheRestPlayable()
    {
        using var run = new GameRun();
        LevelFile.Folder = folder;
        GameRun.Profile.Level = 3;
        GameRun.Profile.LevelStunt = 2;
        run.Open("Ro_SelectLevel");
        run.Press(LevelSelectionScene.CareerButton);

        var screen = run.Get<Ro_MissionSelectionData>();
        var buttons = screen.LevelButtons;
        // With Level at 3, indexes 0 to 3 are open and 4 is locked; index 2 is out only because of
        // its damage.
        Assert.Equal([true, true, false, true, false], buttons.Take(5).Select(b => b.Interactable));
        var third = buttons[2];
        Assert.True(GameplayRig.FindUnder(third.GameObject, Ro_MissionSelectionData.UnavailableLookName)!.ActiveSelf);
        // Unavailable is a look of its own: the lock must stay hidden, since no progress would
        // open this level.
        Assert.False(GameplayRig.FindUnder(third.GameObject, "Lock")!.ActiveSelf);
        Assert.False(GameplayRig.FindUnder(buttons[3].GameObject, Ro_MissionSelectionData.UnavailableLookName)!.ActiveSelf);
        Assert.False(third.Click());

        run.Press(LevelSelectionScene.ModesButtonCareer);
        run.Press(LevelSelectionScene.StuntButton);
        Assert.False(screen.LevelButtonsStunt[1].Interactable);
        Assert.True(screen.LevelButtonsStunt[2].Interactable);
    }

    private void Damage(string file, string from, string to)
    {
        string path = Path.Combine(folder, file);
        string text = File.ReadAllText(path);
        // Replace does nothing when the text is missing, so without this check a changed level
        // file would leave the copy undamaged and the tests misleading.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}
