using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Packages.Vehicle;

/// <summary>
/// One ray-cast wheel of a <see cref="CarController"/>: where its suspension is mounted, whether it steers and is
/// driven, and what it touched in the last physics step. Made through <see cref="CarController.AddWheel"/>.
/// </summary>
public sealed class Wheel
{
    internal Wheel(Vector3 mount, bool steers, bool driven, Transform? visual)
    {
        Mount = mount;
        Steers = steers;
        Driven = driven;
        Visual = visual;
    }

    /// <summary>The top of the suspension, in the vehicle's local space, metres: the ray starts here and points down.</summary>
    public Vector3 Mount { get; }

    public bool Steers { get; }

    /// <summary>Whether the engine drives this wheel.</summary>
    public bool Driven { get; }

    /// <summary>
    /// The wheel's visible part (a direct child of the vehicle), placed at the wheel's centre each frame, turned by the
    /// steering and spun by the road speed. Null for a wheel with no look.
    /// </summary>
    public Transform? Visual { get; }

    public bool IsGrounded { get; internal set; }

    /// <summary>How far the spring is pressed in from its rest length, metres (0 when in the air).</summary>
    public float Compression { get; internal set; }

    /// <summary>The spring's push in the last step, newtons.</summary>
    public float SuspensionForce { get; internal set; }

    /// <summary>Where the tyre touches the ground (world space), valid while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; }

    /// <summary>What the tyre stands on, valid while grounded.</summary>
    public Collider? Ground { get; internal set; }

    /// <summary>Turned angle of the wheel about its axle, degrees, for the look.</summary>
    public float SpinAngle { get; internal set; }

    internal float ExtraLoad;
}
