using System.Numerics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Tests.Traffic;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Regression;

/// <summary>A car that waits for the bus, as the bus waits for it, never vanishes while the player is looking at it.</summary>
public sealed class TrafficStandoffTests
{
    [Fact]
    public void ACarStandingOffWithTheBusStaysWhileSeenAndGoesOnlyOnceOutOfSight()
    {
        using var roads = new Crossroads();
        var rig = roads.Rig;
        var traffic = roads.Traffic;
        traffic.AutoSpawn = true;
        traffic.MaxCars = 1;
        var lane = Crossroads.Inbound(roads.North);
        // The bus stands in the car's lane, nose toward it; the camera looks over the bus at the car.
        var busAt = roads.Network.LanePoint(lane, 25f) + new Vector3(0, 1.5f, 0);
        rig.Bus.Transport(busAt, Quaternion.Identity);
        var camera = rig.World.FindWithTag(Camera.MainCameraTag)!.Transform;
        camera.GameObject.GetComponent<CarCamera>()!.Enabled = false;
        camera.SetPositionAndRotation(busAt + new Vector3(0, 4, 14), MathX.LookRotation(new Vector3(0, -0.2f, -1)));
        var car = roads.CarComingIn(roads.North, 70f);

        Assert.True(rig.Run(() => car.StillSeconds > 0.5f, 20), $"the car still moves at {car.Speed} m/s at {car.RoutePosition}");
        Assert.True(Vector3.Distance(car.RoutePosition, busAt) < 12f, $"the car stopped at {car.RoutePosition}, the bus is at {busAt}");
        var standing = car.RoutePosition;
        rig.Seconds(traffic.StandoffSeconds * 2);
        Assert.Contains(car, traffic.Cars);
        Assert.True(Vector3.Distance(standing, car.RoutePosition) < 1f, $"the car moved from {standing} to {car.RoutePosition}");

        // Looked away from, it goes back to the pool (and, the pool being of one, comes out again somewhere unseen).
        camera.Rotation = MathX.LookRotation(new Vector3(0, 0, 1));
        rig.Seconds(1);
        Assert.True(!traffic.Cars.Contains(car) || Vector3.Distance(car.RoutePosition, standing) > 20f, $"the car still stands at {car.RoutePosition}");
    }
}
