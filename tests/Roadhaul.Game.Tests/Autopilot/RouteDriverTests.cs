/*
 * Drives a bus with a RouteDriver on an open track and checks where it stops, how fast it goes and
 * which state it reports. A test spawns the bus on a BusTrack, adds the driver to the spawned bus,
 * hands it a DrivePath through Follow and steps the simulation with RunUntil or Seconds. Obstacles
 * are placed before Follow. The bus starts at the origin facing negative Z, so driving forwards
 * lowers Z and backing up raises it.
 */
using System.Numerics;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Autopilot;
using Roadhaul.Game.Tests.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Autopilot;

/// <summary>The route driver on open ground, with hand-made paths: stopping, curves, being stuck, straying, control hand-over.</summary>
public sealed class RouteDriverTests
{
    /// <summary>
    /// The time allowed is the path at 4 m/s plus 10 s, so 12 m gets 13 s and 250 m gets 72.5 s.
    /// </summary>
    [Theory]
    [InlineData(12f)]
    [InlineData(60f)]
    [InlineData(250f)]
    public void TheBusStopsWithItsMiddleOnTheEndOfAStraightAndHolds(float length)
    {
        using var t = new BusTrack();
        t.Spawn();
        var driver = t.Bus.GameObject.AddComponent<RouteDriver>();
        var end = new Vector3(0, 0, -length);

        driver.Follow(Line(Vector3.Zero, end));
        Assert.True(t.Host.RunUntil(() => driver.Arrived, length / 4f + 10f), $"{driver.State}, {driver.RemainingDistance:0.0} m to go");

        Assert.True(Vector3.Distance(Flat(t.Body.Position), end) < 0.6f, $"stopped at {t.Body.Position}");
        // The position is measured against the path's end again after three more seconds, so a
        // slow roll fails even when the first check passed.
        t.Host.Seconds(3);
        Assert.True(Vector3.Distance(Flat(t.Body.Position), end) < 0.6f, $"crept to {t.Body.Position}");
        Assert.True(t.Bus.Input.Handbrake);
        Assert.Equal(0f, t.Bus.Input.Throttle);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ACornerIsTakenAtCurveSpeedOnTheLine(float side)
    {
        using var t = new BusTrack();
        t.Spawn();
        var driver = t.Bus.GameObject.AddComponent<RouteDriver>();
        // 80 m north, a quarter circle of 15 m to the right (or left), 60 m on: points about a metre apart.
        var path = new DrivePath();
        for (float z = 0; z >= -80f; z -= 2f)
            path.Add(new Vector3(0, 0, z));
        var centre = new Vector3(side * 15f, 0, -80f);
        // The straight already ends at (0, 0, -80), where k = 0 would fall, so the arc begins at k
        // = 1 to avoid a doubled point. At k = 24 it reaches (side * 15, 0, -95), and the last
        // stretch goes on from there.
        for (int k = 1; k <= 24; k++)
        {
            float a = MathF.PI * 0.5f * k / 24;
            path.Add(centre + new Vector3(-side * 15f * MathF.Cos(a), 0, -15f * MathF.Sin(a)));
        }
        for (float x = 2; x <= 60f; x += 2f)
            path.Add(new Vector3(side * (15f + x), 0, -95f));

        driver.Follow(path);
        float worst = 0f, fastest = 0f;
        Assert.True(t.Host.RunUntil(() =>
        {
            worst = MathF.Max(worst, MathF.Abs(driver.CrossTrackError));
            var p = t.Body.Position;
            // The bend spans Z -80 to -95; leaving out 3 m at both ends keeps the faster straights
            // out of the maximum. As fastest starts at 0, the lower bound of 3 also fails if no
            // sample fell in this window.
            if (p.Z < -83f && p.Z > -92f && MathF.Abs(p.X) < 15f)
                fastest = MathF.Max(fastest, t.Bus.ForwardSpeed);
            return driver.Arrived;
        }, 60f));

        Assert.True(worst < 0.8f, $"strayed {worst:0.00} m from the line");
        // Curve speed for 2.2 m/s² on 15 m is about 5.7 m/s.
        Assert.InRange(fastest, 3f, 6.5f);
        // Precision 0 rounds to whole metres, so for the right-hand turn an X of about 74.5 to
        // 75.5 passes.
        Assert.Equal(side * 75f, t.Body.Position.X, 0);
    }

    [Fact]
    public void ABusPushingAgainstAWallBacksUpAndDrivesOnOnceItIsClear()
    {
        using var t = new BusTrack();
        t.Spawn();
        var wall = t.World.CreateObject("Wall");
        wall.Tag = "Env";
        wall.Transform.Position = new Vector3(0, 1.5f, -25f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 3f, 1f);
        var driver = t.Bus.GameObject.AddComponent<RouteDriver>();

        driver.Follow(Line(Vector3.Zero, new Vector3(0, 0, -80f)));
        Assert.True(t.Host.RunUntil(() => driver.State == RouteDriverState.Reversing, 20f));
        // Taken as reversing begins, as the reference for how far the bus backs away.
        float pressedAt = t.Body.Position.Z;
        Assert.Equal(1, driver.EnvHits);
        Assert.True(t.Host.RunUntil(() => driver.State == RouteDriverState.Driving, 5f));
        Assert.True(t.Body.Position.Z > pressedAt + 4f, "it did not back away from the wall");

        // The wall goes while the driver is in Driving again, before the bus can press against it
        // a second time and raise ReverseCount.
        t.World.Destroy(wall);
        Assert.True(t.Host.RunUntil(() => driver.Arrived, 40f), $"{driver.State} at {t.Body.Position}");
        Assert.Equal(1, driver.ReverseCount);
        Assert.Equal(-80f, t.Body.Position.Z, 0);
    }

    /// <summary>
    /// The wall is never removed, so the driver backs up until ReverseCount reaches MaxReverses and
    /// then reports Lost. This wall has no Env tag, so the outcome does not rest on the tag.
    /// </summary>
    [Fact]
    public void AWallThatStaysMakesTheDriverAskForAnotherPath()
    {
        using var t = new BusTrack();
        t.Spawn();
        var wall = t.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, -25f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 3f, 1f);
        var driver = t.Bus.GameObject.AddComponent<RouteDriver>();

        driver.Follow(Line(Vector3.Zero, new Vector3(0, 0, -80f)));
        Assert.True(t.Host.RunUntil(() => driver.State == RouteDriverState.Lost, 90f), $"{driver.State} at {t.Body.Position}");
        Assert.Equal(driver.MaxReverses, driver.ReverseCount);
    }

    [Fact]
    public void ItWaitsBehindSomethingStandingInTheLaneAndGoesOnOnceItMoves()
    {
        using var t = new BusTrack();
        t.Spawn();
        var car = t.World.CreateObject("Stopped Car");
        car.Tag = "Car";
        car.Transform.Position = new Vector3(0.5f, 0.8f, -70f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.6f, 4.2f);
        // Kinematic, so a push from the bus could not move the car and falsify the gap.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var driver = t.Bus.GameObject.AddComponent<RouteDriver>();
        int touches = 0;
        t.Bus.GameObject.AddComponent<ContactCounter>().Touched = () => touches++;

        driver.Follow(Line(Vector3.Zero, new Vector3(0, 0, -150f)));
        t.Host.Seconds(25);
        // The front is taken as 5.5 m ahead of the body's position, and the car's rear face is at
        // 67.9 m. A bus at Z -57 has its front at 62.5 m, which leaves a gap of 5.4 m.
        float front = -t.Body.Position.Z + 5.5f;
        Assert.InRange(70f - 2.1f - front, 2f, driver.FollowGap + 1.5f);
        Assert.True(MathF.Abs(t.Bus.ForwardSpeed) < 0.1f);
        // Waiting behind the car must not be taken for being stuck, which would show as a reverse.
        Assert.Equal(0, driver.ReverseCount);
        Assert.Equal(0, touches);

        car.Transform.Position = new Vector3(30f, 0.8f, -70f);
        Assert.True(t.Host.RunUntil(() => driver.Arrived, 40f), $"{driver.State} at {t.Body.Position}");
        Assert.Equal(0, touches);
    }

    [Fact]
    public void ABusOffToTheSideSteersBackOntoThePath()
    {
        using var t = new BusTrack();
        t.Spawn();
        var driver = t.Bus.GameObject.AddComponent<RouteDriver>();

        // A path 8 m to the side is near enough to steer over to, which counts as one recovery;
        // the 40 m in the next test ends in Lost.
        driver.Follow(Line(new Vector3(8f, 0, 0), new Vector3(8f, 0, -150f)));
        Assert.True(t.Host.RunUntil(() => driver.Arrived, 60f), $"{driver.State} at {t.Body.Position}");

        Assert.Equal(1, driver.RecoveryCount);
        Assert.Equal(8f, t.Body.Position.X, 0);
        Assert.Equal(-150f, t.Body.Position.Z, 0);
    }

    [Fact]
    public void APathFarAwayIsGivenUpAndTheBusHeld()
    {
        using var t = new BusTrack();
        t.Spawn();
        var driver = t.Bus.GameObject.AddComponent<RouteDriver>();

        driver.Follow(Line(new Vector3(40f, 0, 0), new Vector3(40f, 0, -100f)));
        t.Host.Seconds(2);

        Assert.Equal(RouteDriverState.Lost, driver.State);
        Assert.True(t.Bus.Input.Handbrake);
        Assert.True(Flat(t.Body.Position).Length() < 0.2f);
    }

    [Fact]
    public void ThePlayersControlsAreSwitchedOffWhileDrivingAndBackAfter()
    {
        using var t = new BusTrack();
        t.Spawn(playerInput: true);
        var keys = t.Bus.GetComponent<CarControllerInput>()!;
        var driver = t.Bus.GameObject.AddComponent<RouteDriver>();
        // The key is not released, so it is held through both halves: first it must have no
        // effect, then it must take the bus backwards.
        t.Host.Input.Press(Engine.Input.Key.S);

        driver.Follow(Line(Vector3.Zero, new Vector3(0, 0, -40f)));
        t.Host.Seconds(3);
        Assert.False(keys.Enabled);
        Assert.True(t.Body.Position.Z < -5f, "the held reverse key still drove the bus");

        // The controls must come back at once, as the next check runs before another frame is
        // simulated.
        driver.Enabled = false;
        Assert.True(keys.Enabled);
        t.Host.Seconds(3);
        Assert.True(t.Bus.ForwardSpeed < 0f, "the player's key does not drive after the hand-over");
    }

    [Fact]
    public void TwoRunsOfTheSameDriveEndBitForBitAlike()
    {
        var a = DriveOnce();
        var b = DriveOnce();
        // Vector3 equality has no tolerance, so the smallest difference in one coordinate fails.
        // Both runs build their own track, so nothing carries over between them.
        Assert.Equal(a, b);

        static Vector3 DriveOnce()
        {
            using var t = new BusTrack();
            t.Spawn();
            var driver = t.Bus.GameObject.AddComponent<RouteDriver>();
            var path = new DrivePath();
            for (int i = 0; i <= 60; i++)
                path.Add(new Vector3(10f * MathF.Sin(i * 0.1f), 0, -3f * i));
            driver.Follow(path);
            t.Host.Seconds(25);
            return t.Body.Position;
        }
    }

    private sealed class ContactCounter : Engine.Core.Component
    {
        public Action? Touched { get; set; }

        protected override void OnCollisionEnter(Collision collision) => Touched?.Invoke();
    }

    /// <summary>
    /// Rounds the number of steps down, so 12 m gives 4 steps of 3 m and five points. At least one
    /// step is kept, so a line shorter than 2.5 m still gets both ends and nothing is divided by
    /// zero.
    /// </summary>
    private static DrivePath Line(Vector3 from, Vector3 to)
    {
        var path = new DrivePath();
        int steps = Math.Max(1, (int)(Vector3.Distance(from, to) / 2.5f));
        for (int i = 0; i <= steps; i++)
            path.Add(Vector3.Lerp(from, to, i / (float)steps));
        return path;
    }

    /// <summary>
    /// Drops the height, so the body's height above the ground does not count as distance from the
    /// path.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
