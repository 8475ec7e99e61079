/*
 * Puts the whole vehicle selection screen together and wires it to a Ro_SelectPlayers component,
 * which runs it afterwards. Build first creates the stage, camera and buses, then the canvas with
 * its controls, and last the customisation screen, loading panel and navigation scope. The
 * controls are stored in the screen's Selection_Elements object, which the helper methods fill in
 * as they go, and the clicks lead to the screen's own methods. The helpers for the hint and the
 * unlock-all button depend on order, since the button's handler needs the finished hint.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Vehicles;

namespace Roadhaul.Game.Frontend.Showroom;

/// <summary>
/// Builds "Ro_SelectPlayers": the showroom with the seven buses on the turntable, the bus card with its name and
/// stat bars, browse arrows, the price tag, the buy and play buttons, the unlock-all hint, the customise button of an
/// owned bus with its customisation screen (<see cref="CustomizationScreen"/>) and the loading panel.
/// </summary>
public static class VehicleSelectionScene
{
    public const string BackButton = "BackButton";
    public const string NextButton = "NextBus";
    public const string PreviousButton = "PreviousBus";
    public const string BuyCoinsButton = "BuyWithCoins";
    public const string BuyGemsButton = "BuyWithGems";
    public const string BuyVideoButton = "BuyWithVideo";
    public const string PlayButton = "PlayBus";
    public const string UnlockAllButton = "UnlockAllBuses";

    // The browsing view keeps the bus right of the bus card; the customising view comes in closer and lower, with
    // the bus right of the customisation card.
    private static readonly Vector3 BrowseView = new(-2.5f, 4.4f, 18.5f);
    /// <summary>
    /// The turntable stands at x = 0 while the camera aims at x = -3.9, so the bus appears right of
    /// the picture's middle. Moving this target moves the bus relative to the card.
    /// </summary>
    private static readonly Vector3 BrowseTarget = new(-3.9f, 1.9f, 0);
    private static readonly Vector3 CloseView = new(-1.8f, 4.1f, 17.6f);
    /// <summary>
    /// Aims 0.8 m further left than the browsing target, which shifts the bus further right as the
    /// camera comes nearer.
    /// </summary>
    private static readonly Vector3 CloseTarget = new(-4.7f, 2.1f, 0);

    public static void Build(World world)
    {
        // The stage must come first: it resets the render settings, and its turntable becomes the
        // parent of the buses below.
        var (env, turntable) = ShowroomStage.Build(world);
        var camera = SceneKit.Camera(world, BrowseView, BrowseTarget, 44f);
        // The camera already stands at the browsing position and Close starts false, so the rig
        // finds no distance to cover and leaves the camera alone until Close is set.
        var cameraRig = camera.AddComponent<ShowroomCamera>();
        (cameraRig.BrowsePosition, cameraRig.BrowseTarget, cameraRig.ClosePosition, cameraRig.CloseTarget) = (BrowseView, BrowseTarget, CloseView, CloseTarget);
        SceneKit.Services(world);
        // An interstitial 2 s after the showroom opens (none once ads are removed).
        world.CreateObject("ShowroomAdBreak").AddComponent<Ads.ShowAds>();
        ControlsHelp.Create(world, ControlsHelp.MenuLines);

        var screen = world.CreateObject("SelectPlayers").AddComponent<Ro_SelectPlayers>();
        screen.Env = env;
        screen.HALFBLUR = camera;
        var catalog = Fleet.Catalog;
        // The catalogue is read at each index from 0 to FleetSize - 1, so it must hold at least
        // that many vehicles.
        var players = new PlayerAttributes[VehicleCatalog.FleetSize];
        for (int id = 0; id < players.Length; id++)
        {
            var data = catalog[id];
            // The buses share one spot on the turntable and turn with it. They are therefore
            // created hidden, and no more than one should be active at a time, or the models would
            // stand inside each other.
            var bus = BusFactory.SpawnForDisplay(world, data, new Vector3(0, ShowroomStage.StandHeight, 0), Quaternion.Identity, turntable.Transform);
            bus.SetActive(false);
            // Copies the catalogue data into the record the screen works with. Health carries the
            // handling value, so treat it as a rating and not as damage. Locked is a starting
            // value: the bus at index 0 begins unlocked, the others locked.
            players[id] = new PlayerAttributes
            {
                playerID = data.Id,
                PlayerObject = bus,
                Name = data.Name,
                Speed = data.Speed,
                Health = data.Handling,
                Acceleration = data.Acceleration,
                Locked = id != 0,
                UnlockThroughCoins = data.UnlockThroughCoins,
                UnlockThroughGems = data.UnlockThroughGems,
                UnlockThroughWatchVideo = data.UnlockThroughWatchVideo,
                CoinsPrice = data.Price,
            };
        }
        screen.Players = players;
        // The stored choice may lie outside the fleet, so it is forced into range: with seven
        // buses, 9 becomes 6 and -1 becomes 0. An empty fleet would make Math.Clamp throw, because
        // the upper limit would be -1.
        screen.current = Math.Clamp(Ro_HiddenData.Instance.finalPlayer, 0, players.Length - 1);

        var canvas = MenuUi.Canvas(world, "SelectionCanvas");
        // The browsing controls live under this layer, while the hint, the customisation screen
        // and the loading panel are put directly under the canvas. Hiding this layer thus leaves
        // those three unaffected.
        var root = MenuUi.Layer(canvas.Transform, "SelectionScreen");
        MenuUi.ScreenShade(root.Transform);
        // This is the screen's own object, not a copy, so each control assigned to it below is at
        // once known to the screen.
        var ui = screen.Selection_UI;
        var back = MenuUi.RoundButton(root.Transform, BackButton, SpriteNames.ArrowLeft, ButtonStyle.Neutral, 72, new Vector2(28, 22), MenuUi.TopLeft);
        back.OnClick.AddListener(screen.BackBtn);
        MenuUi.ScreenTitle(root.Transform, "CHOOSE YOUR BUS", SpriteNames.Bus, 400);
        MenuUi.CurrencyBar(root.Transform, new Vector2(-28, 28));

        Card(root.Transform, ui);
        // The bus card ends at 30 + 408 = 438, so an offset of 456 leaves 18 units between card
        // and arrow. Widening the card means moving this arrow too.
        var prev = MenuUi.RoundButton(root.Transform, PreviousButton, SpriteNames.ArrowLeft, ButtonStyle.Secondary, 86, new Vector2(456, 10), MenuUi.Left);
        var next = MenuUi.RoundButton(root.Transform, NextButton, SpriteNames.ArrowRight, ButtonStyle.Secondary, 86, new Vector2(-30, 10), MenuUi.Right);
        prev.OnClick.AddListener(screen.Previous);
        next.OnClick.AddListener(screen.Next);
        ui.PrevBtn = prev.GameObject;
        ui.NextBtn = next.GameObject;

        PriceTag(root.Transform, ui);
        // The three buy buttons and the play button share the bottom right corner and would cover
        // each other, so their visibility has to be switched to suit the browsed bus.
        ui.BuyButton = MenuUi.Button(root.Transform, BuyCoinsButton, "BUY", ButtonStyle.Confirm, new Vector2(300, 100), new Vector2(-44, -40), MenuUi.BottomRight, SpriteNames.Cart);
        ui.buywithGems = MenuUi.Button(root.Transform, BuyGemsButton, "BUY", ButtonStyle.Special, new Vector2(300, 100), new Vector2(-44, -40), MenuUi.BottomRight, SpriteNames.Gem);
        ui.buywithWatchVideo = MenuUi.Button(root.Transform, BuyVideoButton, "UNLOCK", ButtonStyle.Special, new Vector2(300, 100), new Vector2(-44, -40), MenuUi.BottomRight, SpriteNames.Video);
        // Coins and gems lead to the same method, and the click passes no argument, so buyPlayer
        // can't learn from the call which button was pressed. The video button has a method of its
        // own.
        ui.BuyButton.OnClick.AddListener(screen.buyPlayer);
        ui.buywithGems.OnClick.AddListener(screen.buyPlayer);
        ui.buywithWatchVideo.OnClick.AddListener(screen.buyWithWatchVideo);
        ui.PlayBtn = MenuUi.Button(root.Transform, PlayButton, "PLAY", ButtonStyle.Primary, new Vector2(320, 110), new Vector2(-44, -40), MenuUi.BottomRight, SpriteNames.Play);
        ui.PlayBtn.GetComponentInChildren<Label>()!.FontSize = 50;
        ui.PlayBtn.GameObject.AddComponent<Pulse>();
        ui.PlayBtn.OnClick.AddListener(screen.PlayLevel);

        // Built before the unlock-all button, whose click handler captures it.
        var hint = UnlockAllHint(canvas.Transform);
        UnlockAll(root.Transform, ui, hint);
        // Stands at the same corner offset as the unlock-all holder, so the two overlap if both
        // are shown. It starts hidden.
        var customise = MenuUi.Button(root.Transform, "CustomiseButton", "Customise", ButtonStyle.Secondary, new Vector2(230, 70), new Vector2(30, -40), MenuUi.BottomLeft, SpriteNames.Settings);
        customise.OnClick.AddListener(screen.cutmizationActive);
        customise.GameObject.SetActive(false);
        ui.customizedButton = customise.GameObject;
        screen.ifCustomization = true;
        // The customisation screen receives the browsing layer and the camera rig along with the
        // selection screen, and opens through the onCustomization event.
        var customisation = CustomizationScreen.Build(canvas.Transform, screen, root, cameraRig);
        screen.onCustomization.AddListener(customisation.Open);

        var loading = MenuUi.LoadingPanel(canvas.Transform, "LoadingScreen", "Tip: coaches are fast on open roads; minibuses squeeze through town.", out var fill);
        // The bar's running time comes from the same constant as the screen's leaving delay, so a
        // change to LeaveDelay keeps the two in step.
        MainMenuScene.TimedFill(fill, Ro_SelectPlayers.LeaveDelay);
        loading.SetActive(false);
        ui.LoadingScreen = loading;

        var scope = root.AddComponent<NavScope>();
        scope.Primary = ui.PlayBtn;
        // A locked bus has no play button: its way to buy it is the most useful one then.
        foreach (var buy in new[] { ui.BuyButton, ui.buywithGems, ui.buywithWatchVideo })
        {
            if (buy is not null)
                scope.Fallbacks.Add(buy);
        }
        scope.Back = back;
    }

    /// <summary>
    /// Creates the card and stores its changing parts in ui. The name starts empty and has to be
    /// filled in for the browsed bus.
    /// </summary>
    private static void Card(Transform parent, Selection_Elements ui)
    {
        var card = UiFactory.CreatePanel(parent, "BusCard", new Vector2(408, 330), new Vector2(30, 118), MenuUi.TopLeft);
        ui.playerName = UiFactory.CreateLabel(card.Transform, "BusName", "", 36, new Vector2(370, 48), new Vector2(22, 20), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.Gold);
        ui.playerName.OutlineWidth = 3f;
        ui.playerName.OutlineColor = Color.FromBytes(120, 54, 8);
        // Names differ in length; a long one is made smaller to stay within the label's 370 units.
        ui.playerName.ShrinkToFit = true;

        // The owned and locked badges have the same size and place, so one must be hidden whenever
        // the other is shown. Neither takes pointer input.
        var owned = UiFactory.CreateRect(card.Transform, "OwnedBadge", new Vector2(136, 36), new Vector2(22, 74), MenuUi.TopLeft).GameObject;
        var ownedFace = owned.AddComponent<Image>();
        ownedFace.Color = Theme.Confirm;
        ownedFace.CornerRadius = 1f;
        ownedFace.RaycastTarget = false;
        UiFactory.CreateIcon(owned.Transform, "Tick", SpriteNames.Check, 24, new Vector2(10, 0), MenuUi.Left);
        UiFactory.CreateLabel(owned.Transform, "Text", "OWNED", 20, new Vector2(96, 30), new Vector2(-10, 0), MenuUi.Right, TextAlign.Right, bold: true);
        ui.ownedBadge = owned;
        var locked = UiFactory.CreateRect(card.Transform, "LockedBadge", new Vector2(136, 36), new Vector2(22, 74), MenuUi.TopLeft).GameObject;
        var lockedFace = locked.AddComponent<Image>();
        lockedFace.Color = Theme.Cancel;
        lockedFace.CornerRadius = 1f;
        lockedFace.RaycastTarget = false;
        UiFactory.CreateIcon(locked.Transform, "Lock", SpriteNames.Lock, 24, new Vector2(10, 0), MenuUi.Left);
        UiFactory.CreateLabel(locked.Transform, "Text", "LOCKED", 20, new Vector2(96, 30), new Vector2(-10, 0), MenuUi.Right, TextAlign.Right, bold: true);
        ui.lockedBadge = locked;

        // The bars are 364 wide, which with a margin of 22 on both sides fills the card's 408.
        // They follow at steps of 64: 124, 188 and 252.
        ui.Speed_Bar = MenuUi.StatBar(card.Transform, "Speed", "SPEED", SpriteNames.Nitro, Theme.Primary, new Vector2(22, 124), MenuUi.TopLeft, 364);
        ui.Handling_Bar = MenuUi.StatBar(card.Transform, "Handling", "HANDLING", SpriteNames.SteeringWheel, Theme.Secondary, new Vector2(22, 188), MenuUi.TopLeft, 364);
        ui.Acceleration_Bar = MenuUi.StatBar(card.Transform, "Acceleration", "ACCELERATION", SpriteNames.Fuel, Theme.Good, new Vector2(22, 252), MenuUi.TopLeft, 364);
    }

    /// <summary>
    /// Builds the tag beside the buy buttons. Those are 300 wide and end 44 from the right edge, so
    /// they begin at 344; the tag's offset of 364 leaves a gap of 20.
    /// </summary>
    private static void PriceTag(Transform parent, Selection_Elements ui)
    {
        var tag = UiFactory.CreateRect(parent, "PriceTag", new Vector2(250, 74), new Vector2(-364, -54), MenuUi.BottomRight).GameObject;
        var well = tag.AddComponent<Image>();
        well.Color = Theme.Well;
        well.Style = ImageStyle.Inset;
        well.CornerRadius = 1f;
        well.OutlineWidth = 3f;
        well.OutlineColor = Theme.Gold.WithAlpha(0.8f);
        well.RaycastTarget = false;
        ui.priceCoinIcon = UiFactory.CreateIcon(tag.Transform, "CoinIcon", SpriteNames.Coin, 64, new Vector2(8, 0), MenuUi.Left).GameObject;
        ui.priceGemIcon = UiFactory.CreateIcon(tag.Transform, "GemIcon", SpriteNames.Gem, 64, new Vector2(8, 0), MenuUi.Left).GameObject;
        // The smaller video icon starts at 12 instead of 8, so its middle lies at 12 + 28 = 40,
        // the same as 8 + 32 for the coin and gem icons.
        ui.priceVideoIcon = UiFactory.CreateIcon(tag.Transform, "VideoIcon", SpriteNames.Video, 56, new Vector2(12, 0), MenuUi.Left).GameObject;
        ui.playerPrice = UiFactory.CreateLabel(tag.Transform, "Price", "0", 38, new Vector2(160, 60), new Vector2(-20, 0), MenuUi.Right, TextAlign.Right, bold: true);
        // Covers nearly the same area as the price label, so the two are meant to be shown in
        // turn.
        ui.priceVideoCaption = UiFactory.CreateLabel(tag.Transform, "VideoCaption", "1 VIDEO", 30, new Vector2(160, 60), new Vector2(-18, 0), MenuUi.Right, TextAlign.Right, bold: true).GameObject;
        ui.priceObject = tag;
    }

    private static void UnlockAll(Transform parent, Selection_Elements ui, GameObject hint)
    {
        // The button must be the holder's first child, because the screen's controls record only
        // the glow image and reach the button as that child. Adding another child before it would
        // break the link.
        var holder = UiFactory.CreateRect(parent, "UnlockAllHolder", new Vector2(300, 84), new Vector2(30, -40), MenuUi.BottomLeft).GameObject;
        var glow = holder.AddComponent<Image>();
        glow.Sprite = SpriteNames.Glow;
        glow.Color = Theme.Special.WithAlpha(0.55f);
        glow.RaycastTarget = false;
        var button = MenuUi.Button(holder.Transform, UnlockAllButton, "All buses", ButtonStyle.Special, new Vector2(260, 72), Vector2.Zero, MenuUi.Centre, SpriteNames.Gift);
        // A click unlocks nothing; it opens the dialog that tells the player how to earn the
        // buses.
        button.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            hint.SetActive(true);
        });
        ui.unlockAllPlayersBtn = glow;
    }

    /// <summary>
    /// Returns the dialog's root already hidden, so the caller only has to activate it. The confirm
    /// button and the close cross do the same thing: click sound, then hide.
    /// </summary>
    private static GameObject UnlockAllHint(Transform parent)
    {
        var dialog = MenuUi.Dialog(parent, "UnlockAllHint", "Every bus", new Vector2(660, 380), SpriteNames.Gift);
        var text = UiFactory.CreateLabel(dialog.Body, "Text", "Watch 5 videos under Free unlocks in the main menu and every bus is yours.", 26, new Vector2(560, 110), new Vector2(0, 20), MenuUi.Top);
        text.WordWrap = true;
        var ok = MenuUi.Button(dialog.Body, "UnlockAllHintOk", "Got it", ButtonStyle.Confirm, new Vector2(240, 80), new Vector2(0, -8), MenuUi.Bottom, SpriteNames.Check);
        ok.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            dialog.Root.SetActive(false);
        });
        dialog.Close.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            dialog.Root.SetActive(false);
        });
        dialog.Scope.Primary = ok;
        dialog.Root.SetActive(false);
        return dialog.Root;
    }
}
