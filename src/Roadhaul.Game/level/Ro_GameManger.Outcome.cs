using System.Collections;
using System.Globalization;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Level.Hud;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Level;

// The countdown and the two ways a level ends.
public sealed partial class Ro_GameManger
{
    /// <summary>How the level stands: playing until it is completed or failed; the first of the two is final.</summary>
    public LevelOutcome Outcome { get; private set; }

    /// <summary>Remaining seconds at and below which the countdown text turns red (above 0).</summary>
    public const float RedTimeSeconds = 15f;

    /// <summary>Game seconds from the completion banner to the completion panel.</summary>
    public const float CompletePanelDelay = 2f;

    /// <summary>Game seconds from a failure to the failure panel.</summary>
    public const float FailedPanelDelay = 3f;

    /// <summary>
    /// One countdown tick, every game second from the start of the level, the first in the frame after the start:
    /// unless <see cref="TimerPaused"/>, takes a second off (while not below 0), shows "mm:ss", turns the text red in
    /// the last 15 s (for good) and times the level out when it reaches exactly 0. After the time-out the remaining time
    /// stays −1, so the failure fires once; the display then reads "00:-01" until the failure panel stops the clock.
    /// </summary>
    public void GameTimer()
    {
        if (TimerPaused || Outcome == LevelOutcome.Completed)
            return;
        if (LevelTime >= 0)
            LevelTime -= 1;
        int s = (int)LevelTime;
        minutes = s / 60;
        seconds = s % 60;
        time = TimerText.Of(minutes, seconds);
        if (Game_Elements.Timer_txt is { } text)
            text.Text = time;
        if (LevelTime > 0 && LevelTime <= RedTimeSeconds)
        {
            if (Game_Elements.Timer_txt is { } red)
                red.Color = GuidePalette.For(World).TimerWarning;
        }
        else if (LevelTime == 0)
        {
            Outcome = LevelOutcome.Failed;
            Game_Elements.levelFailedText?.SetActive(true);
            LevelFailedEvent.Invoke();
            StartCoroutine(failedDialogue());
        }
    }

    /// <summary>
    /// Ends the level as completed: in career and stunt mode pays the level's reward and unlocks the next level when
    /// the one won was the highest unlocked (up to <see cref="playableLevels"/> + 1; a level that cannot be played is
    /// passed over, see <see cref="LevelUnlocks"/>); in every mode shows the completion
    /// banner, invokes <see cref="LevelCompleteEvent"/> and shows the panel 2 s later. Each call pays again. Once the
    /// level has failed it does nothing; once it is completed the countdown stops where it stands, so winning in the
    /// last seconds cannot also run out of time.
    /// </summary>
    public void levelCompleted()
    {
        if (Outcome == LevelOutcome.Failed)
        {
            Log.Info("Level manager: the level has already failed, so it cannot be completed.");
            return;
        }
        Outcome = LevelOutcome.Completed;
        CancelInvoke(nameof(GameTimer));
        var profile = Profile;
        switch (Mode)
        {
            case (int)GameMode.Career:
                checkLevelReward();
                if (LevelUnlocks.OpenCount(profile.Level, PlayableFlags(levels)) == profile.CurrentLevel + 1 && profile.Level <= playableLevels)
                    profile.Level += 1;
                break;
            case (int)GameMode.Stunt:
                checkLevelStuntReward();
                if (LevelUnlocks.OpenCount(profile.LevelStunt, PlayableFlags(levelStunt)) == profile.CurrentLevel + 1 && profile.LevelStunt <= playableLevels)
                    profile.LevelStunt += 1;
                break;
        }
        Game_Elements.levelCompleteText?.SetActive(true);
        LevelCompleteEvent.Invoke();
        StartCoroutine(completeDialogue());
    }

    /// <summary>
    /// Ends the level as failed: the failure panel 3 s later. Shows no banner and invokes no event (only the time-out
    /// does). Once the level is completed it does nothing.
    /// </summary>
    public void DoLevelFaail()
    {
        if (Outcome == LevelOutcome.Completed)
        {
            Log.Info("Level manager: the level is already completed, so it cannot fail.");
            return;
        }
        Outcome = LevelOutcome.Failed;
        StartCoroutine(failedDialogue());
    }

    /// <summary>
    /// Waits 3 s, then freezes the game, asks for an interstitial (which sets the time scale back to 1), shows the
    /// medium banner, and swaps the failure banner for the failure panel.
    /// </summary>
    public IEnumerator failedDialogue()
    {
        yield return new WaitForSeconds(FailedPanelDelay);
        EndOfLevelAds();
        Game_Elements.levelFailedText?.SetActive(false);
        Game_Elements.LevelFailed?.SetActive(true);
    }

    /// <summary>As <see cref="failedDialogue"/> after 2 s, with the completion banner and panel.</summary>
    public IEnumerator completeDialogue()
    {
        yield return new WaitForSeconds(CompletePanelDelay);
        EndOfLevelAds();
        Game_Elements.levelCompleteText?.SetActive(false);
        Game_Elements.LevelComplete?.SetActive(true);
    }

    /// <summary>Pays the current career level's reward and shows or hides the reward rows.</summary>
    public void checkLevelReward() => PayReward(CareerRecord());

    /// <summary>Pays the current stunt level's reward and shows or hides the reward rows.</summary>
    public void checkLevelStuntReward() => PayReward(StuntRecord());

    private void StartTimerIfEnabled()
    {
        if (!isTimerEnabled)
            return;
        TimerText.Prepare((int)LevelTime);
        InvokeRepeating(nameof(GameTimer), 0f, 1f);
    }

    // The interstitial call sets the time scale to 1; the level stays frozen behind its end panel (no crash or timer
    // can end it a second time), so the freeze comes after it.
    private void EndOfLevelAds()
    {
        FindObjectOfType<AdsCallingFn>()?.ShowInterstitial();
        Time.TimeScale = 0f;
        FindObjectOfType<AdsHandler>()?.ShowMediumBanner(AdPosition.BottomLeft);
    }

    private void PayReward(Level_Data? record)
    {
        if (record is null)
            return;
        var ui = Game_Elements;
        if (!record.isRewardBase)
        {
            ui.gameCompleteRewardCoinsObj?.SetActive(false);
            ui.gameCompleteRewardGemsObj?.SetActive(false);
            ui.doubleRewardBtn?.SetActive(false);
            return;
        }
        if (record.coinReward <= 0)
        {
            ui.gameCompleteRewardCoinsObj?.SetActive(false);
        }
        else
        {
            if (ui.levelCompleteReward is { } coinText)
                coinText.Text = Number(record.coinReward);
            else
                Log.Warning("Level manager: the completion panel has no coin text; the coins are paid without it.");
            Profile.AddCoins(record.coinReward);
        }
        if (record.gemReward <= 0)
        {
            ui.gameCompleteRewardGemsObj?.SetActive(false);
            return;
        }
        // Gems are paid only where the panel can show them.
        if (ui.levelCompleteGem is { } gemText)
        {
            gemText.Text = Number(record.gemReward);
            Profile.AddGems(record.gemReward);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
