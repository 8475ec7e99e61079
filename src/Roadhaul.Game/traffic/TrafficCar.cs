using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// One traffic car. It follows a random route of lanes through the road network: along a lane to the stop line of the
/// junction ahead, where it stops and waits until its <see cref="TrafficManager"/> lets it cross, then along the
/// junction curve onto the next lane; at a bend where only two roads meet it slows and drives on. Speeds in metres per
/// second. It is a kinematic body moved by its manager once per physics step, so it pushes the bus like a solid car
/// and reports the collision. When the bus hits it, it vanishes back into its manager's pool
/// (<see cref="Recycle"/>). Main thread.
/// </summary>
public sealed class TrafficCar : Component, IRecyclable
{
    /// <summary>Comfortable braking, m/s².</summary>
    public const float Braking = 4f;

    /// <summary>Hardest braking, used when something appears close ahead, m/s².</summary>
    public const float HardBraking = 9f;

    /// <summary>Acceleration, m/s².</summary>
    public const float Acceleration = 2.2f;

    /// <summary>Speed through junction curves and bends, m/s.</summary>
    public const float TurnSpeed = 5f;

    /// <summary>Gap kept to whatever stands ahead, bumper to bumper, metres.</summary>
    public const float StandingGap = 2.5f;

    /// <summary>Distance a crossing car drives onto its new lane before it frees the junction, metres.</summary>
    public const float ClearDistance = 4f;

    private const float LookAhead = 2.5f;
    private const float ArriveDistance = 0.05f;

    private readonly List<Vector3> path = new(16);
    private readonly List<Transform> wheels = new(4);
    private readonly List<MeshRenderer> paint = new(3);
    private int segment;
    private float segmentAlong;
    private float wheelAngle;

    /// <summary>Length bumper to bumper, metres.</summary>
    public float Length { get; set; } = 4.5f;

    /// <summary>Width, metres.</summary>
    public float Width { get; set; } = 1.8f;

    /// <summary>Wheel radius, metres (for turning the wheels).</summary>
    public float WheelRadius { get; set; } = 0.32f;

    /// <summary>Speed on the open road, m/s. Set by the manager when the car is placed.</summary>
    public float CruiseSpeed { get; set; } = 9f;

    /// <summary>Current speed, m/s.</summary>
    public float Speed { get; private set; }

    public TrafficCarState State { get; private set; }

    /// <summary>The lane it drives on, or the lane it is leaving while it turns.</summary>
    public LaneRef Lane { get; private set; }

    /// <summary>The lane it takes after the junction or bend ahead.</summary>
    public LaneRef NextLane { get; private set; }

    /// <summary>The junction node whose stop line it is heading for or standing at; −1 when the road ahead ends in a bend.</summary>
    public int JunctionAhead { get; private set; } = -1;

    /// <summary>True while it holds a junction (crossing it).</summary>
    public bool HoldsJunction { get; private set; }

    /// <summary>Where it is on its route (its object follows at the end of each physics step), world space.</summary>
    public Vector3 RoutePosition { get; private set; }

    /// <summary>The horizontal unit direction it faces.</summary>
    public Vector3 Heading { get; private set; } = MathX.Forward;

    /// <summary>Game seconds it has stood still in a row (at a stop line or behind something).</summary>
    public float StillSeconds { get; private set; }

    internal TrafficManager? Owner { get; set; }

    internal Template? SourceTemplate { get; set; }

    internal Rigidbody? Body { get; set; }

    /// <summary>Arrival stamp at the stop line: the manager lets waiting cars go in this order.</summary>
    internal long ArrivalOrder { get; set; }

    internal float WaitedSeconds { get; set; }

    /// <summary>Game seconds this car has stood still for the bus while in front of the bus's nose (0 otherwise).</summary>
    internal float StandoffSeconds { get; set; }

    /// <summary>Game seconds left in which the car judges the bus by its own path rather than by its heading (after a standoff).</summary>
    internal float PathJudgedSeconds { get; set; }

    /// <summary>Registers a renderer that takes the body colour.</summary>
    public void AddPaint(MeshRenderer renderer) => paint.Add(renderer);

    /// <summary>Registers a wheel object; wheels turn about their x axis as the car rolls.</summary>
    public void AddWheel(Transform wheel) => wheels.Add(wheel);

    /// <summary>Paints the body in <paramref name="color"/>.</summary>
    public void Paint(Color color)
    {
        var material = Material.Of(color);
        for (int i = 0; i < paint.Count; i++)
            paint[i].Material = material;
    }

    /// <summary>Vanishes: back to the manager's pool, or destroyed when the car has no manager.</summary>
    public void Recycle()
    {
        if (Owner is { } owner)
            owner.Release(this);
        else
            Destroy(GameObject);
    }

    protected override void LateUpdate()
    {
        if (wheels.Count == 0 || WheelRadius <= 0)
            return;
        // Forward is −Z, so rolling forward turns the wheel's top toward −Z: a negative turn about x.
        wheelAngle = MathX.Wrap360(wheelAngle - Speed * Time.DeltaTime / WheelRadius * MathX.Rad2Deg);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelAngle * MathX.Deg2Rad);
        for (int i = 0; i < wheels.Count; i++)
            wheels[i].LocalRotation = spin;
    }

    // ---- driving, called by the manager ----

    /// <summary>Starts the car on <paramref name="lane"/> at <paramref name="along"/> metres from the road's start node.</summary>
    internal void Place(RoadNetwork network, LaneRef lane, float along, Engine.Timing.GameRandom random)
    {
        Speed = 0;
        StillSeconds = 0;
        StandoffSeconds = 0;
        PathJudgedSeconds = 0;
        HoldsJunction = false;
        BeginLane(network, lane, network.LanePoint(lane, along), random);
        Heading = network.LaneDirection(lane);
        RoutePosition = path[0];
    }

    /// <summary>
    /// Advances one physics step of <paramref name="dt"/> seconds with <paramref name="gapAhead"/> metres free in front
    /// (bumper to bumper; infinity when nothing is near) and returns the pose the body should move to.
    /// </summary>
    internal void Step(TrafficManager manager, RoadNetwork network, float dt, float gapAhead, Engine.Timing.GameRandom random)
    {
        float remaining = RemainingOnLeg();
        float target = State switch
        {
            TrafficCarState.Waiting => 0f,
            TrafficCarState.Turning => MathF.Min(CruiseSpeed, TurnSpeed),
            _ => CruiseSpeed,
        };
        if (State == TrafficCarState.Driving)
        {
            // Stop at a stop line; slow into a bend.
            float floor = JunctionAhead >= 0 ? 0f : TurnSpeed;
            target = MathF.Min(target, MathF.Sqrt(floor * floor + 2f * Braking * MathF.Max(0f, remaining - ArriveDistance)) + (JunctionAhead >= 0 ? 0.4f : 0f));
        }
        if (float.IsFinite(gapAhead))
            target = MathF.Min(target, MathF.Sqrt(2f * Braking * MathF.Max(0f, gapAhead - StandingGap)));
        Speed = target > Speed ? MathF.Min(target, Speed + Acceleration * dt) : MathF.Max(target, Speed - HardBraking * dt);
        if (gapAhead < StandingGap * 0.6f)
            Speed = 0f;
        StillSeconds = Speed < 0.05f ? StillSeconds + dt : 0f;

        float travel = Speed * dt;
        if (State == TrafficCarState.Driving && JunctionAhead >= 0)
        {
            travel = MathF.Min(travel, remaining);
            Advance(travel);
            if (RemainingOnLeg() <= ArriveDistance)
            {
                State = TrafficCarState.Waiting;
                Speed = 0;
                manager.Arrive(this, JunctionAhead);
            }
        }
        else if (State != TrafficCarState.Waiting)
        {
            float left = travel - remaining;
            Advance(MathF.Min(travel, remaining));
            if (left >= 0f)
                EndLeg(manager, network, left, random);
        }
        if (State == TrafficCarState.Waiting)
            WaitedSeconds += dt;
        UpdateHeading();
    }

    /// <summary>
    /// Metres along the car's own path (its lane, or its curve through a junction) to the first point within
    /// <paramref name="distance"/> at which its body would touch a box of <paramref name="halfSize"/> (x across, z along)
    /// at <paramref name="centre"/> facing <paramref name="forward"/>; infinity when the path stays clear of it.
    /// </summary>
    internal float PathDistanceTo(Vector3 centre, Vector3 forward, Vector3 halfSize, float distance)
    {
        var right = new Vector3(-forward.Z, 0, forward.X);
        float reachX = halfSize.X + Width * 0.5f + 0.3f, reachZ = halfSize.Z + Length * 0.5f + 0.3f;
        int s = segment;
        float along = segmentAlong;
        for (float travelled = 0f; travelled <= distance; travelled += 1f)
        {
            while (s + 1 < path.Count && along > Vector3.Distance(path[s], path[s + 1]))
            {
                along -= Vector3.Distance(path[s], path[s + 1]);
                s++;
            }
            var rel = PointAt(s, along) - centre;
            rel.Y = 0;
            if (MathF.Abs(Vector3.Dot(rel, right)) < reachX && MathF.Abs(Vector3.Dot(rel, forward)) < reachZ)
                return travelled;
            if (s + 1 >= path.Count)
                break;
            along += 1f;
        }
        return float.PositiveInfinity;
    }

    /// <summary>The manager lets the waiting car cross its junction.</summary>
    internal void BeginCrossing(RoadNetwork network)
    {
        HoldsJunction = true;
        State = TrafficCarState.Turning;
        path.Clear();
        path.Add(RoutePosition);
        path.Add(network.LaneEnd(Lane));
        network.AppendTurn(Lane, NextLane, path);
        AddClearance(network);
        segment = 0;
        segmentAlong = 0;
    }

    /// <summary>Clears the junction hold (the manager's side of it is done by the caller).</summary>
    internal void DropHold() => HoldsJunction = false;

    private void EndLeg(TrafficManager manager, RoadNetwork network, float leftover, Engine.Timing.GameRandom random)
    {
        if (State == TrafficCarState.Turning)
        {
            if (HoldsJunction)
                manager.Leave(this);
            BeginLane(network, NextLane, path[^1], random);
        }
        else
        {
            // A bend or dead end: no stop line, no permission; follow the curve at turning speed.
            State = TrafficCarState.Turning;
            path.Clear();
            path.Add(network.LaneEnd(Lane));
            network.AppendTurn(Lane, NextLane, path);
            AddClearance(network);
            segment = 0;
            segmentAlong = 0;
        }
        Advance(MathF.Min(leftover, RemainingOnLeg()));
    }

    private void AddClearance(RoadNetwork network)
    {
        var edge = network.Edge(NextLane.Edge);
        float clear = MathF.Min(ClearDistance, edge.OpenLength * 0.25f);
        path.Add(path[^1] + network.LaneDirection(NextLane) * clear);
    }

    private void BeginLane(RoadNetwork network, LaneRef lane, Vector3 from, Engine.Timing.GameRandom random)
    {
        Lane = lane;
        NextLane = network.NextTrafficLane(lane, random);
        int end = network.LaneEndNode(lane);
        bool junction = network.Node(end).IsJunction;
        JunctionAhead = junction ? end : -1;
        State = TrafficCarState.Driving;
        WaitedSeconds = 0;
        path.Clear();
        path.Add(from);
        // At a stop line the front bumper stops on the line, so the car's middle stands half a length back.
        var stop = junction ? network.StopPoint(lane) - network.LaneDirection(lane) * (Length * 0.5f) : network.LaneEnd(lane);
        // Started past the stop line (a spawn very near it): stand at once where it is.
        if (Vector3.Dot(stop - from, network.LaneDirection(lane)) < 0)
            stop = from;
        path.Add(stop);
        segment = 0;
        segmentAlong = 0;
    }

    private float RemainingOnLeg()
    {
        float total = -segmentAlong;
        for (int i = segment; i + 1 < path.Count; i++)
            total += Vector3.Distance(path[i], path[i + 1]);
        return MathF.Max(0f, total);
    }

    private void Advance(float distance)
    {
        while (segment + 1 < path.Count)
        {
            float length = Vector3.Distance(path[segment], path[segment + 1]);
            if (segmentAlong + distance <= length)
            {
                segmentAlong += distance;
                break;
            }
            distance -= length - segmentAlong;
            segment++;
            segmentAlong = 0;
        }
        if (segment + 1 >= path.Count)
        {
            segment = Math.Max(0, path.Count - 2);
            segmentAlong = path.Count > 1 ? Vector3.Distance(path[segment], path[segment + 1]) : 0f;
        }
        RoutePosition = PointAt(segment, segmentAlong);
    }

    /// <summary>Faces a point a little further along the leg, so curves are driven smoothly through their corners.</summary>
    private void UpdateHeading()
    {
        int s = segment;
        float along = segmentAlong + LookAhead;
        while (s + 1 < path.Count)
        {
            float length = Vector3.Distance(path[s], path[s + 1]);
            if (along <= length || s + 2 >= path.Count)
                break;
            along -= length;
            s++;
        }
        if (s + 1 >= path.Count)
            return;
        var direction = PointAt(s, along) - RoutePosition;
        direction.Y = 0;
        if (direction.LengthSquared() > 1e-4f)
            Heading = Vector3.Normalize(direction);
    }

    private Vector3 PointAt(int s, float along)
    {
        if (s + 1 >= path.Count)
            return path[^1];
        var a = path[s];
        var b = path[s + 1];
        float length = Vector3.Distance(a, b);
        return length < 1e-6f ? b : a + (b - a) * MathF.Min(along / length, 1f);
    }
}
