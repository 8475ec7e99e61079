/*
 * Checks which collider a ray reports, given its length, layer mask and trigger setting, and how
 * soon queries notice changes to the scene. Row builds the line of colliders that the table test
 * shoots along, while the other tests place their own walls. Some casts go through the fixture's
 * physics world and some through the static Physics class, which is why the class joins the
 * collection that does not run in parallel.
 */
using System.Numerics;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Tests.Physics;

/// <summary>The static ray casts use the running world, which tests running side by side would swap under them.</summary>
[CollectionDefinition(nameof(RunningWorld), DisableParallelization = true)]
public sealed class RunningWorld;

[Collection(nameof(RunningWorld))]
public sealed class RaycastTests
{
    // Along +X from the origin: a solid box at 5 (on layer 8), a trigger at 10, a solid box at 15; a sphere at the origin.
    private static PhysicsFixture Row()
    {
        var f = new PhysicsFixture();
        // A unit box has its near face half a metre before its centre, so the hits fall at 4.5,
        // 9.5 and 14.5. Layer 8 lets a mask of ~(1 << 8) skip this box alone.
        f.StaticBox("Near", new Vector3(5, 0, 0), Vector3.One).GetComponent<BoxCollider>()!.Layer = 8;
        f.StaticBox("Zone", new Vector3(10, 0, 0), Vector3.One, trigger: true);
        f.StaticBox("Far", new Vector3(15, 0, 0), Vector3.One);
        var inside = f.World.CreateObject("Around");
        inside.AddComponent<SphereCollider>().Radius = 1;
        return f;
    }

    [Theory]
    [InlineData(100f, PhysicsLayers.DefaultRaycastLayers, TriggerInteraction.Ignore, "Near", 4.5f)]
    [InlineData(100f, ~(1 << 8), TriggerInteraction.Ignore, "Far", 14.5f)]
    [InlineData(100f, ~(1 << 8), TriggerInteraction.Collide, "Zone", 9.5f)]
    [InlineData(4f, PhysicsLayers.DefaultRaycastLayers, TriggerInteraction.Ignore, null, 0f)]
    [InlineData(100f, 1 << 3, TriggerInteraction.Collide, null, 0f)]
    public void ARayReportsTheNearestColliderItMayHit(float maxDistance, int mask, TriggerInteraction triggers, string? expected, float distance)
    {
        using var f = Row();
        // The ray starts inside "Around" and is not normalised: neither matters.
        bool hit = f.Physics.Raycast(Vector3.Zero, new Vector3(3, 0, 0), maxDistance, out var result, mask, triggers);
        // A null name stands for a miss: a length of 4 ends short of the face at 4.5, and the mask
        // 1 << 3 selects a layer that holds none of these colliders.
        Assert.Equal(expected is not null, hit);
        if (expected is null)
            return;
        Assert.Equal(expected, result.Collider.Name);
        // Distance is in metres, not in multiples of the direction: with a direction of length 3,
        // the near box is still at 4.5 and not 1.5.
        Assert.Equal(distance, result.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), result.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitX, result.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void RaysSeeScenePlacedThisFrameAndMovedByGameCode()
    {
        using var f = new PhysicsFixture();
        var wall = f.StaticBox("Wall", new Vector3(0, 0, -5), Vector3.One);
        // No step has run since the wall was created, so the query itself has to pick up new
        // colliders. The face is at z = -5 + 0.5.
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        f.Steps(1);
        wall.Transform.Position = new Vector3(0, 0, -8);
        f.Steps(1);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);
        // Switching the wall off must take effect at once, again without a step in between.
        wall.SetActive(false);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10));
    }

    [Fact]
    public void IgnoreRaycastLayerIsLeftOutByTheDefaultMask()
    {
        using var f = new PhysicsFixture();
        // The glass stands in front of the wall, so the default cast reaches the wall only by
        // leaving this layer out; AllLayers brings the glass back as the nearest hit.
        f.StaticBox("Glass", new Vector3(0, 0, -3), Vector3.One).GetComponent<BoxCollider>()!.Layer = PhysicsLayers.IgnoreRaycast;
        f.StaticBox("Wall", new Vector3(0, 0, -6), Vector3.One);
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, out hit, PhysicsLayers.AllLayers));
        Assert.Equal("Glass", hit.Collider.Name);
    }
}
