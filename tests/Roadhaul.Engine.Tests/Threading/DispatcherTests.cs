/*
 * Checks the queue that brings work from other threads into the frame loop. Posting only stores an
 * action; running a frame drains the queue on the thread that drives the host, and whatever is
 * posted during that drain is left for the following frame. The actions capture the frame count or
 * thread id as they run, and the assertions compare those.
 */
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Threading;

public sealed class DispatcherTests
{
    [Fact]
    public void WorkFromOtherThreadsRunsOnTheMainThreadInTheNextFrameInPostingOrder()
    {
        using var host = HeadlessHost.Start();
        var dispatcher = host.World.Dispatcher;
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Writer, int Index, int Thread, long Frame)>();
        host.Frames(1);

        var writers = Enumerable.Range(0, 4).Select(writer => new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // A copy for this pass: capturing the loop variable would let the action see a
                // later value.
                int index = i;
                dispatcher.Post(() => ran.Add((writer, index, Environment.CurrentManagedThreadId, host.World.Time.FrameCount)));
            }
        })).ToList();
        writers.ForEach(t => t.Start());
        // Joining first makes the counts below certain: 4 writers with 50 posts give 200 waiting
        // actions.
        writers.ForEach(t => t.Join());

        Assert.Empty(ran);
        Assert.Equal(200, dispatcher.PendingCount);
        host.Frames(1);

        Assert.Equal(200, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        Assert.All(ran, r => Assert.Equal(2, r.Frame));
        // The threads may interleave in any way, so order is only checked within one writer.
        for (int writer = 0; writer < 4; writer++)
            Assert.Equal(Enumerable.Range(0, 50), ran.Where(r => r.Writer == writer).Select(r => r.Index));
    }

    [Fact]
    public void WorkPostedWhileTheQueueRunsWaitsForTheNextFrame()
    {
        using var host = HeadlessHost.Start();
        var dispatcher = host.World.Dispatcher;
        var frames = new List<long>();
        dispatcher.Post(() =>
        {
            frames.Add(host.World.Time.FrameCount);
            dispatcher.Post(() => frames.Add(host.World.Time.FrameCount));
        });

        host.Frames(2);

        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void AFailingActionIsLoggedAndTheRestStillRun()
    {
        using var host = HeadlessHost.Start(throwOnCallbackException: false);
        var dispatcher = host.World.Dispatcher;
        bool after = false;
        dispatcher.Post(() => throw new InvalidOperationException("ad network callback failed"));
        dispatcher.Post(() => after = true);

        host.Frames(1);

        Assert.True(after);
        Assert.Equal(1, host.World.ExceptionCount);
    }
}
