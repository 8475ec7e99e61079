namespace PedestrianSystem;

/// <summary>Where a manager's pedestrians come from.</summary>
public enum SpawnType
{
    /// <summary>Only from spawn volumes (<see cref="PedestrianSpawner"/>) passing over the path.</summary>
    SPAWNER = 0,

    /// <summary>On a timer, at random waypoints of the path.</summary>
    AUTO = 1,
}
