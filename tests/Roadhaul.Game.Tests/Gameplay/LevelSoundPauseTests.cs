/*
 * Checks how pausing and frozen time reach the sounds of the running gameplay scene. Playback
 * positions and loudness are read before, during and after a pause: a position that stands still
 * means a held sound, and one that moves means a playing sound. The other tests look at the
 * audio's paused flag when time and the pause menu disagree, and after the level is left for the
 * menu.
 */
using Roadhaul.Engine.Audio;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Gameplay;

/// <summary>The real gameplay scene: its sounds hold while the game is paused, and its music goes on lower.</summary>
public sealed class LevelSoundPauseTests
{
    private sealed record Sounds(AudioSource Engine, AudioSource Music);

    /// <summary>
    /// Both sources are taken from the live scene, so the rig must have started before this is
    /// called.
    /// </summary>
    private static Sounds Find(GameplayRig rig) => new(
        rig.World.FindObjectOfType<CarEngineSound>()!.LowSource!,
        rig.World.Find(Ro_MangeMusic.MainMenuObjectName)!.GetComponent<AudioSource>()!);

    [Fact]
    public void ThePauseMenuHoldsTheEngineWhileTheMusicPlaysOnAtHalfAndResumeLetsGo()
    {
        using var rig = new GameplayRig(GameplayOptions.Game).Start();
        rig.Frames(30);
        var s = Find(rig);
        float musicLevel = s.Music.Loudness;

        rig.Manager.gamePause();
        rig.Frames(1);
        // Read one frame into the pause, so that the frame in which the pause takes hold does not
        // count as movement.
        float engineAt = s.Engine.PlaybackTime, musicAt = s.Music.PlaybackTime;
        rig.Frames(30);
        var held = (Engine: s.Engine.PlaybackTime, Music: s.Music.PlaybackTime, Level: s.Music.Loudness);
        rig.Manager.resume();
        rig.Frames(30);

        Assert.Equal(engineAt, held.Engine);
        Assert.NotEqual(musicAt, held.Music);
        // The level during the pause is the starting loudness times SoundMix.PausedMusic, compared
        // to three decimals.
        Assert.Equal(musicLevel * SoundMix.PausedMusic, held.Level, 3);
        Assert.NotEqual(held.Engine, s.Engine.PlaybackTime);
        Assert.Equal(musicLevel, s.Music.Loudness, 3);
        Assert.False(rig.World.Audio.Paused);
    }

    [Fact]
    public void ThePauseMenuHoldsTheSoundsEvenWhenAnAdvertSetsTheTimeBackToOne()
    {
        using var rig = new GameplayRig(GameplayOptions.Game).Start();
        rig.Frames(10);
        rig.Manager.gamePause();
        rig.World.Time.TimeScale = 1f; // what the interstitial call does behind the pause menu
        rig.Frames(5);

        Assert.True(rig.World.Audio.Paused);
    }

    [Fact]
    public void AFrozenPanelHoldsTheSoundsAndLeavingTheLevelNeverLeavesTheListenerPaused()
    {
        using var rig = new GameplayRig(GameplayOptions.Game).Start();
        rig.Frames(10);
        rig.World.Time.TimeScale = 0f; // the refuel offer, the low-fuel panel, the end panels
        rig.Frames(2);
        // Kept in a variable because leaving the level changes the flag; it is asserted at the end
        // with the rest.
        bool frozen = rig.World.Audio.Paused;

        rig.Manager.mainMenu();
        rig.Frames(10);

        Assert.True(frozen);
        Assert.Equal(1, rig.Builds["Ro_GameMenu"]);
        Assert.False(rig.World.Audio.Paused);
        Assert.False(rig.World.Audio.GetGroup(SoundMix.MusicGroup).IsDucked);
    }
}
