using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics2D;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Art;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>What <see cref="SpinWheelPanel.Build"/> made.</summary>
/// <param name="Root">The whole panel (dialog, wheel and watch-video panel), shown and hidden as one; it starts hidden.</param>
/// <param name="Wheel">The wheel.</param>
/// <param name="Timer">The claim timer, on an object of its own that stays on while the panel is hidden.</param>
/// <param name="Config">The wheel's tuning.</param>
/// <param name="ClaimButton">The claim (spin) button.</param>
/// <param name="Close">The panel's close button.</param>
/// <param name="WatchVideoPanel">The panel a claim during the cool-down opens.</param>
public sealed record SpinWheelParts(GameObject Root, FortuneWheel Wheel, TimerForSpin Timer, FortuneWheelConfig Config, Button ClaimButton, Button Close,
    GameObject WatchVideoPanel);

/// <summary>
/// Builds the prize wheel's panel: a dialog whose left half is the wheel, a 2D assembly of sprites drawn over the
/// dialog's canvas (a gold rim with a ring of 38 bulbs and a gap under the pointer, a disc of twelve coloured segments
/// with their prizes printed on them, rim pins between the segments, a hub, and the fixed pointer), and whose right
/// half shows the wheel's coin balance, the prize under the pointer and the claim button with the time to the next
/// free spin. A second dialog over it offers a video for a spin during the cool-down. Units: canvas units of the
/// 1280×720 reference for the dialogs, world units of sprite space (100 canvas units) for the wheel.
/// </summary>
/// <remarks>
/// The game's tuning: twelve segments, so the twelve spin targets give every segment the same chance; five extra
/// turns over seven seconds along a curve that gathers speed in the first tenth and then slows to a smooth stop.
/// </remarks>
public static class SpinWheelPanel
{
    public const string PanelName = "SpinWheelPanel";
    public const string ClaimButtonName = "SpinClaimButton";
    public const string CloseButtonName = "SpinWheelClose";
    public const string WatchVideoPanelName = "SpinWatchVideoPanel";
    public const string WatchVideoButtonName = "SpinWatchVideo";
    public const string WatchLaterButtonName = "SpinWatchLater";

    /// <summary>Canvas order of the dialog; the wheel's sprites draw just above it, the watch-video panel above them.</summary>
    public const int CanvasOrder = 30;

    /// <summary>The prize of each segment, in segment order (clockwise from the one under the pointer at rest).</summary>
    public static readonly int[] Prizes = [100, 25, 300, 50, 1000, 75, 250, 150, 500, 50, 400, 200];

    public const int ExtraTurns = 5;
    public const int TurnSeconds = 7;
    public const int BulbCount = 38;

    /// <summary>Where the wheel's centre sits, in world units from the window's centre.</summary>
    public static readonly Vector3 WheelCentre = new(-2.2f, -0.32f, 0);

    /// <summary>The wheel's scale; the radii below are before it.</summary>
    public const float WheelScale = 0.92f;

    public const float DiscRadius = 2.36f;
    public const float PinRadius = 2.24f;
    public const float BulbRadius = 2.505f;
    public const float PointerTipRadius = 2.17f;

    private const int HaloOrder = CanvasOrder + 1;
    private const int DiscOrder = CanvasOrder + 2;
    private const int PrintOrder = CanvasOrder + 3;
    private const int TopOrder = CanvasOrder + 4;
    private const int PointerOrder = CanvasOrder + 5;
    private const int BurstOrder = CanvasOrder + 6;

    private static readonly Color[] SegmentColours =
    [
        Color.FromBytes(255, 77, 94), Color.FromBytes(255, 150, 40), Color.FromBytes(255, 204, 51), Color.FromBytes(84, 206, 96),
        Color.FromBytes(32, 190, 200), Color.FromBytes(46, 130, 255), Color.FromBytes(156, 92, 255), Color.FromBytes(240, 90, 190),
    ];

    /// <summary>The spin's easing: quick to speed in the first tenth, then a long, even slow-down to rest (monotonic).</summary>
    public static AnimationCurve SpinCurve() => new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(0.1f, 0.12f, 1.9f, 1.9f), new CurveKey(1f, 1f, 0f, 0f));

    /// <summary>
    /// Builds the panel (hidden) and its claim timer (running). <paramref name="menuStatus"/> is a label elsewhere that
    /// should show the timer's status too (the main menu's wheel button).
    /// </summary>
    public static SpinWheelParts Build(World world, Label? menuStatus = null)
    {
        var root = world.CreateObject(PanelName);
        var canvas = UiFactory.CreateCanvas(world, "SpinWheelCanvas", CanvasOrder);
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        // 560 high, so that the card stays clear of the top and bottom banner strips.
        var dialog = MenuUi.Dialog(canvas.Transform, "SpinWheelDialog", "LUCKY WHEEL", new Vector2(1080, 560), SpriteNames.Star);
        dialog.Close.GameObject.Name = CloseButtonName;

        var config = root.AddComponent<FortuneWheelConfig>();
        config.prizes = [.. Prizes];
        config.speedMultiplier = ExtraTurns;
        config.duration = TurnSeconds;
        config.animationCurve = SpinCurve();
        config.tingSound = SynthClips.Tick;
        config.illuminatiDots = [SpriteNames.Bulb, SpriteNames.BulbLit];

        BuildSidePanel(dialog.Card.Transform, out var coinsText, out var selectedText, out var claim, out var claimStatus);

        var wheelRoot = world.CreateObject("Wheel", root.Transform);
        wheelRoot.Transform.LocalPosition = WheelCentre;
        wheelRoot.Transform.LocalScale = new Vector3(WheelScale, WheelScale, 1f);
        var intro = wheelRoot.AddComponent<Tween>();
        intro.Kind = TweenKind.Scale;
        intro.StartValue = new Vector3(PanelIntro.StartScale * WheelScale, PanelIntro.StartScale * WheelScale, 1f);
        intro.EndValue = new Vector3(WheelScale, WheelScale, 1f);
        intro.Duration = PanelIntro.PopSeconds;
        intro.Ease = Ease.OutBack;
        intro.AutoPlay = false;
        intro.IgnoreTimeScale = true;
        wheelRoot.AddComponent<RestartOnEnable>().Tween = intro;

        Frame(wheelRoot.Transform);
        var disc = Disc(wheelRoot.Transform, out var partsParent);
        var lights = Lights(wheelRoot.Transform);
        Hub(wheelRoot.Transform);
        Pointer(wheelRoot.Transform);
        var burst = CoinShower.Build(world, wheelRoot.Transform, Vector3.Zero, 30, BurstOrder);
        var cheer = burst.GameObject.AddComponent<Engine.Audio.AudioSource>();
        cheer.Clip = SynthClips.Cheer;
        cheer.Volume = 0.7f;

        var watch = WatchVideo(world, root.Transform, out var watchStatus, out var watchButton, out var later);

        var timerObject = world.CreateObject("SpinTimer");
        var timer = timerObject.AddComponent<TimerForSpin>();
        timer.ClaimBtn = claim;
        timer.watchVideoPanal = watch;
        timer.Status = menuStatus is null ? [claimStatus, watchStatus] : [claimStatus, watchStatus, menuStatus];
        watchButton.OnClick.AddListener(timer.WatchVideoForSpin);
        var look = claim.GameObject.AddComponent<ClaimButtonLook>();
        look.Timer = timer;
        look.Icon = claim.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        later.OnClick.AddListener(() => Hide(watch));

        var wheel = root.AddComponent<FortuneWheel>();
        wheel.spinButton = claim;
        wheel.coinsText = coinsText;
        wheel.selectedText = selectedText;
        wheel.timer4Spin = timer;
        wheel.wheelToRotate = disc;
        wheel.wheelPartsParent = partsParent;
        wheel.lightsParent = lights;
        wheel.winParticles = burst.GameObject;
        timer.spin = wheel;

        dialog.Scope.Primary = claim;
        dialog.Close.OnClick.AddListener(() => Hide(root));
        root.SetActive(false);
        return new SpinWheelParts(root, wheel, timer, config, claim, dialog.Close, watch);
    }

    /// <summary>Shows the panel (after a click): a refused claim then opens the watch-video panel.</summary>
    public static void Open(SpinWheelParts parts)
    {
        MenuSound.Click();
        parts.Timer.SpinTemp();
        parts.WatchVideoPanel.SetActive(false);
        parts.Root.SetActive(true);
    }

    private static void Hide(GameObject panel)
    {
        MenuSound.Click();
        panel.SetActive(false);
    }

    private static void BuildSidePanel(Transform card, out Label coinsText, out Label selectedText, out Button claim, out Label claimStatus)
    {
        var side = UiFactory.CreateRect(card, "Side", new Vector2(440, 520), new Vector2(-34, 28), MenuUi.TopRight).GameObject;
        var caption = UiFactory.CreateLabel(side.Transform, "CoinsCaption", "YOUR WHEEL COINS", 22, new Vector2(420, 30), new Vector2(0, 34), MenuUi.Top, bold: true, color: Theme.TextMuted);
        caption.OutlineWidth = 1.5f;

        var pill = UiFactory.CreateRect(side.Transform, "WheelCoins", new Vector2(340, 78), new Vector2(0, 70), MenuUi.Top).GameObject;
        var well = pill.AddComponent<Image>();
        well.Color = Theme.Well;
        well.Style = ImageStyle.Inset;
        well.CornerRadius = 1f;
        well.OutlineWidth = 2.5f;
        well.OutlineColor = Theme.Gold.WithAlpha(0.7f);
        well.RaycastTarget = false;
        UiFactory.CreateIcon(pill.Transform, "Icon", SpriteNames.Coin, 86, new Vector2(-18, 0), MenuUi.Left);
        coinsText = UiFactory.CreateLabel(pill.Transform, "Amount", "300", 42, new Vector2(230, 70), new Vector2(-22, 0), MenuUi.Right, TextAlign.Right, bold: true);
        coinsText.ShrinkToFit = true;
        coinsText.OutlineWidth = 2f;

        var prize = UiFactory.CreateRect(side.Transform, "PrizeWindow", new Vector2(340, 132), new Vector2(0, 172), MenuUi.Top).GameObject;
        var face = prize.AddComponent<Image>();
        face.Color = Theme.PanelLight;
        face.CornerRadius = 0.35f;
        face.OutlineWidth = 2f;
        face.OutlineColor = Theme.PanelBorder.WithAlpha(0.7f);
        face.RaycastTarget = false;
        UiFactory.CreateLabel(prize.Transform, "Caption", "UNDER THE POINTER", 19, new Vector2(320, 28), new Vector2(0, 10), MenuUi.Top, bold: true, color: Theme.TextMuted);
        selectedText = UiFactory.CreateLabel(prize.Transform, "SelectedPrize", "", 64, new Vector2(320, 80), new Vector2(0, 16), MenuUi.Centre, bold: true, color: Theme.Gold);
        selectedText.OutlineWidth = 4f;
        selectedText.OutlineColor = Color.FromBytes(120, 54, 8);
        selectedText.ShrinkToFit = true;

        claim = MenuUi.Button(side.Transform, ClaimButtonName, PrefsKeys.DefaultTimerForWhat, ButtonStyle.Confirm, new Vector2(350, 104), new Vector2(0, 322), MenuUi.Top, SpriteNames.Play);
        claimStatus = claim.GetComponentInChildren<Label>()!;
        claimStatus.FontSize = 42;
        claim.GameObject.AddComponent<Pulse>();

        var hint = UiFactory.CreateLabel(side.Transform, "Hint", "One free spin every 24 hours. Every prize adds to your wheel coins.", 20,
            new Vector2(400, 64), new Vector2(0, 440), MenuUi.Top, color: Theme.TextMuted);
        hint.WordWrap = true;
    }

    private static void Frame(Transform wheel)
    {
        Sprite(wheel, "Halo", SpriteNames.Glow, 6.4f, Theme.Gold.WithAlpha(0.42f), HaloOrder);
        Sprite(wheel, "RimShadow", SpriteNames.Circle, 5.5f, Theme.Shadow.WithAlpha(0.5f), HaloOrder, new Vector3(0, -0.08f, 0));
        Sprite(wheel, "RimOuter", SpriteNames.Circle, 5.4f, Color.FromBytes(176, 104, 16), HaloOrder);
        Sprite(wheel, "Rim", SpriteNames.Circle, 5.3f, Color.FromBytes(255, 196, 38), HaloOrder);
        // A dark band under the bulbs, so a lit bulb stands out from an unlit one at a glance.
        Sprite(wheel, "BulbBand", SpriteNames.Circle, 5.14f, Color.FromBytes(112, 18, 42), HaloOrder);
        Sprite(wheel, "RimInnerEdge", SpriteNames.Circle, 4.9f, Color.FromBytes(255, 196, 38), HaloOrder);
        Sprite(wheel, "RimInner", SpriteNames.Circle, 2 * DiscRadius + 0.1f, Color.FromBytes(36, 26, 70), HaloOrder);
    }

    private static Transform Disc(Transform wheel, out Transform partsParent)
    {
        var disc = wheel.GameObject.CreateChild("Disc");
        disc.AddComponent<Rigidbody2D>();
        var parts = disc.CreateChild("Segments");
        int n = Prizes.Length;
        float slice = 360f / n;
        for (int i = 0; i < n; i++)
        {
            var segment = parts.CreateChild("Segment" + i);
            var colour = SegmentColours[i % SegmentColours.Length];
            var renderer = segment.AddComponent<SpriteRenderer>();
            renderer.Sprite = SpriteNames.Sector(slice);
            renderer.Size = new Vector2(2 * DiscRadius);
            renderer.Color = colour;
            renderer.SortingOrder = DiscOrder;
            segment.AddComponent<SetSortOrder>().layerID = DiscOrder;
            // A lighter inner band gives each segment some depth.
            var band = segment.CreateChild("Band");
            var bandSprite = band.AddComponent<SpriteRenderer>();
            bandSprite.Sprite = SpriteNames.Sector(slice);
            bandSprite.Size = new Vector2(2 * DiscRadius * 0.62f);
            bandSprite.Color = Theme.Lighten(colour, 0.22f);
            bandSprite.SortingOrder = DiscOrder;

            var print = segment.CreateChild("Prize");
            print.Transform.LocalPosition = new Vector3(0, 1.62f, 0);
            var text = print.AddComponent<SpriteText>();
            text.FontSize = 0.36f;
            text.MaxWidth = 0.8f;
            text.Bold = true;
            text.OutlineWidth = 0.035f;
            text.OutlineColor = Theme.Darken(colour, 0.6f);
            text.SortingOrder = PrintOrder;
            print.AddComponent<SetSortOrder>().layerID = PrintOrder;
            Sprite(segment.Transform, "Coin", SpriteNames.Coin, 0.36f, Color.White, PrintOrder, new Vector3(0, 1.08f, 0));

            var trigger = segment.AddComponent<BoxCollider2D>();
            trigger.IsTrigger = true;
            trigger.Offset = new Vector2(0, 2.04f);
            trigger.Size = new Vector2(1.0f, 0.12f);
            var part = segment.AddComponent<WheelPart>();
            part.spRend = renderer;
            part.valueText = text;
            part.pointCollider = trigger;
        }

        var pins = disc.CreateChild("Pins");
        for (int i = 0; i < n; i++)
        {
            var arm = pins.CreateChild("PinArm" + i);
            arm.Transform.LocalRotation = RotationZ(-slice * i - slice / 2);
            var line = Sprite(arm.Transform, "Divider", null, 1f, Color.White.WithAlpha(0.88f), PrintOrder, new Vector3(0, DiscRadius / 2, 0));
            line.Size = new Vector2(0.035f, DiscRadius);
            Sprite(arm.Transform, "PinBase", SpriteNames.Circle, 0.16f, Color.FromBytes(36, 26, 70), PrintOrder, new Vector3(0, PinRadius, 0));
            var pin = Sprite(arm.Transform, "Pin", SpriteNames.Circle, 0.11f, Color.FromBytes(236, 238, 250), PrintOrder, new Vector3(0, PinRadius, 0));
            var pinCollider = pin.GameObject.AddComponent<CircleCollider2D>();
            pinCollider.IsTrigger = true;
            pinCollider.Radius = 0.055f;
            pin.GameObject.AddComponent<DotForSound>().pointSprite = pin;
        }
        partsParent = parts.Transform;
        return disc.Transform;
    }

    private static Transform Lights(Transform wheel)
    {
        var lights = wheel.GameObject.CreateChild("Lights");
        // The ring's seven empty slots (7 to 13, centred on slot 10) go under the pointer at the top.
        float slot = 360 / (BulbCount + 7);
        lights.Transform.LocalRotation = RotationZ(slot * 10);
        for (int i = 0; i < BulbCount; i++)
        {
            var arm = lights.CreateChild("Bulb" + i);
            var bulb = Sprite(arm.Transform, "Light", SpriteNames.Bulb, 0.28f, Color.White, TopOrder, new Vector3(0, BulbRadius, 0));
            bulb.GameObject.AddComponent<SetSortOrder>().layerID = TopOrder;
            arm.AddComponent<DotLight>().spRend = bulb;
        }
        return lights.Transform;
    }

    private static void Hub(Transform wheel)
    {
        Sprite(wheel, "HubShadow", SpriteNames.Circle, 1.08f, Theme.Shadow, TopOrder, new Vector3(0, -0.05f, 0));
        Sprite(wheel, "HubRim", SpriteNames.Circle, 1.0f, Color.FromBytes(176, 104, 16), TopOrder);
        Sprite(wheel, "Hub", SpriteNames.Circle, 0.9f, Color.FromBytes(255, 204, 51), TopOrder);
        Sprite(wheel, "HubFace", SpriteNames.Circle, 0.72f, Color.FromBytes(36, 26, 70), TopOrder);
        Sprite(wheel, "HubStar", SpriteNames.Star, 0.52f, Color.White, TopOrder);
    }

    private static void Pointer(Transform wheel)
    {
        var pointer = wheel.GameObject.CreateChild("Pointer");
        // A gold mount on the rim's bare stretch carries the pin.
        Sprite(pointer.Transform, "MountShadow", SpriteNames.Circle, 0.74f, Theme.Shadow, PointerOrder, new Vector3(0, 2.56f, 0));
        Sprite(pointer.Transform, "MountRim", SpriteNames.Circle, 0.68f, Color.FromBytes(176, 104, 16), PointerOrder, new Vector3(0, 2.6f, 0));
        Sprite(pointer.Transform, "Mount", SpriteNames.Circle, 0.58f, Color.FromBytes(255, 204, 51), PointerOrder, new Vector3(0, 2.6f, 0));
        Sprite(pointer.Transform, "PointerShadow", SpriteNames.Pointer, 0.8f, Theme.Shadow.WithAlpha(0.6f), PointerOrder, new Vector3(0.05f, 2.47f, 0));
        Sprite(pointer.Transform, "PointerSprite", SpriteNames.Pointer, 0.8f, Color.White, PointerOrder, new Vector3(0, 2.53f, 0));
        // The tip reaches from the segments' triggers (1.98 to 2.10 from the centre) through the pins' ring (2.24).
        var tip = pointer.CreateChild("PointerTip");
        tip.Transform.LocalPosition = new Vector3(0, PointerTipRadius - 0.05f, 0);
        var collider = tip.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(0.16f, 0.3f);
    }

    private static GameObject WatchVideo(World world, Transform root, out Label status, out Button watch, out Button later)
    {
        var canvas = UiFactory.CreateCanvas(world, "SpinWatchVideoCanvas", BurstOrder + 4);
        canvas.Transform.SetParent(root, worldPositionStays: false);
        var dialog = MenuUi.Dialog(canvas.Transform, WatchVideoPanelName, "FREE SPIN USED", new Vector2(660, 430), SpriteNames.Clock);
        UiFactory.CreateLabel(dialog.Body, "Next", "Your next free spin comes in", 26, new Vector2(560, 40), new Vector2(0, 22), MenuUi.Top, color: Theme.TextMuted);
        status = UiFactory.CreateLabel(dialog.Body, "Countdown", "", 58, new Vector2(420, 70), new Vector2(0, 66), MenuUi.Top, bold: true, color: Theme.Gold);
        status.OutlineWidth = 3f;
        status.OutlineColor = Color.FromBytes(120, 54, 8);
        var text = UiFactory.CreateLabel(dialog.Body, "Offer", "Watch a short video to spin again right now.", 24, new Vector2(560, 40), new Vector2(0, 150), MenuUi.Top);
        text.WordWrap = true;
        later = MenuUi.Button(dialog.Body, WatchLaterButtonName, "Later", ButtonStyle.Neutral, new Vector2(230, 84), new Vector2(20, -10), MenuUi.BottomLeft, SpriteNames.Close);
        watch = MenuUi.Button(dialog.Body, WatchVideoButtonName, "Watch", ButtonStyle.Special, new Vector2(230, 84), new Vector2(-20, -10), MenuUi.BottomRight, SpriteNames.Video);
        dialog.Scope.Primary = watch;
        dialog.Close.OnClick.AddListener(() => Hide(dialog.Root));
        var panel = dialog.Root;
        // The dialog is the panel: hiding it hides its canvas's only content.
        panel.SetActive(false);
        return panel;
    }

    private static SpriteRenderer Sprite(Transform parent, string name, string? sprite, float size, Color colour, int order, Vector3 position = default)
    {
        var obj = parent.GameObject.CreateChild(name);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = new Vector2(size);
        renderer.Color = colour;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}
