/*
 * Checks when an audio source counts as playing and which calls reach the output. A frame is 0.02
 * s and both clips last 0.1 s, so a clip at normal pitch spans five frames. Most tests run with no
 * backend installed, which shows that voices are timed by the audio system and not by the output.
 * One test installs RecordingBackend and compares its list of calls, in order, with the expected
 * one.
 */
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly AudioClip tick = new("tick", new float[4410], 1, 44100); // 0.1 s
    /// <summary>
    /// The array counts the samples of both channels, so 8820 / 2 / 44100 is again 0.1 s.
    /// </summary>
    private readonly AudioClip loop = new("loop", new float[8820], 2, 44100); // 0.1 s stereo

    public AudioSourceTests() => host.FrameSeconds = 0.02;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Adds a source to the given object, or to a new one when it is null. PlayOnAwake is cleared
    /// so that just the test's own calls start a sound; no clip is set yet when the component is
    /// added.
    /// </summary>
    private AudioSource AddSource(GameObject? obj = null)
    {
        var source = (obj ?? host.World.CreateObject("Speaker")).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    [Fact]
    public void OneShotsOverlapAndEndAfterTheirLength()
    {
        var source = AddSource();
        source.PlayOneShot(tick);
        // The second shot starts at 0.06 s and so ends at 0.16 s: at 0.12 s one voice is left, at
        // 0.18 s none.
        host.Frames(3);
        source.PlayOneShot(tick);

        Assert.True(source.IsPlaying);
        Assert.Equal(2, host.World.Audio.ActiveVoiceCount);
        host.Frames(3); // first ends at 0.1 s
        Assert.Equal(1, host.World.Audio.ActiveVoiceCount);
        host.Frames(3);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Length divides by pitch: 0.1 s is 5 frames at pitch 1 and 2.5 frames at pitch 2. The pitch 1
    /// cases use 4 and 6 frames to keep clear of the exact end.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, true)]
    [InlineData(1f, 6, false)]
    [InlineData(2f, 2, true)]
    [InlineData(2f, 3, false)]
    public void PitchChangesHowLongAClipPlays(float pitch, int frames, bool playing)
    {
        var source = AddSource();
        source.Clip = tick;
        source.Pitch = pitch;
        source.Play();
        host.Frames(frames);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void LoopsKeepPlayingUntilStopped()
    {
        var source = AddSource();
        source.Clip = loop;
        source.Loop = true;
        source.Play();
        // One second is ten times the clip's length, so a source that did not loop would have
        // ended long before.
        host.Frames(50);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ThePrizeWheelsFiveChannelsRunOutAndFreeUp()
    {
        var wheel = host.World.CreateObject("Wheel");
        var channels = new AudioSource[5];
        // All five sources sit on one object, which may carry several components of the same type.
        for (int i = 0; i < 5; i++)
            channels[i] = AddSource(wheel);
        int played = 0;
        // Plays the clip on the first idle channel and returns; when all are busy the tick is
        // dropped without a sound.
        void Tick()
        {
            foreach (var c in channels)
            {
                if (!c.IsPlaying)
                {
                    c.Clip = tick;
                    c.Play();
                    played++;
                    return;
                }
            }
        }

        // No frame passes between these calls, so five ticks take the channels and the last two
        // find none free.
        for (int i = 0; i < 7; i++)
            Tick();
        int whileBusy = played;
        // 0.12 s is longer than the clip, so the channels are idle again and the next tick makes
        // it six.
        host.Frames(6);
        Tick();

        Assert.Equal(5, whileBusy);
        Assert.Equal(6, played);
    }

    [Fact]
    public void TheListenerPauseHoldsTimeAndIgnoringSourcesGoOn()
    {
        var held = AddSource();
        var menu = AddSource();
        // This source runs through the pause and ends within the 0.2 s below, while the held one
        // keeps its place and still reports that it is playing.
        menu.IgnoreListenerPause = true;
        held.Clip = menu.Clip = tick;
        held.Play();
        menu.Play();

        host.World.Audio.Paused = true;
        host.Frames(10);
        bool heldPlaying = held.IsPlaying;
        bool menuPlaying = menu.IsPlaying;
        host.World.Audio.Paused = false;
        // The held clip still has its whole 0.1 s to play once the pause is lifted, and 0.12 s is
        // enough for it.
        host.Frames(6);

        Assert.True(heldPlaying);
        Assert.False(menuPlaying);
        Assert.False(held.IsPlaying);
    }

    [Fact]
    public void DisablingStopsAndEnablingPlaysOnAwake()
    {
        var source = host.World.CreateObject("Music").AddComponent<AudioSource>();
        Assert.False(source.IsPlaying); // no clip yet
        source.Clip = loop;
        source.Loop = true;
        // PlayOnAwake keeps its default here, so turning the object off and on starts the clip
        // that was missing when the component was added.
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheBackendHearsVolumesPausesAndStops()
    {
        var backend = new RecordingBackend();
        host.World.Audio.Backend = backend;
        var source = AddSource();
        source.Clip = loop;
        source.Loop = true;
        source.Volume = 0.5f;

        source.Play();
        // The shot's scale multiplies the source volume, 0.5 × 0.5 = 0.25, and is kept when the
        // source goes to 0.8, which gives 0.4.
        source.PlayOneShot(tick, 0.5f);
        // This volume goes out as a master call and leaves the voice volumes as they are.
        host.World.Audio.Volume = 0.3f;
        source.Volume = 0.8f;
        source.Pause();
        // Both voices are already paused by the source, so this adds no second pause call. Nor do
        // the frames below end the one-shot, though they last twice its length.
        host.World.Audio.Paused = true;
        host.Frames(10);
        source.Stop();

        // The update calls are filtered out because they come with the frames and would hide the
        // order of the rest.
        Assert.Equal(
        [
            "master 1", "load loop", "start loop 0.5 loop", "load tick", "start tick 0.25 once", "master 0.3",
            "volume 1 0.8", "volume 2 0.4", "pause 1 True", "pause 2 True", "stop 1", "stop 2",
        ], backend.Calls.Where(c => !c.StartsWith("update", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutABackendEverythingStillKeepsTime()
    {
        var source = AddSource();
        source.Clip = tick;
        source.Play();
        host.Frames(2);

        // Two frames make 0.04 s; the narrow range allows for rounding.
        Assert.InRange(source.PlaybackTime, 0.039f, 0.041f);
        Assert.Null(host.World.Audio.Backend);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Voice numbers count up from 1, so in the expected list 1 is the loop and 2 the one-shot.
        /// </summary>
        private int next;

        public List<string> Calls { get; } = [];

        public bool IsAvailable => true;

        public void Load(AudioClip clip) => Calls.Add($"load {clip.Name}");

        public int Start(AudioClip clip, float volume, float pitch, bool loop)
        {
            Calls.Add($"start {clip.Name} {volume} {(loop ? "loop" : "once")}");
            return ++next;
        }

        public void Stop(int voice) => Calls.Add($"stop {voice}");

        public void Release(int voice) => Calls.Add($"release {voice}");

        public void SetPaused(int voice, bool paused) => Calls.Add($"pause {voice} {paused}");

        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume}");

        public void SetPitch(int voice, float pitch) => Calls.Add($"pitch {voice} {pitch}");

        public void SetMasterVolume(float volume) => Calls.Add($"master {volume}");

        public void Update() => Calls.Add("update");

        public void Dispose()
        {
        }
    }
}
