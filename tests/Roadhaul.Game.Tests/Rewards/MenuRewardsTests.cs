/*
 * Drives the rewards from the main menu in a full game run, with button presses and key taps. A
 * test opens the menu scene, acts through the run, then checks which panels are shown, which
 * navigation scope is on top and which button holds the highlight. The steps within a test depend
 * on each other: a panel must be closed before the menu's own buttons can be reached again, and
 * the saved state carries over a restart.
 */
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Rewards.Daily;
using Roadhaul.Game.Rewards.SpinWheel;
using Roadhaul.Game.Rewards.VideoLadder;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Rewards;

/// <summary>The rewards as the main menu offers them: the calendar on opening, and the three buttons, by mouse and by keys.</summary>
public sealed class MenuRewardsTests : IDisposable
{
    /// <summary>
    /// With the calendar not yet collected, opening the menu brings up the reward popup, so a test
    /// must either close it or store the day's reward as given first.
    /// </summary>
    private readonly GameRun run = new(calendarCollected: false);

    public void Dispose() => run.Dispose();

    private MenuNavigator Navigator => run.Get<MenuNavigator>();

    private string? ScopeName => NavScope.Top?.Name;

    [Fact]
    public void TheMenuOpensOnTheCalendarOnADayWithARewardAndNotAgainThatDay()
    {
        run.Open("Ro_GameMenu");
        Assert.True(run.IsShown(DailyRewardsPanel.PopupName));
        Assert.Equal(150 + 50, GameRun.Profile.Coins);
        Assert.Equal("200", run.World.Find("CoinsBalance")!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(DailyRewardsPanel.PopupName, ScopeName);

        // Two layers close one after the other: Enter takes away the popup and leaves the calendar
        // panel on top, then Escape closes the panel and gives the scope back to the main screen.
        run.Tap(Key.Enter);
        Assert.False(run.IsShown(DailyRewardsPanel.PopupName));
        Assert.Equal(DailyRewardsPanel.PanelName, ScopeName);
        run.Tap(Key.Escape);
        Assert.False(run.IsShown(DailyRewardsPanel.PanelName));
        Assert.Equal("MainScreen", ScopeName);

        // The restart keeps the stored date, so on the same day the calendar stays shut and the
        // balance stays at 200.
        run.Restart();
        run.Open("Ro_GameMenu");
        Assert.False(run.IsShown(DailyRewardsPanel.PanelName));
        Assert.Equal(200, GameRun.Profile.Coins);
    }

    [Fact]
    public void TheWheelButtonShowsWhenTheNextFreeSpinComes()
    {
        run.Open("Ro_GameMenu");
        run.Press(DailyRewardsPanel.ClaimButtonName);
        run.Press(DailyRewardsPanel.CloseButtonName);
        // The label is looked up once and read again after each step, so the later checks show
        // that the same label changes.
        var status = run.World.Find(MenuRewards.SpinWheelButton)!.Transform.Find("Status")!.GameObject.GetComponent<Label>()!;
        Assert.Equal("Spin", status.Text);

        run.Press(MenuRewards.SpinWheelButton);
        Assert.True(run.IsShown(SpinWheelPanel.PanelName));
        run.Press(SpinWheelPanel.ClaimButtonName);
        Assert.Equal("23:59:59", status.Text);
        run.Seconds(12);
        run.Press(SpinWheelPanel.CloseButtonName);
        Assert.False(run.IsShown(SpinWheelPanel.PanelName));
        run.Seconds(1);
        // The claim left 23:59:59 and about 13 seconds have run since, which gives a text near
        // 23:59:46; the prefix leaves room for a few seconds either way.
        Assert.StartsWith("23:59:4", status.Text);
        // The wheel's prize does not go to the profile, which still holds the 200 coins from the
        // calendar.
        Assert.Equal(200, GameRun.Profile.Coins);
    }

    [Fact]
    public void TheKeysReachTheRewardButtonsAndOnlyTheLaddersCurrentStep()
    {
        // Stores today's reward as already given, so the calendar does not open and take the
        // highlight away from the main screen.
        run.Settings.SetString(PrefsKeys.DateInitialized, Game.Rewards.StoredDates.Format(run.World.WallClock.Now));
        run.Settings.SetInt(PrefsKeys.RewardGiven(0), 1);
        run.Open("Ro_GameMenu");
        // The highlight starts on the screen's main button.
        Assert.Equal(MainMenuScene.PlayButton, Navigator.Focused!.Name);
        run.Tap(Key.Up);
        Assert.Equal(MenuRewards.FreeCoinsButton, Navigator.Focused!.Name);
        run.Tap(Key.Enter);
        Assert.True(run.IsShown(FreeCoinsPanel.PanelName));
        // The ladder uncovers its current step a fifth of a second after the panel opens; before
        // that there is no step to reach.
        run.Seconds(0.3);

        var reached = new HashSet<string>();
        foreach (var key in new[] { Key.Down, Key.Right, Key.Right, Key.Right, Key.Left, Key.Up, Key.Left, Key.Left, Key.Down, Key.Right })
        {
            run.Tap(key);
            reached.Add(Navigator.Focused!.Name);
        }
        // Subset takes the allowed names first: whatever the ten keys reached must be the first
        // step or the close button.
        Assert.Subset(new HashSet<string> { FreeCoinsPanel.StepButtonName(0), FreeCoinsPanel.CloseButtonName }, reached);
        Assert.DoesNotContain(reached, name => name is "RewardStep2" or "RewardStep3" or "RewardStep4" or "RewardStep5");
        run.Tap(Key.Escape);
        Assert.False(run.IsShown(FreeCoinsPanel.PanelName));

        // A closed panel takes the focus with it: the highlight is back on the screen's main button at once.
        Assert.Equal(MainMenuScene.PlayButton, Navigator.Focused!.Name);
        foreach (var key in new[] { Key.Up, Key.Left })
            run.Tap(key);
        Assert.Equal(MenuRewards.SpinWheelButton, Navigator.Focused!.Name);
        run.Tap(Key.Enter);
        Assert.Equal("SpinWheelDialog", ScopeName);
        run.Tap(Key.Enter);
        Assert.True(run.Get<FortuneWheel>().IsSpinning);
        // Escape in mid-spin closes the panel and also ends the spin, so no wheel is left turning
        // behind the menu.
        run.Tap(Key.Escape);
        Assert.False(run.IsShown(SpinWheelPanel.PanelName));
        Assert.False(run.Get<TimerForSpin>().spin!.IsSpinning);

        run.Tap(Key.Right);
        run.Tap(Key.Right);
        Assert.Equal(MenuRewards.DailyRewardButton, Navigator.Focused!.Name);
        run.Tap(Key.Enter);
        Assert.True(run.IsShown(DailyRewardsPanel.PanelName));
        run.Tap(Key.Escape);
        Assert.Equal("MainScreen", ScopeName);
    }
}
