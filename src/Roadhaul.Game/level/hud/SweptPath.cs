using System.Numerics;
using Roadhaul.Engine.Physics;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Level.Hud;

/// <summary>The four points of a bus whose tracks the turning guide draws.</summary>
public enum SweptPoint
{
    FrontLeftCorner,
    FrontRightCorner,
    RearLeftWheel,
    RearRightWheel,
}

/// <summary>
/// A vehicle's plan view as the turning guide needs it, in metres of the vehicle's own frame (forward −Z, right +X):
/// where its front and rear axles sit, how far apart its rear wheels run, and where its front bumper's corners are.
/// </summary>
/// <param name="FrontAxleZ">Local Z of the steering axle (the mean of the steering wheels' mounts).</param>
/// <param name="RearAxleZ">Local Z of the fixed axle, behind the front one (larger Z).</param>
/// <param name="RearTrack">Distance between the rear wheels' centres.</param>
/// <param name="FrontZ">Local Z of the front bumper (smaller than <paramref name="FrontAxleZ"/>).</param>
/// <param name="Width">The body's width; the front corners are half of it either side of the centre line.</param>
public readonly record struct BusFootprint(float FrontAxleZ, float RearAxleZ, float RearTrack, float FrontZ, float Width)
{
    /// <summary>Distance between the axles, metres.</summary>
    public float Wheelbase => RearAxleZ - FrontAxleZ;

    /// <summary>
    /// The footprint of <paramref name="car"/> from its wheels and, for the body, the box collider on its root (the
    /// hull); without one the body is taken as the wheels' width plus 0.3 m a side, 1 m ahead of the front axle. Null
    /// when the car has no steering axle and fixed axle apart from each other.
    /// </summary>
    public static BusFootprint? Of(CarController car)
    {
        float front = 0, rear = 0, track = 0;
        int steering = 0, fixedWheels = 0;
        foreach (var wheel in car.Wheels)
        {
            if (wheel.Steers)
            {
                front += wheel.Mount.Z;
                steering++;
            }
            else
            {
                rear += wheel.Mount.Z;
                track += MathF.Abs(wheel.Mount.X) * 2f;
                fixedWheels++;
            }
        }
        if (steering == 0 || fixedWheels == 0)
            return null;
        front /= steering;
        rear /= fixedWheels;
        track /= fixedWheels;
        if (rear - front < 0.5f)
            return null;
        if (car.GetComponent<BoxCollider>() is { } hull)
            return new BusFootprint(front, rear, track, hull.Center.Z - hull.Size.Z * 0.5f, hull.Size.X);
        return new BusFootprint(front, rear, track, front - 1f, track + 0.6f);
    }

    /// <summary>Where <paramref name="point"/> sits in the vehicle's frame, at the height of the road (Y 0).</summary>
    public Vector3 Local(SweptPoint point) => point switch
    {
        SweptPoint.FrontLeftCorner => new Vector3(-Width * 0.5f, 0, FrontZ),
        SweptPoint.FrontRightCorner => new Vector3(Width * 0.5f, 0, FrontZ),
        SweptPoint.RearLeftWheel => new Vector3(-RearTrack * 0.5f, 0, RearAxleZ),
        _ => new Vector3(RearTrack * 0.5f, 0, RearAxleZ),
    };
}

/// <summary>
/// Where a vehicle's points go when it rolls on at a fixed steering angle without sliding: the fixed axle's middle runs
/// on a circle of radius wheelbase / tan(steer) (a straight line at 0°), the body turning with it, so every point of the
/// body follows its own circle about the same centre. The tight side's rear wheel cuts inside the front one, the far
/// front corner swings wide: exactly what a driver must judge at a kerb. Pure and allocation free.
/// </summary>
public static class SweptPath
{
    /// <summary>Steering angles closer to straight than this are driven as straight, degrees.</summary>
    private const float StraightBelow = 0.05f;

    /// <summary>
    /// The position of <paramref name="local"/> (a point of the vehicle in its own frame at the start) after the fixed
    /// axle's middle has travelled <paramref name="distance"/> metres (negative backwards) with the front wheels at
    /// <paramref name="steerDegrees"/> (positive right), in the start frame.
    /// </summary>
    public static Vector3 Track(in BusFootprint footprint, float steerDegrees, float distance, Vector3 local)
    {
        // Work in the rear axle's frame: x right, f forward.
        float px = local.X;
        float pf = footprint.RearAxleZ - local.Z;
        float heading, x, f;
        float steer = float.IsFinite(steerDegrees) ? Math.Clamp(steerDegrees, -80f, 80f) : 0f;
        if (MathF.Abs(steer) < StraightBelow)
        {
            heading = 0;
            x = 0;
            f = distance;
        }
        else
        {
            float curvature = MathF.Tan(steer * (MathF.PI / 180f)) / footprint.Wheelbase;
            heading = curvature * distance;
            x = (1f - MathF.Cos(heading)) / curvature;
            f = MathF.Sin(heading) / curvature;
        }
        float sin = MathF.Sin(heading), cos = MathF.Cos(heading);
        // The body's right is (cos, −sin) and its forward (sin, cos) once it has turned by the heading.
        float wx = x + px * cos + pf * sin;
        float wf = f - px * sin + pf * cos;
        return new Vector3(wx, local.Y, footprint.RearAxleZ - wf);
    }

    /// <summary>Radius of the circle the fixed axle's middle runs on, metres; infinity when driving straight.</summary>
    public static float TurnRadius(in BusFootprint footprint, float steerDegrees) =>
        MathF.Abs(steerDegrees) < StraightBelow ? float.PositiveInfinity : footprint.Wheelbase / MathF.Tan(MathF.Abs(steerDegrees) * (MathF.PI / 180f));
}
