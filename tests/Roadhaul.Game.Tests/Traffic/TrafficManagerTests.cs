/*
 * Checks how the traffic manager fills a town with cars, where it places them and how it shrinks
 * or moves the crowd through its pool. A test starts a gameplay rig, transports the bus, adds a
 * TrafficManager with the career town's network and lets simulated seconds pass before counting.
 * Cars in use, pooled and created are compared, because together they show whether cars were
 * reused or built anew.
 */
using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Town;
using Roadhaul.Game.Traffic;

namespace Roadhaul.Game.Tests.Traffic;

public sealed class TrafficManagerTests
{
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 9)]
    [InlineData(3, 16)]
    [InlineData(5, 26)]
    public void TheTownKeepsCarsByGraphicsQuality(int quality, int cars)
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        rig.World.Quality.Level = quality;
        rig.Bus.Transport(new Vector3(0, 1.5f, 0), Quaternion.Identity);
        var traffic = rig.With<TrafficManager>("Traffic", t => t.Network = CareerTownLayout.Network);
        rig.Seconds(8);
        Assert.Equal(cars, traffic.TargetCount);
        Assert.Equal(cars, traffic.Cars.Count);
        // Equal created and active counts show that filling up around a standing bus built no
        // spare cars.
        Assert.Equal(cars, traffic.CreatedCount);
    }

    [Fact]
    public void CarsArePlacedOutOfSightAndTakenBackWhenLeftFarBehind()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var camera = rig.World.FindWithTag(Camera.MainCameraTag)!.Transform;
        var start = new Vector3(-100, 1.5f, 0);
        rig.Bus.Transport(start, Quaternion.Identity);
        camera.Position = start + new Vector3(0, 4, 12);
        var traffic = rig.With<TrafficManager>("Traffic", t =>
        {
            t.Network = CareerTownLayout.Network;
            t.MaxCars = 12;
        });
        rig.Steps(2);
        var seen = new HashSet<TrafficCar>();
        for (int step = 0; step < 10 * 50; step++)
        {
            rig.Steps(1);
            foreach (var car in traffic.Cars)
            {
                // A car is checked when first seen, before it drives off from its spawn point; the
                // 1 m slack covers the little it may have moved. An instance that returns from the
                // pool is not checked again.
                if (!seen.Add(car))
                    continue;
                var p = car.RoutePosition;
                float d = Vector3.Distance(p with { Y = 0 }, start with { Y = 0 });
                Assert.InRange(d, traffic.SpawnMinDistance - 1f, traffic.SpawnMaxDistance + 1f);
                var look = Vector3.Normalize(p - camera.Position);
                // A car may appear outside a 55 degree cone around the camera's view, or beyond
                // 170 m. One 30 degrees off the axis has a dot product of 0.87, above cos 55
                // (0.57), so it must be far away.
                Assert.True(Vector3.Dot(look, camera.Forward) < MathF.Cos(55f * MathF.PI / 180f) || Vector3.Distance(p, camera.Position) > 170f);
            }
        }
        Assert.Equal(12, traffic.Cars.Count);

        // The player crosses town: the cars left behind go back to the pool and come out again around the new place.
        var far = new Vector3(200, 1.5f, 200);
        rig.Bus.Transport(far, Quaternion.Identity);
        camera.Position = far + new Vector3(0, 4, 12);
        rig.Seconds(6);
        Assert.Equal(12, traffic.Cars.Count);
        Assert.All(traffic.Cars, c => Assert.True(Vector3.Distance(c.RoutePosition with { Y = 0 }, far with { Y = 0 }) <= traffic.DespawnDistance));
        // Replacing the dozen with new cars would bring the count to 24, so a limit of 14 proves
        // that the pool was used.
        Assert.InRange(traffic.CreatedCount, 12, 14);
    }

    [Fact]
    public void LoweringTheQualityThinsTheTraffic()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        rig.World.Quality.Level = 4;
        rig.Bus.Transport(new Vector3(0, 1.5f, 100), Quaternion.Identity);
        var traffic = rig.With<TrafficManager>("Traffic", t => t.Network = CareerTownLayout.Network);
        rig.Seconds(8);
        Assert.Equal(20, traffic.Cars.Count);
        rig.World.Quality.Level = 0;
        rig.Seconds(8);
        Assert.Equal(6, traffic.Cars.Count);
        // The 20 cars of level 4 less the 6 of level 0 must be waiting in the pool.
        Assert.Equal(14, traffic.PooledCount);
    }
}
