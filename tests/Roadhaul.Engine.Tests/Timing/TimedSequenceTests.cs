/*
 * Checks when coroutines on a component run, wait and stop, by counting frames on a headless host.
 * A test starts an iterator through StartCoroutine, steps the host with Frames, and compares the
 * journal with entries stamped with the frame they were written in. Frame numbers are the
 * evidence: a host that has run no frames reads 0 and the first stepped frame is 1. Reading the
 * journal also empties it, so a later assertion sees only what was written since the previous
 * read. The iterators at the bottom supply the waits under test.
 */
using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Tests.Support;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Tests.Timing;

public sealed class TimedSequenceTests
{
    /// <summary>What is done to a sequence that records a step every frame, after its third step (frame 3).</summary>
    public enum Interruption
    {
        /// <summary>
        /// The object stays in the world and is switched off, so this case differs from
        /// destruction: the component could run again once the object is active.
        /// </summary>
        DeactivateOwnObject,
        /// <summary>
        /// Here the probe's own object keeps its active flag and only its parent is switched off,
        /// so the stop has to reach down the hierarchy.
        /// </summary>
        DeactivateParent,
        DestroyObject,
        /// <summary>
        /// The object survives and stays active; losing the component that started the sequence
        /// must be enough to end it.
        /// </summary>
        DestroyComponent,
        StopIt,
        StopAll,
    }

    [Theory]
    [InlineData(Interruption.DeactivateOwnObject)]
    [InlineData(Interruption.DeactivateParent)]
    [InlineData(Interruption.DestroyObject)]
    [InlineData(Interruption.DestroyComponent)]
    [InlineData(Interruption.StopIt)]
    [InlineData(Interruption.StopAll)]
    public void SequenceStopsForGoodWhenItsObjectGoesOrItIsStopped(Interruption interruption)
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var parent = host.World.CreateObject("parent");
        // The probe sits on a child, so the parent can be switched off separately from the probe's
        // own object.
        var probe = parent.CreateChild("child").AddComponent(new Probe(log, "p"));
        var sequence = probe.StartCoroutine(probe.EveryFrame());
        // The sequence yields before its first record, so two frames give steps 1 and 2, and the
        // interruption falls between frames 2 and 3.
        host.Frames(2);
        Assert.Equal(["p.step@1", "p.step@2"], log.TakeStamped());

        switch (interruption)
        {
            case Interruption.DeactivateOwnObject: probe.GameObject.SetActive(false); break;
            case Interruption.DeactivateParent: parent.SetActive(false); break;
            case Interruption.DestroyObject: host.World.Destroy(probe.GameObject); break;
            case Interruption.DestroyComponent: host.World.Destroy(probe); break;
            case Interruption.StopIt: probe.StopCoroutine(sequence); break;
            case Interruption.StopAll: probe.StopAllCoroutines(); break;
        }
        // These frames run while the interruption is in force. The two after reactivation show
        // that switching the objects back on does not revive the sequence; without them a mere
        // pause would pass too.
        host.Frames(2);
        // Run for all six cases, so in the DestroyObject case SetActive is called on an object
        // already handed to Destroy and must not throw.
        probe.GameObject.SetActive(true);
        parent.SetActive(true);
        host.Frames(2);

        Assert.Empty(log.TakeStamped());
        // StartCoroutine can return null, hence the null-forgiving operator. The handle must
        // report the end as well as the journal falling silent.
        Assert.False(sequence!.IsRunning);
    }

    [Fact]
    public void SequenceGoesOnWhileOnlyItsComponentIsDisabled()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var probe = host.World.CreateObject("p").AddComponent(new Probe(log, "p"));
        probe.StartCoroutine(probe.EveryFrame());
        // Disabled before the first frame, so both steps come from a component that is already
        // off. Disabling the component and deactivating its object therefore have opposite effects
        // on a sequence.
        probe.Enabled = false;
        host.Frames(2);
        Assert.Equal(["p.step@1", "p.step@2"], log.TakeStamped());
    }

    [Fact]
    public void SequenceRunsToItsFirstWaitInsideTheStartCallThenOncePerFrame()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        // The start call itself runs the iterator up to its first yield, so "first" is written
        // before any frame has been stepped and carries frame 0.
        owner.StartCoroutine(Steps(log, owner));
        Assert.Equal(["first@0"], log.Take());

        // Three yields need three frames: each frame runs one section, and the third reaches the
        // end of the iterator.
        host.Frames(3);
        Assert.Equal(["second@1", "third@2", "done@3"], log.Take());
    }

    /// <summary>What a sequence started inside an update yields first; only the end-of-frame wait comes back in that frame.</summary>
    public enum FirstWait
    {
        Frame,
        ZeroSeconds,
        ZeroRealSeconds,
        ConditionMetLaterInTheFrame,
    }

    [Theory]
    [InlineData(FirstWait.Frame)]
    [InlineData(FirstWait.ZeroSeconds)]
    [InlineData(FirstWait.ZeroRealSeconds)]
    [InlineData(FirstWait.ConditionMetLaterInTheFrame)]
    public void SequenceStartedInAnUpdateAdvancesAgainOnlyInTheNextFrame(FirstWait wait)
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        // Ticks are not recorded, so the journal holds only what the sequence writes.
        var probe = host.World.CreateObject("p").AddComponent(new TickingProbe(log, "p") { RecordTicks = false });
        // Frame 1 passes before the hook is set, which puts the start of the sequence in the
        // update of frame 2.
        host.Frames(1);
        bool condition = false;
        probe.OnUpdated = p =>
        {
            // Clearing the hook first makes it fire once; otherwise the update of frame 3 would
            // start a second sequence.
            p.OnUpdated = null;
            // Yielding null is the plain one-frame wait, so FirstWait.Frame falls to the default
            // arm.
            object first = wait switch
            {
                FirstWait.ZeroSeconds => new WaitForSeconds(0f),
                FirstWait.ZeroRealSeconds => new WaitForSecondsRealtime(0f),
                FirstWait.ConditionMetLaterInTheFrame => new WaitUntil(() => condition),
                _ => null!,
            };
            p.StartCoroutine(YieldThenRecord(log, p, first));
            // Set after the start call, so the condition is false when the sequence first yields
            // and true for the rest of frame 2. A scheduler that polled again later in that frame
            // would log "resumed@2" and fail the test.
            condition = true;
        };

        host.Frames(2);

        Assert.Equal(["resumed@3"], log.TakeStamped());
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterTheRendererInTheSameFrame()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        host.World.Renderer = new RecordingRenderer(log);
        var probe = host.World.CreateObject("p").AddComponent(new TickingProbe(log, "p"));
        host.Frames(1);
        probe.OnUpdated = p =>
        {
            p.OnUpdated = null;
            p.StartCoroutine(EndOfFrameTwice(log, p));
        };
        // Throws away the update, late update and render entries of frame 1, so the expected list
        // begins with frame 2.
        log.Take();

        host.Frames(2);

        // The second wait begins at the end of frame 2, when that frame's end-of-frame point has
        // been reached, so it must last until the end of frame 3 and not resume twice in one
        // frame.
        Assert.Equal(["p.update", "p.late", "render", "eof@2", "p.update", "p.late", "render", "eof@3"], log.Take());
    }

    [Fact]
    public void WaitUntilResumesInTheFirstFrameTheConditionHolds()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        bool open = false;
        int checks = 0;
        owner.StartCoroutine(Until(log, owner, () =>
        {
            checks++;
            return open;
        }));
        host.Frames(3);
        Assert.Empty(log.Take());

        open = true;
        // Frame 4 sees the condition hold. Frames 5 and 6 run on purpose: the count below would
        // exceed five if a finished wait were still polled.
        host.Frames(3);

        Assert.Equal(["opened@4"], log.Take());
        // Once at the start, once in each of the four frames up to the one that saw it hold.
        Assert.Equal(5, checks);
    }

    [Fact]
    public void NestedSequencesAndWaitingOnAnotherSequence()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        // Started before the outer sequence and finished in frame 2, which is the frame the outer
        // one must resume in.
        var inner = owner.StartCoroutine(Frames(log, owner, "inner", 2));
        owner.StartCoroutine(Outer(log, owner, inner!));
        host.Frames(4);

        // No frame is lost at a hand-over. Outer resumes in frame 2 with inner's end and starts
        // the nested iterator at once; that one yields first, so it records in frames 3 and 4, and
        // outer finishes in frame 4 too.
        Assert.Equal(["inner@1", "inner@2", "awaited@2", "nested@3", "nested@4", "outer done@4"], log.Take());
    }

    [Fact]
    public void RealTimeWaitIgnoresTheTimeScale()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        host.FrameSeconds = 0.25;
        // With a scale of 0 scaled time stands still, so only unscaled time can end the wait: four
        // frames of 0.25 s make the 1 s asked for.
        host.World.Time.TimeScale = 0f;
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        owner.StartCoroutine(RealSeconds(log, owner, 1f));
        host.Frames(5);
        Assert.Equal(["real@4"], log.Take());
    }

    [Fact]
    public void SequenceOnAnInactiveObjectIsRefusedWithALogLine()
    {
        var sink = new MemoryLogSink();
        // Attached before the refused start, because the sink has to be listening when the line is
        // logged.
        using var detach = Log.AddSink(sink);
        using var host = HeadlessHost.Start();
        var obj = host.World.CreateObject("asleep");
        var owner = obj.AddComponent<Owner>();
        obj.SetActive(false);

        // A refused start returns null, not a finished handle, so callers must check before using
        // the result. The log line has to name the object.
        Assert.Null(owner.StartCoroutine(Frames(new Journal(), owner, "never", 1)));
        Assert.True(sink.Contains("asleep"));
    }

    private static IEnumerator Steps(Journal log, Component c)
    {
        log.Add("first@" + c.Time.FrameCount);
        yield return null;
        log.Add("second@" + c.Time.FrameCount);
        yield return null;
        log.Add("third@" + c.Time.FrameCount);
        yield return null;
        log.Add("done@" + c.Time.FrameCount);
    }

    private static IEnumerator YieldThenRecord(Journal log, Component c, object first)
    {
        yield return first;
        log.Add("resumed@" + c.Time.FrameCount);
    }

    private static IEnumerator EndOfFrameTwice(Journal log, Component c)
    {
        yield return WaitForEndOfFrame.Instance;
        log.Add("eof@" + c.Time.FrameCount);
        yield return WaitForEndOfFrame.Instance;
        log.Add("eof@" + c.Time.FrameCount);
    }

    private static IEnumerator Until(Journal log, Component c, Func<bool> condition)
    {
        yield return new WaitUntil(condition);
        log.Add("opened@" + c.Time.FrameCount);
    }

    /// <summary>
    /// Yields before it records, so the first entry falls one frame after the start. With a count
    /// of 0 it would end without waiting.
    /// </summary>
    private static IEnumerator Frames(Journal log, Component c, string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return null;
            log.Add(name + "@" + c.Time.FrameCount);
        }
    }

    /// <summary>
    /// Waits in two ways: on the handle of a sequence already running, then on a bare iterator that
    /// the scheduler has to run as part of this one.
    /// </summary>
    private static IEnumerator Outer(Journal log, Component c, Coroutine inner)
    {
        yield return inner;
        log.Add("awaited@" + c.Time.FrameCount);
        yield return Frames(log, c, "nested", 2);
        log.Add("outer done@" + c.Time.FrameCount);
    }

    private static IEnumerator RealSeconds(Journal log, Component c, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        log.Add("real@" + c.Time.FrameCount);
    }

    /// <summary>
    /// Adds no behaviour; it only gives the tests a component to start sequences on and read the
    /// frame count from.
    /// </summary>
    private sealed class Owner : Component;
}
