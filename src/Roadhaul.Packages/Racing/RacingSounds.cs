/*
 * Builds the race's sound clips from formulas instead of loading audio. Each clip sits in a lazy
 * field that runs its generator on the first read, wraps the samples as a mono clip and hands back
 * the same instance from then on. Prepare reads all of them in one go, so the synthesis cost falls
 * while the scene is built. The generators share no mutable state: each fills its own array and,
 * where it needs noise, makes its own fixed-seed source, so a clip has the same samples on every
 * run.
 */
using Roadhaul.Engine.Audio;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The race's sounds, synthesised once per process (mono, 44.1 kHz): an engine drone and the rain as seamless loops,
/// and one-shots for the countdown, near misses, checkpoints, the bomb's ticking, crashes, the explosion and scraping
/// a rail. Thread-safe.
/// </summary>
internal static class RacingSounds
{
    /// <summary>
    /// Samples per second for every generator and for the finished clips. A loop's length and its
    /// whole-cycle count both depend on it.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait for its result. It
    /// also keeps an exception, so a generator that throws will throw again on every later read.
    /// </summary>
    private static readonly Lazy<AudioClip> EngineClip = new(() => Clip("race engine", Engine()));
    private static readonly Lazy<AudioClip> RainClip = new(() => Clip("race rain", Rain()));
    private static readonly Lazy<AudioClip> BeepClip = new(() => Clip("race beep", Tone(660, 0.16f, 0.5f)));
    private static readonly Lazy<AudioClip> GoClip = new(() => Clip("race go", Tone(1320, 0.45f, 0.5f)));
    private static readonly Lazy<AudioClip> WhooshClip = new(() => Clip("race whoosh", MakeWhoosh()));
    private static readonly Lazy<AudioClip> ChimeClip = new(() => Clip("race chime", MakeChime()));
    private static readonly Lazy<AudioClip> TickClip = new(() => Clip("race tick", Tone(1800, 0.05f, 0.35f)));
    private static readonly Lazy<AudioClip> CrashClip = new(() => Clip("race crash", Crash(0.9f, 0.9f)));
    private static readonly Lazy<AudioClip> BoomClip = new(() => Clip("race boom", Crash(2.2f, 1f, low: true)));
    private static readonly Lazy<AudioClip> ScrapeClip = new(() => Clip("race scrape", Scrape()));

    /// <summary>Makes every clip now (the scene builder calls this, so the first near miss or crash builds nothing).</summary>
    public static void Prepare()
    {
        // Reading Value is what builds the clip. A new clip has to be added to this list too, or
        // it is synthesised on its first use during the race.
        foreach (var clip in (ReadOnlySpan<Lazy<AudioClip>>)[EngineClip, RainClip, BeepClip, GoClip, WhooshClip, ChimeClip, TickClip, CrashClip, BoomClip, ScrapeClip])
            _ = clip.Value;
    }

    public static AudioClip EngineLoop => EngineClip.Value;
    public static AudioClip RainLoop => RainClip.Value;
    public static AudioClip Beep => BeepClip.Value;
    public static AudioClip Go => GoClip.Value;
    public static AudioClip Whoosh => WhooshClip.Value;
    public static AudioClip Chime => ChimeClip.Value;
    public static AudioClip Tick => TickClip.Value;
    public static AudioClip CrashHit => CrashClip.Value;
    public static AudioClip Boom => BoomClip.Value;
    public static AudioClip ScrapeLoop => ScrapeClip.Value;

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, Rate);

    /// <summary>A diesel drone at 55 Hz with its harmonics and a little roughness; exactly 1 s so it loops.</summary>
    private static float[] Engine()
    {
        // One second holds whole cycles of 55, 110, 165 and 275 Hz, so the tones meet themselves
        // at the loop point. A pitch that is not a whole number of hertz would break that.
        var s = new float[Rate];
        var noise = new Noise(5);
        float rough = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            // Moves 2% of the way to a fresh noise value each sample, which leaves only a slow
            // rumble.
            rough += (noise.Next() - rough) * 0.02f;
            double f = 55.0;
            float v = (float)(0.5 * Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(2 * Math.PI * 2 * f * t) + 0.16 * Math.Sin(2 * Math.PI * 3 * f * t)
                + 0.08 * Math.Sin(2 * Math.PI * 5 * f * t));
            // Firing pulses: 4 per cycle of 27.5 Hz.
            v *= 0.75f + 0.25f * (float)Math.Abs(Math.Sin(Math.PI * 27.5 * 2 * t));
            // The pulse factor above swings between 0.75 and 1, and the absolute value makes 55
            // pulses a second, so it also ends on a whole cycle.
            s[i] = (v + rough * 0.4f) * 0.3f;
        }
        return s;
    }

    private static float[] Rain()
    {
        var s = new float[Rate * 2];
        var noise = new Noise(9);
        float low = 0, prev = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float n = noise.Next();
            low += (n - low) * 0.25f;
            // The difference between neighbouring samples keeps the bright hiss, while the
            // smoothed value above keeps the softer body.
            float high = n - prev;
            prev = n;
            // A steady hiss plus scattered drops.
            float drops = noise.Next() > 0.995f ? noise.Next() * 0.8f : 0f;
            // A draw over 0.995 from the range −1 to 1 happens for about 1 sample in 400, or
            // roughly 110 drops a second.
            s[i] = (low * 0.18f + high * 0.06f + drops * 0.1f);
        }
        // Crossfade the ends so the loop has no click.
        int fade = Rate / 10;
        // Blends the last 4410 samples into the first 4410. At i = 0 the result is purely sample
        // 83790, the one that followed the last sample kept, so the wrap continues the signal.
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] = s[i] * k + s[s.Length - fade + i] * (1 - k);
        }
        // The tail now lives in the head, so it is cut off: 88200 samples become 83790, or 1.9 s.
        Array.Resize(ref s, s.Length - fade);
        return s;
    }

    private static float[] Tone(double frequency, float seconds, float volume)
    {
        var s = new float[(int)(Rate * seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            // Rises over 200 samples (about 4.5 ms) and falls over the last 0.04 s, so the tone
            // neither starts nor stops with a click. For the 0.05 s tick the fall takes up most of
            // the sound.
            float env = MathF.Min(1f, i / 200f) * MathF.Min(1f, (s.Length - i) / (Rate * 0.04f));
            s[i] = (float)Math.Sin(2 * Math.PI * frequency * t) * env * volume;
        }
        return s;
    }

    private static float[] MakeChime()
    {
        var a = Tone(988, 0.5f, 0.35f);
        var b = Tone(1318, 0.5f, 0.35f);
        // Longer than one note by the delay of the second, an eighth of a second, so its last
        // sample still fits. Both notes must have the same length, as one loop reads them
        // together.
        var s = new float[a.Length + Rate / 8];
        for (int i = 0; i < a.Length; i++)
        {
            float decay = MathF.Exp(-i / (float)Rate * 6f);
            s[i] += a[i] * decay;
            s[i + Rate / 8] += b[i] * decay;
        }
        return s;
    }

    private static float[] MakeWhoosh()
    {
        var s = new float[(int)(Rate * 0.55f)];
        var noise = new Noise(3);
        float state = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // The smoothing factor goes from 0.02 up to 0.32 halfway and back, so the noise
            // brightens and dulls again as if something passed. The same half sine shapes the
            // volume, which begins and ends near silence.
            float cutoff = 0.02f + 0.3f * MathF.Sin(t * MathF.PI);
            state += (noise.Next() - state) * cutoff;
            s[i] = state * MathF.Sin(t * MathF.PI) * 0.9f;
        }
        return s;
    }

    /// <summary>
    /// Sums decaying noise, a sine thump and, unless low is set, a rattle. Setting low smooths the
    /// noise harder, drops the thump from 80 to 45 Hz and slows the decays, which turns a crash
    /// into an explosion.
    /// </summary>
    private static float[] Crash(float seconds, float volume, bool low = false)
    {
        var s = new float[(int)(Rate * seconds)];
        var noise = new Noise(low ? 11 : 7);
        float state = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            state += (n - state) * (low ? 0.06f : 0.35f);
            float thump = (float)Math.Sin(2 * Math.PI * (low ? 45 : 80) * t) * MathF.Exp(-t * (low ? 3f : 9f));
            // Metal rattles after the hit.
            float rattle = low ? 0 : (noise.Next() > 0.93f ? n : 0) * MathF.Exp(-t * 4f);
            s[i] = (state * MathF.Exp(-t * (low ? 1.6f : 4.5f)) + thump * 0.8f + rattle * 0.4f) * volume;
        }
        return s;
    }

    private static float[] Scrape()
    {
        // Half a second holds exactly 7 cycles of the 14 Hz wobble, so the volume matches where
        // the loop wraps.
        var s = new float[Rate / 2];
        var noise = new Noise(13);
        float prev = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float n = noise.Next();
            float high = n - prev;
            prev = n;
            float t = i / (float)Rate;
            s[i] = high * 0.25f * (0.7f + 0.3f * MathF.Sin(t * 2 * MathF.PI * 14));
        }
        return s;
    }

    private sealed class Noise(int seed)
    {
        /// <summary>
        /// The state must not start at 0: the shifts below would keep it there and every draw would
        /// be −1. None of the seeds used here lead to 0.
        /// </summary>
        private uint state = (uint)seed * 747796405u + 2891336453u;

        /// <summary>Uniform in [−1, 1].</summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // The low 24 bits fit a float exactly. Dividing by 2^23 gives 0 up to just under 2, so
            // −1 can occur while 1 itself is not reached.
            return (state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }
}
