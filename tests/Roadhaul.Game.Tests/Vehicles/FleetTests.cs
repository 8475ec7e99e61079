/*
 * Checks each bus of the fleet as a built object: the named parts other code looks up, how it
 * stands on the road, how its wheels move and how its looks differ. Most tests spawn a bus on a
 * BusTrack and search or measure its transform tree, with Find as the shared lookup by name. The
 * last one needs no world and compares the BusLook values for ids 0 to 6.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Vehicles;

public sealed class FleetTests
{
    /// <summary>
    /// Feeds the theories below one vehicle id at a time, so a failure names the bus that caused
    /// it.
    /// </summary>
    public static TheoryData<int> Ids => [0, 1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Ids))]
    public void EachBusCarriesTheObjectsTheRouteCodeLooksFor(int id)
    {
        using var t = new BusTrack();
        var bus = t.Spawn(id).GameObject;
        Assert.Equal("Player", bus.Tag);
        Assert.Equal(id, bus.GetComponent<BusInfo>()!.VehicleId);

        // Throws with the bus id and the missing name, which tells more than a null reference
        // would. Names must match exactly, odd spellings included.
        Transform Named(string name) => Find(bus.Transform, name) ?? throw new Xunit.Sdk.XunitException($"bus {id} has no \"{name}\"");
        // Both door objects must exist from the start, with door1 drawn and door1a hidden.
        Assert.True(Named("door1").GameObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(Named("door1a").GameObject.GetComponent<MeshRenderer>()!.Enabled);
        foreach (var seat in new[] { "C1", "C2", "C3", "C4" })
            Assert.False(Named(seat).GameObject.GetComponent<MeshRenderer>()!.Enabled, $"{seat} shows from the start");
        var path = Named("CIVILAIN FOLLOW POSITION");
        Assert.True(path.ChildCount >= 7);
        // The path runs from outside the door into the bus: each point is nearer the middle than the one before.
        for (int i = 1; i < 7; i++)
            Assert.True(MathF.Abs(path.GetChild(i).LocalPosition.X) <= MathF.Abs(path.GetChild(i - 1).LocalPosition.X) + 1e-4f);
        // The first point lies more than 2 m to the side, on +X, and the seventh within 1 m of the
        // centre line.
        Assert.True(path.GetChild(0).LocalPosition.X > 2 && MathF.Abs(path.GetChild(6).LocalPosition.X) < 1);
        Assert.NotNull(Named("SitingCameratarget"));
        Assert.NotNull(Named("SitingBackCameratarget"));
        // The order is part of the contract: code that takes wheels by index, such as the steering
        // test below, relies on front wheels at 0 and 1 and rear wheels at 2 and 3.
        Assert.Equal(["WheelFL", "WheelFR", "WheelRL", "WheelRR"], t.Bus.Wheels.Select(w => w.Visual!.GameObject.Name));
        Assert.True(bus.GetComponentsInChildren<MeshRenderer>().Count > 40, "a bus is built from many parts");
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EachBusRestsLevelOnItsWheelsWithItsOriginOnTheRoad(int id)
    {
        using var t = new BusTrack();
        t.Spawn(id);
        // Three seconds without input let the springs settle before heights are measured.
        t.Drive(3, VehicleInput.None);
        Assert.Equal(4, t.Bus.GroundedWheels);
        Assert.InRange(t.Body.Position.Y, -0.03f, 0.03f);
        // An up vector with Y above 0.9999 means a tilt of less than about 0.8 degrees.
        Assert.True(t.Up.Y > 0.9999f);
        // The visible tyres touch the road: wheel centre one radius up.
        foreach (var wheel in t.Bus.Wheels)
            Assert.InRange(wheel.Visual!.Position.Y, t.Bus.WheelRadius - 0.04f, t.Bus.WheelRadius + 0.04f);
    }

    [Fact]
    public void TheWheelsTurnWithTheRoadAndTheFrontOnesSteer()
    {
        using var t = new BusTrack();
        t.Spawn();
        var front = t.Bus.Wheels[0];
        var rear = t.Bus.Wheels[2];
        t.Drive(1, BusTrack.Throttle(0.5f, 1));
        Assert.NotEqual(0f, front.SpinAngle);
        // The axle (local +X) swings back on the right as the wheel points right; the spin turns about the axle itself.
        Assert.True(Vector3.Transform(Vector3.UnitX, front.Visual!.LocalRotation).Z > 0.3f, "the front wheel points right");
        // The rear axle stays along X under the same steering input. Spin does not disturb this
        // check, since turning about X leaves the X axis where it is.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, rear.Visual!.LocalRotation).Z) < 1e-3f, "the rear wheel points ahead");
    }

    [Fact]
    public void TheFleetLooksDifferentBusByBus()
    {
        var looks = Enumerable.Range(0, 7).Select(BusLook.For).ToList();
        // Seven distinct values out of seven means that no two buses share a style; the next check
        // does the same for the body.
        Assert.Equal(7, looks.Select(l => l.Style).Distinct().Count());
        Assert.Equal(7, looks.Select(l => l.Body).Distinct().Count());
        Assert.True(looks.Max(l => l.Height) - looks.Min(l => l.Height) > 1, "a double decker stands out");
        Assert.True(looks.Max(l => l.Length) - looks.Min(l => l.Length) > 4, "a minibus is short");
    }

    /// <summary>
    /// Searches depth first, beginning with the given transform itself, and returns the first match
    /// or null. If two objects share a name, the one reached first wins.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name)
            return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }
}
