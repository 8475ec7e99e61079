namespace Roadhaul.Desktop.Audio;

/// <summary>
/// The last stage of the mix: a peak limiter over the interleaved stereo float frames the sound device is about to
/// play, so that however many sounds pile up the output never passes <see cref="Ceiling"/> and never clips. Its gain
/// drops at once to whatever keeps a frame's louder channel at the ceiling (both channels alike, so the stereo image
/// holds) and recovers with a <see cref="ReleaseSeconds"/> time constant. A mix that stays under the ceiling passes
/// through untouched, bit for bit. Runs on the sound device's thread: allocation free; one instance per stream.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>The default ceiling: 0.891, −1 dBFS.</summary>
    public const float DefaultCeiling = 0.891f;

    private readonly float ceiling;
    private readonly float recovery;
    private float gain = 1f;
    private long limitedFrames;

    /// <param name="sampleRate">Frames per second of the stream (the release time is counted in frames).</param>
    /// <param name="ceiling">The largest magnitude let through, 0.1 to 1.</param>
    /// <param name="releaseSeconds">Time constant of the gain's recovery after a peak, seconds.</param>
    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, float releaseSeconds = 0.12f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        this.ceiling = Math.Clamp(ceiling, 0.1f, 1f);
        ReleaseSeconds = Math.Max(0.001f, releaseSeconds);
        recovery = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    public float Ceiling => ceiling;

    public float ReleaseSeconds { get; }

    /// <summary>Frames so far that the limiter turned down (read from any thread; approximate while it runs).</summary>
    public long LimitedFrames => Interlocked.Read(ref limitedFrames);

    /// <summary>Limits <paramref name="frames"/> in place: interleaved samples, <paramref name="channels"/> per frame.</summary>
    public void Process(Span<float> frames, int channels = 2)
    {
        if (channels < 1)
            return;
        long limited = 0;
        for (int i = 0; i + channels <= frames.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = frames[i + c];
                if (!float.IsFinite(v))
                    v = frames[i + c] = 0f; // one bad sample must not poison the gain for good
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            // Recover toward 1 first, then take whatever this frame needs: the attack is instant, so nothing passes.
            gain += (1f - gain) * recovery;
            if (gain > 0.9999f)
                gain = 1f; // the last hair of the recovery would take forever in floats
            if (peak * gain > ceiling)
                gain = ceiling / peak;
            if (gain >= 1f)
                continue;
            limited++;
            // The clamp only mops up float rounding of ceiling / peak × sample.
            for (int c = 0; c < channels; c++)
                frames[i + c] = Math.Clamp(frames[i + c] * gain, -ceiling, ceiling);
        }
        if (limited > 0)
            Interlocked.Add(ref limitedFrames, limited);
    }
}
