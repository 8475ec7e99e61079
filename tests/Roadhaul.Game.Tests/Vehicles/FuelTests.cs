/*
 * Checks that fuel burns with the pedals, lasts about 300 s at full gas, and that an empty tank
 * leaves the bus without drive until it is refilled.
 */
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Vehicles;

public sealed class FuelTests
{
    /// <summary>
    /// The last value is the share of the full burn rate. Half gas costs 0.7 of it, not 0.5, and
    /// the brake pedal burns like the gas because from rest it drives the bus backwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.7f)]
    [InlineData(0f, 1f, 1f)]
    public void FuelBurnsWithThePedalAndNotWhileStanding(float throttle, float brake, float share)
    {
        using var t = new BusTrack();
        t.Spawn();
        Assert.Equal(CarController.FullTank, t.Bus.Fuel);
        t.Drive(10, new VehicleInput(throttle, brake, 0, false, false));
        float burned = CarController.FullTank - t.Bus.Fuel;
        // A full tank lasts 300 s at share 1, so 10 s at half gas should burn 10 × 0.7 / 300, or
        // about 2.3 percent of it.
        Assert.Equal(CarController.FullTank / 300f * 10 * share, burned, 2);
    }

    [Fact]
    public void AFullTankLastsAboutFiveMinutesOfSteadyDriving()
    {
        using var t = new BusTrack();
        t.Spawn();
        // Time is counted in blocks of 10 s, so 290, 300 and 310 are the results that pass. The
        // 400 s cap ends the loop if fuel never runs out.
        float seconds = 0;
        // Round and round: steady full throttle in a wide circle.
        while (t.Bus.Fuel > 0 && seconds < 400)
        {
            t.Drive(10, BusTrack.Throttle(1, 0.25f));
            seconds += 10;
        }
        Assert.InRange(seconds, 290, 310);
        // Empty, the engine gives nothing: stopped, the gas pedal does not move the bus.
        t.DriveUntil(BusTrack.BrakePedal(), () => t.Bus.ForwardSpeed < 0.05f, 10);
        t.Drive(5, BusTrack.Throttle());
        Assert.True(t.Bus.Speed < 0.5f, $"at {t.Bus.Speed} km/h on an empty tank");
        Assert.Equal(0f, t.Bus.Fuel);
        t.Bus.Fuel = CarController.FullTank;
        t.Drive(2, BusTrack.Throttle());
        Assert.True(t.Bus.ForwardSpeed > 3);
    }
}
