namespace Roadhaul.Engine.Audio.Synth;

// Building blocks for sounds made sample by sample in code (the clip is then an AudioClip over the samples). Every
// piece is deterministic and clock-free, so a sound built twice gives the same samples. Not thread-safe per instance:
// each sound builds with its own filters and noise. The filters and the noise are mutable structs that carry their
// state: keep each in a local or a field and pass it by reference, never by copy.

/// <summary>A small deterministic noise source (xorshift), so every build of a sound gives the same samples.</summary>
/// <param name="seed">Any value; 0 is replaced by a fixed non-zero seed (xorshift sticks at 0).</param>
public struct SynthNoise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in [−1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A value in [0, 1).</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>A one-pole low-pass filter; <c>cutoff</c> in Hz.</summary>
public struct OnePole
{
    private float z;

    /// <summary>Filters one sample <paramref name="x"/> at <paramref name="cutoff"/> Hz for a stream of <paramref name="rate"/> samples per second.</summary>
    public float Process(float x, float cutoff, int rate)
    {
        // w / (1 + w) tracks 1 − e^−w closely at audio cutoffs and costs no exponential per sample.
        float w = 2f * MathF.PI * cutoff / rate;
        z += w / (1f + w) * (x - z);
        return z;
    }
}

/// <summary>A state-variable filter (Chamberlin) giving low-, band- and high-pass outputs; stable for cutoffs below a sixth of the rate.</summary>
public struct StateVariableFilter
{
    private float low;
    private float band;

    /// <summary>Filters one sample and returns the band-pass output around <paramref name="cutoff"/> Hz; <paramref name="q"/> from 0.5 (wide) up.</summary>
    public float Band(float x, float cutoff, float q, int rate)
    {
        Run(x, cutoff, q, rate);
        return band;
    }

    /// <summary>Filters one sample and returns the low-pass output below <paramref name="cutoff"/> Hz; a higher <paramref name="q"/> rings more at the cutoff.</summary>
    public float Low(float x, float cutoff, float q, int rate)
    {
        Run(x, cutoff, q, rate);
        return low;
    }

    private void Run(float x, float cutoff, float q, int rate)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, rate / 6f) / rate);
        float damp = 1f / MathF.Max(0.5f, q);
        low += f * band;
        float high = x - low - damp * band;
        band += f * high;
    }
}

/// <summary>Oscillators and envelopes shared by the sound builders. Phases are in cycles.</summary>
public static class Osc
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>The fractional part (a floor is far cheaper than a floating-point remainder).</summary>
    public static float Frac(double x) => (float)(x - Math.Floor(x));

    /// <summary>A sine at <paramref name="phase"/> cycles, in [−1, 1].</summary>
    public static float Sine(double phase) => MathF.Sin(Frac(phase) * TwoPi);

    /// <summary>A band-limited sawtooth from <paramref name="harmonics"/> partials (soft, never buzzy).</summary>
    public static float Saw(double phase, int harmonics) => Partials(phase, harmonics, oddOnly: false) * 0.55f;

    /// <summary>A band-limited square (odd partials).</summary>
    public static float Square(double phase, int harmonics) => Partials(phase, harmonics * 2 - 1, oddOnly: true) * 0.8f;

    /// <summary>Σ sin(k·p)/k for k up to <paramref name="highest"/>, by the Chebyshev recurrence (one sine and one cosine in all).</summary>
    private static float Partials(double phase, int highest, bool oddOnly)
    {
        float p = Frac(phase) * TwoPi;
        float s1 = MathF.Sin(p);
        float twoCos = 2f * MathF.Cos(p);
        float previous = 0f;
        float current = s1;
        float sum = s1;
        for (int k = 2; k <= highest; k++)
        {
            float next = twoCos * current - previous;
            previous = current;
            current = next;
            if (!oddOnly || (k & 1) == 1)
                sum += current / k;
        }
        return sum;
    }

    /// <summary>A triangle wave at <paramref name="phase"/> cycles, in [−1, 1].</summary>
    public static float Triangle(double phase)
    {
        float p = Frac(phase);
        return 1f - 4f * MathF.Abs(p - 0.5f);
    }

    /// <summary>Attack–decay envelope: linear rise over <paramref name="attack"/> s, then exponential fall with time constant <paramref name="decay"/> s.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack–sustain–release over a note of <paramref name="length"/> s (release after it).</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0)
            return 0;
        float a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        if (t <= length)
            return a;
        float r = 1f - (t - length) / release;
        return r <= 0 ? 0 : a * r * r;
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}

/// <summary>Final touches: a gentle saturation and peak normalising, so every clip sits at a known level.</summary>
public static class Master
{
    /// <summary>
    /// Saturates every sample softly (tanh with <paramref name="drive"/>) and scales the clip so its loudest sample is
    /// <paramref name="peak"/> (0 to 1). A silent clip stays silent.
    /// </summary>
    public static void Finish(float[] samples, float peak, float drive = 1.2f)
    {
        float norm = MathF.Tanh(drive);
        float max = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float v = MathF.Tanh(samples[i] * drive) / norm;
            samples[i] = v;
            max = MathF.Max(max, MathF.Abs(v));
        }
        if (max <= 0)
            return;
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public static void Edges(float[] samples, int rate, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(samples.Length, (int)(fadeIn * rate));
        for (int i = 0; i < a; i++)
            samples[i] *= i / (float)a;
        int b = Math.Min(samples.Length, (int)(fadeOut * rate));
        for (int i = 0; i < b; i++)
            samples[samples.Length - 1 - i] *= i / (float)b;
    }
}
