using System.Numerics;
using Roadhaul.Game.Level.Hud;
using Roadhaul.Game.Tests.Vehicles;
using Roadhaul.Packages.Vehicle;
using Xunit.Abstractions;

namespace Roadhaul.Game.Tests.Hud;

/// <summary>
/// The turning guide against the real bus: the tracks it draws at a steering angle are where the bus's front corners
/// and rear wheels then go, and it shows only at low speed or in reverse.
/// </summary>
public sealed class TurningGuideTests(ITestOutputHelper output)
{
    /// <summary>How far a driven point may stray from the track drawn for it, metres (tyres slip a little).</summary>
    private const float Tolerance = 0.3f;

    /// <summary>Speed the bus is held at while it is measured, m/s (7 km/h: where the guide is meant to help).</summary>
    private const float Crawl = 2f;

    public static TheoryData<int, float, bool> Turns => new()
    {
        // bus, steering input, reversing
        { 0, 0f, false },
        { 0, 0.3f, false },
        { 0, -0.6f, false },
        { 0, 1f, false },
        { 3, -1f, false },
        { 4, 0.8f, false },
        { 0, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void TheDrawnTracksAreWhereTheCornersAndRearWheelsThenGo(int busId, float steer, bool reverse)
    {
        using var track = new BusTrack();
        var bus = track.Spawn(busId);
        var guide = track.World.CreateObject("TurningGuide").AddComponent<TurningGuide>();
        guide.Vehicle = bus;
        var footprint = guide.Footprint!.Value;

        // Creep until the steering and the speed have settled, then take the tracks as drawn that frame.
        for (int i = 0; i < 250; i++)
            Creep(track, steer, reverse);
        Assert.True(guide.IsShown, "the guide is not shown at a crawl");
        var drawnAt = guide.Transform.LocalToWorld;
        var drawn = new Dictionary<SweptPoint, Vector3[]>();
        foreach (var point in Enum.GetValues<SweptPoint>())
            drawn[point] = guide.TrackOf(point).ToArray().Select(p => Vector3.Transform(p, drawnAt)).ToArray();
        output.WriteLine($"steer {bus.SteerAngle:0.0}°, turn radius {SweptPath.TurnRadius(footprint, bus.SteerAngle):0.0} m");

        var rearAxleStart = bus.Transform.TransformPoint(new Vector3(0, 0, footprint.RearAxleZ));
        float travelled = 0;
        var last = rearAxleStart;
        float worst = 0;
        while (travelled < guide.Horizon * 0.95f)
        {
            Creep(track, steer, reverse);
            var rearAxle = bus.Transform.TransformPoint(new Vector3(0, 0, footprint.RearAxleZ));
            travelled += Flat(rearAxle - last).Length();
            last = rearAxle;
            foreach (var point in Enum.GetValues<SweptPoint>())
            {
                var at = bus.Transform.TransformPoint(footprint.Local(point));
                worst = MathF.Max(worst, DistanceToLine(at, drawn[point]));
            }
            Assert.True(track.World.Time.Time < 60, "the bus stopped creeping");
        }

        output.WriteLine($"worst distance from a drawn track {worst:0.000} m over {travelled:0.0} m");
        Assert.True(worst < Tolerance, $"a point of the bus ran {worst:0.00} m from its drawn track");
    }

    [Theory]
    [InlineData(10f, 6f)]
    [InlineData(22f, 8f)]
    [InlineData(35f, 9f)]
    [InlineData(-28f, 7f)]
    [InlineData(35f, -9f)]
    public void EveryPointTurnsAboutOneCentreOnTheRearAxleLine(float steer, float distance)
    {
        // A city bus's plan: axles 6.1 m apart, the bumper 2.3 m ahead of the front one, 2.55 m wide.
        var bus = new BusFootprint(FrontAxleZ: -3.2f, RearAxleZ: 2.9f, RearTrack: 1.95f, FrontZ: -5.5f, Width: 2.55f);
        float radius = SweptPath.TurnRadius(bus, steer);
        Assert.Equal(6.1f / MathF.Tan(MathF.Abs(steer) * MathF.PI / 180f), radius, 3);
        // The centre lies on the rear axle's line, to the right for a right turn.
        var centre = new Vector3(MathF.Sign(steer) * radius, 0, bus.RearAxleZ);
        foreach (var point in Enum.GetValues<SweptPoint>())
        {
            var start = bus.Local(point);
            var end = SweptPath.Track(bus, steer, distance, start);
            Assert.Equal(Vector3.Distance(start, centre), Vector3.Distance(end, centre), 3);
        }
        // The rear axle's middle travels the distance asked along its arc.
        var axle = new Vector3(0, 0, bus.RearAxleZ);
        var moved = SweptPath.Track(bus, steer, distance, axle);
        float chord = Vector3.Distance(axle, moved);
        Assert.Equal(2f * radius * MathF.Sin(MathF.Abs(distance) / (2f * radius)), chord, 3);
        // Forward is −Z: going ahead the point's Z falls, backing up it rises.
        Assert.Equal(MathF.Sign(distance), MathF.Sign(axle.Z - moved.Z));
        // The inner rear wheel runs inside the front corner on the same side: the cut a driver must allow for.
        var innerWheel = steer > 0 ? SweptPoint.RearRightWheel : SweptPoint.RearLeftWheel;
        var innerCorner = steer > 0 ? SweptPoint.FrontRightCorner : SweptPoint.FrontLeftCorner;
        Assert.True(Vector3.Distance(bus.Local(innerWheel), centre) < Vector3.Distance(bus.Local(innerCorner), centre));
    }

    public static TheoryData<string, float, bool, bool, bool> Speeds => new()
    {
        // case, speed to reach (m/s), reverse, guide switched on, shown
        { "forward at 7 km/h", 2f, false, true, true },
        { "forward at 14 km/h", 3.9f, false, true, true },
        { "forward at 25 km/h", 7f, false, true, false },
        { "reversing at 18 km/h", 5f, true, true, true },
        { "switched off, at a crawl", 2f, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void TheGuideShowsAtLowSpeedAndInReverseOnly(string situation, float speed, bool reverse, bool on, bool shown)
    {
        using var track = new BusTrack();
        var bus = track.Spawn(0);
        var guide = track.World.CreateObject("TurningGuide").AddComponent<TurningGuide>();
        guide.Vehicle = bus;
        guide.On = on;

        track.DriveUntil(reverse ? BusTrack.BrakePedal() : BusTrack.Throttle(), () => MathF.Abs(bus.ForwardSpeed) >= speed, 30);
        for (int i = 0; i < 20; i++)
        {
            bus.Input = MathF.Abs(bus.ForwardSpeed) < speed ? (reverse ? BusTrack.BrakePedal(0.6f) : BusTrack.Throttle(0.6f)) : default;
            track.Host.Frames(1);
        }

        Assert.True(shown == guide.IsShown, $"{situation}: shown {guide.IsShown} at {bus.Speed:0} km/h in gear {bus.Gear}");
        Assert.Equal(shown, guide.Wanted);
    }

    [Fact]
    public void HidingTheDrivingScreenHidesTheGuide()
    {
        using var track = new BusTrack();
        var bus = track.Spawn(0);
        var screen = track.World.CreateObject("GamePlayScreen");
        var guide = track.World.CreateObject("TurningGuide").AddComponent<TurningGuide>();
        guide.Vehicle = bus;
        guide.Hud = screen;
        track.Drive(1f, default);
        Assert.True(guide.IsShown);

        screen.SetActive(false);
        track.Drive(0.5f, default);

        Assert.False(guide.IsShown);
    }

    /// <summary>One step at <see cref="Crawl"/>: a little pedal below it, none above, the steering held.</summary>
    private static void Creep(BusTrack track, float steer, bool reverse)
    {
        var bus = track.Bus;
        float speed = MathF.Abs(bus.ForwardSpeed);
        float pedal = speed < Crawl ? 0.35f : 0f;
        bus.Input = reverse ? new VehicleInput(0, pedal, steer, false, false) : new VehicleInput(pedal, 0, steer, false, false);
        track.Host.Frames(1);
    }

    private static float DistanceToLine(Vector3 p, Vector3[] line)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Length; i++)
        {
            var a = Flat(line[i - 1]);
            var ab = Flat(line[i]) - a;
            float t = Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(Flat(p), a + ab * t));
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
