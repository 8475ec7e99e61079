using Roadhaul.Desktop.Audio;

namespace Roadhaul.Desktop.Tests.Audio;

/// <summary>The mix's last stage: quiet mixes pass untouched, loud ones never pass the ceiling, and the gain comes back.</summary>
public sealed class PeakLimiterTests
{
    private const int Rate = 48000;

    /// <summary>Interleaved stereo: a 220 Hz sine of <paramref name="amplitude"/> for <paramref name="seconds"/>.</summary>
    private static float[] Sine(float amplitude, float seconds)
    {
        var frames = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < frames.Length / 2; i++)
            frames[2 * i] = frames[2 * i + 1] = amplitude * MathF.Sin(2 * MathF.PI * 220 * i / Rate);
        return frames;
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float v in samples)
            peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    [Fact]
    public void AMixUnderTheCeilingPassesBitForBit()
    {
        var limiter = new PeakLimiter(Rate);
        var mix = Sine(0.85f, 0.5f);
        var original = (float[])mix.Clone();

        limiter.Process(mix);

        Assert.Equal(original, mix);
        Assert.Equal(0, limiter.LimitedFrames);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(3f)]
    [InlineData(40f)]
    public void APileUpNeverPassesTheCeiling(float amplitude)
    {
        var limiter = new PeakLimiter(Rate);
        var mix = Sine(amplitude, 0.3f);

        // Device buffers come in pieces; the gain carries across them.
        for (int start = 0; start < mix.Length; start += 960)
            limiter.Process(mix.AsSpan(start, Math.Min(960, mix.Length - start)));

        Assert.InRange(Peak(mix), PeakLimiter.DefaultCeiling * 0.95f, PeakLimiter.DefaultCeiling);
        Assert.True(limiter.LimitedFrames > 0);
    }

    [Fact]
    public void TheGainRecoversAfterAPeakAndBothChannelsMoveTogether()
    {
        var limiter = new PeakLimiter(Rate, releaseSeconds: 0.05f);
        var burst = new float[] { 2f, 0.5f };
        limiter.Process(burst);
        var quiet = Sine(0.5f, 1f);
        limiter.Process(quiet);

        Assert.Equal(PeakLimiter.DefaultCeiling, burst[0], 4);
        Assert.Equal(burst[0] / 4, burst[1], 4); // the quieter channel kept its share
        // Half a second is ten release time constants: the tail of the quiet part is back at full level.
        Assert.Equal(0.5f, Peak(quiet.AsSpan(quiet.Length / 2)), 3);
    }

    [Fact]
    public void ABrokenSampleIsSilencedAndDoesNotStickTheGain()
    {
        var limiter = new PeakLimiter(Rate);
        var mix = new float[] { float.NaN, float.PositiveInfinity, 0.3f, 0.3f };

        limiter.Process(mix);

        Assert.Equal(new[] { 0f, 0f, 0.3f, 0.3f }, mix);
    }
}
