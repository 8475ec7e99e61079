using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Tests.Physics;

public sealed class SteadyStateTests
{
    [Fact]
    public void StepsWithContactsForcesAndRaysAllocateNothingOfOurs()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        for (int i = 0; i < 20; i++)
            f.StaticBox("Scenery", new Vector3(i * 3 - 30, 1, 20), new Vector3(2, 2, 2));
        var zone = f.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        var counter = zone.AddComponent<ContactCounter>();
        var movers = new List<Rigidbody>();
        for (int i = 0; i < 8; i++)
            movers.Add(f.BodyBox("Box", new Vector3(i * 1.5f - 6, 0.5f, 0)));
        var rider = f.BodyBox("Rider", new Vector3(0, 3, -10), trigger: false);
        var sensor = f.World.CreateObject("Sensor", rider.Transform);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;

        void Step(int i)
        {
            // Keep things moving so contacts begin and end, triggers enter and exit, and bodies stay awake.
            var mover = movers[i % movers.Count];
            mover.AddForceAtPosition(new Vector3(i % 2 == 0 ? 40 : -40, 0, 0), mover.Position + Vector3.UnitY * 0.3f);
            rider.Velocity = new Vector3(0, rider.Velocity.Y, (i / 100) % 2 == 0 ? 8 : -8);
            f.Physics.Raycast(new Vector3(i % 10, 5, 0), -Vector3.UnitY, 10, out _);
            f.Physics.Step(GameClock.FixedDeltaTime);
        }

        for (int i = 0; i < 400; i++)
            Step(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 400; i < 800; i++)
            Step(i);
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 400;

        Assert.True(counter.Stays > 400, $"only {counter.Stays} stays");
        Assert.True(counter.Exits > 0 && counter.Enters > 1, $"{counter.Enters} enters, {counter.Exits} exits");
        // The library itself allocates a few bytes in some steps; a list, closure or boxed value of ours would be far more.
        Assert.True(perStep <= 16, $"{perStep} bytes allocated per step");
    }

    [Fact]
    public void BodiesSwitchedOffAndOnAgainComeBackWholeWithoutNewLibraryObjects()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // A pooled pedestrian: a kinematic body carrying a trigger; and a box that must fall and land again each time.
        var walker = f.BodyBox("Walker", new Vector3(0, 0.5f, 0), gravity: false, trigger: true, kinematic: true);
        var faller = f.BodyBox("Faller", new Vector3(5, 3, 0));
        float worstLanding = 0;

        long Cycles(Rigidbody rb, int count, bool fall)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < count; i++)
            {
                rb.GameObject.SetActive(false);
                f.Steps(2);
                rb.Transform.Position = fall ? new Vector3(5, 3, 0) : new Vector3(i % 4, 0.5f, 0);
                rb.Velocity = Vector3.Zero;
                rb.GameObject.SetActive(true);
                f.Steps(60);
                if (fall)
                    worstLanding = MathF.Max(worstLanding, MathF.Abs(rb.Position.Y - 0.5f));
            }
            return (GC.GetAllocatedBytesForCurrentThread() - before) / count;
        }

        Cycles(walker, 3, fall: false);
        Cycles(faller, 3, fall: true);
        long walkerPerCycle = Cycles(walker, 10, fall: false);
        long fallerPerCycle = Cycles(faller, 10, fall: true);

        Assert.Equal(new Vector3(9 % 4, 0.5f, 0), walker.Position);
        // Each time it came back it fell from 3 m and rested on the ground, not in it or through it.
        Assert.True(worstLanding < 0.05f, $"{worstLanding} m off the ground after a landing");
        Assert.Equal(3, f.Physics.BodyCount);
        Assert.Equal(0, walkerPerCycle);
        // A new library body and shape for each comeback were over 600 bytes more; the library still allocates about
        // 250 bytes for the new ground contact of each landing (none without the ground), so this is a bound, not zero.
        Assert.True(fallerPerCycle <= 400, $"{fallerPerCycle} bytes allocated per switch-off and back");
    }

    private sealed class ContactCounter : Component
    {
        public int Enters, Stays, Exits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerStay(Collider other) => Stays++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }
}
