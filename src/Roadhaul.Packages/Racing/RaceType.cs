namespace Roadhaul.Packages.Racing;

/// <summary>The four race types, by the number stored under <see cref="RacingKeys.SelectedModeIndex"/>.</summary>
public enum RaceType
{
    /// <summary>All four lanes run the player's way; score from distance and near misses. Ends on a crash.</summary>
    OneWay = 0,

    /// <summary>The two left lanes carry oncoming traffic; distance there scores double. Ends on a crash.</summary>
    TwoWay = 1,

    /// <summary>A countdown that checkpoints top up; the score is the distance driven. Ends at zero or on a crash.</summary>
    TimeAttack = 2,

    /// <summary>Stay above a rising speed or the bus blows up; the score is the whole seconds survived.</summary>
    Bomb = 3,
}

/// <summary>Helpers over <see cref="RaceType"/>.</summary>
public static class RaceTypes
{
    /// <summary>Number of race types.</summary>
    public const int Count = 4;

    /// <summary>
    /// The race type stored as <paramref name="index"/>. A value outside 0 to 3 (a hand-edited or corrupted settings
    /// file) races one-way, the type a player who never chose one gets.
    /// </summary>
    public static RaceType FromIndex(int index) => index is >= 0 and < Count ? (RaceType)index : RaceType.OneWay;

    /// <summary>The name shown to the player.</summary>
    public static string DisplayName(this RaceType type) => type switch
    {
        RaceType.TwoWay => "Two-Way",
        RaceType.TimeAttack => "Time Attack",
        RaceType.Bomb => "Bomb",
        _ => "One-Way",
    };

    /// <summary>Whether the left two lanes carry oncoming traffic.</summary>
    public static bool HasOncomingTraffic(this RaceType type) => type == RaceType.TwoWay;
}
