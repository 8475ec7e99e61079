using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Level.Panels;
using Roadhaul.Game.Route.CutScene;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// A level's two stops: the pick-up ring with its queue of passengers at the kerb, and the drop-off ring (switched on
/// by the pick-up) with, where the level file asks for it, the closing cut scene that ends the level.
/// </summary>
internal static class StopBuilder
{
    /// <summary>Names the rings carry over them where the player's palette adds labels (<see cref="GuidePalette.Labels"/>).</summary>
    public const string PickUpLabel = "PICK-UP", DropOffLabel = "DROP-OFF";

    /// <summary>
    /// Where the queue stands, in the ring's frame: on the pavement by the kerb, ahead of the ring's middle (clear of a
    /// town shelter there), near where the front door stops.
    /// </summary>
    private const float QueueSide = 3.0f;
    private static readonly float[] QueueAlong = [-4.4f, -5.5f, -6.6f, -7.7f];

    /// <summary>
    /// The queue first, then the ring: the point collects the passengers when it wakes, and objects switched on with the
    /// level wake in hierarchy order, so the passengers must come before it.
    /// </summary>
    public static GameObject PickUp(GameObject level, PickUpPointData data, IReadOnlyList<PassengerData> passengers, GameObject dropOff)
    {
        var frame = Matrix4x4.CreateFromQuaternion(MathX.Euler(0, data.Yaw, 0)) * Matrix4x4.CreateTranslation(data.Position);
        for (int i = 0; i < passengers.Count; i++)
        {
            var p = passengers[i];
            var local = new Vector3(QueueSide + (i % 2) * 0.35f, 0.15f, QueueAlong[i % QueueAlong.Length]);
            var figure = FigureBuilder.Build(level, p.Name, FigureBuilder.PassengerLooks[i % FigureBuilder.PassengerLooks.Length],
                Vector3.Transform(local, frame), data.Yaw);
            var walker = figure.GameObject;
            walker.Tag = Tags.Passenger;
            var moving = walker.AddComponent<CharacterMoving>();
            moving.MoveDelayTime = p.MoveDelayTime;
            moving.speed = p.speed;
            moving.Enabled = false;
        }

        var root = Place(level, "PickUpPoint", data.Position, data.Yaw);
        var palette = GuidePalette.For(level.World);
        var ring = RingVisuals.Build(root, data.Radius, palette.PickUp, "Loading passengers...", palette.Labels ? PickUpLabel : null);
        RingVisuals.StopSign(root, new Vector3(QueueSide - 0.6f, 0, -data.Radius - 4.5f), "BUS STOP");
        var point = root.AddComponent<PickUpPoint>();
        point.PickUpImage = ring;
        point.DropPoint = dropOff;
        return root;
    }

    /// <summary>The drop-off ring, inactive until the pick-up fires; its closing cut scene, when asked for, is a sibling so it outlives the ring.</summary>
    public static GameObject DropOff(GameObject level, DropPointData data)
    {
        var root = Place(level, "Droppoint", data.Position, data.Yaw);
        var palette = GuidePalette.For(level.World);
        var ring = RingVisuals.Build(root, data.Radius, palette.DropOff, "Dropping off...", palette.Labels ? DropOffLabel : null);
        RingVisuals.StopSign(root, new Vector3(QueueSide - 0.4f, 0, -data.Radius - 1.5f), "BUS STOP");
        var drop = root.AddComponent<Droppoint>();
        drop.DropImae = ring;
        drop.endcutscene = data.endcutscene;
        if (data.endcutscene)
            drop.CutScene = ClosingCutScene(level, data);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The closing cut scene: the camera glides in from up the street toward the bus at the stop under a shower of
    /// confetti with a banner across the letterbox, until its <see cref="CallMissionComplete"/> ends the level.
    /// </summary>
    private static GameObject ClosingCutScene(GameObject level, DropPointData data)
    {
        var scene = Place(level, "EndCutScene", data.Position, data.Yaw);
        scene.AddComponent<CallMissionComplete>().time = data.time;
        var cam = scene.CreateChild("EndCutScene Camera");
        var camera = cam.AddComponent<Camera>();
        camera.Priority = 10;
        camera.FieldOfView = 50f;
        // Ahead of the bus and toward the middle of the road, so buildings never come between.
        var dolly = cam.AddComponent<CutSceneDolly>();
        dolly.From = new Vector3(-3.5f, 4.5f, -22f);
        dolly.To = new Vector3(-1.5f, 2.4f, -11f);
        dolly.Seconds = MathF.Max(data.time, 1f);

        foreach (float side in new[] { -1f, 1f })
        {
            var confetti = scene.CreateChild("Confetti", new Vector3(side * 6f, 0.5f, -2f)).AddComponent<ParticleBurst>();
            confetti.Preset = ParticlePreset.Confetti;
            confetti.EmissionRate = 40f;
        }

        var canvas = PlayUi.Canvas(scene.World, "EndCutScene Screen", 35, scene.Transform);
        Letterbox(canvas.Transform);
        // Above the bottom bar, whose centre the bottom banner takes.
        PlayUi.Text(canvas.Transform, "Banner", "ALL PASSENGERS DELIVERED!", 44, new Vector2(900, 70), new Vector2(0, -92),
            MenuUi.Bottom, color: Theme.Gold);
        scene.SetActive(false);
        return scene;
    }

    /// <summary>Black bars across the top and bottom of the screen, for cut scenes.</summary>
    public static void Letterbox(Transform canvas)
    {
        foreach (var (name, anchor) in new[] { ("Top Bar", new Vector2(0.5f, 0)), ("Bottom Bar", new Vector2(0.5f, 1)) })
        {
            var bar = UiFactory.CreateRect(canvas, name, new Vector2(0, 86), Vector2.Zero, anchor);
            bar.AnchorMin = new Vector2(0, anchor.Y);
            bar.AnchorMax = new Vector2(1, anchor.Y);
            var image = bar.GameObject.AddComponent<Image>();
            image.Color = new Color(0, 0, 0, 0.92f);
            image.RaycastTarget = false;
        }
    }

    /// <summary>An object at a world pose (on the road, facing <paramref name="yaw"/>) under the level's root, which stands at the origin.</summary>
    public static GameObject Place(GameObject level, string name, Vector3 position, float yaw)
    {
        var obj = level.CreateChild(name, position);
        obj.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
        return obj;
    }
}
