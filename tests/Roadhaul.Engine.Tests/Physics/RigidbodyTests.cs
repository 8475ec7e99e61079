/*
 * Checks how a Rigidbody moves under drag, forces, teleports, kinematic pushing and contacts, and
 * how it takes ownership of colliders. Tests build bodies through PhysicsFixture, run whole steps
 * of 0.02 s, and compare with values worked out by hand. Pusher and PositionMover act from
 * FixedUpdate, for cases where the timing inside a step matters; other tests change the body
 * between steps. Vector3Comparer supplies the tolerance for vector comparisons, here and in the
 * ray cast tests.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(50f)]
    public void DragDividesTheVelocityEachStep(float drag)
    {
        using var f = new PhysicsFixture();
        var rb = f.BodyBox("Puck", Vector3.Zero, new Vector3(8, 0, 0), gravity: false);
        rb.Drag = drag;
        f.Steps(10);
        // A step divides the velocity by 1 + drag · 0.02. Drag 50 therefore halves it, and after
        // ten steps 8 / 2^10 ≈ 0.0078 is left; a formula multiplying by 1 - drag · 0.02 would
        // already stop the body in the first step.
        double expected = 8 / Math.Pow(1 + drag * GameClock.FixedDeltaTime, 10);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void DragSetBetweenStepsActsFromTheNextStep()
    {
        using var f = new PhysicsFixture();
        var rb = f.BodyBox("Puck", Vector3.Zero, new Vector3(8, 0, 0), gravity: false);
        f.Steps(3);
        Assert.Equal(8f, rb.Velocity.X, 4);
        rb.Drag = 50;
        // Setting drag must leave the velocity alone until a step runs; that step then gives 8 /
        // (1 + 50 · 0.02) = 4.
        Assert.Equal(8f, rb.Velocity.X, 4);
        f.Steps(1);
        Assert.Equal(4f, rb.Velocity.X, 4);
        // A velocity set by hand is damped in the next step too, so 2 becomes 1.
        rb.Velocity = new Vector3(0, 0, 2);
        f.Steps(1);
        Assert.Equal(new Vector3(0, 0, 1), rb.Velocity);
    }

    [Fact]
    public void TheBodyWritesItsPoseAndAMovedTransformTeleportsIt()
    {
        using var f = new PhysicsFixture();
        var rb = f.BodyBox("Puck", Vector3.Zero, new Vector3(5, 0, 0), gravity: false);
        f.Steps(10);
        // Ten steps at 5 m/s cover 5 · 10 · 0.02 = 1 m.
        Assert.Equal(1f, rb.Transform.Position.X, 4);

        rb.Transform.Position = new Vector3(0, 7, 0);
        // Read before any step: the body's position must follow the transform straight away.
        Assert.Equal(new Vector3(0, 7, 0), rb.Position);
        f.Steps(10);
        // Teleported, not slowed: the velocity carried on from the new place.
        Assert.Equal(new Vector3(1, 7, 0), rb.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(5f, rb.Velocity.X, 4);
    }

    [Fact]
    public void AForceAddedInAPhysicsStepActsInThatStep()
    {
        using var f = new PhysicsFixture();
        var rb = f.BodyBox("Puck", Vector3.Zero, gravity: false, mass: 4);
        var pusher = rb.GameObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(8, 0, 0);
        pusher.Steps = 1;
        // The first frame's step comes before the new component's start, so its first physics-step callback is in the second.
        f.Steps(1);
        Assert.Equal(0f, rb.Velocity.X);
        f.Steps(1);
        // 8 N on 4 kg for one 0.02 s step: 0.04 m/s, already after the step that added it.
        Assert.Equal(0.04f, rb.Velocity.X, 5);
        // The pusher is spent, so the speed must hold: a force lasts for one step and does not
        // carry over.
        f.Steps(5);
        Assert.Equal(0.04f, rb.Velocity.X, 5);
    }

    /// <summary>
    /// With 8 on a mass of 4: Force gives 8 / 4 · 0.02 = 0.04, Acceleration ignores mass and gives
    /// 8 · 0.02 = 0.16, Impulse ignores the step and gives 8 / 4 = 2, and VelocityChange ignores
    /// both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.16f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 8f)]
    public void ForceModesScaleByStepAndMass(ForceMode mode, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var rb = f.BodyBox("Puck", Vector3.Zero, gravity: false, mass: 4);
        f.Steps(1);
        rb.AddForce(new Vector3(8, 0, 0), mode);
        f.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 5);
    }

    [Fact]
    public void AForceOffTheCentreOfMassAlsoTurnsTheBody()
    {
        using var f = new PhysicsFixture();
        var rb = f.BodyBox("Plank", Vector3.Zero, gravity: false);
        f.Steps(1);
        rb.AddForceAtPosition(new Vector3(0, 0, -10), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        f.Steps(1);
        // The mass is 1, so the impulse of 10 becomes 10 m/s however far off centre it is applied.
        Assert.Equal(-10f, rb.Velocity.Z, 4);
        // A push toward −Z on the +X side turns the body about +Y (counter-clockwise seen from above).
        Assert.True(rb.AngularVelocity.Y > 1f, $"angular velocity {rb.AngularVelocity}");
    }

    [Fact]
    public void AKinematicBodyMovedByPositionPushesADynamicBoxAndStops()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var pusher = f.BodyBox("Pusher", new Vector3(-3, 0.5f, 0), kinematic: true);
        var crate = f.BodyBox("Crate", new Vector3(0, 0.5f, 0));
        var mover = pusher.GameObject.AddComponent<PositionMover>();
        mover.Speed = 2;
        // The pusher has 4 m to go at 2 m/s, which is 100 steps; the other 20 leave time for its
        // start and for coming to a stop.
        f.Steps(120);
        Assert.Equal(1f, pusher.Position.X, 2);
        // With the pusher's centre at 1 its face is at 1.5, which puts the crate's centre at 2 or
        // beyond; the margin allows for slight overlap in the contact.
        Assert.True(crate.Position.X > 1.9f, $"crate at {crate.Position}");
        mover.Enabled = false;
        var stoppedAt = pusher.Position;
        f.Steps(10);
        // Exact equality on purpose: once nothing moves the kinematic body, no leftover speed may
        // carry it on.
        Assert.Equal(stoppedAt, pusher.Position);
        Assert.Equal(0.5f, pusher.Position.Y, 4);
    }

    [Fact]
    public void ABoxDroppedOnTheGroundComesToRestAndSleeps()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.BodyBox("Crate", new Vector3(0, 3, 0));
        f.Steps(150);
        Assert.Equal(0.5f, crate.Position.Y, 1);
        Assert.True(crate.IsSleeping);
        crate.WakeUp();
        crate.AddForce(Vector3.UnitX * 10, ForceMode.VelocityChange);
        f.Steps(1);
        Assert.False(crate.IsSleeping);
        // The bound is well under 10 because friction with the ground may already take some speed
        // in this step.
        Assert.True(crate.Velocity.X > 5);
    }

    [Fact]
    public void AStackOfCratesStandsAndSleeps()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // Crates start 1.01 m apart, so small gaps keep them from overlapping, and every second
        // one is shifted by 5 cm, so the stack is not perfectly aligned.
        var crates = Enumerable.Range(0, 4).Select(i => f.BodyBox("Crate", new Vector3(0.05f * (i % 2), 0.5f + i * 1.01f, 0), mass: 50)).ToList();
        f.Steps(250);
        for (int i = 0; i < crates.Count; i++)
        {
            Assert.Equal(0.5f + i, crates[i].Position.Y, 1);
            Assert.True(MathF.Abs(crates[i].Position.X) < 0.1f, $"crate {i} slid to {crates[i].Position}");
            Assert.True(crates[i].IsSleeping, $"crate {i} still awake");
        }
    }

    [Fact]
    public void CollidersUnderOneBodyMakeOneCompoundBody()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var obj = f.World.CreateObject("Dumbbell");
        obj.Transform.Position = new Vector3(0, 2, 0);
        foreach (float x in new[] { -1f, 1f })
        {
            var end = f.World.CreateObject("End", obj.Transform);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        // The body is added after its child colliders exist, so it has to find and take over those
        // already below it.
        var rb = obj.AddComponent<Rigidbody>();
        f.Steps(150);
        // Resting on both balls: level, centre 0.5 m up, and both colliders belong to the one body.
        Assert.Equal(0.5f, rb.Position.Y, 1);
        // The height part of the body's own X axis is zero when the dumbbell lies level.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, rb.Rotation).Y) < 0.01f);
        Assert.All(obj.GetComponentsInChildren<Collider>(), c => Assert.Same(rb, c.AttachedRigidbody));
        // The ground and the dumbbell make two; a body for each ball would raise the count.
        Assert.Equal(2, f.Physics.BodyCount);
    }

    [Fact]
    public void RemovingTheBodyLeavesItsCollidersAsStaticScenery()
    {
        using var f = new PhysicsFixture();
        var rb = f.BodyBox("Crate", new Vector3(0, 5, 0));
        f.Steps(10);
        var collider = rb.GetComponent<BoxCollider>()!;
        Assert.Same(rb, collider.AttachedRigidbody);
        // Only the Rigidbody is disabled, not the object, so the collider stays active. It must
        // hang where it was, no longer falling, and still be found by the ray.
        rb.Enabled = false;
        var held = rb.Transform.Position;
        f.Steps(10);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(held, rb.Transform.Position);
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    private sealed class Pusher : Component
    {
        public Vector3 Force;
        public int Steps;

        protected internal override void FixedUpdate()
        {
            // The counter drops on each call, so Steps = 1 pushes once; afterwards it runs on
            // below zero and the condition stays false.
            if (Steps-- > 0)
                GetComponent<Rigidbody>()!.AddForce(Force);
        }
    }

    private sealed class PositionMover : Component
    {
        public float Speed;

        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // The move is cut to the distance left, so the body lands on x = 1 instead of passing
            // it. The small margin ends the moves when only a rounding remainder is left.
            if (rb.Position.X < 1f - 1e-4f)
                rb.MovePosition(rb.Position + new Vector3(MathF.Min(Speed * Time.DeltaTime, 1f - rb.Position.X), 0, 0));
        }
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance is the straight-line distance between the points, not a limit for each
    /// coordinate.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash, and nearly equal ones would not if it came
    /// from their coordinates, so it is constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
