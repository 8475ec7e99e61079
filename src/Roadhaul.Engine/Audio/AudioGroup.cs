namespace Roadhaul.Engine.Audio;

/// <summary>
/// A mixing group (what mixing desks call a submix): voices whose loudness is set together, such as the soundtrack or the
/// effects. Every voice plays in one group, and every group feeds <see cref="AudioSystem.Master"/>, so a voice sounds
/// at its source's volume × its group's <see cref="Level"/> × the master's <see cref="Level"/> (the master's own voices
/// only once), and then the listener's volume. A group has three independent controls: <see cref="Volume"/> (the
/// player's choice, 0 to 1), <see cref="Gain"/> (the mix's trim, which may amplify) and ducking (<see cref="Duck"/>:
/// temporary lowering that fades in and out in real time, so it works while the game is paused). Changes reach playing
/// voices at once; duck fades advance once a frame with the audio system. Groups are made by
/// <see cref="AudioSystem.GetGroup"/> and live as long as their world. Main thread only.
/// </summary>
public sealed class AudioGroup
{
    /// <summary>The largest <see cref="Gain"/>: four times (+12 dB).</summary>
    public const float MaxGain = 4f;

    /// <summary>Seconds a duck takes to fade in or out when its caller names none.</summary>
    public const float DefaultDuckFadeSeconds = 0.3f;

    private readonly AudioSystem system;
    private readonly List<AudioDuck> ducks = [];
    private float volume = 1f;
    private float gain = 1f;
    private bool mute;
    private float duckNow = 1f;
    private float duckTarget = 1f;
    private float duckRate = 1f / DefaultDuckFadeSeconds;

    internal AudioGroup(AudioSystem system, string name, bool isMaster)
    {
        this.system = system;
        Name = name;
        IsMaster = isMaster;
    }

    /// <summary>The group's name, as sources name it (<see cref="AudioSource.Group"/>); compared exactly.</summary>
    public string Name { get; }

    /// <summary>True for <see cref="AudioSystem.Master"/>, which every other group feeds.</summary>
    public bool IsMaster { get; }

    /// <summary>The player's volume for the group, 0 to 1 (clamped; non-finite values are ignored). Default 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value))
                return;
            volume = Math.Clamp(value, 0f, 1f);
            system.GroupChanged(this);
        }
    }

    /// <summary>
    /// The mix's trim for the group, 0 to <see cref="MaxGain"/> (clamped; non-finite values are ignored): how loud the
    /// group sits against the others, set once by the game. Above 1 it amplifies. Default 1.
    /// </summary>
    public float Gain
    {
        get => gain;
        set
        {
            if (!float.IsFinite(value))
                return;
            gain = Math.Clamp(value, 0f, MaxGain);
            system.GroupChanged(this);
        }
    }

    /// <summary>Silences the group without changing its volume. Default false.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value)
                return;
            mute = value;
            system.GroupChanged(this);
        }
    }

    /// <summary>The duck factor now, 0 to 1: 1 while no duck holds, the deepest held duck's level once its fade is done.</summary>
    public float DuckLevel => duckNow;

    /// <summary>True while at least one duck holds the group.</summary>
    public bool IsDucked => ducks.Count > 0;

    /// <summary>What the group multiplies its voices by now: <see cref="Volume"/> × <see cref="Gain"/> × <see cref="DuckLevel"/>, or 0 when muted.</summary>
    public float Level => mute ? 0f : volume * gain * duckNow;

    /// <summary>
    /// Lowers the group to <paramref name="level"/> (0 to 1: 0 silences, 0.5 halves; a non-finite level ducks nothing) until the returned duck is released,
    /// fading over <paramref name="fadeSeconds"/> real seconds (0 jumps at once; also the fade back when released).
    /// Ducks held together do not multiply: the deepest one wins. Release every duck you take (a full-screen advert
    /// releases its duck when it closes); releasing twice is harmless.
    /// </summary>
    public AudioDuck Duck(float level, float fadeSeconds = DefaultDuckFadeSeconds)
    {
        var duck = new AudioDuck(this, float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f,
            float.IsFinite(fadeSeconds) ? Math.Max(0f, fadeSeconds) : DefaultDuckFadeSeconds);
        ducks.Add(duck);
        Retarget(duck.FadeSeconds);
        return duck;
    }

    public override string ToString() => $"AudioGroup '{Name}'";

    internal bool BelongsTo(AudioSystem audio) => system == audio;

    internal void Release(AudioDuck duck)
    {
        if (ducks.Remove(duck))
            Retarget(duck.FadeSeconds);
    }

    /// <summary>Moves the duck factor toward its target by <paramref name="realSeconds"/>; true when it changed.</summary>
    internal bool Advance(float realSeconds)
    {
        if (duckNow == duckTarget)
            return false;
        float step = duckRate * realSeconds;
        duckNow = duckNow < duckTarget ? MathF.Min(duckTarget, duckNow + step) : MathF.Max(duckTarget, duckNow - step);
        return true;
    }

    private void Retarget(float fadeSeconds)
    {
        float target = 1f;
        foreach (var d in ducks)
            target = MathF.Min(target, d.Level);
        duckTarget = target;
        if (fadeSeconds <= 0f)
        {
            duckNow = target;
            system.GroupChanged(this);
        }
        else
        {
            // A full swing from silence to full takes the fade time; smaller swings take proportionally less.
            duckRate = 1f / fadeSeconds;
        }
    }
}

/// <summary>
/// One hold on a group's ducking, from <see cref="AudioGroup.Duck"/> (or <see cref="AudioSystem.Duck"/>) until
/// <see cref="Release"/>. Disposing releases it.
/// </summary>
public sealed class AudioDuck : IDisposable
{
    private readonly AudioGroup group;

    internal AudioDuck(AudioGroup group, float level, float fadeSeconds)
    {
        this.group = group;
        Level = level;
        FadeSeconds = fadeSeconds;
    }

    /// <summary>The factor this duck lowers its group to, 0 to 1.</summary>
    public float Level { get; }

    /// <summary>Real seconds of the fade in, and of the fade back out when released.</summary>
    public float FadeSeconds { get; }

    /// <summary>True until released.</summary>
    public bool IsHeld { get; private set; } = true;

    /// <summary>Lets the group come back up (fading over <see cref="FadeSeconds"/>). Harmless when already released.</summary>
    public void Release()
    {
        if (!IsHeld)
            return;
        IsHeld = false;
        group.Release(this);
    }

    public void Dispose() => Release();
}
