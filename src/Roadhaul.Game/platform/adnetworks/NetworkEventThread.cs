namespace Roadhaul.Game.Platform.AdNetworks;

/// <summary>
/// The primary network's own thread: events are scheduled for a time on the network clock and run there, never on the
/// main thread. The clock is the game's: <see cref="RunDue"/>, called once a frame from the main thread with the
/// current network time, lets the thread run everything due by then and waits until it has, so a given run of frames
/// always delivers the same events in the same frames (tests move time only by frames). Events due at the same time run
/// in the order they were scheduled. Anything may schedule from any thread, also from inside a running event.
/// </summary>
internal sealed class NetworkEventThread : IDisposable
{
    private readonly object gate = new();
    private readonly PriorityQueue<Action, (double Due, long Order)> queue = new();
    private readonly Thread thread;
    private long order;
    private double releasedUntil = double.NegativeInfinity;
    private bool running;
    private bool stopped;

    public NetworkEventThread(string name)
    {
        thread = new Thread(Work) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>The managed id of the network thread, for checks that work happens where it should.</summary>
    public int ThreadId => thread.ManagedThreadId;

    /// <summary>Runs <paramref name="action"/> on the network thread once the clock reaches <paramref name="due"/>.</summary>
    public void Schedule(double due, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            if (stopped)
                return;
            queue.Enqueue(action, (due, order++));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Main thread: runs on the network thread every event due at or before <paramref name="now"/> and returns when
    /// they have all run. Returns at once, without allocating, when nothing is due.
    /// </summary>
    public void RunDue(double now)
    {
        lock (gate)
        {
            if (stopped || !HasDue(now))
                return;
            releasedUntil = now;
            Monitor.PulseAll(gate);
            while (!stopped && (running || HasDue(releasedUntil)))
                Monitor.Wait(gate);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            queue.Clear();
            Monitor.PulseAll(gate);
        }
    }

    private bool HasDue(double now) => queue.TryPeek(out _, out var key) && key.Due <= now;

    private void Work()
    {
        while (true)
        {
            Action action;
            lock (gate)
            {
                while (!stopped && !HasDue(releasedUntil))
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    Monitor.Wait(gate);
                }
                if (stopped)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                action = queue.Dequeue();
                running = true;
            }
            try
            {
                action();
            }
            catch (Exception e)
            {
                // A listener that throws must not end the network: real networks swallow and log as well.
                Engine.Diagnostics.Log.Error($"Simulated ad network: a listener threw on the network thread: {e}");
            }
        }
    }
}
