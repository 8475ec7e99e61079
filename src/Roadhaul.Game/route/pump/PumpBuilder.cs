/*
 * Builds a petrol pump stop as one root object holding the road marker, the trigger and the
 * PetrolPump component, with the offer and the refuelling cut scene as children. Both children are
 * built complete but inactive, and PetrolPump shows them later: PlayAll opens the offer, and
 * tankfill starts the cut scene. Because everything hangs under the root, destroying it at the end
 * of a refuel removes the views and screens too.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Level.Panels;
using Roadhaul.Game.Level;
using Roadhaul.Game.Route.CutScene;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Route.Pump;

/// <summary>
/// A petrol pump stop: the trigger on the station's lane with a blue marker, the offer (a view of the bus at the pump
/// and the panel with its three answers) and the refuelling cut scene (the attendant at the filler, a slow camera move
/// and a gauge filling up).
/// </summary>
internal static class PumpBuilder
{
    public static readonly Color PumpColour = new(0.25f, 0.65f, 1f);

    /// <summary>
    /// The number only makes the object's name distinct. The bus is not wired here, so PetrolPump
    /// looks it up at the first refill.
    /// </summary>
    public static GameObject Build(PlaySceneRefs refs, GameObject level, PetrolPumpData data, int number)
    {
        var root = StopBuilder.Place(level, $"PetrolPump {number}", data.Position, data.Yaw);
        WorldPanels.RoadMarker(root, 3.2f, PumpColour);
        // On the same object as PetrolPump, whose OnTriggerEnter starts the stop. It reaches 1.75
        // to each side of the marker and from the ground up to 4.
        var trigger = root.AddComponent<Roadhaul.Engine.Physics.BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3.5f, 4f, 3.5f);
        trigger.Center = new Vector3(0, 2f, 0);

        // Created before the offer, since Offer binds its buttons to this component's methods and
        // stores the message label in it.
        var pump = root.AddComponent<PetrolPump>();
        pump.GamePlayScreen = refs.GamePlayScreen;
        pump.CutSceneEndTime = data.CutSceneEndTime;
        pump.LocationPetrolPump_ = Offer(root, pump);
        pump.CutSceneObj = Refuel(root, data.CutSceneEndTime);
        return root;
    }

    /// <summary>
    /// Builds the panel and hands its message line to the pump, which rewrites it when the coins
    /// fall short. Each button calls one of the pump's answer methods directly.
    /// </summary>
    private static GameObject Offer(GameObject root, PetrolPump pump)
    {
        var offer = root.CreateChild(PlayGameNames.PumpPanel);
        // The bus stops a few metres past the trigger; the view looks at it from the forecourt side, ahead of it.
        WorldPanels.ViewCamera(offer, "Pump View", new Vector3(9f, 3.2f, -10f), new Vector3(0, 1.4f, -3f), 48f);
        var dialog = WorldPanels.Dialog(offer, "Pump Offer", "PETROL PUMP", new Vector2(620, 400), Theme.Secondary);
        UiFactory.CreateIcon(dialog, "Fuel Icon", SpriteNames.Fuel, 84, new Vector2(0, 70), MenuUi.Top);
        // The price here and on the coin button is plain text, so both must change together with
        // PetrolPump.RefillPrice.
        var text = PlayUi.Text(dialog, PlayGameNames.PumpText, "Fill up the tank for 100 coins?", 28, new Vector2(540, 50), new Vector2(0, 170), MenuUi.Top);
        text.Bold = false;
        pump.RefilText = text;
        // Shared offset of the three buttons: 170 wide and 190 apart, they leave gaps of 20 and
        // take 550 of the dialog's 620.
        var row = new Vector2(0, -40);
        var coins = PlayUi.Button(dialog, PlayGameNames.PumpCoinsBtn, "100", ButtonStyle.Confirm, new Vector2(170, 76), row + new Vector2(-190, 0),
            pump.RefilthroughCoin, MenuUi.Bottom, SpriteNames.Coin);
        var video = PlayUi.Button(dialog, PlayGameNames.PumpVideoBtn, "FREE", ButtonStyle.Special, new Vector2(170, 76), row,
            pump.RefilthroughAd, MenuUi.Bottom, SpriteNames.Video);
        var no = PlayUi.Button(dialog, PlayGameNames.PumpNoBtn, "NO", ButtonStyle.Cancel, new Vector2(170, 76), row + new Vector2(190, 0),
            pump.NoRefil, MenuUi.Bottom, SpriteNames.Close);
        PlayUi.Keys(offer, coins, no, fallbacks: video);
        offer.SetActive(false);
        return offer;
    }

    /// <summary>
    /// Takes the same length that PetrolPump uses to schedule the end, so the camera move and the
    /// gauge keep in step with its Invoke calls.
    /// </summary>
    private static GameObject Refuel(GameObject root, float seconds)
    {
        var scene = root.CreateChild("Refuel CutScene");
        var cam = WorldPanels.ViewCamera(scene, "Refuel Camera", new Vector3(6f, 2.4f, 2f), new Vector3(1f, 1.3f, -2f), 45f);
        var dolly = cam.GameObject.AddComponent<CutSceneDolly>();
        dolly.From = new Vector3(8.5f, 3.4f, -12f);
        dolly.To = new Vector3(6f, 2.6f, -7.5f);
        dolly.Seconds = seconds;

        // The with expression makes a changed copy, so the look shared with the passengers stays
        // as it is.
        var attendant = FigureBuilder.Build(scene, "Pump Attendant",
            FigureBuilder.PassengerLooks[2] with { Shirt = new(1f, 0.45f, 0.1f), Bag = false }, new Vector3(2.6f, 0.15f, -4.5f), -90f);
        attendant.SetBool(FigureBuilder.Walking, false);

        // Parented to the scene, so the bars, gauge and caption show and hide with it.
        var canvas = PlayUi.Canvas(scene.World, "Refuel Screen", 35, scene.Transform);
        StopBuilder.Letterbox(canvas.Transform);
        // Gauge and caption stand above the bottom bar, whose centre the bottom banner takes.
        var holder = UiFactory.CreateRect(canvas.Transform, "Refuel Gauge", new Vector2(520, 60), new Vector2(0, -152), MenuUi.Bottom);
        UiFactory.CreateIcon(holder.Transform, "Fuel Icon", SpriteNames.Fuel, 54, new Vector2(0, 0), new Vector2(0, 0.5f));
        var fill = UiFactory.CreateFillBar(holder.Transform, "Bar", new Vector2(440, 30), Theme.Fuel, 0f, Vector2.Zero, new Vector2(1, 0.5f));
        var filling = fill.GameObject.AddComponent<Tween>();
        // The fill amount travels in the X component, so zero to UnitX means empty to full.
        filling.Kind = TweenKind.Fill;
        filling.StartValue = Vector3.Zero;
        filling.EndValue = Vector3.UnitX;
        // Full as PetrolPump shows its full-tank text, 3 s before the end: a 10 s scene fills in 7
        // s. The floor of 1 covers the shortest scene, where 3 s would otherwise leave a duration
        // of zero.
        filling.Duration = MathF.Max(1f, seconds - 3f);
        filling.Ease = Ease.InOutQuad;
        PlayUi.Text(canvas.Transform, "Caption", "REFUELLING...", 40, new Vector2(600, 60), new Vector2(0, -90), MenuUi.Bottom, color: Theme.Gold);
        scene.SetActive(false);
        return scene;
    }
}
