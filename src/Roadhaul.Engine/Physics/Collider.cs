using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// Base of every collider. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or above it
/// (several colliders under one body make a compound body); with none it is static scenery. A trigger reports
/// overlaps (enter, stay, exit) instead of pushing bodies apart; solid colliders report collision enter.
/// Disabling the component or deactivating its object removes the collider; an overlap in progress then reports exit
/// at the next physics step. Sizes are in the object's local units and follow its scale as it was when the collider
/// was switched on or last changed. Main thread only.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;
    private int layer;

    /// <summary>Centre of the shape in the object's local space, metres. Default zero.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>When true the collider only reports overlaps and never pushes. Default false.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            // A collider that changes kind starts over: its overlaps end and begin again under the new kind.
            if (Registration is { } physics)
            {
                physics.Unregister(this);
                physics.Register(this);
            }
        }
    }

    /// <summary>
    /// Physics layer, 0 to 31. Ray casts select layers by mask and the layer collision matrix
    /// (<see cref="PhysicsWorld.IgnoreLayerCollision"/>) decides which layers touch. Default 0.
    /// </summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= PhysicsLayers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A physics layer is 0 to 31.");
            layer = value;
        }
    }

    /// <summary>The body this collider moves with, or null for static scenery (and while the collider is off).</summary>
    public Rigidbody? AttachedRigidbody => Registration is not null ? Attached : null;

    /// <summary>True while the collider takes part in the simulation (enabled on an active object).</summary>
    public bool IsSimulated => Registration is not null;

    // State kept by the physics world. Null or default while the collider is off.
    internal PhysicsWorld? Registration { get; set; }

    internal int Id { get; set; }

    internal ColliderRole Role { get; set; }

    /// <summary>Set when the attachment must be worked out again (new collider, body added or removed above).</summary>
    internal bool AttachPending { get; set; }

    internal Rigidbody? Attached { get; set; }

    /// <summary>The body last attached, kept after removal so the exit can still reach that body's object.</summary>
    internal Rigidbody? LastAttached { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The collider's own static body when it is solid scenery.</summary>
    internal RigidBody? StaticBody { get; set; }

    internal uint PoseVersion { get; set; }

    internal Vector3 BuiltScale { get; set; }

    /// <summary>
    /// The trigger shape of the last time this collider was switched on, and the world scale it was built at: a trigger
    /// switched off and on again (a pooled pedestrian, a reused pick-up) takes it back instead of building a new one.
    /// Dropped whenever a size or the centre changes.
    /// </summary>
    internal ColliderShape? SpareTriggerShape { get; set; }

    internal Vector3 SpareTriggerScale { get; set; }

    /// <summary>
    /// The same for a solid on a body: the shape it had there and where it sat (<see cref="SolidPlacement"/>), taken
    /// back when it is switched on again in the same place on its body.
    /// </summary>
    internal ColliderShape? SpareSolidShape { get; set; }

    internal SolidPlacement SpareSolidPlacement { get; set; }

    /// <summary>Where the solid sits on its body now, when it is attached to one.</summary>
    internal SolidPlacement SolidPlacement { get; set; }

    internal JVector SensorPosition;
    internal JQuaternion SensorOrientation = JQuaternion.Identity;
    internal JBoundingBox SensorBounds;

    /// <summary>Builds the library primitive for this collider at the given world scale, with its turn inside the object.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion turn);

    /// <summary>Called by the size setters of the concrete colliders.</summary>
    protected void ShapeChanged()
    {
        SpareTriggerShape = null;
        SpareSolidShape = null;
        Registration?.ShapeChanged(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.For(World).Register(this);

    protected internal override void OnDisable() => Registration?.Unregister(this);

    /// <summary>Guards sizes: a non-finite or negative size is refused.</summary>
    protected static float CheckSize(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0)
            throw new ArgumentOutOfRangeException(name, value, "A collider size must be a finite number of metres, zero or more.");
        return value;
    }

    /// <summary>Smallest extent handed to the library, so a flat or zero-sized collider still has a shape.</summary>
    internal const float MinimumExtent = 1e-3f;
}

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in the object's local space, metres. Default 1 × 1 × 1.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = new Vector3(CheckSize(value.X, nameof(value)), CheckSize(value.Y, nameof(value)), CheckSize(value.Z, nameof(value)));
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion turn)
    {
        turn = Quaternion.Identity;
        var s = Vector3.Abs(size * scale);
        return new BoxShape(MathF.Max(s.X, MinimumExtent), MathF.Max(s.Y, MinimumExtent), MathF.Max(s.Z, MinimumExtent));
    }
}

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's local units, metres; the largest scale axis scales it. Default 0.5.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckSize(value, nameof(value));
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion turn)
    {
        turn = Quaternion.Identity;
        var s = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinimumExtent));
    }
}

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>A capsule collider: a cylinder with half-sphere ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    /// <summary>Radius, metres. Default 0.5.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckSize(value, nameof(value));
            ShapeChanged();
        }
    }

    /// <summary>Total height including both ends, metres; never less than twice the radius in effect. Default 2.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = CheckSize(value, nameof(value));
            ShapeChanged();
        }
    }

    /// <summary>The axis the capsule runs along. Default Y.</summary>
    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion turn)
    {
        var s = Vector3.Abs(scale);
        (float along, float across, turn) = direction switch
        {
            // The library's capsule runs along its Y axis; turn it onto the chosen axis.
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        float r = MathF.Max(radius * across, MinimumExtent);
        float straight = MathF.Max(height * along - 2f * r, 0f);
        return new CapsuleShape(r, straight);
    }
}
