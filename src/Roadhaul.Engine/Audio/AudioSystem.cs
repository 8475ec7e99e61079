using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Audio;

/// <summary>
/// The world's sound: the listener's volume and pause, and a fixed pool of voices that audio sources play on. The
/// engine keeps each voice's play position itself, in real seconds (audio ignores the game's time scale, as in
/// mainstream engines) times its pitch, so <see cref="AudioSource.IsPlaying"/> means the same with or without a sound
/// device. The optional <see cref="Backend"/> makes the noise; headless worlds have none and play silently.
/// Reached through <c>World.Audio</c>; <see cref="AudioListener"/> is a shortcut to the current world's.
/// Main thread only; allocation free per frame.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Voices that can sound at once; a play beyond this is dropped (with one log line).</summary>
    public const int MaxVoices = 64;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly HashSet<AudioClip> loaded = [];
    private IAudioBackend? backend;
    private float volume = 1f;
    private bool paused;
    private bool warnedFull;

    /// <summary>
    /// The sound output, or null (silent). Set it before sounds play; replacing it stops the voices of the old one
    /// (their engine-side time keeps running).
    /// </summary>
    public IAudioBackend? Backend
    {
        get => backend;
        set
        {
            if (backend == value)
                return;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].InUse && voices[i].Handle != 0)
                {
                    backend?.Stop(voices[i].Handle);
                    voices[i].Handle = 0;
                }
            }
            loaded.Clear();
            backend = value;
            backend?.SetMasterVolume(volume);
        }
    }

    /// <summary>The listener's volume in [0, 1], applied to every voice. Default 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value))
                return;
            volume = Math.Clamp(value, 0f, 1f);
            backend?.SetMasterVolume(volume);
        }
    }

    /// <summary>When true every voice holds still (except those of sources that ignore the listener's pause). Default false.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
                return;
            paused = value;
            for (int i = 0; i < voices.Length; i++)
            {
                // Voices paused on their own, or deaf to the listener, do not change.
                if (voices[i] is { InUse: true, Paused: false, IgnoreListenerPause: false })
                    PushPause(ref voices[i]);
            }
        }
    }

    /// <summary>Voices now playing (paused ones included).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in voices)
            {
                if (v.InUse)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Hands a clip to the backend ahead of its first play (to keep the first play free of loading work).</summary>
    public void Preload(AudioClip clip)
    {
        if (backend is not null && loaded.Add(clip))
            backend.Load(clip);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].InUse)
                Free(i, stop: true);
        }
    }

    /// <summary>Advances every voice by <paramref name="realSeconds"/> and lets the backend do its per-frame work. The world calls it once per frame.</summary>
    public void Update(float realSeconds)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.InUse || v.Paused || (paused && !v.IgnoreListenerPause))
                continue;
            v.Position += realSeconds * v.Pitch;
            float length = v.Clip!.Length;
            if (v.Position < length)
                continue;
            if (v.Loop && length > 0)
                v.Position %= length;
            else
                Free(i, stop: false);
        }
        backend?.Update();
    }

    internal int Play(AudioClip clip, float voiceVolume, float pitch, bool loop, bool ignoreListenerPause)
    {
        int slot = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].InUse)
            {
                slot = i;
                break;
            }
        }
        if (slot < 0)
        {
            if (!warnedFull)
                Log.Warning($"All {MaxVoices} voices are busy; {clip} and later sounds are dropped until one ends.");
            warnedFull = true;
            return 0;
        }
        ref var v = ref voices[slot];
        v.InUse = true;
        v.Generation = (v.Generation + 1) & 0xFFFF;
        v.Clip = clip;
        v.Position = 0;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Paused = false;
        v.IgnoreListenerPause = ignoreListenerPause;
        v.Handle = 0;
        if (backend is not null)
        {
            Preload(clip);
            v.Handle = backend.Start(clip, voiceVolume, pitch, loop);
            if (paused && !ignoreListenerPause && v.Handle != 0)
                backend.SetPaused(v.Handle, true);
        }
        return (v.Generation << 8) | (slot + 1);
    }

    internal bool IsPlaying(int id) => TryGet(id, out int slot) && !voices[slot].Paused;

    internal bool IsAlive(int id) => TryGet(id, out _);

    /// <summary>Seconds into the clip (at its own rate) of a live voice, else 0.</summary>
    internal float PositionOf(int id) => TryGet(id, out int slot) ? voices[slot].Position : 0f;

    internal void Stop(int id)
    {
        if (TryGet(id, out int slot))
            Free(slot, stop: true);
    }

    internal void SetPaused(int id, bool value)
    {
        if (!TryGet(id, out int slot) || voices[slot].Paused == value)
            return;
        voices[slot].Paused = value;
        PushPause(ref voices[slot]);
    }

    internal void SetVolume(int id, float value)
    {
        if (TryGet(id, out int slot) && voices[slot].Handle != 0)
            backend?.SetVolume(voices[slot].Handle, value);
    }

    internal void SetPitch(int id, float value)
    {
        if (!TryGet(id, out int slot))
            return;
        voices[slot].Pitch = value;
        if (voices[slot].Handle != 0)
            backend?.SetPitch(voices[slot].Handle, value);
    }

    private bool TryGet(int id, out int slot)
    {
        slot = (id & 0xFF) - 1;
        return slot >= 0 && slot < MaxVoices && voices[slot].InUse && voices[slot].Generation == id >> 8;
    }

    private void PushPause(ref Voice v)
    {
        if (v.Handle != 0)
            backend?.SetPaused(v.Handle, v.Paused || (paused && !v.IgnoreListenerPause));
    }

    private void Free(int slot, bool stop)
    {
        ref var v = ref voices[slot];
        if (v.Handle != 0 && backend is not null)
        {
            if (stop)
                backend.Stop(v.Handle);
            else
                backend.Release(v.Handle);
        }
        v.InUse = false;
        v.Clip = null;
        v.Handle = 0;
    }

    private struct Voice
    {
        public bool InUse;
        public int Generation;
        public AudioClip? Clip;
        public float Position;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool IgnoreListenerPause;
        public int Handle;
    }
}
