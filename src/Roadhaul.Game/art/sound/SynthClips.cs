using Roadhaul.Engine.Audio;

namespace Roadhaul.Game.Art.Sound;

/// <summary>The sounds the game makes itself, by name.</summary>
public enum SynthSound
{
    Click,
    Tick,
    Horn,
    EngineHum,
    Cheer,
    Crash,
    Coin,
    Whoosh,
    MenuMusic,
    GameplayMusic,
}

/// <summary>
/// The game's own sounds and music, synthesised in code (mono, 44.1 kHz). Each clip is built on first use (the music
/// loops take a moment: build them while loading) and then shared; the samples are the same on every run.
/// <see cref="EngineHum"/>, <see cref="MenuMusic"/> and <see cref="GameplayMusic"/> are seamless loops. Thread-safe.
/// </summary>
public static class SynthClips
{
    public const int SampleRate = 44100;

    private static readonly Lazy<AudioClip>[] Cache = BuildCache();

    /// <summary>A soft UI button click, 0.07 s.</summary>
    public static AudioClip Click => Get(SynthSound.Click);

    /// <summary>A bright tick for the prize wheel's pins, 0.05 s.</summary>
    public static AudioClip Tick => Get(SynthSound.Tick);

    /// <summary>A two-tone bus horn, 0.65 s.</summary>
    public static AudioClip Horn => Get(SynthSound.Horn);

    /// <summary>A 1 s engine loop at idle; loop it and set the source's pitch from <see cref="EnginePitchForSpeed"/>.</summary>
    public static AudioClip EngineHum => Get(SynthSound.EngineHum);

    /// <summary>A success cheer with a rising arpeggio, 1.6 s.</summary>
    public static AudioClip Cheer => Get(SynthSound.Cheer);

    /// <summary>A crash with a metallic ring-out, 0.9 s.</summary>
    public static AudioClip Crash => Get(SynthSound.Crash);

    /// <summary>A two-note coin pick-up, 0.45 s.</summary>
    public static AudioClip Coin => Get(SynthSound.Coin);

    /// <summary>A whoosh for panels and transitions, 0.5 s.</summary>
    public static AudioClip Whoosh => Get(SynthSound.Whoosh);

    /// <summary>The relaxed menu loop (100 bpm, 19.2 s).</summary>
    public static AudioClip MenuMusic => Get(SynthSound.MenuMusic);

    /// <summary>The driving gameplay loop (124 bpm, about 15.5 s).</summary>
    public static AudioClip GameplayMusic => Get(SynthSound.GameplayMusic);

    public static AudioClip Get(SynthSound sound) => Cache[(int)sound].Value;

    /// <summary>Builds every clip on a worker thread (call while loading, so the first play finds them ready).</summary>
    public static Task PreloadAsync() => Task.Run(() =>
    {
        foreach (var sound in Enum.GetValues<SynthSound>())
            _ = Get(sound);
    });

    /// <summary>
    /// The engine loop's pitch for a speed: 0.8 at a standstill rising to 2.2 at <paramref name="topSpeed"/> (same units
    /// as <paramref name="speed"/>), with a gentle curve so low speeds change the pitch most.
    /// </summary>
    public static float EnginePitchForSpeed(float speed, float topSpeed)
    {
        if (!float.IsFinite(speed) || !(topSpeed > 0))
            return 0.8f;
        float x = Math.Clamp(MathF.Abs(speed) / topSpeed, 0f, 1f);
        return 0.8f + 1.4f * MathF.Sqrt(x);
    }

    /// <summary>Builds a fresh copy of a clip, bypassing the cache (to compare two builds); the players use <see cref="Get"/>.</summary>
    public static AudioClip Build(SynthSound sound)
    {
        float[] samples = sound switch
        {
            SynthSound.Click => SoundEffects.Click(),
            SynthSound.Tick => SoundEffects.Tick(),
            SynthSound.Horn => SoundEffects.Horn(),
            SynthSound.EngineHum => SoundEffects.EngineHum(),
            SynthSound.Cheer => SoundEffects.Cheer(),
            SynthSound.Crash => SoundEffects.Crash(),
            SynthSound.Coin => SoundEffects.Coin(),
            SynthSound.Whoosh => SoundEffects.Whoosh(),
            SynthSound.MenuMusic => MusicLoops.Menu(),
            SynthSound.GameplayMusic => MusicLoops.Gameplay(),
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
        };
        return new AudioClip(sound.ToString(), samples, 1, SampleRate);
    }

    /// <summary>True for the clips that are made to loop.</summary>
    public static bool IsLoop(SynthSound sound) => sound is SynthSound.EngineHum or SynthSound.MenuMusic or SynthSound.GameplayMusic;

    private static Lazy<AudioClip>[] BuildCache()
    {
        var values = Enum.GetValues<SynthSound>();
        var cache = new Lazy<AudioClip>[values.Length];
        foreach (var sound in values)
            cache[(int)sound] = new Lazy<AudioClip>(() => Build(sound), LazyThreadSafetyMode.ExecutionAndPublication);
        return cache;
    }
}
