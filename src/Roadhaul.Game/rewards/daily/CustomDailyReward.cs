using System.Globalization;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Rewards.Daily;

/// <summary>
/// The seven-day login calendar. The day is the number of whole days (local time) since the game first started the
/// calendar ("DateInitialized"); on days 1 to 7 (index 0 to 6) the day's coins (<see cref="DayCoins"/>) are added the
/// first time the calendar starts that day, and the calendar panel opens with a pop-up showing the day's picture and
/// text ("Day 1 reward" ... "Day 7 reward"). A day on which the game is not started is lost; from the eighth day on
/// nothing more is given. The panel counts down to 24 hours after the last reward.
/// </summary>
/// <remarks>
/// <para>
/// A day is paid only after every day already paid: a clock set back onto a lost day (or an earlier one) gives
/// nothing, and the day's flag is set the moment it is paid so no second check in the same run pays it twice.
/// </para>
/// <para>
/// Dates are kept as the general date-and-time text of the culture the game runs in (<see cref="StoredDates"/>). A
/// start date no form reads is logged and the calendar starts again from now (the days already paid stay paid, so
/// none is paid twice); an unreadable last-reward date counts as none.
/// </para>
/// <para>
/// The countdown shows 24 hours less the time since the last reward (less the debug offset), as hours, minutes and
/// seconds; with no reward recorded, or once the time is up, it shows 00:00:00, and after the last day of the
/// calendar the caption says the calendar is complete. In debug mode (settings key "DailyRewardsDebug" = 1) the
/// advance-day button shows, and days are counted from the debug offset alone. Main thread only.
/// </para>
/// </remarks>
public sealed class CustomDailyReward : Component
{
    /// <summary>The coins of day index 0 to 6.</summary>
    public static readonly int[] DayCoins = [50, 100, 200, 300, 400, 500, 1000];

    /// <summary>The pop-up's heading of day index 0 to 6.</summary>
    public static readonly string[] DayHeadings = ["Day 1 reward", "Day 2 reward", "Day 3 reward", "Day 4 reward", "Day 5 reward", "Day 6 reward", "Day 7 reward"];

    /// <summary>The calendar's first start, local time.</summary>
    public static DateTime startDate;

    /// <summary>The local time when the day was last worked out.</summary>
    public static DateTime today;

    /// <summary>Added by each press of the advance-day button; zero normally.</summary>
    public static TimeSpan debugTime;

    /// <summary>One entry per day, in day order (seven expected).</summary>
    public CustomReward[] rewards = [];

    /// <summary>The calendar panel; it carries the audio channel that plays <see cref="Claim_sound"/>.</summary>
    public GameObject? DailyRewardsPanel;

    public Button? closeBtn;

    /// <summary>Closes the pop-up; hidden until a reward is given.</summary>
    public Button? claimButton;

    /// <summary>Played on the panel when a reward is given.</summary>
    public AudioClip? Claim_sound;

    /// <summary>The pop-up showing the reward.</summary>
    public GameObject? RewardPanel;

    public Label? headingTxt;

    public Image? rewardImg;

    public Label? rewardTxt;

    /// <summary>Played by the pop-up on this component's own audio channel.</summary>
    public AudioClip? rewardClip;

    /// <summary>The countdown.</summary>
    public Label? currentTimer;

    /// <summary>The caption over the countdown (what it counts to, or that the calendar is complete).</summary>
    public Label? timerCaption;

    /// <summary>Shows <see cref="advanceDayBtn"/> and counts days from <see cref="debugTime"/> alone.</summary>
    public bool debugMode;

    /// <summary>The test button that moves the calendar one day on.</summary>
    public Button? advanceDayBtn;

    /// <summary>Time since <see cref="startDate"/> at the last day computation.</summary>
    public TimeSpan elapsed;

    /// <summary>The entry of the day last examined.</summary>
    public CustomReward? currentReward;

    /// <summary>The caption while a countdown runs.</summary>
    public const string CountdownCaption = "NEXT REWARD IN";

    /// <summary>The caption once the seven days are over.</summary>
    public const string CompleteCaption = "ALL SEVEN DAYS ARE OVER";

    private readonly CountdownTexts countdown = new();
    private string receivedText = "";
    private DateTime? receivedTime;
    private int daysPassed;

    static CustomDailyReward() => StaticState.Register(static () =>
    {
        startDate = default;
        today = default;
        debugTime = TimeSpan.Zero;
    });

    /// <summary>The day index last worked out (may be negative, or 7 and above once the calendar is over).</summary>
    public int DaysPassed => daysPassed;

    /// <summary>Shows the calendar panel.</summary>
    public void ShowRewardsPanel()
    {
        MenuSound.Click();
        RefreshTiles();
        DailyRewardsPanel?.SetActive(true);
    }

    /// <summary>Hides the calendar panel.</summary>
    public void OnCloseBtnClick()
    {
        MenuSound.Click();
        DailyRewardsPanel?.SetActive(false);
    }

    /// <summary>Closes the pop-up and shows the day's claimed mark (the fourth child of its tile).</summary>
    public void OnClaimBtnClick()
    {
        MenuSound.Click();
        if (currentReward?.btnComponent is { } tile && tile.Transform.ChildCount > 3)
            tile.Transform.GetChild(3).GameObject.SetActive(true);
        RewardPanel?.SetActive(false);
        claimButton?.GameObject.SetActive(false);
        RefreshTiles();
    }

    /// <summary>Test action: moves the calendar one day on and checks the day again.</summary>
    public void Advanced_One_Day()
    {
        MenuSound.Click();
        debugTime += TimeSpan.FromDays(1);
        Log.Info($"Daily rewards: debug time is now {debugTime.TotalDays:0} day(s).");
        Log.Info("Days Passed : " + GetDaysPassed().ToString(CultureInfo.InvariantCulture));
        CheckForDay();
        RefreshTiles();
    }

    /// <summary>Whole days (fraction cut off) since <see cref="startDate"/>, or of <see cref="debugTime"/> alone in debug mode.</summary>
    public int GetDaysPassed()
    {
        today = World.WallClock.Now;
        elapsed = today - startDate;
        var span = debugMode ? debugTime : elapsed;
        daysPassed = (int)span.TotalDays;
        return daysPassed;
    }

    /// <summary>Works out the day and, on day 1 to 7, checks its reward.</summary>
    public void CheckForDay()
    {
        int days = GetDaysPassed();
        Log.Info("Current Day is : " + days.ToString(CultureInfo.InvariantCulture));
        if (days >= 0 && days < rewards.Length)
            CheckForReward(days);
    }

    /// <summary>Gives the day's reward if it has one and it has not been given (and no later day has).</summary>
    public void CheckForReward(int _day)
    {
        currentReward = rewards[_day];
        if (!currentReward.hasReward || currentReward.rewardClaimed)
            return;
        int latest = LatestGivenDay();
        if (_day < latest)
        {
            Log.Warning($"Daily rewards: day {_day + 1} comes before day {latest + 1}, which was already given (was the clock set back?); nothing is given.");
            return;
        }
        World.Settings.SetInt(PrefsKeys.RewardGiven(_day), 1);
        currentReward.rewardClaimed = true;
        GiveReward(_day);
    }

    /// <summary>Opens the panel with its sound and, for day index 0 to 6, pays the day's coins and shows the pop-up.</summary>
    public void GiveReward(int _day)
    {
        RefreshTiles();
        DailyRewardsPanel?.SetActive(true);
        if (Claim_sound is not null)
            DailyRewardsPanel?.GetComponent<AudioSource>()?.PlayOneShot(Claim_sound);
        if (_day > 6)
            return;
        if (headingTxt is not null)
            headingTxt.Text = DayHeadings[_day];
        claimButton?.GameObject.SetActive(true);
        var profile = Ro_HiddenData.Instance;
        profile.AddCoins(DayCoins[_day]);
        World.Settings.SetString(PrefsKeys.ReceivedDate, StoredDates.Format(World.WallClock.Now));
        if (currentReward is not null)
            ShowReward(currentReward);
    }

    /// <summary>Shows the pop-up with the entry's picture and text, and plays <see cref="rewardClip"/>.</summary>
    public void ShowReward(CustomReward entry)
    {
        if (rewardImg is not null)
            rewardImg.Sprite = entry.rewardImage;
        if (rewardTxt is not null)
            rewardTxt.Text = entry.rewardString;
        RewardPanel?.SetActive(true);
        if (rewardClip is not null)
            GetComponent<AudioSource>()?.PlayOneShot(rewardClip);
    }

    /// <summary>What the countdown would show now: 24 hours after the last reward, less the debug offset.</summary>
    public TimeSpan GetTimeDifference()
    {
        var received = ReceivedTime();
        if (received is null)
            return TimeSpan.Zero;
        return TimeSpan.FromHours(24) - (World.WallClock.Now - received.Value) - debugTime;
    }

    /// <summary>The countdown's text for <paramref name="remaining"/> ("{0:D2}:{1:D2}:{2:D2}"; nothing left shows 00:00:00).</summary>
    public string GetFormattedTime(TimeSpan remaining) => countdown.For(remaining);

    protected override void Awake()
    {
        if (GetComponent<AudioSource>() is null)
        {
            var own = GameObject.AddComponent<AudioSource>();
            own.PlayOnAwake = false;
        }
    }

    protected override void Start()
    {
        advanceDayBtn?.GameObject.SetActive(debugMode);
        claimButton?.GameObject.SetActive(false);
        closeBtn?.OnClick.AddListener(OnCloseBtnClick);
        claimButton?.OnClick.AddListener(OnClaimBtnClick);
        advanceDayBtn?.OnClick.AddListener(Advanced_One_Day);

        var store = World.Settings;
        for (int i = 0; i < rewards.Length; i++)
        {
            if (store.GetInt(PrefsKeys.RewardGiven(i)) != 1)
                continue;
            rewards[i].rewardClaimed = true;
            if (rewards[i].btnComponent is { } tile && tile.Transform.ChildCount > 3)
                tile.Transform.GetChild(3).GameObject.SetActive(true);
        }

        string stored = store.GetString(PrefsKeys.DateInitialized);
        if (StoredDates.TryParse(stored, out var start))
        {
            startDate = start;
            Log.Info("Starting Date is set : " + stored);
        }
        else
        {
            if (stored.Length > 0)
                Log.Warning($"The daily calendar's start date \"{stored}\" (settings key {PrefsKeys.DateInitialized}) cannot be read; the calendar starts again today, and the days already given stay given.");
            startDate = World.WallClock.Now;
            string text = StoredDates.Format(startDate);
            // Kept to the second, as the stored text is, so this run counts days exactly as the next one will.
            StoredDates.TryParse(text, out startDate);
            Log.Info("Starting Date get : " + text);
            store.SetString(PrefsKeys.DateInitialized, text);
        }
        CheckForDay();
        RefreshTiles();
    }

    protected override void Update()
    {
        if (currentTimer is null || DailyRewardsPanel is { ActiveInHierarchy: false })
            return;
        bool over = (debugMode ? (int)debugTime.TotalDays : daysPassed) >= rewards.Length;
        if (timerCaption is not null)
            timerCaption.Text = over ? CompleteCaption : CountdownCaption;
        currentTimer.GameObject.SetActive(!over);
        if (!over)
            currentTimer.Text = GetFormattedTime(GetTimeDifference());
    }

    /// <summary>The highest day index whose reward was given, or −1.</summary>
    private int LatestGivenDay()
    {
        var store = World.Settings;
        for (int i = rewards.Length - 1; i >= 0; i--)
        {
            if (rewards[i].rewardClaimed || store.GetInt(PrefsKeys.RewardGiven(i)) == 1)
                return i;
        }
        return -1;
    }

    private DateTime? ReceivedTime()
    {
        string text = World.Settings.GetString(PrefsKeys.ReceivedDate);
        if (ReferenceEquals(text, receivedText) || text == receivedText)
            return receivedTime;
        receivedText = text;
        receivedTime = null;
        if (StoredDates.TryParse(text, out var time))
            receivedTime = time;
        else if (text.Length > 0)
            Log.Warning($"The daily calendar's last reward date \"{text}\" (settings key {PrefsKeys.ReceivedDate}) cannot be read; the countdown counts from no reward.");
        return receivedTime;
    }

    /// <summary>Brings every tile's look in line with the days: claimed, today, missed or upcoming.</summary>
    private void RefreshTiles()
    {
        int day = debugMode ? (int)debugTime.TotalDays : daysPassed;
        for (int i = 0; i < rewards.Length; i++)
        {
            var entry = rewards[i];
            if (entry.btnComponent?.GetComponent<DayTile>() is not { } tile)
                continue;
            var state = entry.rewardClaimed ? DayTileState.Claimed
                : i < day ? DayTileState.Missed
                : i == day ? DayTileState.Today
                : DayTileState.Upcoming;
            tile.Show(state);
        }
    }
}
