/*
 * Checks the route guide that measures the way to a target, turns an arrow along it and writes the
 * distance to a label. Start wires a guide to a bare bus transform in a headless host, with no
 * physics, so the bus is exactly where a test puts it. Tests set a target, run frames so that the
 * guide updates, then compare its distance, route points, arrow and text with values worked out
 * from the road network or the straight line. Each test disposes the host it receives inside the
 * Rig.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level.Hud;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Tests.Hud;

public sealed class RouteGuideTests
{
    private static readonly RoadNetwork Network = CareerTownLayout.Network;
    private static readonly BusStop Market = TownLandmarks.Stop("Central Market");

    /// <summary>
    /// Groups what a test moves and reads. It does not dispose the host itself, so the test must.
    /// </summary>
    private sealed class Rig(HeadlessHost host, Transform vehicle, RouteGuide guide, Transform arrow, Label distance)
    {
        public HeadlessHost Host { get; } = host;
        public Transform Vehicle { get; } = vehicle;
        public RouteGuide Guide { get; } = guide;
        public Transform Arrow { get; } = arrow;
        public Label Distance { get; } = distance;
    }

    /// <summary>
    /// Sets no target and runs no frame, so a test can still change the guide's settings before its
    /// first update.
    /// </summary>
    private static Rig Start()
    {
        var host = HeadlessHost.Start();
        var world = host.World;
        var bus = world.CreateObject("Bus");
        bus.Transform.Position = TownLandmarks.DepotBays[1];
        var hud = world.CreateObject("Hud");
        var label = hud.AddComponent<Label>();
        var guide = world.CreateObject("Guide").AddComponent<RouteGuide>();
        guide.Network = Network;
        guide.Vehicle = bus.Transform;
        guide.Arrow = DirectionArrow.Create(world).Transform;
        guide.DistanceLabel = label;
        return new Rig(host, bus.Transform, guide, guide.Arrow, label);
    }

    [Fact]
    public void MeasuresAlongTheRoadsAndPointsTheArrowAlongTheRoute()
    {
        var rig = Start();
        // The underscore is a real variable here, not a discard, so the host is disposed when the
        // test ends.
        using var _ = rig.Host;
        rig.Guide.SetTarget(Market.LanePoint, Market.Name, Market.Yaw);
        rig.Host.Frames(40);

        var expected = new RoadPath();
        // Searches independently with the bus's heading and the stop's direction of travel. Both
        // affect which way round the roads the path may go, so leaving either out could give
        // another length.
        new RoadPathFinder(Network).FindPath(rig.Vehicle.Position, Market.LanePoint, expected, rig.Vehicle.Forward, RoadNetwork.DirectionOfYaw(Market.Yaw));
        // The band is wider above than below: for a path of 400 m, anything from 397 to 425 m
        // passes.
        Assert.InRange(rig.Guide.Distance, expected.Length - 3f, expected.Length + 25f);
        float straight = Vector3.Distance(rig.Vehicle.Position with { Y = 0 }, Market.LanePoint with { Y = 0 });
        Assert.True(rig.Guide.Distance > straight + 50f, "the road distance is longer than the straight line here");
        Assert.Equal(GuideTexts.Distance(rig.Guide.Distance), rig.Distance.Text);

        Assert.True(rig.Arrow.GameObject.ActiveSelf);
        Assert.Equal(rig.Vehicle.Position + new Vector3(0, rig.Guide.ArrowHeight, 0), rig.Arrow.Position);
        var toward = Vector3.Normalize((rig.Guide.LookPoint - rig.Vehicle.Position) with { Y = 0 });
        // A dot product above 0.99 keeps the arrow within about 8 degrees of the look point.
        // Heights are flattened first, since the arrow floats above the bus.
        Assert.True(Vector3.Dot(rig.Arrow.Forward, toward) > 0.99f, $"arrow {rig.Arrow.Forward} vs route {toward}");
        // Out of the depot the route leads north, to the gate.
        Assert.True(rig.Arrow.Forward.Z < -0.7f);
    }

    [Fact]
    public void DrivingTheRouteBringsTheDistanceDownAndHidesTheArrowOnArrival()
    {
        var rig = Start();
        using var _ = rig.Host;
        rig.Guide.SetTarget(Market.LanePoint, Market.Name, Market.Yaw);
        rig.Host.Frames(1);
        // Copied so that the walk keeps to the first route even if the guide finds another while
        // the bus moves.
        var route = new List<Vector3>(rig.Guide.RoutePoints);
        float last = rig.Guide.Distance;
        // Follow the route's points at 12 m/s, facing the way of travel.
        var at = rig.Vehicle.Position;
        foreach (var point in route)
        {
            // Stopping within 0.2 m, the length of one step, means each step has a real length, so
            // LookRotation is not given a zero direction.
            while (Vector3.Distance(at with { Y = 0 }, point with { Y = 0 }) > 0.2f)
            {
                var step = MathX.MoveTowards(at with { Y = 0 }, point with { Y = 0 }, 0.2f);
                var dir = step - (at with { Y = 0 });
                at = step with { Y = point.Y };
                rig.Vehicle.SetPositionAndRotation(at, MathX.LookRotation(dir));
                rig.Host.Frames(1);
                // Compared with the frame before, not with the start; half a metre is allowed for
                // small jumps as the bus is matched to the route.
                Assert.True(rig.Guide.Distance <= last + 0.5f, $"distance rose from {last} to {rig.Guide.Distance} at {at}");
                last = rig.Guide.Distance;
            }
        }
        Assert.True(rig.Guide.Distance < 2f);
        Assert.False(rig.Arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void StraightLineModeAndClearingTheTarget()
    {
        var rig = Start();
        using var _ = rig.Host;
        // Without road distance the guide aims at the target itself, so LookPoint equals the
        // target and the distance is the flat straight line.
        rig.Guide.UseRoadDistance = false;
        var target = new Vector3(-90, 0, 190);
        rig.Guide.SetTarget(target, "Somewhere");
        rig.Host.Frames(1);
        Assert.Equal(Vector3.Distance(rig.Vehicle.Position with { Y = 0 }, target with { Y = 0 }), rig.Guide.Distance, 3);
        Assert.Equal(target, rig.Guide.LookPoint);

        // A null target clears the guide, and the name passed with it is dropped. The arrow,
        // distance and text are checked after a frame has run.
        rig.Guide.SetTarget(null, "ignored");
        rig.Host.Frames(1);
        Assert.False(rig.Arrow.GameObject.ActiveSelf);
        Assert.Equal(0f, rig.Guide.Distance);
        Assert.Equal("", rig.Distance.Text);
        Assert.Equal("", rig.Guide.TargetName);
    }

    [Fact]
    public void StrayingFromTheRouteFindsANewOneAtOnce()
    {
        var rig = Start();
        using var _ = rig.Host;
        // Puts the timed search far out of reach, so a new route after the single frame below can
        // come only from the bus having left the old one.
        rig.Guide.RepathSeconds = 1000f;
        rig.Guide.SetTarget(Market.LanePoint, Market.Name, Market.Yaw);
        rig.Host.Frames(1);
        var elsewhere = TownLandmarks.Stop("Railway Station");
        rig.Vehicle.SetPositionAndRotation(elsewhere.LanePoint, MathX.Euler(0, elsewhere.Yaw, 0));
        rig.Host.Frames(1);
        Assert.True(Vector3.Distance(rig.Guide.RoutePoints[0], elsewhere.LanePoint) < 4f, $"route starts at {rig.Guide.RoutePoints[0]}");
    }

    /// <summary>Every ring the levels place (pick-up and drop-off), with the bus standing on its centre, facing its way.</summary>
    public static TheoryData<string, string> Rings()
    {
        // Adds two rows per level, so 3 levels would give 6 cases. A row carries the level's file
        // name, which must be unique because the test looks the level up again by it.
        var data = new TheoryData<string, string>();
        var levels = Roadhaul.Game.Career.LevelDataLoader.LoadCareer();
        for (int i = 0; i < levels.Count; i++)
        {
            data.Add(levels[i].Header.File, "pick-up");
            data.Add(levels[i].Header.File, "drop-off");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rings))]
    public void ABusStandingOnTheRingItIsGuidedToIsThereAlready(string file, string ring)
    {
        var level = Roadhaul.Game.Career.LevelDataLoader.LoadCareer().First(l => l.Header.File == file);
        var (position, yaw) = ring == "pick-up"
            ? (level.PickUpPoint.Position, level.PickUpPoint.Yaw)
            : (level.Droppoint.Position, level.Droppoint.Yaw);
        var rig = Start();
        using var _ = rig.Host;
        var map = rig.Host.World.CreateObject("Map").AddComponent<Minimap>();
        map.Network = Network;
        map.Guide = rig.Guide;
        map.Vehicle = rig.Vehicle;
        // The bus is placed before the target is set, so the first search already starts on the
        // ring. Facing the ring's yaw matters, as the search takes heading into account and could
        // otherwise lead round by other roads.
        rig.Vehicle.SetPositionAndRotation(position, MathX.Euler(0, yaw, 0));

        rig.Guide.SetTarget(position, ring, yaw);
        rig.Host.Frames(90);

        Assert.True(rig.Guide.Distance < 1f, $"{rig.Guide.Distance} m left on the ring itself");
        Assert.False(rig.Arrow.GameObject.ActiveSelf);
        Assert.Equal(GuideTexts.Distance(rig.Guide.Distance), rig.Distance.Text);
    }

    [Fact]
    public void GuidingEveryFrameAllocatesNothing()
    {
        var rig = Start();
        using var _ = rig.Host;
        // At 60 frames a second this searches again about every 6 frames, so the 120 measured
        // frames cover some 20 searches as well as the plain updates.
        rig.Guide.RepathSeconds = 0.1f;
        rig.Guide.SetTarget(Market.LanePoint, Market.Name, Market.Yaw);
        rig.Host.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            rig.Vehicle.Position += new Vector3(0, 0, -0.1f);
            rig.Host.Frames(1);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
