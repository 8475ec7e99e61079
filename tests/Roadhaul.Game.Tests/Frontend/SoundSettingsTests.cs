/*
 * Follows a volume from its slider or SoundSettings to three places: the audio group, the stored
 * whole percentage and the label beside the slider. Set stores a volume, while Apply brings stored
 * values into the world's audio. The master volume and the on/off switch are separate, so muting
 * does not lose the chosen level. The helper properties look their object up at each use, which
 * lets them work after a restart too.
 */
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>The player's volumes: set in the settings dialogue, heard at once, kept across runs, and read safely.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private AudioGroup Music => run.World.Audio.GetGroup(SoundMix.MusicGroup);

    private AudioGroup Effects => run.World.Audio.GetGroup(SoundMix.EffectsGroup);

    /// <summary>
    /// Found by name, so the music player must exist first, through the main menu or through
    /// Ro_MangeMusic.Create.
    /// </summary>
    private AudioSource MenuTrack => run.World.Find(Ro_MangeMusic.MainMenuObjectName)!.GetComponent<AudioSource>()!;

    private void Slide(string name, float value) => run.World.Find(name)!.GetComponent<Slider>()!.Value = value;

    /// <summary>
    /// Relies on the naming rule that a slider's label carries the slider's name plus "Value".
    /// </summary>
    private string Shown(string name) => run.World.Find(name + "Value")!.GetComponent<Label>()!.Text;

    [Fact]
    public void TheSlidersSetEachVolumeApartAndTheMusicIsHeardToChangeAtOnce()
    {
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.SettingsButton);
        // Measured while the volumes are still full, which makes it the base for the product
        // below.
        float before = MenuTrack.Loudness;

        Slide("MusicVolume", 0.25f);
        Slide("EffectsVolume", 0.6f);
        Slide("MasterVolume", 0.8f);

        // Music and master multiply: 0.25 × 0.8 leaves a fifth of the earlier loudness. The
        // effects volume of 0.6 must not enter into it.
        Assert.Equal(before * 0.25f * 0.8f, MenuTrack.Loudness, 4);
        Assert.Equal((0.25f, 0.6f, 0.8f), (Music.Volume, Effects.Volume, run.World.Audio.Master.Volume));
        Assert.Equal((25, 60, 80), (run.Settings.GetInt(PrefsKeys.MusicVolume), run.Settings.GetInt(PrefsKeys.EffectsVolume), run.Settings.GetInt(PrefsKeys.MasterVolume)));
        Assert.Equal(("25%", "60%", "80%"), (Shown("MusicVolume"), Shown("EffectsVolume"), Shown("MasterVolume")));
        Assert.Equal(1f, run.World.Audio.Volume); // the on/off switch is its own thing
    }

    [Fact]
    public void TheVolumesAndTheSoundSwitchHoldFromTheFirstFrameOfTheNextRun()
    {
        SoundSettings.Set(run.World, SoundVolume.Master, 0.5f);
        SoundSettings.Set(run.World, SoundVolume.Music, 0.3f);
        run.World.Settings.SetString(PrefsKeys.Sound, "off");

        run.Restart();
        run.Open("Ro_Splash");

        Assert.Equal((0.5f, 0.3f, 1f), (run.World.Audio.Master.Volume, Music.Volume, Effects.Volume));
        Assert.Equal(0f, run.World.Audio.Volume); // muted before the main menu reads the switch
    }

    [Fact]
    public void SoundOnGivesBackTheChosenMasterVolumeNotFullVolume()
    {
        SoundSettings.Set(run.World, SoundVolume.Master, 0.4f);
        run.Open("Ro_GameMenu");
        // Muting and unmuting moves only the switch, from 0 back to 1, and the master stays at 0.4
        // throughout.
        run.Press(MainMenuScene.SoundOffButton);
        run.Press(MainMenuScene.SoundOnButton);

        Assert.Equal((1f, 0.4f), (run.World.Audio.Volume, run.World.Audio.Master.Volume));
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(70, 0.7f)]
    [InlineData(-20, 0f)]
    [InlineData(250, 1f)]
    public void AStoredVolumeIsReadSafely(int? stored, float expected)
    {
        // Null leaves the key unset, which reads as full volume. Stored percentages are divided by
        // 100 and limited to 0 to 1, so -20 gives 0 and 250 gives 1.
        if (stored is { } percent)
            run.Settings.SetInt(PrefsKeys.EffectsVolume, percent);

        SoundSettings.Apply(run.World);

        Assert.Equal(expected, Effects.Volume);
        Assert.Equal(expected, SoundSettings.Get(run.World, SoundVolume.Effects));
    }

    [Fact]
    public void AVolumeKeyHoldingTextIsTakenAsFullAndNonsenseIsNotStored()
    {
        run.Settings.SetString(PrefsKeys.MusicVolume, "loud");
        SoundSettings.Apply(run.World);
        // Kept before the NaN call, so the check on the unreadable text does not depend on what
        // that call does.
        float read = Music.Volume;
        SoundSettings.Set(run.World, SoundVolume.Music, float.NaN);

        Assert.Equal(1f, read);
        Assert.Equal("loud", run.Settings.GetString(PrefsKeys.MusicVolume));
    }

    [Fact]
    public void TheMixPutsMusicAndEverythingElseInTheirOwnGroups()
    {
        var music = Ro_MangeMusic.Create(run.World);
        run.Frames(1);
        var engine = run.World.CreateObject("Anything").AddComponent<AudioSource>();

        Assert.Equal(SoundMix.MusicGroup, MenuTrack.Group);
        Assert.Equal(SoundMix.EffectsGroup, music.soundSource!.Group);
        Assert.Same(Effects, run.World.Audio.GetGroup(engine.Group)); // a source naming no group counts as an effect
        Assert.Equal((SoundMix.MusicTrim, SoundMix.EffectsTrim), (Music.Gain, Effects.Gain));
    }
}
