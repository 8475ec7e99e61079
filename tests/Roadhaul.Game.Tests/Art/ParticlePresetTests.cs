/*
 * Runs ParticleBurst in a headless world stepped at 50 ms a frame and checks what its presets make
 * it do. xUnit builds a new instance of the class for each test case, so no case sees another's
 * world, and Dispose closes the host afterwards.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Tests.Art;

public sealed class ParticlePresetTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public ParticlePresetTests() => host.FrameSeconds = 0.05;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(ParticlePreset.Confetti)]
    [InlineData(ParticlePreset.Coins)]
    [InlineData(ParticlePreset.Gems)]
    public void AOneShotPresetBurstsOnceAndDiesWithinItsLifetime(ParticlePreset preset)
    {
        var obj = host.World.CreateObject("Effect");
        obj.Transform.LocalPosition = new Vector3(2, 1, 0);
        // Activation starts the burst, so the object stays inactive until its preset is set; the
        // count is then read before any frame runs.
        obj.SetActive(false);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.Preset = preset;
        obj.SetActive(true);

        int emitted = burst.AliveCount;
        // Rounded down, less one frame of margin: a shortest life of 0.98 s gives 19 - 1 = 18
        // frames, or 0.9 s.
        int framesBeforeAnyDies = (int)(burst.LifetimeMin / 0.05f) - 1;
        host.Frames(framesBeforeAnyDies);
        int stillAlive = burst.AliveCount;
        var first = burst.GetParticle(0);
        // Rounding down and the margin held back up to two frames, so three extra carry the clock
        // past LifetimeMax.
        host.Frames((int)MathF.Ceiling((burst.LifetimeMax - burst.LifetimeMin) / 0.05f) + 3);

        Assert.True(emitted > 0 && emitted <= burst.Capacity, $"{preset} emitted {emitted} of {burst.Capacity}");
        Assert.Equal(burst.BurstCount, emitted);
        Assert.Equal(emitted, stillAlive);
        Assert.NotEqual(new Vector3(2, 1, 0), first.Position);
        Assert.Equal(0, burst.AliveCount);
    }

    [Fact]
    public void SmokeKeepsEmittingAndRises()
    {
        var obj = host.World.CreateObject("Smoke");
        obj.SetActive(false);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.Preset = ParticlePreset.Smoke;
        obj.SetActive(true);
        // Drops whatever activation emitted, so the expected 24 counts from zero.
        burst.Clear();
        host.Frames(20); // 1 s at 24 a second

        Assert.InRange(burst.AliveCount, 22, 26);
        Assert.True(burst.GetParticle(0).Position.Y > 0, "smoke rises");
    }

    [Fact]
    public void APresetReplacesEveryTuningValue()
    {
        var burst = host.World.CreateObject("Effect").AddComponent<ParticleBurst>();
        burst.Preset = ParticlePreset.Smoke;
        // A hand-set value that must not survive the next preset.
        burst.Direction = Vector3.UnitX;
        burst.Preset = ParticlePreset.Coins;

        Assert.Equal(0f, burst.EmissionRate);
        Assert.Equal(-12f, burst.Gravity.Y);
        Assert.Equal(Vector3.UnitY, burst.Direction);
        Assert.Equal(3, burst.Palette.Count);
    }
}
