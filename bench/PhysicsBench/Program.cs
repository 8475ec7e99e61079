// Run: dotnet run -c Release --project bench/PhysicsBench [steps]
using System.Diagnostics;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

// The physics step with one bus, forty traffic bodies, a few hundred static boxes and a row of triggers, as a level
// has them. Prints the cost of the simulation step alone and of whole frames (which add the bus's wheel work).
int steps = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
int Statics = Env("STATICS", 300), Traffic = Env("TRAFFIC", 40), Triggers = Env("TRIGGERS", 20);
bool kinematicTraffic = args.Contains("kinematic");
static int Env(string name, int fallback) => int.TryParse(Environment.GetEnvironmentVariable(name), out int v) ? v : fallback;

PhysicsWorld.Prewarm();
using var host = HeadlessHost.Start();
host.FrameSeconds = GameClock.FixedDeltaTime;
var world = host.World;
var physics = PhysicsWorld.Attach(world);
var timed = new TimedStepper(physics);
world.Physics = timed;

uint seed = 12345;
float Rand()
{
    seed = seed * 1664525u + 1013904223u;
    return (seed >> 8) / 16777216f;
}

var ground = world.CreateObject("Ground");
ground.Transform.Position = new Vector3(0, -0.5f, 0);
ground.AddComponent<BoxCollider>().Size = new Vector3(1200, 1, 1200);
for (int i = 0; i < Statics; i++)
{
    float angle = Rand() * MathF.Tau, radius = 70 + Rand() * 250;
    var size = new Vector3(2 + Rand() * 8, 2 + Rand() * 15, 2 + Rand() * 8);
    var building = world.CreateObject("Building");
    building.Tag = "Env";
    building.Transform.Position = new Vector3(MathF.Cos(angle) * radius, size.Y / 2, MathF.Sin(angle) * radius);
    building.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rand() * 3);
    building.AddComponent<BoxCollider>().Size = size;
}
for (int i = 0; i < Traffic; i++)
{
    var car = world.CreateObject("Traffic");
    car.Tag = "Car";
    // Two lanes of a ring road, one each way.
    float angle = i * MathF.Tau / Traffic;
    float lane = i % 2 == 0 ? 60 : 66;
    car.Transform.Position = new Vector3(MathF.Cos(angle) * lane, 0.8f, MathF.Sin(angle) * lane);
    car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
    car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.6f, 4.2f);
    var rb = car.AddComponent<Rigidbody>();
    rb.Mass = 1200;
    rb.IsKinematic = kinematicTraffic;
    var driver = car.AddComponent<TrafficDriver>();
    driver.Clockwise = i % 2 == 0;
    driver.Lane = lane;
}
for (int i = 0; i < Triggers; i++)
{
    var zone = world.CreateObject("CheckPoint");
    float angle = i * MathF.Tau / Triggers;
    zone.Transform.Position = new Vector3(MathF.Cos(angle) * 40, 2, MathF.Sin(angle) * 40);
    var box = zone.AddComponent<BoxCollider>();
    box.Size = new Vector3(8, 4, 8);
    box.IsTrigger = true;
}
var bus = BusFactory.Spawn(world, VehicleCatalog.LoadDefault()[0], new Vector3(40, 0, 0), Quaternion.Identity);
bus.GetComponent<CarControllerInput>()!.Enabled = false;
bus.UseFuel = false;
bus.GameObject.AddComponent<RingPilot>();

// Warm up for seconds, not a few steps: the JIT settles its fast code only after a while.
var warm = Stopwatch.StartNew();
while (warm.Elapsed.TotalSeconds < 4)
    host.Frames(50);

var stepTimes = new double[steps];
var frameTimes = new double[steps];
long allocated = GC.GetAllocatedBytesForCurrentThread();
int collections = GC.CollectionCount(0);
var frame = new Stopwatch();
for (int i = 0; i < steps; i++)
{
    timed.Elapsed = 0;
    frame.Restart();
    host.Frames(1);
    frame.Stop();
    stepTimes[i] = timed.Elapsed;
    frameTimes[i] = frame.Elapsed.TotalMicroseconds;
}
double bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)steps;
int gcs = GC.CollectionCount(0) - collections;

Console.WriteLine($"Physics benchmark: 1 bus (4 wheel rays), {Traffic} {(kinematicTraffic ? "kinematic" : "dynamic")} traffic bodies, {Statics} static boxes, {Triggers} triggers; {steps} steps after warm-up.");
Console.WriteLine($"  simulation step: {Summary(stepTimes)}");
Console.WriteLine($"  whole frame (one step, the bus's wheels and the rest of the frame): {Summary(frameTimes)}");
Console.WriteLine($"  allocation {bytesPerStep:F1} B per step, {gcs} gen-0 collections; bus at {bus.Speed:F0} km/h, {physics.BodyCount} bodies");
Console.WriteLine($"  bus at {bus.Transform.Position}, fuel {bus.Fuel:F1}, grounded {bus.GroundedWheels}; awake traffic {world.FindObjectsOfType<Rigidbody>().Count(r => !r.IsSleeping) - 1}");
return 0;

static string Summary(double[] microseconds)
{
    var sorted = (double[])microseconds.Clone();
    Array.Sort(sorted);
    return $"mean {microseconds.Average():F0} µs, median {sorted[sorted.Length / 2]:F0} µs, p95 {sorted[(int)(sorted.Length * 0.95)]:F0} µs, max {sorted[^1]:F0} µs";
}

/// <summary>Times each physics step the engine asks for.</summary>
internal sealed class TimedStepper(PhysicsWorld inner) : IPhysicsStepper
{
    private readonly Stopwatch watch = new();

    public double Elapsed { get; set; }

    public void Step(float deltaTime)
    {
        watch.Restart();
        inner.Step(deltaTime);
        watch.Stop();
        Elapsed += watch.Elapsed.TotalMicroseconds;
    }
}

/// <summary>Steers the bus round a 40 m circle through the trigger ring, at a steady speed.</summary>
internal sealed class RingPilot : Component
{
    protected override void FixedUpdate()
    {
        var car = GetComponent<CarController>()!;
        var p = Transform.Position;
        var radial = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
        // Aim at a point a little ahead on the circle, counter-clockwise seen from above.
        var ahead = Vector3.Transform(radial, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f)) * 40f;
        var to = ahead - p;
        var forward = Transform.Forward;
        float steer = Math.Clamp(MathF.Atan2(Vector3.Cross(forward, to).Y * -1f, Vector3.Dot(forward, to)) * 2f, -1f, 1f);
        car.Input = new VehicleInput(car.ForwardSpeed < 12 ? 1 : 0, 0, steer, false, false);
    }
}

/// <summary>Drives a traffic body round its lane of a ring road, the way simple traffic does.</summary>
internal sealed class TrafficDriver : Component
{
    public bool Clockwise;
    public float Lane;

    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        var p = rb.Position;
        var radial = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
        var tangent = Vector3.Cross(Vector3.UnitY, radial) * (Clockwise ? 1 : -1);
        if (rb.IsKinematic)
        {
            // Along the lane at 12 m/s, facing the way it goes.
            float step = 12f * Time.DeltaTime / Lane;
            float angle = MathF.Atan2(p.Z, p.X) + (Clockwise ? -step : step);
            rb.MovePosition(new Vector3(MathF.Cos(angle) * Lane, p.Y, MathF.Sin(angle) * Lane));
            rb.MoveRotation(Roadhaul.Engine.Mathematics.MathX.LookRotation(tangent));
            return;
        }
        float speed = Vector3.Dot(rb.Velocity, tangent);
        float drift = MathF.Sqrt(p.X * p.X + p.Z * p.Z) - Lane;
        rb.AddForce((tangent * (12f - speed) * 800f) - radial * (speed * speed / Lane * rb.Mass + drift * 2000f));
    }
}
