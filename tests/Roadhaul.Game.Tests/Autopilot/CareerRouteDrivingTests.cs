using Roadhaul.Engine.Mathematics;
using Roadhaul.Game.Autopilot;
using Roadhaul.Game.Career;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Autopilot;

/// <summary>
/// Every career level's route driven on the bare town (no level objects): from the spawn point through each point in
/// the file's order, stopping where the level stops the bus, the way the autopilot plans it. Catches routes the bus
/// cannot drive, turns that clip the scenery and stops that miss their point, apart from the level logic.
/// </summary>
public sealed class CareerRouteDrivingTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelDataLoader.CareerLevelCount; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheRouteIsDrivenPointByPointWithoutTouchingTheScenery(int index)
    {
        var level = LevelDataLoader.LoadCareer()[index];
        using var rig = new GameplayRig(new GameplayOptions { Bus = RigBus.Fleet, Town = true, FrameSeconds = GameplayRig.PhysicsStep * 5 }).Start();
        var host = rig.Host;
        var bus = rig.Bus;
        bus.Transport(level.SpawnPoint.Position, MathX.Euler(0, level.SpawnPoint.Yaw, 0));
        var driver = bus.GameObject.AddComponent<RouteDriver>();
        var hits = bus.GameObject.AddComponent<SceneryHits>();
        var planner = new BusRoutePlanner(rig.TownMap!);
        planner.Configure(bus);
        host.Frames(2);

        var route = Objective.FromLevel(level);
        var path = new DrivePath();
        double start = host.World.Time.Time;
        int i = 0;
        while (i < route.Count)
        {
            // Pass points are driven through on the way to the next stop, as the autopilot does.
            var from = bus.Transform.Position;
            var heading = bus.Transform.Forward;
            bool append = false;
            int stop = i;
            for (; stop < route.Count; stop++)
            {
                var p = route[stop];
                Assert.True(planner.Plan(from, heading, p.Position, p.Arrival, path, append), $"{level.Header.File}: no road to {p.Id}");
                append = true;
                from = p.Position;
                heading = p.Arrival.LengthSquared() > 0 ? p.Arrival : heading;
                if (p.Stops)
                    break;
            }
            stop = Math.Min(stop, route.Count - 1);
            var target = route[stop];
            driver.Follow(path, stopAtEnd: target.Stops);
            Assert.True(host.RunUntil(() => driver.Arrived, path.Length / 4f + 30f), $"{level.Header.File}: {driver.State} on the way to {target.Id}, {driver.RemainingDistance:0} m to go");
            if (target.Stops)
            {
                var at = bus.Transform.Position;
                Assert.True(MathF.Sqrt((at.X - target.Position.X) * (at.X - target.Position.X) + (at.Z - target.Position.Z) * (at.Z - target.Position.Z)) < 1.5f,
                    $"{level.Header.File}: stopped at {at} for {target.Id} at {target.Position}");
            }
            i = stop + 1;
        }

        Assert.True(driver.EnvHits == 0, $"{level.Header.File}: {hits}");
        Assert.Equal(0, driver.ReverseCount);
        if (level.Header.isTimeBased)
        {
            // The level's clock also runs through the stops (about half a minute for boarding and the ring), not here.
            float driving = (float)(host.World.Time.Time - start);
            Assert.True(driving + 40f < level.Header.LevelSeconds, $"{level.Header.File}: {driving:0} s of driving for a {level.Header.LevelSeconds} s limit");
        }
    }
}
