/*
 * Checks when colliding objects are told about a contact and when layers keep them apart.
 * PhysicsFixture supplies the world and the boxes, ContactLog turns callbacks into text lines
 * stamped with the step, and ImpactLog keeps the collision data itself. Each test sets up its
 * objects and logs first, runs a number of steps, then reads what was recorded.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void ALandingReportsOneCollisionEnterToBothObjects()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var crate = f.BodyBox("Crate", new Vector3(0, 3, 0));
        var groundLog = ContactLog.On(ground, f.Physics);
        var crateLog = ContactLog.On(crate.GameObject, f.Physics);
        var impacts = crate.GameObject.AddComponent<ImpactLog>();
        // The 2.5 m fall takes about 0.7 s and 150 steps last 3 s, so the crate lies on the ground
        // for most of the run; that lasting contact must not add lines.
        f.Steps(150);
        Assert.Single(crateLog.Lines);
        Assert.Single(groundLog.Lines);
        Assert.EndsWith("collide Ground", crateLog.Lines[0]);
        Assert.EndsWith("collide Crate", groundLog.Lines[0]);
        // The first word of a line is the step number, so this requires both sides to be told in
        // the same step.
        Assert.Equal(crateLog.Lines[0].Split(' ')[0], groundLog.Lines[0].Split(' ')[0]);
        // The ground meets the crate coming down at about √(2 g · 2.5 m) ≈ 7 m/s: upward relative to the crate.
        var hit = Assert.Single(impacts.Hits);
        Assert.InRange(hit.RelativeVelocity.Y, 6f, 7.5f);
        Assert.Equal("Ground", hit.Tag == GameObject.Untagged ? hit.GameObject.Name : hit.Tag);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void EachNewContactReportsAgain()
    {
        using var f = new PhysicsFixture();
        var wallA = f.StaticBox("WallA", new Vector3(-3, 0, 0), new Vector3(1, 4, 4));
        f.StaticBox("WallB", new Vector3(3, 0, 0), new Vector3(1, 4, 4));
        var ball = f.World.CreateObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // The ball touches a wall with its centre at x = ±2. At 10 m/s the first run takes about
        // 10 steps and a full crossing about 20, well within the 40 steps per round.
        rb.Velocity = new Vector3(-10, 0, 0);
        var log = ContactLog.On(ball, f.Physics);
        var wallLog = ContactLog.On(wallA, f.Physics);
        // The ball bounces only if something gives it its speed back: here each wall contact just stops it, so push it
        // off again each time and count the separate contacts.
        for (int bounce = 0; bounce < 3; bounce++)
        {
            f.Steps(40);
            rb.Velocity = new Vector3(bounce % 2 == 0 ? 10 : -10, 0, 0);
        }
        // The step number is cut off, leaving kind and name. The push after the third contact is
        // never stepped, so no fourth line can appear.
        Assert.Equal(["collide WallA", "collide WallB", "collide WallA"], log.Lines.Select(l => l[(l.IndexOf(' ') + 1)..]));
        Assert.Equal(2, wallLog.Count("collide"));
    }

    [Fact]
    public void CollidersOnIgnoredLayersPassThroughEachOther()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        ground.GetComponent<BoxCollider>()!.Layer = 9;
        var crate = f.BodyBox("Crate", new Vector3(0, 2, 0));
        crate.GetComponent<BoxCollider>()!.Layer = 8;
        f.Physics.IgnoreLayerCollision(8, 9);
        // The pair is queried in reverse order because ignoring must hold both ways.
        Assert.True(f.Physics.GetIgnoreLayerCollision(9, 8));
        f.Steps(50);
        // The ground slab reaches from y = -1 to 0, so a centre below -1 means the crate went
        // right through.
        Assert.True(crate.Position.Y < -1, $"crate at {crate.Position}");

        f.Physics.IgnoreLayerCollision(8, 9, ignore: false);
        // The crate is below the slab and falling by now; without a new place and zero speed it
        // could not land again.
        crate.Transform.Position = new Vector3(0, 2, 0);
        crate.Velocity = Vector3.Zero;
        f.Steps(100);
        Assert.Equal(0.5f, crate.Position.Y, 1);
    }

    private sealed class ImpactLog : Component
    {
        public List<Collision> Hits { get; } = [];

        protected internal override void OnCollisionEnter(Collision collision) => Hits.Add(collision);
    }
}
