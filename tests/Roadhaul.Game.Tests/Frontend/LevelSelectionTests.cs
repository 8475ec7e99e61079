/*
 * Drives the level selection screen in a headless game run: which grid buttons can be pressed,
 * what a mode button stores, when the mode locks lift and how the screen is left. The tests
 * usually write profile or settings values first, open the scene, then press buttons by name and
 * read the result from the screen, the settings, the analytics and the ads double. Values changed
 * after the scene has opened reach the grids only through another LevelsInit or LevelsInitStunt
 * call. One test swaps the real scene for a small screen built by Fixture, to control the order of
 * the buttons.
 */
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Frontend.LevelSelect;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

public sealed class LevelSelectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row gets its
    /// own run, which Dispose ends.
    /// </summary>
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Looked up again at each use, so a scene with this component must be open before it is read.
    /// </summary>
    private Ro_MissionSelectionData Screen => run.Get<Ro_MissionSelectionData>();

    private static Ro_HiddenData Profile => GameRun.Profile;

    /// <summary>
    /// Goes by child position, not by name: child 1 is the lock and child 0 the open look. A child
    /// inserted ahead of them would make both helpers read the wrong object.
    /// </summary>
    private static bool LockShown(Button b) => b.Transform.GetChild(1).GameObject.ActiveSelf;

    private static bool OpenLookShown(Button b) => b.Transform.GetChild(0).GameObject.ActiveSelf;

    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(1, 10, 1)]
    [InlineData(3, 10, 3)]
    [InlineData(10, 10, 10)]
    [InlineData(12, 10, 10)]
    [InlineData(6, 6, 6)]
    [InlineData(10, 6, 6)]
    [InlineData(12, 6, 6)]
    public void OnlyUnlockedLevelsThatExistArePlayable(int unlocked, int playableLevels, int playable)
    {
        // Both grids get the same progress, so one expected number serves for both. That number is
        // the smaller of the two inputs: with 12 unlocked and 6 existing, indexes 0 to 5 are
        // playable and index 6 is locked.
        Profile.Level = unlocked;
        Profile.LevelStunt = unlocked;
        run.Open("Ro_SelectLevel");
        // Opening the scene has already built the grids with the scene's own count, so that count
        // is checked before it is replaced, and both grids are then built again with the row's
        // value.
        Assert.Equal(LevelSelectionScene.PlayableLevels, Screen.PlayableLevels);
        Screen.PlayableLevels = playableLevels;
        Screen.LevelsInit();
        Screen.LevelsInitStunt();

        foreach (var grid in new[] { Screen.LevelButtons, Screen.LevelButtonsStunt })
        {
            Assert.Equal(LevelSelectionScene.GridSize, grid.Count);
            for (int i = 0; i < grid.Count; i++)
            {
                // Names count from 1 while indexes count from 0.
                Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), grid[i].Name);
                Assert.Equal(i < playable, grid[i].Interactable);
                Assert.Equal(i >= playable, LockShown(grid[i]));
                // The open look stays hidden on playable buttons too; it appears in the test that
                // sets Locked to false.
                Assert.False(OpenLookShown(grid[i]));
            }
        }
    }

    [Fact]
    public void AFreshProfileOpensOnlyTheFirstLevelOfEachGridAndStartsOnTheModePanel()
    {
        run.Open("Ro_SelectLevel");
        Assert.True(Screen.ModeSelection!.ActiveSelf);
        Assert.False(Screen.LevelSelection!.ActiveSelf);
        Assert.False(Screen.LevelSelectionStunt!.ActiveSelf);
        // Two buttons are enough to find the boundary: the first is open and the second is not.
        Assert.Equal([true, false], Screen.LevelButtons.Take(2).Select(b => b.Interactable));
        Assert.Equal([true, false], Screen.LevelButtonsStunt.Take(2).Select(b => b.Interactable));
    }

    [Fact]
    public void UnlockedGridsOpenTheExistingLevelsWithTheirOpenLookWhateverTheProgress()
    {
        run.Open("Ro_SelectLevel");
        // The profile is still fresh here, so six open buttons can only come from Locked being
        // false. The flag and the count are set after the opening, hence the explicit LevelsInit.
        Screen.Locked = false;
        Screen.PlayableLevels = 6;
        Screen.LevelsInit();
        // The expected list has ten entries, true for 0 to 5 and false for 6 to 9, so it also
        // fixes the grid's length at ten.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < 6), Screen.LevelButtons.Select(b => b.Interactable));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < 6), Screen.LevelButtons.Select(OpenLookShown));
    }

    [Fact]
    public void GridButtonsAreOrderedByTheNumberInTheirNamesAndPlayTheirPosition()
    {
        // The names are deliberately out of order, and the two frames let the screen start and
        // collect its buttons before the list is read.
        var screen = Fixture(["3", "1", "2"]);
        run.Frames(2);
        Assert.Equal(["1", "2", "3"], screen.LevelButtons.Select(b => b.Name));

        // Progress of 3 opens all three buttons; without the rebuild the screen would not have
        // taken it in.
        Profile.Level = 3;
        screen.LevelsInit();
        // Button "3" is the first child but the last once ordered, so it plays index 2. Going by
        // child order would give 0.
        run.Press("3");
        Assert.Equal(2, Profile.CurrentLevel);
        Assert.Equal("Ro_PlayGame", ReadyNextScene.SceneName);
        Assert.True(screen.LoadingScreen!.ActiveSelf);
    }

    /// <summary>The mode button, the "Mode" stored, the analytics event, and the panel that opens.</summary>
    [Theory]
    [InlineData(LevelSelectionScene.CareerButton, 1, "CareerMode", LevelSelectionScene.CareerGridName)]
    [InlineData(LevelSelectionScene.StuntButton, 2, "StutMode", LevelSelectionScene.StuntGridName)]
    [InlineData(LevelSelectionScene.RacingButton, 3, "RaceMode", LevelSelectionScene.WeatherPanelName)]
    public void AModeButtonRecordsItsModeAndOpensItsPanel(string button, int mode, string analyticsEvent, string panel)
    {
        run.Open("Ro_SelectLevel");
        // The clicks are compared as a difference, so any made while the scene opened do not
        // count.
        int clicks = run.Clicks;
        run.Press(button);
        Assert.Equal((mode, mode), (run.Settings.GetInt(PrefsKeys.Mode), Profile.ModeID));
        Assert.Equal([analyticsEvent], run.Analytics.Events);
        Assert.True(run.IsShown(panel));
        Assert.Equal(clicks + 1, run.Clicks);
    }

    [Fact]
    public void FreeModeWithItsLockAbsentStillStartsFreeDrivingAndUnlocksItForGood()
    {
        run.Open("Ro_SelectLevel");
        // The lock is showing when the button is pressed, and the press goes through all the same.
        // It stores 2, the value that keeps the lock hidden at a later opening.
        Assert.True(Screen.mode4locked!.ActiveSelf);
        run.Press(LevelSelectionScene.FreeButton);

        Assert.Equal((0, 4, 2), (Profile.CurrentLevel, run.Settings.GetInt(PrefsKeys.Mode), run.Settings.GetInt(PrefsKeys.UnlockMode4)));
        Assert.Equal(["FreeMode"], run.Analytics.Events);
        run.RunUntilScene("Ro_PlayGame", maxSeconds: 2);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void OnlyTheValueTwoLiftsAModeLock(int? stored, bool lockShown)
    {
        // The null row leaves both keys unwritten, which shows that a missing value counts as
        // locked, just as 1 does.
        if (stored is { } value)
        {
            run.Settings.SetInt(PrefsKeys.UnlockMode3, value);
            run.Settings.SetInt(PrefsKeys.UnlockMode4, value);
        }
        run.Open("Ro_SelectLevel");
        Assert.Equal((lockShown, lockShown), (Screen.mode3Locked!.ActiveSelf, Screen.mode4locked!.ActiveSelf));
    }

    [Fact]
    public void BackingOutOfTheCareerGridKeepsTheModeAndReturnsToVehicleSelectionAfterFiveSeconds()
    {
        var ads = run.AddAds();
        GameRun.Profile.finalPlayer = 4;
        run.Open("Ro_SelectLevel");
        // Opening the screen copies the chosen vehicle from the profile into the settings.
        Assert.Equal(4, run.Settings.GetInt(PrefsKeys.SelectedPlayerCarIndex));
        run.Press(LevelSelectionScene.CareerButton);
        run.Press(LevelSelectionScene.ModesButtonCareer);
        Assert.True(Screen.ModeSelection!.ActiveSelf);
        run.Press(LevelSelectionScene.BackButton);
        Assert.True(Screen.fakeloading!.ActiveSelf);
        Assert.Equal(1, ads.Count("ShowMediumBanner"));

        // The range allows a few frames either side of five seconds.
        Assert.InRange(run.RunUntilScene("Ro_SelectPlayers"), 4.95, 5.05);
        // The 1 was stored by the career button; neither going back to the modes nor leaving the
        // screen clears it.
        Assert.Equal(1, run.Settings.GetInt(PrefsKeys.Mode));
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 0)]
    public void RemovedAdsMeanNoWaitingNoteNoOpeningInterstitialAndNoBannerOnTheWayBack(int removeAds, bool noteShown, int interstitials)
    {
        var ads = run.AddAds();
        Profile.checkAd = removeAds;
        run.Open("Ro_SelectLevel");
        Assert.Equal(noteShown, Screen.WaitAdsIsLoading!.ActiveSelf);
        // Long enough for the waiting note to have gone in both rows; the interstitial is counted
        // only after that.
        run.Seconds(3.05);
        Assert.False(Screen.WaitAdsIsLoading.ActiveSelf);
        Assert.Equal(interstitials, ads.Count("ShowInterstitialAd"));

        run.Press(LevelSelectionScene.BackButton);
        // With removeAds 0 one banner is expected, with 1 none.
        Assert.Equal(1 - removeAds, ads.Count("ShowMediumBanner"));
    }

    [Fact]
    public void UnlockAllLevelsWritesTenToBothGridsAndLiftsBothModeLocksWithoutRebuildingTheGrids()
    {
        run.Open("Ro_SelectLevel");
        Screen.UnLOCKaLLlEVEL();
        Assert.Equal((10, 10), (Profile.Level, Profile.LevelStunt));
        Assert.Equal((2, 2), (run.Settings.GetInt(PrefsKeys.UnlockMode3), run.Settings.GetInt(PrefsKeys.UnlockMode4)));
        Assert.False(Screen.mode3Locked!.ActiveSelf || Screen.mode4locked!.ActiveSelf);
        // The stored level is now 10, yet the second button keeps the state it got at opening,
        // because unlocking does not run LevelsInit.
        Assert.False(Screen.LevelButtons[1].Interactable);
    }

    [Theory]
    [InlineData(3, true, "UnlockMode3")]
    [InlineData(4, true, "UnlockMode4")]
    [InlineData(5, false, null)]
    public void UnlockModeTakesOnlyThreeAndFour(int mode, bool changes, string? key)
    {
        run.Open("Ro_SelectLevel");
        Screen.unlockMode(mode);
        // True as soon as either lock has been lifted; the key checked below tells which mode was
        // stored. Mode 5 must leave both locks up.
        Assert.Equal(changes, !Screen.mode3Locked!.ActiveSelf || !Screen.mode4locked!.ActiveSelf);
        if (key is not null)
            Assert.Equal(2, run.Settings.GetInt(key));
    }

    /// <summary>A bare screen whose career grid holds buttons with the given names, in that child order.</summary>
    private Ro_MissionSelectionData Fixture(string[] names)
    {
        var world = run.World;
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var grid = world.CreateObject("Grid", canvas.Transform);
        grid.AddComponent<UiRect>().Stretch();
        foreach (var name in names)
        {
            var button = UiFactory.CreateButton(grid.Transform, name, "", ButtonStyle.Secondary, new System.Numerics.Vector2(100));
            // Open is created before Lock, the order in which the helpers above expect them.
            button.GameObject.CreateChild("Open").SetActive(false);
            button.GameObject.CreateChild("Lock");
        }
        var screen = world.CreateObject("Screen").AddComponent<Ro_MissionSelectionData>();
        // The panel and loading screen are assigned before the caller runs any frame, so they are
        // in place when the screen first updates.
        screen.LevelsPanel = grid;
        screen.LoadingScreen = world.CreateObject("Loading");
        screen.LoadingScreen.SetActive(false);
        return screen;
    }
}
