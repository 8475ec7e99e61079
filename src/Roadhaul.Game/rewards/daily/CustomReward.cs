using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Rewards.Daily;

/// <summary>One day of the seven-day calendar, in day order, as the scene sets it.</summary>
public sealed class CustomReward
{
    /// <summary>A day without a reward gives nothing and records nothing.</summary>
    public bool hasReward = true;

    /// <summary>True once the day's reward has been given (restored from "RewardGiven" + day when the calendar starts).</summary>
    public bool rewardClaimed;

    /// <summary>The day's tile on the calendar; its fourth child is the "claimed" mark.</summary>
    public Button? btnComponent;

    /// <summary>Sprite name of the picture the pop-up shows.</summary>
    public string? rewardImage;

    /// <summary>The text the pop-up shows.</summary>
    public string rewardString = "";
}
