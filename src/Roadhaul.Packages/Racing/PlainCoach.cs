/*
 * Assembles a driveable coach from engine parts. Spawn gives the world a template whose callback,
 * Build, puts together the rigid body, hull collider, painted mesh, four wheels and controller;
 * Spawn then wraps that controller in a PlayerCar with the same dimensions. Forward is −Z, so the
 * steered wheels and the cockpit have negative Z. The root's origin lies at road level under the
 * middle of the body, and heights are measured up from there.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The package's own vehicle, raced when the host gives no <see cref="RacingHooks.SpawnPlayerCar"/> (or it gives
/// none for the index): a plain white coach, 11 m long, on the vehicle package's controller, tuned like a middling
/// bus (top speed 90 km/h).
/// </summary>
public static class PlainCoach
{
    public const float Length = 11f, Width = 2.5f, Height = 3.2f;

    /// <summary>
    /// Built on first use and then shared by every coach, since the shape depends on constants
    /// only.
    /// </summary>
    private static readonly Lazy<MeshData> Body = new(BuildBody);

    /// <summary>Builds the coach at a pose, awake and driveable.</summary>
    public static PlayerCar Spawn(World world, Vector3 position, Quaternion rotation)
    {
        var root = world.Spawn(new Template("Plain coach", Build), position, rotation);
        return new PlayerCar(root.GetComponent<CarController>()!, Length, Width, Height);
    }

    private static GameObject Build(World world)
    {
        var root = world.CreateObject("Coach");
        root.Tag = "Player";
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 8500f;
        body.CenterOfMass = new Vector3(0, 1.1f, 0);
        // Solid-box inertia: m/12 times the sum of the squares of the other two sides. The 2.7 is
        // the hull's height, Height − 0.5, so a change to Height or to the mass has to be repeated
        // here.
        body.InertiaTensor = new Vector3(8500f / 12f * (2.7f * 2.7f + Length * Length), 8500f / 12f * (Width * Width + Length * Length), 8500f / 12f * (Width * Width + 2.7f * 2.7f));
        body.AngularDrag = 0.05f;
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(Width, Height - 0.5f, Length);
        // Leaves 0.5 m free under the hull for the wheels: it spans y 0.5 to 3.2.
        hull.Center = new Vector3(0, 0.5f + (Height - 0.5f) / 2, 0);
        var look = root.CreateChild("Body").AddComponent<MeshRenderer>();
        look.Shape = MeshShape.FromData(Body.Value);
        look.Material = new Material(Color.White, Gloss: 0.3f);

        const float radius = 0.5f, rest = 0.65f, sag = 0.15f;
        // Mount height at which the tyre just touches y = 0 with the spring pressed in by sag: 0.5
        // + 0.65 − 0.15 = 1.0 m.
        float mountY = radius + rest - sag;
        float front = -Length / 2 + 2.3f, rear = Length / 2 - 2.6f, track = Width / 2 - 0.3f;
        var car = root.AddComponent<CarController>();
        car.RestLength = rest;
        car.WheelRadius = radius;
        car.AddWheel(new Vector3(-track, mountY, front), steers: true, driven: false, Wheel(root, new Vector3(-track, radius, front)));
        car.AddWheel(new Vector3(track, mountY, front), steers: true, driven: false, Wheel(root, new Vector3(track, radius, front)));
        car.AddWheel(new Vector3(-track, mountY, rear), steers: false, driven: true, Wheel(root, new Vector3(-track, radius, rear)));
        car.AddWheel(new Vector3(track, mountY, rear), steers: false, driven: true, Wheel(root, new Vector3(track, radius, rear)));
        car.MaxForwardSpeed = 25f;
        car.EngineForce = body.Mass * 3.4f;
        car.BrakeForce = body.Mass * 7.5f;
        car.HandbrakeForce = body.Mass * 5f;
        car.RollingResistance = body.Mass * 0.19f;
        car.AntiRollRate = body.Mass * 7.5f;
        car.MaxSteerAngle = 36f;
        car.SteerAngleAtTopSpeed = 13f;
        car.SteerSpeed = 110f;
        car.Grip = 1.05f;
        car.CockpitOffset = new Vector3(-Width / 2 + 0.7f, 2.2f, -Length / 2 + 1.3f);
        car.TuneSuspension(sag, 0.4f);
        root.AddComponent<CarControllerInput>();
        return root;
    }

    private static Transform Wheel(GameObject root, Vector3 centre)
    {
        var wheel = root.CreateChild("Wheel", centre);
        var tyre = wheel.CreateChild("Tyre").AddComponent<MeshRenderer>();
        tyre.Shape = MeshShape.Cylinder(1f, 0.32f);
        tyre.Material = Material.Of(0.06f, 0.06f, 0.07f);
        // Lays the cylinder's axis along X. The turn sits on the child, so the parent given to the
        // controller starts unrotated.
        tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        return wheel.Transform;
    }

    private static MeshData BuildBody()
    {
        var k = new MeshKit();
        var white = new Color(0.94f, 0.95f, 0.96f);
        var glass = new Color(0.1f, 0.15f, 0.22f);
        var stripe = new Color(0.9f, 0.45f, 0.1f);
        k.Box(new Vector3(0, 0.55f + 1.3f, 0), new Vector3(Width, 2.6f, Length), white);
        // Trim stands proud of the white shell, because faces sharing a plane would flicker; here
        // the extra 0.02 of width puts the glass 1 cm out on each side.
        k.Box(new Vector3(0, 2.1f, 0.3f), new Vector3(Width + 0.02f, 0.9f, Length - 2f), glass);
        k.Box(new Vector3(0, 2.05f, -Length / 2 - 0.01f), new Vector3(Width - 0.2f, 1.2f, 0.04f), glass);
        k.Box(new Vector3(0, 1.15f, 0), new Vector3(Width + 0.03f, 0.25f, Length + 0.02f), stripe);
        k.Box(new Vector3(0, 0.8f, -Length / 2 - 0.02f), new Vector3(Width, 0.3f, 0.06f), new Color(0.15f, 0.15f, 0.16f));
        return k.Build();
    }
}
