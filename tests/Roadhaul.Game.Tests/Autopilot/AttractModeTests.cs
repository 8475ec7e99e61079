/*
 * Each test opens the menu through MenuWithAPlayer, which saves a known player and returns the
 * file's bytes and the stored values, then advances simulated time and follows
 * AttractMode.Instance. The state goes from Watching through Leaving to Running, and back to
 * Watching when the show ends or is interrupted. Comparing with both snapshots afterwards shows
 * whether the show leaked anything into the settings or onto the disk.
 */
using Roadhaul.Engine.Input;
using Roadhaul.Game.Autopilot;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;
using Xunit.Abstractions;

namespace Roadhaul.Game.Tests.Autopilot;

/// <summary>
/// The attract mode over the whole game: 30 s of an untouched main menu start the autopilot's show in the town, any
/// input brings the menu back at once, and the player's data, on disk and in memory, is as it was.
/// </summary>
public sealed class AttractModeTests(ITestOutputHelper output)
{
    private const string Menu = SceneNames.GameMenu;

    [Fact]
    public void AnIdleMenuStartsTheShowAfterThirtySecondsAndAKeyBringsItBackWithNothingChanged()
    {
        using var run = MenuWithAPlayer(out byte[] before, out var stored);
        var attract = AttractMode.Instance!;
        var ads = run.AddAds();

        run.Seconds(AttractMode.IdleDelay - 1);
        Assert.Equal(AttractState.Watching, attract.State);
        // Ends half a second past IdleDelay: enough to start the show, and early enough to catch
        // it still leaving the menu.
        run.Seconds(1.5);
        Assert.Equal(AttractState.Leaving, attract.State);
        // Counted once the show has begun, so adverts from the menu itself do not matter; the
        // later comparison allows none during the run.
        int adsShown = ads.Count("Show");

        run.RunUntilScene(PlayGameScene.SceneName, 20);
        Assert.Equal(AttractState.Running, attract.State);
        Assert.NotNull(attract.Pilot);
        // Far enough to pass the pick-up: the run writes (coins, the mode, the level), but only into the sandbox.
        Assert.True(run.World.Settings.IsSandboxed);
        bool boarded = RunUntil(run, () => attract.Pilot!.State is "Boarding" or "DrivingToDropOff", 150);
        output.WriteLine($"autopilot {attract.Pilot!.State} after {run.World.Time.UnscaledTime:0} s");
        Assert.True(boarded, $"the show never reached the boarding ({attract.Pilot.State})");
        // The player's saved mode is Stunt, so Career here was written by the show. The explicit
        // save that follows must still leave the file's bytes alone.
        Assert.Equal((int)GameMode.Career, run.Settings.GetInt(PrefsKeys.Mode));
        run.Settings.Save();
        Assert.Equal(before, File.ReadAllBytes(SettingsFile(run)));

        Assert.Equal(adsShown, ads.Count("Show"));

        run.Tap(Key.Space);

        // No time is advanced after the tap, so the menu must be back by the time Tap returns.
        Assert.Equal(Menu, run.Scene);
        Assert.Equal(AttractState.Watching, attract.State);
        Assert.False(run.World.Settings.IsSandboxed);
        Assert.Equal(stored, Stored(run));
        Assert.Equal(7, GameRun.Profile.CurrentLevel);
        // Gives the restored menu a few frames, then forces a save, so that a late or pending
        // write would show up in the file.
        run.Frames(5);
        run.Settings.Save();
        Assert.Equal(before, File.ReadAllBytes(SettingsFile(run)));
    }

    [Fact]
    public void TheShowEndsByItselfSoonAfterTheLevelEndsBeforeItsPanelAndItsAdverts()
    {
        using var run = MenuWithAPlayer(out byte[] before, out var stored);
        var attract = AttractMode.Instance!;
        run.Seconds(AttractMode.IdleDelay + 0.5);
        run.RunUntilScene(PlayGameScene.SceneName, 20);
        bool completed = false;
        // Tells a show that ended after its level from one that returned to the menu for another
        // reason, such as running out of time.
        Game.Level.Ro_GameManger.instance!.LevelCompleteEvent.AddListener(() => completed = true);

        bool back = RunUntil(run, () => attract.State == AttractState.Watching, AttractMode.LongestRun);

        Assert.True(back, $"the show is still {attract.State} ({attract.Pilot?.State})");
        Assert.True(completed, "the show ended before its level did");
        Assert.Equal(Menu, run.Scene);
        Assert.Equal(stored, Stored(run));
        run.Settings.Save();
        Assert.Equal(before, File.ReadAllBytes(SettingsFile(run)));
    }

    [Fact]
    public void AMouseMoveWhileTheCameraLeavesBringsTheMenuBackAndTheNextRunPlaysTheNextLevel()
    {
        using var run = MenuWithAPlayer(out _, out var stored);
        var attract = AttractMode.Instance!;
        run.Seconds(AttractMode.IdleDelay + 0.5);
        Assert.Equal(AttractState.Leaving, attract.State);
        Assert.Equal(0, attract.LevelIndex);

        run.Input.MoveMouse(new System.Numerics.Vector2(300, 200));
        run.Frames(2);

        Assert.Equal(Menu, run.Scene);
        Assert.Equal(AttractState.Watching, attract.State);
        Assert.Equal(stored, Stored(run));

        // The idle time has to build up again in full. The level index moves on to 1 although the
        // first show was interrupted before its level opened.
        run.Seconds(AttractMode.IdleDelay + 0.5);
        Assert.Equal(AttractState.Leaving, attract.State);
        Assert.Equal(1, attract.LevelIndex);
    }

    [Fact]
    public void APanelOverTheMenuOrInputKeepsTheShowAway()
    {
        using var run = MenuWithAPlayer(out _, out _);
        var attract = AttractMode.Instance!;
        run.Press(MainMenuScene.SettingsButton);
        run.Seconds(AttractMode.IdleDelay + 5);
        Assert.Equal(AttractState.Watching, attract.State);

        run.Press("SettingsDone");
        // Eight quarters make twice IdleDelay in total, but a key comes after each quarter, so the
        // idle time never gets near the limit.
        for (int i = 0; i < 8; i++)
        {
            run.Seconds(AttractMode.IdleDelay / 4);
            run.Tap(Key.Down);
        }
        Assert.Equal(AttractState.Watching, attract.State);
        Assert.Equal(Menu, run.Scene);
    }

    /// <summary>The main menu over a player's saved data (a few levels, some coins, a chosen bus), with the file written.</summary>
    private static GameRun MenuWithAPlayer(out byte[] file, out (int, int, int, int, int, string) stored)
    {
        // The values are set before the menu opens, and the snapshots are taken two frames later,
        // after a save, so anything the menu writes on opening is already part of them.
        var run = new GameRun();
        var profile = GameRun.Profile;
        profile.Coins = 420;
        profile.Gems = 3;
        profile.Level = 4;
        run.Settings.SetInt(PrefsKeys.Mode, (int)GameMode.Stunt);
        profile.CurrentLevel = 7;
        run.Open(Menu);
        run.Frames(2);
        run.Settings.Save();
        file = File.ReadAllBytes(SettingsFile(run));
        stored = Stored(run);
        return run;
    }

    /// <summary>
    /// In order: coins, gems, level, mode, advert removal and sound. CurrentLevel is not included,
    /// so a test that cares about it checks it separately.
    /// </summary>
    private static (int, int, int, int, int, string) Stored(GameRun run)
    {
        var s = run.Settings;
        return (s.GetInt(PrefsKeys.Coins), s.GetInt(PrefsKeys.Gems), s.GetInt(PrefsKeys.Level), s.GetInt(PrefsKeys.Mode), s.GetInt(PrefsKeys.RemoveAds),
            s.GetString(PrefsKeys.Sound));
    }

    private static string SettingsFile(GameRun run) => Path.Combine(run.DataFolder, "settings.json");

    /// <summary>
    /// Tests the condition before advancing, so one that already holds costs no frames. The limit
    /// is in unscaled game time, which a changed time scale does not stretch, and can be overrun by
    /// up to three frames.
    /// </summary>
    private static bool RunUntil(GameRun run, Func<bool> condition, double seconds)
    {
        double end = run.World.Time.UnscaledTime + seconds;
        while (!condition())
        {
            if (run.World.Time.UnscaledTime > end)
                return false;
            run.Frames(3);
        }
        return true;
    }
}
