/*
 * Checks spawning from a template: when the copies wake and start, that they are independent, and
 * where they land. The shared template holds a build function that creates a root with one child,
 * each carrying a probe that logs its callbacks and remembers the setting it saw on waking. Tests
 * spawn it between frames, from inside an update or under an inactive parent.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Tests.Support;

namespace Roadhaul.Engine.Tests.Core;

public sealed class TemplateTests
{
    /// <summary>
    /// Each probe gets its setting after it has been added, so a probe that woke inside
    /// AddComponent would see the wrong value. The seat gets setting + 1, which tells the two
    /// apart: 7 at the root gives 8 at the seat.
    /// </summary>
    private static Template PassengerTemplate(Journal log, int setting) => new("Passenger", w =>
    {
        var root = w.CreateObject("Passenger");
        root.Tag = "Passenger";
        root.AddComponent(new Probe(log, "root")).Setting = setting;
        var seat = root.CreateChild("Seat", new Vector3(0, 1, 0));
        seat.AddComponent(new Probe(log, "seat")).Setting = setting + 1;
        return root;
    });

    [Fact]
    public void SpawnedTreeIsConfiguredBeforeAnythingInItWakes()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();

        var root = host.World.Spawn(PassengerTemplate(log, 7), new Vector3(1, 2, 3), Quaternion.Identity);

        // Read before any frame runs: the whole tree woke inside Spawn, wakes first and then
        // enables, as in a batch.
        Assert.Equal(["root.wake", "seat.wake", "root.enable", "seat.enable"], log.Take());
        Assert.Equal(7, root.GetComponent<Probe>()!.SeenAtWake);
        Assert.Equal(8, root.Transform.Find("Seat")!.GameObject.GetComponent<Probe>()!.SeenAtWake);
        Assert.Same(root, host.World.FindWithTag("Passenger"));

        host.Frames(1);
        Assert.Equal(["root.start", "seat.start"], log.Take());
    }

    [Fact]
    public void EverySpawnIsAFreshCopy()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var template = PassengerTemplate(log, 1);

        var first = host.World.Spawn(template);
        var second = host.World.Spawn(template);
        // Moves the seat of the first copy only; the second must keep the position from the
        // template. Two spawns of two objects each give the live count of 4.
        first.Transform.Find("Seat")!.LocalPosition = new Vector3(5, 5, 5);

        Assert.NotSame(first, second);
        Assert.Equal(new Vector3(0, 1, 0), second.Transform.Find("Seat")!.LocalPosition);
        Assert.Equal(4, host.World.LiveObjectCount);
    }

    /// <summary>A spawn at a world pose lands there whatever its parent's pose.</summary>
    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 90f, 1f)]
    [InlineData(true, 30f, 2f)]
    public void SpawnLandsAtTheRequestedWorldPose(bool underParent, float parentYaw, float parentScale)
    {
        using var host = HeadlessHost.Start();
        // Created in every case, but used only when underParent is set. Its offset, yaw and scale
        // would displace a spawn whose pose was taken as local.
        var parent = host.World.CreateObject("Route");
        parent.Transform.LocalPosition = new Vector3(10, 0, -4);
        parent.Transform.LocalRotation = MathX.Euler(0, parentYaw, 0);
        parent.Transform.LocalScale = new Vector3(parentScale);
        var position = new Vector3(3, 1, 2);
        var rotation = MathX.Euler(0, 45, 0);

        var spawned = host.World.Spawn(PassengerTemplate(new Journal(), 0), position, rotation, underParent ? parent.Transform : null);

        Assert.Equal(underParent ? parent.Transform : null, spawned.Transform.Parent);
        // Only position and rotation are compared; the scale of the parent is not expected to be
        // cancelled.
        TransformAssert.Near(position, spawned.Transform.Position);
        TransformAssert.SameRotation(rotation, spawned.Transform.Rotation);
    }

    [Fact]
    public void SpawnUnderAnInactiveParentWaitsToWake()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var hidden = host.World.CreateObject("hidden");
        hidden.SetActive(false);

        host.World.Spawn(PassengerTemplate(log, 0), hidden.Transform);
        Assert.Empty(log.Take());

        hidden.SetActive(true);
        // The order differs from a direct spawn: activating the parent wakes and enables the root
        // completely before it reaches the seat.
        Assert.Equal(["root.wake", "root.enable", "seat.wake", "seat.enable"], log.Take());
    }

    [Fact]
    public void SpawnFromAnUpdateStartsInTheNextFrame()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var spawner = host.World.CreateObject("spawner").AddComponent(new TickingProbe(log, "spawner") { RecordTicks = false });
        host.Frames(1);
        spawner.OnUpdated = p =>
        {
            // Cleared first so that only one tree is spawned, even though more frames follow.
            p.OnUpdated = null;
            p.Instantiate(PassengerTemplate(log, 0), Vector3.Zero, Quaternion.Identity);
            log.Add("spawn returned");
        };
        log.Take();

        host.Frames(1);
        // The wakes and enables come before "spawn returned", so the caller gets a tree that is
        // already awake, while its starts wait for the next frame.
        Assert.Equal(["root.wake", "seat.wake", "root.enable", "seat.enable", "spawn returned"], log.Take());
        host.Frames(1);
        Assert.Equal(["root.start", "seat.start"], log.Take());
    }
}
