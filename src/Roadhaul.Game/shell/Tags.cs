using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Shell;

/// <summary>
/// Every tag the game's objects carry and its components test, in one place. Tag tests are exact and case-sensitive,
/// so code names tags only through these members.
/// </summary>
public static class Tags
{
    /// <summary>The player's bus (its root object).</summary>
    public const string Player = "Player";

    /// <summary>The camera the frame is drawn from.</summary>
    public const string MainCamera = Camera.MainCameraTag;

    /// <summary>Scenery the bus must not touch: walls, buildings, barriers.</summary>
    public const string Env = "Env";

    /// <summary>Traffic cars and vans.</summary>
    public const string Car = "Car";

    /// <summary>A point of a pedestrian path.</summary>
    public const string WaypointTag = "Waypoint";

    /// <summary>A walker or runner of the pedestrian system.</summary>
    public const string PedestrianTag = "Pedestrian";

    /// <summary>A waiting passenger at a pick-up point.</summary>
    public const string Passenger = "Passenger";

    /// <summary>No tag: what a display copy of a bus carries so that nothing takes it for the player.</summary>
    public const string Untagged = "Untagged";
}
