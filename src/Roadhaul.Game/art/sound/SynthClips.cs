using Roadhaul.Engine.Audio;

namespace Roadhaul.Game.Art.Sound;

/// <summary>The sounds the game makes itself, by name.</summary>
public enum SynthSound
{
    Click,
    Tick,
    Horn,
    HornLoop,
    EngineLow,
    EngineHigh,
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
/// <see cref="HornLoop"/>, <see cref="EngineLow"/>, <see cref="EngineHigh"/>, <see cref="MenuMusic"/> and
/// <see cref="GameplayMusic"/> are seamless loops. How loud each plays is the mix's business (<see cref="SoundMix"/>). Thread-safe.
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

    /// <summary>The horn held down: a 1 s seamless loop of the same two tones, for as long as the horn button is held.</summary>
    public static AudioClip HornLoop => Get(SynthSound.HornLoop);

    /// <summary>A 1 s loop of the bus's diesel at <see cref="EngineLowRpm"/>; pitch it by engine speed.</summary>
    public static AudioClip EngineLow => Get(SynthSound.EngineLow);

    /// <summary>A 1 s loop of the same diesel working hard at <see cref="EngineHighRpm"/>.</summary>
    public static AudioClip EngineHigh => Get(SynthSound.EngineHigh);

    /// <summary>Engine speed, rpm, that <see cref="EngineLow"/> was made at.</summary>
    public const float EngineLowRpm = SoundEffects.EngineLowRpm;

    /// <summary>Engine speed, rpm, that <see cref="EngineHigh"/> was made at.</summary>
    public const float EngineHighRpm = SoundEffects.EngineHighRpm;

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

    /// <summary>Builds a fresh copy of a clip, bypassing the cache (to compare two builds); the players use <see cref="Get"/>.</summary>
    public static AudioClip Build(SynthSound sound)
    {
        float[] samples = sound switch
        {
            SynthSound.Click => SoundEffects.Click(),
            SynthSound.Tick => SoundEffects.Tick(),
            SynthSound.Horn => SoundEffects.Horn(),
            SynthSound.HornLoop => SoundEffects.HornLoop(),
            SynthSound.EngineLow => SoundEffects.EngineLow(),
            SynthSound.EngineHigh => SoundEffects.EngineHigh(),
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
    public static bool IsLoop(SynthSound sound) => sound is SynthSound.HornLoop or SynthSound.EngineLow or SynthSound.EngineHigh or SynthSound.MenuMusic or SynthSound.GameplayMusic;

    private static Lazy<AudioClip>[] BuildCache()
    {
        var values = Enum.GetValues<SynthSound>();
        var cache = new Lazy<AudioClip>[values.Length];
        foreach (var sound in values)
            cache[(int)sound] = new Lazy<AudioClip>(() => Build(sound), LazyThreadSafetyMode.ExecutionAndPublication);
        return cache;
    }
}
