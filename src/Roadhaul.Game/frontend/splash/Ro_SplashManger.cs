using System.Collections;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Frontend.Splash;

/// <summary>
/// The splash screen. On the first run ("PLayFirst" 0) it hides the splash picture and waits on the privacy consent
/// panel; its accept button starts the start-up sequence. On every later run the sequence starts at once:
/// the splash picture is shown and "PLayFirst" becomes 1, 3 s later the ad manager's object is switched on, and 8 s
/// after that the main menu is loaded immediately (11 s in all). The sequence runs once per splash.
/// </summary>
public sealed class Ro_SplashManger : Component
{
    /// <summary>Game seconds from the start of the sequence to switching on the ad manager's object.</summary>
    public const float AdsDelay = 3f;

    /// <summary>Game seconds from switching on the ad manager's object to loading the main menu.</summary>
    public const float MenuDelay = 8f;

    /// <summary>The scene the sequence ends in; always loaded by this name.</summary>
    public const string MenuSceneName = SceneNames.GameMenu;

    /// <summary>Scene link kept for the scene data; nothing reads it (the sequence always loads <see cref="MenuSceneName"/>).</summary>
    public Scenes NextScene = Scenes.GameMenu;

    /// <summary>The object whose animator plays the blur state "halfbur".</summary>
    public GameObject? Camera;

    /// <summary>The object that carries the ad manager; inactive until the sequence switches it on.</summary>
    public GameObject? adsScript;

    /// <summary>The splash picture.</summary>
    public GameObject? BG;

    /// <summary>The first-run consent panel.</summary>
    public GameObject? PrivacyPolicyPanel;

    /// <summary>The panel that shows the privacy policy inside the game.</summary>
    public GameObject? PrivacyReadingPanel;

    /// <summary>True once the start-up sequence has begun.</summary>
    public bool SequenceStarted { get; private set; }

    /// <summary>The consent panel's accept button: starts the start-up sequence (once).</summary>
    public void OpenPrivacy()
    {
        if (SequenceStarted)
            return;
        SequenceStarted = true;
        StartCoroutine(StartUp());
    }

    /// <summary>Opens the privacy policy's web address (the setting <see cref="PrefsKeys.PrivacyPolicyUrl"/>) in the browser.</summary>
    public void ShowPPlINK() => World.Device.OpenUrl(PrivacyPolicy.Address(World.Settings));

    /// <summary>Hides the in-game policy text.</summary>
    public void BackPrivacy() => PrivacyReadingPanel?.SetActive(false);

    /// <summary>Plays the quick half blur on <see cref="Camera"/>.</summary>
    public void doblur() => Camera?.GetComponent<Animator>()?.Play(BlurEffect.HalfBlurState);

    protected override void Start()
    {
        World.Device.SleepTimeout = -1;
        World.Settings.SetInt(PrefsKeys.DR, 0);
        if (World.Settings.GetInt(PrefsKeys.PlayFirst) != 0)
        {
            OpenPrivacy();
            return;
        }
        BG?.SetActive(false);
        PrivacyPolicyPanel?.SetActive(true);
    }

    private IEnumerator StartUp()
    {
        BG?.SetActive(true);
        World.Settings.SetInt(PrefsKeys.PlayFirst, 1);
        yield return new WaitForSeconds(AdsDelay);
        adsScript?.SetActive(true);
        yield return new WaitForSeconds(MenuDelay);
        // In the background, so the window can make the menu ready to draw while the splash is still up.
        World.Scenes.LoadSceneAsync(MenuSceneName);
    }
}
