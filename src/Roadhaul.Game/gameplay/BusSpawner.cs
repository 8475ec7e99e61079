using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Town;
using Roadhaul.Game.Vehicles;

namespace Roadhaul.Game.Gameplay;

/// <summary>
/// Puts the fleet into the gameplay scene: every bus of the catalogue in the depot's middle bay, facing the gate, and
/// switched off until the level manager picks one. Each bus gets its own boarding camera "SittinCam" on top of its model
/// (which brings the door tweens and the boarding points), its checkpoint memory (<see cref="TriggerObjects"/>) and its
/// reaction to scenery and traffic (<see cref="Collision_Env"/>).
/// </summary>
internal static class BusSpawner
{
    /// <summary>Where the scene places the buses: the depot's middle free bay, nose to the gate (north).</summary>
    public static readonly Vector3 DepotPosition = TownLandmarks.DepotBays[1];

    /// <summary>
    /// Builds every bus of <paramref name="catalog"/>, in id order, inactive; their boarding cameras switch
    /// <paramref name="afterPickUp"/> (the post-pick-up countdown) on when boarding ends.
    /// </summary>
    public static List<GameObject> SpawnFleet(World world, VehicleCatalog catalog, GameObject afterPickUp)
    {
        var buses = new List<GameObject>(catalog.Vehicles.Count);
        foreach (var data in catalog.Vehicles)
        {
            var bus = world.Spawn(BusFactory.Template(data), DepotPosition, Quaternion.Identity);
            AddBoardingCamera(bus, afterPickUp);
            // What the route pieces expect on the player's bus: checkpoint memory and the reaction to scenery and traffic.
            bus.AddComponent<TriggerObjects>();
            bus.AddComponent<Collision_Env>();
            bus.SetActive(false);
            buses.Add(bus);
        }
        return buses;
    }

    /// <summary>
    /// The boarding camera starts off to the door side, ahead of the bus and high, so its glide toward
    /// "SitingCameratarget" sweeps in over the waiting passengers.
    /// </summary>
    private static void AddBoardingCamera(GameObject bus, GameObject afterPickUp)
    {
        var look = bus.GetComponent<BusInfo>()!.Look;
        var door = SceneSearch.Find(bus.Transform, "door1");
        float doorZ = door?.Transform.LocalPosition.Z ?? -look.Length / 2 + 1f;
        var cam = bus.CreateChild(PlayGameNames.SittinCam, new Vector3(look.Width / 2 + 10f, 3.6f, doorZ - 9f));
        cam.Transform.LocalRotation = MathX.LookRotation(new Vector3(0, 1.2f, doorZ) - cam.Transform.LocalPosition);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Priority = 5;
        cam.AddComponent<LookAtpLAYER>().AfterPickUpObjective = afterPickUp;
        cam.AddComponent<BoardingCue>();
        cam.SetActive(false);
    }
}
