/*
 * Drives races in a headless world to check the road, the traffic and the memory use over many
 * frames. A test builds a RaceRun, opens a scene, and only then empties the road, places vehicles
 * or attaches the driver, because those calls go through the race that Open creates. The
 * predicates given to RunUntil do the observing: they gather extremes and assert on the way, and
 * their return value only decides when to stop.
 */
using System.Numerics;
using Roadhaul.Packages.Racing;
using Roadhaul.Packages.Tests.Support;

namespace Roadhaul.Packages.Tests.Racing;

/// <summary>The endless road, its floating origin and its traffic.</summary>
public sealed class HighwayTests
{
    [Fact]
    public void The_road_never_ends_and_the_world_moves_back_without_a_jolt()
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Sunny, RaceType.OneWay);
        var track = run.Track;
        run.EmptyRoad();
        run.Drive();
        run.ToStart();
        var camera = run.World.Find(HighwayScenes.CameraObject)!.Transform;
        float slowest = float.MaxValue;
        bool sawShift = false;
        Assert.True(run.RunUntil(() =>
        {
            // PlayerDistance is a double measured along the road, while the bus position is in
            // world coordinates that a shift moves back.
            double at = race.PlayerDistance;
            var bus = run.Bus.Transform.Position;
            // The road must reach KeepBehind metres behind the bus, with one metre of slack, and a
            // full view distance ahead at every check.
            Assert.True(track.RoadStart <= at - HighwayTrack.KeepBehind + 1 && track.RoadEnd >= at + race.Look.ViewDistance,
                $"At {at:0} m the road runs only from {track.RoadStart:0} to {track.RoadEnd:0} m.");
            Assert.InRange(bus.Y, -0.3f, 1.5f);
            Assert.True(Vector3.Distance(camera.Position, bus) < 30f, "The camera lost the bus.");
            // The first 300 m are left out so that the run-up from a standstill does not count as
            // slowing down.
            if (race.Distance > 300)
                slowest = MathF.Min(slowest, race.SpeedKmh);
            sawShift |= track.Shifts > 0;
            return sawShift && race.Distance > HighwayTrack.RecentreDistance + 300;
        }, 240), $"Drove {race.Distance:0} m with {track.Shifts} shifts.");
        Assert.Equal(1, track.Shifts);
        // The race has covered more than RecentreDistance + 300 m by now, so this Z shows that the
        // coordinates were brought back while the distance kept growing.
        Assert.True(run.Bus.Transform.Position.Z > -HighwayTrack.RecentreDistance);
        Assert.True(slowest > 60f, $"The bus slowed to {slowest:0} km/h on an open road.");
        Assert.True(track.Recycled > 30);
        Assert.Equal(RaceState.Running, race.State);
    }

    [Fact]
    public void Traffic_signals_before_it_changes_lanes()
    {
        using var run = new RaceRun();
        run.Open(Weather.Sunny, RaceType.OneWay);
        run.Drive();
        run.ToStart();
        var signalled = new Dictionary<TrafficVehicle, bool>();
        int changes = 0;
        // The predicate only watches and returns false, so RunUntil uses up its 60 seconds and the
        // expected result is false.
        Assert.False(run.RunUntil(() =>
        {
            foreach (var car in run.Traffic.Active)
            {
                // A car seen for the first time counts as not changing, so a lane change is
                // checked once, at the step from false to true.
                bool was = signalled.TryGetValue(car, out bool changing) && changing;
                if (car.ChangingLane && !was)
                {
                    Assert.True(car.Signal != 0 && car.SignalSeconds >= HighwayTraffic.SignalTime, "A car crossed without signalling first.");
                    // Multiplying by Direction turns the signal into lane order: a car with
                    // Direction 1 going from lane 1 to 2 needs Signal 1, one with Direction -1
                    // needs -1.
                    Assert.Equal(car.TargetLane > car.Lane ? 1 : -1, car.Signal * car.Direction);
                    changes++;
                }
                signalled[car] = car.ChangingLane;
            }
            return false;
        }, 60));
        Assert.True(changes > 0, "No car changed lanes in a minute.");
    }

    [Fact]
    public void Traffic_brakes_for_a_slower_vehicle_it_cannot_pass()
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Sunny, RaceType.TwoWay);
        run.EmptyRoad();
        // The follower starts 70 m behind the lorry and closes at 50 km/h, about 13.9 m/s, so
        // unbraked it would arrive in some 5 of the 8 seconds.
        var lorry = run.Place(3, 200, 35f);
        var follower = run.Place(3, 130, 85f);
        // Alongside the follower in the only other lane its way, at its speed: it cannot pull out.
        var beside = run.Place(2, 128, 85f);
        float hardest = 0, closest = float.MaxValue;
        run.RunUntil(() =>
        {
            hardest = MathF.Min(hardest, follower.Acceleration);
            // Half of both lengths comes off the distance between the two, which gives the free
            // gap from bumper to bumper.
            if (follower.Lane == lorry.Lane && !follower.ChangingLane)
                closest = MathF.Min(closest, (float)(lorry.Distance - follower.Distance) - (lorry.Length + follower.Length) / 2);
            return false;
        }, 8);
        Assert.True(hardest < TrafficVehicle.BrakeLampThreshold, $"The follower never braked ({hardest:0.0} m/s²).");
        Assert.True(closest > 2f, $"It closed to {closest:0.0} m.");
        _ = beside;
        _ = race;
    }

    [Fact]
    public void Once_warm_a_race_frame_allocates_nothing()
    {
        using var run = new RaceRun();
        run.Open(Weather.Night, RaceType.TwoWay);
        run.Drive();
        run.ToStart();
        // The warm-up lets first-use allocations happen before counting starts.
        run.Seconds(20);
        // This counter covers the current thread only, and the difference is taken before the
        // failure message is built, since that string allocates too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(600);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"600 frames allocated {bytes} bytes.");
    }
}
