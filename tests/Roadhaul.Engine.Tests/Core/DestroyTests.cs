/*
 * Checks that destroying works in two stages: lookups and scheduled calls drop the target at once,
 * while the disable and destroy callbacks and the live count wait for the end of the frame. A
 * destroy takes the whole subtree with it, and an object asked for twice is handled once. Most
 * tests build a small tree of probes, run a frame so that they start, call Destroy, then run
 * another frame and read the journal. ChainDestroyer covers a destroy that is requested while
 * destroys are being carried out.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Tests.Support;

namespace Roadhaul.Engine.Tests.Core;

public sealed class DestroyTests
{
    [Fact]
    public void DestroyRemovesTheObjectAtTheEndOfTheFrameAndLookupsStopAtOnce()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var world = host.World;
        var a = world.CreateObject("a").AddComponent(new TickingProbe(log, "a"));
        var doomed = world.CreateObject("doomed");
        doomed.Tag = "Doomed";
        var b = doomed.AddComponent(new TickingProbe(log, "b"));
        host.Frames(1);
        int liveBefore = world.LiveObjectCount;
        // Null and the -1 below mean that the callback has not run, so the checks cannot pass by
        // default.
        bool? foundByName = null, foundByTag = null, foundByType = null;
        int liveInsideFrame = -1;
        // The lookups are made inside the update, right after Destroy, because the object is fully
        // gone by the time the frame returns.
        a.OnUpdated = p =>
        {
            // The hook removes itself so that it acts in one frame only.
            p.OnUpdated = null;
            p.World.Destroy(doomed);
            foundByName = p.World.Find("doomed") is not null;
            foundByTag = p.World.FindWithTag("Doomed") is not null;
            foundByType = p.World.FindObjectsOfType<TickingProbe>().Contains(b);
            liveInsideFrame = p.World.LiveObjectCount;
        };
        log.Take();

        host.Frames(1);

        // There is no b.update: b was destroyed during a's update, before its own turn came.
        Assert.Equal(["a.update", "a.late", "b.disable", "b.destroy"], log.Take());
        Assert.False(foundByName);
        Assert.False(foundByTag);
        Assert.False(foundByType);
        // The doomed object still counts as live within the frame and leaves the count when the
        // frame ends.
        Assert.Equal(liveBefore, liveInsideFrame);
        Assert.Equal(liveBefore - 1, world.LiveObjectCount);
        Assert.True(doomed.IsDestroyed);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void DestroyDropsPendingScheduledCallsAndSequencesOfTheWholeTree()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var parent = host.World.CreateObject("parent");
        var p = parent.AddComponent(new Probe(log, "p"));
        var c = parent.CreateChild("child").AddComponent(new Probe(log, "c"));
        host.Frames(1);
        // With zero delay these calls would run in the next frame if the destroy did not drop
        // them.
        p.Invoke(nameof(Probe.Ping), 0f);
        p.InvokeRepeating(nameof(Probe.Pong), 0f, 0.01f);
        c.Invoke(nameof(Probe.Ping), 0f);
        p.StartCoroutine(p.EveryFrame());
        c.StartCoroutine(c.EveryFrame());

        host.World.Destroy(parent);

        // Checked before any frame runs, so the calls must be gone as soon as Destroy returns, for
        // the child as well.
        Assert.False(p.IsInvoking());
        Assert.False(c.IsInvoking());
        host.Frames(3);
        // The stamped entries carry a frame number and leave out callbacks such as disable and
        // destroy, so an empty list means that no call or sequence ran.
        Assert.Empty(log.TakeStamped());
    }

    [Fact]
    public void DestroyStopsARepeatingCallThatOutlivedTheOthers()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var p = host.World.CreateObject("p").AddComponent(new Probe(log, "p"));
        host.Frames(1);
        p.Invoke(nameof(Probe.Ping), 0f);
        p.InvokeRepeating(nameof(Probe.Pong), 0f, 0.01f);
        // Ping is logged again in frame 3 although it was invoked here once, following Relay in
        // frame 2.
        p.Invoke(nameof(Probe.Relay), 0f);
        host.Frames(3);
        // Clears any Ping still waiting, so the repeating Pong is what the destroy has to stop.
        p.CancelInvoke(nameof(Probe.Ping));
        Assert.Equal(["p.ping@2", "p.pong@2", "p.relay@2", "p.pong@3", "p.ping@3", "p.pong@4"], log.TakeStamped());

        // Here the component is destroyed and not its object, and that too must end its calls.
        host.World.Destroy(p);

        Assert.False(p.IsInvoking());
        host.Frames(3);
        Assert.Empty(log.TakeStamped());
    }

    /// <summary>Tree p → (c1 → g, c2); the steps destroy these objects in this order within one frame.</summary>
    [Theory]
    [InlineData("p", "p c1 g c2")]
    [InlineData("p c1", "p c1 g c2")]
    [InlineData("c1 p", "c1 g p c2")]
    [InlineData("g p g", "g p c1 c2")]
    [InlineData("c2", "c2")]
    public void DestroyingAParentDestroysItsChildrenOnceEach(string steps, string expectedOrder)
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var world = host.World;
        var p = world.CreateObject("p");
        var c1 = p.CreateChild("c1");
        var g = c1.CreateChild("g");
        var c2 = p.CreateChild("c2");
        // Maps the names used in the test data to the objects; each probe logs under the same
        // name.
        var objects = new Dictionary<string, GameObject> { ["p"] = p, ["c1"] = c1, ["g"] = g, ["c2"] = c2 };
        foreach (var (id, obj) in objects)
            obj.AddComponent(new Probe(log, id));
        host.Frames(1);
        log.Take();

        // Each request takes its object and then the subtree depth first, passing over what is
        // already marked. So "c1 p" gives c1 and g first, then p and the remaining child c2.
        foreach (var step in steps.Split(' '))
            world.Destroy(objects[step]);
        var expectedGone = expectedOrder.Split(' ');
        // No frame has run since the destroys, yet the names can no longer be found.
        foreach (var id in expectedGone)
            Assert.Null(world.Find(id));
        host.Frames(1);

        // An object finishes disable and destroy before the next one begins, so the log holds
        // pairs and not two separate passes.
        Assert.Equal(expectedGone.SelectMany(id => new[] { id + ".disable", id + ".destroy" }), log.Take());
        Assert.Equal(4 - expectedGone.Length, world.LiveObjectCount);
    }

    [Fact]
    public void DestroyingOneComponentKeepsItsObject()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var obj = host.World.CreateObject("keeper");
        var probe = obj.AddComponent(new Probe(log, "p"));
        var other = obj.AddComponent(new Probe(log, "other"));
        host.Frames(1);
        log.Take();

        host.World.Destroy(probe);

        // The destroyed probe was added first, so getting the other one shows that lookups skip it
        // before the frame ends.
        Assert.Same(other, obj.GetComponent<Probe>());
        host.Frames(1);
        Assert.Equal(["p.disable", "p.destroy"], log.Take());
        Assert.Same(obj, host.World.Find("keeper"));
        Assert.Equal([other], obj.Components);
    }

    [Fact]
    public void AnObjectThatNeverWokeIsRemovedWithoutCallbacks()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var obj = host.World.CreateObject("asleep");
        // Turned off before the probe is added, so the probe never wakes and owes no disable or
        // destroy callback.
        obj.SetActive(false);
        obj.AddComponent(new Probe(log, "p"));

        host.World.Destroy(obj);
        // A repeated request for the same object must do no harm.
        host.World.Destroy(obj);
        host.Frames(1);

        Assert.Empty(log.Take());
        Assert.Equal(0, host.World.LiveObjectCount);
    }

    [Fact]
    public void DestroyCalledFromADestroyCallbackCompletesInTheSameFrame()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var second = host.World.CreateObject("second");
        second.AddComponent(new Probe(log, "second"));
        var first = host.World.CreateObject("first").AddComponent(new ChainDestroyer(second));
        host.Frames(1);
        log.Take();

        // The second object is requested from a callback at the end of the frame, after the usual
        // requests were made, and must still go in that frame.
        host.World.Destroy(first.GameObject);
        host.Frames(1);

        Assert.Equal(["second.disable", "second.destroy"], log.Take());
        Assert.Equal(0, host.World.LiveObjectCount);
    }

    private sealed class ChainDestroyer(GameObject next) : Component
    {
        /// <summary>
        /// Asks for the next object while its own destroy is under way; it logs nothing, so the
        /// journal shows the second object alone.
        /// </summary>
        protected internal override void OnDestroy() => World.Destroy(next);
    }
}
