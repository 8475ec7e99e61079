using Roadhaul.Game.TestKit;
using Roadhaul.Game.Traffic;
using Xunit.Abstractions;

namespace Roadhaul.Game.Tests.Gameplay;

/// <summary>
/// Ten simulated minutes of the career town with its traffic and pedestrians, the autopilot playing level after level
/// in the real scene: nothing throws, the objects alive stay bounded (pools reuse, nothing leaks per level or per car)
/// and the bus never leaves the map.
/// </summary>
public sealed class TownSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void TenMinutesOfTrafficAndPedestriansLeakNothingAndKeepTheBusOnTheMap()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { FrameSeconds = 0.1 });
        var host = rig.Host;
        var profile = GameplayRig.Profile;
        profile.Level = 1;
        profile.Coins = 100000;
        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(host.World);
        autopilot.PressNextWhenComplete = true;
        host.World.DontDestroyOnLoad(autopilot.GameObject);
        rig.Start();

        host.Seconds(60);
        int settled = host.World.LiveObjectCount;
        int most = settled, carsSeen = 0;
        for (int minute = 1; minute < 10; minute++)
        {
            for (int s = 0; s < 60; s++)
            {
                host.Seconds(1);
                most = Math.Max(most, host.World.LiveObjectCount);
                var traffic = host.World.FindObjectOfType<TrafficManager>();
                carsSeen = Math.Max(carsSeen, traffic?.Cars.Count ?? 0);
                var bus = host.World.FindWithTag("Player");
                if (bus is null)
                {
                    // In the frame a reloaded level switches in, the buses are still off: the manager's start turns one on.
                    host.Frames(1);
                    bus = host.World.FindWithTag("Player");
                }
                Assert.NotNull(bus);
                var p = bus.Transform.Position;
                Assert.True(MathF.Abs(p.X) < 400f && MathF.Abs(p.Z) < 400f && p.Y > -2f && p.Y < 20f, $"the bus left the map at {p} ({host.World.Time.Time:0} s, {autopilot.State})");
            }
            output.WriteLine($"{minute + 1} min: {host.World.LiveObjectCount} objects, {autopilot.State}, level {profile.CurrentLevel + 1}");
        }

        output.WriteLine($"after 1 min {settled} objects, most {most}, cars at most {carsSeen}");
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.True(carsSeen > 0, "no traffic drove");
        Assert.InRange(most, 0, settled + settled / 10);
    }
}
