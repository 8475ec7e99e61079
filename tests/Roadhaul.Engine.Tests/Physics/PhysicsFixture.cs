/*
 * Gives the physics tests a small world to build in and a way to record contacts. The fixture
 * starts a headless host, attaches physics to its world and advances both through Steps; its
 * builders return objects ready to be simulated. ContactLog is added to an object through On and
 * stamps its lines with the step count of the same physics world. Tests dispose the fixture, which
 * disposes the host.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Tests.Physics;

/// <summary>A headless world whose every frame is exactly one physics step, with builders for boxes and spheres.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Host = HeadlessHost.Start();
        // Frame and step length must match: with another frame length some frames could run no
        // step or several, and tests that count steps would go wrong.
        Host.FrameSeconds = GameClock.FixedDeltaTime;
        // World is read from Host, so Host has to be set before this line.
        Physics = PhysicsWorld.Attach(World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsWorld Physics { get; }

    /// <summary>Steps taken so far (one per frame).</summary>
    public long Step => Physics.StepCount;

    public void Steps(int count) => Host.Frames(count);

    /// <summary>
    /// The height given is that of the top surface: the slab is 1 m thick and centred half a metre
    /// lower, so y = 0 spans -1 to 0.
    /// </summary>
    public GameObject Ground(float y = 0) =>
        StaticBox("Ground", new Vector3(0, y - 0.5f, 0), new Vector3(200, 1, 200));

    /// <summary>
    /// No Rigidbody is added, which is what makes the box static scenery.
    /// </summary>
    public GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>A 1 m dynamic box (mass 1 kg unless told); without gravity it keeps its velocity.</summary>
    public Rigidbody BodyBox(string name, Vector3 position, Vector3 velocity = default, bool gravity = true, bool trigger = false,
        bool kinematic = false, float mass = 1f)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        // Zero angular drag keeps spin from being damped, so a test sees only the turning it
        // caused.
        rb.AngularDrag = 0;
        rb.Velocity = velocity;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every contact callback its object receives, with the physics step it came in.</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Lines read "step kind name", for example "36 collide Ground". Count and the collision tests
    /// split them on spaces, so this order must stay.
    /// </summary>
    public List<string> Lines { get; } = [];

    public PhysicsWorld? Physics { get; set; }

    /// <summary>
    /// Gives -1 while no physics world is set, which no real step count would be.
    /// </summary>
    private long StepNow => Physics?.StepCount ?? -1;

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{StepNow} enter {other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Lines.Add($"{StepNow} stay {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{StepNow} exit {other.Name}");

    protected internal override void OnCollisionEnter(Collision collision) => Lines.Add($"{StepNow} collide {collision.GameObject.Name}");

    /// <summary>
    /// Compares the second word only, so spaces in an object's name do not matter.
    /// </summary>
    public int Count(string kind) => Lines.Count(l => l.Split(' ')[1] == kind);

    /// <summary>
    /// Use this rather than adding the component directly; otherwise Physics stays null and the
    /// lines are stamped -1.
    /// </summary>
    public static ContactLog On(GameObject obj, PhysicsWorld physics)
    {
        var log = obj.AddComponent<ContactLog>();
        log.Physics = physics;
        return log;
    }
}
