using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Packages.DailyRewards;

/// <summary>One prize of the daily-reward package: its unit text (what is given, "coins") and its amount.</summary>
/// <param name="unit">What the prize is, as the package shows it.</param>
/// <param name="reward">How many, 0 or more.</param>
public sealed record Reward(string unit, int reward);

/// <summary>
/// The daily-reward package's live object (our stand-in for the published package): its prize list by day, and the
/// claim-prize event it raises when a day's prize is claimed, with the day number. Its own calendar and timing, and
/// any panel it shows, stay inside the package; a game only listens to <see cref="onClaimPrize"/> and looks prizes up
/// with <see cref="GetReward"/>. Days are numbered from 1. The first live copy is <see cref="instance"/>; a later copy
/// leaves it alone. Main thread only.
/// </summary>
public sealed class DailyRewards : Component
{
    /// <summary>The live package object, set when it wakes; null when none is alive.</summary>
    public static DailyRewards? instance;

    static DailyRewards() => StaticState.Register(static () => instance = null);

    /// <summary>What a claim tells its listeners: the day number (from 1) of the prize claimed.</summary>
    public delegate void OnClaimPrize(int day);

    /// <summary>Raised on the main thread, once per claimed prize, after the package has recorded the claim.</summary>
    public event OnClaimPrize? onClaimPrize;

    /// <summary>The prizes, day 1 first. Default: seven days of coins rising from 100 to 1000.</summary>
    public List<Reward> rewards =
    [
        new("coins", 100), new("coins", 150), new("coins", 200), new("coins", 300), new("coins", 400), new("coins", 600), new("coins", 1000),
    ];

    /// <summary>The prize of <paramref name="day"/> (from 1); a day outside the list gives an empty prize (no unit, 0), logged.</summary>
    public Reward GetReward(int day)
    {
        if (day >= 1 && day <= rewards.Count)
            return rewards[day - 1];
        Log.Warning($"The daily-reward package has no prize for day {day} (it has {rewards.Count} days).");
        return new Reward("", 0);
    }

    /// <summary>Claims the prize of <paramref name="day"/>: tells every listener of <see cref="onClaimPrize"/>.</summary>
    public void ClaimPrize(int day) => onClaimPrize?.Invoke(day);

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed)
            instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
