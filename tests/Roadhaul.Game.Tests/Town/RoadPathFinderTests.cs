using System.Numerics;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Tests.Town;

public sealed class RoadPathFinderTests
{
    private static readonly RoadNetwork Network = CareerTownLayout.Network;

    /// <summary>From, to, heading (zero for none): across town, along one road, behind the start, off-road ends.</summary>
    public static TheoryData<Vector3, Vector3, Vector3> Trips => new()
    {
        { new(-135, 0, 222), new(50, 0, 5.75f), Vector3.Zero },          // depot yard to the market kerb
        { new(-150, 0, 101.75f), new(150, 0, 101.75f), new(1, 0, 0) },   // straight along Park Road, eastbound
        { new(150, 0, 101.75f), new(-150, 0, 101.75f), new(1, 0, 0) },   // target behind: must go round, not reverse
        { new(-250, 0, -260), new(260, 0, 250), Vector3.Zero },          // ring corner to ring corner
        { new(0, 0, -150), new(0, 0, 150), new(0, 0, -1) },              // avenue, facing away from the target
        { new(172, 0, -16), new(230, 0, 4), Vector3.Zero },              // petrol forecourt (off road) to the toll plaza
        { new(-101.75f, 0, -150), new(-101.75f, 0, -120), new(0, 0, 1) },// target just behind on the same lane
        { new(-100, 0, 150), new(-150, 0, 150), Vector3.Zero },          // inside the park, both ends off road
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void PathsFollowConnectedRightHandLanes(Vector3 from, Vector3 to, Vector3 heading)
    {
        var finder = new RoadPathFinder(Network);
        var path = new RoadPath();
        Assert.True(finder.FindPath(from, to, path, heading));
        Assert.NotEmpty(path.Lanes);

        for (int i = 0; i + 1 < path.Lanes.Count; i++)
        {
            var a = path.Lanes[i];
            var b = path.Lanes[i + 1];
            Assert.Equal(Network.LaneEndNode(a), Network.LaneStartNode(b));
            Assert.NotEqual(2, Network.TurnKind(a, b));
        }

        // Every straight stretch runs on the right of the centre line of the road it follows.
        int checkedSegments = 0;
        for (int i = 0; i + 1 < path.Points.Count; i++)
        {
            var p = path.Points[i];
            var q = path.Points[i + 1];
            var d = q - p;
            d.Y = 0;
            if (d.Length() < 2f)
                continue;
            d = Vector3.Normalize(d);
            var mid = (p + q) * 0.5f;
            var road = Network.Nearest(mid);
            var edge = Network.Edge(road.Edge);
            if (MathF.Abs(Vector3.Dot(d, edge.Direction)) < 0.999f || Network.DistanceOffRoad(mid) > 0)
                continue;
            float rightOfTravel = Vector3.Dot(d, edge.Direction) > 0 ? road.Lateral : -road.Lateral;
            Assert.InRange(rightOfTravel, 0.5f, edge.HalfWidth);
            checkedSegments++;
        }
        Assert.True(checkedSegments > 0);

        // No jumps: consecutive points are never farther apart than the longest road.
        for (int i = 0; i + 1 < path.Points.Count; i++)
            Assert.True(Vector3.Distance(path.Points[i], path.Points[i + 1]) <= 101f, $"jump at point {i}");

        float straight = Flat(to - from);
        Assert.True(path.Length >= straight - 12f, $"path {path.Length} shorter than the straight line {straight}");
        Assert.True(Flat(path.Points[^1] - to) < 1f || Network.DistanceOffRoad(to) == 0 && Flat(path.Points[^1] - to) < 6f);
    }

    [Fact]
    public void TargetBehindOnTheSameLaneGoesRoundTheBlockInsteadOfReversing()
    {
        var finder = new RoadPathFinder(Network);
        var path = new RoadPath();
        Assert.True(finder.FindPath(new(150, 0, 101.75f), new(-150, 0, 101.75f), path, new Vector3(1, 0, 0)));
        Assert.True(path.Lanes[0].Forward == (Network.Edge(path.Lanes[0].Edge).Direction.X > 0), "starts eastbound as the bus faces");
        Assert.True(path.Lanes.Count >= 4);

        // Without a heading the short way (a westbound start) wins.
        Assert.True(finder.FindPath(new(150, 0, 101.75f), new(-150, 0, 101.75f), path));
        Assert.InRange(path.Length, 295f, 310f);
        Assert.All(path.Lanes, lane => Assert.True(Network.LaneDirection(lane).X < -0.99f));
    }

    [Fact]
    public void EveryRoadIsReachableInBothDirectionsAndLeadsBack()
    {
        var finder = new RoadPathFinder(Network);
        var path = new RoadPath();
        var hub = new Vector3(0, 0, 0);
        foreach (var edge in Network.Edges)
        {
            var middle = edge.PointAt(edge.Length * 0.5f);
            foreach (bool forward in new[] { true, false })
            {
                var lanePoint = Network.LanePoint(new LaneRef(edge.Id, forward, 0), edge.Length * 0.5f);
                Assert.True(finder.FindPath(hub, lanePoint, path), $"cannot reach {edge}");
                Assert.Equal(edge.Id, path.Lanes[^1].Edge);
                Assert.True(finder.FindPath(lanePoint, hub, path, Network.LaneDirection(new LaneRef(edge.Id, forward, 0))), $"cannot leave {edge}");
                Assert.Equal(edge.Id, path.Lanes[0].Edge);
                Assert.Equal(forward, path.Lanes[0].Forward);
            }
            Assert.True(Network.DistanceOffRoad(middle) == 0);
        }
    }

    [Fact]
    public void WideRoadsUseTheInnerLaneOnlyBeforeALeftTurn()
    {
        var finder = new RoadPathFinder(Network);
        var path = new RoadPath();
        // Northbound on Central Avenue, then left (west) onto Station Road.
        Assert.True(finder.FindPath(new(5.75f, 0, -30), new(-50, 0, -101.75f), path, new Vector3(0, 0, -1)));
        Assert.Equal(0, path.Lanes[0].Lane);
        Assert.Equal(-1, Network.TurnKind(path.Lanes[0], path.Lanes[1]));
        // Northbound, then right (east) onto Station Road: kerb-side lane.
        Assert.True(finder.FindPath(new(5.75f, 0, -30), new(50, 0, -98.25f), path, new Vector3(0, 0, -1)));
        Assert.Equal(1, path.Lanes[0].Lane);
    }

    [Theory]
    [InlineData("Central Market")]
    [InlineData("Railway Station")]
    [InlineData("Riverside School")]
    [InlineData("Westfield")]
    public void ARequiredArrivalDirectionEndsOnTheStopsOwnLane(string name)
    {
        var stop = TownLandmarks.Stop(name);
        var finder = new RoadPathFinder(Network);
        var path = new RoadPath();
        var travel = RoadNetwork.DirectionOfYaw(stop.Yaw);
        foreach (var from in new[] { TownLandmarks.DepotBays[1], new Vector3(250, 0, -250), new Vector3(-5.75f, 0, 150) })
        {
            Assert.True(finder.FindPath(from, stop.LanePoint, path, default, travel));
            Assert.True(Vector3.Dot(Network.LaneDirection(path.Lanes[^1]), travel) > 0.99f, $"from {from} the route arrives the wrong way");
            Assert.True(Vector3.Distance(path.Points[^1], stop.LanePoint) < 0.5f);
            // Asking for the opposite direction ends across the road, on the other lane.
            Assert.True(finder.FindPath(from, stop.LanePoint, path, default, -travel));
            Assert.True(Vector3.Dot(Network.LaneDirection(path.Lanes[^1]), travel) < -0.99f);
        }
    }

    [Fact]
    public void SearchingAgainAllocatesNothing()
    {
        var finder = new RoadPathFinder(Network);
        var path = new RoadPath();
        finder.FindPath(new(-250, 0, -260), new(260, 0, 250), path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            finder.FindPath(new(-250, 0, -260 + i), new(260, 0, 250 - i), path);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
