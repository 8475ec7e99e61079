using Roadhaul.Engine.Core;

namespace PedestrianSystem;

/// <summary>
/// One point of a pedestrian path, with a trigger collider tagged "Waypoint". It knows the next point (the last point
/// of a loop links back to the first) and the manager that owns the path, and spawns pedestrians for that manager.
/// Main thread.
/// </summary>
public sealed class Waypoint : Component
{

    /// <summary>The manager that owns this point's path.</summary>
    public PedestrianSystemManager? manager;

    /// <summary>The next point of the path; null at the end of an open path.</summary>
    public Waypoint? nextWaypoint;

    /// <summary>The next point's transform, or null.</summary>
    public Transform? GetNextWaypoint() => nextWaypoint?.Transform;

    /// <summary>Spawns one pedestrian here, heading for the next point, if the manager's limit allows.</summary>
    public void Instatiate_Pedestrian() => manager?.SpawnAt(this);
}
