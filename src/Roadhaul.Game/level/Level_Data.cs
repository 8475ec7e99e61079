using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Level;

/// <summary>
/// One level's scene data. The records live in the gameplay scene, so a change made while playing (the double
/// reward doubles the amounts in place) lasts only until the scene is loaded again.
/// </summary>
public sealed class Level_Data
{
    /// <summary>Everything that belongs to the level; activated when it is played, destroyed otherwise.</summary>
    public GameObject? LevelObject;

    /// <summary>Where the vehicle starts (world position and rotation of this object); also the first reset point.</summary>
    public Transform? SpawnPoint;

    /// <summary>Objective text; empty shows no objective panel.</summary>
    public string Objectives = "";

    /// <summary>Whether the level runs a countdown of <see cref="Minutes"/> × 60 + <see cref="Seconds"/> seconds.</summary>
    public bool isTimeBased;

    /// <summary>Whole minutes of the countdown.</summary>
    public int Minutes;

    /// <summary>Seconds of the countdown added to <see cref="Minutes"/>.</summary>
    public int Seconds;

    /// <summary>Whether completing the level pays a reward.</summary>
    public bool isRewardBase;

    /// <summary>Coins paid on completion; 0 or less pays none and hides the coin row.</summary>
    public int coinReward;

    /// <summary>Gems paid on completion; 0 or less pays none and hides the gem row.</summary>
    public int gemReward;
}
