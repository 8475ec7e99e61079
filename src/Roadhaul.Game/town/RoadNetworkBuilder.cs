using System.Numerics;

namespace Roadhaul.Game.Town;

/// <summary>
/// Collects nodes and roads, then builds an immutable <see cref="RoadNetwork"/>: it sizes each junction box from the
/// roads meeting there and trims every road to start and end at those boxes.
/// </summary>
public sealed class RoadNetworkBuilder
{
    private readonly List<(Vector3 Position, string Name)> nodes = [];
    private readonly List<(int From, int To, RoadSpec Spec)> roads = [];
    private readonly HashSet<int> crossings = [];

    /// <summary>Adds a node and returns its id.</summary>
    public int AddNode(Vector3 position, string name = "")
    {
        nodes.Add((position, name));
        return nodes.Count - 1;
    }

    /// <summary>Adds a straight road between two different existing nodes and returns its id.</summary>
    public int AddRoad(int from, int to, RoadSpec spec)
    {
        if (from == to || (uint)from >= (uint)nodes.Count || (uint)to >= (uint)nodes.Count)
            throw new ArgumentException($"A road needs two different existing nodes, not {from} and {to}.");
        if (spec.LanesPerDirection < 1 || spec.LaneWidth <= 0 || spec.MedianWidth < 0)
            throw new ArgumentException($"Road '{spec.Name}' needs at least one lane each way and positive widths.");
        roads.Add((from, to, spec));
        return roads.Count - 1;
    }

    /// <summary>Paints zebra crossings on every approach of a node.</summary>
    public void MarkCrossing(int node) => crossings.Add(node);

    public RoadNetwork Build()
    {
        var nodeArray = new RoadNode[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
            nodeArray[i] = new RoadNode(i, nodes[i].Position, nodes[i].Name) { HasCrossing = crossings.Contains(i) };

        var edgeArray = new RoadEdge[roads.Count];
        for (int i = 0; i < roads.Count; i++)
        {
            var (from, to, spec) = roads[i];
            edgeArray[i] = new RoadEdge(i, from, to, spec, nodeArray[from].Position, nodeArray[to].Position);
            nodeArray[from].EdgeList.Add(i);
            nodeArray[to].EdgeList.Add(i);
        }

        // A road running along Z sets how wide the box is in X, and the other way round.
        foreach (var node in nodeArray)
        {
            float hx = 0, hz = 0;
            foreach (int id in node.EdgeList)
            {
                var e = edgeArray[id];
                float ax = MathF.Abs(e.Direction.X), az = MathF.Abs(e.Direction.Z);
                if (az > 0.9f)
                    hx = MathF.Max(hx, e.HalfWidth);
                else if (ax > 0.9f)
                    hz = MathF.Max(hz, e.HalfWidth);
                else
                {
                    hx = MathF.Max(hx, e.HalfWidth);
                    hz = MathF.Max(hz, e.HalfWidth);
                }
            }
            if (hx == 0)
                hx = hz;
            if (hz == 0)
                hz = hx;
            node.HalfExtentX = hx;
            node.HalfExtentZ = hz;
        }

        foreach (var e in edgeArray)
        {
            e.TrimStart = TrimAt(nodeArray[e.From], e);
            e.TrimEnd = TrimAt(nodeArray[e.To], e);
            if (e.OpenLength <= 1f)
                throw new InvalidOperationException($"Road '{e.Name}' is too short to leave its junctions.");
        }
        return new RoadNetwork(nodeArray, edgeArray);
    }

    private static float TrimAt(RoadNode node, RoadEdge e)
    {
        float ax = MathF.Abs(e.Direction.X), az = MathF.Abs(e.Direction.Z);
        if (ax > 0.9f)
            return node.HalfExtentX;
        if (az > 0.9f)
            return node.HalfExtentZ;
        return MathF.Max(node.HalfExtentX, node.HalfExtentZ);
    }
}
