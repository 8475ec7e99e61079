using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>
/// A flat test ground (optionally with a ramp) in a headless world whose every frame is one physics step, and a bus
/// driven by setting its input directly (its own input reader is switched off).
/// </summary>
/// <remarks>
/// Kept apart from the gameplay rig on purpose: the bus's own physics (grip, braking, climbing, determinism) is
/// measured with nothing of the gameplay scene around it, so no level manager, hub or trigger can move the figures.
/// </remarks>
internal sealed class BusTrack : IDisposable
{
    public static readonly VehicleCatalog Catalog = VehicleCatalog.LoadDefault();

    public BusTrack()
    {
        Host = HeadlessHost.Start();
        Host.FrameSeconds = GameClock.FixedDeltaTime;
        var ground = World.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000, 1, 3000);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsWorld Physics => PhysicsWorld.For(World);

    public CarController Bus { get; private set; } = null!;

    public Rigidbody Body => Bus.Rigidbody;

    /// <summary>Heading of the bus in degrees: 0 facing −Z, positive turned toward +X (right).</summary>
    public float Heading
    {
        get
        {
            var f = Bus.Transform.Forward;
            return MathF.Atan2(f.X, -f.Z) * MathX.Rad2Deg;
        }
    }

    /// <summary>World up of the bus: Y near 1 means upright.</summary>
    public Vector3 Up => Bus.Transform.Up;

    /// <summary>Adds a ramp of <paramref name="degrees"/> whose foot is on the road at z = <paramref name="footZ"/>, rising toward −Z.</summary>
    public void Ramp(float footZ, float degrees, float length = 20f)
    {
        float a = degrees * MathX.Deg2Rad, t = 0.5f;
        var ramp = World.CreateObject("Ramp");
        ramp.Transform.Position = new Vector3(0, length / 2 * MathF.Sin(a) - t / 2 * MathF.Cos(a), footZ - length / 2 * MathF.Cos(a) - t / 2 * MathF.Sin(a));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(8, t, length);
    }

    public CarController Spawn(int id = 0, Vector3 position = default, Quaternion? rotation = null, bool playerInput = false) =>
        Spawn(Catalog[id], position, rotation, playerInput);

    /// <summary>Spawns a bus; with <paramref name="playerInput"/> its own input reader drives it from the controls.</summary>
    public CarController Spawn(VehicleData data, Vector3 position = default, Quaternion? rotation = null, bool playerInput = false)
    {
        Bus = BusFactory.Spawn(World, data, position, rotation ?? Quaternion.Identity);
        Bus.GetComponent<CarControllerInput>()!.Enabled = playerInput;
        Host.Frames(1);
        return Bus;
    }

    /// <summary>Holds <paramref name="input"/> for <paramref name="seconds"/> of physics steps.</summary>
    public void Drive(float seconds, VehicleInput input)
    {
        int steps = (int)MathF.Round(seconds / GameClock.FixedDeltaTime);
        for (int i = 0; i < steps; i++)
        {
            Bus.Input = input;
            Host.Frames(1);
        }
    }

    /// <summary>Holds <paramref name="input"/> until <paramref name="until"/> holds or the time runs out; returns the seconds taken.</summary>
    public float DriveUntil(VehicleInput input, Func<bool> until, float maxSeconds)
    {
        int steps = 0;
        while (!until() && steps * GameClock.FixedDeltaTime < maxSeconds)
        {
            Bus.Input = input;
            Host.Frames(1);
            steps++;
        }
        return steps * GameClock.FixedDeltaTime;
    }

    public static VehicleInput Throttle(float amount = 1f, float steer = 0f) => new(amount, 0, steer, false, false);

    public static VehicleInput BrakePedal(float amount = 1f, float steer = 0f) => new(0, amount, steer, false, false);

    public void Dispose() => Host.Dispose();
}
