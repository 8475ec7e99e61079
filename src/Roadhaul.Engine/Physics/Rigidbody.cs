using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. Colliders on the object and below it (down to another body) give it its shape.
/// After each physics step the body writes its pose to the object's transform; moving the transform from game code
/// teleports the body, keeping its velocity. Forces are gathered and applied as impulses at the next step, so a force
/// added in a physics-step callback acts in that same step. Velocities are in metres and radians per second, in world
/// space. Setting velocity or drag takes effect from the next step. Main thread only.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool canSleep = true;
    private Vector3 centerOfMass;
    private Vector3 inertiaTensor;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Mass in kilograms, above zero. Default 1.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number of kilograms.");
            mass = value;
            if (Body is not null)
                MassDirty = true;
        }
    }

    /// <summary>
    /// Linear drag, zero or more: each step the velocity is multiplied by 1 / (1 + drag × 0.02). 0 is none; 50 halves the
    /// velocity every step. Default 0.
    /// </summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = CheckDrag(value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag, the same rule for the angular velocity. Default 0.05.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = CheckDrag(value);
            ApplyDamping();
        }
    }

    /// <summary>A kinematic body is moved only by game code (<see cref="MovePosition"/>, velocity) and pushes dynamic bodies. Default false.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (Body is { } body)
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    /// <summary>Whether gravity pulls this body. Default true.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } body)
                body.AffectedByGravity = value;
        }
    }

    /// <summary>Whether the body may fall asleep after resting for a second. Default true.</summary>
    public bool CanSleep
    {
        get => canSleep;
        set
        {
            canSleep = value;
            if (Body is { } body)
                body.DeactivationTime = value ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        }
    }

    /// <summary>
    /// The centre of mass in the object's local space, metres: the point the body turns about and gravity acts on.
    /// Default the object's origin (it is not worked out from the colliders).
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            var pose = Body is not null ? (Position, Rotation) : default;
            centerOfMass = value;
            if (Body is { } body && Registration is { } physics)
            {
                body.Position = (pose.Position + Vector3.Transform(value, pose.Rotation)).ToJitter();
                physics.ReattachColliders(this);
            }
        }
    }

    /// <summary>
    /// Diagonal inertia tensor in the body's local axes, kg·m². Zero (the default) works it out from the colliders and
    /// the mass.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get => inertiaTensor;
        set
        {
            inertiaTensor = value;
            if (Body is not null)
                MassDirty = true;
        }
    }

    /// <summary>Linear velocity, m/s, world space.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Body is { MotionType: not MotionType.Static } body)
                body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity, rad/s, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { MotionType: not MotionType.Static } body)
                body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The object's world position as the body has it. Setting it teleports the body and the object.</summary>
    public Vector3 Position
    {
        get
        {
            if (Body is not { } body)
                return Transform.Position;
            SyncFromTransform();
            var q = body.Orientation.ToNumerics();
            return body.Position.ToNumerics() - Vector3.Transform(centerOfMass, q);
        }
        set => Teleport(value, Rotation);
    }

    /// <summary>The object's world rotation as the body has it. Setting it teleports the body and the object.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (Body is not { } body)
                return Transform.Rotation;
            SyncFromTransform();
            return body.Orientation.ToNumerics();
        }
        set => Teleport(Position, value);
    }

    /// <summary>The centre of mass in world space, metres.</summary>
    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(centerOfMass, Rotation);

    /// <summary>True while the body rests asleep (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => Body is { IsActive: false, MotionType: not MotionType.Static };

    // State kept by the physics world.
    internal PhysicsWorld? Registration { get; set; }

    internal RigidBody? Body { get; set; }

    /// <summary>
    /// The library body this component had when it was last switched off, parked in <see cref="SpareOwner"/>'s
    /// simulation (static, without shapes, so nothing meets it) until the component is switched on again or destroyed.
    /// </summary>
    internal RigidBody? SpareBody { get; set; }

    internal PhysicsWorld? SpareOwner { get; set; }

    internal List<Collider> Solids { get; } = [];

    internal bool MassDirty { get; set; }

    internal uint WrittenVersion { get; set; }

    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;
    internal bool HasPendingImpulse;
    internal bool MovedKinematically;

    /// <summary>Adds a force (by <paramref name="mode"/>) through the centre of mass at the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces())
            return;
        PendingImpulse += ToImpulse(force, mode);
        HasPendingImpulse = true;
    }

    /// <summary>Adds a force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces())
            return;
        var j = ToImpulse(force, mode);
        PendingImpulse += j;
        PendingAngularImpulse += Vector3.Cross(position - WorldCenterOfMass, j);
        HasPendingImpulse = true;
    }

    /// <summary>Adds a torque (N·m, world axes; by <paramref name="mode"/>) at the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces())
            return;
        PendingAngularImpulse += ToImpulse(torque, mode);
        HasPendingImpulse = true;
    }

    /// <summary>Adds a force given in the body's own axes through its centre of mass.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>The world velocity of a world point moving with the body, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>
    /// The mass an impulse along <paramref name="direction"/> (unit length) at <paramref name="worldPoint"/> meets, kg:
    /// less than <see cref="Mass"/> away from the centre of mass, where part of the impulse turns the body.
    /// Controllers use it to cancel a point's velocity in one step without overshooting.
    /// </summary>
    public float GetEffectiveMass(Vector3 worldPoint, Vector3 direction)
    {
        if (Body is not { } body)
            return mass;
        Registration?.FlushMass(this);
        var r = worldPoint - WorldCenterOfMass;
        var rxd = Vector3.Cross(r, direction).ToJitter();
        var invInertia = body.Data.InverseInertiaWorld;
        var t = JVector.Transform(rxd, invInertia).ToNumerics();
        float k = 1f / body.Mass + Vector3.Dot(direction, Vector3.Cross(t, r));
        return k > 1e-12f ? 1f / k : mass;
    }

    /// <summary>
    /// Moves the body toward a world position over the next step. A kinematic body travels there (pushing what is in
    /// the way) and stops; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is not { } body || Registration is not { } physics)
        {
            Transform.Position = position;
            return;
        }
        SyncFromTransform();
        if (body.MotionType == MotionType.Kinematic)
        {
            var target = position + Vector3.Transform(centerOfMass, Rotation);
            body.Velocity = ((target - body.Position.ToNumerics()) / GameClock.FixedDeltaTime).ToJitter();
            MovedKinematically = true;
        }
        else
            Teleport(position, Rotation);
    }

    /// <summary>Turns the body toward a world rotation over the next step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is not { } body || Registration is not { } physics)
        {
            Transform.Rotation = rotation;
            return;
        }
        SyncFromTransform();
        if (body.MotionType == MotionType.Kinematic)
        {
            var delta = Quaternion.Normalize(rotation) * Quaternion.Inverse(body.Orientation.ToNumerics());
            if (delta.W < 0)
                delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float s = MathF.Sqrt(MathF.Max(0, 1 - delta.W * delta.W));
            var axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
            body.AngularVelocity = (axis * (angle / GameClock.FixedDeltaTime)).ToJitter();
            MovedKinematically = true;
        }
        else
            Teleport(Position, rotation);
    }

    /// <summary>Puts the body to sleep now; it wakes when touched or moved.</summary>
    public void Sleep()
    {
        if (Body is { MotionType: not MotionType.Static } body)
            body.SetActivationState(false);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (Body is { MotionType: not MotionType.Static } body)
            body.SetActivationState(true);
    }

    /// <summary>Clears the velocities and any force not yet applied.</summary>
    public void ClearMotion()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        PendingImpulse = Vector3.Zero;
        PendingAngularImpulse = Vector3.Zero;
        HasPendingImpulse = false;
        MovedKinematically = false;
    }

    protected internal override void OnEnable() => PhysicsWorld.For(World).Register(this);

    protected internal override void OnDisable() => Registration?.Unregister(this);

    protected internal override void OnDestroy() => SpareOwner?.DropSpare(this);

    /// <summary>Creates the library body with the settings made so far.</summary>
    internal void Configure(RigidBody body)
    {
        Body = body;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.DeactivationTime = canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        body.SetMassInertia(mass);
        ApplyDamping();
        var rotation = Transform.Rotation;
        body.Orientation = rotation.ToJitter();
        body.Position = (Transform.Position + Vector3.Transform(centerOfMass, rotation)).ToJitter();
        body.Velocity = velocity.ToJitter();
        body.AngularVelocity = angularVelocity.ToJitter();
        WrittenVersion = Transform.Version;
        MassDirty = true;
    }

    /// <summary>Gives the body its mass and inertia after its shapes changed.</summary>
    internal void UpdateMass()
    {
        MassDirty = false;
        if (Body is not { } body)
            return;
        if (inertiaTensor.X > 0 && inertiaTensor.Y > 0 && inertiaTensor.Z > 0)
        {
            var inertia = new JSymmetricMatrix(inertiaTensor.X, 0, 0, inertiaTensor.Y, 0, inertiaTensor.Z);
            body.SetMassInertia(inertia, mass);
        }
        else
            body.SetMassInertia(mass);
    }

    /// <summary>Remembers the velocities when the body leaves the world, so they come back with it.</summary>
    internal void Release()
    {
        if (Body is { } body)
        {
            velocity = body.Velocity.ToNumerics();
            angularVelocity = body.AngularVelocity.ToNumerics();
        }
        Body = null;
        PendingImpulse = Vector3.Zero;
        PendingAngularImpulse = Vector3.Zero;
        HasPendingImpulse = false;
        MovedKinematically = false;
    }

    /// <summary>Teleports the body to its transform when game code moved the transform since the physics wrote it.</summary>
    internal void SyncFromTransform()
    {
        var t = Transform;
        if (t.Version == WrittenVersion || Body is not { } body)
            return;
        var rotation = t.Rotation;
        body.Orientation = rotation.ToJitter();
        body.Position = (t.Position + Vector3.Transform(centerOfMass, rotation)).ToJitter();
        WrittenVersion = t.Version;
    }

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        Transform.SetPositionAndRotation(position, rotation);
        if (Body is not { } body)
            return;
        body.Orientation = rotation.ToJitter();
        body.Position = (position + Vector3.Transform(centerOfMass, rotation)).ToJitter();
        WrittenVersion = Transform.Version;
    }

    private void ApplyDamping()
    {
        if (Body is not { } body)
            return;
        // The library multiplies velocity by (1 - d) once per step; d = drag·dt / (1 + drag·dt) gives 1 / (1 + drag·dt).
        float dt = GameClock.FixedDeltaTime;
        body.Damping = (drag * dt / (1f + drag * dt), angularDrag * dt / (1f + angularDrag * dt));
    }

    private bool CanTakeForces() => !isKinematic && Body is not null;

    private Vector3 ToImpulse(Vector3 value, ForceMode mode) => mode switch
    {
        ForceMode.Force => value * GameClock.FixedDeltaTime,
        ForceMode.Acceleration => value * (mass * GameClock.FixedDeltaTime),
        ForceMode.Impulse => value,
        _ => value * mass,
    };

    private static float CheckDrag(float value)
    {
        if (!float.IsFinite(value) || value < 0)
            throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be a finite number, zero or more.");
        return value;
    }
}
