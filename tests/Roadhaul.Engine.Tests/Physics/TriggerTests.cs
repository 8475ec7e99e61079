/*
 * Checks when trigger contacts are reported, and to which objects, by running small 3D scenes for
 * a fixed number of physics steps. A test builds its scene in a fresh PhysicsFixture, attaches a
 * ContactLog to the objects of interest, advances with Steps and then reads the logs. A log line
 * holds the step number, the kind of event and the other object's name, separated by spaces, and
 * some assertions parse that text. Logs are attached before the first step, because the expected
 * counts start at step 1.
 */
using System.Numerics;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Tests.Physics;

public sealed class TriggerTests
{
    public enum Setup
    {
        /// <summary>A dynamic box slides through a static trigger box.</summary>
        StaticTrigger,
        /// <summary>A trigger on a kinematic body moves through a static solid box.</summary>
        MovingTrigger,
        /// <summary>A kinematic solid box moves through a static trigger.</summary>
        KinematicThroughTrigger,
        /// <summary>A moving trigger passes a static trigger.</summary>
        TriggerThroughTrigger,
    }

    // The mover starts at x = -4.05 and moves at 5 m/s (0.1 m per step) through a 2 m zone at the origin. It is 1 m wide,
    // so the two overlap while its centre is within 1.5 m of the origin: from x = -1.45 to 1.45, 30 steps.
    private const int OverlapSteps = 30;

    /// <summary>
    /// After step n the centre is at -4.05 + 0.1n, so the overlap runs from step 26 (x = -1.45) to
    /// step 55 (x = 1.45) and the exit falls on step 56. The extra 0.05 keeps the centre half a
    /// step away from the 1.5 m limit, so rounding can't add or drop a step.
    /// </summary>
    [Theory]
    [InlineData(Setup.StaticTrigger)]
    [InlineData(Setup.MovingTrigger)]
    [InlineData(Setup.KinematicThroughTrigger)]
    [InlineData(Setup.TriggerThroughTrigger)]
    public void EnterStayAndExitReachBothObjectsOncePerStep(Setup setup)
    {
        using var f = new PhysicsFixture();
        bool zoneIsTrigger = setup is Setup.StaticTrigger or Setup.KinematicThroughTrigger or Setup.TriggerThroughTrigger;
        bool moverIsTrigger = setup is Setup.MovingTrigger or Setup.TriggerThroughTrigger;
        var zone = f.StaticBox("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: zoneIsTrigger);
        // The mover is dynamic in the StaticTrigger case and kinematic in the others. Gravity is
        // off so that it travels along X alone.
        var mover = f.BodyBox("Mover", new Vector3(-4.05f, 0, 0), new Vector3(5, 0, 0), gravity: false, trigger: moverIsTrigger,
            kinematic: setup != Setup.StaticTrigger);
        var zoneLog = ContactLog.On(zone, f.Physics);
        var moverLog = ContactLog.On(mover.GameObject, f.Physics);

        // Eighty steps carry the mover to x = 3.95, well past the zone.
        f.Steps(80);

        foreach (var (log, other) in new[] { (zoneLog, "Mover"), (moverLog, "Zone") })
        {
            Assert.Equal(1, log.Count("enter"));
            Assert.Equal(1, log.Count("exit"));
            Assert.Equal(OverlapSteps, log.Count("stay"));
            Assert.All(log.Lines, l => Assert.EndsWith(" " + other, l));
            var first = log.Lines[0].Split(' ');
            // The first stay belongs to the same step as the enter, so 30 overlapping steps give
            // 30 stays and not 29.
            Assert.Equal([first[0] + " enter " + other, first[0] + " stay " + other], log.Lines.Take(2));
            // One stay per step, on consecutive steps, then the exit on the step after the last stay.
            var stays = log.Lines.Where(l => l.Contains(" stay ")).Select(l => long.Parse(l.Split(' ')[0])).ToList();
            Assert.Equal(Enumerable.Range(0, OverlapSteps).Select(i => stays[0] + i), stays);
            Assert.Equal(stays[^1] + 1, long.Parse(log.Lines[^1].Split(' ')[0]));
        }
        Assert.Equal(zoneLog.Lines, moverLog.Lines.Select(l => l.Replace("Zone", "Mover")));
        // Contacts never push: the mover went straight through at its own speed.
        Assert.Equal(5f, mover.Velocity.X, 3);
    }

    public enum SwitchOff
    {
        DisableTrigger,
        DisableOtherCollider,
        DeactivateTriggerObject,
        DestroyOtherObject,
    }

    [Theory]
    [InlineData(SwitchOff.DisableTrigger)]
    [InlineData(SwitchOff.DisableOtherCollider)]
    [InlineData(SwitchOff.DeactivateTriggerObject)]
    [InlineData(SwitchOff.DestroyOtherObject)]
    public void SwitchingAColliderOffEndsItsOverlapWithOneExit(SwitchOff how)
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var parked = f.BodyBox("Parked", Vector3.Zero, gravity: false);
        var zoneLog = ContactLog.On(zone, f.Physics);
        var parkedLog = ContactLog.On(parked.GameObject, f.Physics);
        f.Steps(5);
        Assert.Equal(5, parkedLog.Count("stay"));

        switch (how)
        {
            case SwitchOff.DisableTrigger:
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case SwitchOff.DisableOtherCollider:
                parked.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case SwitchOff.DeactivateTriggerObject:
                zone.SetActive(false);
                break;
            case SwitchOff.DestroyOtherObject:
                f.World.Destroy(parked.GameObject);
                break;
        }
        // Ten further steps leave room for a repeated exit or a late stay to show up.
        f.Steps(10);

        // The side that stays switched on hears one exit and nothing more.
        var survivor = how is SwitchOff.DeactivateTriggerObject ? parkedLog : how is SwitchOff.DestroyOtherObject ? zoneLog : null;
        // Disabling a collider leaves both objects active, so both logs are checked; after a
        // deactivation or destruction only the other side's log is.
        foreach (var log in survivor is null ? new[] { zoneLog, parkedLog } : [survivor])
        {
            Assert.Equal(1, log.Count("exit"));
            Assert.Equal(5, log.Count("stay"));
            Assert.Contains(" exit ", log.Lines[^1]);
        }
        // The zone is the only trigger here, so the count is 0 once it is disabled or deactivated
        // and stays at 1 when only the parked body goes.
        Assert.Equal(0, f.Physics.TriggerCount - (how is SwitchOff.DisableTrigger or SwitchOff.DeactivateTriggerObject ? 0 : 1));
    }

    [Fact]
    public void SwitchedBackOnTheOverlapEntersAgain()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var parked = f.BodyBox("Parked", Vector3.Zero, gravity: false);
        var log = ContactLog.On(parked.GameObject, f.Physics);
        f.Steps(3);
        var collider = zone.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        f.Steps(2);
        collider.Enabled = true;
        f.Steps(2);
        // The exit comes on step 4, the first step without the trigger. Step 5 is silent, and step
        // 6 begins a new overlap with its own enter instead of resuming the stays.
        Assert.Equal(["1 enter Zone", "1 stay Zone", "2 stay Zone", "3 stay Zone", "4 exit Zone", "6 enter Zone", "6 stay Zone", "7 stay Zone"], log.Lines);
    }

    [Fact]
    public void ASleepingBodyInsideATriggerKeepsStaying()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var crate = f.BodyBox("Crate", new Vector3(0, 0.5f, 0));
        var log = ContactLog.On(zone, f.Physics);
        f.Steps(200);
        Assert.True(crate.IsSleeping);
        // One stay for each step, including those after the crate fell asleep; if sleeping bodies
        // were skipped, the count would fall short or an exit would appear.
        Assert.Equal(200, log.Count("stay"));
        Assert.Equal(0, log.Count("exit"));
    }

    [Fact]
    public void StaticSceneryNeverMeetsAStaticTrigger()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var wall = f.StaticBox("Wall", Vector3.Zero, new Vector3(1, 1, 1));
        var zoneLog = ContactLog.On(zone, f.Physics);
        var wallLog = ContactLog.On(wall, f.Physics);
        // The boxes overlap completely at the origin, so the logs stay empty because neither has a
        // body, not because of a gap.
        f.Steps(10);
        Assert.Empty(zoneLog.Lines);
        Assert.Empty(wallLog.Lines);
    }

    [Fact]
    public void ATriggerOnAChildReportsToTheChildAndToTheBodysObject()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox("Zone", new Vector3(3, 0, 0), new Vector3(1, 1, 1), trigger: true);
        var body = f.BodyBox("Car", Vector3.Zero, new Vector3(5, 0, 0), gravity: false);
        var sensor = f.World.CreateObject("Bumper", body.Transform);
        sensor.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The bumper has a collider but no body of its own, so it counts as part of the car's body
        // and rides 1 m ahead of its centre.
        sensor.AddComponent<BoxCollider>().IsTrigger = true;
        var carLog = ContactLog.On(body.GameObject, f.Physics);
        var bumperLog = ContactLog.On(sensor, f.Physics);
        var zoneLog = ContactLog.On(zone, f.Physics);
        f.Steps(40);
        // The zone meets the car's box and its bumper as two pairs; the bumper's own object hears only its own pair.
        Assert.Equal(2, zoneLog.Count("enter"));
        Assert.Equal(1, bumperLog.Count("enter"));
        Assert.Equal(2, carLog.Count("enter"));
        // The zone and the car's object each hear both pairs, so their stays match. The bumper
        // misses those of the car's own box, so its count has to be lower.
        Assert.Equal(zoneLog.Count("stay"), carLog.Count("stay"));
        Assert.True(bumperLog.Count("stay") < carLog.Count("stay"));
    }
}
