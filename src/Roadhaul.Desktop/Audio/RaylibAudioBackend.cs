using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Audio;

/// <summary>
/// The engine's sound output through raylib's audio. One-shot voices are sound aliases of one loaded sound per clip
/// (an alias shares the samples and has its own position, volume and pitch, so the same clip overlaps itself);
/// looping voices are music streams decoding the clip from an in-memory WAV, which loop without a seam. Voice gains
/// above 1 (a mixing group's trim that amplifies) are passed on as they are: raylib's mixer multiplies by them unclamped. The
/// whole mix then goes through a <see cref="PeakLimiter"/> on the device's thread (raylib's mixed-audio processor),
/// so a pile-up of loud sounds is turned down rather than clipped. Without a sound device it logs one line and stays
/// silent: every call is then a no-op and <see cref="Start"/> gives no voice. Create it after (or before) the window,
/// set it as <c>world.Audio.Backend</c>, dispose it after the world. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Aliases kept per clip; a clip playing more often than this at once drops the extra plays.</summary>
    public const int MaxVoicesPerClip = 12;

    /// <summary>raylib mixes in interleaved float stereo.</summary>
    private const int DeviceChannels = 2;

    /// <summary>
    /// Frames per second the limiter's release is counted in. raylib opens the device at its native rate (44.1 or
    /// 48 kHz, not reported back), so the release time is right within a tenth.
    /// </summary>
    private const int AssumedDeviceRate = 48000;

    /// <summary>Frames a stopped voice takes to fade out (about 50 ms): a cut from full level clicks.</summary>
    private const int StopFadeFrames = 3;

    // The device has one mix and raylib calls its processor from the device's thread, so the limiter is static.
    private static PeakLimiter? mixLimiter;

    private readonly Dictionary<AudioClip, ClipSound> clips = [];
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<Fading> fading = [];
    private readonly List<int> scratch = [];
    private int nextHandle = 1;
    private bool disposed;

    private RaylibAudioBackend(bool available) => IsAvailable = available;

    public bool IsAvailable { get; }

    /// <summary>Opens the default sound device (silencing the sound library's own console noise first).</summary>
    public static RaylibAudioBackend Create()
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warning("No sound device could be opened; the game runs silently.");
            return new RaylibAudioBackend(false);
        }
        Volatile.Write(ref mixLimiter, new PeakLimiter(AssumedDeviceRate));
        unsafe
        {
            Raylib.AttachAudioMixedProcessor(&LimitMix);
        }
        return new RaylibAudioBackend(true);
    }

    /// <summary>raylib's mixed-audio processor, on the device's thread: the limiter over the frames about to play.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void LimitMix(void* buffer, uint frames)
    {
        if (buffer != null && Volatile.Read(ref mixLimiter) is { } limiter)
            limiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }

    public unsafe void Load(AudioClip clip)
    {
        if (!IsAvailable || disposed || clips.ContainsKey(clip))
            return;
        var samples = clip.Samples;
        Sound sound;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib-cs names the frame count SampleCount
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // raylib copies (and converts) the samples, so the managed array may move afterwards.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
            Log.Warning($"{clip} could not be loaded into the sound device; it plays silently.");
        clips[clip] = new ClipSound(sound);
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || disposed)
            return 0;
        Load(clip);
        var entry = clips[clip];
        if (loop)
            return StartLoop(clip, entry, volume, pitch);
        if (!Raylib.IsSoundValid(entry.Sound))
            return 0;
        int alias = entry.TakeAlias();
        if (alias < 0)
            return 0;
        var s = entry.Aliases[alias];
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
        int handle = nextHandle++;
        voices[handle] = new Voice(entry, alias, default, null, volume);
        return handle;
    }

    /// <summary>Stops a voice; one that is sounding fades out over <see cref="StopFadeFrames"/> frames first, so it does not click.</summary>
    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v))
            return;
        bool sounding = v.Wav is not null ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Clip.Aliases[v.Alias]);
        if (sounding && v.Volume > 0 && !disposed)
            fading.Add(new Fading(v, StopFadeFrames));
        else
            Halt(v);
    }

    public void Release(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && v.Wav is null)
        {
            voices.Remove(voice);
            v.Clip.ReturnAlias(v.Alias);
        }
        else
        {
            Stop(voice);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        if (v.Wav is not null)
        {
            if (paused)
                Raylib.PauseMusicStream(v.Music);
            else
                Raylib.ResumeMusicStream(v.Music);
        }
        else if (paused)
        {
            Raylib.PauseSound(v.Clip.Aliases[v.Alias]);
        }
        else
        {
            Raylib.ResumeSound(v.Clip.Aliases[v.Alias]);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        voices[voice] = v with { Volume = volume };
        if (v.Wav is not null)
            Raylib.SetMusicVolume(v.Music, volume);
        else
            Raylib.SetSoundVolume(v.Clip.Aliases[v.Alias], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        if (v.Wav is not null)
            Raylib.SetMusicPitch(v.Music, pitch);
        else
            Raylib.SetSoundPitch(v.Clip.Aliases[v.Alias], pitch);
    }

    public void SetMasterVolume(float volume)
    {
        if (IsAvailable && !disposed)
            Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (!IsAvailable || disposed)
            return;
        foreach (var v in voices.Values)
        {
            if (v.Wav is not null)
                Raylib.UpdateMusicStream(v.Music);
        }
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var f = fading[i];
            int left = f.FramesLeft - 1;
            if (left <= 0)
            {
                Halt(f.Voice);
                fading.RemoveAt(i);
                continue;
            }
            fading[i] = f with { FramesLeft = left };
            float volume = f.Voice.Volume * left / StopFadeFrames;
            if (f.Voice.Wav is not null)
            {
                Raylib.SetMusicVolume(f.Voice.Music, volume);
                Raylib.UpdateMusicStream(f.Voice.Music);
            }
            else
            {
                Raylib.SetSoundVolume(f.Voice.Clip.Aliases[f.Voice.Alias], volume);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        scratch.Clear();
        scratch.AddRange(voices.Keys);
        foreach (int handle in scratch)
            Stop(handle);
        foreach (var f in fading)
            Halt(f.Voice);
        fading.Clear();
        foreach (var entry in clips.Values)
            entry.Unload();
        clips.Clear();
        if (!IsAvailable)
            return;
        unsafe
        {
            Raylib.DetachAudioMixedProcessor(&LimitMix);
        }
        if (Interlocked.Exchange(ref mixLimiter, null) is { LimitedFrames: > 0 } limiter)
            Log.Info($"The sound limiter turned down {limiter.LimitedFrames} frames ({limiter.LimitedFrames / (double)AssumedDeviceRate:0.00} s) of loud moments.");
        if (Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
    }

    private unsafe int StartLoop(AudioClip clip, ClipSound entry, float volume, float pitch)
    {
        // Each looping voice gets its own stream (and its own copy of the WAV, freed with it): loops are few and long-lived.
        var wav = new WavImage(clip);
        Music music;
        fixed (byte* extension = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)extension, wav.Data, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            wav.Dispose();
            Log.Warning($"{clip} could not be opened as a looping stream; it plays silently.");
            return 0;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
        int handle = nextHandle++;
        voices[handle] = new Voice(entry, -1, music, wav, volume);
        return handle;
    }

    private void Halt(Voice v)
    {
        if (v.Wav is not null)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            v.Wav.Dispose();
            return;
        }
        Raylib.StopSound(v.Clip.Aliases[v.Alias]);
        v.Clip.ReturnAlias(v.Alias);
    }

    /// <summary>A voice: a loaded clip's alias (one-shots) or a stream over its own WAV (loops), at the gain last set.</summary>
    private readonly record struct Voice(ClipSound Clip, int Alias, Music Music, WavImage? Wav, float Volume);

    /// <summary>A stopped voice on its way out.</summary>
    private readonly record struct Fading(Voice Voice, int FramesLeft);

    /// <summary>A clip's loaded sound and its pool of aliases (index-stable; a flag per alias says whether a voice holds it).</summary>
    private sealed class ClipSound(Sound sound)
    {
        private readonly List<bool> held = [];

        public Sound Sound { get; } = sound;

        public List<Sound> Aliases { get; } = [];

        /// <summary>A free alias that has finished sounding, made on demand up to the cap; −1 when none.</summary>
        public int TakeAlias()
        {
            for (int i = 0; i < Aliases.Count; i++)
            {
                if (!held[i] && !Raylib.IsSoundPlaying(Aliases[i]))
                {
                    held[i] = true;
                    return i;
                }
            }
            if (Aliases.Count >= MaxVoicesPerClip)
                return -1;
            Aliases.Add(Raylib.LoadSoundAlias(Sound));
            held.Add(true);
            return Aliases.Count - 1;
        }

        public void ReturnAlias(int index) => held[index] = false;

        public void Unload()
        {
            foreach (var alias in Aliases)
                Raylib.UnloadSoundAlias(alias);
            Aliases.Clear();
            held.Clear();
            if (Raylib.IsSoundValid(Sound))
                Raylib.UnloadSound(Sound);
        }
    }
}
