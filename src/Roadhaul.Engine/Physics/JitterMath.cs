using System.Numerics;
using Jitter2.LinearMath;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// Conversions between System.Numerics and the physics library's types. The layouts match (X, Y, Z / X, Y, Z, W) and
/// both sides rotate the same way, so these are plain copies.
/// </summary>
internal static class JitterMath
{
    public static Vector3 ToNumerics(this in JVector v) => new(v.X, v.Y, v.Z);

    public static JVector ToJitter(this in Vector3 v) => new(v.X, v.Y, v.Z);

    public static Quaternion ToNumerics(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JQuaternion ToJitter(this in Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this in Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());
}
