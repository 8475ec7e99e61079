using System.Numerics;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Game.Town;

/// <summary>
/// The drivable roads of a map: junction nodes, straight roads between them and their lanes, with right-hand traffic.
/// Built once through <see cref="RoadNetworkBuilder"/> and immutable afterwards, so one network can be shared by the
/// scenery builder, level checks, the route guide, the minimap and traffic. Queries allocate nothing. Distances are
/// metres and measured in the horizontal plane (Y is ignored). Path finding lives in <see cref="RoadPathFinder"/>.
/// </summary>
public sealed class RoadNetwork
{
    /// <summary>Curve points inserted inside a junction for a turn (the end points excluded).</summary>
    public const int TurnSamples = 4;

    /// <summary>Distance from the junction box back to the stop line, metres; more where a zebra crossing is painted.</summary>
    public const float StopLineSetback = 1.2f;

    /// <summary>Extra setback before a zebra crossing: the crossing's length plus a gap, metres.</summary>
    public const float CrossingSetback = 4.5f;

    private readonly RoadNode[] nodes;
    private readonly RoadEdge[] edges;
    private readonly JunctionStop[] stops;

    internal RoadNetwork(RoadNode[] nodes, RoadEdge[] edges)
    {
        this.nodes = nodes;
        this.edges = edges;
        var list = new List<JunctionStop>();
        foreach (var edge in edges)
        {
            for (int dir = 0; dir < 2; dir++)
            {
                for (int lane = 0; lane < edge.LanesPerDirection; lane++)
                {
                    var laneRef = new LaneRef(edge.Id, dir == 0, lane);
                    int node = LaneEndNode(laneRef);
                    if (this.nodes[node].IsJunction)
                        list.Add(new JunctionStop(node, laneRef, StopPoint(laneRef), LaneDirection(laneRef)));
                }
            }
        }
        stops = [.. list];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var n in nodes)
        {
            min = Vector3.Min(min, n.Position - new Vector3(n.HalfExtentX, 0, n.HalfExtentZ));
            max = Vector3.Max(max, n.Position + new Vector3(n.HalfExtentX, 0, n.HalfExtentZ));
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public IReadOnlyList<RoadNode> Nodes => nodes;

    public IReadOnlyList<RoadEdge> Edges => edges;

    /// <summary>Every lane end that meets a junction of three or more roads, with its stop line position.</summary>
    public IReadOnlyList<JunctionStop> JunctionStops => stops;

    /// <summary>Corner of the box holding every junction box (smallest X and Z).</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Number of directed roads (two per road): the size of per-direction tables.</summary>
    public int DirectedCount => edges.Length * 2;

    public RoadNode Node(int id) => nodes[id];

    public RoadEdge Edge(int id) => edges[id];

    // ---- lanes ----

    /// <summary>Signed sideways offset of a lane's centre from the road's centre line, along <see cref="RoadEdge.Right"/>.</summary>
    public float LaneOffset(LaneRef lane)
    {
        var e = edges[lane.Edge];
        float offset = e.Spec.MedianWidth * 0.5f + e.Spec.LaneWidth * (lane.Lane + 0.5f);
        return lane.Forward ? offset : -offset;
    }

    /// <summary>Unit direction of travel on the lane.</summary>
    public Vector3 LaneDirection(LaneRef lane) => lane.Forward ? edges[lane.Edge].Direction : -edges[lane.Edge].Direction;

    /// <summary>The node a lane leads into.</summary>
    public int LaneEndNode(LaneRef lane) => lane.Forward ? edges[lane.Edge].To : edges[lane.Edge].From;

    /// <summary>The node a lane comes from.</summary>
    public int LaneStartNode(LaneRef lane) => lane.Forward ? edges[lane.Edge].From : edges[lane.Edge].To;

    /// <summary>The lane centre at <paramref name="along"/> metres from the road's start node (clamped to the open road).</summary>
    public Vector3 LanePoint(LaneRef lane, float along)
    {
        var e = edges[lane.Edge];
        along = Math.Clamp(along, e.TrimStart, e.Length - e.TrimEnd);
        return e.PointAt(along) + e.Right * LaneOffset(lane);
    }

    /// <summary>Where the lane leaves the junction box it starts from.</summary>
    public Vector3 LaneStart(LaneRef lane)
    {
        var e = edges[lane.Edge];
        return LanePoint(lane, lane.Forward ? e.TrimStart : e.Length - e.TrimEnd);
    }

    /// <summary>Where the lane enters the junction box it leads into.</summary>
    public Vector3 LaneEnd(LaneRef lane)
    {
        var e = edges[lane.Edge];
        return LanePoint(lane, lane.Forward ? e.Length - e.TrimEnd : e.TrimStart);
    }

    /// <summary>The stop line of a lane before the junction it leads into.</summary>
    public Vector3 StopPoint(LaneRef lane)
    {
        float setback = StopLineSetback + (nodes[LaneEndNode(lane)].HasCrossing ? CrossingSetback : 0f);
        return LaneEnd(lane) - LaneDirection(lane) * setback;
    }

    /// <summary>Distance along the lane's direction of travel from its start node to <paramref name="along"/>.</summary>
    public float TravelledAlong(LaneRef lane, float along) => lane.Forward ? along : edges[lane.Edge].Length - along;

    // ---- nearest points ----

    /// <summary>The nearest point on any road's centre line to <paramref name="position"/>, with its distance.</summary>
    public RoadPoint Nearest(Vector3 position) => Nearest(position, -1);

    /// <summary>As <see cref="Nearest(Vector3)"/>, restricted to one road when <paramref name="onlyEdge"/> is not −1.</summary>
    public RoadPoint Nearest(Vector3 position, int onlyEdge)
    {
        var best = new RoadPoint(-1, 0, 0, position, float.MaxValue);
        for (int i = 0; i < edges.Length; i++)
        {
            if (onlyEdge >= 0 && i != onlyEdge)
                continue;
            var e = edges[i];
            var rel = position - e.FromPosition;
            rel.Y = 0;
            float along = Math.Clamp(Vector3.Dot(rel, e.Direction), 0f, e.Length);
            var centre = e.PointAt(along);
            var off = position - centre;
            off.Y = 0;
            float distance = off.Length();
            if (distance < best.Distance)
                best = new RoadPoint(i, along, Vector3.Dot(off, e.Right), centre, distance);
        }
        return best;
    }

    /// <summary>
    /// The nearest road point for a vehicle facing <paramref name="heading"/>: roads across its way count as
    /// <see cref="CrossingPenalty"/> metres farther, so inside a junction box the road it is driving along wins over the
    /// one it is crossing. A zero heading gives <see cref="Nearest(Vector3)"/>.
    /// </summary>
    public RoadPoint NearestAlong(Vector3 position, Vector3 heading)
    {
        heading.Y = 0;
        if (heading.LengthSquared() < 1e-6f)
            return Nearest(position);
        heading = Vector3.Normalize(heading);
        var best = new RoadPoint(-1, 0, 0, position, float.MaxValue);
        float bestScore = float.MaxValue;
        for (int i = 0; i < edges.Length; i++)
        {
            var e = edges[i];
            var rel = position - e.FromPosition;
            rel.Y = 0;
            float along = Math.Clamp(Vector3.Dot(rel, e.Direction), 0f, e.Length);
            var centre = e.PointAt(along);
            var off = position - centre;
            off.Y = 0;
            float distance = off.Length();
            float score = distance + CrossingPenalty * (1f - MathF.Abs(Vector3.Dot(heading, e.Direction)));
            if (score < bestScore)
            {
                bestScore = score;
                best = new RoadPoint(i, along, Vector3.Dot(off, e.Right), centre, distance);
            }
        }
        return best;
    }

    /// <summary>Extra metres a road across the vehicle's heading counts in <see cref="NearestAlong"/>.</summary>
    public const float CrossingPenalty = 8f;

    /// <summary>
    /// How far <paramref name="position"/> lies outside the nearest carriageway or junction box, metres; 0 when on a road.
    /// </summary>
    public float DistanceOffRoad(Vector3 position)
    {
        float best = float.MaxValue;
        foreach (var e in edges)
        {
            var rel = position - e.FromPosition;
            rel.Y = 0;
            float along = Vector3.Dot(rel, e.Direction);
            float lateral = MathF.Abs(Vector3.Dot(rel, e.Right));
            float outsideLength = along < 0 ? -along : along > e.Length ? along - e.Length : 0f;
            float outsideWidth = MathF.Max(0f, lateral - e.HalfWidth);
            best = MathF.Min(best, MathF.Sqrt(outsideLength * outsideLength + outsideWidth * outsideWidth));
        }
        foreach (var n in nodes)
        {
            float dx = MathF.Max(0f, MathF.Abs(position.X - n.Position.X) - n.HalfExtentX);
            float dz = MathF.Max(0f, MathF.Abs(position.Z - n.Position.Z) - n.HalfExtentZ);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    /// <summary>
    /// The lane nearest to <paramref name="position"/> whose direction of travel agrees best with <paramref name="heading"/>
    /// (any direction when <paramref name="heading"/> is zero), with the distance along its road of the projection.
    /// </summary>
    public LaneRef NearestLane(Vector3 position, Vector3 heading, out float along)
    {
        var point = Nearest(position);
        along = point.Along;
        var e = edges[point.Edge];
        bool forward = heading.LengthSquared() > 1e-6f ? Vector3.Dot(heading, e.Direction) >= 0 : point.Lateral >= 0;
        int lanes = e.LanesPerDirection;
        float side = forward ? point.Lateral : -point.Lateral;
        float fromMedian = side - e.Spec.MedianWidth * 0.5f;
        int lane = Math.Clamp((int)MathF.Floor(fromMedian / e.Spec.LaneWidth), 0, lanes - 1);
        return new LaneRef(point.Edge, forward, lane);
    }

    // ---- junctions ----

    /// <summary>
    /// Appends the curve through a junction from the end of <paramref name="from"/> to the start of <paramref name="to"/>:
    /// <see cref="TurnSamples"/> points of a quadratic curve, then the start of <paramref name="to"/>. Straight-through
    /// moves add only the end point.
    /// </summary>
    public void AppendTurn(LaneRef from, LaneRef to, List<Vector3> points)
    {
        var p0 = LaneEnd(from);
        var p2 = LaneStart(to);
        var d0 = LaneDirection(from);
        var d2 = LaneDirection(to);
        float cross = d0.X * d2.Z - d0.Z * d2.X;
        Vector3 control;
        if (MathF.Abs(cross) < 0.05f)
        {
            if (Vector3.Dot(d0, d2) > 0)
            {
                points.Add(p2);
                return;
            }
            // A turn back at a dead end: swing out ahead of both lane ends.
            float width = Vector3.Distance(p0, p2);
            control = (p0 + p2) * 0.5f + d0 * MathF.Max(4f, width);
        }
        else
        {
            // Intersect p0 + s·d0 with p2 − u·d2 in the ground plane.
            var w = p2 - p0;
            float s = (w.X * d2.Z - w.Z * d2.X) / cross;
            control = p0 + d0 * s;
        }
        for (int i = 1; i <= TurnSamples; i++)
        {
            float t = i / (TurnSamples + 1f);
            float a = 1 - t;
            points.Add(a * a * p0 + 2 * a * t * control + t * t * p2);
        }
        points.Add(p2);
    }

    /// <summary>
    /// Signed turn from one lane into another at their shared node: −1 left, 0 straight on, +1 right, 2 back the way it came.
    /// </summary>
    public int TurnKind(LaneRef from, LaneRef to)
    {
        if (from.Edge == to.Edge)
            return 2;
        var d0 = LaneDirection(from);
        var d2 = LaneDirection(to);
        float cross = d0.X * d2.Z - d0.Z * d2.X;
        if (Vector3.Dot(d0, d2) > 0.7f)
            return 0;
        // Y up, right-handed: a clockwise turn seen from above (to the right) has a positive cross here.
        return cross > 0 ? 1 : -1;
    }

    /// <summary>Number of roads leaving the end of <paramref name="lane"/> other than its own (its choices at the junction).</summary>
    public int ExitCount(LaneRef lane)
    {
        var node = nodes[LaneEndNode(lane)];
        return node.EdgeList.Count - 1;
    }

    /// <summary>
    /// The road a lane can turn into at its end node, by choice index in [0, <see cref="ExitCount"/>): a lane of that road
    /// leaving the node (its kerb-side lane). At a dead end the only choice is the way back.
    /// </summary>
    public LaneRef Exit(LaneRef lane, int choice)
    {
        int nodeId = LaneEndNode(lane);
        var node = nodes[nodeId];
        if (node.EdgeList.Count == 1)
            return Leaving(lane.Edge, nodeId, 0);
        int seen = 0;
        foreach (int edgeId in node.EdgeList)
        {
            if (edgeId == lane.Edge)
                continue;
            if (seen++ == choice)
                return Leaving(edgeId, nodeId, edges[edgeId].LanesPerDirection - 1);
        }
        throw new ArgumentOutOfRangeException(nameof(choice));
    }

    /// <summary>A lane of road <paramref name="edgeId"/> that leads away from <paramref name="nodeId"/>.</summary>
    public LaneRef Leaving(int edgeId, int nodeId, int lane) => new(edgeId, edges[edgeId].From == nodeId, lane);

    // ---- traffic ----

    /// <summary>
    /// A random lane to follow after <paramref name="lane"/>: any road leaving its end node except the way back (unless it
    /// is a dead end), avoiding roads closed to traffic where another choice exists, in a random lane of that road.
    /// </summary>
    public LaneRef NextTrafficLane(LaneRef lane, GameRandom random)
    {
        int nodeId = LaneEndNode(lane);
        var list = nodes[nodeId].EdgeList;
        // First pass: roads open to traffic; second: any road, so a car never gets stuck where only closed roads lead on.
        for (int pass = 0; pass < 2; pass++)
        {
            int count = 0;
            foreach (int id in list)
            {
                if (IsExit(id, lane.Edge, pass))
                    count++;
            }
            if (count == 0)
                continue;
            int pick = random.Range(0, count);
            foreach (int id in list)
            {
                if (IsExit(id, lane.Edge, pass) && pick-- == 0)
                    return Leaving(id, nodeId, random.Range(0, edges[id].LanesPerDirection));
            }
        }
        return Leaving(lane.Edge, nodeId, random.Range(0, edges[lane.Edge].LanesPerDirection));
    }

    private bool IsExit(int edgeId, int arrivingEdge, int pass) =>
        edgeId != arrivingEdge && (pass == 1 || edges[edgeId].Spec.TrafficAllowed);

    /// <summary>A random lane of a road open to traffic, for placing a traffic car.</summary>
    public LaneRef RandomTrafficLane(GameRandom random)
    {
        for (int attempt = 0; attempt < 64; attempt++)
        {
            var e = edges[random.Range(0, edges.Length)];
            if (!e.Spec.TrafficAllowed)
                continue;
            return new LaneRef(e.Id, random.Range(0, 2) == 0, random.Range(0, e.LanesPerDirection));
        }
        return new LaneRef(0, true, 0);
    }

    /// <summary>
    /// Fills <paramref name="lanes"/> with <paramref name="count"/> lanes of a random traffic route starting with
    /// <paramref name="start"/> (each one continuing from the end of the one before), and, when given, the points
    /// along them: lane ends and junction curves.
    /// </summary>
    public void BuildTrafficRoute(LaneRef start, int count, GameRandom random, List<LaneRef> lanes, List<Vector3>? points = null)
    {
        lanes.Clear();
        points?.Clear();
        var current = start;
        points?.Add(LaneStart(current));
        for (int i = 0; i < count; i++)
        {
            lanes.Add(current);
            points?.Add(LaneEnd(current));
            if (i == count - 1)
                break;
            var next = NextTrafficLane(current, random);
            if (points is not null)
                AppendTurn(current, next, points);
            current = next;
        }
    }

    /// <summary>Yaw in degrees (the engine's convention: 0 faces −Z, 90 faces −X) of a horizontal direction.</summary>
    public static float YawOf(Vector3 direction) => Engine.Mathematics.MathX.Wrap360(MathF.Atan2(-direction.X, -direction.Z) * Engine.Mathematics.MathX.Rad2Deg);

    /// <summary>The horizontal unit direction a yaw in degrees faces.</summary>
    public static Vector3 DirectionOfYaw(float yawDegrees)
    {
        float r = yawDegrees * Engine.Mathematics.MathX.Deg2Rad;
        return new Vector3(-MathF.Sin(r), 0, -MathF.Cos(r));
    }
}
