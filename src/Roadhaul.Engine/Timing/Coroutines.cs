using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Timing;

/// <summary>Yield this to wait a number of game seconds (it waits while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume after the frame has been drawn (for reading the screen).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume in the first frame in which the condition holds (tested once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running timed sequence. Yield one to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Wait;
    internal long AdvancedFrame = -1;
    internal double WakeTime;
    internal long ResumeFrame;
    internal Func<bool>? Until;
    internal Coroutine? Awaited;

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        EndOfFrame,
        Until,
        Other,
    }
}

/// <summary>
/// Runs timed sequences. A sequence runs to its first wait inside the call that starts it, then resumes at most once per
/// frame after the updates (waits on frames, game time, real time and conditions; never in a frame in which it already
/// ran a step) or after drawing (end-of-frame waits, which come back in the frame that yielded them).
/// Sequences stop when their object is deactivated or destroyed, or when stopped. Yielding null waits one frame;
/// yielding another enumerator runs it as a nested sequence; yielding a <see cref="Coroutine"/> waits for it.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly World world;
    private readonly List<Coroutine> running = [];
    private readonly List<Coroutine> scratch = [];

    internal CoroutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Coroutine? Start(Component owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"A timed sequence was not started: {owner} is inactive or destroyed.");
            return null;
        }
        var co = new Coroutine(owner);
        co.Stack.Push(routine);
        owner.CoroutineCount++;
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (!co.IsRunning)
            return;
        co.IsRunning = false;
        co.Owner.CoroutineCount--;
    }

    internal void StopAll(Component owner)
    {
        if (owner.CoroutineCount == 0)
            return;
        foreach (var co in running)
        {
            if (co.Owner == owner)
                Stop(co);
        }
    }

    /// <summary>Resumes sequences waiting on frames, time or conditions (frame step after the updates).</summary>
    internal void ResumeAfterUpdate() => Resume(endOfFrame: false);

    /// <summary>Resumes sequences waiting for the end of the frame (after drawing).</summary>
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        scratch.Clear();
        scratch.AddRange(running);
        var time = world.Time;
        foreach (var co in scratch)
        {
            if (!co.IsRunning)
                continue;
            // Once per frame: a sequence that already ran a step in this frame (started inside an update, say) waits
            // for the next one even when its wait is already over. Only the end-of-frame wait comes back the same frame.
            if (!endOfFrame && co.AdvancedFrame == time.FrameCount)
                continue;
            bool ready = co.Wait switch
            {
                Coroutine.WaitKind.EndOfFrame => endOfFrame,
                Coroutine.WaitKind.Frame => !endOfFrame && time.FrameCount >= co.ResumeFrame,
                Coroutine.WaitKind.GameTime => !endOfFrame && time.Time >= co.WakeTime,
                Coroutine.WaitKind.RealTime => !endOfFrame && time.UnscaledTime >= co.WakeTime,
                Coroutine.WaitKind.Until => !endOfFrame && world.Guard(co.Until!),
                Coroutine.WaitKind.Other => !endOfFrame && co.Awaited is { IsRunning: false },
                _ => false,
            };
            if (ready)
                Advance(co);
        }
        scratch.Clear();
        running.RemoveAll(static c => !c.IsRunning);
    }

    private void Advance(Coroutine co)
    {
        co.AdvancedFrame = world.Time.FrameCount;
        while (co.IsRunning)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.ReportException(co.Owner, e);
                Stop(co);
                return;
            }
            if (!co.IsRunning)
                return;
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    Stop(co);
                    return;
                }
                continue;
            }
            var time = world.Time;
            switch (top.Current)
            {
                case null:
                    co.Wait = Coroutine.WaitKind.Frame;
                    co.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    co.Wait = Coroutine.WaitKind.GameTime;
                    co.WakeTime = time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Wait = Coroutine.WaitKind.RealTime;
                    co.WakeTime = time.UnscaledTime + r.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    if (world.Guard(u.Condition))
                        continue;
                    co.Wait = Coroutine.WaitKind.Until;
                    co.Until = u.Condition;
                    return;
                case Coroutine other:
                    if (!other.IsRunning)
                        continue;
                    co.Wait = Coroutine.WaitKind.Other;
                    co.Awaited = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Wait = Coroutine.WaitKind.Frame;
                    co.ResumeFrame = time.FrameCount + 1;
                    return;
            }
        }
    }
}
