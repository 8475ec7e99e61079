/*
 * Calls the gameplay panel's button handlers directly on a rig scene and checks which level is
 * chosen and which scene loads. A test builds a scene with LevelKit.Scene, starts it, sets the
 * unlock counts in the shared profile, then presses a button. The requested scene shows at once in
 * ReadyNextScene.SceneName, while the load itself takes frames, so tests that follow it wait with
 * Until on the rig's build counts. Optional parts such as ads and music are added before Start.
 */
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Level;

/// <summary>The gameplay panel's buttons: next level, skip level, restart, main menu, pause and sound.</summary>
public sealed class LevelButtonTests
{
    /// <summary>
    /// Reads the singleton on each use, so a value the manager writes is seen by the next assertion
    /// without refetching.
    /// </summary>
    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(3, 7, 4)]
    [InlineData(7, 9, 8)]
    public void NextLevelInCareerMovesOnAndReloadsTheGameplayScene(int level, int unlocked, int next)
    {
        using var game = LevelKit.Scene(mode: 1, level: level).Start();
        // Levels count from 0 and Profile.Level is a count, so level 3 with 7 unlocked moves to 4.
        // These rows stay below the end of the playable levels, where the choice becomes random.
        Profile.Level = unlocked;

        game.Manager.NextBtn();

        Assert.Equal(next, Profile.CurrentLevel);
        Assert.Equal(1, game.World.Settings.GetInt(PrefsKeys.NextDo));
        Assert.Equal(GameplayRig.GameplayName, ReadyNextScene.SceneName);
        Assert.True(game.Ui.LoadingScreen!.ActiveSelf);
        // Keeps the manager that handled the press, because the reload creates another. Waiting
        // for both the second build and a different manager keeps the last check from looking at
        // the old scene.
        var first = game.Manager;
        game.Until(() => game.Builds[GameplayRig.GameplayName] == 2 && game.Manager != first);
        // Gives the new manager time to start and activate its level before the level object is
        // checked.
        game.Frames(2);
        Assert.True(game.CareerRecord(next).LevelObject!.ActiveSelf);
    }

    /// <summary>Once the last playable level is unlocked or being played, the next level is drawn from 0 to playable − 2.</summary>
    [Theory]
    [InlineData(8, 10)]
    [InlineData(9, 10)]
    [InlineData(2, 11)]
    [InlineData(9, 3)]
    public void NextLevelPastTheEndPicksAnyButTheLastPlayableLevel(int level, int unlocked)
    {
        using var game = LevelKit.Scene(mode: 1, level: level).Start();
        Profile.Level = unlocked;
        var drawn = new HashSet<int>();

        for (int i = 0; i < 300; i++)
        {
            // NextBtn overwrites CurrentLevel, so it is put back before each draw. Without this,
            // the row (9, 3) could draw level 2 and then take the ordinary step to 3 instead of
            // another random pick.
            Profile.CurrentLevel = level;
            game.Manager.NextBtn();
            drawn.Add(Profile.CurrentLevel);
        }

        // Range takes a start and a count, so this expects 0 up to PlayableLevels − 2, with no
        // gaps. The 300 draws make it very unlikely that a value is missed by chance.
        Assert.Equal(Enumerable.Range(0, GameplayRig.PlayableLevels - 1), drawn.Order());
    }

    /// <summary>
    /// A next of −1 marks a row whose result is random, so only its range is checked.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 3)]
    [InlineData(4, 10, -1)]
    public void NextLevelInStuntGoesThroughVehicleSelectionOnTheStuntCount(int level, int stuntUnlocked, int next)
    {
        using var game = LevelKit.Scene(mode: 2, level: level).Start();
        Profile.LevelStunt = stuntUnlocked;
        // The career count is set to 10 to show that it is not the one consulted: in the first row
        // the stunt count of 5 must still give the plain step from 2 to 3, not a random pick.
        Profile.Level = 10;

        game.Manager.NextBtn();

        if (next >= 0)
            Assert.Equal(next, Profile.CurrentLevel);
        else
            Assert.InRange(Profile.CurrentLevel, 0, GameplayRig.PlayableLevels - 2);
        Assert.Equal(1, game.World.Settings.GetInt(PrefsKeys.NextDo));
        Assert.Equal("Ro_SelectPlayers", ReadyNextScene.SceneName);
        // Unlike career, stunt goes on to the vehicle selection scene, so that scene must become
        // active and be built once.
        game.Until(() => game.World.Scenes.ActiveSceneName == "Ro_SelectPlayers");
        Assert.Equal(1, game.Builds["Ro_SelectPlayers"]);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void NextLevelInRacingOrFreeModeOnlyMarksNextDo(int mode)
    {
        using var game = LevelKit.Scene(mode: mode, level: 2).Start();

        game.Manager.NextBtn();
        // Lets a load that was wrongly begun show itself; checking straight after the press could
        // miss it.
        game.Frames(30);

        Assert.Equal(1, game.World.Settings.GetInt(PrefsKeys.NextDo));
        Assert.Equal(2, Profile.CurrentLevel);
        Assert.False(game.Ui.LoadingScreen!.ActiveSelf);
        // The single build is the one made by Start, so no reload took place.
        Assert.Equal(1, game.Builds[GameplayRig.GameplayName]);
    }

    /// <summary>Skipping unlocks one more level only while the count is at most 9, and always reloads.</summary>
    [Theory]
    [InlineData(1, 3, 1, 2, 4, 1, 3)]
    [InlineData(1, 9, 1, 8, 10, 1, 9)]
    [InlineData(1, 10, 1, 9, 10, 1, 9)]
    [InlineData(1, 12, 1, 9, 12, 1, 9)]
    [InlineData(2, 1, 5, 4, 1, 6, 5)]
    [InlineData(2, 1, 10, 5, 1, 10, 5)]
    [InlineData(4, 3, 3, 5, 3, 3, 5)]
    public void SkipLevelUnlocksUpToTenAndReloads(int mode, int level, int stunt, int current, int levelAfter, int stuntAfter, int currentAfter)
    {
        using var game = LevelKit.Scene(mode: mode, level: current).Start();
        // The row gives both counts and the current level before the press, then the same three
        // after it. In career, count 9 on level 8 becomes 10 on level 9, while count 10 on level 9
        // stays as it is. Stunt moves only the stunt count, and mode 4 changes none of the three
        // but still reloads.
        Profile.Level = level;
        Profile.LevelStunt = stunt;

        game.Manager.MoveNextLevel();

        Assert.Equal(levelAfter, Profile.Level);
        Assert.Equal(stuntAfter, Profile.LevelStunt);
        Assert.Equal(currentAfter, Profile.CurrentLevel);
        Assert.Equal(GameplayRig.GameplayName, ReadyNextScene.SceneName);
        Assert.True(game.Ui.LoadingScreen!.ActiveSelf);
        game.Until(() => game.Builds[GameplayRig.GameplayName] == 2);
    }

    /// <summary>
    /// Follows the reload to its end, to show that level 9 is really set up again when there is
    /// nothing left to unlock.
    /// </summary>
    [Fact]
    public void SkipLevelWithTenUnlockedReloadsTheSameLevel()
    {
        using var game = LevelKit.Scene(mode: 1, level: 9).Start();
        Profile.Level = 10;

        game.Manager.MoveNextLevel();
        game.Until(() => game.Builds[GameplayRig.GameplayName] == 2);
        game.Frames(2);

        Assert.Equal(10, Profile.Level);
        Assert.Equal(9, Profile.CurrentLevel);
        Assert.True(game.CareerRecord(9).LevelObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.PlayGame, false)]
    [InlineData(SceneNames.GameMenu, true)]
    public void RestartAndMainMenuLoadThroughTheLoadingPanel(string target, bool mainMenu)
    {
        using var game = LevelKit.Scene(mode: 1, level: 4);
        // The music object has to be in the scene before Start. Its source is silent until a
        // button is pressed, which makes the later IsPlaying check meaningful.
        game.AddMusic();
        game.Start();
        Assert.False(game.Music!.soundSource!.IsPlaying);

        if (mainMenu)
            game.Manager.mainMenu();
        else
            game.Manager.restart();

        Assert.True(game.Music.soundSource.IsPlaying);
        Assert.Equal(target, ReadyNextScene.SceneName);
        Assert.True(game.Ui.LoadingScreen!.ActiveSelf);
        // Start has already built the gameplay scene once, so a restart brings its count to 2,
        // while the menu is being built for the first time and reaches 1.
        game.Until(() => game.Builds[target] == (mainMenu ? 1 : 2) && game.World.Scenes.ActiveSceneName == target);
        Assert.Equal(4, Profile.CurrentLevel);
    }

    /// <summary>
    /// The loading panel is removed during the build, so the button has to change scene without it,
    /// and one frame is enough.
    /// </summary>
    [Fact]
    public void WithoutALoadingPanelTheSceneStillChanges()
    {
        using var game = LevelKit.Scene(mode: 1, level: 0, onBuild: LevelKit.NoLoadingScreen).Start();

        game.Manager.mainMenu();
        game.Frames(1);

        Assert.Equal("Ro_GameMenu", game.World.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(false, 0f, new string[0])]
    [InlineData(true, 0f, new[] { "ShowInterstitialAd" })]
    public void PauseFreezesTheGameEvenAfterTheInterstitialCallAndResumeRunsIt(bool adsCallingFn, float pausedScale, string[] adCalls)
    {
        using var game = LevelKit.Scene(mode: 1, level: 0, onBuild: LevelKit.AdsCaller(adsCallingFn));
        game.AddAds();
        game.Start();
        game.Frames(1);
        // Starting the scene records ad calls of its own, so they are cleared to leave only those
        // made by the pause.
        game.Ads!.Calls.Clear();

        game.Manager.gamePause();

        Assert.Equal(pausedScale, game.World.Time.TimeScale);
        Assert.True(game.Ui.PauseMenu!.ActiveSelf);
        // The interstitial is requested only when the scene holds an AdsCallingFn; the time scale
        // is 0 in both rows.
        Assert.Equal(adCalls, game.Ads.Calls);

        game.Manager.resume();

        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.Ui.PauseMenu.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1f, "on")]
    [InlineData(false, 0f, "off")]
    public void SoundButtonsSetTheListenerTheButtonsAndTheStoredSetting(bool on, float volume, string stored)
    {
        using var game = LevelKit.Scene(mode: 1, level: 0).Start();
        // Half volume matches neither expected result, so the handler must really set 0 or 1.
        game.World.Audio.Volume = 0.5f;

        if (on)
            game.Manager.soundOn();
        else
            game.Manager.soundOff();

        Assert.Equal(volume, game.World.Audio.Volume);
        // The visible button is the one for the opposite action: with sound on, the off button
        // shows.
        Assert.Equal(on, game.Manager.soundOffBtn!.ActiveSelf);
        Assert.Equal(!on, game.Manager.soundOnBtn!.ActiveSelf);
        Assert.Equal(stored, game.World.Settings.GetString(PrefsKeys.Sound));
    }
}
