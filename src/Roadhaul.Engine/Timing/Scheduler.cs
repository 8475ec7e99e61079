using System.Collections.Concurrent;
using System.Reflection;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Timing;

/// <summary>
/// Calls of a component's parameterless operations by name, after a delay in game seconds, optionally repeating.
/// Rules: a call runs no earlier than the frame after it was scheduled (a delay of 0 runs at the next tick); a due call
/// runs once per tick even when its delay was crossed several times; a repeating call keeps its phase; calls keep
/// running while their component is disabled or its object inactive, wait while the time scale is 0, and die with the
/// component. Main thread only.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly World world;
    private readonly List<ScheduledCall> calls = [];
    private readonly Stack<ScheduledCall> pool = new();
    private bool ticking;

    internal Scheduler(World world) => this.world = world;

    /// <summary>Number of calls waiting.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var c in calls)
                n += c.Cancelled ? 0 : 1;
            return n;
        }
    }

    internal void Schedule(Component owner, string methodName, float delay, float interval)
    {
        if (owner.IsDestroyed)
            return;
        var actions = owner.ScheduledActions ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (!actions.TryGetValue(methodName, out var action))
        {
            var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
            if (method is null)
            {
                Log.Error($"Scheduling '{methodName}' on {owner}: no parameterless operation of that name.");
                return;
            }
            // Bound once per component and name: a component that schedules the same call over and over (a timer,
            // a hide after each message) allocates nothing after the first time.
            action = method.CreateDelegate<Action>(owner);
            actions[methodName] = action;
        }
        var call = pool.Count > 0 ? pool.Pop() : new ScheduledCall();
        call.Owner = owner;
        call.Name = methodName;
        call.Action = action;
        call.Due = world.Time.Time + Math.Max(0f, delay);
        call.Interval = interval;
        call.NotBeforeFrame = world.Time.FrameCount + 1;
        call.Cancelled = false;
        owner.ScheduledCount++;
        calls.Add(call);
    }

    internal void Cancel(Component owner, string? methodName)
    {
        // Every destroy cancels; a component with nothing waiting must not cost a walk over everyone's calls.
        if (owner.ScheduledCount == 0)
            return;
        foreach (var call in calls)
        {
            if (!call.Cancelled && call.Owner == owner && (methodName is null || call.Name == methodName))
                Retire(call);
        }
    }

    internal bool IsScheduled(Component owner, string? methodName)
    {
        if (owner.ScheduledCount == 0)
            return false;
        foreach (var call in calls)
        {
            if (!call.Cancelled && call.Owner == owner && (methodName is null || call.Name == methodName))
                return true;
        }
        return false;
    }

    /// <summary>Runs every call due at game time <paramref name="now"/>. Calls scheduled during the tick wait for the next one.</summary>
    internal void Tick(double now, long frame)
    {
        if (ticking)
            return;
        ticking = true;
        // A call that throws out of a world told to rethrow (tests) must not leave the scheduler believing it is
        // still inside this tick: every later tick would return at once and no call would ever run again.
        try
        {
            int count = calls.Count;
            for (int i = 0; i < count; i++)
            {
                var call = calls[i];
                if (call.Cancelled || call.Due > now || call.NotBeforeFrame > frame)
                    continue;
                if (call.Interval > 0)
                {
                    // Keep the phase: the next due time stays on the original grid, skipping missed beats.
                    do
                        call.Due += call.Interval;
                    while (call.Due <= now);
                }
                else
                {
                    Retire(call);
                }
                world.Guard(call.Action!);
            }
        }
        finally
        {
            ticking = false;
        }
        int write = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Cancelled)
            {
                call.Owner = null;
                call.Action = null;
                pool.Push(call);
                continue;
            }
            calls[write++] = call;
        }
        calls.RemoveRange(write, calls.Count - write);
    }

    /// <summary>Marks a call done; the end of the next tick returns it to the pool.</summary>
    private static void Retire(ScheduledCall call)
    {
        call.Cancelled = true;
        call.Owner!.ScheduledCount--;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
                return m;
        }
        return null;
    }

    private sealed class ScheduledCall
    {
        public Component? Owner;
        public string Name = "";
        public Action? Action;
        public double Due;
        public float Interval;
        public long NotBeforeFrame;
        public bool Cancelled;
    }
}
