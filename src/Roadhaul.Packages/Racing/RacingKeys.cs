namespace Roadhaul.Packages.Racing;

/// <summary>
/// The settings-store keys the racing package shares with the game that hosts it. All hold integers; an absent key
/// reads 0. The package reads the two selections when a race scene wakes and writes a best score only when a race
/// beats it.
/// </summary>
public static class RacingKeys
{
    /// <summary>The race type, 0 to 3 (<see cref="RaceType"/>), written by the host's racing menu.</summary>
    public const string SelectedModeIndex = "SelectedModeIndex";

    /// <summary>The player's vehicle by the host's index, handed to the host's car provider.</summary>
    public const string SelectedPlayerCarIndex = "SelectedPlayerCarIndex";

    /// <summary>Best one-way score (points).</summary>
    public const string BestScoreOneWay = "bestScoreOneWay";

    /// <summary>Best two-way score (points).</summary>
    public const string BestScoreTwoWay = "bestScoreTwoWay";

    /// <summary>Best time-attack score (metres driven).</summary>
    public const string BestScoreTimeAttack = "bestScoreTimeAttack";

    /// <summary>Best bomb score (whole seconds survived).</summary>
    public const string BestScoreBomb = "bestScoreBomb";

    /// <summary>The best-score key of <paramref name="type"/>.</summary>
    public static string BestScore(RaceType type) => type switch
    {
        RaceType.TwoWay => BestScoreTwoWay,
        RaceType.TimeAttack => BestScoreTimeAttack,
        RaceType.Bomb => BestScoreBomb,
        _ => BestScoreOneWay,
    };
}
