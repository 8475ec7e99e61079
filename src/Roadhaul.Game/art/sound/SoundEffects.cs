using Roadhaul.Engine.Audio.Synth;

namespace Roadhaul.Game.Art.Sound;

/// <summary>
/// The game's short sounds, built sample by sample. Each is tuned to be soft at the edges and free of harsh partials;
/// every builder is deterministic (fixed noise seeds, no clock).
/// </summary>
internal static class SoundEffects
{
    public const int Rate = SynthClips.SampleRate;

    /// <summary>A rounded UI "tock": two sine partials with a quick fall and a tiny pitch drop.</summary>
    public static float[] Click()
    {
        var s = new float[Samples(0.07f)];
        double p1 = 0, p2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 1300f - 400f * MathF.Min(1f, t / 0.03f);
            p1 += f / Rate;
            p2 += f * 2.02f / Rate;
            s[i] = Osc.Sine(p1) * Osc.Pluck(t, 0.001f, 0.014f) + 0.3f * Osc.Sine(p2) * Osc.Pluck(t, 0.0005f, 0.006f);
        }
        return Done(s, 0.6f);
    }

    /// <summary>A bright, very short tick (the prize wheel's pins).</summary>
    public static float[] Tick()
    {
        var s = new float[Samples(0.05f)];
        var noise = new SynthNoise(7);
        var hp = new StateVariableFilter();
        double p = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            p += 2900f / Rate;
            float n = hp.Band(noise.Next(), 4200f, 2f, Rate) * Osc.Pluck(t, 0.0003f, 0.003f);
            s[i] = 0.8f * Osc.Sine(p) * Osc.Pluck(t, 0.0005f, 0.008f) + 0.6f * n;
        }
        return Done(s, 0.5f);
    }

    /// <summary>A two-tone bus horn (a major third), band-limited and softened, 0.65 s.</summary>
    public static float[] Horn()
    {
        const float length = 0.55f;
        var s = new float[Samples(length + 0.1f)];
        var lp = new OnePole();
        double a = 0, b = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float wobble = 1f + 0.004f * MathF.Sin(t * 2f * MathF.PI * 5.5f);
            a += 349.2f * wobble / Rate;
            b += 440f * wobble / Rate;
            float tone = Osc.Saw(a, 10) + 0.85f * Osc.Saw(b, 8);
            s[i] = lp.Process(tone, 2200f, Rate) * Osc.Gate(t, length, 0.025f, 0.08f);
        }
        return Done(s, 0.75f);
    }

    /// <summary>
    /// The horn held down: the same two tones as <see cref="Horn"/> as a 1 s seamless loop (F4 and A4 at whole-number
    /// frequencies, a 5 Hz wobble), starting at a zero crossing so a press begins without a click.
    /// </summary>
    public static float[] HornLoop()
    {
        // Two periods through the filter, keeping the second: by then the filter has forgotten its start, so the kept
        // second joins itself without a seam.
        var two = new float[2 * Rate];
        var lp = new OnePole();
        for (int i = 0; i < two.Length; i++)
        {
            double t = i / (double)Rate;
            // Whole cycles of the wobble and of both tones fit in a second; the wobble's phase drift is integrated exactly.
            double wobble = 0.004 / (2 * Math.PI * 5) * (1 - Math.Cos(2 * Math.PI * 5 * t));
            double a = 349 * (t + wobble), b = 440 * (t + wobble);
            float tone = Osc.Saw(a, 10) + 0.85f * Osc.Saw(b, 8);
            two[i] = lp.Process(tone, 2200f, Rate);
        }
        var s = new float[Rate];
        // Start where the wave crosses zero going up, at its gentlest crossing.
        int start = 0;
        float best = float.MaxValue;
        for (int i = Rate; i < 2 * Rate - 1; i++)
        {
            if (two[i] <= 0 && two[i + 1] > 0 && two[i + 1] - two[i] < best)
            {
                best = two[i + 1] - two[i];
                start = i - Rate;
            }
        }
        for (int i = 0; i < Rate; i++)
            s[i] = two[Rate + (start + i) % Rate];
        Master.Finish(s, 0.75f);
        return s;
    }

    /// <summary>Engine speed, rpm, that <see cref="EngineLow"/> sounds at (a six-cylinder four-stroke fires three times a turn: 40 Hz).</summary>
    public const float EngineLowRpm = 800f;

    /// <summary>Engine speed, rpm, that <see cref="EngineHigh"/> sounds at (90 Hz firing).</summary>
    public const float EngineHighRpm = 1800f;

    /// <summary>
    /// A 1 s seamless loop of a bus diesel at <see cref="EngineLowRpm"/>: a rounded 40 Hz firing rhythm with an
    /// uneven stroke, over a low rumble. Play it looping and pitch it by engine speed.
    /// </summary>
    public static float[] EngineLow() => Engine(firingHz: 40, harmonics: 7, throbHz: 20, rumbleFrom: 30, rumbleTo: 200, rumble: 0.12f, hiss: 0f, seed: 11);

    /// <summary>
    /// The same engine working hard at <see cref="EngineHighRpm"/>: a 90 Hz firing rhythm with more overtones, a
    /// wider rumble and a breath of intake hiss. Cross-faded with <see cref="EngineLow"/> by engine speed.
    /// </summary>
    public static float[] EngineHigh() => Engine(firingHz: 90, harmonics: 12, throbHz: 15, rumbleFrom: 45, rumbleTo: 700, rumble: 0.16f, hiss: 0.05f, seed: 13);

    /// <summary>
    /// An engine loop of 1 s. Every partial has a whole number of cycles in it (the firing, its half-rate stroke
    /// imbalance, the throb and the "noise", which is made of random whole-number partials: a noise buffer would click
    /// at the seam), so it repeats without a seam. Both engine loops leave at the same loudness (RMS), so a cross-fade
    /// between them keeps the level.
    /// </summary>
    private static float[] Engine(int firingHz, int harmonics, int throbHz, int rumbleFrom, int rumbleTo, float rumble, float hiss, uint seed)
    {
        var s = new float[Rate];
        var noise = new SynthNoise(seed);
        const int rumbleCount = 24;
        const int hissCount = 40;
        Span<float> freq = stackalloc float[rumbleCount + hissCount];
        Span<float> phase0 = stackalloc float[rumbleCount + hissCount];
        Span<float> amp = stackalloc float[rumbleCount + hissCount];
        for (int k = 0; k < freq.Length; k++)
        {
            bool isHiss = k >= rumbleCount;
            freq[k] = isHiss ? 900 + (int)(noise.Unit() * 1800) : rumbleFrom + (int)(noise.Unit() * (rumbleTo - rumbleFrom));
            phase0[k] = noise.Unit();
            amp[k] = isHiss ? hiss * (0.3f + 0.7f * noise.Unit()) : rumble * (0.3f + 0.7f * noise.Unit());
        }
        float half = firingHz / 2;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            double phase = firingHz * (double)t;
            // Firing pulses: a rounded pulse train, partials falling off gently so it never buzzes.
            float fire = 0;
            for (int k = 1; k <= harmonics; k++)
                fire += MathF.Sin(Osc.Frac(phase) * Osc.TwoPi * k + k * 0.7f) / (k * 0.9f) * (k > 6 ? 0.6f : 1f);
            float throb = 0.75f + 0.25f * MathF.Sin(t * Osc.TwoPi * throbHz);
            float noiseSum = 0;
            for (int k = 0; k < freq.Length; k++)
            {
                if (amp[k] > 0)
                    noiseSum += amp[k] * MathF.Sin((freq[k] * t + phase0[k]) * Osc.TwoPi);
            }
            s[i] = 0.6f * fire * throb + noiseSum + 0.35f * MathF.Sin(Osc.Frac(half * (double)t) * Osc.TwoPi);
        }
        Master.Finish(s, 0.9f, 1.5f);
        ToRms(s, 0.3f);
        return s;
    }

    /// <summary>A success cheer: a rising bell arpeggio with sparkles over a soft crowd swell, 1.6 s.</summary>
    public static float[] Cheer()
    {
        var s = new float[Samples(1.6f)];
        var noise = new SynthNoise(23);
        var crowd = new StateVariableFilter();
        var crowd2 = new StateVariableFilter();
        float[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                float start = n * 0.09f;
                float tn = t - start;
                if (tn < 0)
                    continue;
                float f = Osc.Midi(notes[n]);
                float env = Osc.Pluck(tn, 0.004f, n == notes.Length - 1 ? 0.45f : 0.22f);
                v += env * (MathF.Sin(tn * f * Osc.TwoPi) + 0.25f * MathF.Sin(tn * f * 2f * Osc.TwoPi) + 0.1f * MathF.Sin(tn * f * 3.01f * Osc.TwoPi));
            }
            float n0 = noise.Next();
            float swell = Osc.Gate(t, 0.9f, 0.25f, 0.6f);
            float voices = crowd.Band(n0, 900f + 300f * MathF.Sin(t * 7f), 3f, Rate) + 0.6f * crowd2.Band(n0, 2300f, 4f, Rate);
            v += 0.5f * voices * swell;
            // Sparkles: sparse high pings.
            float sparkleTime = t % 0.07f;
            int sparkleIndex = (int)(t / 0.07f);
            if (t > 0.3f && sparkleIndex % 3 != 1)
                v += 0.18f * Osc.Pluck(sparkleTime, 0.001f, 0.02f) * MathF.Sin(sparkleTime * (3000f + 211f * (sparkleIndex % 5)) * Osc.TwoPi);
            s[i] = v;
        }
        return Done(s, 0.8f);
    }

    /// <summary>A crash: a low thump, a burst of filtered noise and a few metallic partials ringing out, 0.9 s.</summary>
    public static float[] Crash()
    {
        var s = new float[Samples(0.9f)];
        var noise = new SynthNoise(31);
        var lp = new StateVariableFilter();
        float[] metal = [413f, 1127f, 1871f, 2654f, 3390f];
        double thump = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            thump += (45f + 90f * MathF.Exp(-t / 0.04f)) / Rate;
            float body = Osc.Sine(thump) * Osc.Pluck(t, 0.002f, 0.12f);
            float cutoff = 600f + 5000f * MathF.Exp(-t / 0.08f);
            float burst = lp.Low(noise.Next(), cutoff, 0.8f, Rate) * Osc.Pluck(t, 0.001f, 0.16f);
            float ring = 0;
            for (int k = 0; k < metal.Length; k++)
                ring += MathF.Sin(t * metal[k] * Osc.TwoPi + k) * MathF.Exp(-t / (0.25f - k * 0.03f)) / (k + 1.5f);
            s[i] = 1.1f * body + 0.9f * burst + 0.35f * ring * Osc.Pluck(t, 0.003f, 1f);
        }
        return Done(s, 0.85f);
    }

    /// <summary>A coin pick-up: two quick rising bell notes (B5 then E6).</summary>
    public static float[] Coin()
    {
        var s = new float[Samples(0.45f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            if (t < 0.09f)
                v += Bell(t, 987.8f, 0.05f) * Osc.Gate(t, 0.075f, 0.001f, 0.015f);
            float t2 = t - 0.07f;
            if (t2 > 0)
                v += Bell(t2, 1318.5f, 0.12f);
            s[i] = v;
        }
        return Done(s, 0.7f);
    }

    /// <summary>A whoosh: noise through a band-pass that sweeps up and back down, 0.5 s.</summary>
    public static float[] Whoosh()
    {
        const float length = 0.5f;
        var s = new float[Samples(length)];
        var noise = new SynthNoise(47);
        var bp = new StateVariableFilter();
        var bp2 = new StateVariableFilter();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float x = t / length;
            float sweep = MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f));
            float cutoff = 250f + 2200f * sweep;
            float n = noise.Next();
            float v = bp.Band(n, cutoff, 1.6f, Rate) + 0.5f * bp2.Band(n, cutoff * 1.9f, 2.5f, Rate);
            s[i] = v * sweep * sweep;
        }
        return Done(s, 0.6f);
    }

    private static float Bell(float t, float f, float decay) =>
        (MathF.Sin(t * f * Osc.TwoPi) + 0.35f * MathF.Sin(t * f * 2f * Osc.TwoPi) * MathF.Exp(-t / 0.03f)
            + 0.15f * MathF.Sin(t * f * 3f * Osc.TwoPi) * MathF.Exp(-t / 0.02f)) * Osc.Pluck(t, 0.001f, decay);

    private static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>Scales the samples so their RMS is <paramref name="rms"/>.</summary>
    private static void ToRms(float[] s, float rms)
    {
        double energy = 0;
        foreach (float v in s)
            energy += v * v;
        if (energy <= 0)
            return;
        float gain = rms / (float)Math.Sqrt(energy / s.Length);
        for (int i = 0; i < s.Length; i++)
            s[i] *= gain;
    }

    private static float[] Done(float[] s, float peak)
    {
        Master.Finish(s, peak);
        Master.Edges(s, Rate);
        return s;
    }
}
