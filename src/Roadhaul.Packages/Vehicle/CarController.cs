using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Packages.Vehicle;

/// <summary>
/// Drives a vehicle's <see cref="Engine.Physics.Rigidbody"/> on ray-cast wheels: springs and dampers, an engine whose pull falls
/// with speed, brakes, a handbrake, reverse, steering that narrows with speed, a top speed, tyre grip, anti-roll bars,
/// a nitro boost and a fuel tank. Set <see cref="Input"/> (a <see cref="CarControllerInput"/> does it from the keyboard,
/// a gamepad and the on-screen controls); the controller works in the physics steps. The vehicle's forward is its local
/// −Z. Every collider of the vehicle is put on <see cref="VehicleLayer"/>, which the wheel rays and the follow camera
/// look through. Units: metres, seconds, kilograms, newtons; angles in degrees. Main thread only.
/// </summary>
public sealed partial class CarController : Component
{
    /// <summary>A full tank, fuel units.</summary>
    public const float FullTank = 62f;

    /// <summary>Seconds a full tank lasts at full throttle.</summary>
    public const float FullTankSeconds = 300f;

    /// <summary>The physics layer of vehicle bodies.</summary>
    public const int VehicleLayer = 8;

    private readonly List<Wheel> wheels = [];
    private readonly List<Collider> colliderScratch = [];
    private PhysicsWorld? physics;
    private Rigidbody? body;
    private float fuel = FullTank;
    private float nitro = 1f;

    /// <summary>The body this controller drives: the one on its object, added if missing.</summary>
    public Rigidbody Rigidbody => body is { IsDestroyed: false } ? body : body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();

    /// <summary>The driver's wishes, read at each physics step. Default none.</summary>
    public VehicleInput Input { get; set; }

    public IReadOnlyList<Wheel> Wheels => wheels;

    // Tuning. The defaults suit an 8-tonne city bus on four wheels.

    /// <summary>Spring length from the mount to the wheel's centre at full extension, metres. Default 0.65.</summary>
    public float RestLength { get; set; } = 0.65f;

    /// <summary>Tyre radius, metres. Default 0.5.</summary>
    public float WheelRadius { get; set; } = 0.5f;

    /// <summary>Spring rate per wheel, N/m. Default 130 000 (0.15 m of sag at 8 t); see <see cref="TuneSuspension"/>.</summary>
    public float SpringRate { get; set; } = 130_000f;

    /// <summary>Damper rate per wheel, N·s/m. Default 13 000 (about 0.4 of critical at 8 t).</summary>
    public float DamperRate { get; set; } = 13_000f;

    /// <summary>Fraction of the rest length at which a stop five times stiffer than the spring begins. Default 0.9.</summary>
    public float BumpStop { get; set; } = 0.9f;

    /// <summary>Anti-roll bar rate per axle, N/m of compression difference. Default 60 000.</summary>
    public float AntiRollRate { get; set; } = 60_000f;

    /// <summary>Tyre friction coefficient: the largest grip is this times the wheel's load. Default 1.</summary>
    public float Grip { get; set; } = 1f;

    /// <summary>Share of a tyre's sideways slip removed in one step, 0 to 1. Default 0.9; below 0.5 feels icy.</summary>
    public float LateralStiffness { get; set; } = 0.9f;

    /// <summary>
    /// 0 puts the tyres' sideways push at the centre-of-mass height (no lean), 1 at the road (real lean, tips over
    /// easily). Default 0.25.
    /// </summary>
    public float RollInfluence { get; set; } = 0.25f;

    /// <summary>Engine pull at low speed, newtons, shared by the driven wheels. Default 30 000.</summary>
    public float EngineForce { get; set; } = 30_000f;

    /// <summary>Top speed forward, m/s. Default 25 (90 km/h).</summary>
    public float MaxForwardSpeed { get; set; } = 25f;

    /// <summary>Top speed in reverse, m/s. Default 6.</summary>
    public float MaxReverseSpeed { get; set; } = 6f;

    /// <summary>Brake force of all wheels together, newtons. Default 60 000 (about 0.75 g at 8 t).</summary>
    public float BrakeForce { get; set; } = 60_000f;

    /// <summary>Handbrake force of the rear (non-steering) wheels together, newtons. Default 40 000.</summary>
    public float HandbrakeForce { get; set; } = 40_000f;

    /// <summary>Rolling resistance of all wheels together when coasting, newtons. Default 1 500.</summary>
    public float RollingResistance { get; set; } = 1_500f;

    /// <summary>Steering lock at a standstill, degrees. Default 35.</summary>
    public float MaxSteerAngle { get; set; } = 35f;

    /// <summary>Steering lock at top speed, degrees (the lock narrows linearly in between). Default 12.</summary>
    public float SteerAngleAtTopSpeed { get; set; } = 12f;

    /// <summary>How fast the front wheels turn toward the asked angle, degrees per second. Default 90.</summary>
    public float SteerSpeed { get; set; } = 90f;

    /// <summary>Share of the turning speed lost per step while no wheel touches the ground. Default 0.02.</summary>
    public float AirAngularDamping { get; set; } = 0.02f;

    /// <summary>
    /// Self-righting pull, 1/s², while airborne or tilted beyond <see cref="UprightAngle"/>, so a bus that takes off
    /// crooked lands on its wheels. 0 turns it off. Default 8.
    /// </summary>
    public float UprightStiffness { get; set; } = 8f;

    /// <summary>Damping of the roll and pitch rate while the self-righting pull acts, 1/s. Default 3.</summary>
    public float UprightDamping { get; set; } = 3f;

    /// <summary>Tilt from upright beyond which the self-righting pull acts on the ground too, degrees. Default 25.</summary>
    public float UprightAngle { get; set; } = 25f;

    /// <summary>Engine pull multiplier while nitro burns. Default 1.8.</summary>
    public float NitroBoost { get; set; } = 1.8f;

    /// <summary>Top-speed multiplier while nitro burns. Default 1.25.</summary>
    public float NitroTopSpeedBoost { get; set; } = 1.25f;

    /// <summary>Seconds a full nitro bottle burns. Default 4.</summary>
    public float NitroDuration { get; set; } = 4f;

    /// <summary>Seconds an empty nitro bottle takes to fill again while not burning. Default 12.</summary>
    public float NitroRecharge { get; set; } = 12f;

    /// <summary>The driver's eye point for the cockpit view, vehicle local space, metres.</summary>
    public Vector3 CockpitOffset { get; set; } = new(-0.6f, 2.1f, -4f);

    /// <summary>
    /// Fuel in the tank, 0 to <see cref="FullTank"/> (62), starting full. It falls while the vehicle is driven or rolls
    /// (a full tank lasts <see cref="FullTankSeconds"/> at full throttle, longer when coasting) and never while it stands
    /// with no pedal pressed. With an empty tank the engine gives no pull. Set it to refuel.
    /// </summary>
    public float Fuel
    {
        get => fuel;
        set => fuel = float.IsFinite(value) ? Math.Clamp(value, 0f, FullTank) : fuel;
    }

    /// <summary>Fuel burned per second at full throttle: a full tank over <see cref="FullTankSeconds"/>.</summary>
    public static float FuelPerSecond => FullTank / FullTankSeconds;

    /// <summary>Whether driving burns fuel at all. Default true.</summary>
    public bool UseFuel { get; set; } = true;

    /// <summary>Nitro left, 0 (empty) to 1 (full).</summary>
    public float NitroAmount
    {
        get => nitro;
        set => nitro = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : nitro;
    }

    /// <summary>True during steps in which nitro burns.</summary>
    public bool NitroActive { get; private set; }

    /// <summary>Speed along the vehicle's forward, m/s; negative when reversing. Updated each physics step.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Road speed in km/h, never negative.</summary>
    public float Speed => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>Current steering angle of the front wheels, degrees; positive turns right.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Wheels touching the ground after the last physics step.</summary>
    public int GroundedWheels { get; private set; }

    public bool IsGrounded => GroundedWheels > 0;

    /// <summary>
    /// Adds a wheel whose suspension is mounted at <paramref name="mount"/> (vehicle local space). Wheels on the same
    /// axle (equal mount Z) share an anti-roll bar.
    /// </summary>
    public Wheel AddWheel(Vector3 mount, bool steers, bool driven, Transform? visual = null)
    {
        var wheel = new Wheel(mount, steers, driven, visual);
        wheels.Add(wheel);
        return wheel;
    }

    /// <summary>
    /// Sets <see cref="SpringRate"/> and <see cref="DamperRate"/> from the body's mass and the wheel count, so the
    /// vehicle sits <paramref name="sag"/> metres down on its springs and settles without bouncing.
    /// </summary>
    public void TuneSuspension(float sag = 0.15f, float dampingRatio = 0.4f)
    {
        int count = Math.Max(1, wheels.Count);
        float massPerWheel = Rigidbody.Mass / count;
        SpringRate = massPerWheel * 9.81f / MathF.Max(sag, 0.01f);
        DamperRate = 2f * dampingRatio * MathF.Sqrt(SpringRate * massPerWheel);
    }

    /// <summary>
    /// The transport operation: puts the vehicle at a world position and rotation with all motion cleared (velocity,
    /// spin, steering, suspension travel). The body settles on its springs from there.
    /// </summary>
    public void Transport(Vector3 position, Quaternion rotation)
    {
        Rigidbody.Position = position;
        Rigidbody.Rotation = rotation;
        Rigidbody.ClearMotion();
        Rigidbody.WakeUp();
        SteerAngle = 0;
        ForwardSpeed = 0;
        NitroActive = false;
        foreach (var w in wheels)
        {
            w.IsGrounded = false;
            w.Compression = 0;
            w.SuspensionForce = 0;
        }
        UpdateWheelVisuals(0);
    }

    protected override void Awake()
    {
        _ = Rigidbody;
        physics = PhysicsWorld.For(World);
        PutCollidersOnVehicleLayer();
    }

    protected override void OnEnable() => PutCollidersOnVehicleLayer();

    protected override void FixedUpdate() => Drive(Time.DeltaTime);

    protected override void LateUpdate() => UpdateWheelVisuals(Time.DeltaTime);

    private void PutCollidersOnVehicleLayer()
    {
        colliderScratch.Clear();
        GameObject.GetComponentsInChildren(colliderScratch, includeInactive: true);
        foreach (var c in colliderScratch)
            c.Layer = VehicleLayer;
        colliderScratch.Clear();
    }

    private void UpdateWheelVisuals(float deltaTime)
    {
        foreach (var w in wheels)
        {
            if (w.Visual is not { } visual)
                continue;
            float travel = w.IsGrounded ? RestLength - w.Compression : RestLength;
            // Rolling forward (−Z) turns the top of the wheel forward: a negative turn about the axle (+X).
            w.SpinAngle = MathX.Wrap360(w.SpinAngle - ForwardSpeed / MathF.Max(WheelRadius, 0.05f) * MathX.Rad2Deg * deltaTime);
            visual.LocalPosition = w.Mount - Vector3.UnitY * travel;
            var steer = w.Steers ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SteerAngle * MathX.Deg2Rad) : Quaternion.Identity;
            visual.LocalRotation = steer * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * MathX.Deg2Rad);
        }
    }
}
