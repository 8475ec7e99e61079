using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Timing;
using JitterWorld = Jitter2.World;
using World = Roadhaul.Engine.Core.World;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// The simulation of one engine <see cref="World"/>. It is created and attached (as <see cref="World.Physics"/>) the
/// first time a <see cref="Rigidbody"/> or <see cref="Collider"/> is switched on, or by <see cref="Attach"/>; a world
/// without physics objects has none and steps nothing. The engine calls <see cref="Step"/> once per fixed 0.02 s step
/// after the physics-step callbacks: it advances the bodies with the gathered forces spread over the step (two substeps, deterministic
/// solver, one thread), writes their poses to the transforms and then delivers contact callbacks in this order:
/// trigger enter, trigger stay, trigger exit, collision enter. Identical inputs in the same order give bit-identical
/// results, in this process or another. Main thread only; steady-state steps allocate nothing of ours.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStepper, IDisposable
{
    /// <summary>Default gravity, m/s².</summary>
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    private static readonly ConditionalWeakTable<World, PhysicsWorld> Attached = new();

    private readonly JitterWorld simulation;
    private readonly World world;
    private long stepCount;
    private bool disposed;

    private PhysicsWorld(World world)
    {
        this.world = world;
        simulation = new JitterWorld
        {
            Gravity = DefaultGravity.ToJitter(),
            SubstepCount = 2,
            SolveMode = SolveMode.Deterministic,
            // One new contact point per pair and step, kept over the following steps, instead of a full clipped
            // manifold every step: resting boxes settle the same, and a scene of cars on the road steps three times faster.
            EnableAuxiliaryContactPoints = false,
        };
        // Static scenery never pairs with static scenery: such pairs are never stored, so they cost nothing per step.
        simulation.DynamicTree.Filter = StoredPairFilter;
        simulation.BroadPhaseFilter = new LayerFilter(this);
        Array.Fill(layerMasks, ~0u);
        simulation.PreSubStep += ApplyImpulseShare;
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        onBeginCollide = OnBeginCollide;
        // A new scene's colliders become bodies in the frame that switches it in, beside its other waking, rather than
        // in its first step, which otherwise carries thousands of them on top of the scene's first updates.
        world.Scenes.SceneLoaded += _ =>
        {
            if (!disposed)
                ResolvePending();
        };
    }

    /// <summary>The physics of <paramref name="world"/>, creating and attaching it on first use.</summary>
    public static PhysicsWorld For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Attached.TryGetValue(world, out var existing))
            return existing;
        if (world.Physics is not null)
            throw new InvalidOperationException("This world already steps another physics system.");
        var physics = new PhysicsWorld(world);
        Attached.Add(world, physics);
        world.Physics = physics;
        return physics;
    }

    /// <summary>Same as <see cref="For"/>: attaches physics to a world explicitly (for scenes that want to set gravity or layers first).</summary>
    public static PhysicsWorld Attach(World world) => For(world);

    /// <summary>The physics of <paramref name="world"/>, or null when nothing in it has used physics yet.</summary>
    public static PhysicsWorld? Find(World world) => Attached.TryGetValue(world, out var p) ? p : null;

    /// <summary>Gravity, m/s². Default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => simulation.Gravity.ToNumerics();
        set => simulation.Gravity = value.ToJitter();
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount => stepCount;

    /// <summary>Bodies in the simulation (rigid bodies plus one per static solid collider).</summary>
    public int BodyCount => bodies.Count + staticColliders.Count;

    /// <summary>Trigger colliders being tested.</summary>
    public int TriggerCount => triggers.Count;

    /// <summary>
    /// Advances the simulation by <paramref name="deltaTime"/> seconds (the engine passes 0.02) and delivers the step's
    /// contact callbacks. Called by the engine's frame loop; tests and benchmarks may call it directly.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (disposed || deltaTime <= 0)
            return;
        stepCount++;
        ResolvePending();
        SyncTransforms();
        WakeBodiesWithForces();

        lastArbiter = null;
        collisions.Clear();
        simulation.Step(deltaTime, multiThread: false);
        lastArbiter = null;
        ClearPendingImpulses();

        StopKinematicMoves();
        WriteBackPoses();
        syncedFrame = world.Time.FrameCount;
        syncedStep = stepCount;

        FindTriggerOverlaps();
        DeliverContacts();
    }

    /// <summary>
    /// Steps a throw-away simulation in which boxes, spheres and capsules collide, so the first real contacts of each
    /// kind do not pause the game while their code is compiled. Call it while loading; it takes a few tens of milliseconds.
    /// </summary>
    public static void Prewarm()
    {
        using var w = new JitterWorld { Gravity = DefaultGravity.ToJitter(), SubstepCount = 2, SolveMode = SolveMode.Deterministic };
        var ground = w.CreateRigidBody();
        ground.AddShape(new BoxShape(50, 1, 50));
        ground.Position = new Jitter2.LinearMath.JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < 6; i++)
        {
            var b = w.CreateRigidBody();
            b.AddShape((i % 3) switch { 0 => new BoxShape(1), 1 => new SphereShape(0.5f), _ => new CapsuleShape(0.3f, 1f) });
            b.SetMassInertia(10);
            b.Position = new Jitter2.LinearMath.JVector(i * 0.3f, 1 + i * 1.2f, 0);
            b.Velocity = new Jitter2.LinearMath.JVector(3, 0, 0);
        }
        for (int i = 0; i < 200; i++)
        {
            w.Step(GameClock.FixedDeltaTime, multiThread: false);
            w.DynamicTree.RayCast(new Jitter2.LinearMath.JVector(i % 5, 5, 0), new Jitter2.LinearMath.JVector(0, -1, 0), 10, null, null, out _, out _, out _);
        }
    }

    /// <summary>Releases the simulation's native memory; the engine world does this when it is disposed. Later steps do nothing.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        simulation.Dispose();
    }

    private static bool StoredPairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        JitterWorld.DefaultDynamicTreeFilter(a, b)
        && !(a is RigidBodyShape sa && b is RigidBodyShape sb
             && sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static);

    /// <summary>Applies the layer matrix to every pair the broad phase finds, each step, so matrix changes act at once.</summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape a || proxyB is not ColliderShape b || owner.LayersCollide(a.Owner.Layer, b.Owner.Layer);
    }
}
