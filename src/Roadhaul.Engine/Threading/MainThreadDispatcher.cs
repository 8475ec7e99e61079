using System.Collections.Concurrent;

namespace Roadhaul.Engine.Threading;

/// <summary>
/// Hands work from other threads (network callbacks, simulated ad networks, downloads) to the main thread.
/// <see cref="Post"/> may be called from any thread; the actions run in posting order during a later frame,
/// after the late updates. An action posted while the queue runs waits for the next frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int PendingCount => queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    internal void RunPending(Action<Action> guard)
    {
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++)
            guard(action);
    }
}
