namespace Roadhaul.Engine.Audio;

/// <summary>
/// The sound output the <see cref="AudioSystem"/> drives (the desktop's raylib audio). The engine keeps the time of
/// every voice itself, so a backend only makes noise: it may fail silently (no device) and nothing in the game changes.
/// Voice handles are the backend's own; 0 means "no voice". Main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound really comes out; false when running silently (no device).</summary>
    bool IsAvailable { get; }

    /// <summary>Prepares a clip; the engine calls it once per clip before the clip's first voice.</summary>
    void Load(AudioClip clip);

    /// <summary>
    /// Starts <paramref name="clip"/> from its start. Volume is a gain of 0 and up (the source's volume times its group
    /// levels, so a group trim above 1 amplifies); pitch above 0 (1 = as recorded). Returns a handle, or 0.
    /// </summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice and forgets its handle; the sound may fade out over a few milliseconds so it does not click.</summary>
    void Stop(int voice);

    /// <summary>Forgets a voice that has played to its end; the sound may finish its last samples.</summary>
    void Release(int voice);

    void SetPaused(int voice, bool paused);

    /// <summary>A voice's gain, 0 and up, as in <see cref="Start"/>.</summary>
    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>The listener's volume in [0, 1], applied to everything.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame, after the game's late updates: feed streams, recycle finished voices.</summary>
    void Update();
}
