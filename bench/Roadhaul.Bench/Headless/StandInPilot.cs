using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Town;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Bench.Headless;

/// <summary>
/// A simple scripted driver for the benchmark while the game has no autopilot: it drives the bus from bus stop to bus
/// stop of the career town along the road paths the town's path finder gives, with throttle, brake and steering
/// worked out each physics step (aim at a point ahead on the path, slow down for turns, back up when stuck). It is not
/// a good driver; it keeps the bus moving through the town the way play does. Put it on the bus's root object.
/// </summary>
public sealed class StandInPilot : Component
{
    private const float CruiseSpeed = 12f, TurnSpeed = 5f, RearAxle = 2.9f;
    private readonly RoadPath path = new();
    private RoadPathFinder? finder;
    private CarControllerInput? playerInput;
    private int next;
    private int stop;
    private float stuckSeconds;
    private float reverseSeconds;

    /// <summary>Stops reached so far.</summary>
    public int StopsReached { get; private set; }

    /// <summary>Times it backed up after getting stuck.</summary>
    public int Reversals { get; private set; }

    protected override void Awake()
    {
        playerInput = GetComponent<CarControllerInput>();
        finder = new RoadPathFinder(CareerTownLayout.Network);
        stop = 1;
    }

    protected override void OnEnable()
    {
        if (playerInput is not null)
            playerInput.Enabled = false;
    }

    protected override void FixedUpdate()
    {
        var car = GetComponent<CarController>();
        if (car is null || finder is null)
            return;
        var forward = Transform.Forward;
        // Steering from the rear axle keeps a long bus from cutting corners into the kerb.
        var position = Transform.Position - forward * RearAxle;

        if (reverseSeconds > 0)
        {
            reverseSeconds -= Time.DeltaTime;
            car.Input = new VehicleInput(0, 1, reverseSeconds > 1 ? -0.6f : 0, false, false);
            if (reverseSeconds <= 0)
                Plan(position, forward);
            return;
        }
        if (!path.Found || path.Points.Count < 2 || next >= path.Points.Count - 2 && Flat(position - path.Points[^1]).Length() < 8f)
        {
            if (path.Found)
                StopsReached++;
            stop = (stop + 1) % TownLandmarks.Stops.Length;
            Plan(position, forward);
            if (!path.Found)
                return;
        }

        float speed = car.ForwardSpeed;
        var points = path.Points;
        // Move on to the segment the bus is alongside, then aim at the point a look-ahead further along the path.
        float t = Project(position, next);
        while (t >= 1f && next < points.Count - 2)
            t = Project(position, ++next);
        var on = Vector3.Lerp(points[next], points[next + 1], Math.Clamp(t, 0f, 1f));
        if (Flat(on - position).Length() > 20f)
        {
            Plan(position, forward);
            return;
        }
        float lookAhead = 7f + MathF.Max(0, speed) * 0.5f;
        var aim = on;
        int i = next;
        while (lookAhead > 0 && i < points.Count - 1)
        {
            var from = i == next ? on : points[i];
            float length = Flat(points[i + 1] - from).Length();
            if (length >= lookAhead)
            {
                aim = from + (points[i + 1] - from) * (lookAhead / length);
                break;
            }
            lookAhead -= length;
            aim = points[++i];
        }
        var to = Flat(aim - position);
        float angle = MathF.Atan2(-Vector3.Cross(forward, to).Y, Vector3.Dot(forward, to));
        float steer = Math.Clamp(angle * 2f, -1f, 1f);
        float target = MathF.Abs(angle) > 0.35f || TurnAhead(position, forward) ? TurnSpeed : CruiseSpeed;
        float throttle = speed < target ? Math.Clamp((target - speed) * 0.5f, 0.2f, 1f) : 0f;
        float brake = speed > target + 2f ? 0.6f : 0f;
        car.Input = new VehicleInput(throttle, brake, steer, false, false);

        stuckSeconds = throttle > 0 && speed < 0.5f ? stuckSeconds + Time.DeltaTime : 0f;
        if (stuckSeconds > 4f)
        {
            stuckSeconds = 0;
            reverseSeconds = 2.5f;
            Reversals++;
        }
    }

    /// <summary>True when the path bends by more than 30° within the braking distance ahead.</summary>
    private bool TurnAhead(Vector3 position, Vector3 forward)
    {
        var points = path.Points;
        for (int i = next + 1; i < points.Count; i++)
        {
            var d = Flat(points[i] - position);
            if (d.Length() > 28f)
                break;
            if (i + 1 < points.Count)
            {
                var leg = Flat(points[i + 1] - points[i]);
                if (leg.LengthSquared() > 0.01f && Vector3.Dot(Vector3.Normalize(leg), Vector3.Normalize(Flat(forward))) < 0.86f)
                    return true;
            }
        }
        return false;
    }

    private void Plan(Vector3 position, Vector3 forward)
    {
        var goal = TownLandmarks.Stops[stop];
        finder!.FindPath(position, goal.LanePoint, path, Flat(forward));
        next = 0;
    }

    /// <summary>Where along segment <paramref name="segment"/> (0 at its start, 1 at its end) the bus is, seen from above.</summary>
    private float Project(Vector3 position, int segment)
    {
        var a = Flat(path.Points[segment]);
        var ab = Flat(path.Points[segment + 1]) - a;
        float length2 = ab.LengthSquared();
        return length2 < 1e-6f ? 1f : Vector3.Dot(Flat(position) - a, ab) / length2;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
