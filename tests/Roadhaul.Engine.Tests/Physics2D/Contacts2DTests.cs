/*
 * Checks 2D contact events and overlap queries by placing objects by hand instead of simulating
 * motion. xUnit creates a new instance of the class for each test, so each test gets its own
 * HeadlessHost, which Dispose closes. Build makes a gate and a pin with a ContactLog on each; a
 * test then moves the pin, runs frames and compares the logged text with its frame numbers. The
 * shape tests at the end query the geometry directly and run no frames.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Physics2D;

namespace Roadhaul.Engine.Tests.Physics2D;

public sealed class Contacts2DTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public Contacts2DTests() => host.FrameSeconds = 0.02; // one physics step per frame

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Turns callbacks into text with the current frame number, so that one list comparison checks
    /// kind, partner, order and timing. A solid contact is logged on entry only.
    /// </summary>
    private sealed class ContactLog : Component
    {
        public readonly List<string> Events = [];

        protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add($"enter {other.Name} @{Time.FrameCount}");

        protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add($"stay {other.Name} @{Time.FrameCount}");

        protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"exit {other.Name} @{Time.FrameCount}");

        protected internal override void OnCollisionEnter2D(Collision2D collision) => Events.Add($"hit {collision.GameObject.Name} @{Time.FrameCount}");
    }

    /// <summary>
    /// The pin starts at x = -3 with a radius of 0.25, clear of the gate at the origin, so there is
    /// no contact until a test moves it.
    /// </summary>
    private (GameObject Mover, ContactLog MoverLog, ContactLog GateLog) Build(bool moverHasBody = true, bool gateTrigger = true)
    {
        var gate = host.World.CreateObject("Gate");
        gate.AddComponent<BoxCollider2D>().IsTrigger = gateTrigger;
        var gateLog = gate.AddComponent<ContactLog>();
        var mover = host.World.CreateObject("Pin");
        mover.Transform.LocalPosition = new Vector3(-3, 0, 0);
        if (moverHasBody)
            mover.AddComponent<Rigidbody2D>();
        mover.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var moverLog = mover.AddComponent<ContactLog>();
        return (mover, moverLog, gateLog);
    }

    [Fact]
    public void ATriggerReportsEnterStayEveryStepAndExit()
    {
        var (mover, moverLog, gateLog) = Build();
        host.Frames(1);
        // Placed between frames, so frame 2 is the first to see the overlap and reports enter and
        // stay together. After the move to x = 3, frame 4 gives only the exit and frame 5 nothing.
        mover.Transform.LocalPosition = Vector3.Zero;
        host.Frames(2);
        mover.Transform.LocalPosition = new Vector3(3, 0, 0);
        host.Frames(2);

        Assert.Equal(["enter Pin @2", "stay Pin @2", "stay Pin @3", "exit Pin @4"], gateLog.Events);
        Assert.Equal(["enter Gate @2", "stay Gate @2", "stay Gate @3", "exit Gate @4"], moverLog.Events);
    }

    [Theory]
    [InlineData("disable", "exit Pin @3")]
    [InlineData("deactivate", "exit Pin @3")]
    [InlineData("destroy", "exit Pin @3")]
    public void SwitchingAColliderOffEndsItsOverlapWithAnExit(string how, string last)
    {
        var (mover, _, gateLog) = Build();
        mover.Transform.LocalPosition = Vector3.Zero;
        host.Frames(2);
        switch (how)
        {
            case "disable":
                mover.GetComponent<CircleCollider2D>()!.Enabled = false;
                break;
            case "deactivate":
                mover.SetActive(false);
                break;
            case "destroy":
                host.World.Destroy(mover);
                break;
        }
        // The overlap existed in frames 1 and 2, so frame 3 must report the exit; frame 4 would
        // reveal a second one.
        host.Frames(2);

        Assert.Equal(last, gateLog.Events[^1]);
        Assert.Equal(1, gateLog.Events.Count(e => e.StartsWith("exit", StringComparison.Ordinal)));
    }

    [Fact]
    public void CollidersWithoutABodyNeverTouchEachOther()
    {
        var (mover, moverLog, gateLog) = Build(moverHasBody: false);
        mover.Transform.LocalPosition = Vector3.Zero;
        host.Frames(3);

        // The pin lies on the gate, but neither has a Rigidbody2D, and a pair without one is not
        // reported.
        Assert.Empty(gateLog.Events);
        Assert.Empty(moverLog.Events);
    }

    [Fact]
    public void CollidersOfOneBodyNeverTouchEachOther()
    {
        var disc = host.World.CreateObject("Disc");
        disc.AddComponent<Rigidbody2D>();
        var segment = disc.CreateChild("Segment");
        segment.AddComponent<BoxCollider2D>().IsTrigger = true;
        var log = segment.AddComponent<ContactLog>();
        // Neither child has a body of its own, so both colliders belong to the disc's body, and
        // that keeps the trigger silent.
        disc.CreateChild("Pin").AddComponent<CircleCollider2D>();

        host.Frames(3);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void SolidCollidersReportOneHitPerNewContact()
    {
        var (mover, moverLog, gateLog) = Build(gateTrigger: false);
        mover.Transform.LocalPosition = Vector3.Zero;
        host.Frames(3);
        mover.Transform.LocalPosition = new Vector3(3, 0, 0);
        host.Frames(1);
        mover.Transform.LocalPosition = Vector3.Zero;
        host.Frames(1);

        // Frame 1 makes the contact, frames 2 and 3 hold it without a new hit, frame 4 runs with
        // the pin away, and frame 5 makes a fresh contact.
        Assert.Equal(["hit Pin @1", "hit Pin @5"], gateLog.Events);
        Assert.Equal(["hit Gate @1", "hit Gate @5"], moverLog.Events);
    }

    [Fact]
    public void AShapeTurnsWithItsObject()
    {
        // A long thin pointer along X; turned a quarter it covers a point above it instead of one beside it.
        var pointer = host.World.CreateObject("Pointer");
        pointer.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.2f);
        var collider = pointer.GetComponent<BoxCollider2D>()!;

        bool besideBefore = collider.OverlapPoint(new Vector2(0.9f, 0));
        pointer.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        Assert.True(besideBefore);
        // No frame runs between the turn and these queries, so they have to use the object's
        // current rotation and not one stored by a physics step.
        Assert.False(collider.OverlapPoint(new Vector2(0.9f, 0)));
        Assert.True(collider.OverlapPoint(new Vector2(0, 0.9f)));
        Assert.Same(collider, host.World.Physics2D.OverlapPoint(new Vector2(0, 0.9f)));
    }

    /// <summary>
    /// The second argument of Box is the half size, so upright squares overlap at 1.9 but not at
    /// 2.3. The two diamonds 2.1 apart on X and Y still overlap on those axes (√2 + √2 = 2.83);
    /// only their own diagonal axis separates them, 2.97 against 1 + 1. The circle at (1.6, 1.6) is
    /// 0.85 from the corner, more than its radius of 0.8. Circles that just touch count as
    /// overlapping.
    /// </summary>
    public static TheoryData<string, Shape2D, Shape2D, bool> ShapePairs => new()
    {
        { "circles touching", Shape2D.Circle(Vector2.Zero, 1), Shape2D.Circle(new Vector2(2, 0), 1), true },
        { "circles apart", Shape2D.Circle(Vector2.Zero, 1), Shape2D.Circle(new Vector2(2.01f, 0), 1), false },
        { "boxes overlapping", Shape2D.Box(Vector2.Zero, Vector2.One, 0), Shape2D.Box(new Vector2(1.9f, 1.9f), Vector2.One, 0), true },
        // A diamond's corner reaches √2 from its centre: it reaches a square 2.3 away only when turned 45°.
        { "square vs diamond reaching", Shape2D.Box(Vector2.Zero, Vector2.One, 0), Shape2D.Box(new Vector2(2.3f, 0), Vector2.One, MathF.PI / 4), true },
        { "square vs square same gap", Shape2D.Box(Vector2.Zero, Vector2.One, 0), Shape2D.Box(new Vector2(2.3f, 0), Vector2.One, 0), false },
        { "diamonds separated on their own axis", Shape2D.Box(Vector2.Zero, Vector2.One, MathF.PI / 4), Shape2D.Box(new Vector2(2.1f, 2.1f), Vector2.One, MathF.PI / 4), false },
        { "circle near a box corner", Shape2D.Box(Vector2.Zero, Vector2.One, 0), Shape2D.Circle(new Vector2(1.6f, 1.6f), 0.8f), false },
        { "circle on a box edge", Shape2D.Box(Vector2.Zero, Vector2.One, 0), Shape2D.Circle(new Vector2(1.7f, 0), 0.8f), true },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void ShapesOverlapExactly(string name, Shape2D a, Shape2D b, bool overlap)
    {
        Assert.True(overlap == a.Overlaps(b), name);
        // Overlap is symmetric, so a circle asking a box and a box asking a circle must agree.
        Assert.True(overlap == b.Overlaps(a), name + " (swapped)");
    }
}
