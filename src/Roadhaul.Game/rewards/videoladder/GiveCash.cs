using Roadhaul.Engine.Core;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Rewards.VideoLadder;

/// <summary>A safety net: each time its object is switched on, a player holding fewer than 150 coins gets 150.</summary>
public sealed class GiveCash : Component
{
    /// <summary>A balance below this is topped up.</summary>
    public const int Below = 150;

    /// <summary>The coins added.</summary>
    public const int Gift = 150;

    protected override void OnEnable()
    {
        var profile = Ro_HiddenData.Instance;
        if (profile.Coins < Below)
            profile.AddCoins(Gift);
    }
}
