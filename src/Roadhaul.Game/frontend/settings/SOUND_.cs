using Roadhaul.Engine.Core;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Frontend.Settings;

/// <summary>
/// The sound buttons of a settings panel. Sound is switched by the listener's global volume, so music, clicks and
/// engine sounds go silent together; the choice is stored as "on" or "off" under "sound". When the panel is shown the
/// buttons follow the stored choice (another screen may have changed it), without writing or clicking.
/// </summary>
public sealed class SOUND_ : Component
{
    public const string OnText = "on";
    public const string OffText = "off";

    /// <summary>The button that turns sound on; shown while sound is off.</summary>
    public GameObject? soundOnBtn;

    /// <summary>The button that turns sound off; shown while sound is on.</summary>
    public GameObject? soundOffBtn;

    public void soundOn()
    {
        World.Audio.Volume = 1f;
        soundOffBtn?.SetActive(true);
        soundOnBtn?.SetActive(false);
        World.Settings.SetString(PrefsKeys.Sound, OnText);
        playBtnSound();
    }

    public void soundOff()
    {
        World.Audio.Volume = 0f;
        soundOffBtn?.SetActive(false);
        soundOnBtn?.SetActive(true);
        World.Settings.SetString(PrefsKeys.Sound, OffText);
        playBtnSound();
    }

    /// <summary>The music player's button click, if the music player exists.</summary>
    public void playBtnSound() => MenuSound.Click();

    protected override void OnEnable()
    {
        string stored = World.Settings.GetString(PrefsKeys.Sound);
        if (stored.Length == 0 || stored == OnText)
        {
            soundOffBtn?.SetActive(true);
            soundOnBtn?.SetActive(false);
        }
        else if (stored == OffText)
        {
            soundOffBtn?.SetActive(false);
            soundOnBtn?.SetActive(true);
        }
    }
}
