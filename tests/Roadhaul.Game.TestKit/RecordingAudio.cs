/*
 * Stands in for a sound device by tallying Start calls per clip, so a test can check what was
 * played.
 */
using Roadhaul.Engine.Audio;

namespace Roadhaul.Game.TestKit;

/// <summary>A sound output that counts the voices started per clip; set it as the world's audio backend.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly Dictionary<AudioClip, int> starts = [];
    private int next;

    public bool IsAvailable => true;

    /// <summary>
    /// A clip that was never started reads as 0, which also lets Start add one on its first call.
    /// </summary>
    public int Starts(AudioClip clip) => starts.GetValueOrDefault(clip);

    public void Load(AudioClip clip) { }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        starts[clip] = Starts(clip) + 1;
        // Voice numbers begin at 1; stopping or releasing a voice does not give its number back.
        return ++next;
    }

    public void Stop(int voice) { }

    public void Release(int voice) { }

    public void SetPaused(int voice, bool paused) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void SetMasterVolume(float volume) { }

    public void Update() { }

    public void Dispose() { }
}
