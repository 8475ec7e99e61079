using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Profile;
using Roadhaul.Packages.DailyRewards;

namespace Roadhaul.Game.Rewards.Daily;

/// <summary>
/// Adds the prizes the daily-reward package reports to "MY_REWARD_KEY" (a running total, 0 when absent, held at the
/// largest integer rather than wrapping) and saves the store at once. It listens to the package's claim-prize event
/// while it is switched on; without a live package it listens to nothing. The player's coins are not touched.
/// </summary>
public sealed class IntegrationDailyRewards : Component
{
    private DailyRewards? listening;

    protected override void OnEnable()
    {
        listening = DailyRewards.instance;
        if (listening is not null)
            listening.onClaimPrize += OnClaimPrizeDailyRewards;
    }

    protected override void OnDisable()
    {
        if (listening is not null)
            listening.onClaimPrize -= OnClaimPrizeDailyRewards;
        listening = null;
    }

    /// <summary>The package's claim of <paramref name="day"/>: its prize is looked up, logged and added to the total.</summary>
    public void OnClaimPrizeDailyRewards(int day)
    {
        var package = listening ?? DailyRewards.instance;
        if (package is null)
            return;
        var prize = package.GetReward(day);
        Log.Info($"Daily-reward package prize for day {day}: {prize.unit} {prize.reward}");
        var store = World.Settings;
        store.SetInt(PrefsKeys.MyRewardKey, Ro_HiddenData.SaturatingAdd(store.GetInt(PrefsKeys.MyRewardKey), prize.reward));
        store.Save();
    }
}
