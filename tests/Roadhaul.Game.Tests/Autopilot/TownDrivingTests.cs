using System.Numerics;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Autopilot;
using Roadhaul.Game.Career;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Town;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Autopilot;

/// <summary>
/// The route driver on the real career town: a fleet bus leaves the depot and drives along the planner's road paths to
/// bus stops across town, on its own wheels, without touching the scenery.
/// </summary>
public sealed class TownDrivingTests
{
    /// <summary>Slowest average a fair run may take, m/s, plus seconds for leaving the yard and the final stop.</summary>
    private const float WorstAverage = 5.5f, SpareSeconds = 15f;

    [Theory]
    [InlineData(0, "Central Market")]
    [InlineData(0, "Railway Station")]
    [InlineData(2, "Stadium")]
    [InlineData(3, "Westfield")]
    [InlineData(4, "Town Hall")]
    [InlineData(6, "City Hospital")]
    public void ABusDrivesFromTheDepotToAStopAndHoldsThere(int vehicle, string stopName)
    {
        using var town = new TownRun(vehicle);
        var stop = TownLandmarks.Stop(stopName);

        float seconds = town.DriveTo(stop.LanePoint, RoadNetwork.DirectionOfYaw(stop.Yaw), out float length);

        Assert.True(town.Driver.Arrived, $"{town.Driver.State} after {seconds:0} s, {town.Driver.RemainingDistance:0} m to go");
        Assert.True(seconds < length / WorstAverage + SpareSeconds, $"{seconds:0} s for {length:0} m");
        Assert.True(town.Driver.EnvHits == 0, town.Hits.ToString());
        Assert.True(Flat(town.Bus.Transform.Position - stop.LanePoint) < 1.5f, $"stopped at {town.Bus.Transform.Position}, stop {stop.LanePoint}");
        var parked = town.Bus.Transform.Position;
        town.Host.Seconds(3);
        Assert.True(Flat(town.Bus.Transform.Position - parked) < 0.1f, "the bus crept away from the stop");
    }

    [Fact]
    public void ATourOfSeveralStopsLeavesEachTheWayItArrived()
    {
        using var town = new TownRun(0);
        string[] tour = ["Central Market", "Sunset Hills", "Riverside School", "University"];
        foreach (string name in tour)
        {
            var stop = TownLandmarks.Stop(name);
            float seconds = town.DriveTo(stop.LanePoint, RoadNetwork.DirectionOfYaw(stop.Yaw), out float length);
            Assert.True(town.Driver.Arrived, $"{name}: {town.Driver.State} after {seconds:0} s");
            Assert.True(seconds < length / WorstAverage + SpareSeconds, $"{name}: {seconds:0} s for {length:0} m");
            Assert.True(Flat(town.Bus.Transform.Position - stop.LanePoint) < 1.5f, $"{name}: stopped at {town.Bus.Transform.Position}");
        }
        Assert.True(town.Driver.EnvHits == 0, town.Hits.ToString());
        Assert.Equal(0, town.Driver.ReverseCount);
    }

    [Fact]
    public void ThePetrolStationForecourtIsReachedOffTheLane()
    {
        using var town = new TownRun(0);
        var stop = TownLandmarks.Stop("City Hospital");
        town.DriveTo(stop.LanePoint, RoadNetwork.DirectionOfYaw(stop.Yaw), out _);

        float seconds = town.DriveTo(TownLandmarks.PetrolPumpLane, RoadNetwork.DirectionOfYaw(90f), out float length);

        Assert.True(town.Driver.Arrived, $"{town.Driver.State} after {seconds:0} s");
        Assert.True(seconds < length / WorstAverage + SpareSeconds, $"{seconds:0} s for {length:0} m");
        Assert.True(Flat(town.Bus.Transform.Position - TownLandmarks.PetrolPumpLane) < 1.5f, $"stopped at {town.Bus.Transform.Position}");
        Assert.True(town.Driver.EnvHits == 0, town.Hits.ToString());
    }

    [Fact]
    public void DrivingAllocatesNothingOnceUnderWay()
    {
        using var town = new TownRun(0);
        var stop = TownLandmarks.Stop("Railway Station");
        var path = new DrivePath();
        var planner = new BusRoutePlanner(town.Host.World.FindObjectOfType<TownMap>()!);
        planner.Configure(town.Bus);
        Assert.True(planner.Plan(town.Bus.Transform.Position, town.Bus.Transform.Forward, stop.LanePoint, RoadNetwork.DirectionOfYaw(stop.Yaw), path));
        town.Driver.Follow(path);
        town.Host.Seconds(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        town.Host.Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Less than a byte a physics step: nothing is allocated per step (the physics may grow a pool once, on a new contact).
        Assert.True(allocated < 1000, $"{allocated} bytes in 1000 steps");
        Assert.True(town.Driver.DistanceAlong > 100f, $"only {town.Driver.DistanceAlong:0} m driven");
    }

    [Fact]
    public void TheLevelPlayerAllocatesNothingPerFrameWhileDriving()
    {
        using var town = new TownRun(0);
        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(town.Host.World);
        autopilot.Level = LevelDataLoader.LoadCareer()[4];
        town.Host.FrameSeconds = 1.0 / 60.0;
        town.Host.Seconds(5);
        Assert.Equal("DrivingToPickUp", autopilot.State);

        long before = GC.GetAllocatedBytesForCurrentThread();
        town.Host.Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Less than a byte a frame: nothing is allocated per frame (the physics may grow a pool once, on a new contact).
        Assert.True(allocated < 600, $"{allocated} bytes in 600 frames");
        Assert.Equal("DrivingToPickUp", autopilot.State);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>The kit with the town and one fleet bus in the depot's first bay facing the gate, its route driver and a planner.</summary>
    private sealed class TownRun : IDisposable
    {
        private readonly DrivePath path = new();
        private readonly BusRoutePlanner planner;

        public TownRun(int vehicle)
        {
            // Frames of five physics steps: the physics runs exactly as at 60 Hz, with fewer frame updates to pay for.
            Rig = new GameplayRig(new GameplayOptions { Bus = RigBus.Fleet, Vehicle = vehicle, Town = true, FrameSeconds = GameplayRig.PhysicsStep * 5 }).Start();
            Driver = Bus.GameObject.AddComponent<RouteDriver>();
            Hits = Bus.GameObject.AddComponent<SceneryHits>();
            planner = new BusRoutePlanner(Rig.TownMap!);
            planner.Configure(Bus);
            Host.Frames(2);
        }

        public GameplayRig Rig { get; }

        public HeadlessHost Host => Rig.Host;

        public CarController Bus => Rig.Bus;

        public RouteDriver Driver { get; }

        public SceneryHits Hits { get; }

        /// <summary>Plans from the bus's pose and drives until it holds at the target; returns the simulated seconds.</summary>
        public float DriveTo(Vector3 target, Vector3 arrival, out float length)
        {
            Assert.True(planner.Plan(Bus.Transform.Position, Bus.Transform.Forward, target, arrival, path), $"no road to {target}");
            length = path.Length;
            Driver.Follow(path);
            double start = Host.World.Time.Time;
            Host.RunUntil(() => Driver.Arrived || Driver.State == RouteDriverState.Lost, length / WorstAverage + SpareSeconds + 30f);
            return (float)(Host.World.Time.Time - start);
        }

        public void Dispose() => Rig.Dispose();
    }
}
