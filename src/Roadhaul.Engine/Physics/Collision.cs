using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Physics;

/// <summary>A new solid contact, as reported to each of the two objects.</summary>
public sealed class Collision
{
    public Collision(GameObject other, Collider? otherCollider, Vector3 point, Vector3 relativeVelocity)
    {
        GameObject = other;
        Collider = otherCollider;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject { get; }

    /// <summary>The other collider.</summary>
    public Collider? Collider { get; }

    /// <summary>The other collider's body, or null when it is static scenery.</summary>
    public Rigidbody? Rigidbody => Collider?.LastAttached;

    /// <summary>A world point of the contact, metres.</summary>
    public Vector3 Point { get; }

    /// <summary>Velocity of the other body relative to this one at first contact, metres per second.</summary>
    public Vector3 RelativeVelocity { get; }

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;
}
