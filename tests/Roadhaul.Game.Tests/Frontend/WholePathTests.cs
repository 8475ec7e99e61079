/*
 * Walks the game from the splash scene through the menu, the showroom and level selection into
 * gameplay and back, pressing buttons by name and checking what each stop saved. xUnit builds a
 * new instance for each test, so the GameRun field is a separate run with its own disposal. The
 * presses must keep their order, because each one needs the scene or panel that the step before it
 * brought up. The shorter tests cover a restart over kept data, the order of the build list and
 * the way back from a highway scene.
 */
using Roadhaul.Game.Frontend.LevelSelect;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Frontend.Showroom;
using Roadhaul.Game.Frontend.Splash;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Rewards.Daily;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Vehicles;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>The main path of a first start, pressed through by button names as a player would, and a second start.</summary>
public sealed class WholePathTests : IDisposable
{
    private readonly GameRun run = new(calendarCollected: false);

    public void Dispose() => run.Dispose();

    [Fact]
    public void FirstStartReachesCareerLevelOneWithTheBoughtBusAndComesBackToTheMenu()
    {
        run.Open(run.World.Scenes.NameAt(0));
        Assert.Equal("Ro_Splash", run.Scene);
        Assert.True(run.IsShown(SplashScene.ConsentPanelName));
        Assert.False(run.IsShown("BG"));

        run.Press(SplashScene.AcceptButton);
        double toMenu = run.RunUntilScene("Ro_GameMenu");
        // RunUntilScene gives back the time it took, so the range checks both that the menu came
        // and that it came after about eleven seconds.
        Assert.InRange(toMenu, 10.95, 11.1);
        // The top-up's 150 and the first day's 50, whose pop-up the player claims and whose calendar they close.
        Assert.Equal(200, GameRun.Profile.Coins);
        run.Press(DailyRewardsPanel.ClaimButtonName);
        run.Press(DailyRewardsPanel.CloseButtonName);

        // Replaces the 200 coins checked above with enough for the purchase. The 100 left
        // afterwards put the price of the second vehicle at 1500.
        GameRun.Profile.Coins = 1600;
        run.Press(MainMenuScene.PlayButton);
        Assert.InRange(run.RunUntilScene("Ro_SelectPlayers"), 5.95, 6.1);

        // One step on from index 0 selects index 1, the number that the unlock key, finalPlayer
        // and VehicleId are checked against further down.
        run.Press(VehicleSelectionScene.NextButton);
        run.Press(VehicleSelectionScene.BuyCoinsButton);
        Assert.Equal(100, GameRun.Profile.Coins);
        Assert.Equal("Purchased", run.Settings.GetString(PrefsKeys.UnlockedPlayer(1)));
        run.Press(VehicleSelectionScene.PlayButton);
        Assert.Equal(1, GameRun.Profile.finalPlayer);
        Assert.InRange(run.RunUntilScene("Ro_SelectLevel"), 5, 5.5);

        run.Press(LevelSelectionScene.CareerButton);
        Assert.True(run.IsShown(LevelSelectionScene.CareerGridName));
        // The button's label counts from one and the saved level from zero, so pressing "1" must
        // leave CurrentLevel at 0.
        run.Press("1");
        Assert.Equal("Ro_PlayGame", ReadyNextScene.SceneName);
        run.RunUntilScene("Ro_PlayGame", maxSeconds: 2);

        Assert.Equal(1, run.Settings.GetInt(PrefsKeys.Mode));
        Assert.Equal(0, GameRun.Profile.CurrentLevel);
        Assert.Equal(1, GameRun.Profile.finalPlayer);
        Assert.Equal(1, run.Get<BusInfo>().VehicleId);
        // The ad framework reports its own events beside the game's (names starting "Admob" or "FallbackAds", or free texts).
        Assert.Equal(["PlayerSelection", "selectplayer1", "CareerMode"],
            run.Analytics.Events.Where(e => !e.StartsWith("Admob", StringComparison.Ordinal) && !e.StartsWith("FallbackAds", StringComparison.Ordinal) && !e.Contains(' ')));

        // The gameplay scene's way back to the menu: the pause button, then the pause menu's menu button.
        run.Press("PauseBtn");
        run.Press("PauseMenuBtn");
        run.RunUntilScene("Ro_GameMenu", maxSeconds: 2);
    }

    [Fact]
    public void ASecondStartOverTheSameDataSkipsTheConsentAndGoesToTheMenu()
    {
        run.Open("Ro_Splash");
        run.Press(SplashScene.AcceptButton);
        run.Seconds(1);
        // The accepted consent has to outlive this restart; the checks below rest on it.
        run.Restart();

        run.Open("Ro_Splash");
        Assert.False(run.IsShown(SplashScene.ConsentPanelName));
        Assert.True(run.IsShown("BG"));
        Assert.InRange(run.RunUntilScene("Ro_GameMenu"), 10.9, 11.05);
    }

    [Fact]
    public void TheBuildListPutsTheSplashFirstAndTheMenuSecondAndHoldsEveryScene()
    {
        var scenes = run.World.Scenes;
        Assert.Equal("Ro_Splash", scenes.NameAt((int)Scenes.Splash));
        Assert.Equal("Ro_GameMenu", scenes.NameAt((int)Scenes.GameMenu));
        // The highway scenes have a list of their own beside the Scenes enum, so both are joined
        // here. The name doubles as the failure message and tells which scene is missing from the
        // build list.
        foreach (var name in Enum.GetValues<Scenes>().Select(SceneNames.Name).Concat(GameScenes.HighwayScenes))
            Assert.True(scenes.IndexOf(name) >= 0, name);
    }

    [Fact]
    public void AHighwaySceneReturnsToBuildPositionOneTheMainMenu()
    {
        run.Open(GameScenes.HighwayNight);
        run.Press(Roadhaul.Packages.Racing.RaceHud.PauseButtonName);
        run.Press(Roadhaul.Packages.Racing.RacePauseMenu.MenuButtonName);
        run.RunUntilScene("Ro_GameMenu", maxSeconds: 1);
        // Position 1 is the number behind Scenes.GameMenu in the build list test, so moving the
        // menu in the list breaks both.
        Assert.Equal(1, run.World.Scenes.IndexOf(run.Scene));
    }
}
