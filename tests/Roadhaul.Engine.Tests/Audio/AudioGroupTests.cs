/*
 * Checks how loud a voice ends up once its source volume, its group, the master group and any
 * ducks are combined. Playing starts a looping source, the test then changes groups or ducks, and
 * the result is read both from the source's Loudness and from LevelBackend, which keeps the last
 * volume sent to the output. The backend is installed in the constructor, before any source
 * exists, so it hears every start. Ducks with a zero fade act without a frame being run, while
 * timed ones need the host to be stepped.
 */
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Audio;

/// <summary>Mixing groups: volumes, trims and mutes multiply into every voice at once, and ducks fade in real time.</summary>
public sealed class AudioGroupTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    /// <summary>
    /// A silent clip of 4410 samples at 44100 Hz, 0.1 s long; the sources loop it so that it
    /// outlasts the fades.
    /// </summary>
    private readonly AudioClip loop = new("loop", new float[4410], 1, 44100);
    private readonly LevelBackend backend = new();

    public AudioGroupTests()
    {
        host.FrameSeconds = 0.02;
        host.World.Audio.Backend = backend;
    }

    public void Dispose() => host.Dispose();

    private AudioSystem Audio => host.World.Audio;

    /// <summary>
    /// Everything is set before Play, so the voice starts at its final level. A null group leaves
    /// the source on the system's default group.
    /// </summary>
    private AudioSource Playing(string? group, float volume = 1f)
    {
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = loop;
        source.Loop = true;
        source.Volume = volume;
        source.Group = group;
        source.Play();
        return source;
    }

    /// <summary>
    /// The factors multiply: 0.5 × group 1 × 2 × master 0.5 × 1.5 = 0.75. A gain of 9 counts as 4
    /// and gives 0.5 × 4 = 2, so loudness itself is not capped at 1.
    /// </summary>
    public static TheoryData<float, float, bool, float, float, float> Levels => new()
    {
        // group volume, group gain, group mute, master volume, master gain, expected loudness of a 0.5 source
        { 1f, 1f, false, 1f, 1f, 0.5f },
        { 0.5f, 1f, false, 1f, 1f, 0.25f },
        { 0.5f, 3f, false, 1f, 1f, 0.75f },
        { 1f, 2f, false, 0.5f, 1.5f, 0.75f },
        { 1f, 9f, false, 1f, 1f, 2f }, // the trim stops at 4
        { 1f, 1f, true, 1f, 1f, 0f },
        { 1f, 1f, false, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void AVoiceSoundsAtItsVolumeTimesItsGroupAndTheMaster(float volume, float gain, bool mute, float masterVolume, float masterGain, float expected)
    {
        // The voice starts before the levels change, so the checks below also prove that changes
        // reach a voice already sounding.
        var source = Playing("Music", 0.5f);
        var group = Audio.GetGroup("Music");
        group.Volume = volume;
        group.Gain = gain;
        group.Mute = mute;
        Audio.Master.Volume = masterVolume;
        Audio.Master.Gain = masterGain;

        Assert.Equal(expected, source.Loudness, 4);
        Assert.Equal(expected, backend.Last, 4); // already playing: the output heard it at once
    }

    [Fact]
    public void SourcesWithoutAGroupPlayOnTheDefaultAndCanMoveWhilePlaying()
    {
        var effects = Audio.GetGroup("Effects");
        Audio.DefaultGroup = effects;
        effects.Volume = 0.5f;
        Audio.GetGroup("Music").Volume = 0.2f;

        var source = Playing(null);
        float onDefault = source.Loudness;
        source.Group = "Music";
        float moved = source.Loudness;
        // On the master group the source escapes both the 0.5 of Effects and the 0.2 of Music, and
        // is back at 1.
        source.Group = AudioSystem.MasterGroupName;

        Assert.Equal((0.5f, 0.2f, 1f), (onDefault, moved, source.Loudness));
        Assert.Same(effects, Audio.GetGroup(""));
        Assert.Same(Audio.Master, Audio.GetGroup(AudioSystem.MasterGroupName));
        Assert.NotSame(Audio.GetGroup("music"), Audio.GetGroup("Music")); // names are exact
    }

    [Fact]
    public void AGroupOfAnotherWorldCannotBeTheDefault()
    {
        // A group belongs to the audio system that made it, and a second system stands in for
        // another world.
        var other = new AudioSystem().GetGroup("Effects");

        Assert.Throws<ArgumentException>(() => Audio.DefaultGroup = other);
        // The refused assignment leaves the earlier default in place.
        Assert.Same(Audio.Master, Audio.DefaultGroup);
    }

    [Fact]
    public void ADuckFadesDownInRealTimeEvenWhileTheGameIsFrozenAndBackWhenReleased()
    {
        var source = Playing("Music");
        // Game time stands still from here on, so any movement in loudness must come from unscaled
        // time.
        host.World.Time.TimeScale = 0f;

        var duck = Audio.Duck(0.2f, fadeSeconds: 0.4f);
        // The fade time is for a swing from 1 to 0, a rate of 2.5 per second, so 0.1 s takes off
        // 0.25 and leaves 0.75.
        host.Frames(5); // 0.1 s of a 0.4 s full swing
        float early = source.Loudness;
        // The level needs 0.32 s in all to fall to 0.2, then stays there for as long as the duck
        // is held.
        host.Frames(20);
        float ducked = source.Loudness;
        duck.Release();
        // The way back uses the same rate: 0.2 + 0.1 × 2.5 = 0.45.
        host.Frames(5);
        float rising = source.Loudness;
        host.Frames(20);

        Assert.Equal(0.75f, early, 3);
        Assert.Equal(0.2f, ducked, 3);
        Assert.Equal(0.45f, rising, 3);
        Assert.Equal(1f, source.Loudness, 3);
        Assert.Equal(1f, backend.Last, 3);
        Assert.False(Audio.Master.IsDucked);
    }

    [Fact]
    public void HeldDucksDoNotMultiplyTheDeepestWinsAndReleasingTwiceIsHarmless()
    {
        var source = Playing("Effects");
        var effects = Audio.GetGroup("Effects");
        var light = effects.Duck(0.5f, fadeSeconds: 0f);
        // Two ducks on one group give the lower level, 0.1, and not the product 0.05.
        var deep = effects.Duck(0.1f, fadeSeconds: 0f);
        float both = source.Loudness;
        deep.Release();
        // A second release of the same duck; it must not disturb the light duck, which still holds
        // the group at 0.5.
        deep.Dispose();
        float light1 = source.Loudness;
        light.Release();

        Assert.Equal((0.1f, 0.5f, 1f), (both, light1, source.Loudness));
        Assert.False(deep.IsHeld);
    }

    [Fact]
    public void AMasterDuckLowersEveryGroupAndAGroupDuckOnlyItsOwn()
    {
        var music = Playing("Music");
        var effects = Playing("Effects");
        using (Audio.GetGroup("Music").Duck(0.5f, 0f))
        {
            Assert.Equal((0.5f, 1f), (music.Loudness, effects.Loudness));
            // Ducks on different groups do multiply: music gets 0.5 × 0.4 = 0.2, effects just the
            // master's 0.4. Leaving each using block releases its duck.
            using (Audio.Duck(0.4f, 0f))
                Assert.Equal((0.2f, 0.4f), (music.Loudness, effects.Loudness));
        }

        Assert.Equal((1f, 1f), (music.Loudness, effects.Loudness));
    }

    [Fact]
    public void NonsenseValuesAreIgnoredOrClamped()
    {
        var group = Audio.GetGroup("Music");
        group.Volume = 0.4f;
        // NaN is dropped and the earlier 0.4 stays, whereas the negative gain below is clamped to
        // 0.
        group.Volume = float.NaN;
        group.Gain = -3f;
        // An infinite level comes out as 1, which lowers nothing, and a NaN fade falls back to the
        // default fade time.
        var duck = group.Duck(float.PositiveInfinity, float.NaN);

        Assert.Equal((0.4f, 0f, 1f), (group.Volume, group.Gain, duck.Level));
        Assert.Equal(AudioGroup.DefaultDuckFadeSeconds, duck.FadeSeconds);
    }

    /// <summary>An output that remembers the last gain it was given for any voice.</summary>
    private sealed class LevelBackend : IAudioBackend
    {
        private int next;

        /// <summary>
        /// Starts at -1, which none of the expected levels equals, so a check cannot pass before a
        /// volume has arrived.
        /// </summary>
        public float Last { get; private set; } = -1f;

        public bool IsAvailable => true;

        public void Load(AudioClip clip) { }

        public int Start(AudioClip clip, float volume, float pitch, bool loop)
        {
            Last = volume;
            return ++next;
        }

        public void Stop(int voice) { }

        public void Release(int voice) { }

        public void SetPaused(int voice, bool paused) { }

        public void SetVolume(int voice, float volume) => Last = volume;

        public void SetPitch(int voice, float pitch) { }

        /// <summary>
        /// Not recorded in Last: the Master group's level already arrives inside the voice volumes,
        /// as the expected values show.
        /// </summary>
        public void SetMasterVolume(float volume) { }

        public void Update() { }

        public void Dispose() { }
    }
}
