/*
 * Drives buses on a BusTrack with scripted pedals and steering and checks how they accelerate,
 * brake, turn, jump and respond to their ratings. A test makes a track, spawns a bus, then calls
 * Drive for a number of seconds or DriveUntil for a condition, and reads the pose and speed that
 * result. The bus starts out facing -Z, so driving ahead lowers Z, and a positive steer value
 * raises both the heading and X. Speeds from ForwardSpeed are in metres per second. Bounds are
 * mostly ranges, which leaves room for tuning while still catching a change in behaviour.
 */
using System.Numerics;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Vehicles;

public sealed class DrivingTests
{
    [Fact]
    public void TheBusAcceleratesStraightAheadAndBrakesToAStop()
    {
        using var t = new BusTrack();
        t.Spawn();
        // A second without input lets the suspension settle, so that the ride height and wheel
        // contacts are read at rest.
        t.Drive(1, VehicleInput.None);
        Assert.Equal(0f, t.Body.Position.Y, 1);
        Assert.Equal(4, t.Bus.GroundedWheels);

        t.Drive(6, BusTrack.Throttle());
        Assert.InRange(t.Bus.ForwardSpeed, 12f, 22.5f);
        Assert.True(t.Body.Position.Z < -40, $"bus at {t.Body.Position}");
        // With no steering the bus may stray no more than 5 cm sideways over the whole run, which
        // exposes any left-right imbalance in the wheels.
        Assert.InRange(t.Body.Position.X, -0.05f, 0.05f);
        Assert.InRange(t.Heading, -0.2f, 0.2f);

        // Speed and position are taken before braking because the time and distance limits scale
        // with them. From 16 m/s the stop must take between 1.8 and 3.2 s.
        float speed = t.Bus.ForwardSpeed;
        var from = t.Body.Position;
        float seconds = t.DriveUntil(BusTrack.BrakePedal(), () => t.Bus.ForwardSpeed < 0.1f, 10);
        // About 0.75 g: a bus at ~16 m/s stops in a little over 2 s and under 25 m.
        Assert.InRange(seconds, speed / 9f, speed / 5f);
        // The square of the speed over 10 is the stopping distance at a steady 5 m/s², so 16 m/s
        // allows 25.6 m.
        Assert.True(Vector3.Distance(from, t.Body.Position) < speed * speed / 10f);
        Assert.True(t.Up.Y > 0.999f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringTurnsTheBusThatWay(float steer)
    {
        using var t = new BusTrack();
        t.Spawn();
        t.Drive(3, BusTrack.Throttle());
        t.Drive(4, BusTrack.Throttle(0.5f, steer));
        // Multiplying by the steer value folds left and right into one check: a heading of -60
        // with steer -1 gives 60, while a turn the wrong way gives a negative number and fails.
        Assert.True(t.Heading * steer > 45, $"heading {t.Heading}");
        Assert.True(t.Body.Position.X * steer > 5, $"bus at {t.Body.Position}");
        Assert.Equal(4, t.Bus.GroundedWheels);
        Assert.True(t.Up.Y > 0.99f, $"leaning, up {t.Up}");
    }

    [Fact]
    public void TheSteeringLockNarrowsWithSpeed()
    {
        using var t = new BusTrack();
        t.Spawn();
        // Full steering without gas keeps the bus standing, so this reads the widest lock. It is
        // stored at once because SteerAngle changes with the later drives.
        t.Drive(1, BusTrack.Throttle(0, 1));
        float lockAtRest = t.Bus.SteerAngle;
        // The bus gains speed with the wheels straight first; steering from the start would cost
        // speed and blur the comparison.
        t.Drive(12, BusTrack.Throttle(1, 0));
        t.Drive(1, BusTrack.Throttle(1, 1));
        Assert.Equal(t.Bus.MaxSteerAngle, lockAtRest, 1);
        Assert.True(t.Bus.SteerAngle < lockAtRest * 0.6f, $"lock {t.Bus.SteerAngle} at {t.Bus.Speed} km/h");
    }

    [Fact]
    public void TheBrakePedalReversesOnceStoppedUpToTheReverseTopSpeed()
    {
        using var t = new BusTrack();
        t.Spawn();
        // From a standstill the brake pedal goes straight to reversing. Speed is then negative and
        // Z grows, since the bus backs away from its -Z heading.
        t.Drive(6, BusTrack.BrakePedal());
        Assert.InRange(t.Bus.ForwardSpeed, -t.Bus.MaxReverseSpeed - 0.1f, -t.Bus.MaxReverseSpeed * 0.8f);
        Assert.True(t.Body.Position.Z > 15, $"bus at {t.Body.Position}");
        // The gas pedal while rolling backwards brakes first, then drives forward.
        t.DriveUntil(BusTrack.Throttle(), () => t.Bus.ForwardSpeed > 1f, 10);
        Assert.True(t.Bus.ForwardSpeed > 1f);
    }

    [Fact]
    public void TheHandbrakeHoldsTheBus()
    {
        using var t = new BusTrack();
        t.Spawn();
        t.Drive(4, BusTrack.Throttle());
        // The fourth argument of VehicleInput is the handbrake and the fifth is nitro. The
        // absolute speed is tested so that a slight roll backwards does not count as stopped.
        float seconds = t.DriveUntil(new VehicleInput(0, 0, 0, true, false), () => MathF.Abs(t.Bus.ForwardSpeed) < 0.05f, 10);
        Assert.True(seconds < 5, $"{seconds} s to stop");
        var held = t.Body.Position;
        t.Drive(2, new VehicleInput(0, 0, 0, true, false));
        Assert.True(Vector3.Distance(held, t.Body.Position) < 0.05f);
    }

    [Fact]
    public void NitroPullsHarderAndBurnsOut()
    {
        // The plain run is finished before the second track is made, and both buses get the same
        // three seconds of full gas, so nitro is the one difference in their input.
        using var plain = new BusTrack();
        plain.Spawn();
        plain.Drive(3, BusTrack.Throttle());
        using var boosted = new BusTrack();
        boosted.Spawn();
        boosted.Drive(3, new VehicleInput(1, 0, 0, false, true));
        Assert.True(boosted.Bus.ForwardSpeed > plain.Bus.ForwardSpeed * 1.4f, $"{boosted.Bus.ForwardSpeed} against {plain.Bus.ForwardSpeed}");
        // About a quarter of the nitro is left after 3 s, so the further 2 s below are enough to
        // run it out while the button is still held.
        Assert.InRange(boosted.Bus.NitroAmount, 0.2f, 0.3f);
        boosted.Drive(2, new VehicleInput(1, 0, 0, false, true));
        Assert.False(boosted.Bus.NitroActive);
        Assert.True(boosted.Bus.NitroAmount < 0.05f, $"nitro left {boosted.Bus.NitroAmount}");
    }

    [Fact]
    public void Drag50StopsAMovingBusWithinASecond()
    {
        using var t = new BusTrack();
        t.Spawn();
        t.Drive(5, BusTrack.Throttle());
        Assert.True(t.Bus.ForwardSpeed > 10);
        t.Body.Drag = 50;
        // Spin is cleared along with the raised drag, so what remains to be stopped is the forward
        // motion.
        t.Body.AngularVelocity = Vector3.Zero;
        t.Drive(1, VehicleInput.None);
        Assert.True(t.Body.Velocity.Length() < 0.05f, $"still moving at {t.Body.Velocity}");
        // The drag has to come back down before the bus is driven again, as a value of 50 would
        // hold it in place.
        t.Body.Drag = 0.01f;
        t.Drive(1, BusTrack.Throttle());
        Assert.True(t.Bus.ForwardSpeed > 1.5f, "released, the bus drives again");
    }

    [Fact]
    public void TransportLeavesTheBusAtThePoseWithNoMotion()
    {
        using var t = new BusTrack();
        t.Spawn();
        // The bus is moving and turning when it is transported, so the zeros checked below prove
        // that speed, spin and steering were cleared.
        t.Drive(3, BusTrack.Throttle(1, 0.6f));
        var target = new Vector3(40, 0, 25);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        t.Bus.Transport(target, turn);
        Assert.Equal(target, t.Bus.Transform.Position);
        Assert.Equal(Vector3.Zero, t.Body.Velocity);
        Assert.Equal(Vector3.Zero, t.Body.AngularVelocity);
        Assert.Equal(0f, t.Bus.SteerAngle);

        // Two seconds of simulation after the move would reveal leftover suspension force or speed
        // that the immediate checks cannot show.
        t.Drive(2, VehicleInput.None);
        Assert.True(Vector3.Distance(target, t.Body.Position) < 0.03f, $"bus at {t.Body.Position}, velocity {t.Body.Velocity}");
        // The quaternions q and -q describe the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, t.Body.Rotation)) > 0.9999f, $"rotation {t.Body.Rotation}");
        Assert.True(t.Body.Velocity.Length() < 0.02f, $"velocity {t.Body.Velocity}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EveryBusClimbsTheRampFliesAndLandsOnItsWheels(int id)
    {
        using var t = new BusTrack();
        t.Ramp(footZ: -120, degrees: 15);
        t.Spawn(id);
        // Full gas ends 20 m before the foot of the ramp; from there the bus coasts, so its run-up
        // speed alone carries it over.
        t.DriveUntil(BusTrack.Throttle(), () => t.Body.Position.Z < -100, 20);
        int airborne = 0;
        float highest = 0;
        float climbed = 0;
        // The stop condition doubles as a probe: each time it is evaluated it updates the
        // counters, then reports whether the bus has passed Z -200.
        t.DriveUntil(VehicleInput.None, () =>
        {
            if (t.Bus.GroundedWheels == 0)
                airborne++;
            highest = MathF.Max(highest, t.Body.Position.Y);
            // Heights count as climbed only over the first 15 m past the foot and with a wheel on
            // the ground, so a bus in flight cannot pass for one that climbed. At 15 degrees the
            // slope rises about 4 m over that stretch, against the 2.5 m required.
            if (t.Body.Position.Z < -120 && t.Body.Position.Z > -135 && t.Bus.GroundedWheels > 0)
                climbed = MathF.Max(climbed, t.Body.Position.Y);
            return t.Body.Position.Z < -200;
        }, 20);
        Assert.True(climbed > 2.5f, $"climbed to {climbed} m");
        Assert.True(airborne > 20, $"airborne for {airborne} steps");
        Assert.True(highest > 4f, $"highest {highest} m");
        t.DriveUntil(BusTrack.BrakePedal(), () => MathF.Abs(t.Bus.ForwardSpeed) < 0.1f, 15);
        Assert.Equal(4, t.Bus.GroundedWheels);
        Assert.True(t.Up.Y > 0.99f, $"landed crooked, up {t.Up}");
        Assert.InRange(t.Body.Position.Y, -0.05f, 0.05f);
        Assert.InRange(t.Heading, -2f, 2f);
    }

    public enum Rating
    {
        Speed,
        Acceleration,
        Handling,
    }

    [Theory]
    [InlineData(Rating.Speed)]
    [InlineData(Rating.Acceleration)]
    [InlineData(Rating.Handling)]
    public void HigherRatingsReallyDriveBetter(Rating rating)
    {
        // Runs one fresh bus whose chosen rating is replaced by the value and returns the figure
        // that rating should raise. The with expression copies the catalog entry, so the shared
        // one stays unchanged and the other ratings are equal in both runs.
        float Measure(int value)
        {
            var baseline = BusTrack.Catalog[0];
            var data = rating switch
            {
                Rating.Speed => baseline with { Speed = value },
                Rating.Acceleration => baseline with { Acceleration = value },
                _ => baseline with { Handling = value },
            };
            using var t = new BusTrack();
            t.Spawn(data);
            switch (rating)
            {
                case Rating.Speed:
                    t.Drive(25, BusTrack.Throttle());
                    return t.Bus.ForwardSpeed;
                case Rating.Acceleration:
                    t.Drive(3, BusTrack.Throttle());
                    return t.Bus.ForwardSpeed;
                default:
                    // Both runs begin the turn just above 12 m/s, so the heading gained in 2 s
                    // depends on handling and not on how fast the bus was going.
                    t.DriveUntil(BusTrack.Throttle(), () => t.Bus.ForwardSpeed > 12, 10);
                    float before = t.Heading;
                    t.Drive(2, BusTrack.Throttle(0.4f, 1));
                    return t.Heading - before;
            }
        }
        float low = Measure(0), high = Measure(100);
        Assert.True(high > low * 1.25f, $"{rating}: {low} at 0 against {high} at 100");
    }

    [Fact]
    public void TopSpeedFollowsTheSpeedRating()
    {
        using var t = new BusTrack();
        var data = BusTrack.Catalog[3];
        t.Spawn(data);
        t.Drive(30, BusTrack.Throttle());
        // Precision 0 rounds both speeds to whole metres per second before comparing, so 21.6 and
        // 22.4 would match.
        Assert.Equal(BusTuning.TopSpeed(data.Speed), t.Bus.ForwardSpeed, 0);
    }
}
