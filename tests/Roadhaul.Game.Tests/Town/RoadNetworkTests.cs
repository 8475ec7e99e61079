/*
 * Checks the geometry and routing rules of the career town's road network: distance from the kerb,
 * stop lines, random traffic routes, turn kinds and the side of the road that lanes lie on. The
 * tests share one static network and only query it. LaneTowards and LaneAwayFrom turn a junction
 * position and a direction of travel into lane references, so the turn test needs no edge ids. X
 * points east, Z south and Y up.
 */
using System.Numerics;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Tests.Town;

public sealed class RoadNetworkTests
{
    private static readonly RoadNetwork Network = CareerTownLayout.Network;

    [Theory]
    [InlineData(50f, 5.75f, 0f)]      // market kerb lane of Market Avenue
    [InlineData(0f, 0f, 0f)]          // centre junction
    [InlineData(-101.75f, -150f, 0f)] // Baker Street
    [InlineData(50f, 12f, 4.5f)]      // on the pavement beside the avenue (7.5 m half width)
    [InlineData(-150f, 150f, 46.5f)]  // middle of the park
    public void DistanceOffRoadMeasuresFromTheKerb(float x, float z, float expected)
    {
        Assert.Equal(expected, Network.DistanceOffRoad(new Vector3(x, 0, z)), 2);
    }

    [Fact]
    public void JunctionStopsSitOnTheirLaneJustBeforeTheJunctionBox()
    {
        Assert.NotEmpty(Network.JunctionStops);
        foreach (var stop in Network.JunctionStops)
        {
            var node = Network.Node(stop.Node);
            Assert.True(node.IsJunction);
            // A stop belongs to a lane that runs into its junction, not to one leaving it.
            Assert.Equal(stop.Node, Network.LaneEndNode(stop.Lane));
            // Distance outside the box along the axis of approach. The lane lies within the box's
            // width, so the other axis is negative and Max drops it: with half extents of 7.5, a
            // stop 10 m out and 1.75 m aside gives max(2.5, -5.75) = 2.5.
            float boxDistance = MathF.Max(
                MathF.Abs(stop.Position.X - node.Position.X) - node.HalfExtentX,
                MathF.Abs(stop.Position.Z - node.Position.Z) - node.HalfExtentZ);
            // A pedestrian crossing lies between the line and the box, so the line moves back by
            // the extra setback.
            float expected = RoadNetwork.StopLineSetback + (node.HasCrossing ? RoadNetwork.CrossingSetback : 0f);
            Assert.Equal(expected, boxDistance, 3);
            // Moving on along the lane direction gets closer to the junction.
            Assert.True(Vector3.Distance(stop.Position + stop.Direction, node.Position) < Vector3.Distance(stop.Position, node.Position));
            Assert.Equal(Network.LaneDirection(stop.Lane), stop.Direction);
        }
    }

    [Fact]
    public void TrafficRoutesAreConnectedNeverTurnBackAndRepeatForASeed()
    {
        var first = new List<LaneRef>();
        var second = new List<LaneRef>();
        var points = new List<Vector3>();
        var start = new LaneRef(0, true, 0);
        // Each call gets a fresh generator with the same seed; sharing one would start the second
        // route from an advanced state.
        Network.BuildTrafficRoute(start, 200, new GameRandom(7), first, points);
        Network.BuildTrafficRoute(start, 200, new GameRandom(7), second);
        Assert.Equal(first, second);
        Assert.Equal(200, first.Count);

        var usedEdges = new HashSet<int>();
        for (int i = 0; i + 1 < first.Count; i++)
        {
            Assert.Equal(Network.LaneEndNode(first[i]), Network.LaneStartNode(first[i + 1]));
            // Leaving on a different edge than the one just driven is what rules out turning back
            // at a node.
            Assert.NotEqual(first[i].Edge, first[i + 1].Edge);
            // Roads differ in lane count, so a lane index carried over from a wide road could be
            // out of range on the next one.
            Assert.InRange(first[i + 1].Lane, 0, Network.Edge(first[i + 1].Edge).LanesPerDirection - 1);
            usedEdges.Add(first[i].Edge);
        }
        Assert.True(usedEdges.Count > Network.Edges.Count / 3, "a long random route wanders over much of the town");
        for (int i = 0; i + 1 < points.Count; i++)
            Assert.True(Vector3.Distance(points[i], points[i + 1]) < 101f);
    }

    /// <summary>
    /// The first pair is the X and Z of the arriving travel, the second that of the leaving travel.
    /// The result is -1 for left, 0 for straight on and 1 for right.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, -1f, 0f, -1)] // north, then west: left
    [InlineData(0f, -1f, 1f, 0f, 1)]   // north, then east: right
    [InlineData(0f, -1f, 0f, -1f, 0)]  // north, straight on
    [InlineData(1f, 0f, 0f, 1f, 1)]    // east, then south: right
    [InlineData(1f, 0f, 0f, -1f, -1)]  // east, then north: left
    public void TurnKindFollowsRightHandedAxes(float dx, float dz, float ex, float ez, int expected)
    {
        // The lane lookups measure distance in three dimensions with a 0.1 m limit, so the centre
        // must be given at road height.
        var centre = new Vector3(0, CareerTownLayout.RoadY, 0);
        var arriving = LaneTowards(centre, new Vector3(dx, 0, dz));
        var leaving = LaneAwayFrom(centre, new Vector3(ex, 0, ez));
        Assert.Equal(expected, Network.TurnKind(arriving, leaving));
    }

    [Fact]
    public void LanesLieOnTheRightOfTheirDirection()
    {
        foreach (var edge in Network.Edges)
        {
            foreach (bool forward in new[] { true, false })
            {
                var lane = new LaneRef(edge.Id, forward, edge.LanesPerDirection - 1);
                var d = Network.LaneDirection(lane);
                // Direction cross up gives the right-hand side: north (0, 0, -1) gives (1, 0, 0),
                // which is east.
                var right = Vector3.Cross(d, Vector3.UnitY);
                // Half the length is the same place measured from either end, so both directions
                // can be compared with one centre point.
                var offset = Network.LanePoint(lane, edge.Length / 2) - edge.PointAt(edge.Length / 2);
                Assert.True(Vector3.Dot(offset, right) > 0, $"{edge} {(forward ? "forward" : "back")} lane is on the left");
                Assert.True(offset.Length() < edge.HalfWidth);
            }
        }
    }

    /// <summary>
    /// Finds lane 0 of the road that reaches the node while heading along the given unit vector. An
    /// edge that ends at the node is driven forward; one that starts there is driven backward, so
    /// its direction is negated. A dot product above 0.9 allows about 25 degrees of deviation, and
    /// a missing road throws.
    /// </summary>
    private static LaneRef LaneTowards(Vector3 node, Vector3 travel)
    {
        foreach (var e in Network.Edges)
        {
            bool endsHere = Vector3.Distance(e.ToPosition, node) < 0.1f && Vector3.Dot(e.Direction, travel) > 0.9f;
            bool startsHere = Vector3.Distance(e.FromPosition, node) < 0.1f && Vector3.Dot(-e.Direction, travel) > 0.9f;
            if (endsHere)
                return new LaneRef(e.Id, true, 0);
            if (startsHere)
                return new LaneRef(e.Id, false, 0);
        }
        throw new InvalidOperationException("no such lane");
    }

    /// <summary>
    /// Mirror of LaneTowards: here an edge that starts at the node is the one driven forward.
    /// </summary>
    private static LaneRef LaneAwayFrom(Vector3 node, Vector3 travel)
    {
        foreach (var e in Network.Edges)
        {
            if (Vector3.Distance(e.FromPosition, node) < 0.1f && Vector3.Dot(e.Direction, travel) > 0.9f)
                return new LaneRef(e.Id, true, 0);
            if (Vector3.Distance(e.ToPosition, node) < 0.1f && Vector3.Dot(-e.Direction, travel) > 0.9f)
                return new LaneRef(e.Id, false, 0);
        }
        throw new InvalidOperationException("no such lane");
    }
}
