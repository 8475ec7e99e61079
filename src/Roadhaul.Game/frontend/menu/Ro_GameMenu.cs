using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Frontend.Menu;

/// <summary>
/// The main menu ("Ro_GameMenu"): play, the settings, store and exit dialogues, the sound toggle, web links, a top-up
/// for a player with fewer than 150 coins, and the four offers earned by watching rewarded videos (see the offer
/// operations). The menu keeps no state of its own: every start rebuilds its panels from the settings store.
/// Main thread only; the offer callbacks run where the ad service runs them.
/// </summary>
public sealed partial class Ro_GameMenu : Component
{
    /// <summary>A start with fewer coins than this tops the balance up by <see cref="TopUpAmount"/>.</summary>
    public const int TopUpBelow = 150;

    public const int TopUpAmount = 150;

    /// <summary>Game seconds after play before the medium banner is hidden.</summary>
    public const float BannerHideDelay = 5.8f;

    /// <summary>Game seconds after play before vehicle selection is loaded (immediately).</summary>
    public const float LoadDelay = 6f;

    /// <summary>Game seconds after the start before the remove-ads offer is shown (while it is not yet earned).</summary>
    public const float RemoveAdsOfferDelay = 0.2f;

    /// <summary>Volume of the menu track's source (on the object named "MainMenu") while the menu is up.</summary>
    public const float MenuMusicVolume = Ro_MangeMusic.MenuTrackVolume;

    /// <summary>The scene the play button leads to: vehicle selection.</summary>
    public Scenes NextScene = Scenes.SelectPlayers;

    public GameObject? SettingDialogue;
    public GameObject? ExitDialogue;

    /// <summary>The store panel.</summary>
    public GameObject? Shop;

    /// <summary>The plain loading panel shown while play waits.</summary>
    public GameObject? LoadingScreen;

    /// <summary>Turns sound on; shown while sound is off.</summary>
    public GameObject? soundOnBtn;

    /// <summary>Turns sound off; shown while sound is on.</summary>
    public GameObject? soundOffBtn;

    /// <summary>The object whose animator plays the blur state "halfbur".</summary>
    public GameObject? Camera;

    /// <summary>A panel that <see cref="OpenPanel"/> shows.</summary>
    public GameObject? Temp;

    /// <summary>Scene references that no code of the menu uses.</summary>
    public GameObject? totalCoins, DailyrEWARD;

    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    private static AdsHandler? Ads => World.Current?.FindObjectOfType<AdsHandler>();

    /// <summary>Starts the play flow: loading panel and medium banner now, banner hidden after 5.8 s, vehicle selection at 6 s.</summary>
    public void PlayBtn()
    {
        playBtnSound();
        LoadingScreen?.SetActive(true);
        Ads?.ShowMediumBanner(AdPosition.BottomLeft);
        Invoke(nameof(HideMediumBanner), BannerHideDelay);
        Invoke(nameof(LoadNextScene), LoadDelay);
    }

    /// <summary>The scheduled end of the play flow's banner.</summary>
    public void HideMediumBanner() => Ads?.HideMediumBannerEvent();

    /// <summary>
    /// The scheduled end of the play flow: a background load of <see cref="NextScene"/>, switched in as soon as it is
    /// built (and, in the window, ready to draw) while the loading panel stays up, so its first frame does not stall.
    /// </summary>
    public void LoadNextScene() => World.Scenes.LoadSceneAsync(NextScene.Name());

    /// <summary>Click, then shows <paramref name="dialogue"/> (settings, store, exit and the like).</summary>
    public void DialogueOpen(GameObject? dialogue)
    {
        playBtnSound();
        dialogue?.SetActive(true);
    }

    /// <summary>Shows <see cref="Temp"/>.</summary>
    public void OpenPanel() => Temp?.SetActive(true);

    /// <summary>The exit dialogue's confirm button: click, then the application quits.</summary>
    public void Exit()
    {
        playBtnSound();
        World.Device.Quit();
    }

    /// <summary>Click, then opens <paramref name="link"/> in the browser (the device refuses anything but http and https).</summary>
    public void openLink(string link)
    {
        playBtnSound();
        World.Device.OpenUrl(link);
    }

    /// <summary>Sound on: listener volume 1, the off button shown, "sound" = "on", click.</summary>
    public void soundOn()
    {
        World.Audio.Volume = 1f;
        soundOffBtn?.SetActive(true);
        soundOnBtn?.SetActive(false);
        World.Settings.SetString(PrefsKeys.Sound, "on");
        playBtnSound();
    }

    /// <summary>Sound off: listener volume 0, the on button shown, "sound" = "off", click (silent by then).</summary>
    public void soundOff()
    {
        World.Audio.Volume = 0f;
        soundOffBtn?.SetActive(false);
        soundOnBtn?.SetActive(true);
        World.Settings.SetString(PrefsKeys.Sound, "off");
        playBtnSound();
    }

    /// <summary>Asks the scene's interstitial caller for an interstitial (skipped there while ads are removed).</summary>
    public void showAds() => FindObjectOfType<AdsCallingFn>()?.ShowInterstitial();

    /// <summary>As <see cref="showAds"/>, for the exit dialogue.</summary>
    public void ExitAd() => FindObjectOfType<AdsCallingFn>()?.ShowInterstitial();

    /// <summary>Plays the quick half blur on <see cref="Camera"/>.</summary>
    public void AnimPlayCam() => Camera?.GetComponent<Animator>()?.Play(BlurEffect.HalfBlurState);

    /// <summary>The music player's button click, if the music player is alive.</summary>
    public void playBtnSound() => MenuSound.Click();

    /// <summary>The scheduled reveal of the remove-ads offer while it is not yet earned.</summary>
    public void ShowRemoveAdsOffer()
    {
        InAppRemove_?.SetActive(true);
        if (ButtonRemoveAd is not null)
            ButtonRemoveAd.Interactable = true;
    }

    protected override void Start()
    {
        var store = World.Settings;
        Ads?.HideMediumBannerEvent();
        if (store.GetInt(PrefsKeys.RemoveAdsVideos) >= RemoveAdsVideosNeeded)
        {
            InAppRemove_?.SetActive(false);
            if (ButtonRemoveAd is not null)
                ButtonRemoveAd.Interactable = false;
        }
        else
            Invoke(nameof(ShowRemoveAdsOffer), RemoveAdsOfferDelay);
        if (store.GetInt(PrefsKeys.UnlockAllVideos) >= EverythingVideosNeeded && ButtonAll is not null)
            ButtonAll.Interactable = false;
        if (World.Find(Ro_MangeMusic.MainMenuObjectName)?.GetComponent<AudioSource>() is { } menuMusic)
            menuMusic.Volume = MenuMusicVolume;
        store.SetInt(PrefsKeys.NextDo, 0);
        Ro_MangeMusic.instance?.playMainMenuSound();
        Time.TimeScale = 1f;
        SettingDialogue?.SetActive(false);
        ExitDialogue?.SetActive(false);
        Shop?.SetActive(false);
        LoadingScreen?.SetActive(false);
        switch (store.GetString(PrefsKeys.Sound))
        {
            case "":
            case "on":
                soundOn();
                break;
            case "off":
                soundOff();
                break;
        }
        if (Profile.Coins < TopUpBelow)
            Profile.AddCoins(TopUpAmount);
        Log.Info($"Main menu started (DR {store.GetInt(PrefsKeys.DR)}).");
    }

    protected override void Update() => WriteCounters();
}
