/*
 * Pins down the order of the steps within one frame by giving each step something to log. A first
 * frame gets probe a started; then new objects, a scheduled call, a sequence, posted work, a
 * destroy and a scene load are all queued, and one more frame runs them. The journal must match
 * the expected list entry by entry.
 */
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Tests.Support;

namespace Roadhaul.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsItsStepsInTheDocumentedOrder()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        // One physics step per frame.
        host.FrameSeconds = 0.02;
        var world = host.World;
        // One recorder serves as physics, renderer and input, so their entries fall into the same
        // journal as the probes'.
        var hooks = new RecordingRenderer(log);
        world.Physics = hooks;
        world.Renderer = hooks;
        world.AddInputProcessor(hooks);
        world.Scenes.Register("Next", w => w.CreateObject("n").AddComponent(new Probe(log, "n")));

        // Only this probe records fixed steps, which leaves a single a.fixed entry in the list.
        var a = world.CreateObject("a").AddComponent(new TickingProbe(log, "a") { RecordFixed = true });
        host.Frames(1);
        log.Take();

        var b = world.CreateObject("b").AddComponent(new TickingProbe(log, "b"));
        // A plain probe, so it shows up at start and at its end but adds no update entries.
        var c = world.CreateObject("c").AddComponent(new Probe(log, "c"));
        a.Invoke(nameof(Probe.Ping), 0f);
        a.StartCoroutine(a.FrameThenEndOfFrame());
        world.Dispatcher.Post(() => log.Add("dispatch"));
        a.OnUpdated = p =>
        {
            p.OnUpdated = null;
            // Requested during the updates, yet c is disabled after drawing, which shows that
            // destroys are deferred.
            p.World.Destroy(c.GameObject);
        };
        world.Scenes.LoadScene("Next");
        // Waking and enabling happen at creation; the scene load has logged nothing so far because
        // it waits for the end of the frame.
        Assert.Equal(["b.wake", "b.enable", "c.wake", "c.enable"], log.Take());

        host.Frames(1);

        Assert.Equal(
            [
                "a.fixed", "physics",           // 1. physics-step callbacks, then the step
                "input",                        // 2. input
                "b.start", "c.start",           // 3. starts
                "a.ping@2",                     // 4. scheduled calls
                "a.update", "b.update",         // 5. updates
                "a.seq",                        // 6. timed sequences
                "a.late", "b.late",             // 7. late updates
                "dispatch",                     // 8. work from other threads
                "render", "a.eof",              // 9. drawing, then end-of-frame waits
                "c.disable", "c.destroy",       // 10. deferred destroys,
                "a.disable", "a.destroy", "b.disable", "b.destroy", "n.wake", "n.enable", // then the scene change
            ],
            log.Take());
        Assert.Equal("Next", world.Scenes.ActiveSceneName);
    }
}
