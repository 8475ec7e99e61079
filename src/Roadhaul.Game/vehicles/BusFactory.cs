using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Vehicles.Customization;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Vehicles;

/// <summary>
/// Builds the buses of the fleet: a root object tagged "Player" with a rigid body, a hull collider, a
/// <see cref="CarController"/> tuned from the vehicle's ratings, a <see cref="CarControllerInput"/> and the engine's
/// note (<see cref="CarEngineSound"/> over the game's two engine loops); under it the
/// model (<see cref="BusModel"/>) and the named points the route and boarding code look for: "door1", "door1a",
/// "C1" to "C4", "CIVILAIN FOLLOW POSITION" with its seven path points, "SitingCameratarget" and
/// "SitingBackCameratarget"; and the player's customisation of that bus (<see cref="PlayerCustomization"/>: tyre
/// sets, spoilers and decals, the saved ones shown whenever the bus is switched on), so every scene that builds a bus
/// here shows the look the player chose for it. The root's origin is on the road under the middle of the bus;
/// forward is −Z.
/// </summary>
public static class BusFactory
{
    public const string FollowPositionName = "CIVILAIN FOLLOW POSITION";
    public const string SittingCameraTargetName = "SitingCameratarget";
    public const string SittingBackCameraTargetName = "SitingBackCameratarget";

    /// <summary>A template that builds the bus for <paramref name="data"/>.</summary>
    public static Template Template(VehicleData data) => new($"Bus {data.Id} {data.Name}", w => Build(w, data));

    /// <summary>Builds the bus for <paramref name="data"/> at a pose, waking it only once it is complete.</summary>
    public static CarController Spawn(World world, VehicleData data, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        world.Spawn(Template(data), position, rotation, parent).GetComponent<CarController>()!;

    private static GameObject Build(World world, VehicleData data)
    {
        var look = BusLook.For(data.Id);
        var root = world.CreateObject(data.Name);
        root.Tag = Tags.Player;

        float r = look.WheelRadius;
        const float rest = 0.65f;
        const float sag = 0.15f;
        float frontZ = -look.Length / 2 + look.FrontOverhang;
        float rearZ = look.Length / 2 - look.RearOverhang;
        float trackX = look.Width / 2 - 0.3f;
        // At rest the spring is pressed in by the sag, which puts the tyres' bottoms on the root's origin plane.
        float mountY = r + rest - sag;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = look.Mass;
        float hullHeight = look.Height - look.Clearance;
        rb.CenterOfMass = new Vector3(0, 0.95f + 0.12f * (look.Height - 3f), (frontZ + rearZ) / 2);
        rb.InertiaTensor = BoxInertia(rb.Mass, new Vector3(look.Width, hullHeight, look.Length));
        rb.Drag = 0f;
        rb.AngularDrag = 0.05f;

        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(look.Width, hullHeight, look.Length);
        hull.Center = new Vector3(0, look.Clearance + hullHeight / 2, 0);

        var wheels = BusModel.Build(root, look, new Vector3(trackX, r, frontZ), new Vector3(trackX, r, rearZ));
        CustomizationParts.AddTo(root, data, look, wheels);
        var car = root.AddComponent<CarController>();
        car.RestLength = rest;
        car.WheelRadius = r;
        car.AddWheel(new Vector3(-trackX, mountY, frontZ), steers: true, driven: false, wheels[0]);
        car.AddWheel(new Vector3(trackX, mountY, frontZ), steers: true, driven: false, wheels[1]);
        car.AddWheel(new Vector3(-trackX, mountY, rearZ), steers: false, driven: true, wheels[2]);
        car.AddWheel(new Vector3(trackX, mountY, rearZ), steers: false, driven: true, wheels[3]);
        car.CockpitOffset = new Vector3(-look.Width / 2 + 0.7f, look.Clearance + 1.7f,
            -look.Length / 2 + (look.Style == BusStyle.School ? 2.9f : 1.3f));
        BusTuning.Apply(car, data, look.Mass);
        root.AddComponent<CarControllerInput>();
        var engine = root.AddComponent<CarEngineSound>();
        engine.LowClip = SynthClips.EngineLow;
        engine.LowClipRpm = SynthClips.EngineLowRpm;
        engine.HighClip = SynthClips.EngineHigh;
        engine.HighClipRpm = SynthClips.EngineHighRpm;
        engine.Volume = SoundMix.Engine;
        engine.CoastVolume = SoundMix.EngineCoastShare;
        engine.Group = SoundMix.EffectsGroup;

        var info = root.AddComponent<BusInfo>();
        info.Data = data;
        info.Look = look;
        AddBoardingPoints(root, look);
        return root;
    }

    /// <summary>The walking path into the bus through its front door, and the boarding camera's two viewpoints.</summary>
    private static void AddBoardingPoints(GameObject root, BusLook look)
    {
        float side = look.Width / 2;
        float doorZ = look.Style == BusStyle.School ? -look.Length / 2 + 2.3f : -look.Length / 2 + 0.95f;
        float floor = look.Clearance + 0.25f;
        var follow = root.CreateChild(FollowPositionName);
        Vector3[] path =
        [
            new(side + 4.5f, 0, doorZ + 2.5f),
            new(side + 3f, 0, doorZ + 1.2f),
            new(side + 1.4f, 0, doorZ),
            new(side + 0.5f, 0, doorZ),
            new(side - 0.3f, floor, doorZ),
            new(0.2f, floor, doorZ + 0.6f),
            new(0, floor, doorZ + 2.2f),
        ];
        for (int i = 0; i < path.Length; i++)
        {
            var point = follow.CreateChild($"Point{i + 1}", path[i]);
            var next = i + 1 < path.Length ? path[i + 1] : path[i] + new Vector3(0, 0, 1);
            var direction = next - path[i];
            direction.Y = 0;
            point.Transform.LocalRotation = MathX.LookRotation(direction.LengthSquared() > 1e-6f ? direction : Vector3.UnitZ);
        }
        root.CreateChild(SittingCameraTargetName, new Vector3(side + 5.5f, 2.4f, doorZ - 3.5f));
        root.CreateChild(SittingBackCameraTargetName, new Vector3(side + 7.5f, 4.2f, doorZ + 5f));
    }

    private static Vector3 BoxInertia(float mass, Vector3 size) => new(
        mass / 12f * (size.Y * size.Y + size.Z * size.Z),
        mass / 12f * (size.X * size.X + size.Z * size.Z),
        mass / 12f * (size.X * size.X + size.Y * size.Y));

    /// <summary>
    /// A bus of the fleet for show: the full model with its physics and driving switched off, so it stands where it is
    /// put and turns with its parent.
    /// </summary>
    public static GameObject SpawnForDisplay(World world, VehicleData data, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var car = Spawn(world, data, position, rotation, parent);
        var bus = car.GameObject;
        car.Enabled = false;
        if (bus.GetComponent<CarControllerInput>() is { } input)
            input.Enabled = false;
        if (bus.GetComponent<CarEngineSound>() is { } engine)
            engine.Enabled = false;
        foreach (var collider in bus.GetComponentsInChildren<Collider>(includeInactive: true))
            collider.Enabled = false;
        if (bus.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Enabled = false;
        }
        bus.Tag = Tags.Untagged;
        return bus;
    }
}
