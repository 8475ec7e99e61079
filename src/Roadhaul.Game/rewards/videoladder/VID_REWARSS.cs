using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Rewards.VideoLadder;

/// <summary>
/// The ladder of five video rewards. Only the current step ("RE_", 0 to 4) can be taken: the covers of the other four
/// are shown over their buttons (and those buttons are not interactable, so the keyboard passes them by too). Taking
/// the step asks the ad service for a rewarded video; when the ad service runs the reward, the step's coins are added
/// to the player's coins (held at the largest integer rather than wrapping) and the ladder moves on, from the fifth
/// step back to the first. The covers are refreshed 0.2 s after the panel is switched on, then every frame.
/// </summary>
/// <remarks>
/// A stored step outside 0 to 4 (a hand-edited file) would leave every step covered for good; it is read as the first
/// step instead, logged once, and the next reward stores a proper step. Main thread only.
/// </remarks>
public sealed class VID_REWARSS : Component
{
    /// <summary>Steps in the ladder.</summary>
    public const int StepCount = 5;

    /// <summary>Game seconds after the panel is switched on before the covers are first refreshed.</summary>
    public const float FirstRefreshDelay = 0.2f;

    /// <summary>The cover of each step, in step order.</summary>
    public GameObject?[] btns = new GameObject?[StepCount];

    /// <summary>The button of each step, in step order; made interactable only while uncovered.</summary>
    public Button?[] stepButtons = new Button?[StepCount];

    /// <summary>False when the panel is switched on; true once the first refresh has run.</summary>
    public bool yes;

    /// <summary>The coins of the step pressed last.</summary>
    public int vall;

    private int reportedBadStep = int.MinValue;

    /// <summary>The current step, 0 to 4 (an out-of-range stored value reads as 0).</summary>
    public int CurrentStep
    {
        get
        {
            int stored = World.Settings.GetInt(PrefsKeys.RewardLadderIndex);
            if (stored is >= 0 and < StepCount)
                return stored;
            if (stored != reportedBadStep)
            {
                reportedBadStep = stored;
                Log.Warning($"The video-reward ladder's stored step {stored} (settings key {PrefsKeys.RewardLadderIndex}) is not 0 to 4; it is taken as the first step.");
            }
            return 0;
        }
    }

    /// <summary>A step button: remembers its coins and asks the ad service for a rewarded video. Without an ad service nothing happens.</summary>
    public void rewardes(int value)
    {
        MenuSound.Click();
        vall = value;
        var ads = World.FindObjectOfType<AdsHandler>();
        if (ads is null)
            return;
        ads.ShowRewardedAdsBoth(givecoin);
    }

    /// <summary>The reward callback: the ladder moves one step on (five wraps to the first), the covers follow, then <see cref="vall"/> coins are added.</summary>
    public void givecoin()
    {
        if (IsDestroyed)
            return;
        int next = CurrentStep + 1;
        World.Settings.SetInt(PrefsKeys.RewardLadderIndex, next == StepCount ? 0 : next);
        PositionChange();
        var profile = Ro_HiddenData.Instance;
        profile.AddCoins(vall);
    }

    /// <summary>Shows the covers of every step but the current one.</summary>
    public void PositionChange()
    {
        int current = CurrentStep;
        for (int i = 0; i < btns.Length; i++)
        {
            btns[i]?.SetActive(i != current);
            btns[i]?.GetComponent<StepCover>()?.Show(done: i < current);
            if (i < stepButtons.Length && stepButtons[i] is { } button)
                button.Interactable = i == current;
        }
        // Enter takes the current step when nothing has the keyboard focus.
        if (GetComponent<NavScope>() is { } scope && current < stepButtons.Length)
            scope.Primary = stepButtons[current];
    }

    /// <summary>The first refresh after the panel is switched on.</summary>
    public void After()
    {
        int current = CurrentStep;
        if (current < btns.Length)
            btns[current]?.SetActive(false);
        if (current < stepButtons.Length && stepButtons[current] is { } button)
        {
            button.Interactable = true;
            if (GetComponent<NavScope>() is { } scope)
                scope.Primary = button;
        }
        yes = true;
    }

    protected override void OnEnable()
    {
        yes = false;
        Invoke(nameof(After), FirstRefreshDelay);
    }

    protected override void Update()
    {
        if (yes)
            PositionChange();
    }
}
