using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// Drives a bus along a stunt level's driving line (<see cref="StuntLevelData.Path"/>): pure pursuit from the rear axle
/// for the steering, and a speed plan that holds each point's speed, brakes ahead of slower points at
/// <see cref="Deceleration"/>, burns nitro where the line asks for it and stops at the end of the course. Over a jump it
/// commits: speeds beyond a gap do not slow the run-up to it. It finds its place on the line again after the bus is put
/// back at a checkpoint. While enabled it switches the bus's own input reader off. It sets the input in each physics
/// step, so the bus acts on it in the next. A plain demonstration driver for the stunt preview and the course tests;
/// the autopilot has its own. Main thread only; allocates nothing per step.
/// </summary>
public sealed class StuntPathDriver : Component
{
    private CarController? drivenCar;
    private CarControllerInput? ownInput;
    private bool ownInputWasEnabled;
    private int nearest;

    /// <summary>The bus driven; null drives nothing.</summary>
    public CarController? Car { get; set; }

    /// <summary>The driving line, in course order.</summary>
    public IReadOnlyList<StuntPathPoint> Path { get; set; } = [];

    /// <summary>Braking the speed plan allows for, m/s². Default 3 (the brakes manage more than twice that).</summary>
    public float Deceleration { get; set; } = 3f;

    /// <summary>How far ahead the speed plan looks, metres. Default 140.</summary>
    public float PlanDistance { get; set; } = 140f;

    /// <summary>Steering look-ahead: at least this many metres. Default 7.</summary>
    public float LookAheadMin { get; set; } = 7f;

    /// <summary>Steering look-ahead: at most this many metres. Default 22.</summary>
    public float LookAheadMax { get; set; } = 22f;

    /// <summary>Steering look-ahead added per m/s of speed, seconds. Default 0.75.</summary>
    public float LookAheadTime { get; set; } = 0.75f;

    /// <summary>Course distance of the bus's rear axle projected on the line, metres; updated each physics step.</summary>
    public float Progress { get; private set; }

    /// <summary>How far the bus's rear axle is from the line, metres; updated each physics step.</summary>
    public float Offset { get; private set; }

    /// <summary>The speed the plan asked for in the last step, m/s.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>True once the bus stands at the end of the line.</summary>
    public bool Finished { get; private set; }

    protected override void OnEnable() => nearest = 0;

    protected override void OnDisable() => Release();

    /// <summary>Takes the wheel of <paramref name="car"/>: its own input reader is switched off until this driver lets go.</summary>
    private void Take(CarController car)
    {
        Release();
        drivenCar = car;
        ownInput = car.GetComponent<CarControllerInput>();
        if (ownInput is not null)
        {
            ownInputWasEnabled = ownInput.Enabled;
            ownInput.Enabled = false;
        }
        nearest = 0;
    }

    private void Release()
    {
        if (ownInput is { IsDestroyed: false })
            ownInput.Enabled = ownInputWasEnabled;
        if (drivenCar is { IsDestroyed: false })
            drivenCar.Input = VehicleInput.None;
        ownInput = null;
        drivenCar = null;
    }

    protected override void FixedUpdate()
    {
        if (Car is not { IsDestroyed: false } car || Path.Count < 2)
            return;
        if (car != drivenCar)
            Take(car);
        var t = car.Transform;
        float rearZ = float.MinValue, frontZ = float.MaxValue;
        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            rearZ = MathF.Max(rearZ, wheels[i].Mount.Z);
            frontZ = MathF.Min(frontZ, wheels[i].Mount.Z);
        }
        float wheelBase = MathF.Max(1f, rearZ - frontZ);
        var axle = t.TransformPoint(new Vector3(0, 0, rearZ));
        Locate(axle);

        float speed = car.ForwardSpeed;
        float lookAhead = Math.Clamp(LookAheadMin + LookAheadTime * MathF.Max(speed, 0f), LookAheadMin, LookAheadMax);
        var target = PointAt(Progress + lookAhead);
        var forward = Flat(t.Forward);
        var toTarget = Flat(target - axle);
        float distance = toTarget.Length();
        float steer = 0f;
        if (distance > 0.5f && forward.LengthSquared() > 1e-6f)
        {
            forward = Vector3.Normalize(forward);
            var right = new Vector3(-forward.Z, 0, forward.X);
            float alpha = MathF.Atan2(Vector3.Dot(right, toTarget), Vector3.Dot(forward, toTarget));
            float angle = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / distance) * 180f / MathF.PI;
            float fraction = Math.Clamp(MathF.Abs(speed) / MathF.Max(car.MaxForwardSpeed, 0.1f), 0f, 1f);
            float limit = car.MaxSteerAngle + (car.SteerAngleAtTopSpeed - car.MaxSteerAngle) * fraction;
            steer = Math.Clamp(angle / MathF.Max(limit, 1f), -1f, 1f);
        }

        TargetSpeed = PlanSpeed();
        float error = TargetSpeed - speed;
        float throttle = 0f, brake = 0f;
        if (error > -1f)
            throttle = Math.Clamp(0.3f + 0.5f * error, 0f, 1f);
        else
            brake = Math.Clamp(-0.25f * error, 0.1f, 1f);
        if (TargetSpeed <= 0.01f)
        {
            throttle = 0f;
            brake = speed > 0.2f ? 1f : 0f;
        }
        bool nitro = throttle > 0.5f && error > 0.5f && NitroHere();
        car.Input = new VehicleInput(throttle, brake, steer, TargetSpeed <= 0.01f && MathF.Abs(speed) < 0.5f, nitro);
        Finished = TargetSpeed <= 0.01f && MathF.Abs(speed) < 0.3f;
    }

    /// <summary>Finds the segment of the line nearest to <paramref name="point"/>, near the last one unless the bus was moved.</summary>
    private void Locate(Vector3 point)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        int from = Math.Max(0, nearest - 3), to = Math.Min(Path.Count - 2, nearest + 40);
        Search(from, to);
        if (bestDistance > 144f)
            Search(0, Path.Count - 2);
        nearest = best;
        var a = Path[best];
        var b = Path[best + 1];
        var ab = Flat(b.Position - a.Position);
        float length = ab.Length();
        float along = length > 1e-4f ? Math.Clamp(Vector3.Dot(Flat(point - a.Position), ab) / length, 0f, length) : 0f;
        Progress = a.Distance + (b.Distance - a.Distance) * (length > 1e-4f ? along / length : 0f);
        Offset = MathF.Sqrt(bestDistance);

        void Search(int first, int last)
        {
            for (int i = first; i <= last; i++)
            {
                float d = SegmentDistanceSquared(point, Path[i].Position, Path[i + 1].Position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
        }
    }

    /// <summary>The line's point at a course distance (clamped to the line).</summary>
    private Vector3 PointAt(float distance)
    {
        int i = nearest;
        while (i < Path.Count - 2 && Path[i + 1].Distance < distance)
            i++;
        var a = Path[i];
        var b = Path[i + 1];
        float span = b.Distance - a.Distance;
        float f = span > 1e-4f ? Math.Clamp((distance - a.Distance) / span, 0f, 1f) : 1f;
        return Vector3.Lerp(a.Position, b.Position, f);
    }

    /// <summary>The fastest speed from which every point ahead can still be met, up to the next gap and the end of the line.</summary>
    private float PlanSpeed()
    {
        float plan = Path[nearest].Speed;
        bool airborne = Path[nearest].Airborne;
        for (int i = nearest + 1; i < Path.Count; i++)
        {
            var p = Path[i];
            float ahead = p.Distance - Progress;
            if (ahead > PlanDistance)
                break;
            if (ahead < 0)
                continue;
            if (p.Airborne && !airborne)
                break;
            float speed = i == Path.Count - 1 ? 0f : p.Speed;
            plan = MathF.Min(plan, MathF.Sqrt(speed * speed + 2f * Deceleration * MathF.Max(0f, ahead - 2f)));
        }
        return plan;
    }

    private bool NitroHere() => Path[nearest].Nitro || Path[Math.Min(nearest + 1, Path.Count - 1)].Nitro;

    private static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        float length = ab.LengthSquared();
        float t = length > 1e-8f ? Math.Clamp(Vector3.Dot(ap, ab) / length, 0f, 1f) : 0f;
        return (ap - ab * t).LengthSquared();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
