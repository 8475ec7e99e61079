/*
 * Checks the synthesised clips sample by sample: repeatable and within level and length limits,
 * with loops that wrap smoothly and one-shots that begin and end near zero. SynthClips.IsLoop
 * decides which edge rule applies. A new SynthSound value enters the first and last tests by
 * itself, but a new loop must be added to the InlineData list by hand.
 */
using Roadhaul.Game.Art.Sound;

namespace Roadhaul.Game.Tests.Art;

public sealed class SynthClipTests
{
    public static TheoryData<SynthSound> Sounds => [.. Enum.GetValues<SynthSound>()];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundIsAudibleBoundedAndTheSameOnEveryBuild(SynthSound sound)
    {
        var a = SynthClips.Build(sound);
        var b = SynthClips.Build(sound);

        Assert.True(a.Samples.SequenceEqual(b.Samples), "two builds differ");
        float peak = 0;
        double energy = 0;
        foreach (float s in a.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        // Catches a clip that passes on one spike: a single 0.5 among 10,000 samples gives an rms
        // of only 0.005.
        double rms = Math.Sqrt(energy / a.Samples.Length);
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.True(rms > 0.02, $"{sound} is nearly silent (rms {rms:0.0000})");
        Assert.InRange(a.Length, 0.04f, 20f);
    }

    [Theory]
    [InlineData(SynthSound.HornLoop)]
    [InlineData(SynthSound.EngineLow)]
    [InlineData(SynthSound.EngineHigh)]
    [InlineData(SynthSound.MenuMusic)]
    [InlineData(SynthSound.GameplayMusic)]
    public void LoopsJoinWithoutAJump(SynthSound sound)
    {
        var samples = SynthClips.Build(sound).Samples;
        float largestStep = 0;
        for (int i = 1; i < samples.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));

        // The step playback makes when it wraps from the last sample to the first.
        float seam = MathF.Abs(samples[0] - samples[^1]);

        Assert.True(SynthClips.IsLoop(sound));
        Assert.True(seam <= largestStep, $"seam step {seam} exceeds every step inside the loop ({largestStep})");
    }

    [Fact]
    public void OneShotsStartAndEndInSilence()
    {
        foreach (var sound in Enum.GetValues<SynthSound>())
        {
            // A loop may start mid-wave, so only its seam matters.
            if (SynthClips.IsLoop(sound))
                continue;
            var s = SynthClips.Get(sound).Samples;
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{sound} clicks at an edge");
        }
    }
}
