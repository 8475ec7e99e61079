using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Frontend.Showroom;

/// <summary>
/// One vehicle of vehicle selection, in display order. Its ownership key is "UnlockedPlayer" followed by
/// <see cref="playerID"/>; the seven vehicles carry ids 0 to 6 in positions 0 to 6, and the first is owned from the
/// start. Of the unlock ways, coins win over gems and gems over a video.
/// </summary>
public sealed class PlayerAttributes
{
    public int playerID;

    /// <summary>The display model, shown only while this vehicle is browsed.</summary>
    public GameObject? PlayerObject;

    /// <summary>Shown name.</summary>
    public string Name = "";

    /// <summary>0 to 100, on the speed bar.</summary>
    public int Speed;

    /// <summary>0 to 100, on the handling bar.</summary>
    public int Health;

    /// <summary>0 to 100, on the acceleration bar.</summary>
    public int Acceleration;

    /// <summary>True while not owned; recomputed from the store for every vehicle but the first.</summary>
    public bool Locked;

    public bool UnlockThroughCoins;

    /// <summary>Ignored when <see cref="UnlockThroughCoins"/> is set.</summary>
    public bool UnlockThroughGems;

    /// <summary>Considered only when neither of the other two is set.</summary>
    public bool UnlockThroughWatchVideo;

    /// <summary>The price, in coins, or in gems for a gem-priced vehicle.</summary>
    public int CoinsPrice;

    /// <summary>Descriptive text; no code reads it.</summary>
    public string playerStats = "";
}
