/*
 * Checks through the physics engine that the built town can carry and contain a bus. Two tests
 * cast rays, down at the places a bus stops and outward from the ring road, and the third drops a
 * bus-sized box in the depot and pushes it at the fence. Each test builds its own town, and the
 * ray tests run two frames before the first cast.
 */
using System.Numerics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Tests.Town;

public sealed class CareerTownPhysicsTests
{
    [Fact]
    public void RoadsAreSolidUnderEveryStopAndBay()
    {
        using var host = HeadlessHost.Start();
        CareerTownBuilder.Build(host.World);
        host.Frames(2);
        var points = new List<Vector3>();
        foreach (var stop in TownLandmarks.Stops)
            points.Add(stop.LanePoint);
        points.AddRange(TownLandmarks.DepotBays);
        points.Add(TownLandmarks.PetrolPumpLane);
        points.Add(TownLandmarks.TollEastbound);
        points.Add(TownLandmarks.TollWestbound);
        foreach (var p in points)
        {
            // The ray starts 2.5 m above the point and is 5 m long, so it ends 2.5 m below it. The
            // hit height must then match the road height to two decimals.
            Assert.True(Physics.Raycast(p + new Vector3(0, 2.5f, 0), -Vector3.UnitY, 5f, out var hit), $"nothing under {p}");
            Assert.Equal(CareerTownLayout.RoadY, hit.Point.Y, 2);
            Assert.NotEqual("Env", hit.Collider.Tag);
        }
    }

    [Fact]
    public void TheRingRoadIsWalledInAllRound()
    {
        using var host = HeadlessHost.Start();
        CareerTownBuilder.Build(host.World);
        host.Frames(2);
        float ring = CareerTownLayout.Ring;
        // Walks from corner to corner in 13 m steps, casting one ray outward from each side and a
        // diagonal one from the south side, all 1 m above zero height.
        for (float t = -ring; t <= ring; t += 13f)
        {
            foreach (var (origin, outward) in new[]
            {
                (new Vector3(t, 1f, -ring), -Vector3.UnitZ), (new Vector3(t, 1f, ring), Vector3.UnitZ),
                (new Vector3(-ring, 1f, t), -Vector3.UnitX), (new Vector3(ring, 1f, t), Vector3.UnitX),
                (new Vector3(t, 1f, ring), Vector3.Normalize(new Vector3(1, 0, 1))),
            })
            {
                Assert.True(Physics.Raycast(origin, outward, 60f, out var hit), $"a bus could leave from {origin} going {outward}");
                Assert.Equal("Env", hit.Collider.Tag);
            }
        }
    }

    [Fact]
    public void ABusSizedBodyRestsOnTheDepotYardAndStopsAtAWall()
    {
        using var host = HeadlessHost.Start();
        CareerTownBuilder.Build(host.World);
        var bay = TownLandmarks.DepotBays[1];
        var bus = host.World.CreateObject("Test Bus");
        bus.Transform.Position = bay + new Vector3(0, 2.5f, 0);
        var body = bus.AddComponent<Rigidbody>();
        body.Mass = 12000f;
        bus.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 11.5f);
        host.Seconds(3);
        // The box is 3 m tall, so at rest its centre is 1.5 m above the bay. It was released at
        // 2.5 m, which is a fall of 1 m.
        Assert.Equal(bay.Y + 1.5f, bus.Transform.Position.Y, 1);

        // Shove it south, into the depot's back fence: it must stop there, not pass through.
        body.Velocity = new Vector3(0, 0, 15f);
        // Unhindered, 15 m/s would carry the body 60 m in this time, far enough to show a fence
        // that does not hold.
        host.Seconds(4);
        Assert.InRange(bus.Transform.Position.Z, bay.Z, 253f);
    }
}
