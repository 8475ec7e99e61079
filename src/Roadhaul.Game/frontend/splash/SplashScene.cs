/*
 * Builds the splash scene and connects it to a Ro_SplashManger, which decides at its start whether
 * to run the start-up sequence or wait for consent. Build sets up the camera and the ad objects,
 * then stacks backdrop, picture, consent card and reading panel on one canvas. The two panels are
 * created hidden and act through the splash component: their buttons call its methods or switch
 * its panels. The bus animation takes its length from the splash's delays, so picture and sequence
 * end together.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads.AppOpen;
using Roadhaul.Game.Ads.Consent;
using Roadhaul.Game.Ads.Manager;
using Roadhaul.Game.Ads.Views;
using Roadhaul.Game.Art;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Frontend.Splash;

/// <summary>
/// Builds "Ro_Splash": the deep-blue splash picture with the logo and a bus driving along a road while the game gets
/// ready, the first-run consent card, the in-game privacy policy, and the inactive ad manager object.
/// </summary>
public static class SplashScene
{
    public const string AcceptButton = "AcceptPrivacy";
    public const string ReadPolicyButton = "ReadPolicy";
    public const string OpenPolicyButton = "OpenPolicyLink";
    public const string PolicyBackButton = "PolicyBack";
    public const string ConsentPanelName = "PrivacyPolicyPanel";
    public const string ReadingPanelName = "PrivacyReadingPanel";
    public const string AdManagerObjectName = "AdsManager";
    public const string AppOpenObjectName = "AppOpenAds";

    public static void Build(World world)
    {
        // Clears settings left by an earlier scene before the two sky colours are set.
        world.RenderSettings.Reset();
        world.RenderSettings.SkyTop = Theme.Backdrop;
        world.RenderSettings.SkyHorizon = Theme.PanelLight;
        var camera = SceneKit.Camera(world, new Vector3(0, 2, 10), Vector3.Zero);
        SceneKit.Services(world);

        // The component exists before the panels because their click handlers capture it. It
        // reaches its linked objects through null checks, so a link forgotten here would not raise
        // an error; that step of the splash would just not happen.
        var splash = world.CreateObject("Splash").AddComponent<Ro_SplashManger>();
        splash.Camera = camera;
        splash.adsScript = BuildAdManagerObject(world);
        BuildAppOpen(world);

        var canvas = MenuUi.Canvas(world, "SplashCanvas");
        // A layer of its own, apart from the picture: on a first run the splash hides the picture,
        // and this colour still fills the screen behind the consent card.
        var backdrop = MenuUi.Layer(canvas.Transform, "Backdrop");
        var back = backdrop.AddComponent<Image>();
        back.Color = Theme.Backdrop;
        splash.BG = Picture(canvas.Transform);
        splash.PrivacyPolicyPanel = Consent(world, canvas.Transform, splash);
        splash.PrivacyReadingPanel = Reading(canvas.Transform, splash);
        ControlsHelp.Create(world, ControlsHelp.MenuLines);
    }

    /// <summary>
    /// The object that carries the ad manager (release and test unit tables, small banner 1 at the bottom centre of the
    /// screen, where it takes turns with the medium banner at the bottom left, and small banner 2 at the top centre) and
    /// the consent flow, inactive until the splash's start-up sequence
    /// switches it on. Each visit of the splash builds one more; the first manager keeps serving the game.
    /// </summary>
    public static GameObject BuildAdManagerObject(World world)
    {
        var obj = world.CreateObject(AdManagerObjectName);
        // Switched off before the components are added, so the unit tables and banner positions
        // are in place by the time the splash activates the object.
        obj.SetActive(false);
        var manager = obj.AddComponent<QzAdmobAdsManager>();
        manager.AndroidAdmob_Ads_ID = AdUnitTables.Release();
        manager.TestAdmob_Ads_ID = AdUnitTables.Test();
        manager.banner1 = BannerPosition.Bottom;
        manager.banner2 = BannerPosition.Top;
        obj.AddComponent<GDPR_QzManager>();
        return obj;
    }

    /// <summary>
    /// The app-open ad and its one show at start-up (for a returning player), live from the first frame of the splash,
    /// and the overlay that draws every ad.
    /// </summary>
    public static void BuildAppOpen(World world)
    {
        AdOverlay.Ensure(world);
        var obj = world.CreateObject(AppOpenObjectName);
        var appOpen = obj.AddComponent<appOpenManager>();
        appOpen.Admob_App_Open = AdUnitTables.AppOpen;
        // Read while the scene is being built, before the start-up sequence stores 1 under
        // PlayFirst. Read after that, a first-time player would count as a returning one.
        obj.AddComponent<AppOpenAtStart>().ReturningPlayer = world.Settings.GetInt(PrefsKeys.PlayFirst) != 0;
    }

    /// <summary>
    /// Builds the picture layer that the splash hides on a first run and shows again when the
    /// sequence starts.
    /// </summary>
    private static GameObject Picture(Transform parent)
    {
        var root = MenuUi.Layer(parent, "BG");
        var glow = UiFactory.CreateIcon(root.Transform, "Glow", SpriteNames.Glow, 900, new Vector2(0, -40), MenuUi.Centre, Theme.Secondary.WithAlpha(0.25f));
        // The icon is created as a 900 square; without this the glow would keep its proportions
        // and not stretch to 1400 by 760.
        glow.PreserveAspect = false;
        glow.GetComponent<UiRect>()!.Size = new Vector2(1400, 760);
        MenuUi.Logo(root.Transform, new Vector2(-20, -110), MenuUi.Centre, 1.25f);
        MenuUi.Road(root.Transform, new Vector2(0, 96), 640);
        var bus = UiFactory.CreateIcon(root.Transform, "DrivingBus", SpriteNames.Bus, 64, new Vector2(-300, 66), MenuUi.Centre);
        var drive = bus.GameObject.AddComponent<Tween>();
        drive.Kind = TweenKind.Move;
        // Must match the icon's position above, or the bus would jump when the drive begins.
        drive.StartValue = new Vector3(-300, 66, 0);
        drive.EndValue = new Vector3(300, 66, 0);
        // The two delays add up to 3 + 8 = 11 s, so the bus arrives as the main menu is requested.
        // Using the constants keeps this true when a delay changes.
        drive.Duration = Ro_SplashManger.AdsDelay + Ro_SplashManger.MenuDelay;
        drive.Ease = Ease.InOutSine;
        // The tween must not start by itself: on a first run the picture stays hidden until the
        // player accepts. RestartOnEnable is given the tween so that the drive begins when the
        // picture appears.
        drive.AutoPlay = false;
        bus.GameObject.AddComponent<RestartOnEnable>().Tween = drive;
        var caption = UiFactory.CreateLabel(root.Transform, "Caption", "GETTING THE BUSES READY", 26, new Vector2(640, 40), new Vector2(0, 170), MenuUi.Centre, bold: true, color: Theme.TextMuted);
        caption.OutlineWidth = 2f;
        UiFactory.CreateLabel(root.Transform, "Credit", "A Roadhaul production", 20, new Vector2(600, 30), new Vector2(0, -24), MenuUi.Bottom, color: Theme.TextMuted.WithAlpha(0.7f));
        return root;
    }

    /// <summary>
    /// Builds the first-run card and returns it hidden; the splash's Start shows it while PlayFirst
    /// is still 0.
    /// </summary>
    private static GameObject Consent(World world, Transform parent, Ro_SplashManger splash)
    {
        var root = MenuUi.Layer(parent, ConsentPanelName);
        MenuUi.Logo(root.Transform, new Vector2(-20, 26), MenuUi.Top, 0.7f);
        var card = UiFactory.CreatePanel(root.Transform, "Card", new Vector2(820, 420), new Vector2(0, 70), MenuUi.Centre);
        PanelIntro.AddTo(card.GameObject);
        var title = UiFactory.CreateLabel(card.Transform, "Title", "Welcome aboard!", 40, new Vector2(700, 54), new Vector2(0, 26), MenuUi.Top, bold: true, color: Theme.Gold);
        title.OutlineWidth = 3f;
        title.OutlineColor = Color.FromBytes(120, 54, 8);
        MenuUi.Paragraph(card.Transform, "Text",
            "Before you drive: Roadhaul keeps your progress on this computer only, shows simulated adverts and writes a small " +
            "local log of which screens you use. Nothing about you leaves your computer. Please read and accept our privacy policy.",
            new Vector2(720, 150), new Vector2(0, 96), MenuUi.Top, 24);
        // The buttons fit the card's 820 units: this one spans 34 to 274, the web link 290 to 490
        // and the accept button 536 to 786. A longer caption that needs more width has to respect
        // these gaps.
        var read = MenuUi.Button(card.Transform, ReadPolicyButton, "Read policy", ButtonStyle.Secondary, new Vector2(240, 78), new Vector2(34, -34), MenuUi.BottomLeft, SpriteNames.Check);
        var link = MenuUi.Button(card.Transform, OpenPolicyButton, "Web page", ButtonStyle.Neutral, new Vector2(200, 78), new Vector2(290, -34), MenuUi.BottomLeft, SpriteNames.Home);
        var accept = MenuUi.Button(card.Transform, AcceptButton, "Accept", ButtonStyle.Confirm, new Vector2(250, 78), new Vector2(-34, -34), MenuUi.BottomRight, SpriteNames.Play);
        accept.GameObject.AddComponent<Pulse>();
        // The reading panel is looked up through splash at the moment of the click, because it is
        // built after this card and does not exist yet here.
        read.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            splash.doblur();
            splash.PrivacyReadingPanel?.SetActive(true);
        });
        link.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            splash.ShowPPlINK();
        });
        // OpenPrivacy starts the sequence but leaves the panels alone, so they are hidden here.
        // The sequence runs on the splash component's object, so hiding the panels doesn't stop
        // it, and a second click can't start it again.
        accept.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            splash.OpenPrivacy();
            splash.PrivacyPolicyPanel?.SetActive(false);
            splash.PrivacyReadingPanel?.SetActive(false);
        });
        var scope = root.AddComponent<NavScope>();
        scope.Primary = accept;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the in-game policy dialog, returned hidden. Its back button and close cross both call
    /// BackPrivacy, which hides this dialog alone: the consent card stays up and still waits for
    /// the player's answer.
    /// </summary>
    private static GameObject Reading(Transform parent, Ro_SplashManger splash)
    {
        var dialog = MenuUi.Dialog(parent, ReadingPanelName, "Privacy policy", new Vector2(980, 640), SpriteNames.Check);
        MenuUi.Paragraph(dialog.Body, "Policy", PrivacyPolicy.Text, new Vector2(880, 420), new Vector2(0, 0), MenuUi.Top, 21);
        var back = MenuUi.Button(dialog.Body, PolicyBackButton, "Back", ButtonStyle.Confirm, new Vector2(220, 72), new Vector2(0, -4), MenuUi.BottomRight, SpriteNames.ArrowLeft);
        var web = MenuUi.Button(dialog.Body, "PolicyWeb", "Web page", ButtonStyle.Neutral, new Vector2(220, 72), new Vector2(0, -4), MenuUi.BottomLeft, SpriteNames.Home);
        back.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            splash.BackPrivacy();
        });
        dialog.Close.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            splash.BackPrivacy();
        });
        // Opens the browser and leaves the dialog open, so the player comes back to the same
        // place.
        web.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            splash.ShowPPlINK();
        });
        dialog.Scope.Primary = back;
        dialog.Root.SetActive(false);
        return dialog.Root;
    }
}
