using System.Numerics;

namespace Roadhaul.Game.Town;

/// <summary>
/// A route along lane centres: the points to drive through, in order, and the lanes they follow. Reused between
/// searches so that finding a path again allocates nothing once the lists have grown.
/// </summary>
public sealed class RoadPath
{
    /// <summary>Points to drive through, on lane centres and junction curves; the last may be an off-road target.</summary>
    public List<Vector3> Points { get; } = new(128);

    /// <summary>The lanes followed, one per road travelled, in order.</summary>
    public List<LaneRef> Lanes { get; } = new(32);

    /// <summary>Length of the polyline through <see cref="Points"/>, horizontal metres.</summary>
    public float Length { get; internal set; }

    /// <summary>False when the last search found no way (then the lists are empty).</summary>
    public bool Found { get; internal set; }

    public void Clear()
    {
        Points.Clear();
        Lanes.Clear();
        Length = 0;
        Found = false;
    }
}

/// <summary>
/// Shortest routes over a <see cref="RoadNetwork"/> that keep to the right-hand lane of each road and never turn back on
/// a road except at a dead end. The search runs Dijkstra over directed roads, so "arrived at this junction along that
/// road" is one state and a U-turn can be refused. Each finder owns its scratch tables: give every user its own
/// (main thread only; no allocation per search after the first).
/// </summary>
public sealed class RoadPathFinder
{
    /// <summary>Points of a target farther than this from its lane are appended as a last, off-road point. Metres.</summary>
    public const float OffRoadJoin = 1.5f;

    private readonly RoadNetwork network;
    private readonly float[] cost;
    private readonly int[] previous;
    private readonly PriorityQueue<int, float> open;
    private readonly List<int> chain = new(64);

    public RoadPathFinder(RoadNetwork network)
    {
        this.network = network;
        cost = new float[network.DirectedCount];
        previous = new int[network.DirectedCount];
        open = new PriorityQueue<int, float>(network.DirectedCount);
    }

    /// <summary>
    /// Extra metres charged for starting off against the given heading. Turning a bus round on a street is a last
    /// resort, so the default (500) is more than any detour round a block.
    /// </summary>
    public float TurnAroundPenalty { get; set; } = 500f;

    /// <summary>Extra metres charged for a left turn, so equal routes prefer going straight or right. Default 5.</summary>
    public float LeftTurnPenalty { get; set; } = 5f;

    /// <summary>Extra metres charged for a right turn. Default 2.</summary>
    public float RightTurnPenalty { get; set; } = 2f;

    public RoadNetwork Network => network;

    /// <summary>
    /// Finds the route from <paramref name="from"/> to <paramref name="to"/>, both projected onto their nearest roads,
    /// into <paramref name="result"/>. <paramref name="heading"/> (zero for none) is the way the vehicle faces: starting
    /// the other way costs <see cref="TurnAroundPenalty"/>. <paramref name="arrival"/> (zero for any) is the way the
    /// vehicle must be travelling when it gets there, so that it arrives on the lane beside a kerb-side stop. Returns
    /// false when no such route exists.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, RoadPath result, Vector3 heading = default, Vector3 arrival = default)
    {
        result.Clear();
        var start = network.NearestAlong(from, heading);
        var goal = network.Nearest(to);
        if (start.Edge < 0 || goal.Edge < 0)
            return false;

        Array.Fill(cost, float.MaxValue);
        Array.Fill(previous, -1);
        open.Clear();

        var startEdge = network.Edge(start.Edge);
        var goalEdge = network.Edge(goal.Edge);
        bool hasHeading = heading.LengthSquared() > 1e-6f;
        bool hasArrival = arrival.LengthSquared() > 1e-6f;
        bool forwardArrives = !hasArrival || Vector3.Dot(arrival, goalEdge.Direction) > 0f;
        bool backwardArrives = !hasArrival || Vector3.Dot(arrival, goalEdge.Direction) < 0f;
        float best = float.MaxValue;
        int bestState = -1, goalState = -1;

        for (int dir = 0; dir < 2; dir++)
        {
            bool forward = dir == 0;
            int state = start.Edge * 2 + dir;
            float penalty = hasHeading && Vector3.Dot(heading, forward ? startEdge.Direction : -startEdge.Direction) < 0 ? TurnAroundPenalty : 0f;
            float toEnd = (forward ? startEdge.Length - start.Along : start.Along) + penalty;
            cost[state] = toEnd;
            open.Enqueue(state, toEnd);
            if (goal.Edge == start.Edge && (forward ? forwardArrives : backwardArrives))
            {
                float ahead = forward ? goal.Along - start.Along : start.Along - goal.Along;
                if (ahead >= 0 && ahead + penalty < best)
                {
                    best = ahead + penalty;
                    bestState = state;
                    goalState = -1;
                }
            }
        }

        while (open.TryDequeue(out int state, out float stateCost))
        {
            if (stateCost > cost[state])
                continue;
            if (stateCost >= best)
                break;
            int edgeId = state >> 1;
            var arriving = new LaneRef(edgeId, (state & 1) == 0, 0);
            int nodeId = network.LaneEndNode(arriving);
            var node = network.Node(nodeId);
            var incident = node.Edges;
            for (int k = 0; k < incident.Count; k++)
            {
                int next = incident[k];
                if (next == edgeId && node.Edges.Count > 1)
                    continue;
                var leaving = network.Leaving(next, nodeId, 0);
                int nextState = leaving.DirectedIndex;
                float turn = TurnCost(arriving, leaving);
                var nextEdge = network.Edge(next);
                if (next == goal.Edge && (leaving.Forward ? forwardArrives : backwardArrives))
                {
                    float total = stateCost + turn + (leaving.Forward ? goal.Along : nextEdge.Length - goal.Along);
                    if (total < best)
                    {
                        best = total;
                        bestState = state;
                        goalState = nextState;
                    }
                }
                float nextCost = stateCost + turn + nextEdge.Length;
                if (nextCost < cost[nextState])
                {
                    cost[nextState] = nextCost;
                    previous[nextState] = state;
                    open.Enqueue(nextState, nextCost);
                }
            }
        }

        if (bestState < 0)
            return false;

        chain.Clear();
        for (int s = bestState; s >= 0; s = previous[s])
        {
            chain.Add(s);
            if (chain.Count > network.DirectedCount)
                return false;
        }
        chain.Reverse();
        if (goalState >= 0)
            chain.Add(goalState);
        BuildPoints(start, goal, to, result);
        return true;
    }

    private float TurnCost(LaneRef arriving, LaneRef leaving) => network.TurnKind(arriving, leaving) switch
    {
        -1 => LeftTurnPenalty,
        1 => RightTurnPenalty,
        2 => LeftTurnPenalty * 6f,
        _ => 0f,
    };

    private void BuildPoints(RoadPoint start, RoadPoint goal, Vector3 to, RoadPath result)
    {
        var points = result.Points;
        for (int i = 0; i < chain.Count; i++)
            result.Lanes.Add(ChooseLane(i));

        Add(points, network.LanePoint(result.Lanes[0], start.Along));
        for (int i = 0; i < result.Lanes.Count - 1; i++)
        {
            Add(points, network.LaneEnd(result.Lanes[i]));
            network.AppendTurn(result.Lanes[i], result.Lanes[i + 1], points);
        }
        Add(points, network.LanePoint(result.Lanes[^1], goal.Along));
        var end = points[^1];
        if (Horizontal(to - end) > OffRoadJoin)
            points.Add(to);

        float length = 0;
        for (int i = 1; i < points.Count; i++)
            length += Horizontal(points[i] - points[i - 1]);
        result.Length = length;
        result.Found = true;
    }

    /// <summary>Kerb-side lane, except before a left turn, which is taken from the lane next to the centre.</summary>
    private LaneRef ChooseLane(int index)
    {
        int state = chain[index];
        var lane = new LaneRef(state >> 1, (state & 1) == 0, 0);
        int lanes = network.Edge(lane.Edge).LanesPerDirection;
        if (lanes == 1)
            return lane;
        if (index + 1 < chain.Count)
        {
            int next = chain[index + 1];
            var nextLane = new LaneRef(next >> 1, (next & 1) == 0, 0);
            if (network.TurnKind(lane, nextLane) == -1)
                return lane;
        }
        return lane with { Lane = lanes - 1 };
    }

    private static void Add(List<Vector3> points, Vector3 p)
    {
        if (points.Count > 0 && Horizontal(points[^1] - p) < 0.3f)
            return;
        points.Add(p);
    }

    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
