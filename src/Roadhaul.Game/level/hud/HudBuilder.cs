/*
 * Assembles the driving screen's canvas and the world objects that guide the player, and hands
 * back the pieces that change during play. Build runs once from top to bottom: it adapts the
 * vehicle package's controls, adds the chips, gauges and minimap under the same canvas, then
 * creates the route and turning guides outside it. The guides come last because they are given
 * labels and a screen made earlier. Nothing is kept in static state, so the returned HudParts is
 * the caller's direct hold on the result, including objects that start switched off.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Level.Panels;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Town;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Level.Hud;

/// <summary>The HUD's parts that the managers and the bus binder are wired to.</summary>
internal sealed record HudParts(
    GameObject Screen,
    MobileControls Controls,
    GameObject Timer,
    Label TimerText,
    GameObject CounterMan,
    Image FuelFill,
    GameObject Lifes,
    GameObject CameraBtn,
    GameObject NosBtnBtn,
    Button PauseBtn,
    GameObject ObjectiveChip,
    RouteGuide Guide,
    Minimap Minimap,
    Speedometer Speedometer,
    Label CounterText,
    TurningGuide TurningGuide);

/// <summary>
/// The driving screen "GamePlayScreen": the vehicle package's on-screen controls (with its camera button renamed
/// "CameraBtn" and its nitro button "NosBtnBtn", shown only in stunt mode), the balances and the passenger count at the
/// top left over the minimap, the countdown and the objective with its distance at the top middle (the stunt lives
/// under them), pause and camera at the top right, and the fuel gauge over the speedometer at the bottom middle.
/// </summary>
internal static class HudBuilder
{
    public const int SortOrder = 5;

    /// <summary>
    /// Creates a new set of objects on each call, so a second call would add a second HUD. The
    /// manager is used only for the pause button's action.
    /// </summary>
    public static HudParts Build(World world, Ro_GameManger manager)
    {
        var screen = PlayUi.Canvas(world, PlayGameNames.GamePlayScreen, SortOrder);
        var controls = MobileControls.Create(world, screen.Transform);
        controls.GameObject.AddComponent<TouchControlsVisibility>();
        var cameraBtn = controls.CameraButton.GameObject;
        cameraBtn.Name = PlayGameNames.CameraBtn;
        // Leaves room for the pause button in the same corner: that one is 78 wide and 22 from the
        // edge, so it reaches 100 in, and this one begins at 112, a gap of 12.
        Place(cameraBtn, new Vector2(-112, 22), new Vector2(78, 78), MenuUi.TopRight);
        Iconize(controls.SteerLeft.GameObject, SpriteNames.ArrowLeft, 84);
        Iconize(controls.SteerRight.GameObject, SpriteNames.ArrowRight, 84);
        Iconize(controls.HornButton.GameObject, SpriteNames.Horn, 64);
        Iconize(cameraBtn, SpriteNames.Camera, 48);
        Iconize(controls.Nitro.GameObject, SpriteNames.Nitro, 64);
        var nitro = controls.Nitro.GameObject;
        nitro.Name = PlayGameNames.NosBtnBtn;
        // Starts hidden, as do the timer and the lives below; each is returned in HudParts so that
        // it can be switched on without searching for an inactive object.
        nitro.SetActive(false);

        var t = screen.Transform;
        Balance.Chip(t, PlayGameNames.CoinsDisplay, coins: true, new Vector2(20, 20), MenuUi.TopLeft);
        Balance.Chip(t, PlayGameNames.GemsDisplay, coins: false, new Vector2(200, 20), MenuUi.TopLeft, 124);
        var counterChip = PlayUi.Chip(t, PlayGameNames.CounterMan, new Vector2(112, 52), new Vector2(332, 20), MenuUi.TopLeft);
        var counterText = PlayUi.IconValue(counterChip.Transform, "Seated", SpriteNames.Bus, "-", new Vector2(100, 40), new Vector2(6, 0), new Vector2(0, 0.5f), 28f);

        // One palette colours the minimap's route, target and bus as well as the floating arrow,
        // so the map and the world agree.
        var palette = GuidePalette.For(world);
        var mapPanel = UiFactory.CreatePanel(t, PlayGameNames.MinimapObject, new Vector2(224, 224), new Vector2(20, 86), MenuUi.TopLeft);
        mapPanel.Color = PlayUi.ChipColor;
        var minimap = mapPanel.GameObject.AddComponent<Minimap>();
        minimap.Network = CareerTownLayout.Network;
        minimap.ViewSize = 240f;
        minimap.RouteColor = palette.Route;
        minimap.TargetColor = palette.Target;
        minimap.BusColor = palette.Bus;
        if (palette.Labels)
        {
            // Only a palette with Labels changes the marker's shape and size; otherwise the
            // minimap keeps its own defaults.
            minimap.TargetSprite = SpriteNames.Ring;
            minimap.TargetSize = 18f;
        }

        // The centre column starts below the top banner strip (60 units) and ends above the bottom one.
        var timer = PlayUi.Chip(t, PlayGameNames.Timer, new Vector2(200, 64), new Vector2(0, 66), MenuUi.Top);
        UiFactory.CreateIcon(timer.Transform, "Clock", SpriteNames.Clock, 44, new Vector2(14, 0), new Vector2(0, 0.5f));
        var timerText = PlayUi.Text(timer.Transform, PlayGameNames.TimerLabel, "00:00", 40, new Vector2(128, 56), new Vector2(-12, 0),
            new Vector2(1, 0.5f), TextAlign.Center);
        if (palette.Labels)
            TimerWarningBadge.AddTo(timer.GameObject);
        timer.GameObject.SetActive(false);

        // The column is stacked by hand: the timer spans 66 to 130, this chip 138 to 182 and the
        // lives begin at 190. Changing one height means moving those under it.
        var objective = PlayUi.Chip(t, PlayGameNames.ObjectiveLabel, new Vector2(340, 44), new Vector2(0, 138), MenuUi.Top);
        var target = PlayUi.Text(objective.Transform, "Target", "", 24, new Vector2(200, 38), new Vector2(18, 0), new Vector2(0, 0.5f), TextAlign.Left,
            palette.Labels ? palette.Arrow : new Color(0.55f, 1f, 0.35f));
        var distance = PlayUi.Text(objective.Transform, "Distance", "", 26, new Vector2(120, 38), new Vector2(-18, 0), new Vector2(1, 0.5f), TextAlign.Right);

        var lifes = UiFactory.CreateRect(t, PlayGameNames.Lifes, new Vector2(180, 56), new Vector2(0, 190), MenuUi.Top).GameObject;
        // Gives x offsets of -60, 0 and 60; with icons 50 wide the row spans -85 to 85, inside the
        // 180 wide rect.
        for (int i = 0; i < 3; i++)
            UiFactory.CreateIcon(lifes.Transform, $"Life {i + 1}", SpriteNames.Star, 50, new Vector2(-60 + i * 60, 0), MenuUi.Centre, Theme.Gold);
        lifes.SetActive(false);

        var pause = PlayUi.Button(t, PlayGameNames.PauseBtn, "", ButtonStyle.Secondary, new Vector2(78, 78), new Vector2(-22, 22), manager.gamePause,
            MenuUi.TopRight, SpriteNames.Pause);
        // While driving the arrows steer: Escape pauses, and that is all the keys do here.
        PlayUi.Keys(screen, null, pause).MovesFocus = false;

        var fuel = PlayUi.Chip(t, "FuelGauge", new Vector2(300, 40), new Vector2(0, -150), MenuUi.Bottom);
        UiFactory.CreateIcon(fuel.Transform, "Fuel Icon", SpriteNames.Fuel, 34, new Vector2(10, 0), new Vector2(0, 0.5f));
        var fuelFill = UiFactory.CreateFillBar(fuel.Transform, "Tank", new Vector2(236, 22), Theme.Fuel, 1f, new Vector2(-14, 0), new Vector2(1, 0.5f));
        // Renamed after creation because the name passed to the factory was "Tank", while this is
        // the object returned as FuelFill.
        fuelFill.GameObject.Name = PlayGameNames.FuelFill;

        var speedChip = PlayUi.Chip(t, PlayGameNames.SpeedometerObject, new Vector2(220, 70), new Vector2(0, -68), MenuUi.Bottom);
        var speedLabel = PlayUi.Text(speedChip.Transform, "Speed", "0 km/h", 36, new Vector2(200, 42), new Vector2(0, 6), MenuUi.Top);
        var speedGauge = UiFactory.CreateFillBar(speedChip.Transform, "Gauge", new Vector2(180, 12), Theme.Good, 0f, new Vector2(0, -8), MenuUi.Bottom);
        var speedometer = speedChip.GameObject.AddComponent<Speedometer>();
        speedometer.SpeedLabel = speedLabel;
        speedometer.Gauge = speedGauge;
        speedometer.MaxKmh = 100f;

        var guide = world.CreateObject("RouteGuide").AddComponent<RouteGuide>();
        guide.Network = CareerTownLayout.Network;
        // No parent is passed, so the arrow sits at the world's root like the guide itself, and
        // switching the screen off does not switch it off.
        guide.Arrow = DirectionArrow.Create(world, look: DirectionArrow.LookIn(palette)).Transform;
        guide.TargetLabel = target;
        guide.DistanceLabel = distance;
        // Linked only now because the minimap was built before the guide existed; both were given
        // the same road network.
        minimap.Guide = guide;

        var turning = world.CreateObject(PlayGameNames.TurningGuideObject).AddComponent<TurningGuide>();
        turning.Hud = screen;
        // Read once while building, so a later change of the setting does not reach the guide
        // through here.
        turning.On = DrivingAids.ShowsTurningGuide(world);

        // Arguments go by position and many share the type GameObject, so swapping two would still
        // compile; keep the order of the record.
        return new HudParts(screen, controls, timer.GameObject, timerText, counterChip.GameObject, fuelFill, lifes, cameraBtn, nitro,
            pause, objective.GameObject, guide, minimap, speedometer, counterText, turning);
    }

    /// <summary>Swaps a control's caption for an icon and rounds it off, so the controls read at a glance.</summary>
    private static void Iconize(GameObject button, string sprite, float size)
    {
        // The caption is emptied, not removed, and a button lacking a "Label" child or an Image
        // just skips that step. The icon is added regardless, so calling this twice on one button
        // would stack two.
        if (SceneSearch.Find(button.Transform, "Label")?.GetComponent<Label>() is { } label)
            label.Text = "";
        if (button.GetComponent<Image>() is { } face)
            face.CornerRadius = 0.45f;
        UiFactory.CreateIcon(button.Transform, "Icon", sprite, size, Vector2.Zero, MenuUi.Centre);
    }

    private static void Place(GameObject obj, Vector2 position, Vector2 size, Vector2 anchor)
    {
        // The object must already have a UiRect. Using one point for both anchors and the pivot
        // fixes the size and makes position the offset between matching corners: (-112, 22) at the
        // top right puts the button's own top right corner 112 in from the edge.
        var rect = obj.GetComponent<UiRect>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.Position = position;
        rect.Size = size;
    }
}
