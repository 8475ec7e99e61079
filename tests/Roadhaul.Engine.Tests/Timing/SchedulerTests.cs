/*
 * Checks calls scheduled by method name, once or repeating, and timed coroutines. Probes write
 * entries such as "p.ping@4" to a journal, and tests compare the frame numbers in them with those
 * worked out from delay, time scale and frame length. Timing tests mostly use frames of 0.25 s,
 * which add up without rounding. Reading the journal also empties it, so a test clears set-up
 * entries by taking them before the part it checks.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Tests.Support;

namespace Roadhaul.Engine.Tests.Timing;

public sealed class SchedulerTests
{
    /// <summary>Where a call with no delay is scheduled from.</summary>
    public enum Origin
    {
        BetweenFrames,
        Start,
        Update,
        LateUpdate,
        ScheduledCall,
    }

    /// <summary>
    /// Negative delays are expected to behave exactly like zero.
    /// </summary>
    [Theory]
    [InlineData(Origin.BetweenFrames, 0f)]
    [InlineData(Origin.BetweenFrames, -1f)]
    [InlineData(Origin.Start, 0f)]
    [InlineData(Origin.Update, 0f)]
    [InlineData(Origin.Update, -5f)]
    [InlineData(Origin.LateUpdate, 0f)]
    [InlineData(Origin.ScheduledCall, 0f)]
    public void NoDelayRunsInTheNextFrameNeverInsideTheSchedulingCall(Origin origin, float delay)
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var world = host.World;
        var probe = world.CreateObject("p").AddComponent(new TickingProbe(log, "p") { RecordTicks = false });
        // Brings the frame count to 3, so a call scheduled between frames is due in frame 4.
        host.Frames(3);
        log.Take();

        string? expected = null;
        // Works out the expected entry from the frame it is called in: from Update in frame 4 it
        // expects "p.ping@5". The empty check straight after Invoke shows that the operation did
        // not run inside the call.
        void Schedule(Probe p)
        {
            expected = $"{p.Id}.ping@{p.Time.FrameCount + 1}";
            p.Invoke(nameof(Probe.Ping), delay);
            Assert.Empty(log.TakeStamped());
        }

        switch (origin)
        {
            case Origin.BetweenFrames:
                Schedule(probe);
                break;
            case Origin.Start:
                // The hook can be set on the returned component because Start waits for a frame
                // rather than running inside AddComponent.
                world.CreateObject("late").AddComponent(new Probe(log, "late")).OnStarted = Schedule;
                break;
            case Origin.Update:
                probe.OnUpdated = p =>
                {
                    // Cleared before scheduling, or each following frame would schedule another
                    // ping and overwrite the expected entry.
                    p.OnUpdated = null;
                    Schedule(p);
                };
                break;
            case Origin.LateUpdate:
                probe.OnLate = p =>
                {
                    p.OnLate = null;
                    Schedule(p);
                };
                break;
            case Origin.ScheduledCall:
                // Relay schedules the ping itself, so the local function is bypassed and no
                // expected entry is set; this case has its own assertion below.
                probe.Invoke(nameof(Probe.Relay), 0f);
                break;
        }
        host.Frames(3);

        var entries = log.TakeStamped();
        if (origin == Origin.ScheduledCall)
        {
            // The ping is due at once, yet it must not join the pass that is already running relay
            // in frame 4.
            Assert.Equal(["p.relay@4", "p.ping@5"], entries);
            return;
        }
        Assert.Equal([expected!], entries);
    }

    /// <summary>Frames of 0.25 real seconds: fractions that add up exactly, so due times fall on frames without rounding.</summary>
    [Theory]
    [InlineData(0.25f, 0.375f, new[] { 1, 3, 4, 6, 7, 9, 10 })]
    [InlineData(0f, 0.5f, new[] { 1, 2, 4, 6, 8, 10 })]
    [InlineData(0.0625f, 0.0625f, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(1f, 2f, new[] { 4, 12 })]
    public void RepeatingCallKeepsItsPhaseAndRunsOncePerTick(float delay, float interval, int[] expectedFrames)
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        host.FrameSeconds = 0.25;
        var probe = host.World.CreateObject("p").AddComponent(new Probe(log, "p"));
        log.Take();

        // With delay 0.25 and interval 0.375 the due times are 0.25, 0.625, 1.0 and 1.375, first
        // reached by frames 1, 3, 4 and 6. Lateness doesn't shift later due times. An interval of
        // 0.0625 falls due four times per frame but still runs once.
        probe.InvokeRepeating(nameof(Probe.Ping), delay, interval);
        host.Frames(10);

        // Drops frame 12 of the last case, which lies beyond the ten frames run.
        Assert.Equal(expectedFrames.Where(f => f <= 10).Select(f => "p.ping@" + f), log.TakeStamped());
    }

    [Fact]
    public void OneShotCrossedByALongFrameRunsOnce()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var probe = host.World.CreateObject("p").AddComponent(new Probe(log, "p"));
        log.Take();
        probe.Invoke(nameof(Probe.Ping), 0.01f);

        // The call is due at 0.01 s, far inside the first frame of 0.3 s; the later frames would
        // show a second run.
        host.FrameSeconds = 0.3;
        host.Frames(5);

        Assert.Equal(["p.ping@1"], log.TakeStamped());
    }

    /// <summary>Calls started at game time 0 and frames of 0.25 real seconds; 0 for a call that must not run in 40 frames.</summary>
    [Theory]
    [InlineData(1f, 1f, 4)]
    [InlineData(1f, 0.3f, 2)]
    [InlineData(3f, 3f, 4)]
    [InlineData(3f, 0.75f, 1)]
    [InlineData(0.5f, 1f, 8)]
    [InlineData(0f, 0.25f, 0)]
    public void ScheduledCallsAndTimedSequencesFollowTheTimeScale(float scale, float delay, int expectedFrame)
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        host.FrameSeconds = 0.25;
        // A frame moves game time by 0.25 × scale, and a call runs in the first frame to reach its
        // delay: 0.3 s at scale 1 takes two frames, 1 s at half speed takes eight.
        host.World.Time.TimeScale = scale;
        var probe = host.World.CreateObject("p").AddComponent(new Probe(log, "p"));
        log.Take();

        probe.Invoke(nameof(Probe.Ping), delay);
        probe.StartCoroutine(probe.AfterSeconds(delay));
        host.Frames(40);

        // When both fall due in one frame, the scheduled call comes before the coroutine.
        string[] expected = expectedFrame == 0 ? [] : ["p.ping@" + expectedFrame, "p.waited@" + expectedFrame];
        Assert.Equal(expected, log.TakeStamped());
    }

    [Fact]
    public void CallsHeldAtScaleZeroRunOnceTimeMovesAgain()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        host.FrameSeconds = 0.25;
        var probe = host.World.CreateObject("p").AddComponent(new Probe(log, "p"));
        // Gets the lifecycle entries out of the way, so the whole journal can be compared later,
        // not just stamped entries.
        host.Frames(1);
        log.Take();

        host.World.Time.TimeScale = 0f;
        probe.Invoke(nameof(Probe.Ping), 0f);
        probe.Invoke(nameof(Probe.Pong), 1f);
        probe.StartCoroutine(probe.AfterSeconds(1f));
        // Even the call with no delay is held, as game time stands still while frames go on
        // counting up to 51.
        host.Frames(50);
        Assert.Empty(log.Take());

        host.World.Time.TimeScale = 1f;
        host.Frames(4);
        // The ping runs in the first moving frame, 52. The others need a full game second, which
        // is four frames of 0.25 s, and so land in 55.
        Assert.Equal(["p.ping@52", "p.pong@55", "p.waited@55"], log.Take());
    }

    [Fact]
    public void CallsKeepRunningWhileTheComponentIsDisabledOrItsObjectInactive()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        host.FrameSeconds = 0.25;
        var probe = host.World.CreateObject("p").AddComponent(new Probe(log, "p"));
        host.Frames(1);
        probe.InvokeRepeating(nameof(Probe.Ping), 0.25f, 0.25f);
        probe.Enabled = false;
        host.Frames(1);
        probe.GameObject.SetActive(false);
        host.Frames(1);
        // Discards the pings of the disabled and inactive frames along with the lifecycle entries,
        // leaving frame 4 to be checked alone.
        log.Take();
        host.Frames(1);
        Assert.Equal(["p.ping@4"], log.Take());
    }

    /// <summary>Ping and Pong are due in 1 s; steps: "-ping" cancels Ping, "-all" cancels both, "+ping" schedules Ping again.</summary>
    [Theory]
    [InlineData("", "p.ping@4 p.pong@4", true, true)]
    [InlineData("-ping", "p.pong@4", false, true)]
    [InlineData("-all", "", false, false)]
    [InlineData("-all +ping", "p.ping@4", true, false)]
    [InlineData("-other", "p.ping@4 p.pong@4", true, true)]
    public void CancelByNameOrAll(string steps, string expected, bool pingScheduled, bool pongScheduled)
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        host.FrameSeconds = 0.25;
        var probe = host.World.CreateObject("p").AddComponent(new Probe(log, "p"));
        var other = host.World.CreateObject("o").AddComponent(new Probe(log, "o"));
        log.Take();
        probe.Invoke(nameof(Probe.Ping), 1f);
        probe.Invoke(nameof(Probe.Pong), 1f);
        // The same operation name on another component: cancelling on one must leave the other's
        // call alone.
        other.Invoke(nameof(Probe.Ping), 1f);

        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "-ping": probe.CancelInvoke(nameof(Probe.Ping)); break;
                case "-all": probe.CancelInvoke(); break;
                case "+ping": probe.Invoke(nameof(Probe.Ping), 1f); break;
                case "-other": other.CancelInvoke(nameof(Probe.Ping)); break;
            }
        }
        // Asked before any frame runs, so the answers reflect the cancelling and not calls that
        // have finished.
        Assert.Equal(pingScheduled, probe.IsInvoking(nameof(Probe.Ping)));
        Assert.Equal(pongScheduled, probe.IsInvoking(nameof(Probe.Pong)));
        Assert.Equal(pingScheduled || pongScheduled, probe.IsInvoking());

        host.Frames(4);
        // The other probe's ping is also due in frame 4 unless cancelled, so only entries of "p"
        // are compared.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), log.TakeStamped().Where(e => e.StartsWith("p.")));
        // Finished one-shot calls must no longer count as scheduled.
        Assert.False(probe.IsInvoking());
    }

    [Fact]
    public void RepeatingCallCancelledFromItsOwnCallbackStops()
    {
        using var host = HeadlessHost.Start();
        var counter = host.World.CreateObject("c").AddComponent<SelfCancelling>();
        counter.InvokeRepeating(nameof(SelfCancelling.Beat), 0f, 0.01f);
        // More frames than beats, so a total of 3 shows that the cancellation held.
        host.Frames(10);
        Assert.Equal(3, counter.Beats);
    }

    [Fact]
    public void CallsGoOnAfterOneFailedAndWasRethrownToATest()
    {
        using var host = HeadlessHost.Start();
        var failing = host.World.CreateObject("f").AddComponent<Failing>();
        var probe = host.World.CreateObject("p").AddComponent(new Probe(new Journal(), "p"));
        failing.Invoke(nameof(Failing.Fail), 0f);
        // The host rethrows by default, so the failure cuts this frame short. It still counts as
        // frame 1, which is why the ping below lands in frame 2.
        Assert.Throws<CallbackException>(() => host.Frames(1));

        probe.Invoke(nameof(Probe.Ping), 0f);
        host.Frames(2);

        Assert.Equal(["p.ping@2"], probe.Journal.TakeStamped());
    }

    [Fact]
    public void UnknownOperationIsLoggedAndNotScheduled()
    {
        var sink = new MemoryLogSink();
        // Declared before the host, so the sink is detached only after the host has been disposed.
        using var detach = Log.AddSink(sink);
        using var host = HeadlessHost.Start();
        var probe = host.World.CreateObject("p").AddComponent(new Probe(new Journal(), "p"));

        probe.Invoke("NoSuchOperation", 0f);

        Assert.False(probe.IsInvoking());
        Assert.True(sink.Contains("NoSuchOperation"));
        // Failures would be rethrown here, so two quiet frames show that nothing was left behind
        // to run.
        host.Frames(2);
    }

    private sealed class Failing : Component
    {
        public void Fail() => throw new InvalidOperationException("scheduled step failed");
    }

    private sealed class SelfCancelling : Component
    {
        public int Beats { get; private set; }

        public void Beat()
        {
            // The increment comes first, so the third beat is counted before it cancels the repeat
            // from within its own run.
            if (++Beats == 3)
                CancelInvoke(nameof(Beat));
        }
    }
}
