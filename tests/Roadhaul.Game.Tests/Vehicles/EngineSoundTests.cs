/*
 * Checks the engine sound by driving a real bus and reading the volume and pitch of the two
 * looping layers. Note folds the layers into one pitch, in engine rpm, and one loudness, and the
 * tests compare that pair between situations: idling, pulling, coasting, out of fuel and on
 * display. Most of them sample right after Drive, so the order of driving and sampling matters.
 */
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>The bus's engine note follows the engine: speed through the gears, the pedal, and whether it runs at all.</summary>
public sealed class EngineSoundTests
{
    /// <summary>
    /// Both sources must exist when this is called. Loudness is 0 when neither layer is playing,
    /// even if their volumes are still set.
    /// </summary>
    private static (float Pitch, float Loudness) Note(CarEngineSound engine)
    {
        // What a listener hears of the two layers: the louder one's pitch, both layers' power.
        var low = engine.LowSource!;
        var high = engine.HighSource!;
        // A clip played at pitch 1 sounds at the rpm it was made for, so pitch times that rpm
        // gives the engine speed heard.
        float pitch = low.Volume >= high.Volume ? low.Pitch * SynthClips.EngineLowRpm : high.Pitch * SynthClips.EngineHighRpm;
        // Powers add, not volumes: layers at 0.3 and 0.4 together give 0.5. A crossfade between
        // them can thus keep an even loudness.
        float loudness = MathF.Sqrt(low.Volume * low.Volume + high.Volume * high.Volume);
        return (pitch, low.IsPlaying || high.IsPlaying ? loudness : 0f);
    }

    [Fact]
    public void TheNoteRisesThroughTheGearsDropsAtEachShiftAndIdlesAtRest()
    {
        using var t = new BusTrack();
        var bus = t.Spawn();
        var engine = bus.GetComponent<CarEngineSound>()!;
        t.Drive(1, VehicleInput.None);
        var idle = Note(engine);

        int shifts = 0, lastGear = bus.Gear;
        float lastRpm = bus.EngineRpm, highest = 0;
        bool droppedAtShifts = true;
        // 600 steps of 0.02 s make 12 s of full gas. The short steps matter because a drop in rpm
        // at a shift shows only against the reading just before it.
        for (int step = 0; step < 600; step++)
        {
            t.Drive(0.02f, BusTrack.Throttle());
            if (bus.Gear > lastGear)
            {
                shifts++;
                // The &= keeps a failure: one shift without a drop leaves the flag false whatever
                // follows.
                droppedAtShifts &= bus.EngineRpm < lastRpm;
            }
            lastGear = bus.Gear;
            lastRpm = bus.EngineRpm;
            highest = MathF.Max(highest, Note(engine).Pitch);
        }

        Assert.InRange(idle.Pitch, bus.IdleRpm - 5, bus.IdleRpm + 5);
        Assert.True(idle.Loudness > 0, "silent at idle");
        Assert.True(shifts >= 2, $"{shifts} up-shifts at {bus.Speed:0} km/h");
        Assert.True(droppedAtShifts, "the engine did not drop at a shift");
        Assert.InRange(highest, bus.MaxRpm * 0.85f, bus.MaxRpm * 1.1f);
    }

    [Fact]
    public void ThePedalMakesItLouderAndTheNoteRacesAheadOfAStandingBus()
    {
        using var t = new BusTrack();
        var bus = t.Spawn();
        var engine = bus.GetComponent<CarEngineSound>()!;
        t.Drive(4, BusTrack.Throttle());
        var pulling = Note(engine);
        // The pause gives the loudness time to fall to its coasting level while the bus is still
        // rolling fast enough to turn the engine above idle.
        t.Drive(0.6f, VehicleInput.None);
        var coasting = Note(engine);
        float rpmCoasting = bus.EngineRpm;

        // Standing with the handbrake on and the pedal down: the converter lets the engine rev above idle.
        t.DriveUntil(BusTrack.BrakePedal(), () => bus.ForwardSpeed < 0.05f, 10);
        // Pedal and handbrake together keep the wheels still while the engine revs, so the rpm
        // read next cannot come from road speed.
        t.Drive(1, new VehicleInput(1, 0, 0, true, false));
        float revving = bus.EngineRpm;

        Assert.True(pulling.Loudness > coasting.Loudness * 1.6f, $"pulling {pulling.Loudness}, coasting {coasting.Loudness}");
        Assert.InRange(coasting.Loudness, SoundMix.Engine * SoundMix.EngineCoastShare * 0.9f, SoundMix.Engine * SoundMix.EngineCoastShare * 1.1f);
        Assert.True(rpmCoasting > bus.IdleRpm, "coasting at speed keeps the engine turning");
        Assert.InRange(revving, bus.IdleRpm + 300, bus.MaxRpm * 0.7f);
    }

    [Fact]
    public void AnEmptyTankStopsTheEngineAndItCatchesAgainWhenRefuelled()
    {
        using var t = new BusTrack();
        var bus = t.Spawn();
        var engine = bus.GetComponent<CarEngineSound>()!;
        t.Drive(1, BusTrack.Throttle());
        // The tank is emptied directly while the engine runs, and the pedal stays down afterwards
        // to show that gas alone does not keep it going.
        bus.Fuel = 0;
        t.Drive(2, BusTrack.Throttle());
        var dry = Note(engine);
        bool running = bus.IsEngineRunning;
        bus.Fuel = CarController.FullTank;
        t.Drive(0.1f, VehicleInput.None);

        // Comparing a tuple checks the running flag and the silence together, and a failure prints
        // both.
        Assert.Equal((false, 0f), (running, dry.Loudness));
        Assert.True(bus.IsEngineRunning && Note(engine).Loudness > 0);
    }

    [Fact]
    public void ABusOnShowMakesNoSound()
    {
        using var t = new BusTrack();
        var shown = BusFactory.SpawnForDisplay(t.World, BusTrack.Catalog[0], default, System.Numerics.Quaternion.Identity);
        // A display bus is not driven through the track, so the host's frames are advanced
        // directly to give its sound a chance to start.
        t.Host.Frames(30);

        Assert.Equal(0f, Note(shown.GetComponent<CarEngineSound>()!).Loudness);
    }
}
