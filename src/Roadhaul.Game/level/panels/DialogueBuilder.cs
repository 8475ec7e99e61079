/*
 * Builds the level scene's dialogues in code and hands them to the two managers that run them.
 * Build makes a shared canvas, then a helper per panel lays out the widgets, binds the buttons to
 * manager methods, switches the finished root off and stores it: level panels go into the
 * Game_Dialogues that Build returns, the refill panel into the hub's own fields. A panel is shown
 * later by switching its stored root on. The two rewarded-video requests run long after the build,
 * so they find the ads handler at the click and check the scene's state again before paying.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Art;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Share.Screenshot;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Level.Panels;

/// <summary>
/// Every panel of the level manager's <see cref="Game_Dialogues"/> and the hub's refill panel: the completion and
/// failure banners and panels, the pause menu with the sound toggles, the objective panel and the loading screen,
/// each wired to its manager's operations. All start hidden except as the manager's scene start decides.
/// </summary>
internal static class DialogueBuilder
{
    public const int SortOrder = 30;
    /// <summary>
    /// Kept above SortOrder, so the loading screen covers whatever banner or panel is still up. The
    /// differing order is why it needs a canvas of its own.
    /// </summary>
    public const int LoadingSortOrder = 100;

    /// <summary>The completion panel's line, by mode.</summary>
    public const string CompleteCareerText = "Passengers delivered safely!", CompleteStuntText = "Stunt course cleared!",
        CompleteFreeText = "Great driving!";

    /// <summary>The failure panel's message, by mode (free drive cannot fail).</summary>
    public const string FailedCareerText = "The passengers are still waiting. Try again!",
        FailedStuntText = "The stunt course got the better of you. Try again!";

    /// <summary>
    /// The manager and hub must exist before this runs, because buttons bind to their methods
    /// during the build. The banners are set in the initializer and the helpers fill further fields
    /// of the same object, so it is complete only when returned.
    /// </summary>
    public static Game_Dialogues Build(World world, Ro_GameManger manager, GameManger_ hub)
    {
        var canvas = PlayUi.Canvas(world, "Dialogues", SortOrder).Transform;
        var ui = new Game_Dialogues
        {
            levelCompleteText = Banner(canvas, PlayGameNames.LevelCompleteText, "LEVEL COMPLETE!", Theme.Gold, SpriteNames.Star),
            levelFailedText = Banner(canvas, PlayGameNames.LevelFailedText, "TIME'S UP!", Theme.Warning, SpriteNames.Clock),
        };
        Complete(canvas, manager, ui);
        Failed(canvas, manager, ui);
        Pause(world, canvas, manager, ui);
        ObjectivePanel(canvas, ui);
        // Takes no ui: the refill panel and its text are reached through hub.RefilPanel and
        // hub.RefilText, not through the returned object.
        Refill(world, canvas, hub);
        Loading(world, ui);
        // Keys and gamepad reach every panel that carries a scope (completion, pause, the share sheet, the driving screen).
        world.CreateObject("MenuNavigator").AddComponent<MenuNavigator>();
        return ui;
    }

    /// <summary>
    /// Makes a full-canvas root with the dimmer as its first child, so the dialog a caller adds
    /// next comes after it. Callers switch off this root rather than the dialog, which takes the
    /// dimmer away with it.
    /// </summary>
    private static Transform Overlay(Transform canvas, string name)
    {
        var root = UiFactory.CreateStretched(canvas, name);
        UiFactory.CreateDimmer(root.Transform);
        return root.Transform;
    }

    /// <summary>
    /// The stored object is the band itself, so switching it on brings up the backing, text and
    /// both icons together.
    /// </summary>
    private static GameObject Banner(Transform canvas, string name, string text, Color colour, string icon)
    {
        var band = UiFactory.CreateRect(canvas, name, new Vector2(0, 130), new Vector2(0, -40), MenuUi.Centre);
        // The band was created with width 0: anchoring it from 0 to 1 across makes it span the
        // canvas, while equal vertical anchors leave it 130 tall.
        band.AnchorMin = new Vector2(0, 0.5f);
        band.AnchorMax = new Vector2(1, 0.5f);
        var backing = band.GameObject.AddComponent<Image>();
        backing.Color = new Color(0.04f, 0.06f, 0.16f, 0.72f);
        // The band is only for show, so it lets clicks through to what lies under it.
        backing.RaycastTarget = false;
        var label = PlayUi.Text(band.Transform, "Text", text, 76, new Vector2(900, 110), Vector2.Zero, MenuUi.Centre, color: colour);
        label.OutlineWidth = 5f;
        label.OutlineColor = new Color(0.08f, 0.04f, 0.16f, 0.95f);
        UiFactory.CreateIcon(band.Transform, "Left", icon, 84, new Vector2(-470, 0), MenuUi.Centre, colour);
        UiFactory.CreateIcon(band.Transform, "Right", icon, 84, new Vector2(470, 0), MenuUi.Centre, colour);
        var pop = band.GameObject.AddComponent<Tween>();
        pop.Kind = TweenKind.Scale;
        // Starts wide and flat (1.3 by 0.2) and opens to normal size; OutBack overshoots slightly
        // before it settles at one.
        pop.StartValue = new Vector3(1.3f, 0.2f, 1f);
        pop.EndValue = Vector3.One;
        pop.Duration = 0.45f;
        pop.Ease = Ease.OutBack;
        band.GameObject.SetActive(false);
        return band.GameObject;
    }

    private static void Complete(Transform canvas, Ro_GameManger manager, Game_Dialogues ui)
    {
        var root = Overlay(canvas, PlayGameNames.LevelComplete);
        var d = PlayUi.Dialog(root, "Dialog", "LEVEL COMPLETE", new Vector2(660, 580), Theme.Confirm);
        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star (i = 1) is the larger one and sits 18 units higher; the x offsets
            // come out as -110, 0 and 110.
            float size = i == 1 ? 96 : 76;
            stars[i] = UiFactory.CreateIcon(d, $"Star {i + 1}", SpriteNames.Star, size, new Vector2(-110 + i * 110, i == 1 ? 62 : 80), MenuUi.Top, Theme.Gold).GameObject;
        }
        var subtitle = PlayUi.Text(d, "Subtitle", CompleteCareerText, 26, new Vector2(560, 40), new Vector2(0, 168), MenuUi.Top, color: Theme.TextMuted);
        subtitle.Bold = false;
        // The subtitle is built with the career line, and ModeMessage holds the line for each of
        // the three modes. It sits on the root, so it is switched on and off with the panel.
        var subtitleByMode = root.GameObject.AddComponent<ModeMessage>();
        subtitleByMode.Text = subtitle;
        subtitleByMode.Career = CompleteCareerText;
        subtitleByMode.Stunt = CompleteStuntText;
        subtitleByMode.Free = CompleteFreeText;

        var coins = RewardRow(d, "CoinsReward", SpriteNames.Coin, Theme.Gold, new Vector2(0, 218));
        var gems = RewardRow(d, "GemsReward", SpriteNames.Gem, Theme.GemPurple, new Vector2(0, 286));
        // Both the row and its number are kept: the row can be hidden when there is no such
        // reward, and the label takes the amount.
        ui.gameCompleteRewardCoinsObj = coins.Row;
        ui.levelCompleteReward = coins.Value;
        ui.gameCompleteRewardGemsObj = gems.Row;
        ui.levelCompleteGem = gems.Value;

        // A holder for the action buttons, so that the reveal below can treat them as one object.
        // The share buttons are added to the dialog instead and stay outside it.
        var buttons = UiFactory.CreateStretched(d, "Buttons").Transform;
        // The double is the reward of the video: it is paid only when the video's reward is earned, and only once.
        var doubler = PlayUi.Button(buttons, PlayGameNames.DoubleRewardBtn, "DOUBLE REWARD", ButtonStyle.Special, new Vector2(330, 70), new Vector2(0, 368),
            () => RequestDoubleReward(manager.World, manager, ui), MenuUi.Top, SpriteNames.Video);
        // More than a handle for showing the button: RequestDoubleReward pays only while this
        // object is still active.
        ui.doubleRewardBtn = doubler.GameObject;

        var row = new Vector2(0, -28);
        var home = PlayUi.Button(buttons, PlayGameNames.CompleteMenuBtn, "", ButtonStyle.Neutral, new Vector2(96, 84), row + new Vector2(-210, 0),
            manager.mainMenu, MenuUi.Bottom, SpriteNames.Home);
        var again = PlayUi.Button(buttons, PlayGameNames.CompleteRestartBtn, "", ButtonStyle.Secondary, new Vector2(96, 84), row + new Vector2(-100, 0),
            manager.restart, MenuUi.Bottom, SpriteNames.Restart);
        var next = PlayUi.Button(buttons, PlayGameNames.CompleteNextBtn, "NEXT", ButtonStyle.Confirm, new Vector2(250, 84), row + new Vector2(105, 0),
            manager.NextBtn, MenuUi.Bottom, SpriteNames.ArrowRight);
        buttons.GameObject.AddComponent<PanelPop>();
        // The reveal works on the objects built above, so it is wired after them. NEXT is a child
        // of the Buttons holder and is also listed as a late button, which is why it has a
        // PanelPop of its own.
        var reveal = root.GameObject.AddComponent<RewardReveal>();
        reveal.Amounts = [coins.Value, gems.Value];
        reveal.Stars = stars;
        reveal.Buttons = buttons.GameObject;
        next.GameObject.AddComponent<PanelPop>();
        reveal.LateButtons = [next.GameObject];
        ShareSheetKit.Buttons(d, PlayGameNames.CompleteShare, new Vector2(140, 46), new Vector2(24, 96), MenuUi.TopLeft, new Vector2(-24, 96), MenuUi.TopRight);
        PlayUi.Keys(root.GameObject, next, home, fallbacks: again);
        root.GameObject.SetActive(false);
        ui.LevelComplete = root.GameObject;
    }

    /// <summary>
    /// One reward line: icon, caption and amount. The amount reads "0" until the returned label is
    /// written; the caller stores both parts of the result.
    /// </summary>
    private static (GameObject Row, Label Value) RewardRow(Transform dialog, string name, string icon, Color colour, Vector2 position)
    {
        var row = PlayUi.Chip(dialog, name, new Vector2(360, 58), position, MenuUi.Top);
        row.Color = Theme.Well;
        UiFactory.CreateIcon(row.Transform, "Icon", icon, 46, new Vector2(16, 0), new Vector2(0, 0.5f));
        PlayUi.Text(row.Transform, "Caption", "REWARD", 22, new Vector2(120, 40), new Vector2(76, 0), new Vector2(0, 0.5f), TextAlign.Left, Theme.TextMuted);
        var value = PlayUi.Text(row.Transform, "Amount", "0", 36, new Vector2(140, 48), new Vector2(-20, 0), new Vector2(1, 0.5f), TextAlign.Right, colour);
        return (row.GameObject, value);
    }

    private static void Failed(Transform canvas, Ro_GameManger manager, Game_Dialogues ui)
    {
        var root = Overlay(canvas, PlayGameNames.LevelFailed);
        var d = PlayUi.Dialog(root, "Dialog", "LEVEL FAILED", new Vector2(580, 420), Theme.Cancel);
        UiFactory.CreateIcon(d, "Clock", SpriteNames.Clock, 96, new Vector2(0, 70), MenuUi.Top, Theme.Warning);
        var text = PlayUi.Text(d, "Message", FailedCareerText, 28, new Vector2(500, 80), new Vector2(0, 180), MenuUi.Top);
        text.Bold = false;
        text.WordWrap = true;
        var byMode = root.GameObject.AddComponent<ModeMessage>();
        byMode.Text = text;
        // Only the career and stunt texts are set; Free keeps ModeMessage's own default.
        byMode.Career = FailedCareerText;
        byMode.Stunt = FailedStuntText;
        var row = new Vector2(0, -30);
        var home = PlayUi.Button(d, PlayGameNames.FailedMenuBtn, "", ButtonStyle.Neutral, new Vector2(96, 84), row + new Vector2(-130, 0),
            manager.mainMenu, MenuUi.Bottom, SpriteNames.Home);
        var retry = PlayUi.Button(d, PlayGameNames.FailedRestartBtn, "RETRY", ButtonStyle.Primary, new Vector2(250, 84), row + new Vector2(60, 0),
            manager.restart, MenuUi.Bottom, SpriteNames.Restart);
        PlayUi.Keys(root.GameObject, retry, home);
        root.GameObject.SetActive(false);
        ui.LevelFailed = root.GameObject;
    }

    private static void Pause(World world, Transform canvas, Ro_GameManger manager, Game_Dialogues ui)
    {
        var root = Overlay(canvas, PlayGameNames.PauseMenu);
        var d = PlayUi.Dialog(root, "Dialog", "PAUSED", new Vector2(500, 560), Theme.Secondary);
        // Shared by the four stacked buttons. Their offsets step by 92 (78, 170, 262, 354), which
        // is this height of 76 plus a gap of 16, so change them together.
        var size = new Vector2(340, 76);
        var resume = PlayUi.Button(d, PlayGameNames.PauseResumeBtn, "RESUME", ButtonStyle.Confirm, size, new Vector2(0, 78), manager.resume, MenuUi.Top, SpriteNames.Play);
        PlayUi.Button(d, PlayGameNames.PauseRestartBtn, "RESTART", ButtonStyle.Secondary, size, new Vector2(0, 170), manager.restart, MenuUi.Top, SpriteNames.Restart);
        PlayUi.Button(d, PlayGameNames.PauseSkipLevelBtn, "SKIP LEVEL", ButtonStyle.Special, size, new Vector2(0, 262), manager.MoveNextLevel, MenuUi.Top, SpriteNames.ArrowRight);
        PlayUi.Button(d, PlayGameNames.PauseMenuBtn, "MAIN MENU", ButtonStyle.Neutral, size, new Vector2(0, 354), manager.mainMenu, MenuUi.Top, SpriteNames.Home);

        // The toggle shown is the one that changes the sound: "off" while the sound is on, "on" while it is off.
        bool soundOn = world.Settings.GetString(PrefsKeys.Sound) != "off";
        // Named for what it does, not for what it shows: this button turns the sound on, so it
        // carries the "sound off" icon. Its partner is the reverse and takes the same spot.
        var on = PlayUi.Button(d, PlayGameNames.SoundOnBtn, "", ButtonStyle.Neutral, new Vector2(84, 76), new Vector2(0, -26), manager.soundOn,
            MenuUi.Bottom, SpriteNames.SoundOff);
        var off = PlayUi.Button(d, PlayGameNames.SoundOffBtn, "", ButtonStyle.Secondary, new Vector2(84, 76), new Vector2(0, -26), manager.soundOff,
            MenuUi.Bottom, SpriteNames.SoundOn);
        // Exactly one of the two overlapping buttons starts active. Any stored value other than
        // "off" counts as sound on. This is read once, at build time; the manager gets both
        // objects below so it can swap them later.
        on.GameObject.SetActive(!soundOn);
        off.GameObject.SetActive(soundOn);
        manager.soundOnBtn = on.GameObject;
        manager.soundOffBtn = off.GameObject;
        ShareSheetKit.Buttons(d, PlayGameNames.PauseShare, new Vector2(148, 64), new Vector2(-152, -26), MenuUi.Bottom, new Vector2(152, -26), MenuUi.Bottom);
        PlayUi.Keys(root.GameObject, resume, resume);
        root.GameObject.SetActive(false);
        ui.PauseMenu = root.GameObject;
    }

    /// <summary>
    /// Built straight on the canvas without Overlay, so no dimmer covers the road while the
    /// objective is up.
    /// </summary>
    private static void ObjectivePanel(Transform canvas, Game_Dialogues ui)
    {
        var panel = UiFactory.CreatePanel(canvas, PlayGameNames.ObjectivePanel, new Vector2(640, 250), new Vector2(0, 150), MenuUi.Top);
        var band = UiFactory.CreateRect(panel.Transform, "Ribbon", new Vector2(300, 56), new Vector2(0, -20), MenuUi.Top).GameObject.AddComponent<Image>();
        band.Color = Theme.Primary;
        band.Style = ImageStyle.Raised;
        band.CornerRadius = 0.5f;
        PlayUi.Text(band.Transform, "Title", "OBJECTIVE", 30, new Vector2(280, 48), new Vector2(0, -3));
        var text = PlayUi.Text(panel.Transform, PlayGameNames.ObjectiveText, "", 27, new Vector2(580, 110), new Vector2(0, 50), MenuUi.Top);
        text.Bold = false;
        text.WordWrap = true;
        var close = panel.GameObject.AddComponent<AutoClose>();
        // Overrides the default of 7. AutoClose reads Seconds on each enable and cancels any
        // earlier call, so showing the panel again gives it a full 8 seconds.
        close.Seconds = 8f;
        // The button calls the same Close as the timer, so both ways out just switch the panel
        // off.
        var ok = PlayUi.Button(panel.Transform, PlayGameNames.ObjectiveOkBtn, "GOT IT", ButtonStyle.Confirm, new Vector2(200, 62), new Vector2(0, -18),
            close.Close, MenuUi.Bottom, SpriteNames.Check);
        PlayUi.Keys(panel.GameObject, ok, ok);
        panel.GameObject.AddComponent<PanelPop>();
        panel.GameObject.SetActive(false);
        ui.objectivePanel = panel.GameObject;
        ui.objectiveText = text;
    }

    private static void Refill(World world, Transform canvas, GameManger_ hub)
    {
        var root = Overlay(canvas, PlayGameNames.RefilPanel);
        var d = PlayUi.Dialog(root, "Dialog", "LOW FUEL", new Vector2(620, 400), Theme.Fuel);
        Balance.Chip(d, "Coins", coins: true, new Vector2(-20, 70), MenuUi.TopRight, 150);
        UiFactory.CreateIcon(d, "Fuel Icon", SpriteNames.Fuel, 84, new Vector2(0, 70), MenuUi.Top);
        // The 100 here and on the coin button is only text; the charge itself is made in
        // RefilthroughCoin, so a price change has to cover all of them.
        var text = PlayUi.Text(d, PlayGameNames.RefilText, "Your tank is nearly empty! Refill for 100 coins?", 27, new Vector2(560, 70), new Vector2(0, 166), MenuUi.Top);
        text.Bold = false;
        text.WordWrap = true;
        hub.RefilText = text;
        // Common offset of the three buttons. They are 170 wide and 190 apart, which leaves gaps
        // of 20.
        var row = new Vector2(0, -36);
        var coins = PlayUi.Button(d, PlayGameNames.RefilCoinsBtn, "100", ButtonStyle.Confirm, new Vector2(170, 76), row + new Vector2(-190, 0),
            hub.RefilthroughCoin, MenuUi.Bottom, SpriteNames.Coin);
        var video = PlayUi.Button(d, PlayGameNames.RefilVideoBtn, "FREE", ButtonStyle.Special, new Vector2(170, 76), row,
            hub.RefilthroughAd, MenuUi.Bottom, SpriteNames.Video);
        // The hub's own video answer does nothing; the scene makes it work as the pump's does: a full tank for a video.
        video.OnClick.AddListener(() => RequestRefillVideo(world, hub));
        var no = PlayUi.Button(d, PlayGameNames.RefilNoBtn, "NO", ButtonStyle.Cancel, new Vector2(170, 76), row + new Vector2(190, 0),
            hub.NoRefil, MenuUi.Bottom, SpriteNames.Close);
        // Closes the panel in addition to the hub's own NoRefil. It also cancels a pending video:
        // RequestRefillVideo drops an answer that arrives once the panel is off.
        no.OnClick.AddListener(() => root.GameObject.SetActive(false));
        PlayUi.Keys(root.GameObject, coins, no, fallbacks: video);
        root.GameObject.SetActive(false);
        hub.RefilPanel = root.GameObject;
    }

    /// <summary>
    /// Without an ads handler in the world the click does nothing and the button stays as it was.
    /// </summary>
    private static void RequestDoubleReward(World world, Ro_GameManger manager, Game_Dialogues ui)
    {
        if (world.FindObjectOfType<AdsHandler>() is not { } ads)
            return;
        var dispatcher = world.Dispatcher;
        // The reward callback only posts to the world's dispatcher; the checks and the payment run
        // when the dispatcher gets to them, not inside the ad's callback.
        ads.ShowRewardedAdsBoth(() => dispatcher.Post(() =>
        {
            // The level may have been left, or the button switched off, while the video played;
            // either way nothing is paid. ActiveSelf reads the button's own flag, so a hidden
            // parent does not block the payment.
            if (manager.IsDestroyed || ui.doubleRewardBtn is not { ActiveSelf: true })
                return;
            manager.doubleTheReward();
        }));
    }

    /// <summary>
    /// Follows the same pattern as RequestDoubleReward, with the hub's panel as the sign that the
    /// offer still stands.
    /// </summary>
    private static void RequestRefillVideo(World world, GameManger_ hub)
    {
        if (world.FindObjectOfType<AdsHandler>() is not { } ads)
            return;
        var dispatcher = world.Dispatcher;
        ads.ShowRewardedAdsBoth(() => dispatcher.Post(() =>
        {
            // Drops the answer if the hub is gone or the panel is missing or already closed, for
            // instance by NO, so a late video neither fills the tank nor touches the time scale.
            if (hub.IsDestroyed || hub.RefilPanel is not { ActiveSelf: true })
                return;
            hub.tankfill();
            // Puts game time back to normal speed after the refill.
            world.Time.TimeScale = 1f;
        }));
    }

    private static void Loading(World world, Game_Dialogues ui)
    {
        var canvas = PlayUi.Canvas(world, "Loading", LoadingSortOrder);
        var root = UiFactory.CreateStretched(canvas.Transform, PlayGameNames.LoadingScreen);
        var backdrop = root.GameObject.AddComponent<Image>();
        backdrop.Color = Theme.Backdrop;
        backdrop.Style = ImageStyle.Gradient;
        var t = root.Transform;
        UiFactory.CreateIcon(t, "Bus", SpriteNames.Bus, 200, new Vector2(0, -90), MenuUi.Centre);
        PlayUi.Text(t, "Title", "ROADHAUL", Theme.TitleSize, new Vector2(700, 80), new Vector2(0, 40), MenuUi.Centre, color: Theme.Gold);
        var caption = PlayUi.Text(t, "Loadingtext", "LOADING...", 30, new Vector2(500, 44), new Vector2(0, 110), MenuUi.Centre);
        // Starts empty; the loader gets this bar below and the caption as a whole object.
        var fill = UiFactory.CreateFillBar(t, "Progress", new Vector2(620, 34), Theme.Primary, 0f, new Vector2(0, 165), MenuUi.Centre);
        var tip = PlayUi.Text(t, "Tip", "Tip: stop right over the ring and wait for it to fill.", 22, new Vector2(900, 36), new Vector2(0, -40),
            MenuUi.Bottom, color: Theme.TextMuted);
        tip.Bold = false;
        var loader = root.GameObject.AddComponent<ReadyNextScene>();
        // The medium banner shows over the loading bar while the next scene loads.
        root.GameObject.AddComponent<BigBannerCalling>();
        loader.loadingslider = fill;
        loader.Loadingtext = caption.GameObject;
        // Hidden last, with the loader and the banner component on the same root, so switching
        // ui.LoadingScreen on brings them up together with the picture.
        root.GameObject.SetActive(false);
        ui.LoadingScreen = root.GameObject;
    }
}
