using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Regression;

/// <summary>
/// The frame driver must not allocate in a steady state, or a long drive collects garbage mid-frame. This is a
/// regression guard on the bytes allocated, not a timing.
/// </summary>
public sealed class FrameAllocationTests
{
    [Fact]
    public void SteadyFramesWithHundredsOfComponentsAllocateNothing()
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        for (int i = 0; i < 100; i++)
        {
            var root = world.CreateObject("idle" + i);
            root.AddComponent<Idle>();
            root.AddComponent<Idle>();
            root.CreateChild("child").AddComponent<Idle>();
        }
        for (int i = 0; i < 50; i++)
            world.CreateObject("updating" + i).AddComponent<EmptyUpdate>();
        for (int i = 0; i < 20; i++)
        {
            var obj = world.CreateObject("busy" + i);
            obj.AddComponent<EmptyLateAndFixedUpdate>();
            var ticking = obj.AddComponent<Ticking>();
            ticking.InvokeRepeating(nameof(Ticking.Beat), 0f, 0.05f);
            ticking.StartCoroutine(ticking.EveryFrame());
        }
        var inactive = world.CreateObject("inactive");
        inactive.AddComponent<EmptyUpdate>();
        inactive.SetActive(false);

        // Warm up: first calls JIT-compile and grow the engine's reusable lists to their working size.
        host.Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The busy parts really ran during the measured frames.
        var sample = world.FindObjectOfType<Ticking>()!;
        Assert.InRange(sample.Beats, 150, 250);
        Assert.InRange(sample.Steps, 550, 650);
    }

    private sealed class Idle : Component;

    private sealed class EmptyUpdate : Component
    {
        protected internal override void Update() { }
    }

    private sealed class EmptyLateAndFixedUpdate : Component
    {
        protected internal override void LateUpdate() { }

        protected internal override void FixedUpdate() { }
    }

    private sealed class Ticking : Component
    {
        public int Beats { get; private set; }

        public int Steps { get; private set; }

        public void Beat() => Beats++;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }
}
