/*
 * Checks a particle burst's count and motion against hand-worked arithmetic in a headless world.
 * The constructor fixes a frame at 0.05 s, so a number of frames stands for a known span of time.
 * The tests set up the emitter, step the host, then read the alive count or particle 0.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Animation;

public sealed class ParticleBurstTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public ParticleBurstTests() => host.FrameSeconds = 0.05;

    public void Dispose() => host.Dispose();

    [Fact]
    public void ABurstLivesWithinItsLifetimeRange()
    {
        var obj = host.World.CreateObject("Effect");
        obj.Transform.LocalPosition = new Vector3(2, 1, 0);
        // The object sleeps while the fields are set, because activation emits the burst and would
        // otherwise use the default lifetimes.
        obj.SetActive(false);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.LifetimeMin = 0.9f;
        burst.LifetimeMax = 1.3f;
        obj.SetActive(true);

        int emitted = burst.AliveCount;
        // 0.9 / 0.05 is 18, and one less gives 17 frames or 0.85 s, just short of the shortest
        // life.
        int framesBeforeAnyDies = (int)(burst.LifetimeMin / 0.05f) - 1;
        host.Frames(framesBeforeAnyDies);
        int stillAlive = burst.AliveCount;
        var first = burst.GetParticle(0);
        // Eight frames cover the 0.4 s range and three spare ones bring the total to 1.4 s, past
        // the longest life of 1.3 s.
        host.Frames((int)MathF.Ceiling((burst.LifetimeMax - burst.LifetimeMin) / 0.05f) + 3);

        Assert.Equal(burst.BurstCount, emitted);
        Assert.Equal(emitted, stillAlive);
        Assert.NotEqual(new Vector3(2, 1, 0), first.Position);
        Assert.Equal(0, burst.AliveCount);
    }

    [Fact]
    public void EnablingEmitsTheBurstAndGravityPullsItDown()
    {
        var obj = host.World.CreateObject("Coins");
        obj.SetActive(false);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.Capacity = 80;
        burst.BurstCount = 36;
        burst.Gravity = new Vector3(0, -12f, 0);
        // Zero spread, drag and radius, with equal minima and maxima, leave a path that can be
        // computed exactly.
        burst.Spread = 0;
        burst.Drag = 0;
        burst.SpeedMin = burst.SpeedMax = 5f;
        burst.LifetimeMin = burst.LifetimeMax = 5f;
        burst.EmitRadius = 0;
        obj.SetActive(true);
        host.Frames(1);
        float risen = burst.GetParticle(0).Position.Y;
        host.Frames(20);

        // Straight up at 5 m/s against 12 m/s², stepped velocity first: 4.4 m/s × 0.05 s after the first frame, below the start after 1.05 s.
        Assert.Equal(36, burst.ParticleCount);
        Assert.Equal(0.22f, risen, 4);
        Assert.True(burst.GetParticle(0).Position.Y < 0, "coins fall back");
    }

    [Fact]
    public void BurstsBeyondCapacityAreCutAndAnEmitterKeepsEmitting()
    {
        var burst = host.World.CreateObject("Smoke").AddComponent<ParticleBurst>();
        burst.Capacity = 96;
        burst.EmissionRate = 24;
        burst.LifetimeMin = 1.6f;
        burst.LifetimeMax = 2.6f;
        burst.Emit(10_000);
        Assert.Equal(96, burst.AliveCount);

        // Emptying the pool leaves the steady rate to be counted; none of its particles can die
        // within the second, as the shortest life is 1.6 s.
        burst.Clear();
        host.Frames(20); // 1 s at 24 per second
        Assert.InRange(burst.AliveCount, 22, 26);
    }
}
