/*
 * Builds the career town in a headless host and checks the result as data: how many renderers it
 * has and how far they share looks, that solid scenery keeps off lanes and bus stops, that
 * repeated builds agree, and that a road path leads from the depot to each stop. The path test
 * needs no world and reads only the static layout and landmarks. Footprint and OnLanes work as a
 * pair: the first samples points on a blocker's floor plan, the second says whether a point lies
 * where vehicles drive.
 */
using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Town;
using Xunit.Abstractions;

namespace Roadhaul.Game.Tests.Town;

public sealed class CareerTownBuilderTests(ITestOutputHelper output)
{
    [Fact]
    public void BuildsOneRootWithAMapAndAReasonableNumberOfSharedLooks()
    {
        using var host = HeadlessHost.Start();
        var root = CareerTownBuilder.Build(host.World);
        Assert.Equal(CareerTownBuilder.RootName, root.Name);
        var map = root.GetComponent<TownMap>();
        Assert.NotNull(map);

        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(map.RendererCount, renderers.Count);
        // A tuple compares part by part, so two renderers count as one look only when shape and
        // material are both equal. With 2000 renderers there must be fewer than 500 looks.
        var looks = new HashSet<(MeshShape, Material)>();
        foreach (var r in renderers)
            looks.Add((r.Shape, r.Material));
        output.WriteLine($"renderers {renderers.Count}, distinct looks {looks.Count}, blockers {map.Blockers.Count}, objects {host.World.LiveObjectCount}");
        Assert.InRange(renderers.Count, 1500, 4000);
        // Most renderers share their look with others, so the renderer can draw them instanced.
        Assert.True(looks.Count < renderers.Count / 4, $"{looks.Count} looks for {renderers.Count} renderers");
    }

    [Fact]
    public void NoSolidSceneryStandsOnALaneOrAtABusStop()
    {
        using var host = HeadlessHost.Start();
        var map = CareerTownBuilder.Build(host.World).GetComponent<TownMap>()!;
        var network = map.Network;
        var problems = new List<string>();
        foreach (var b in map.Blockers)
        {
            // The underside is the centre height less half the height: a 2 m tall box centred at 6
            // m starts at 5 m and is skipped, a 4 m tall one starts at 4 m and is checked.
            if (!b.IsEnv || b.Centre.Y - b.Size.Y * 0.5f > 4.5f)
                continue; // the ground and pavements are meant to be driven on; canopies stand clear above a bus
            foreach (var corner in Footprint(b))
            {
                if (OnLanes(network, corner))
                {
                    problems.Add($"{b.Name} at {b.Centre} reaches a lane at {corner}");
                    // One hit is enough, so a blocker is listed at most once and the final message
                    // covers the whole town.
                    break;
                }
            }
        }
        foreach (var stop in TownLandmarks.Stops)
        {
            Assert.Equal(0f, network.DistanceOffRoad(stop.LanePoint));
            Assert.True(network.DistanceOffRoad(stop.ShelterPosition) > 0.5f, $"{stop.Name} shelter stands on the road");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void SameTownEveryTime()
    {
        static List<string> Snapshot()
        {
            // The seed comes from the clock, and the town must not depend on it. The host is
            // disposed on return, so the snapshot keeps strings, not world objects.
            using var host = HeadlessHost.Start(seed: Environment.TickCount);
            var root = CareerTownBuilder.Build(host.World);
            var list = new List<string>();
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                list.Add($"{r.GameObject.Name} {r.Transform.Position} {r.Transform.Rotation} {r.Shape.Kind} {r.Shape.Size} {r.Material.Color}");
            return list;
        }
        // Lists compare element by element, so the order of the renderers must repeat too.
        Assert.Equal(Snapshot(), Snapshot());
    }

    [Fact]
    public void BusStopsAndPlacesAreReachableByRoad()
    {
        var finder = new RoadPathFinder(CareerTownLayout.Network);
        var path = new RoadPath();
        var depot = TownLandmarks.DepotBays[1];
        foreach (var stop in TownLandmarks.Stops)
        {
            Assert.True(finder.FindPath(depot, stop.LanePoint, path, new Vector3(0, 0, -1)), stop.Name);
            Assert.True(Vector3.Distance(path.Points[^1], stop.LanePoint) < 0.5f, $"{stop.Name}: path ends {path.Points[^1]}");
        }
    }

    /// <summary>
    /// Yields a 3 by 3 grid over the rotated base, with the yaw in degrees. A 4 by 2 m box at yaw 0
    /// gives X offsets -2, 0, 2 and Z offsets -1, 0, 1. The middle points matter for a long wall
    /// whose ends lie beyond both sides of a road.
    /// </summary>
    private static IEnumerable<Vector3> Footprint(TownBlocker b)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Yaw * MathF.PI / 180f);
        var h = b.Size * 0.5f;
        for (int i = 0; i <= 2; i++)
        {
            for (int j = 0; j <= 2; j++)
                yield return b.Centre + Vector3.Transform(new Vector3(h.X * (i - 1), 0, h.Z * (j - 1)), rotation);
        }
    }

    /// <summary>True when the point lies over a lane (the carriageway less its median) or inside a junction box.</summary>
    private static bool OnLanes(RoadNetwork network, Vector3 p)
    {
        // Shrinks each tested area by 5 cm, so scenery flush with a kerb or median does not count
        // as on the lane.
        const float tolerance = 0.05f;
        foreach (var n in network.Nodes)
        {
            if (MathF.Abs(p.X - n.Position.X) < n.HalfExtentX - tolerance && MathF.Abs(p.Z - n.Position.Z) < n.HalfExtentZ - tolerance)
                return true;
        }
        foreach (var e in network.Edges)
        {
            // Splits the point into distance along the road and distance from its centre line.
            // Taking the absolute value covers both directions of travel: with a 7.5 m half width
            // and a 1 m median, 0.55 to 7.45 m counts as lane.
            var rel = p - e.FromPosition;
            float along = Vector3.Dot(rel, e.Direction);
            float lateral = MathF.Abs(Vector3.Dot(rel, e.Right));
            if (along > 0 && along < e.Length && lateral < e.HalfWidth - tolerance && lateral > e.Spec.MedianWidth * 0.5f + tolerance)
                return true;
        }
        return false;
    }
}
