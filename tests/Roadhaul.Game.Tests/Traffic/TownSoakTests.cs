/*
 * Soaks the town for 600 simulated seconds with a bus, traffic and pedestrians, and checks that
 * nothing throws, the bus stays on the map and object counts stay bounded. BlockLoop supplies the
 * lane points and LoopDriver steers the bus along them in each fixed update, while the test
 * advances the world in batches of frames and samples it after each one. The bus is placed on the
 * loop before the driver is added, and the driver gets its points before any further frame runs.
 */
using System.Numerics;
using PedestrianSystem;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Town;
using Roadhaul.Game.Traffic;
using Roadhaul.Packages.Vehicle;
using Xunit.Abstractions;

namespace Roadhaul.Game.Tests.Traffic;

public sealed class TownSoakTests(ITestOutputHelper output)
{
    private const double SoakSeconds = 600;

    /// <summary>
    /// Drives the bus round a loop of lane points by pure pursuit, at most <see cref="Cruise"/> m/s and slower in the
    /// corners; after standing stuck for two seconds with the throttle down it backs off for two and tries again.
    /// </summary>
    private sealed class LoopDriver : Component
    {
        private const float Cruise = 8f;
        private const float LookAhead = 10f;

        /// <summary>
        /// Must be filled before the first FixedUpdate, which indexes it with Next.
        /// </summary>
        public List<Vector3> Points = [];
        public int Next;
        public float Distance;
        public int Recoveries;
        private CarController? car;
        private float stuck;
        private float reversing;
        private Vector3 last;

        protected override void Start()
        {
            car = GetComponent<CarController>();
            // Taken at start, after the bus has been moved to the loop, so that the move does not
            // count as distance driven.
            last = Transform.Position;
        }

        protected override void FixedUpdate()
        {
            var bus = car!;
            var p = Transform.Position;
            Distance += Vector3.Distance(p with { Y = 0 }, last with { Y = 0 });
            last = p;
            // Skips points closer than the look-ahead and wraps at the end. It stops only at a
            // point at least 10 m away, so the loop must be wider than that.
            while (Vector3.Distance(p with { Y = 0 }, Points[Next] with { Y = 0 }) < LookAhead)
                Next = (Next + 1) % Points.Count;
            var to = Points[Next] - p;
            to.Y = 0;
            var f = Transform.Forward;
            f.Y = 0;
            // Signed angle from the bus's heading to the target, from the sine (cross product) and
            // cosine (dot product). Facing -Z with the target toward -X gives +90 degrees.
            // Steering reaches full lock at 25 degrees, so 12.5 gives half lock.
            float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(f, to), Vector3.UnitY), Vector3.Dot(f, to)) * MathX.Rad2Deg;
            // A positive angle turns left (toward −X from −Z); the controller steers right with a positive input.
            float steer = Math.Clamp(-angle / 25f, -1f, 1f);
            float speed = bus.ForwardSpeed;
            if (reversing > 0)
            {
                reversing -= Time.DeltaTime;
                // Steering is mirrored because a vehicle rolling backward swings its nose the
                // other way; this keeps turning it toward the target.
                bus.Input = new VehicleInput(0, 1, -steer, false, false);
                return;
            }
            float target = MathF.Abs(angle) > 20f ? 4f : Cruise;
            // A single step at 0.3 m/s or more resets the timer, so only an unbroken standstill
            // triggers a recovery. Rolling backward also counts as stuck.
            stuck = speed < 0.3f ? stuck + Time.DeltaTime : 0f;
            if (stuck > 2f)
            {
                stuck = 0;
                reversing = 2f;
                Recoveries++;
            }
            // Between the target and 1.5 m/s above it the bus coasts, which avoids flicking
            // between throttle and brake: at a target of 8 it brakes only above 9.5.
            bus.Input = speed < target
                ? new VehicleInput(0.6f, 0, steer, false, false)
                : new VehicleInput(0, speed > target + 1.5f ? 0.5f : 0f, steer, false, false);
        }
    }

    /// <summary>Lane points round the block between Central Avenue, Market Avenue, Harbour Road and Park Road, block on the right.</summary>
    private static List<Vector3> BlockLoop()
    {
        Vector3[] corners = [new(5.75f, 0, 5.75f), new(98.25f, 0, 5.75f), new(98.25f, 0, 98.25f), new(5.75f, 0, 98.25f)];
        var points = new List<Vector3>();
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            // A side is 92.5 m long, so points lie about 3.7 m apart, well inside the look-ahead.
            // The end corner is left to the next side, which starts there.
            for (float t = 0; t < 1f; t += 0.04f)
                points.Add(Vector3.Lerp(a, b, t) + new Vector3(0, CareerTownLayout.RoadY, 0));
        }
        return points;
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void TenMinutesOfTownWithTrafficAndPedestriansEndCleanAndBounded()
    {
        using var rig = new GameplayRig(new GameplayOptions { Bus = RigBus.Fleet, Town = true, ExpiringEffects = true, FrameSeconds = 0.1 }).Start();
        var town = rig.Town!;
        var traffic = rig.With<TrafficManager>("Traffic", t => t.MaxCars = 16);
        traffic.Transform.SetParent(town.Transform);
        var managers = TownPedestrians.Build(rig.World, town.Transform);
        rig.BusObject.AddComponent<Collision_Env>();
        rig.BusObject.AddComponent<TriggerObjects>();
        var loop = BlockLoop();
        rig.Bus.Transport(loop[0] + new Vector3(0, 0.2f, 0), MathX.LookRotation(loop[1] - loop[0]));
        var driver = rig.BusObject.AddComponent<LoopDriver>();
        driver.Points = loop;
        // The bus stands on point 0 facing point 1, so the chase begins at 1.
        driver.Next = 1;
        rig.Coins = 100_000;

        int baseline = 0, highest = 0, sample = 0, mostPedestrians = 0;
        int startCoins = rig.Coins;
        while (rig.World.Time.Time < SoakSeconds)
        {
            // Fifty frames of 0.1 s make 5 s, so sample 12 falls at one minute. That count is the
            // baseline, taken once the town has filled, and later samples only raise the highest.
            rig.Host.Frames(50);
            sample++;
            int live = rig.World.LiveObjectCount;
            if (sample == 12)
                baseline = live;
            else if (sample > 12)
                highest = Math.Max(highest, live);
            // Counts the pedestrians that are out at this moment; PedestrianCount includes
            // inactive ones as well.
            mostPedestrians = Math.Max(mostPedestrians, rig.World.FindObjectsOfType<Pedestrian>().Count);
            var p = rig.BusObject.Transform.Position;
            Assert.True(MathF.Abs(p.X) < CareerTownLayout.HalfSize && MathF.Abs(p.Z) < CareerTownLayout.HalfSize && p.Y > -1f,
                $"the bus left the map at {p} after {rig.World.Time.Time:0} s");
        }

        output.WriteLine($"drove {driver.Distance:0} m, {driver.Recoveries} recoveries; live objects {baseline} after a minute, at most {highest}; " +
            $"cars built {traffic.CreatedCount}, pedestrians at most {mostPedestrians} at once, built {PedestrianCount(rig.World)}; coins lost {startCoins - rig.Coins}");
        Assert.Equal(0, rig.World.ExceptionCount);
        Assert.True(driver.Distance > 1500f, $"the bus drove only {driver.Distance:0} m");
        Assert.InRange(highest, 0, baseline + 150);
        // The count covers cars built over the whole run, so it stays this low only if cars are
        // reused instead of built anew.
        Assert.InRange(traffic.CreatedCount, 1, traffic.TargetCount + 2);
        int limits = managers.Sum(m => m.maxSpawnLimit);
        // Each manager may own its spawn limit plus two, with inactive pedestrians included, so
        // steady building without reuse would break the bound.
        Assert.InRange(PedestrianCount(rig.World), 0, limits + 2 * managers.Count);
        Assert.True(mostPedestrians > 0, "no pedestrian ever came out");
        // At 50 physics steps a second the run needs 30000, with 5 allowed for rounding at the
        // ends.
        Assert.True(PhysicsWorld.For(rig.World).StepCount >= SoakSeconds * 50 - 5);
    }

    private static int PedestrianCount(World world) => world.FindObjectsOfType<Pedestrian>(includeInactive: true).Count;
}
