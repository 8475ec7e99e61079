using Roadhaul.Engine.Physics;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// A bus reduced to a point for checking stunt courses on paper: how far it flies off a lip, how fast it can be at a
/// lip after a run-up from a standstill, how long a fair run takes. The numbers err on the careful side; the course
/// tests drive real buses over every level.
/// </summary>
public static class StuntDrivingModel
{
    /// <summary>Share of a ramp's target speed a driver still has at its lip (the climb costs a little). 0.93.</summary>
    public const float LipEfficiency = 0.93f;

    /// <summary>
    /// Metres a bus's own length carries it beyond the flight of its centre: the rear wheels push on the lip while the
    /// front is already out, and the front wheels reach the far side first. 4.
    /// </summary>
    public const float BusReach = 4f;

    /// <summary>Rolling resistance of a bus, m/s² (0.19 × g / 9.81 as the fleet's tuning gives it).</summary>
    public const float RollingDrag = 0.19f;

    /// <summary>
    /// Horizontal distance a point flies when it leaves a lip at <paramref name="speed"/> m/s, pitched up
    /// <paramref name="pitchDegrees"/>, until it is <paramref name="drop"/> metres below the lip (a negative drop is a
    /// landing higher up); 0 when it never gets that high.
    /// </summary>
    public static float JumpRange(float speed, float pitchDegrees, float drop)
    {
        float a = pitchDegrees * MathF.PI / 180f;
        float vx = speed * MathF.Cos(a), vy = speed * MathF.Sin(a);
        float g = -PhysicsWorld.DefaultGravity.Y;
        float root = vy * vy + 2f * g * drop;
        if (root < 0)
            return 0f;
        return vx * (vy + MathF.Sqrt(root)) / g;
    }

    /// <summary>The slowest lip speed, m/s, at which a bus clears a gap of <paramref name="length"/> metres (<see cref="BusReach"/> included); above 60 when none does.</summary>
    public static float SpeedToClear(float length, float pitchDegrees, float drop)
    {
        float lo = 0f, hi = 60f;
        if (JumpRange(hi, pitchDegrees, drop) + BusReach < length)
            return float.PositiveInfinity;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (JumpRange(mid, pitchDegrees, drop) + BusReach >= length)
                hi = mid;
            else
                lo = mid;
        }
        return hi;
    }

    /// <summary>The weakest bus of the fleet: the lowest top speed and the weakest engine among its ratings.</summary>
    public static (float TopSpeed, float Acceleration) WeakestBus(VehicleCatalog catalog)
    {
        float top = float.MaxValue, accel = float.MaxValue;
        foreach (var v in catalog.Vehicles)
        {
            top = MathF.Min(top, BusTuning.TopSpeed(v.Speed));
            accel = MathF.Min(accel, BusTuning.EngineAcceleration(v.Acceleration));
        }
        return (top, accel);
    }

    /// <summary>
    /// The speed, m/s, a bus with <paramref name="topSpeed"/> and <paramref name="acceleration"/> has when it reaches
    /// course distance <paramref name="to"/> after starting at rest at <paramref name="from"/> on the driving line: full
    /// throttle up to each point's target speed, nitro (full bottle at the start) where the line asks for it. Braking
    /// for slower points ahead is not modelled, so the result is an upper bound for a careful driver.
    /// </summary>
    public static float RunUpSpeed(IReadOnlyList<StuntPathPoint> path, float from, float to, float topSpeed, float acceleration)
    {
        const float dt = 0.02f;
        // An unattached controller carries the vehicle package's default nitro tuning, which the fleet keeps.
        var tuning = new CarController();
        float v = 0f, x = from, bottle = 1f;
        int i = 0;
        while (i < path.Count - 1 && path[i + 1].Distance <= from)
            i++;
        while (x < to && i < path.Count - 1)
        {
            while (i < path.Count - 1 && path[i + 1].Distance <= x)
                i++;
            var p = path[i];
            bool nitro = p.Nitro && bottle > 0 && v < p.Speed;
            float top = topSpeed * (nitro ? tuning.NitroTopSpeedBoost : 1f);
            float pull = acceleration * (nitro ? tuning.NitroBoost : 1f) * CarController.EngineCurve(v / top);
            // Below the point's speed the bus pulls up to it; above it (a faster stretch behind) it coasts down.
            v = v < p.Speed ? MathF.Min(p.Speed, v + (pull - RollingDrag) * dt) : MathF.Max(p.Speed, v - RollingDrag * dt);
            bottle = nitro ? MathF.Max(0, bottle - dt / tuning.NitroDuration) : MathF.Min(1, bottle + dt / tuning.NitroRecharge);
            x += MathF.Max(v, 0.5f) * dt;
        }
        return v;
    }

    /// <summary>Seconds a fair run from the spawn point to the finish takes at the line's target speeds, plus getting going.</summary>
    public static float FairSeconds(StuntLevelData level)
    {
        float seconds = 0f;
        var path = level.Path;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            float a = MathF.Max(path[i].Distance, level.SpawnDistance);
            float b = MathF.Min(path[i + 1].Distance, level.Finish.Distance);
            if (b > a)
                seconds += (b - a) / MathF.Max(path[i].Speed, 1f);
        }
        // Starting from rest costs about half the time a bus takes to reach its first speed.
        return seconds + path[0].Speed / 2f / 2f;
    }
}
