/*
 * Assembles the main menu once: `Build` creates the town and camera, then one `Ro_GameMenu`
 * component, then the widgets whose presses call that component's methods. The helpers keep no
 * state here; what must be reached later is stored in fields of `Ro_GameMenu`, either by
 * assignment or through `out` arguments. Order matters, because listeners are taken from the menu
 * component and therefore need it to exist before any button is wired. The dialogs and the loading
 * panel are children of the canvas, whereas the everyday buttons are children of its main screen
 * layer, whose navigation scope is set up last and also drives the idle counter.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Frontend.Settings;
using Roadhaul.Game.Frontend.Store;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Share.CrossPromo;
using Roadhaul.Game.Share.Screenshot;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Frontend.Menu;

/// <summary>
/// Builds "Ro_GameMenu": the town with the player's bus under a drifting camera, the logo, balances, the big play
/// button, store and exit, the sound and settings buttons, the four free-unlock offers, the rewards (prize wheel,
/// free coins, daily calendar; see <see cref="MenuRewards"/>), the web links, and the settings, store, exit, about
/// and loading panels. Object names of the buttons are given as constants for scripts.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The menu's canvas (every panel and button of the screen is under it).</summary>
    public const string CanvasName = "MenuCanvas";

    public const string PlayButton = "PlayButton";
    public const string SettingsButton = "SettingsButton";
    public const string StoreButton = "StoreButton";
    public const string ExitButton = "ExitButton";
    public const string ExitConfirmButton = "ExitConfirm";
    public const string ExitStayButton = "ExitStay";
    /// <summary>
    /// The two sound names describe the action, not the state: the button called `SoundOnButton`
    /// turns sound on, so it belongs on screen while sound is off.
    /// </summary>
    public const string SoundOnButton = "SoundOnButton";
    public const string SoundOffButton = "SoundOffButton";
    /// <summary>
    /// Each of the four offer names belongs to the whole row. The button to press inside it has
    /// "Watch" appended by `OfferRow`, for example "RemoveAdsOfferWatch".
    /// </summary>
    public const string RemoveAdsOffer = "RemoveAdsOffer";
    public const string AllBusesOffer = "AllBusesOffer";
    public const string AllLevelsOffer = "AllLevelsOffer";
    public const string EverythingOffer = "EverythingOffer";
    public const string MoreGamesButton = "MoreGamesButton";
    public const string RateUsButton = "RateUsButton";
    public const string AboutButton = "AboutButton";

    /// <summary>The menu's share buttons are this name followed by "Facebook" and "WhatsApp".</summary>
    public const string MenuShare = "MenuShare";

    /// <summary>Built-in addresses of the link buttons, used while their settings are absent.</summary>
    public const string DefaultMoreGamesUrl = "https://www.example.com/roadhaul/more-games";
    public const string DefaultRateUsUrl = "https://www.example.com/roadhaul/rate";

    public static void Build(World world)
    {
        var bus = MenuTown.Build(world);
        var cameraObject = SceneKit.Camera(world, Vector3.Zero, MenuTown.BusPosition);
        var drift = cameraObject.AddComponent<CameraDrift>();
        // The view is aimed beside the bus rather than at its centre: the offset is added to the
        // bus position, so moving the bus in the town moves the aim with it.
        drift.Target = MenuTown.BusPosition + new Vector3(-1.5f, 1.7f, -3.2f);
        drift.Radius = 17f;
        drift.Height = 1.5f;
        // The arc keeps the camera over the road, clear of the trees and lamps along the pavements.
        drift.CentreAngle = 263f;
        drift.Swing = 6f;
        Marker(world, bus);
        SceneKit.Services(world);

        ControlsHelp.Create(world, ControlsHelp.MenuLines);
        var canvas = MenuUi.Canvas(world, CanvasName);
        var screen = MenuUi.Layer(canvas.Transform, "MainScreen");
        MenuUi.ScreenShade(screen.Transform);
        // Small enough to leave the top centre to the banner.
        MenuUi.Logo(screen.Transform, new Vector2(24, 14), MenuUi.TopLeft, 0.64f);
        MenuUi.CurrencyBar(screen.Transform, new Vector2(-28, 26));

        // Created before the buttons because their listeners are methods of this component, and
        // because `Offers` writes labels and buttons straight into its fields.
        var menu = world.CreateObject("GameMenu").AddComponent<Ro_GameMenu>();
        menu.Camera = cameraObject;

        var settingsButton = MenuUi.RoundButton(screen.Transform, SettingsButton, SpriteNames.Settings, ButtonStyle.Secondary, 72, new Vector2(-28, 100), MenuUi.TopRight);
        // The two sound buttons share one position, so only one should show at a time. The icon
        // gives the present state while the press does the opposite: the button with the `SoundOn`
        // picture calls `soundOff`. Both objects are handed to the menu below so that it can swap
        // them. With a right edge at -114, they stand 14 units clear of the 72-wide settings
        // button, which ends at -100.
        var soundOff = MenuUi.RoundButton(screen.Transform, SoundOffButton, SpriteNames.SoundOn, ButtonStyle.Confirm, 72, new Vector2(-114, 100), MenuUi.TopRight);
        var soundOn = MenuUi.RoundButton(screen.Transform, SoundOnButton, SpriteNames.SoundOff, ButtonStyle.Neutral, 72, new Vector2(-114, 100), MenuUi.TopRight);
        soundOff.OnClick.AddListener(menu.soundOff);
        soundOn.OnClick.AddListener(menu.soundOn);
        menu.soundOffBtn = soundOff.GameObject;
        menu.soundOnBtn = soundOn.GameObject;

        var play = MenuUi.Button(screen.Transform, PlayButton, "PLAY", ButtonStyle.Primary, new Vector2(360, 120), new Vector2(-44, -132), MenuUi.BottomRight, SpriteNames.Play);
        play.GetComponentInChildren<Label>()!.FontSize = 54;
        play.GameObject.AddComponent<Pulse>();
        play.OnClick.AddListener(menu.PlayBtn);
        // Store and exit together match the play button above them: 200 + 146 wide with a gap of
        // 14 (204 - 44 - 146) makes 360, the width of play. Change one width and the others need
        // adjusting to keep the edges in line.
        var store = MenuUi.Button(screen.Transform, StoreButton, "Store", ButtonStyle.Secondary, new Vector2(200, 74), new Vector2(-204, -36), MenuUi.BottomRight, SpriteNames.Cart);
        var exit = MenuUi.Button(screen.Transform, ExitButton, "Exit", ButtonStyle.Cancel, new Vector2(146, 74), new Vector2(-44, -36), MenuUi.BottomRight, SpriteNames.Close);

        Offers(screen.Transform, menu);
        // The about button comes back without a listener because its panel is built further down;
        // the press is bound there.
        var about = Links(world, screen.Transform, menu);
        // Must come before the strip is built, since `EntryCount` is read as an argument of the
        // next call.
        cpManager.FromSettings(world);
        CrossPromoStrip.Build(screen.Transform, cpManager.EntryCount, 84, new Vector2(546, -22), MenuUi.BottomLeft);
        ShareSheetKit.Buttons(screen.Transform, MenuShare, new Vector2(186, 58), new Vector2(-28, 192), MenuUi.TopRight, new Vector2(-28, 260), MenuUi.TopRight);
        MenuRewards.Build(world, screen.Transform, menu);

        var settings = SettingsPanel.Build(canvas.Transform);
        menu.SettingDialogue = settings.Root;
        settingsButton.OnClick.AddListener(() =>
        {
            // The settings root is captured when the menu is built, whereas the store and exit
            // handlers below read `menu.Shop` and `menu.ExitDialogue` at the moment of the press
            // and so follow any later change to those fields.
            menu.DialogueOpen(settings.Root);
            menu.AnimPlayCam();
        });

        // The store receives the same four menu methods as the offer rows on the main screen, so
        // an unlock runs the same code from either place.
        menu.Shop = StorePanel.Build(canvas.Transform, new MenuOffers(menu.Remove_Ads, menu.UnLockAllPlayer, menu.UnLocKAllLevels, menu.UnLockEverything));
        store.OnClick.AddListener(() =>
        {
            menu.DialogueOpen(menu.Shop);
            menu.AnimPlayCam();
        });

        menu.ExitDialogue = ExitPanel(canvas.Transform, menu);
        exit.OnClick.AddListener(() =>
        {
            menu.DialogueOpen(menu.ExitDialogue);
            menu.AnimPlayCam();
        });

        // `Temp` holds the about panel. Its button goes through `OpenPanel` instead of
        // `DialogueOpen`, and plays the click itself first.
        menu.Temp = AboutPanel(world, canvas.Transform);
        about.OnClick.AddListener(() =>
        {
            menu.playBtnSound();
            menu.OpenPanel();
            menu.AnimPlayCam();
        });

        menu.LoadingScreen = MenuUi.LoadingPanel(canvas.Transform, "LoadingScreen", "Tip: pick a bus with good handling for narrow town streets.", out var fill);
        // The bar takes its duration from the menu's own `LoadDelay`, so changing that constant
        // changes both together.
        TimedFill(fill, Ro_GameMenu.LoadDelay);

        var scope = screen.AddComponent<NavScope>();
        scope.Primary = play;
        // Going back from the bare main screen asks the exit question instead of quitting
        // outright.
        scope.OnBack = () => menu.DialogueOpen(menu.ExitDialogue);
        // `MenuIdle` counts only while this scope is on top. Left null, its check would pass with
        // a panel open, and a player reading it would be counted as idle.
        menu.GameObject.AddComponent<MenuIdle>().Screen = scope;
    }

    /// <summary>A soft golden pool of light on the road that places itself under the showcased bus whenever it is switched on.</summary>
    private static void Marker(World world, GameObject bus)
    {
        var marker = world.CreateObject("BusMarker");
        var glow = SceneKit.Prop(world, "Glow", MeshShape.Cylinder(1f, 0.02f), Material.Glowing(Theme.Gold.WithAlpha(0.3f)) with { Transparent = true },
            new Vector3(0, 0.07f, 0), marker.Transform, shadows: false);
        // The stretch is on the glow, not on the marker, so the disc becomes a long oval while the
        // parent that follows the bus keeps its own scale.
        glow.Transform.LocalScale = new Vector3(14f, 1, 6f);
        marker.AddComponent<pLAYaNIMdOT>().CarPos = bus.Transform;
    }

    /// <summary>
    /// Builds the card and its four rows, passing each row's slot and press method and storing its
    /// counter label in the menu. Only slots 0 and 3 give back a button and a bubble label; the
    /// rows for slots 1 and 2 discard those results.
    /// </summary>
    private static void Offers(Transform parent, Ro_GameMenu menu)
    {
        var card = UiFactory.CreatePanel(parent, "FreeUnlocks", new Vector2(452, 404), new Vector2(30, 198), MenuUi.TopLeft);
        var header = UiFactory.CreateLabel(card.Transform, "Header", "FREE UNLOCKS", 26, new Vector2(400, 36), new Vector2(24, 14), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.Gold);
        header.OutlineWidth = 2f;
        UiFactory.CreateIcon(card.Transform, "HeaderIcon", SpriteNames.Gift, 40, new Vector2(-22, 10), MenuUi.TopRight);

        var remove = OfferRow(card.Transform, RemoveAdsOffer, "No more ads", SpriteNames.Close, Theme.Cancel, Ro_GameMenu.RemoveAdsVideosNeeded, 0, menu.Remove_Ads,
            out menu.Remove_Text, out menu.Remove_Text_BTN, out menu.ButtonRemoveAd);
        menu.InAppRemove_ = remove;
        // The row starts hidden and is kept in `InAppRemove_` for later use. Rows have fixed
        // positions, so the others do not move up and its place stays empty.
        remove.SetActive(false);
        menu.InAppPlAYER = OfferRow(card.Transform, AllBusesOffer, "All buses", SpriteNames.Bus, Theme.Secondary, Ro_GameMenu.AllVehiclesVideosNeeded, 1, menu.UnLockAllPlayer,
            out menu.Plyers_Text, out _, out _);
        menu.InAppLevels = OfferRow(card.Transform, AllLevelsOffer, "All levels", SpriteNames.Star, Theme.Confirm, Ro_GameMenu.AllLevelsVideosNeeded, 2, menu.UnLocKAllLevels,
            out menu.levels_Text, out _, out _);
        menu.InAppall = OfferRow(card.Transform, EverythingOffer, "Everything", SpriteNames.Trophy, Theme.Primary, Ro_GameMenu.EverythingVideosNeeded, 3, menu.UnLockEverything,
            out menu.All_Text, out menu.All_Text_BTN, out menu.ButtonAll);
    }

    /// <summary>One offer: a badge, its name, "n of N videos", and a watch button with a counter bubble when <paramref name="slot"/> has one.</summary>
    private static GameObject OfferRow(Transform parent, string name, string title, string icon, Color tint, int needed, int slot, Action press,
        out Label counter, out Label? buttonCounter, out Button? buttonOut)
    {
        // Rows are 80 high and 84 apart, leaving gaps of 4. Slot 0 starts at 62, under the header;
        // slot 3 starts at 62 + 3 * 84 = 314 and ends at 394, inside the card's height of 404. A
        // fifth row would need a taller card.
        var row = UiFactory.CreateRect(parent, name, new Vector2(416, 80), new Vector2(0, 62 + slot * 84), MenuUi.Top).GameObject;
        var well = row.AddComponent<Image>();
        well.Color = Theme.PanelLight;
        well.CornerRadius = 0.5f;
        well.RaycastTarget = false;
        PanelIntro.AddTo(row, 0.92f);
        var badge = UiFactory.CreateIcon(row.Transform, "Badge", SpriteNames.Circle, 56, new Vector2(12, 0), MenuUi.Left, tint);
        UiFactory.CreateIcon(badge.Transform, "Icon", icon, 34, Vector2.Zero, MenuUi.Centre);
        UiFactory.CreateLabel(row.Transform, "Title", title, 23, new Vector2(220, 30), new Vector2(80, -14), MenuUi.Left, TextAlign.Left, bold: true).ShrinkToFit = true;
        // The number has a label of its own, apart from the fixed "of N videos" text, so an update
        // only has to write the count.
        counter = UiFactory.CreateLabel(row.Transform, "Count", "0", 20, new Vector2(30, 26), new Vector2(80, 16), MenuUi.Left, TextAlign.Left, bold: true, color: Theme.Gold);
        UiFactory.CreateLabel(row.Transform, "Of", $"of {needed} videos", 18, new Vector2(160, 26), new Vector2(108, 16), MenuUi.Left, TextAlign.Left, color: Theme.TextMuted);

        var button = MenuUi.Button(row.Transform, name + "Watch", "Watch", ButtonStyle.Special, new Vector2(124, 58), new Vector2(-10, 0), MenuUi.Right, SpriteNames.Video);
        button.OnClick.AddListener(press);
        // This test and the one below must agree with the slots that `Offers` passes: a row moved
        // to another slot gains or loses its bubble and its returned button.
        buttonOut = slot is 0 or 3 ? button : null;
        buttonCounter = null;
        if (slot is 0 or 3)
        {
            var bubble = UiFactory.CreateIcon(button.Transform, "CountBubble", SpriteNames.Circle, 30, new Vector2(10, -10), MenuUi.TopRight, Theme.Cancel);
            buttonCounter = UiFactory.CreateLabel(bubble.Transform, "Count", "0", 17, new Vector2(30, 26), Vector2.Zero, MenuUi.Centre, bold: true);
        }
        return row;
    }

    /// <summary>The link buttons; returns the about button, which the caller binds.</summary>
    private static Button Links(World world, Transform parent, Ro_GameMenu menu)
    {
        // The row stops short of the bottom centre, where the banner goes.
        var more = MenuUi.Button(parent, MoreGamesButton, "More games", ButtonStyle.Neutral, new Vector2(172, 56), new Vector2(30, -30), MenuUi.BottomLeft, SpriteNames.Trophy);
        more.OnClick.AddListener(() => menu.openLink(Address(world, PrefsKeys.MoreGamesUrl, DefaultMoreGamesUrl)));
        var rate = MenuUi.Button(parent, RateUsButton, "Rate us", ButtonStyle.Neutral, new Vector2(124, 56), new Vector2(212, -30), MenuUi.BottomLeft, SpriteNames.Star);
        rate.OnClick.AddListener(() => menu.openLink(Address(world, PrefsKeys.RateUsUrl, DefaultRateUsUrl)));
        // The three buttons run from the left with gaps of 10: 30 + 172 = 202, then 212 + 124 =
        // 336, then 346 + 94 = 440. The promotion strip begins at 546.
        return MenuUi.Button(parent, AboutButton, "About", ButtonStyle.Neutral, new Vector2(94, 56), new Vector2(346, -30), MenuUi.BottomLeft);
    }

    /// <summary>
    /// Chooses a link's address: stored text wins if it has any length, otherwise the built-in one
    /// is used. The listeners call this on every press, so a setting changed while the menu is open
    /// takes effect at the next press.
    /// </summary>
    private static string Address(World world, string key, string fallback)
    {
        string stored = world.Settings.GetString(key);
        return stored.Length > 0 ? stored : fallback;
    }

    private static GameObject ExitPanel(Transform parent, Ro_GameMenu menu)
    {
        var dialog = MenuUi.Dialog(parent, "ExitDialogue", "Leaving?", new Vector2(640, 360), SpriteNames.Home);
        var text = UiFactory.CreateLabel(dialog.Body, "Question", "Your passengers will miss you! Quit Roadhaul?", 28, new Vector2(540, 90), new Vector2(0, 20), MenuUi.Top);
        text.WordWrap = true;
        var stay = MenuUi.Button(dialog.Body, ExitStayButton, "Stay", ButtonStyle.Confirm, new Vector2(230, 84), new Vector2(20, -10), MenuUi.BottomLeft, SpriteNames.Check);
        var quit = MenuUi.Button(dialog.Body, ExitConfirmButton, "Quit", ButtonStyle.Cancel, new Vector2(230, 84), new Vector2(-20, -10), MenuUi.BottomRight, SpriteNames.Close);
        stay.OnClick.AddListener(() => Close(dialog.Root));
        quit.OnClick.AddListener(menu.Exit);
        dialog.Close.OnClick.AddListener(() => Close(dialog.Root));
        // The highlight starts on staying, so confirming without choosing keeps the player in the
        // game.
        dialog.Scope.Primary = stay;
        // Built hidden; the exit button or the main screen's back action opens it through
        // `menu.ExitDialogue`.
        dialog.Root.SetActive(false);
        return dialog.Root;
    }

    private static GameObject AboutPanel(World world, Transform parent)
    {
        var dialog = MenuUi.Dialog(parent, "AboutPanel", "About Roadhaul", new Vector2(760, 470), SpriteNames.Bus);
        MenuUi.Paragraph(dialog.Body, "Text",
            "Drive your bus through town: pick up passengers, keep to the clock, refuel, pay the tolls and earn coins for new buses. " +
            "Stunt levels, free driving and highway racing wait behind the mode selection.\n\nYour progress stays on this computer.",
            new Vector2(660, 240), new Vector2(0, 10), MenuUi.Top, 23);
        var privacy = MenuUi.Button(dialog.Body, "AboutPrivacy", "Privacy policy", ButtonStyle.Secondary, new Vector2(300, 72), new Vector2(0, -6), MenuUi.Bottom, SpriteNames.Check);
        privacy.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            // The address is worked out from the settings at each press, not when the panel is
            // built.
            world.Device.OpenUrl(Splash.PrivacyPolicy.Address(world.Settings));
        });
        dialog.Close.OnClick.AddListener(() => Close(dialog.Root));
        dialog.Root.SetActive(false);
        return dialog.Root;
    }

    /// <summary>
    /// Shared by the closing buttons of the exit and about dialogs. It only hides the panel, which
    /// stays built for the next opening; a null panel still gives the click.
    /// </summary>
    private static void Close(GameObject? panel)
    {
        MenuSound.Click();
        panel?.SetActive(false);
    }

    /// <summary>Fills a plain loading panel's bar over the fixed wait before its screen loads.</summary>
    internal static void TimedFill(Image fill, float seconds)
    {
        // The fill runs from 0 to 1 across `seconds`, slow at both ends, so at half the time the
        // bar is half full but at a quarter of it well under a quarter.
        var tween = fill.GameObject.AddComponent<Tween>();
        tween.Kind = TweenKind.Fill;
        tween.StartValue = Vector3.Zero;
        tween.EndValue = Vector3.One;
        tween.Duration = seconds;
        tween.Ease = Ease.InOutSine;
        // Tied to the object being switched on, so that a loading panel shown again starts from an
        // empty bar instead of keeping the earlier fill.
        var restart = fill.GameObject.AddComponent<RestartOnEnable>();
        restart.Tween = tween;
    }
}
