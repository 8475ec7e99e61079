/*
 * Pins the order in which components are woken, enabled, started and ticked. Each test builds
 * objects in a headless world, runs a counted number of frames, and compares the journal with an
 * exact list of entries. Taking the journal also empties it, so each list covers only what
 * happened since the previous take, and some takes exist just to drop setup entries. The probes
 * write an entry per callback, and their hooks let a test create objects or click a button from
 * inside a start or an update.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Tests.Support;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Tests.Core;

public sealed class LifecycleOrderTests
{
    /// <summary>
    /// The build runs as one batch: the wakes of the whole scene come first, then the enables, each
    /// in creation order with a child right after its parent. The first frame after the load ends
    /// there, and the starts open the next one.
    /// </summary>
    [Fact]
    public void SceneBuildWakesAndEnablesEverythingBeforeAnyStart()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        host.World.Scenes.Register("Town", w =>
        {
            var a = w.CreateObject("a");
            a.AddComponent(new TickingProbe(log, "a"));
            a.CreateChild("a1").AddComponent(new TickingProbe(log, "a1"));
            w.CreateObject("b").AddComponent(new TickingProbe(log, "b"));
            var hidden = w.CreateObject("hidden");
            // Switched off before the probe is added, so the probe gets no callback at all and
            // "hidden" is missing from both expected lists.
            hidden.SetActive(false);
            hidden.AddComponent(new TickingProbe(log, "hidden"));
        });

        host.World.Scenes.LoadScene("Town");
        host.Frames(1);
        Assert.Equal(["a.wake", "a1.wake", "b.wake", "a.enable", "a1.enable", "b.enable"], log.Take());

        host.Frames(1);
        Assert.Equal(
            ["a.start", "a1.start", "b.start", "a.update", "a1.update", "b.update", "a.late", "a1.late", "b.late"],
            log.Take());
    }

    /// <summary>
    /// Follows two generations of spawning. "late" is created in an update and starts one frame on;
    /// "later" is created in that start and has to wait one more frame, although a pass of starts
    /// is running at that moment.
    /// </summary>
    [Fact]
    public void ObjectCreatedDuringAFrameStartsInTheNextFrameBeforeItsFirstUpdate()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var spawner = host.World.CreateObject("spawner").AddComponent(new TickingProbe(log, "spawner") { RecordTicks = false });
        host.Frames(1);
        spawner.OnUpdated = p =>
        {
            // The hook clears itself first, otherwise the spawner would create another "late" in
            // each following frame.
            p.OnUpdated = null;
            var late = p.World.CreateObject("late").AddComponent(new TickingProbe(log, "late"));
            // Created inside another component's start: that start must not run in the same pass either.
            late.OnStarted = _ => p.World.CreateObject("later").AddComponent(new TickingProbe(log, "later"));
        };
        log.Take();

        host.Frames(1);
        Assert.Equal(["late.wake", "late.enable"], log.Take());

        host.Frames(1);
        // "later" wakes and is enabled inside the start of "late", before that object's first
        // update, yet gets no start or tick of its own in this frame.
        Assert.Equal(["late.start", "later.wake", "later.enable", "late.update", "late.late"], log.Take());

        host.Frames(1);
        Assert.Equal(["later.start", "late.update", "later.update", "late.late", "later.late"], log.Take());
    }

    /// <summary>Where the click that shows the panel happens.</summary>
    public enum ClickMoment
    {
        BetweenFrames,
        InInputStep,
        InUpdate,
    }

    /// <summary>
    /// The handler has to run to its end before the panel starts, wherever the click comes from.
    /// Activating the panel wakes and enables it inside the SetActive call, so those two entries
    /// precede "handler returns", while the start is left to the following frame.
    /// </summary>
    [Theory]
    [InlineData(ClickMoment.BetweenFrames)]
    [InlineData(ClickMoment.InInputStep)]
    [InlineData(ClickMoment.InUpdate)]
    public void ButtonHandlerThatShowsAPanelReturnsBeforeThePanelStarts(ClickMoment moment)
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var world = host.World;
        var panelObject = world.CreateObject("panel");
        panelObject.SetActive(false);
        panelObject.AddComponent(new TickingProbe(log, "panel"));
        var button = world.CreateObject("show").AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            panelObject.SetActive(true);
            log.Add("handler returns");
        });
        var clicker = world.CreateObject("clicker").AddComponent(new TickingProbe(log, "clicker") { RecordTicks = false });
        // Gets the button and the clicker past their own starts, so that the entries taken later
        // belong to the panel and the handler alone.
        host.Frames(2);
        log.Take();

        switch (moment)
        {
            case ClickMoment.BetweenFrames:
                Assert.True(button.Click());
                break;
            case ClickMoment.InInputStep:
                world.AddInputProcessor(new ClickOnce(button));
                host.Frames(1);
                break;
            case ClickMoment.InUpdate:
                clicker.OnUpdated = p =>
                {
                    p.OnUpdated = null;
                    button.Click();
                };
                host.Frames(1);
                break;
        }

        // In the two cases that ran a frame, this also shows that the frame containing the click
        // finished without starting the panel.
        Assert.Equal(["panel.wake", "panel.enable", "handler returns"], log.Take());
        host.Frames(1);
        Assert.Equal(["panel.start", "panel.update", "panel.late"], log.Take());
    }

    [Fact]
    public void StartWaitsWhileTheComponentIsDisabledAndRunsOnceOnly()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var world = host.World;
        // The batch holds back the wake until EndBatch, which leaves time to disable the probe
        // first. Without it the probe would be enabled inside AddComponent and "x.enable" would be
        // logged.
        world.BeginBatch();
        var probe = world.CreateObject("x").AddComponent(new TickingProbe(log, "x"));
        probe.Enabled = false;
        world.EndBatch();
        host.Frames(3);
        Assert.Equal(["x.wake"], log.Take());

        probe.Enabled = true;
        host.Frames(1);
        Assert.Equal(["x.enable", "x.start", "x.update", "x.late"], log.Take());

        // Both switches, the component's and the object's, give a disable and enable pair at once,
        // but neither brings back the start that has already run.
        probe.Enabled = false;
        probe.Enabled = true;
        probe.GameObject.SetActive(false);
        probe.GameObject.SetActive(true);
        host.Frames(1);
        Assert.Equal(["x.disable", "x.enable", "x.disable", "x.enable", "x.update", "x.late"], log.Take());
    }

    [Fact]
    public void ObjectSwitchedOffBeforeItsStartStartsOnceWhenSwitchedBackOnLater()
    {
        // The pools park objects this way: enabled, then switched off in the same frame, for many frames.
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var probe = host.World.CreateObject("parked").AddComponent(new TickingProbe(log, "parked"));
        // The probe was enabled inside AddComponent, so this logs a disable; the start still
        // pending must not run during the five frames that follow.
        probe.GameObject.SetActive(false);
        host.Frames(5);
        Assert.Equal(["parked.wake", "parked.enable", "parked.disable"], log.Take());

        probe.GameObject.SetActive(true);
        Assert.Equal(["parked.enable"], log.Take());
        host.Frames(2);
        // Two frames give one start and two rounds of ticks, so the long pause neither lost the
        // start nor doubled it.
        Assert.Equal(["parked.start", "parked.update", "parked.late", "parked.update", "parked.late"], log.Take());
    }

    /// <summary>
    /// The wake is tied to the first activation: switching off and on again repeats only the
    /// disable and enable, and one start follows in the next frame.
    /// </summary>
    [Fact]
    public void ObjectCreatedInactiveWakesAtItsFirstActivationOnly()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var obj = host.World.CreateObject("sleeper");
        obj.SetActive(false);
        obj.AddComponent(new Probe(log, "sleeper"));
        host.Frames(2);
        Assert.Empty(log.Take());

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        host.Frames(1);
        Assert.Equal(["sleeper.wake", "sleeper.enable", "sleeper.disable", "sleeper.enable", "sleeper.start"], log.Take());
    }

    [Fact]
    public void ComponentAddedToALiveObjectWakesInsideTheAddCall()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var obj = host.World.CreateObject("live");
        obj.AddComponent(new Probe(log, "added"));
        // Taken before any frame has run, which proves that the wake and the enable happened
        // inside AddComponent itself.
        Assert.Equal(["added.wake", "added.enable"], log.Take());
        host.Frames(1);
        Assert.Equal(["added.start"], log.Take());
    }

    private sealed class ClickOnce(Button button) : IInputProcessor
    {
        /// <summary>
        /// The processor stays registered for the next frame as well; without this flag a second
        /// click would add another "handler returns" to the final list.
        /// </summary>
        private bool done;

        public void Process(World world)
        {
            if (done)
                return;
            done = true;
            button.Click();
        }
    }
}
