/*
 * Synthesises two looping music tracks as arrays of float samples. Each public method sizes a Loop
 * from a tempo and a bar count, then walks the bars to place chords, bass and drums and lays a
 * tune on top at beats counted from the start of the loop. Instruments turn a note into a
 * per-sample function, and Write mixes it into the buffer they share. Finish masters that buffer
 * and hands it over, so it has to come after the last note.
 */
using Roadhaul.Engine.Audio.Synth;

namespace Roadhaul.Game.Art.Sound;

/// <summary>
/// The two music loops, written as note lists and rendered by a few soft instruments. Notes that ring past the end of
/// the loop wrap round to its start, so the loop repeats without a seam. Deterministic.
/// </summary>
internal static class MusicLoops
{
    public const int Rate = SynthClips.SampleRate;

    /// <summary>A relaxed 100 bpm loop in C major over C–G–Am–F: pad, round bass, a bell melody and light drums. 8 bars, 19.2 s.</summary>
    public static float[] Menu()
    {
        var loop = new Loop(bpm: 100, bars: 8);
        // MIDI note numbers, 60 being middle C. Entry i of chords and entry i of roots belong to
        // the same bar, so reorder them together.
        int[][] chords = [[60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69]];
        int[] roots = [36, 43, 45, 41];
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            double b0 = bar * 4;
            foreach (int note in chords[c])
                loop.Pad(b0, 4, note, 0.16f);
            loop.Bass(b0, 1.5, roots[c], 0.5f);
            loop.Bass(b0 + 2, 1.0, roots[c], 0.42f);
            // Seven semitones up is a perfect fifth: the C bar's root 36 gives 43.
            loop.Bass(b0 + 3, 0.5, roots[c] + 7, 0.32f);
            loop.Kick(b0, 0.55f);
            loop.Kick(b0 + 2, 0.45f);
            // Hats fall between the beats. Seeds step by 8 per bar while k stays below 4, so no
            // two hats here share a noise seed.
            for (int k = 0; k < 4; k++)
                loop.Hat(b0 + k + 0.5, 0.09f, seed: bar * 8 + k);
            if (bar % 2 == 1)
                loop.Snare(b0 + 3, 0.12f, seed: bar);
        }
        (double Beat, double Length, int Note)[] melody =
        [
            (0, 1, 76), (1, 0.5, 79), (1.5, 0.5, 81), (2, 1.5, 79),
            (4, 1, 74), (5, 0.5, 76), (5.5, 0.5, 74), (6, 2, 71),
            (8, 1, 72), (9, 1, 76), (10, 1, 81), (11, 1, 79),
            (12, 1.5, 81), (13.5, 0.5, 79), (14, 1, 77), (15, 1, 76),
            (16, 0.5, 76), (16.5, 0.5, 79), (17, 1, 84), (18, 0.5, 83), (18.5, 0.5, 81), (19, 1, 79),
            (20, 1, 74), (21, 1, 79), (22, 1, 83), (23, 1, 81),
            (24, 1.5, 84), (25.5, 0.5, 81), (26, 1, 76), (27, 1, 81),
            (28, 1, 79), (29, 1, 77), (30, 1, 76), (31, 1, 74),
        ];
        foreach (var (beat, length, note) in melody)
            loop.Bell(beat, length, note, 0.3f);
        return loop.Finish(0.62f);
    }

    /// <summary>A driving 124 bpm loop in A minor over Am–F–C–G: pulsing bass, a sixteenth-note arpeggio, drums, and a hook in the second half. 8 bars.</summary>
    public static float[] Gameplay()
    {
        var loop = new Loop(bpm: 124, bars: 8);
        int[][] chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];
        int[] roots = [45, 41, 36, 43];
        int[] arpOrder = [0, 1, 2, 1, 0, 1, 2, 3];
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            double b0 = bar * 4;
            foreach (int note in chords[c])
                loop.Pad(b0, 4, note, 0.08f);
            // Eight half-beat notes per bar; the fourth and eighth jump an octave, and those on
            // the beat are louder.
            for (int e = 0; e < 8; e++)
            {
                int octave = e is 3 or 7 ? 12 : 0;
                loop.PluckBass(b0 + e * 0.5, 0.42, roots[c] + octave, e % 2 == 0 ? 0.42f : 0.32f);
            }
            // Sixteen quarter-beat steps run the eight-step pattern twice per bar, with an accent
            // on each beat.
            for (int s = 0; s < 16; s++)
            {
                int step = arpOrder[s % 8];
                int note = step == 3 ? chords[c][0] + 12 : chords[c][step] + 12;
                loop.Arp(b0 + s * 0.25, note, s % 4 == 0 ? 0.16f : 0.11f);
            }
            for (int k = 0; k < 4; k++)
            {
                loop.Kick(b0 + k, 0.6f);
                loop.Hat(b0 + k + 0.5, 0.14f, seed: bar * 16 + k);
                // The added 8 keeps on-beat seeds apart from off-beat ones: bar 1 uses 16 to 19
                // off the beat and 24 to 27 on it.
                loop.Hat(b0 + k, 0.06f, seed: bar * 16 + k + 8);
            }
            loop.Snare(b0 + 1, 0.34f, seed: bar * 2);
            loop.Snare(b0 + 3, 0.34f, seed: bar * 2 + 1);
        }
        (double Beat, double Length, int Note)[] hook =
        [
            (16, 0.5, 76), (16.5, 0.5, 79), (17, 1, 81), (18.5, 0.5, 79), (19, 1, 76),
            (20, 0.5, 77), (20.5, 0.5, 76), (21, 1, 72), (22, 2, 69),
            (24, 0.5, 76), (24.5, 0.5, 79), (25, 1, 84), (26.5, 0.5, 83), (27, 1, 79),
            (28, 1, 74), (29, 1, 76), (30, 2, 71),
        ];
        // The hook's beats start at 16, so the first four bars play without a tune.
        foreach (var (beat, length, note) in hook)
            loop.Bell(beat, length, note, 0.22f);
        return loop.Finish(0.62f);
    }

    /// <summary>A loop buffer with instruments that write into it, wrapping at its end.</summary>
    private sealed class Loop(int bpm, int bars)
    {
        /// <summary>
        /// Kept fractional so that rounding happens once per note in Write and never accumulates
        /// over the loop.
        /// </summary>
        private readonly double samplesPerBeat = Rate * 60.0 / bpm;
        private readonly float[] buffer = new float[(int)Math.Round(Rate * 60.0 / bpm * bars * 4)];

        public float[] Finish(float peak)
        {
            // Works in place, and the caller receives this same array, not a copy.
            Master.Finish(buffer, peak, 1.1f);
            return buffer;
        }

        public void Pad(double beat, double beats, int note, float amp)
        {
            float f = Osc.Midi(note);
            float length = Seconds(beats);
            var lp = new OnePole();
            Write(beat, length + 0.7f, t =>
            {
                float env = Osc.Gate(t, length, 0.35f, 0.7f);
                // Two slightly detuned triangles beat against each other, at about 2.2 Hz for a
                // 440 Hz note, over a sine an octave below.
                float v = Osc.Triangle(t * f * 0.998) + Osc.Triangle(t * f * 1.003) + 0.5f * Osc.Sine(t * f * 0.5);
                return lp.Process(v, 1400f, Rate) * env * amp;
            });
        }

        public void Bass(double beat, double beats, int note, float amp)
        {
            float f = Osc.Midi(note);
            float length = Seconds(beats);
            Write(beat, length + 0.15f, t =>
                (Osc.Sine(t * f) + 0.25f * Osc.Sine(t * f * 2) + 0.08f * Osc.Saw(t * f, 4))
                * Osc.Gate(t, length, 0.008f, 0.12f) * MathF.Exp(-t / 1.2f) * amp);
        }

        public void PluckBass(double beat, double beats, int note, float amp)
        {
            float f = Osc.Midi(note);
            float length = Seconds(beats);
            var lp = new OnePole();
            Write(beat, length + 0.08f, t =>
            {
                // The filter closes from 1700 Hz towards 300 Hz, passing about 815 Hz after 0.06
                // s, which gives the note its plucked start.
                float cutoff = 300f + 1400f * MathF.Exp(-t / 0.06f);
                return lp.Process(Osc.Saw(t * f, 8), cutoff, Rate) * Osc.Gate(t, length, 0.004f, 0.06f) * amp * 1.6f;
            });
        }

        public void Arp(double beat, int note, float amp)
        {
            float f = Osc.Midi(note);
            var lp = new OnePole();
            // The fixed 0.3 s outlasts a sixteenth at 124 bpm (about 0.12 s), so neighbouring
            // notes overlap.
            Write(beat, 0.3f, t => lp.Process(Osc.Square(t * f, 4), 2600f, Rate) * Osc.Pluck(t, 0.003f, 0.09f) * amp);
        }

        public void Bell(double beat, double beats, int note, float amp)
        {
            float f = Osc.Midi(note);
            float length = Seconds(beats);
            Write(beat, length + 0.6f, t =>
            {
                // Frequency modulation by a sine at twice the pitch. Its depth decays from 1.1 to
                // about 0.4 in 0.25 s, so a bright strike mellows into a purer tone.
                float index = 1.1f * MathF.Exp(-t / 0.25f);
                float v = MathF.Sin(t * f * Osc.TwoPi + index * MathF.Sin(t * f * 2f * Osc.TwoPi));
                return v * Osc.Pluck(t, 0.006f, 0.45f) * Osc.Gate(t, length, 0, 0.5f) * amp;
            });
        }

        public void Kick(double beat, float amp)
        {
            double phase = 0;
            Write(beat, 0.35f, t =>
            {
                // Pitch drops from 148 Hz towards 48 Hz, so phase is summed sample by sample;
                // multiplying t by a changing frequency would bend the sweep.
                phase += (48f + 100f * MathF.Exp(-t / 0.03f)) / Rate;
                return Osc.Sine(phase) * Osc.Pluck(t, 0.002f, 0.13f) * amp;
            });
        }

        public void Snare(double beat, float amp, int seed)
        {
            // The offsets 1000 here and 5000 in Hat keep the two drums on different seeds, and
            // fixed seeds make each render identical.
            var noise = new SynthNoise((uint)(1000 + seed));
            var bp = new StateVariableFilter();
            Write(beat, 0.25f, t =>
                (bp.Band(noise.Next(), 1900f, 1.2f, Rate) * Osc.Pluck(t, 0.001f, 0.07f)
                    + 0.5f * MathF.Sin(t * 185f * Osc.TwoPi) * Osc.Pluck(t, 0.001f, 0.04f)) * amp);
        }

        public void Hat(double beat, float amp, int seed)
        {
            var noise = new SynthNoise((uint)(5000 + seed));
            var bp = new StateVariableFilter();
            Write(beat, 0.08f, t => bp.Band(noise.Next(), 7000f, 1.5f, Rate) * Osc.Pluck(t, 0.0005f, 0.018f) * amp);
        }

        private float Seconds(double beats) => (float)(beats * samplesPerBeat / Rate);

        /// <summary>
        /// Calls voice once per sample in rising time order, which the filters, noise and kick
        /// phase captured by the voices rely on. Beat must not be negative, or the buffer index
        /// would be too.
        /// </summary>
        private void Write(double beat, float seconds, Func<float, float> voice)
        {
            int start = (int)Math.Round(beat * samplesPerBeat);
            int count = (int)(seconds * Rate);
            for (int i = 0; i < count; i++)
            {
                float v = voice(i / (float)Rate);
                // Adding lets notes overlap, and the modulo carries tails to the start: the menu's
                // last bell begins at 18.6 s and lasts 1.2 s, so its final 0.6 s sounds over the
                // opening.
                buffer[(start + i) % buffer.Length] += v;
            }
        }
    }
}
