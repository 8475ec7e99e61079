using System.Numerics;
using Roadhaul.Game.Town;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Autopilot;

/// <summary>
/// Turns a road route from <see cref="RoadPathFinder"/> into a line a bus can actually drive (<see cref="DrivePath"/>):
/// lane centres on the straights, and at every square junction a circular turn of at least <see cref="TurnRadius"/> that
/// keeps the bus's body inside the carriageways, swinging out across the centre line where the corner is too tight
/// (right turns from the kerb lane), with smooth lane shifts before and after. A curve joins the bus's pose to the
/// route when it starts away from the lane (the depot yard), and another leaves the lane for a target beside it (the
/// petrol station's forecourt). Points inside junction boxes carry <see cref="JunctionSpeed"/>. Metres and m/s. Each
/// planner owns its scratch lists: give every user its own. Main thread only.
/// </summary>
public sealed class BusRoutePlanner
{
    private const float Step = 2.5f;
    private const float ArcStep = 1f;

    private readonly RoadNetwork network;
    private readonly RoadPathFinder finder;
    private readonly RoadPath route = new();
    private readonly DrivePath core = new();
    private readonly List<PlannedTurn> turns = new(32);
    private readonly Dictionary<long, PlannedTurn> turnCache = [];
    private float clearanceWanted = 0.6f;
    private float turnRadius = 10f;
    private float halfWidth = 1.3f;
    private readonly List<Vector3> candidate = new(64);
    private readonly List<float> alphas = new(32);
    private readonly List<float> betas = new(32);
    private readonly BodySweep sweep;

    /// <summary>A planner over <paramref name="network"/> that keeps the body clear of <paramref name="scenery"/> (the map's solid boxes; null for none).</summary>
    public BusRoutePlanner(RoadNetwork network, IReadOnlyList<TownBlocker>? scenery = null)
    {
        this.network = network;
        finder = new RoadPathFinder(network);
        sweep = new BodySweep(network, scenery);
    }

    /// <summary>A planner over a built map's roads and scenery.</summary>
    public BusRoutePlanner(TownMap map)
        : this(map.Network, map.Blockers)
    {
    }

    /// <summary>Gap wanted between the body and any scenery, metres; turns that give less are avoided. Default 0.6.</summary>
    public float ClearanceWanted
    {
        get => clearanceWanted;
        set => Retune(ref clearanceWanted, value);
    }

    public RoadNetwork Network => network;

    /// <summary>The road route of the last successful <see cref="Plan"/>.</summary>
    public RoadPath Route => route;

    /// <summary>Radius of the rear axle's circle through a junction turn, metres. Default 10; see <see cref="Configure"/>.</summary>
    public float TurnRadius
    {
        get => turnRadius;
        set => Retune(ref turnRadius, value);
    }

    /// <summary>Half the bus's width, metres. Default 1.3.</summary>
    public float HalfWidth
    {
        get => halfWidth;
        set => Retune(ref halfWidth, value);
    }

    /// <summary>Speed limit inside junction boxes, m/s. Default 8.</summary>
    public float JunctionSpeed { get; set; } = 8f;

    /// <summary>Length of a sideways shift between lane offsets, metres. Default 20.</summary>
    public float ShiftLength { get; set; } = 20f;

    /// <summary>
    /// Sizes the turns for a vehicle: the radius is 20 % above the tightest circle its steering lock allows at walking
    /// pace (and at least 9 m), the half width from its wheel track.
    /// </summary>
    public void Configure(CarController car)
    {
        float front = 0, rear = 0, track = 0;
        int fronts = 0, rears = 0;
        foreach (var w in car.Wheels)
        {
            track = MathF.Max(track, MathF.Abs(w.Mount.X));
            if (w.Steers)
            {
                front += w.Mount.Z;
                fronts++;
            }
            else
            {
                rear += w.Mount.Z;
                rears++;
            }
        }
        if (fronts == 0 || rears == 0)
            return;
        float wheelbase = rear / rears - front / fronts;
        float fraction = 5f / MathF.Max(car.MaxForwardSpeed, 1f);
        float lockAtTurnSpeed = car.MaxSteerAngle + (car.SteerAngleAtTopSpeed - car.MaxSteerAngle) * fraction;
        float tightest = wheelbase / MathF.Tan(lockAtTurnSpeed * MathF.PI / 180f);
        turnCache.Clear();
        TurnRadius = MathF.Max(9f, tightest * 1.2f);
        HalfWidth = track + 0.35f;
        float rearAxle = rear / rears;
        float halfLength = car.GetComponent<Vehicles.BusInfo>()?.Look.Length * 0.5f ?? rearAxle + 2.6f;
        sweep.Front = rearAxle + halfLength;
        sweep.Back = MathF.Max(0.5f, halfLength - rearAxle);
        sweep.HalfWidth = HalfWidth;
    }

    /// <summary>
    /// Plans from a pose to a target into <paramref name="result"/> (cleared first unless <paramref name="append"/>, in
    /// which case the new leg continues the path already there). <paramref name="heading"/> is the way the bus faces;
    /// <paramref name="arrival"/> (zero for any) the way it must be travelling at the target. Returns false, leaving
    /// <paramref name="result"/> as it was, when the roads give no way.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 heading, Vector3 to, Vector3 arrival, DrivePath result, bool append = false)
    {
        heading.Y = 0;
        arrival.Y = 0;
        if (!finder.FindPath(from, to, route, heading, arrival) || route.Lanes.Count == 0)
            return false;

        var start = network.NearestAlong(from, heading);
        var goal = network.Nearest(to);
        BuildTurns();
        core.Clear();
        for (int i = 0; i < route.Lanes.Count; i++)
            AddLane(i, start, goal);

        if (!append)
            result.Clear();
        JoinFrom(from, heading, result);
        JoinTo(to, arrival, result);
        return true;
    }

    // ---- junction turns ----

    private struct PlannedTurn
    {
        public bool Arc;
        public float Approach;   // offset to the right of travel on the lane before, metres
        public float Exit;       // offset to the right of travel on the lane after
        public float InAlong;    // travel distance on the lane before where the arc starts
        public float OutAlong;   // travel distance on the lane after where the arc ends
        public Vector3 Centre;
        public Vector3 RightIn;  // right of travel on the lane before
        public Vector3 RightOut;
        public float Side;       // +1 right turn, −1 left
        public float Radius;
    }

    /// <summary>A setting the turns depend on changed: the turns worked out so far no longer hold.</summary>
    private void Retune(ref float field, float value)
    {
        if (field == value)
            return;
        field = value;
        turnCache.Clear();
    }

    private static readonly float[] RadiusFactors = [1f, 0.9f, 1.15f, 1.35f];

    /// <summary>Offsets across a carriageway of half width <paramref name="half"/>, nearest the lane's own first.</summary>
    private static void Offsets(float lane, float half, List<float> into)
    {
        into.Clear();
        into.Add(lane);
        float limit = half - 0.6f;
        for (float d = 0.75f; d < 2f * half; d += 0.75f)
        {
            if (lane - d >= -limit)
                into.Add(lane - d);
            if (lane + d <= limit)
                into.Add(lane + d);
        }
    }

    /// <summary>The rear axle's line for a candidate turn: 10 m in on the approach, the circle, 14 m out.</summary>
    private void CandidateLine(Vector3 c, Vector3 rIn, Vector3 rOut, Vector3 d0, Vector3 d2, float side, float r)
    {
        candidate.Clear();
        var t0 = c - rIn * (side * r);
        var t1 = c - rOut * (side * r);
        candidate.Add(t0 - d0 * 10f);
        int steps = Math.Max(4, (int)MathF.Ceiling(r * MathF.PI * 0.5f / 1.5f));
        for (int k = 0; k <= steps; k++)
        {
            float phi = MathF.PI * 0.5f * k / steps;
            candidate.Add(c - rIn * (side * r * MathF.Cos(phi)) - rOut * (side * r * MathF.Sin(phi)));
        }
        candidate.Add(t1 + d2 * 14f);
    }

    private void BuildTurns()
    {
        turns.Clear();
        for (int i = 0; i + 1 < route.Lanes.Count; i++)
        {
            // A junction's turn depends only on the two lanes (and the bus): work each one out once.
            var a = route.Lanes[i];
            var b = route.Lanes[i + 1];
            long key = ((long)(a.DirectedIndex * 8 + a.Lane) << 32) | (uint)(b.DirectedIndex * 8 + b.Lane);
            if (!turnCache.TryGetValue(key, out var turn))
                turnCache[key] = turn = MakeTurn(a, b);
            turns.Add(turn);
        }
    }

    private PlannedTurn MakeTurn(LaneRef a, LaneRef b)
    {
        var turn = new PlannedTurn { Approach = KerbOffset(a), Exit = KerbOffset(b) };
        var d0 = network.LaneDirection(a);
        var d2 = network.LaneDirection(b);
        float cross = d0.X * d2.Z - d0.Z * d2.X;
        float dot = Vector3.Dot(d0, d2);
        var edgeA = network.Edge(a.Edge);
        var edgeB = network.Edge(b.Edge);
        if (MathF.Abs(dot) > 0.1f || a.Edge == b.Edge)
        {
            // Straight on (or a turn back): the lane line runs into the next one; no arc.
            turn.InAlong = edgeA.Length;
            turn.OutAlong = 0f;
            return turn;
        }

        float side = cross > 0 ? 1f : -1f;
        var rIn = new Vector3(-d0.Z, 0, d0.X);
        var rOut = new Vector3(-d2.Z, 0, d2.X);
        var node = network.Node(network.LaneEndNode(a)).Position;
        float wA = edgeA.HalfWidth, wB = edgeB.HalfWidth;
        // Offsets measured toward the inside of the turn. Every circle and pair of offsets across the carriageways is
        // scored by where the body would go: clear of scenery first, then on the road, then close to the lanes.
        float alphaLane = side * turn.Approach, betaLane = side * turn.Exit;
        float bestScore = float.MaxValue, radius = TurnRadius, alpha = alphaLane, beta = betaLane;
        sweep.Focus(node, 45f);
        Offsets(alphaLane, wA, alphas);
        Offsets(betaLane, wB, betas);
        for (int ri = 0; ri < RadiusFactors.Length; ri++)
        {
            float r = TurnRadius * RadiusFactors[ri];
            float radiusCost = 1.5f * MathF.Abs(RadiusFactors[ri] - 1f);
            foreach (float al in alphas)
            {
                foreach (float be in betas)
                {
                    float cost = radiusCost + 0.25f * MathF.Abs(al - alphaLane) + 0.25f * MathF.Abs(be - betaLane);
                    if (cost >= bestScore)
                        continue;
                    var c = node + rIn * (side * (al + r)) + rOut * (side * (be + r));
                    CandidateLine(c, rIn, rOut, d0, d2, side, r);
                    cost = sweep.Cost(candidate, cost, bestScore, ClearanceWanted, offRoadWeight: 2f, gapWeight: 50f);
                    if (cost < bestScore)
                    {
                        bestScore = cost;
                        radius = r;
                        alpha = al;
                        beta = be;
                    }
                }
            }
        }
        turn.Arc = true;
        turn.Side = side;
        turn.Radius = radius;
        turn.Approach = side * alpha;
        turn.Exit = side * beta;
        turn.RightIn = rIn;
        turn.RightOut = rOut;
        turn.Centre = node + rIn * (side * (alpha + radius)) + rOut * (side * (beta + radius));
        turn.Centre.Y = node.Y;
        // Tangent points as travel distances along each lane's road.
        var t0 = turn.Centre - rIn * (side * radius);
        var t1 = turn.Centre - rOut * (side * radius);
        turn.InAlong = TravelOf(a, t0);
        turn.OutAlong = TravelOf(b, t1);
        return turn;
    }

    /// <summary>Offset of a lane's centre to the right of its travel, metres.</summary>
    private float KerbOffset(LaneRef lane) => MathF.Abs(network.LaneOffset(lane));

    /// <summary>Distance of a point along a lane's travel, from its start node.</summary>
    private float TravelOf(LaneRef lane, Vector3 p)
    {
        var e = network.Edge(lane.Edge);
        var rel = p - e.FromPosition;
        float along = rel.X * e.Direction.X + rel.Z * e.Direction.Z;
        return network.TravelledAlong(lane, along);
    }

    /// <summary>A point on a lane's road at a travel distance and an offset to the right of travel.</summary>
    private Vector3 LanePointAt(LaneRef lane, float travel, float offset)
    {
        var e = network.Edge(lane.Edge);
        float along = lane.Forward ? travel : e.Length - travel;
        var p = e.PointAt(along) + e.Right * (lane.Forward ? offset : -offset);
        p.Y = CareerTownLayout.RoadY;
        return p;
    }

    private void AddLane(int i, RoadPoint start, RoadPoint goal)
    {
        var lane = route.Lanes[i];
        var edge = network.Edge(lane.Edge);
        bool first = i == 0, last = i == route.Lanes.Count - 1;
        float own = KerbOffset(lane);
        float s0 = first ? network.TravelledAlong(lane, start.Along) : turns[i - 1].OutAlong;
        float s1 = last ? network.TravelledAlong(lane, goal.Along) : turns[i].InAlong;
        if (!first && turns[i - 1].Arc && s0 < 0f)
            s0 = 0f;
        if (s1 < s0)
            s1 = s0;
        float entry = first ? own : turns[i - 1].Exit;
        float exit = last ? own : turns[i].Approach;
        if (!first && !turns[i - 1].Arc)
            entry = KerbOffset(route.Lanes[i - 1]);

        float length = s1 - s0;
        int steps = Math.Max(1, (int)MathF.Ceiling(length / Step));
        for (int k = 0; k <= steps; k++)
        {
            float s = s0 + length * k / steps;
            float offset = own
                + (entry - own) * (1f - Smooth((s - s0) / ShiftLength))
                + (exit - own) * Smooth((s - (s1 - ShiftLength)) / ShiftLength);
            var p = LanePointAt(lane, s, offset);
            core.Add(p, InJunction(p, lane) ? JunctionSpeed : float.PositiveInfinity);
        }

        if (!last && turns[i].Arc)
            AddArc(turns[i]);
    }

    private void AddArc(PlannedTurn turn)
    {
        int steps = Math.Max(4, (int)MathF.Ceiling(turn.Radius * MathF.PI * 0.5f / ArcStep));
        for (int k = 1; k < steps; k++)
        {
            float phi = MathF.PI * 0.5f * k / steps;
            var p = turn.Centre - turn.RightIn * (turn.Side * turn.Radius * MathF.Cos(phi)) - turn.RightOut * (turn.Side * turn.Radius * MathF.Sin(phi));
            core.Add(p, JunctionSpeed);
        }
    }

    private bool InJunction(Vector3 p, LaneRef lane)
    {
        return Inside(network.LaneStartNode(lane)) || Inside(network.LaneEndNode(lane));

        bool Inside(int id)
        {
            var n = network.Node(id);
            return n.IsJunction && MathF.Abs(p.X - n.Position.X) <= n.HalfExtentX + 2f && MathF.Abs(p.Z - n.Position.Z) <= n.HalfExtentZ + 2f;
        }
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // ---- joins to the pose and to an off-lane target ----

    /// <summary>
    /// Copies <see cref="core"/> into <paramref name="result"/>, starting with a curve from the bus's pose when it stands
    /// away from the route's first point or faces across it.
    /// </summary>
    private void JoinFrom(Vector3 from, Vector3 heading, DrivePath result)
    {
        if (core.Count == 0)
            return;
        var first = core.Points[0];
        int hint = 0;
        var direction = core.DirectionAt(0f, ref hint);
        float apart = DrivePath.Flat(first - from);
        bool aligned = heading.LengthSquared() < 1e-6f || Vector3.Dot(Vector3.Normalize(heading), direction) > 0.95f;
        int startIndex = 0;
        if ((apart > 0.6f || !aligned) && heading.LengthSquared() > 1e-6f)
        {
            heading = Vector3.Normalize(heading);
            float join = FilletFrom(from, heading, result);
            if (join < 0f)
            {
                // Nearly parallel, or too close to the lane for a circle: an S-bend onto it.
                join = MathF.Min(Math.Clamp(aligned ? apart * 12f : apart * 1.1f + TurnRadius, 15f, 45f), core.Length);
                var target = core.PointAt(join, ref hint);
                var tangent = core.DirectionAt(join, ref hint);
                Hermite(result, from, heading, target, tangent, includeEnd: false);
            }
            while (startIndex < core.Count && core.Distances[startIndex] < join)
                startIndex++;
        }
        for (int i = startIndex; i < core.Count; i++)
            result.Add(core.Points[i], core.Limits[i]);
    }

    /// <summary>
    /// Straight ahead from the pose, then a circle of <see cref="TurnRadius"/> onto the route's first stretch, when the
    /// bus faces across it with room to turn. Returns the route distance where the circle meets it, or −1 when a circle
    /// does not fit (nearly parallel, or the lane too close ahead).
    /// </summary>
    private float FilletFrom(Vector3 from, Vector3 heading, DrivePath result)
    {
        int hint = 0;
        var q = core.Points[0];
        var d = core.DirectionAt(0f, ref hint);
        float cross = heading.X * d.Z - heading.Z * d.X;
        float dot = Vector3.Dot(heading, d);
        if (MathF.Abs(cross) < 0.42f || dot < -0.2f)
            return -1f;
        // Where the heading line meets the lane line, and the tangent points a circle of the radius needs.
        var w = q - from;
        float along = (w.X * d.Z - w.Z * d.X) / cross;
        var corner = from + heading * along;
        float laneAt = Vector3.Dot(corner - q, d);
        float angle = MathF.Acos(Math.Clamp(dot, -1f, 1f));
        float radius = TurnRadius;
        float tangent = radius * MathF.Tan(angle * 0.5f);
        if (along - tangent < 1f || laneAt + tangent > core.Length - 5f)
            return -1f;
        var t0 = from + heading * (along - tangent);
        float side = cross > 0 ? 1f : -1f;
        var rightOfHeading = new Vector3(-heading.Z, 0, heading.X);
        var centre = t0 + rightOfHeading * (side * radius);
        result.Add(from);
        int steps = Math.Max(4, (int)MathF.Ceiling(radius * angle / ArcStep));
        var start = t0 - centre;
        for (int k = 0; k <= steps; k++)
        {
            float phi = side * angle * k / steps;
            // Turning right (side +1) is clockwise seen from above: with Y up and Z south that is a positive turn about Y here.
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            var r = new Vector3(start.X * c - start.Z * s, 0, start.X * s + start.Z * c);
            var p = centre + r;
            p.Y = from.Y;
            result.Add(p);
        }
        return MathF.Max(0f, laneAt + tangent);
    }

    /// <summary>Ends the path on <paramref name="to"/>: a curve from the lane to it when it lies beside the lane.</summary>
    private void JoinTo(Vector3 to, Vector3 arrival, DrivePath result)
    {
        if (result.Count == 0)
            return;
        var end = result.Points[^1];
        float apart = DrivePath.Flat(to - end);
        if (apart < 0.3f)
            return;
        int hint = result.Count - 2;
        var laneDirection = result.DirectionAt(result.Length, ref hint);
        var arriveAlong = arrival.LengthSquared() > 1e-6f ? Vector3.Normalize(arrival) : laneDirection;
        float join = Math.Clamp(apart * 2.5f, 15f, 32f);
        float cut = MathF.Max(0f, result.Length - join);
        var from = result.PointAt(cut, ref hint);
        var tangent = result.DirectionAt(cut, ref hint);
        // Drop the lane's last stretch and bend from its start over to the target instead.
        int keep = result.Count;
        while (keep > 1 && result.Distances[keep - 1] > cut)
            keep--;
        TrimTo(result, keep);
        Hermite(result, from, tangent, to, arriveAlong, includeEnd: true);
    }

    private readonly List<Vector3> trimPoints = new(512);
    private readonly List<float> trimLimits = new(512);

    private void TrimTo(DrivePath path, int count)
    {
        trimPoints.Clear();
        trimLimits.Clear();
        for (int i = 0; i < count; i++)
        {
            trimPoints.Add(path.Points[i]);
            trimLimits.Add(path.Limits[i]);
        }
        path.Clear();
        for (int i = 0; i < count; i++)
            path.Add(trimPoints[i], trimLimits[i]);
    }

    /// <summary>A cubic Hermite curve from a point and direction to a point and direction, sampled about every metre.</summary>
    private static void Hermite(DrivePath path, Vector3 p0, Vector3 d0, Vector3 p1, Vector3 d1, bool includeEnd)
    {
        float chord = DrivePath.Flat(p1 - p0);
        var m0 = d0 * chord;
        var m1 = d1 * chord;
        int steps = Math.Max(4, (int)MathF.Ceiling(chord / ArcStep));
        int last = includeEnd ? steps : steps - 1;
        for (int k = 0; k <= last; k++)
        {
            float t = k / (float)steps;
            float t2 = t * t, t3 = t2 * t;
            var p = (2 * t3 - 3 * t2 + 1) * p0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1 + (t3 - t2) * m1;
            p.Y = p0.Y + (p1.Y - p0.Y) * t;
            path.Add(p);
        }
    }
}
