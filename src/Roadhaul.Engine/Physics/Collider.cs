using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger reports overlaps (enter, stay, exit) instead of pushing bodies apart.
/// Disabling the component switches the collider off; an overlap in progress then reports exit.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>When true the collider only reports overlaps. Default false.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>A new solid contact, as reported to both objects.</summary>
public sealed class Collision
{
    public Collision(GameObject other, Collider? otherCollider, System.Numerics.Vector3 point, System.Numerics.Vector3 relativeVelocity)
    {
        GameObject = other;
        Collider = otherCollider;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object.</summary>
    public GameObject GameObject { get; }

    public Collider? Collider { get; }

    /// <summary>A world point of the contact.</summary>
    public System.Numerics.Vector3 Point { get; }

    /// <summary>Velocity of the other body relative to this one at first contact, metres per second.</summary>
    public System.Numerics.Vector3 RelativeVelocity { get; }

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;
}
