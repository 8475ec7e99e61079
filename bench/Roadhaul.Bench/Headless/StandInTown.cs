using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Town;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Bench.Headless;

/// <summary>
/// The benchmark's stand-in for the gameplay scene while the game has none: the career town in its light, the first
/// bus of the fleet at the Central Market stop with the chase camera, driven by a <see cref="StandInPilot"/>. No
/// level, traffic, pedestrians or HUD.
/// </summary>
public static class StandInTown
{
    public const string SceneName = "Bench Town";

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    private static void Build(World world)
    {
        PhysicsWorld.Prewarm();
        CareerTownBuilder.ApplyLook(world.RenderSettings);
        CareerTownBuilder.Build(world);

        var start = TownLandmarks.Stop("Central Market");
        var bus = BusFactory.Spawn(world, VehicleCatalog.LoadDefault()[0], start.LanePoint,
            MathX.LookRotation(RoadNetwork.DirectionOfYaw(start.Yaw)));
        bus.UseFuel = false;
        bus.GameObject.AddComponent<StandInPilot>();

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().FieldOfView = 60;
        cameraObject.AddComponent<CarCamera>().Target = bus;
    }
}
