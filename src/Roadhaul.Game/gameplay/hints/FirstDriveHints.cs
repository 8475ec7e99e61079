using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Level.Panels;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Gameplay.Hints;

/// <summary>The first-drive hints, by the moment each belongs to. The numbers are the hints' bits in the settings store: never renumber.</summary>
public enum DriveHint
{
    /// <summary>Nearing the pick-up ring: stop inside it and wait.</summary>
    StopInRing = 0,

    /// <summary>The board button is up.</summary>
    Board = 1,

    /// <summary>A petrol pump's offer is up.</summary>
    Pump = 2,

    /// <summary>A toll plaza's pay panel is up.</summary>
    Toll = 3,

    /// <summary>Nearing the first jump of a stunt course: nitro on the run-up.</summary>
    NitroJump = 4,
}

/// <summary>
/// Short hints at the moments they matter on a player's first drives: how to stop in the ring, how to board, what the
/// pump's and the toll's answers do, and nitro before a jump. Each hint shows once, the first time its moment comes
/// (the ring and boarding on the first career level; the pump and the toll at the first level that has one; the jump
/// on the first stunt level), and never again, across restarts (<see cref="DrivingAids.HintShown"/>). A hint goes when
/// its moment has passed (the ring starts filling, the button or panel has gone, the bus has jumped), when its close
/// button is pressed, or after <see cref="ShowSeconds"/> of real time; one hint shows at a time, never over the
/// level's objective panel or the pause menu. Nothing shows while the player has switched the hints off
/// (<see cref="DrivingAids.Hints"/>) or while the game runs in a settings sandbox (a demonstration). Main thread only;
/// it looks the scene up by name and type (registry lookups) and allocates nothing per frame.
/// </summary>
public sealed class FirstDriveHints : Component
{
    /// <summary>Real seconds a hint stays up at most.</summary>
    public const float ShowSeconds = 9f;

    /// <summary>Within this distance of the pick-up ring the ring hint shows, metres.</summary>
    public const float RingNear = 40f;

    /// <summary>Within this distance of a stunt course's first run-up the nitro hint shows, metres.</summary>
    public const float JumpNear = 45f;

    /// <summary>In the air faster than this, km/h, the bus has taken the jump (a bus put down from a reset is slower).</summary>
    public const float JumpedKmh = 20f;

    /// <summary>Object names of the hint card and its close button, for scripts and tests.</summary>
    public const string CardName = "HintCard", CloseName = "HintClose";

    private DriveHint? showing;
    private float shownFor;
    private bool on;
    private bool ended;

    /// <summary>The card's parts, set by <see cref="Build"/>.</summary>
    public HintCard? Card { get; set; }

    /// <summary>The hint up now, or null.</summary>
    public DriveHint? Showing => showing;

    /// <summary>Hints shown since the scene started, in order.</summary>
    public List<DriveHint> ShownThisLevel { get; } = [];

    /// <summary>Builds the hints' canvas (above the driving screen and the route panels, below the pause menu) with its card, hidden.</summary>
    public static FirstDriveHints Build(World world)
    {
        var canvas = PlayUi.Canvas(world, "Hints", HintCard.SortOrder);
        var hints = canvas.AddComponent<FirstDriveHints>();
        hints.Card = HintCard.Build(canvas.Transform, hints.Close);
        return hints;
    }

    /// <summary>Closes the hint up now (its close button).</summary>
    public void Close()
    {
        if (showing is null)
            return;
        MenuSound.Click();
        Hide();
    }

    protected override void Start() => on = DrivingAids.Hints(World) && !World.Settings.IsSandboxed;

    protected override void Update()
    {
        if (!on || ended)
            return;
        var route = World.FindObjectOfType<LevelRoute>();
        var bus = World.FindObjectOfType<CarController>();
        if (route is null || bus is null)
            return;
        if (showing is { } hint)
        {
            shownFor += Time.UnscaledDeltaTime;
            if (shownFor >= ShowSeconds || MomentOver(hint, route, bus))
                Hide();
            return;
        }
        if (World.Find(PlayGameNames.ObjectivePanel) is not null || World.Find(PlayGameNames.PauseMenu) is not null)
            return;
        for (var h = DriveHint.StopInRing; h <= DriveHint.NitroJump; h++)
        {
            if (!DrivingAids.HintShown(World, (int)h) && MomentNow(h, route, bus))
            {
                Show(h);
                return;
            }
        }
        if (AllShown())
            ended = true;
    }

    private bool AllShown()
    {
        for (var h = DriveHint.StopInRing; h <= DriveHint.NitroJump; h++)
        {
            if (!DrivingAids.HintShown(World, (int)h))
                return false;
        }
        return true;
    }

    private void Show(DriveHint hint)
    {
        showing = hint;
        shownFor = 0;
        DrivingAids.MarkHintShown(World, (int)hint);
        ShownThisLevel.Add(hint);
        Card?.Show(hint, World.Input.Map);
        Log.Info($"First-drive hint shown: {hint}.");
    }

    private void Hide()
    {
        showing = null;
        Card?.Hide();
    }

    private bool MomentNow(DriveHint hint, LevelRoute route, CarController bus) => hint switch
    {
        DriveHint.StopInRing => !route.IsStunt && PickUp(route) is { } p && p.FillAmount <= 0f
            && Flat(p.Transform.Position - bus.Transform.Position).Length() < RingNear,
        DriveHint.Board => World.Find(PlayGameNames.BusSitButton) is not null,
        DriveHint.Pump => World.Find(PlayGameNames.PumpPanel) is not null,
        DriveHint.Toll => World.Find(PlayGameNames.TollPanel) is not null,
        _ => route.IsStunt && RunUp(route) is { } runUp && Flat(runUp - bus.Transform.Position).Length() < JumpNear,
    };

    private bool MomentOver(DriveHint hint, LevelRoute route, CarController bus) => hint switch
    {
        DriveHint.StopInRing => PickUp(route) is not { } p || p.FillAmount > 0f,
        DriveHint.Board => World.Find(PlayGameNames.BusSitButton) is null,
        DriveHint.Pump => World.Find(PlayGameNames.PumpPanel) is null,
        DriveHint.Toll => World.Find(PlayGameNames.TollPanel) is null,
        _ => !bus.IsGrounded && bus.Speed > JumpedKmh,
    };

    /// <summary>The level's pick-up point while it is live.</summary>
    private static PickUpPoint? PickUp(LevelRoute route) =>
        route.First(RoutePointKind.PickUp)?.Object is { } obj && obj.ActiveInHierarchy ? obj.GetComponent<PickUpPoint>() : null;

    /// <summary>Where a stunt course's first run-up begins: its first point asking for nitro, or else its first gap.</summary>
    private static Vector3? RunUp(LevelRoute route)
    {
        if (route.Stunt is not { } stunt)
            return null;
        foreach (var point in stunt.Path)
        {
            if (point.Nitro || point.Airborne)
                return point.Position;
        }
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

/// <summary>
/// The hint card: a light bulb badge, a title and a line or two of text, with a close button. Driving hints sit low in
/// the middle of the screen, above the gauges; hints about a panel (the pump, the toll) sit beside it on the right.
/// </summary>
public sealed class HintCard
{
    /// <summary>Above the driving screen (5), the messages (20), the level panels (30) and the route panels (40); below loading (100).</summary>
    public const int SortOrder = 45;

    private static readonly Vector2 LowSize = new(700, 104), SideSize = new(300, 250);

    private HintCard(UiRect rect, GameObject root, Label title, Label text)
    {
        Rect = rect;
        Root = root;
        Title = title;
        Text = text;
        TitleRect = title.GetComponent<UiRect>()!;
        TextRect = text.GetComponent<UiRect>()!;
    }

    public GameObject Root { get; }

    public Label Title { get; }

    public Label Text { get; }

    private UiRect Rect { get; }

    private UiRect TitleRect { get; }

    private UiRect TextRect { get; }

    /// <summary>The words of each hint, its title and its text, with the keys as <paramref name="map"/> binds them.</summary>
    public static (string Title, string Text) Words(DriveHint hint, InputMap map) => hint switch
    {
        DriveHint.StopInRing => ("Stop in the ring",
            $"Brake ({Keys(map, ControlActions.Brake)}) to stop with the bus inside the glowing ring, then wait: it fills while you stand still."),
        DriveHint.Board => ("Passengers waiting",
            $"Press BOARD PASSENGERS ({Keys(map, ControlActions.Confirm)}) to open the door. They walk in and take their seats."),
        DriveHint.Pump => ("Petrol pump", "100 fills the tank for coins, FREE fills it for a short video, NO drives on with what is left."),
        DriveHint.Toll => ("Toll plaza", "Pay 20 coins, or watch a video to pass free. The barrier lifts once it is paid."),
        _ => ("Jump ahead", $"Hold nitro ({Keys(map, ControlActions.Nitro)}) on the run-up: the ramp needs speed to clear the gap."),
    };

    /// <summary>An action's keys as a hint says them: "S or Down".</summary>
    private static string Keys(InputMap map, InputAction action) =>
        ControlBindings.Describe(map, action, withFixed: false).Replace(" / ", " or ", StringComparison.Ordinal).Replace("  ·  ", ", ", StringComparison.Ordinal);

    /// <summary>Whether a hint belongs beside a panel rather than low over the road.</summary>
    public static bool BesidePanel(DriveHint hint) => hint is DriveHint.Pump or DriveHint.Toll;

    internal static HintCard Build(Transform canvas, Action close)
    {
        var rect = UiFactory.CreateRect(canvas, FirstDriveHints.CardName, LowSize, new Vector2(0, -206), MenuUi.Bottom);
        var root = rect.GameObject;
        var face = root.AddComponent<Image>();
        face.Color = Theme.Panel;
        face.CornerRadius = 0.3f;
        face.OutlineWidth = 3f;
        face.OutlineColor = Theme.Gold.WithAlpha(0.85f);
        face.RaycastTarget = true;
        PanelIntro.AddTo(root, 0.9f);
        var badge = UiFactory.CreateIcon(root.Transform, "Badge", SpriteNames.Circle, 62, new Vector2(14, 14), MenuUi.TopLeft, Theme.Secondary);
        UiFactory.CreateIcon(badge.Transform, "Bulb", SpriteNames.BulbLit, 42, Vector2.Zero, MenuUi.Centre);
        var title = UiFactory.CreateLabel(root.Transform, "Title", "", 25, new Vector2(420, 32), new Vector2(90, 10), MenuUi.TopLeft, TextAlign.Left, bold: true,
            color: Theme.Gold);
        var text = UiFactory.CreateLabel(root.Transform, "Text", "", 20, new Vector2(540, 56), new Vector2(90, 42), MenuUi.TopLeft, TextAlign.Left);
        text.WordWrap = true;
        var closeButton = MenuUi.RoundButton(root.Transform, FirstDriveHints.CloseName, SpriteNames.Close, ButtonStyle.Neutral, 44, new Vector2(-10, 10), MenuUi.TopRight);
        closeButton.OnClick.AddListener(close);
        root.SetActive(false);
        title.ShrinkToFit = true;
        return new HintCard(rect, root, title, text);
    }

    public void Show(DriveHint hint, InputMap map)
    {
        var (title, text) = Words(hint, map);
        Title.Text = title;
        Text.Text = text;
        bool side = BesidePanel(hint);
        var anchor = side ? MenuUi.Right : MenuUi.Bottom;
        Rect.AnchorMin = anchor;
        Rect.AnchorMax = anchor;
        Rect.Pivot = anchor;
        Rect.Size = side ? SideSize : LowSize;
        Rect.Position = side ? new Vector2(-16, 16) : new Vector2(0, -206);
        // Beside a panel the text runs under the title, across the narrow card.
        TitleRect.Size = side ? new Vector2(SideSize.X - 150, 32) : new Vector2(420, 32);
        TitleRect.Position = side ? new Vector2(88, 28) : new Vector2(90, 10);
        TextRect.Position = side ? new Vector2(18, 86) : new Vector2(90, 42);
        TextRect.Size = side ? new Vector2(SideSize.X - 36, 150) : new Vector2(540, 56);
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
