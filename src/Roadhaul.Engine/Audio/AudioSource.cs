using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Audio;

/// <summary>
/// Plays clips: one main voice (<see cref="Play"/>, optionally looping) plus any number of overlapping one-shots
/// (<see cref="PlayOneShot"/>, up to <see cref="MaxOneShots"/> at once; the oldest gives way). Sounds are flat (no
/// position in space). Playback runs in real time, ignoring the game's time scale, and holds while the listener is
/// paused unless <see cref="IgnoreListenerPause"/>. Every voice plays on the mixing group named by <see cref="Group"/>
/// (see <see cref="AudioGroup"/>). Disabling the component or its object stops it; enabling it again plays
/// <see cref="Clip"/> when <see cref="PlayOnAwake"/>.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots that can overlap on one source.</summary>
    public const int MaxOneShots = 8;

    private readonly int[] oneShots = new int[MaxOneShots];
    private readonly float[] oneShotScales = new float[MaxOneShots];
    private int mainVoice;
    private int nextOneShot;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private string? group;

    /// <summary>The clip <see cref="Play"/> plays. Changing it does not stop the clip playing now.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume in [0, 1], applied at once to what is playing. Default 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value))
                return;
            volume = Math.Clamp(value, 0f, 1f);
            PushVolumes();
        }
    }

    /// <summary>Playback speed and pitch together, in [0.05, 3]. Default 1. Applies at once to the main voice.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsFinite(value))
                return;
            pitch = Math.Clamp(value, 0.05f, 3f);
            if (mainVoice != 0)
                Audio?.SetPitch(mainVoice, pitch);
        }
    }

    /// <summary>Silences the source without stopping it. Default false.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushVolumes();
        }
    }

    /// <summary>
    /// The name of the mixing group the source plays on (<see cref="AudioSystem.GetGroup"/>); null or empty plays on the
    /// world's <see cref="AudioSystem.DefaultGroup"/>. Changing it moves what is playing at once. Default null.
    /// </summary>
    public string? Group
    {
        get => group;
        set
        {
            if (string.Equals(group, value, StringComparison.Ordinal))
                return;
            group = value;
            MoveVoices();
        }
    }

    /// <summary>Whether <see cref="Play"/> loops the clip. Read at each play. Default false.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the source is enabled. Default true.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while the listener is paused (menu sounds over a paused game). Default false.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>True while the main voice or any one-shot is sounding (a paused main voice is not).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!HasVoices)
                return false;
            var audio = Audio;
            if (audio is null)
                return false;
            if (audio.IsPlaying(mainVoice))
                return true;
            foreach (int id in oneShots)
            {
                if (audio.IsPlaying(id))
                    return true;
            }
            return false;
        }
    }

    /// <summary>
    /// How loud the main voice plays now: <see cref="Volume"/> (0 when muted) × its group's level × the master's level,
    /// before the listener's volume; 0 when the main voice is not playing. Follows duck fades frame by frame.
    /// </summary>
    public float Loudness => mainVoice == 0 ? 0f : Audio?.LoudnessOf(mainVoice) ?? 0f;

    /// <summary>Seconds into the main voice's clip, or 0 when it is not playing.</summary>
    public float PlaybackTime => mainVoice == 0 ? 0f : Audio?.PositionOf(mainVoice) ?? 0f;

    private AudioSystem? Audio => IsDestroyed ? null : World.Audio;

    private bool HasVoices
    {
        get
        {
            if (mainVoice != 0)
                return true;
            foreach (int id in oneShots)
            {
                if (id != 0)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start on the main voice (restarting it if it was playing). Nothing happens without a clip or while disabled.</summary>
    public void Play()
    {
        var audio = Audio;
        if (audio is null || Clip is null || !IsActiveAndEnabled)
            return;
        audio.Stop(mainVoice);
        mainVoice = audio.Play(Clip, audio.GetGroup(group), OwnVolume(1f), pitch, Loop, IgnoreListenerPause);
    }

    /// <summary>Plays <paramref name="clip"/> once, over whatever is playing, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var audio = Audio;
        if (audio is null || clip is null || !IsActiveAndEnabled)
            return;
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        int slot = -1;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (!audio.IsAlive(oneShots[i]))
            {
                slot = i;
                break;
            }
        }
        if (slot < 0)
        {
            slot = nextOneShot;
            audio.Stop(oneShots[slot]);
        }
        nextOneShot = (slot + 1) % MaxOneShots;
        oneShotScales[slot] = scale;
        oneShots[slot] = audio.Play(clip, audio.GetGroup(group), OwnVolume(scale), pitch, loop: false, IgnoreListenerPause);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        if (!HasVoices)
            return;
        var audio = Audio;
        if (audio is null)
            return;
        audio.Stop(mainVoice);
        mainVoice = 0;
        for (int i = 0; i < MaxOneShots; i++)
        {
            audio.Stop(oneShots[i]);
            oneShots[i] = 0;
        }
    }

    /// <summary>Holds the main voice where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (mainVoice != 0)
            Audio?.SetPaused(mainVoice, true);
    }

    public void UnPause()
    {
        if (mainVoice != 0)
            Audio?.SetPaused(mainVoice, false);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private float OwnVolume(float scale) => mute ? 0f : Math.Clamp(volume * scale, 0f, 1f);

    private void MoveVoices()
    {
        if (!HasVoices)
            return;
        var audio = Audio;
        if (audio is null)
            return;
        var target = audio.GetGroup(group);
        audio.SetGroup(mainVoice, target);
        foreach (int id in oneShots)
            audio.SetGroup(id, target);
    }

    private void PushVolumes()
    {
        // Before the source is attached it has no voices (and no world to ask).
        if (!HasVoices)
            return;
        var audio = Audio;
        if (audio is null)
            return;
        audio.SetVolume(mainVoice, OwnVolume(1f));
        for (int i = 0; i < MaxOneShots; i++)
            audio.SetVolume(oneShots[i], OwnVolume(oneShotScales[i]));
    }
}
