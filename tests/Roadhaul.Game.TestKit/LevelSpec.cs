namespace Roadhaul.Game.TestKit;

/// <summary>What one stand-in level record of the kit scene holds (<see cref="RigLevels.StandIns"/>).</summary>
public sealed record LevelSpec(bool Timed = false, int Minutes = 0, int Seconds = 0, string Objective = "", bool RewardBase = true, int Coins = 100, int Gems = 5);
