using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Animation;

public sealed class ParticleBurstTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public ParticleBurstTests() => host.FrameSeconds = 0.05;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(ParticlePreset.Confetti)]
    [InlineData(ParticlePreset.Coins)]
    [InlineData(ParticlePreset.Gems)]
    public void ABurstLivesWithinItsLifetimeRange(ParticlePreset preset)
    {
        var obj = host.World.CreateObject("Effect");
        obj.Transform.LocalPosition = new Vector3(2, 1, 0);
        obj.SetActive(false);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.Preset = preset;
        obj.SetActive(true);

        int emitted = burst.AliveCount;
        int framesBeforeAnyDies = (int)(burst.LifetimeMin / 0.05f) - 1;
        host.Frames(framesBeforeAnyDies);
        int stillAlive = burst.AliveCount;
        var first = burst.GetParticle(0);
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
        burst.Preset = ParticlePreset.Coins;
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
        Assert.Equal(burst.BurstCount, burst.ParticleCount);
        Assert.Equal(0.22f, risen, 4);
        Assert.True(burst.GetParticle(0).Position.Y < 0, "coins fall back");
    }

    [Fact]
    public void BurstsBeyondCapacityAreCutAndSmokeKeepsEmitting()
    {
        var burst = host.World.CreateObject("Smoke").AddComponent<ParticleBurst>();
        burst.Preset = ParticlePreset.Smoke;
        burst.Emit(10_000);
        Assert.Equal(burst.Capacity, burst.AliveCount);

        burst.Clear();
        host.Frames(20); // 1 s at 24 per second
        Assert.InRange(burst.AliveCount, 22, 26);
    }

    [Theory]
    [InlineData(100, 1f, 100)]
    [InlineData(100, 0.5f, 50)]
    [InlineData(3, 0.1f, 1)]
    [InlineData(100, 0f, 0)]
    [InlineData(0, 1f, 0)]
    [InlineData(10, 2f, 10)]
    public void QualityScalesCountsButKeepsOneOfAny(int requested, float scale, int expected)
    {
        Assert.Equal(expected, ParticleBurst.ScaledCount(requested, scale));
    }
}
