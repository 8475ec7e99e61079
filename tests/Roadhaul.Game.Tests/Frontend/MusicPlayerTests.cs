/*
 * Checks that one music player survives scene changes, that its tracks switch, and that button
 * clicks can overlap. Both registered scenes create a player on every load; the first becomes the
 * static instance and later ones destroy themselves. The constructor loads the menu scene, so each
 * test starts with built[0] already playing.
 */
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>Two scenes that each bring their own music player, as the menu and gameplay scenes do.</summary>
public sealed class MusicPlayerTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    /// <summary>
    /// Keeps each player the scenes create, including those that later destroy themselves, so their
    /// fate can be checked.
    /// </summary>
    private readonly List<Ro_MangeMusic> built = [];

    public MusicPlayerTests()
    {
        host.World.Scenes.Register("Ro_GameMenu", w => built.Add(Ro_MangeMusic.Create(w)));
        host.World.Scenes.Register("Ro_PlayGame", w => built.Add(Ro_MangeMusic.Create(w)));
        host.World.Scenes.LoadScene("Ro_GameMenu");
        host.Frames(2);
    }

    public void Dispose() => host.Dispose();

    private static AudioSource MenuTrack(Ro_MangeMusic music) => music.mainMenuSound!.GetComponent<AudioSource>()!;

    [Fact]
    public void TheFirstPlayerOutlivesSceneChangesAndLaterCopiesRemoveThemselves()
    {
        var first = built[0];
        Assert.Same(first, Ro_MangeMusic.instance);
        Assert.True(MenuTrack(first).IsPlaying);
        // Gives the track a full second of playback; a restart during the six frames below would
        // leave it well short of that.
        host.Seconds(1);
        float before = MenuTrack(first).PlaybackTime;

        host.World.Scenes.LoadScene("Ro_PlayGame");
        host.Frames(3);
        host.World.Scenes.LoadScene("Ro_GameMenu");
        host.Frames(3);

        // One player from each load: menu, gameplay, then menu again.
        Assert.Equal(3, built.Count);
        Assert.Same(first, Ro_MangeMusic.instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal([first], host.World.FindObjectsOfType<Ro_MangeMusic>());
        Assert.True(built[1].IsDestroyed && built[2].IsDestroyed);
        Assert.True(MenuTrack(first).PlaybackTime > before, "the menu track restarted");
        Assert.NotNull(host.World.Find(Ro_MangeMusic.MainMenuObjectName));
    }

    [Fact]
    public void TracksSwitchAsAsked()
    {
        var music = built[0];

        music.playGamePlaySound();
        Assert.Equal((false, true), (music.mainMenuSound!.ActiveSelf, music.gamePlaySound!.ActiveSelf));
        Assert.True(music.gamePlaySound.GetComponent<AudioSource>()!.IsPlaying);

        music.playMainMenuSound();
        Assert.Equal((true, false), (music.mainMenuSound.ActiveSelf, music.gamePlaySound.ActiveSelf));

        music.sTOPmENUsOUND();
        Assert.Equal((false, false), (music.mainMenuSound.ActiveSelf, music.gamePlaySound.ActiveSelf));
    }

    [Fact]
    public void ClicksOverlapOnTheClickSource()
    {
        var music = built[0];
        Assert.False(music.soundSource!.IsPlaying);

        music.onButtonClickSound(music.buttonMainSound);
        music.onButtonClickSound(music.buttonMainSound);

        Assert.True(music.soundSource.IsPlaying);
        // The menu track is one voice and the two clicks are the others; a click that cut off the
        // previous one would leave two.
        Assert.Equal(3, host.World.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void ANewRunStartsWithoutAPlayer()
    {
        // The instance is static, so only the restart can clear it between runs.
        host.Restart();
        Assert.Null(Ro_MangeMusic.instance);
    }
}
