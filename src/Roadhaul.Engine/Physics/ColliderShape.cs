using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// The library shape of one collider: its primitive placed at an offset and turn inside the frame of the body it
/// belongs to (or, for a trigger, of its own object). Carrying the owner lets contacts, filters and ray hits find the
/// collider without a look-up table.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
