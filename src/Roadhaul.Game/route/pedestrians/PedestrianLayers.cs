using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Packages.Vehicle;

namespace PedestrianSystem;

/// <summary>
/// The physics layers of the pedestrian system and who meets whom. Waypoints meet only pedestrians and spawn volumes;
/// pedestrians meet waypoints, spawn volumes and vehicles (the bus, on <see cref="CarController.VehicleLayer"/>); spawn
/// volumes meet only waypoints and pedestrians. So a volume the size of a street block tests a handful of triggers
/// instead of every wall in it, and the bus's trigger callbacks never hear of waypoints.
/// </summary>
public static class PedestrianLayers
{
    /// <summary>Layer of waypoint triggers.</summary>
    public const int Waypoint = 10;

    /// <summary>Layer of pedestrian triggers.</summary>
    public const int Pedestrian = 11;

    /// <summary>Layer of spawn volumes.</summary>
    public const int Spawner = 12;

    /// <summary>Sets the layer collision matrix for the three layers in <paramref name="world"/>'s physics. Idempotent.</summary>
    public static void Apply(World world)
    {
        var physics = PhysicsWorld.For(world);
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            physics.IgnoreLayerCollision(Waypoint, layer, layer is not (Pedestrian or Spawner));
            physics.IgnoreLayerCollision(Pedestrian, layer, layer is not (Waypoint or Spawner or CarController.VehicleLayer));
            physics.IgnoreLayerCollision(Spawner, layer, layer is not (Waypoint or Pedestrian));
        }
    }
}
