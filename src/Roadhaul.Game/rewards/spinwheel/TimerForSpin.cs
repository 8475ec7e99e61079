using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>
/// The free spin's 24-hour claim timer: whether a spin can be claimed now, the claim button, and the status labels
/// (the timer's name, "Spin", while a claim is available, otherwise the time left as "{0:D2}:{1:D2}:{2:D2}"). It checks
/// once when it starts and then every game second. A claim starts the wheel and records the time in UTC under
/// <see cref="TimerForWhat"/> + "lastClaimTime"; a record older than <see cref="claimDeadLine"/> hours is deleted.
/// </summary>
/// <remarks>
/// <para>
/// The record is the general date-and-time text of the culture the game runs in (<see cref="StoredDates"/>). A record
/// no form reads (a hand-edited file) is logged once and counts as no claim; the text is left in place until the next
/// claim replaces it. A clock set back before the last claim keeps the claim refused until 24 hours after it, and the
/// labels then show all the hours left (more than 24) rather than dropping whole days.
/// </para>
/// <para>
/// A claim pressed during the cool-down opens <see cref="watchVideoPanal"/> (while "Hidebtn" is 0): watching a
/// rewarded video there (<see cref="WatchVideoForSpin"/>) makes a claim available at once (<see cref="isGiveReward"/>),
/// and the next press of the claim button spins. Main thread only.
/// </para>
/// </remarks>
public sealed class TimerForSpin : Component
{
    /// <summary>The timer of the scene, set when it wakes.</summary>
    public static TimerForSpin? _instance;

    /// <summary>The wheel a claim spins.</summary>
    public FortuneWheel? spin;

    /// <summary>Prefix of the storage key, and the label shown while a claim is available. Default "Spin".</summary>
    public string TimerForWhat = PrefsKeys.DefaultTimerForWhat;

    /// <summary>Whether a claim is available, as last checked.</summary>
    public bool canClaimReward;

    /// <summary>Hours from one claim to the next. Default 24.</summary>
    public float claimCooldown = 24f;

    /// <summary>Hours after which a claim record is deleted. Default 200.</summary>
    public float claimDeadLine = 200f;

    /// <summary>The claim button; <see cref="ClaimReward"/> is wired to it when the timer starts.</summary>
    public Button? ClaimBtn;

    /// <summary>Labels that all show the status.</summary>
    public Label[] Status = [];

    /// <summary>While true a claim is available whatever the cool-down; every claim clears it.</summary>
    public bool isGiveReward;

    /// <summary>Shown when the claim button is pressed during the cool-down.</summary>
    public GameObject? watchVideoPanal;

    private readonly CountdownTexts countdown = new();
    private string keyFor = "";
    private string key = "";
    private string parsedText = "";
    private DateTime? parsedTime;

    static TimerForSpin() => StaticState.Register(static () => _instance = null);

    /// <summary>The storage key of the claim record ("SpinlastClaimTime" by default).</summary>
    public string ClaimKey
    {
        get
        {
            // Joined once per timer name: the check runs every second and should not build a string each time.
            if (!ReferenceEquals(keyFor, TimerForWhat))
            {
                keyFor = TimerForWhat;
                key = PrefsKeys.LastClaimTime(TimerForWhat);
            }
            return key;
        }
    }

    /// <summary>
    /// The time of the last claim in UTC, or null when there is none (no record, an empty one, or one that cannot be
    /// read). Setting a value writes its text; setting null deletes the record.
    /// </summary>
    public DateTime? lastClaimTime
    {
        get
        {
            string text = World.Settings.GetString(ClaimKey);
            if (!ReferenceEquals(text, parsedText) && text != parsedText)
            {
                parsedText = text;
                parsedTime = null;
                if (StoredDates.TryParse(text, out var time))
                    parsedTime = time;
                else if (text.Length > 0)
                    Log.Warning($"The spin wheel's last claim time \"{text}\" (settings key {ClaimKey}) cannot be read; it counts as no claim until the next one replaces it.");
            }
            return parsedTime;
        }
        set
        {
            if (value is { } time)
                World.Settings.SetString(ClaimKey, StoredDates.Format(time));
            else
                World.Settings.DeleteKey(ClaimKey);
        }
    }

    /// <summary>Works out whether a claim is available now and writes the status labels.</summary>
    public void UpdateRewardState()
    {
        canClaimReward = true;
        var now = World.WallClock.UtcNow;
        var last = lastClaimTime;
        if (last is { } claimed)
        {
            double elapsed = (now - claimed).TotalHours;
            if (elapsed > claimDeadLine)
            {
                lastClaimTime = null;
                last = null;
            }
            else if (elapsed < claimCooldown)
                canClaimReward = false;
        }
        if (isGiveReward)
            canClaimReward = true;

        string status = canClaimReward || last is null
            ? TimerForWhat
            : countdown.For(last.Value.AddHours(claimCooldown) - now);
        foreach (var label in Status)
        {
            if (label is not null)
                label.Text = status;
        }
    }

    /// <summary>
    /// The claim button: when a claim is available, spins the wheel and records the claim (the labels turn into the
    /// countdown at once); otherwise opens the watch-video panel while "Hidebtn" is 0.
    /// </summary>
    public void ClaimReward()
    {
        MenuSound.Click();
        if (canClaimReward)
        {
            Log.Info("Reward Spin Ab");
            spin?.StartSpin();
            isGiveReward = false;
            lastClaimTime = World.WallClock.UtcNow;
            UpdateRewardState();
        }
        else
        {
            Log.Info("Reward Spin");
            if (World.Settings.GetInt(PrefsKeys.Hidebtn) == 0)
                watchVideoPanal?.SetActive(true);
        }
    }

    /// <summary>Writes 0 under "Hidebtn", so a refused claim opens the watch-video panel.</summary>
    public void SpinTemp() => World.Settings.SetInt(PrefsKeys.Hidebtn, 0);

    /// <summary>Does nothing; kept for the panel's old binding.</summary>
    public void watch_video()
    {
    }

    /// <summary>
    /// The watch-video panel's button: asks the ad service for a rewarded video whose reward makes a spin available
    /// now (<see cref="GiveVideoSpin"/>). Without an ad service nothing happens.
    /// </summary>
    public void WatchVideoForSpin()
    {
        MenuSound.Click();
        World.FindObjectOfType<AdsHandler>()?.ShowRewardedAdsBoth(GiveVideoSpin);
    }

    /// <summary>The reward of a watched video: a claim is available at once, and the watch-video panel closes.</summary>
    public void GiveVideoSpin()
    {
        if (IsDestroyed)
            return;
        isGiveReward = true;
        watchVideoPanal?.SetActive(false);
        UpdateRewardState();
    }

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        ClaimBtn?.OnClick.AddListener(ClaimReward);
        UpdateRewardState();
        InvokeRepeating(nameof(UpdateRewardState), 1f, 1f);
    }
}
