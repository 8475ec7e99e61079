using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Physics2D;

/// <summary>
/// Base of the flat colliders of sprite space (world X and Y; Z is ignored). Shapes follow their object's world
/// position, rotation about Z and scale. Contacts are found once per physics step by the world's
/// <see cref="Physics2DSystem"/>: a pair is tested when the two colliders belong to different bodies and at least one
/// of them has a body (a <see cref="Rigidbody2D"/> on its object or above it); two colliders without a body are
/// scenery and never touch each other. When either collider is a trigger the pair reports trigger enter, stay (every
/// step, the first included) and exit; two solid colliders report collision enter once per new contact.
/// Disabling or destroying a collider ends its overlaps with an exit.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>When true the collider only reports overlaps. Default false.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape relative to the object, in its local units. Default zero.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The body this collider moves with, or null for scenery.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>The shape now, in world units.</summary>
    public Shape2D WorldShape
    {
        get
        {
            var center = Transform.TransformPoint(new Vector3(Offset, 0));
            var scale = Transform.LossyScale;
            float radians = SpriteSpace.RotationZ(Transform) * (MathF.PI / 180f);
            return BuildShape(new Vector2(center.X, center.Y), radians, new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        }
    }

    /// <summary>True when <paramref name="point"/> (world XY) lies inside the shape, edges included.</summary>
    public bool OverlapPoint(Vector2 point) => WorldShape.Contains(point);

    /// <summary>True when the two shapes overlap now, whatever their bodies and trigger flags.</summary>
    public bool Overlaps(Collider2D other) => WorldShape.Overlaps(other.WorldShape);

    private protected abstract Shape2D BuildShape(Vector2 center, float radians, Vector2 scale);
}

/// <summary>A rectangle of <see cref="Size"/> local units, centred on the object plus <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Full width and height in local units. Default 1×1.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    private protected override Shape2D BuildShape(Vector2 center, float radians, Vector2 scale) =>
        Shape2D.Box(center, Size * scale / 2, radians);
}

/// <summary>A circle of <see cref="Radius"/> local units; a non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units. Default 0.5.</summary>
    public float Radius { get; set; } = 0.5f;

    private protected override Shape2D BuildShape(Vector2 center, float radians, Vector2 scale) =>
        Shape2D.Circle(center, Radius * MathF.Max(scale.X, scale.Y));
}

/// <summary>
/// Marks an object (and the colliders on it and below it) as one moving body of sprite space. Bodies are moved by
/// their transforms (a spinning disc, a dragged piece); there is no 2D dynamics.
/// </summary>
public sealed class Rigidbody2D : Component
{
}

/// <summary>A new solid 2D contact, as reported to each side.</summary>
public sealed class Collision2D(Collider2D collider, Collider2D otherCollider)
{
    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; } = otherCollider;

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
