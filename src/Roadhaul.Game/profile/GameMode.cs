namespace Roadhaul.Game.Profile;

/// <summary>
/// The play modes, by the number kept under "Mode" (<see cref="PrefsKeys.Mode"/>). Code compares modes only through
/// these members; the numbers are stored, so they never change.
/// </summary>
public enum GameMode
{
    /// <summary>Career levels in the town: pick-up, route, drop-off.</summary>
    Career = 1,

    /// <summary>Stunt levels over the sea: ramps, a finish, three lives.</summary>
    Stunt = 2,

    /// <summary>The highway racing scenes.</summary>
    Racing = 3,

    /// <summary>The career town without objectives.</summary>
    Free = 4,
}
