/*
 * Puts four cars on a cross of 90 m streets and pedestrians on a square loop, lets 40 simulated
 * seconds pass, then counts the bytes this thread allocates over 20 more. The closing checks show
 * that cars were present and moving, since an idle world would prove nothing.
 */
using System.Numerics;
using PedestrianSystem;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Town;
using Roadhaul.Game.Traffic;

namespace Roadhaul.Game.Tests.Traffic;

/// <summary>
/// Traffic driving through junctions and pedestrians walking their loops must not allocate once warmed up, or a long
/// drive collects garbage mid-frame. A guard on bytes allocated, not a timing.
/// </summary>
public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void DrivingCarsAndWalkingPedestriansAllocateNothing()
    {
        using var host = HeadlessHost.Start();
        host.FrameSeconds = 1.0 / 60;
        var world = host.World;
        var ground = world.CreateObject("Ground");
        // The box is 1 m thick, so centring it at -0.5 puts its top at height zero.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);

        var builder = new RoadNetworkBuilder();
        int centre = builder.AddNode(Vector3.Zero);
        foreach (var end in new[] { new Vector3(0, 0, -90), new Vector3(90, 0, 0), new Vector3(0, 0, 90), new Vector3(-90, 0, 0) })
            builder.AddRoad(centre, builder.AddNode(end), new RoadSpec("Street"));
        var traffic = world.CreateObject("Traffic").AddComponent<TrafficManager>();
        traffic.Network = builder.Build();
        traffic.AutoSpawn = false;
        // Roads are numbered in the order added and run outward from the centre, so even roads get
        // a car driving away from the junction and odd ones a car coming in.
        for (int road = 0; road < 4; road++)
            traffic.SpawnCar(new LaneRef(road, Forward: road % 2 == 0, 0), 40f);

        var path = world.CreateObject("Pedestrians");
        // Kept inactive until the settings and waypoints are in place, so the manager starts with
        // a complete loop.
        path.SetActive(false);
        var people = path.AddComponent<PedestrianSystemManager>();
        people.spawnType = SpawnType.AUTO;
        people.timeDelay = 0.5f;
        people.pedestrians = PedestrianPrefabs.Crowd;
        Vector3[] corners = [new(20, 0.2f, 20), new(60, 0.2f, 20), new(60, 0.2f, 60), new(20, 0.2f, 60)];
        // Each waypoint faces the next, and the modulo turns the last one back to the first.
        for (int i = 0; i < 4; i++)
            people.AddWaypoint(corners[i], MathX.LookRotation(corners[(i + 1) % 4] - corners[i]));
        path.SetActive(true);

        host.Frames(60 * 40);
        Assert.Equal(3, people.curPedestiansSpawned);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(60 * 20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4, traffic.Cars.Count);
        Assert.Contains(traffic.Cars, c => c.Speed > 1f);
    }
}
