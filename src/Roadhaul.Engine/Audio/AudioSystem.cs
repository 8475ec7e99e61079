using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Audio;

/// <summary>
/// The world's sound: the listener's volume and pause, the mixing groups, and a fixed pool of voices that audio sources
/// play on. The engine keeps each voice's play position itself, in real seconds (audio ignores the game's time scale,
/// as in mainstream engines) times its pitch, so <see cref="AudioSource.IsPlaying"/> means the same with or without a
/// sound device. Each voice plays on one <see cref="AudioGroup"/>: a source's <see cref="AudioSource.Group"/>, or
/// <see cref="DefaultGroup"/> when it names none; the voice's loudness is its source's volume × its group's level × the
/// master's level, and the listener's <see cref="Volume"/> sits over everything. The optional <see cref="Backend"/>
/// makes the noise; headless worlds have none and play silently. Reached through <c>World.Audio</c>;
/// <see cref="AudioListener"/> is a shortcut to the current world's. Main thread only; allocation free per frame.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Voices that can sound at once; a play beyond this is dropped (with one log line).</summary>
    public const int MaxVoices = 64;

    /// <summary>The name of <see cref="Master"/>.</summary>
    public const string MasterGroupName = "Master";

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly HashSet<AudioClip> loaded = [];
    private readonly Dictionary<string, AudioGroup> groups = new(StringComparer.Ordinal);
    private readonly List<AudioGroup> groupList = [];
    private IAudioBackend? backend;
    private float volume = 1f;
    private bool paused;
    private bool warnedFull;
    private AudioGroup defaultGroup;

    public AudioSystem()
    {
        Master = new AudioGroup(this, MasterGroupName, isMaster: true);
        groups.Add(MasterGroupName, Master);
        groupList.Add(Master);
        defaultGroup = Master;
    }

    /// <summary>The group every voice goes through last (before the listener's volume).</summary>
    public AudioGroup Master { get; }

    /// <summary>
    /// The group of sources that name none (<see cref="AudioSource.Group"/> null or empty), taken when a voice starts:
    /// voices already playing stay where they are. Default <see cref="Master"/>. Only a group of this system is accepted.
    /// </summary>
    public AudioGroup DefaultGroup
    {
        get => defaultGroup;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!value.BelongsTo(this))
                throw new ArgumentException($"{value} belongs to another world's audio.", nameof(value));
            defaultGroup = value;
        }
    }

    /// <summary>Every group made so far, <see cref="Master"/> first.</summary>
    public IReadOnlyList<AudioGroup> Groups => groupList;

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

    /// <summary>
    /// The group named <paramref name="name"/> (exact, case-sensitive), made at its defaults (volume 1, gain 1, feeding
    /// <see cref="Master"/>) the first time anything names it; null or empty gives <see cref="DefaultGroup"/>, and
    /// <see cref="MasterGroupName"/> the master. Allocation free once the group exists.
    /// </summary>
    public AudioGroup GetGroup(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return DefaultGroup;
        if (groups.TryGetValue(name, out var group))
            return group;
        group = new AudioGroup(this, name, isMaster: false);
        groups.Add(name, group);
        groupList.Add(group);
        return group;
    }

    /// <summary>
    /// Ducks everything (the master group) to <paramref name="level"/> until the returned duck is released, fading over
    /// <paramref name="fadeSeconds"/> real seconds: what a full-screen advert asks for while it covers the game.
    /// </summary>
    public AudioDuck Duck(float level, float fadeSeconds = AudioGroup.DefaultDuckFadeSeconds) => Master.Duck(level, fadeSeconds);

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

    /// <summary>
    /// Advances every voice and every group's duck fade by <paramref name="realSeconds"/> and lets the backend do its
    /// per-frame work. The world calls it once per frame.
    /// </summary>
    public void Update(float realSeconds)
    {
        foreach (var group in groupList)
        {
            if (group.Advance(realSeconds))
                GroupChanged(group);
        }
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

    internal int Play(AudioClip clip, AudioGroup group, float voiceVolume, float pitch, bool loop, bool ignoreListenerPause)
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
        v.Group = group;
        v.Volume = voiceVolume;
        v.Handle = 0;
        if (backend is not null)
        {
            Preload(clip);
            v.Handle = backend.Start(clip, Loudness(in v), pitch, loop);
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

    /// <summary>Sets a voice's own volume (its source's volume and scale, 0 to 1); the group levels come on top.</summary>
    internal void SetVolume(int id, float value)
    {
        if (!TryGet(id, out int slot))
            return;
        voices[slot].Volume = value;
        PushVolume(ref voices[slot]);
    }

    /// <summary>Moves a voice to another group, at once.</summary>
    internal void SetGroup(int id, AudioGroup group)
    {
        if (!TryGet(id, out int slot) || voices[slot].Group == group)
            return;
        voices[slot].Group = group;
        PushVolume(ref voices[slot]);
    }

    /// <summary>A group's level changed: its voices (every voice, for the master) hear the new loudness now.</summary>
    internal void GroupChanged(AudioGroup group)
    {
        if (backend is null)
            return;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].InUse && (group.IsMaster || voices[i].Group == group))
                PushVolume(ref voices[i]);
        }
    }

    /// <summary>The loudness a live voice plays at now, the listener's volume aside; for tests and meters.</summary>
    internal float LoudnessOf(int id) => TryGet(id, out int slot) ? Loudness(in voices[slot]) : 0f;

    private float Loudness(in Voice v)
    {
        var group = v.Group ?? Master;
        float level = group.Level;
        if (!group.IsMaster)
            level *= Master.Level;
        return v.Volume * level;
    }

    private void PushVolume(ref Voice v)
    {
        if (v.Handle != 0)
            backend?.SetVolume(v.Handle, Loudness(in v));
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
        v.Group = null;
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
        public AudioGroup? Group;
        public float Volume;
        public int Handle;
    }
}
