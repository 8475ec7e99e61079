/*
 * Drives the daily reward calendar on a headless host whose clock the tests set by hand. Start
 * builds the panel and runs one frame, in which the calendar works out the day from the stored
 * first date and pays it if unclaimed; StartAgain does the same after a restart at a later time.
 * Dates and claimed days live in the settings and coins in the profile, and both outlast a
 * restart. Days count from 0 in code and from 1 in the texts.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Rewards.Daily;

namespace Roadhaul.Game.Tests.Rewards;

/// <summary>The seven-day calendar: which day it is, what each start gives, the pop-up, the countdown and the debug advance.</summary>
public sealed class DailyCalendarTests : IDisposable
{
    /// <summary>
    /// The 250 ms are there on purpose: the stored date keeps whole seconds only, so the calendar
    /// must cope with a start slightly later than the one recorded.
    /// </summary>
    private static readonly DateTime FirstStart = new(2025, 3, 10, 9, 30, 0, 250);

    private readonly HeadlessHost host = HeadlessHost.Start();
    /// <summary>
    /// Null until Start or a test builds the panel, and replaced on each start, so parts must not
    /// be held across a restart.
    /// </summary>
    private DailyRewardsParts parts = null!;

    public DailyCalendarTests() => host.Clock.SetLocal(FirstStart);

    public void Dispose() => host.Dispose();

    private World World => host.World;

    private CustomDailyReward Calendar => parts.Calendar;

    private static int Coins => Ro_HiddenData.Instance.Coins;

    /// <summary>Builds the calendar as a scene would and runs the frame it starts in.</summary>
    private void Start(bool debug = false)
    {
        // Written before the build, because the debug setting decides whether the advance button
        // can be found.
        World.Settings.SetInt(PrefsKeys.DailyRewardsDebug, debug ? 1 : 0);
        World.BeginBatch();
        parts = DailyRewardsPanel.Build(World);
        World.EndBatch();
        host.Frames(1);
    }

    /// <summary>An application restart <paramref name="later"/> after the first start, and the calendar's start then.</summary>
    private void StartAgain(TimeSpan later)
    {
        host.Restart();
        // The clock is set between the restart and the start, since the calendar reads the day in
        // its first frame.
        host.Clock.SetLocal(FirstStart + later);
        Start();
    }

    private bool Claimed(int day) => World.Settings.GetInt(PrefsKeys.RewardGiven(day)) == 1;

    /// <summary>
    /// The mark is found by position, as the fourth child of the day's button, so reordering those
    /// children breaks this helper.
    /// </summary>
    private bool MarkShown(int day) => Calendar.rewards[day].btnComponent!.Transform.GetChild(3).GameObject.ActiveSelf;

    [Fact]
    public void TheFirstStartRecordsTheDateGivesDayOnesFiftyCoinsAndShowsItsPopup()
    {
        Start();
        Assert.Equal("03/10/2025 09:30:00", World.Settings.GetString(PrefsKeys.DateInitialized));
        Assert.Equal(50, Coins);
        Assert.True(Claimed(0));
        Assert.True(parts.Panel.ActiveSelf);
        Assert.True(parts.Popup.ActiveSelf);
        Assert.Equal("Day 1 reward", Calendar.headingTxt!.Text);
        Assert.Equal("50 coins", Calendar.rewardTxt!.Text);
        Assert.Equal(SpriteNames.Coin, Calendar.rewardImg!.Sprite);

        // The coins were paid at the start. The claim button only shows the mark and closes the
        // pop-up, so the balance stays at 50.
        Assert.False(MarkShown(0));
        Assert.True(World.Find(DailyRewardsPanel.ClaimButtonName)!.GetComponent<Button>()!.Click());
        Assert.True(MarkShown(0));
        Assert.False(parts.Popup.ActiveSelf);
        Assert.Equal(50, Coins);
    }

    [Fact]
    public void StartingAgainTheSameDayGivesNothingAndRestoresTheClaimedMark()
    {
        Start();
        StartAgain(TimeSpan.FromHours(23.9));
        Assert.Equal(50, Coins);
        Assert.True(MarkShown(0));
        Assert.False(parts.Panel.ActiveSelf);
        Assert.Equal(DayTileState.Claimed, Calendar.rewards[0].btnComponent!.GetComponent<DayTile>()!.State);
    }

    [Fact]
    public void ASkippedDayIsLostAndOnlyTheDayOfTheStartIsGiven()
    {
        Start();
        StartAgain(TimeSpan.FromDays(3.2));
        // 3.2 days make three whole days, which is index 3, or day 4, worth 300. Days 2 and 3 went
        // by without a start and are not paid later.
        Assert.Equal(50 + 300, Coins);
        Assert.Equal("Day 4 reward", Calendar.headingTxt!.Text);
        Assert.Equal([true, false, false, true], [Claimed(0), Claimed(1), Claimed(2), Claimed(3)]);
        Assert.Equal(DayTileState.Missed, Calendar.rewards[1].btnComponent!.GetComponent<DayTile>()!.State);

        StartAgain(TimeSpan.FromDays(4.5));
        Assert.Equal(50 + 300 + 400, Coins);
        Assert.False(Claimed(1) || Claimed(2));
    }

    /// <summary>
    /// 6.5 days is still index 6, the seventh and last day, worth 1000. Exactly 7 days is already
    /// past the end.
    /// </summary>
    [Theory]
    [InlineData(6.5, 1000)]
    [InlineData(7, 0)]
    [InlineData(8, 0)]
    [InlineData(40, 0)]
    public void TheSeventhDayIsTheLastAndNothingComesFromTheEighthOn(double days, int given)
    {
        Start();
        StartAgain(TimeSpan.FromDays(days));
        Assert.Equal(50 + given, Coins);
        Assert.Equal(given > 0, parts.Panel.ActiveSelf);
    }

    [Fact]
    public void DaysAreWholeDaysOfLocalTimeAndTheStartIsStoredInLocalTime()
    {
        host.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("Test+05:30", TimeSpan.FromHours(5.5), "Test+05:30", "Test+05:30");
        // 18:00 UTC is 23:30 in this zone, which is the time that must be stored.
        host.Clock.SetUtc(new DateTime(2025, 3, 10, 18, 0, 0, DateTimeKind.Utc));
        Start();
        Assert.Equal("03/10/2025 23:30:00", World.Settings.GetString(PrefsKeys.DateInitialized));

        var zone = host.Clock.LocalZone;
        host.Restart();
        // The zone is set again after the restart so that both starts are read in the same local
        // time.
        host.Clock.LocalZone = zone;
        // This is 23:29 local time on the next date, one minute short of 24 hours. The day count
        // stays 0 because it goes by elapsed time and not by midnight.
        host.Clock.SetUtc(new DateTime(2025, 3, 11, 17, 59, 0, DateTimeKind.Utc));
        Start();
        Assert.Equal(0, Calendar.DaysPassed);
        Assert.Equal(50, Coins);
    }

    [Fact]
    public void TheDebugAdvanceMovesTheCalendarOneDayOn()
    {
        Start(debug: true);
        Assert.True(World.Find(DailyRewardsPanel.AdvanceDayButtonName) is not null);
        Assert.Equal(50, Coins);

        Assert.True(World.Find(DailyRewardsPanel.AdvanceDayButtonName)!.GetComponent<Button>()!.Click());
        // Day 2 adds 100 to the first 50, and the next advance adds day 3's 200, making 350.
        Assert.Equal(150, Coins);
        Assert.Equal("Day 2 reward", Calendar.headingTxt!.Text);
        Assert.True(Claimed(1));
        Calendar.Advanced_One_Day();
        Assert.Equal(350, Coins);
    }

    [Fact]
    public void WithoutDebugModeTheAdvanceButtonIsHiddenAndAnAdvanceNeverPaysADayTwice()
    {
        Start();
        Assert.True(World.Find(DailyRewardsPanel.AdvanceDayButtonName) is null);
        // Called directly, as the button is hidden. Without debug mode the balance must stay at
        // day 1's 50 however the calls turn out.
        Calendar.Advanced_One_Day();
        Calendar.Advanced_One_Day();
        Assert.Equal(50, Coins);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("14.03.2025 17:04:09")]
    [InlineData("31/31/2025 99:00:00")]
    public void AStartDateThatCannotBeReadRestartsTheCalendarWithoutPayingAClaimedDayAgain(string stored)
    {
        var log = new MemoryLogSink();
        using var _ = Log.AddSink(log);
        World.Settings.SetString(PrefsKeys.DateInitialized, stored);
        // Day 1 is marked as claimed, so the restarted calendar lands on a day already paid and
        // gives nothing.
        World.Settings.SetInt(PrefsKeys.RewardGiven(0), 1);
        Start();

        Assert.Equal(0, Coins);
        Assert.Equal("03/10/2025 09:30:00", World.Settings.GetString(PrefsKeys.DateInitialized));
        Assert.True(log.Contains(stored));
        // The date was rewritten to the first start, so 1.5 days later is index 1, worth 100, and
        // the calendar carries on normally.
        StartAgain(TimeSpan.FromDays(1.5));
        Assert.Equal(100, Coins);
    }

    [Fact]
    public void AClockSetBackNeverGivesALostOrEarlierDay()
    {
        Start();
        StartAgain(TimeSpan.FromDays(3.5));
        Assert.Equal(350, Coins);

        // By the clock this is index 1 again, unclaimed and worth 100, yet it must stay lost
        // because a later day has been given. Two days before the start must give nothing either.
        StartAgain(TimeSpan.FromDays(1.5));
        Assert.Equal(350, Coins);
        Assert.False(Claimed(1));
        StartAgain(TimeSpan.FromDays(-2));
        Assert.Equal(350, Coins);
    }

    /// <summary>Time since the last reward, and the countdown then.</summary>
    [Theory]
    [InlineData(0.5, "23:59:59")]
    [InlineData(7200.5, "21:59:59")]
    [InlineData(86399.5, "00:00:00")]
    [InlineData(90000, "00:00:00")]
    public void TheCountdownRunsTo24HoursAfterTheLastRewardAndStopsAtZero(double seconds, string expected)
    {
        // Starts on a whole second, without the usual 250 ms, so that the rows come out exactly:
        // after 7200.5 s, 21:59:59.5 remains and is cut to 21:59:59. At 90,000 s, an hour over the
        // day, it holds at zero.
        host.Clock.SetLocal(new DateTime(2025, 3, 10, 9, 30, 0));
        Start();
        host.Clock.SetLocal(new DateTime(2025, 3, 10, 9, 30, 0).AddSeconds(seconds));
        host.Frames(1);
        Assert.Equal(expected, Calendar.currentTimer!.Text);
    }

    [Fact]
    public void AfterTheLastDayTheCountdownGivesWayToTheEndOfTheCalendar()
    {
        Start();
        StartAgain(TimeSpan.FromDays(9));
        // No reward is due on this start to open the panel, so the test opens it before looking at
        // the caption.
        Calendar.ShowRewardsPanel();
        host.Frames(1);
        Assert.Equal(CustomDailyReward.CompleteCaption, Calendar.timerCaption!.Text);
        Assert.False(Calendar.currentTimer!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnUnreadableLastRewardDateLeavesTheCountdownAtZero()
    {
        Start();
        // Overwritten after a valid start, so the running countdown itself meets the bad text and
        // has to show zero instead of throwing.
        World.Settings.SetString(PrefsKeys.ReceivedDate, "soon");
        host.Frames(2);
        Assert.Equal("00:00:00", Calendar.currentTimer!.Text);
    }

    [Fact]
    public void ADayWithoutARewardGivesNothingAndRecordsNothing()
    {
        World.BeginBatch();
        parts = DailyRewardsPanel.Build(World);
        // Built by hand rather than through Start, because the flag must be cleared before the
        // first frame, in which the reward would be paid.
        parts.Calendar.rewards[0].hasReward = false;
        World.EndBatch();
        host.Frames(1);
        Assert.Equal(0, Coins);
        Assert.False(Claimed(0));
        Assert.False(parts.Panel.ActiveSelf);
    }

    [Fact]
    public void ADayRewardHoldsAtTheLargestBalance()
    {
        // Only one coin of room is left for day 1's 50, so a plain addition would wrap negative.
        Ro_HiddenData.Instance.Coins = int.MaxValue - 1;
        Start();
        Assert.Equal(int.MaxValue, Coins);
    }
}
