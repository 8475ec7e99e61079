using System.Numerics;

namespace Roadhaul.Game.Town;

/// <summary>How a road is laid out across its width. Distances in metres.</summary>
/// <param name="Name">Street name, for signs and messages.</param>
/// <param name="LanesPerDirection">Lanes each way, 1 or more.</param>
/// <param name="LaneWidth">Width of one lane. Default 3.5 m.</param>
/// <param name="MedianWidth">Painted strip between the two directions. Default 0 (a single centre line).</param>
/// <param name="TrafficAllowed">False keeps random traffic routes off the road (yards, service lanes).</param>
public readonly record struct RoadSpec(
    string Name, int LanesPerDirection = 1, float LaneWidth = 3.5f, float MedianWidth = 0f, bool TrafficAllowed = true)
{
    /// <summary>Width of the whole carriageway, kerb to kerb.</summary>
    public float Width => LanesPerDirection * LaneWidth * 2f + MedianWidth;
}

/// <summary>A junction or road end. Its junction box spans ±<see cref="HalfExtentX"/> and ±<see cref="HalfExtentZ"/> around it.</summary>
public sealed class RoadNode
{
    internal RoadNode(int id, Vector3 position, string name)
    {
        Id = id;
        Position = position;
        Name = name;
    }

    public int Id { get; }

    /// <summary>World position of the junction centre, on the road surface.</summary>
    public Vector3 Position { get; }

    public string Name { get; }

    /// <summary>Ids of the roads meeting here, in the order they were added.</summary>
    public IReadOnlyList<int> Edges => EdgeList;

    internal List<int> EdgeList { get; } = [];

    /// <summary>Half the junction box's size along world X, metres.</summary>
    public float HalfExtentX { get; internal set; }

    /// <summary>Half the junction box's size along world Z, metres.</summary>
    public float HalfExtentZ { get; internal set; }

    /// <summary>True where three or more roads meet: traffic stops here.</summary>
    public bool IsJunction => EdgeList.Count >= 3;

    /// <summary>True where zebra crossings are painted on every approach.</summary>
    public bool HasCrossing { get; internal set; }
}

/// <summary>
/// A straight road between two nodes. "Forward" travel goes from <see cref="From"/> to <see cref="To"/>; traffic keeps
/// right, so forward lanes lie on the <see cref="Right"/> side of the centre line. Lane 0 is the one next to the centre.
/// </summary>
public sealed class RoadEdge
{
    internal RoadEdge(int id, int from, int to, RoadSpec spec, Vector3 fromPosition, Vector3 toPosition)
    {
        Id = id;
        From = from;
        To = to;
        Spec = spec;
        var delta = toPosition - fromPosition;
        delta.Y = 0;
        Length = delta.Length();
        Direction = delta / Length;
        Right = new Vector3(-Direction.Z, 0, Direction.X);
        FromPosition = fromPosition;
        ToPosition = toPosition;
    }

    public int Id { get; }

    public int From { get; }

    public int To { get; }

    public RoadSpec Spec { get; }

    public string Name => Spec.Name;

    public int LanesPerDirection => Spec.LanesPerDirection;

    /// <summary>Kerb-to-kerb width, metres.</summary>
    public float Width => Spec.Width;

    public float HalfWidth => Spec.Width * 0.5f;

    /// <summary>True for the wide roads (two or more lanes each way).</summary>
    public bool IsAvenue => Spec.LanesPerDirection > 1;

    public Vector3 FromPosition { get; }

    public Vector3 ToPosition { get; }

    /// <summary>Unit direction from <see cref="From"/> to <see cref="To"/>, horizontal.</summary>
    public Vector3 Direction { get; }

    /// <summary>Unit vector to the right of <see cref="Direction"/> (forward lanes lie this side).</summary>
    public Vector3 Right { get; }

    /// <summary>Node to node length, metres.</summary>
    public float Length { get; }

    /// <summary>Distance from the start node to where the road leaves its junction box.</summary>
    public float TrimStart { get; internal set; }

    /// <summary>Distance from the end node back to where the road enters its junction box.</summary>
    public float TrimEnd { get; internal set; }

    /// <summary>Length of the road between the two junction boxes.</summary>
    public float OpenLength => Length - TrimStart - TrimEnd;

    /// <summary>The point <paramref name="along"/> metres from the start node, on the centre line.</summary>
    public Vector3 PointAt(float along) => FromPosition + Direction * along;

    /// <summary>True when the road runs mostly along world X.</summary>
    public bool RunsAlongX => MathF.Abs(Direction.X) >= MathF.Abs(Direction.Z);

    public override string ToString() => $"{Name} #{Id} ({From}->{To})";
}

/// <summary>
/// One lane of a road in one direction of travel: <paramref name="Edge"/>, whether it runs
/// <paramref name="Forward"/> (start node to end node), and the lane index from the centre (0) outwards.
/// </summary>
public readonly record struct LaneRef(int Edge, bool Forward, int Lane)
{
    /// <summary>Index of the directed road (edge × 2, +1 when backward), for per-direction tables.</summary>
    public int DirectedIndex => Edge * 2 + (Forward ? 0 : 1);
}

/// <summary>
/// A place on the road network: a road, how far along it from its start node, and the signed sideways offset from
/// the centre line (positive to the road's <see cref="RoadEdge.Right"/>). Distances in metres.
/// </summary>
public readonly record struct RoadPoint(int Edge, float Along, float Lateral, Vector3 CentrePoint, float Distance);

/// <summary>Where a lane meets a junction: traffic on <see cref="Lane"/> stops at <see cref="Position"/> for <see cref="Node"/>.</summary>
public readonly record struct JunctionStop(int Node, LaneRef Lane, Vector3 Position, Vector3 Direction);
