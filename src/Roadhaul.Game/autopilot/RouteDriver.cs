using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Shell;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Autopilot;

/// <summary>What a <see cref="RouteDriver"/> is doing.</summary>
public enum RouteDriverState
{
    /// <summary>No path: the driver leaves the controls alone.</summary>
    Idle,

    /// <summary>Following the path.</summary>
    Driving,

    /// <summary>Off the path by more than <see cref="RouteDriver.RecoverDistance"/>: slowly steering back onto it.</summary>
    Recovering,

    /// <summary>Backing up after making no progress, to try again with room to turn.</summary>
    Reversing,

    /// <summary>Standing still on the handbrake: at the end of a path that ends in a stop, or after <see cref="RouteDriver.Hold"/>.</summary>
    Holding,

    /// <summary>
    /// So far from the path (<see cref="RouteDriver.LostDistance"/>), or stuck at one place after
    /// <see cref="RouteDriver.MaxReverses"/> tries, that it needs a new path; held still meanwhile.
    /// </summary>
    Lost,
}

/// <summary>
/// Drives a bus along a <see cref="DrivePath"/> the way a player would, through the <see cref="CarController"/>'s
/// inputs only: pure-pursuit steering from the rear axle with a look-ahead that grows with speed, a target speed from the
/// path's profile (limits, curves, braking before slower stretches and before the stop), a precise stop at the path's
/// end held on the handbrake, backing up when it makes no progress for <see cref="StuckSeconds"/>, and steering back
/// when it strays from the path. It works in the physics steps and uses no randomness, so a run is repeatable.
/// While it drives, the bus's own <see cref="CarControllerInput"/> is switched off (and switched back on when the
/// driver is disabled). Where the path asks for nitro (<see cref="DrivePath.Nitro"/>) it burns it while accelerating
/// hard. Units: metres, seconds, m/s. Main thread only.
/// </summary>
public sealed class RouteDriver : Component
{
    private readonly DrivePath path = new();
    private CarControllerInput? playerInput;
    private bool playerInputWasEnabled;
    private bool geometryKnown;
    private float frontBumper = 5.5f;
    private float halfWidth = 1.1f;
    private PhysicsWorld? physicsWorld;
    private float rearAxle = 2.9f;
    private float wheelbase = 6.1f;
    private int rearSegment;
    private int centreSegment;
    private float bestProgress;
    private float stuckSeconds;
    private float manoeuvreSeconds;
    private Vector3 manoeuvreStart;
    private float reverseSteer;
    private bool projected;
    private float progress;
    private int fruitlessReverses;
    private float heldSeconds;
    private bool aheadIsTraffic;
    private float progressAtReverse;

    /// <summary>The vehicle driven; defaults to the controller on this object or above it.</summary>
    public CarController? Car { get; set; }

    /// <summary>The path being followed (read it; give a new one with <see cref="Follow"/>).</summary>
    public DrivePath Path => path;

    public RouteDriverState State { get; private set; }

    /// <summary>Top speed on open road, m/s. Default 13 (about 47 km/h).</summary>
    public float CruiseSpeed { get; set; } = 13f;

    /// <summary>Sideways acceleration allowed in curves, m/s². Default 2.2.</summary>
    public float LateralAcceleration { get; set; } = 2.2f;

    /// <summary>Planned braking before slower stretches, m/s². Default 2.</summary>
    public float Deceleration { get; set; } = 2f;

    /// <summary>Braking planned for the final stop, m/s². Default 1.6, so the stop is gentle and lands on the point.</summary>
    public float StopDeceleration { get; set; } = 1.6f;

    /// <summary>Shortest look-ahead of the steering, metres. Default 4.</summary>
    public float LookAheadMin { get; set; } = 4f;

    /// <summary>Look-ahead added per m/s of speed, seconds. Default 0.45.</summary>
    public float LookAheadPerSpeed { get; set; } = 0.45f;

    /// <summary>Seconds without progress, while wanting to move, before backing up. Default 3.</summary>
    public float StuckSeconds { get; set; } = 3f;

    /// <summary>
    /// Seconds standing behind a traffic car in the way (within <see cref="FollowGap"/>) before backing up to give it room:
    /// a car that waits for the bus, as the bus waits for it, then finds its way past. Anything else in the way is
    /// waited for. Default 6.
    /// </summary>
    public float HeldSeconds { get; set; } = 6f;

    /// <summary>Backing-up tries at one place (less than 8 m of progress between them) before the driver gives up on the path. Default 3.</summary>
    public int MaxReverses { get; set; } = 3;

    /// <summary>Distance off the path beyond which the driver slows and steers back, metres. Default 4.</summary>
    public float RecoverDistance { get; set; } = 4f;

    /// <summary>Distance off the path beyond which the driver gives up on it (<see cref="RouteDriverState.Lost"/>), metres. Default 15.</summary>
    public float LostDistance { get; set; } = 15f;

    /// <summary>Whether to look ahead for moving things (traffic, pushed crates) and keep behind them. Default true.</summary>
    public bool WatchAhead { get; set; } = true;

    /// <summary>Gap kept to a moving thing ahead when stopped behind it, metres. Default 4.</summary>
    public float FollowGap { get; set; } = 4f;

    /// <summary>Distance to the nearest body (not scenery) in the way ahead, metres; infinity when the way is clear.</summary>
    public float ClearAhead { get; private set; } = float.PositiveInfinity;

    /// <summary>Distance along the path of the bus's middle, metres.</summary>
    public float DistanceAlong { get; private set; }

    /// <summary>Path distance from the bus's middle to the end, metres (negative once past it).</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Sideways distance of the rear axle from the path, metres, positive to the right.</summary>
    public float CrossTrackError { get; private set; }

    /// <summary>The speed the driver aims for now, m/s.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>True once the bus stands still at the end of a path that ends in a stop.</summary>
    public bool Arrived { get; private set; }

    /// <summary>Times the driver backed up after getting stuck.</summary>
    public int ReverseCount { get; private set; }

    /// <summary>Times the driver strayed beyond <see cref="RecoverDistance"/> and steered back.</summary>
    public int RecoveryCount { get; private set; }

    /// <summary>Contacts begun with scenery tagged "Env" while this driver was on the bus.</summary>
    public int EnvHits { get; private set; }

    /// <summary>
    /// Follows a copy of <paramref name="source"/> from where the bus is. With <paramref name="stopAtEnd"/> the bus stops
    /// with its middle on the last point and holds there; otherwise it keeps the path's speed to the end and then holds.
    /// </summary>
    public void Follow(DrivePath source, bool stopAtEnd = true)
    {
        path.CopyFrom(source);
        path.Prepare(CruiseSpeed, LateralAcceleration, Deceleration, stopAtEnd);
        projected = false;
        bestProgress = float.MinValue;
        fruitlessReverses = 0;
        rearSegment = centreSegment = 0;
        stuckSeconds = 0f;
        Arrived = false;
        State = path.Count >= 2 ? RouteDriverState.Driving : RouteDriverState.Holding;
    }

    /// <summary>Stops the bus where it is and holds it on the handbrake until the next <see cref="Follow"/>.</summary>
    public void Hold()
    {
        State = RouteDriverState.Holding;
        Arrived = false;
    }

    /// <summary>Lets go of the controls: no pedals, no handbrake, until the next <see cref="Follow"/> or <see cref="Hold"/>.</summary>
    public void Release()
    {
        State = RouteDriverState.Idle;
        if (Target() is { } car)
            Apply(car, VehicleInput.None);
    }

    /// <summary>
    /// True (the default): the driver works the bus's controls itself, with the bus's own input reader switched off.
    /// False: it only works out what it would do (<see cref="Wanted"/>) and leaves the bus to its input reader, so a
    /// player's keys or gamepad, or a test pressing them from <see cref="Wanted"/>, do the driving.
    /// </summary>
    public bool WritesInput
    {
        get => writesInput;
        set
        {
            if (writesInput == value)
                return;
            writesInput = value;
            if (!value)
                GiveBackPlayerInput();
            else if (IsActiveAndEnabled)
                TakePlayerInput();
        }
    }

    private bool writesInput = true;

    /// <summary>The controls the driver wants this physics step (pedals, steering, handbrake, nitro).</summary>
    public VehicleInput Wanted { get; private set; }

    private void Apply(CarController car, VehicleInput input)
    {
        Wanted = input;
        if (WritesInput)
            car.Input = input;
    }

    protected override void OnEnable()
    {
        if (WritesInput)
            TakePlayerInput();
    }

    protected override void OnDisable()
    {
        GiveBackPlayerInput();
        if (Target() is { IsDestroyed: false } car)
            Apply(car, VehicleInput.None);
    }

    private void TakePlayerInput()
    {
        playerInput = Target()?.GetComponent<CarControllerInput>();
        if (playerInput is null)
            return;
        playerInputWasEnabled = playerInput.Enabled;
        playerInput.Enabled = false;
    }

    private void GiveBackPlayerInput()
    {
        if (playerInput is { IsDestroyed: false })
            playerInput.Enabled = playerInputWasEnabled;
        playerInput = null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Env))
            EnvHits++;
    }

    protected override void FixedUpdate()
    {
        var car = Target();
        if (car is null || car.IsDestroyed || State == RouteDriverState.Idle || Time.DeltaTime <= 0f)
            return;
        LearnGeometry(car);
        float dt = Time.DeltaTime;
        var body = car.Rigidbody;
        var position = body.Position;
        var forward = Vector3.Transform(MathX.Forward, body.Rotation);
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : MathX.Forward;
        var rear = position - forward * rearAxle;
        float speed = car.ForwardSpeed;

        if (State is RouteDriverState.Holding or RouteDriverState.Lost || path.Count < 2)
        {
            Apply(car, new VehicleInput(0, 0, 0, true, false));
            return;
        }

        Locate(position, rear);
        float offset = MathF.Abs(CrossTrackError);
        if (offset > LostDistance)
        {
            State = RouteDriverState.Lost;
            Apply(car, new VehicleInput(0, 0, 0, true, false));
            return;
        }

        // Steering: the circle through the rear axle, tangent to the heading, that meets the path one look-ahead on.
        float lookAhead = LookAheadMin + LookAheadPerSpeed * MathF.Abs(speed);
        if (State == RouteDriverState.Recovering)
            lookAhead = MathF.Max(lookAhead, offset + 5f);
        var goal = GoalPoint(DistanceAlong - rearAxle + lookAhead);
        var toGoal = goal - rear;
        toGoal.Y = 0;
        float reach = MathF.Max(toGoal.Length(), 0.5f);
        var right = new Vector3(-forward.Z, 0, forward.X);
        float sin = Vector3.Dot(toGoal, right) / reach;
        float cos = Vector3.Dot(toGoal, forward) / reach;
        float curvature = 2f * sin / reach;
        if (cos < 0f)
            curvature = MathF.Sign(sin == 0 ? 1f : sin) * 1f;
        float steer = SteerFor(car, curvature, speed);

        if (State == RouteDriverState.Reversing)
        {
            Reverse(car, position, dt);
            return;
        }

        if (State == RouteDriverState.Driving && offset > RecoverDistance)
        {
            State = RouteDriverState.Recovering;
            RecoveryCount++;
        }
        else if (State == RouteDriverState.Recovering && offset < 1.5f)
        {
            State = RouteDriverState.Driving;
        }

        // Speed: the profile here and a little ahead, the stopping ramp, and caution when pointing away from the path.
        int hint = centreSegment;
        float target = MathF.Min(path.ProfileAt(DistanceAlong, ref hint), path.ProfileAt(DistanceAlong + MathF.Max(speed, 0f) * 0.6f, ref hint));
        bool stopping = path.EndsInStop;
        if (stopping)
        {
            float ramp = MathF.Sqrt(2f * StopDeceleration * MathF.Max(RemainingDistance - 0.1f, 0f));
            target = MathF.Min(target, ramp);
            if (RemainingDistance > 0.35f)
                target = MathF.Max(target, 0.6f);
        }
        else if (RemainingDistance <= 0f)
        {
            Arrive(car);
            return;
        }
        if (cos < 0.7f)
            target = MathF.Min(target, 3f);
        if (WatchAhead)
        {
            ClearAhead = LookAhead(body, position, forward, toGoal / reach, speed);
            if (ClearAhead < float.PositiveInfinity)
                target = MathF.Min(target, MathF.Sqrt(2f * 2.5f * MathF.Max(ClearAhead - FollowGap, 0f)));
        }
        if (State == RouteDriverState.Recovering)
            target = MathF.Min(target, 4f);
        TargetSpeed = target;

        // Held by something standing in front (a car that waits for the bus as the bus waits for it): give it room.
        heldSeconds = WatchAhead && aheadIsTraffic && ClearAhead < FollowGap + 1.5f && target < 0.5f && MathF.Abs(speed) < 0.3f ? heldSeconds + dt : 0f;
        if (heldSeconds > HeldSeconds)
        {
            heldSeconds = 0f;
            BeginReverse(position, steer);
            return;
        }

        // The stop: the handbrake once the remaining distance is what it takes to stop from this speed.
        if (stopping && RemainingDistance <= speed * speed / (2f * 3.5f) + 0.25f)
        {
            Apply(car, new VehicleInput(0, 0, steer, true, false));
            if (MathF.Abs(speed) < 0.05f)
                Arrive(car);
            return;
        }

        WatchProgress(target, position, steer, dt);
        var input = Pedals(target, speed, steer);
        // Nitro where the path asks for it, only while pulling hard toward a speed still well above the bus's.
        if (NitroWanted() && input.Throttle > 0.5f && target - speed > 0.5f)
            input = input with { Nitro = true };
        Apply(car, input);
    }

    /// <summary>
    /// Three rays from the front bumper (middle and both corners) toward where the bus is heading, as far as stopping
    /// takes plus the gap: the nearest body they meet. Scenery is left to the planner (it reads walls across a
    /// junction as "ahead" while the bus is about to turn).
    /// </summary>
    private float LookAhead(Rigidbody self, Vector3 position, Vector3 forward, Vector3 towardGoal, float speed)
    {
        physicsWorld ??= PhysicsWorld.Find(World);
        if (physicsWorld is null)
            return float.PositiveInfinity;
        var dir = Vector3.Normalize(forward + towardGoal);
        var side = new Vector3(-forward.Z, 0, forward.X);
        float reach = speed * speed / (2f * 2.5f) + FollowGap + 6f;
        var front = position + forward * (frontBumper + 0.3f) + Vector3.UnitY * 1.1f;
        float nearest = float.PositiveInfinity;
        aheadIsTraffic = false;
        for (int k = -1; k <= 1; k++)
        {
            var origin = front + side * (k * halfWidth);
            if (physicsWorld.Raycast(origin, dir, reach, out var hit) && hit.Rigidbody is { } other && !ReferenceEquals(other, self)
                && hit.Distance < nearest)
            {
                nearest = hit.Distance;
                aheadIsTraffic = other.GetComponent<Traffic.TrafficCar>() is not null;
            }
        }
        return nearest;
    }

    private CarController? Target() => Car ??= GameObject.GetComponentInParent<CarController>();

    private void LearnGeometry(CarController car)
    {
        if (geometryKnown)
            return;
        float front = 0, back = 0;
        int fronts = 0, backs = 0;
        foreach (var wheel in car.Wheels)
        {
            if (wheel.Steers)
            {
                front += wheel.Mount.Z;
                fronts++;
            }
            else
            {
                back += wheel.Mount.Z;
                backs++;
            }
        }
        if (fronts > 0 && backs > 0)
        {
            rearAxle = back / backs;
            wheelbase = MathF.Max(1f, rearAxle - front / fronts);
        }
        float track = 0f;
        foreach (var wheel in car.Wheels)
            track = MathF.Max(track, MathF.Abs(wheel.Mount.X));
        halfWidth = MathF.Max(0.5f, track);
        frontBumper = car.GetComponent<Vehicles.BusInfo>() is { } info ? info.Look.Length * 0.5f : -front / MathF.Max(fronts, 1) + 2.3f;
        geometryKnown = true;
    }

    /// <summary>Finds the bus on the path: a window round the last place once found, the whole path the first time.</summary>
    private void Locate(Vector3 centre, Vector3 rear)
    {
        int last = path.Count - 2;
        int from = projected ? Math.Max(0, rearSegment - 4) : 0;
        int to = projected ? Math.Min(last, WindowEnd(rearSegment, 40f)) : last;
        float sRear = path.Project(rear, from, to, out _, out rearSegment);
        CrossTrackError = path.Lateral(rear, rearSegment);
        from = projected ? Math.Max(0, centreSegment - 4) : 0;
        to = projected ? Math.Min(last, WindowEnd(Math.Max(centreSegment, rearSegment), 40f)) : last;
        float sCentre = path.Project(centre, from, to, out float centreOffset, out centreSegment);
        // Past the end the projection clamps: count the overshoot along the last direction so the stop can tell.
        if (centreSegment == last)
        {
            var end = path.Points[^1];
            int seg = last;
            var dir = path.DirectionAt(path.Length, ref seg);
            float beyond = Vector3.Dot(centre - end, dir);
            if (beyond > 0)
                sCentre = path.Length + beyond;
        }
        projected = true;
        DistanceAlong = MathF.Max(sCentre, sRear);
        // Closing in on the path counts as progress too, so a bus coming back to it from behind is not "stuck".
        progress = DistanceAlong - centreOffset;
        RemainingDistance = path.Length - sCentre;
    }

    private int WindowEnd(int segment, float metres)
    {
        var d = path.Distances;
        float limit = d[segment] + metres;
        int i = segment;
        while (i < path.Count - 2 && d[i + 1] < limit)
            i++;
        return i + 1;
    }

    /// <summary>The point at distance <paramref name="s"/>, continued straight past the end so the bus stays lined up as it stops.</summary>
    private Vector3 GoalPoint(float s)
    {
        int seg = centreSegment;
        if (s <= path.Length)
            return path.PointAt(s, ref seg);
        var dir = path.DirectionAt(path.Length, ref seg);
        return path.Points[^1] + dir * (s - path.Length);
    }

    private float SteerFor(CarController car, float curvature, float speed)
    {
        float angle = MathF.Atan(curvature * wheelbase) * MathX.Rad2Deg;
        float fraction = Math.Clamp(MathF.Abs(speed) / MathF.Max(car.MaxForwardSpeed, 0.1f), 0f, 1f);
        float limit = car.MaxSteerAngle + (car.SteerAngleAtTopSpeed - car.MaxSteerAngle) * fraction;
        return Math.Clamp(angle / MathF.Max(limit, 1f), -1f, 1f);
    }

    private bool NitroWanted()
    {
        var nitro = path.Nitro;
        return nitro[centreSegment] || nitro[Math.Min(centreSegment + 1, nitro.Count - 1)];
    }

    private static VehicleInput Pedals(float target, float speed, float steer)
    {
        float error = target - speed;
        if (target < 0.05f)
            return new VehicleInput(0, speed > 0.6f ? 0.6f : 0f, steer, speed <= 0.6f, false);
        if (error >= 0f)
            return new VehicleInput(Math.Clamp(0.1f + error * 0.45f, 0f, 1f), 0, steer, false, false);
        if (error > -0.5f)
            return new VehicleInput(0, 0, steer, false, false);
        // The brake pedal reverses below half a metre per second: the handbrake does the last bit.
        if (speed > 0.6f)
            return new VehicleInput(0, Math.Clamp(-error * 0.3f, 0f, 1f), steer, false, false);
        return new VehicleInput(0, 0, steer, true, false);
    }

    private void WatchProgress(float target, Vector3 position, float steer, float dt)
    {
        if (fruitlessReverses > 0 && progress > progressAtReverse + 8f)
            fruitlessReverses = 0;
        if (target < 0.5f || progress > bestProgress + 0.5f)
        {
            bestProgress = target < 0.5f ? progress : MathF.Max(bestProgress, progress);
            stuckSeconds = 0f;
            return;
        }
        stuckSeconds += dt;
        if (stuckSeconds < StuckSeconds)
            return;
        if (fruitlessReverses == 0)
            progressAtReverse = progress;
        if (++fruitlessReverses > MaxReverses)
        {
            // Backing up again and again at one place will not get round it: the owner needs another path.
            State = RouteDriverState.Lost;
            fruitlessReverses = 0;
            return;
        }
        BeginReverse(position, steer);
    }

    private void BeginReverse(Vector3 position, float steer)
    {
        State = RouteDriverState.Reversing;
        ReverseCount++;
        manoeuvreSeconds = 0f;
        manoeuvreStart = position;
        // Backing up with the wheel turned the other way swings the front toward where it wanted to go.
        reverseSteer = -MathF.Sign(steer) * MathF.Max(MathF.Abs(steer), 0.5f);
        stuckSeconds = 0f;
    }

    private void Reverse(CarController car, Vector3 position, float dt)
    {
        manoeuvreSeconds += dt;
        float moved = DrivePath.Flat(position - manoeuvreStart);
        if (moved > 5f || manoeuvreSeconds > 3.5f)
        {
            State = RouteDriverState.Driving;
            bestProgress = progress;
            stuckSeconds = 0f;
            Apply(car, new VehicleInput(0, 0, -reverseSteer, car.ForwardSpeed < -0.5f, false));
            return;
        }
        Apply(car, new VehicleInput(0, 0.7f, reverseSteer, false, false));
    }

    private void Arrive(CarController car)
    {
        State = RouteDriverState.Holding;
        Arrived = true;
        Apply(car, new VehicleInput(0, 0, 0, true, false));
    }
}
