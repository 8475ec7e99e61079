using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level.Hud;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.DevScenes;

/// <summary>
/// A scene that shows the career town on its own: the map, its light, and a camera touring it from bus height and
/// from above, with the guidance HUD (minimap, distance, speed and the floating arrow) guiding a stand-in vehicle a
/// little ahead of the camera to the Central Market. For looking at the town while it is being built
/// (<c>--scene TownPreview</c>).
/// </summary>
public static class TownPreviewScene
{
    public const string Name = "TownPreview";

    /// <summary>Seconds the tour holds each view, and seconds of the glide to the next: view k is held from k × 8 s.</summary>
    public const float HoldSeconds = 5f, MoveSeconds = 3f;

    /// <summary>Adds the scene to the world's build list; returns its build position.</summary>
    public static int Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        CareerTownBuilder.ApplyLook(world.RenderSettings);
        CareerTownBuilder.Build(world);

        var cameraObject = world.CreateObject("Preview Camera");
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1500f;
        var tour = cameraObject.AddComponent<TownFlyover>();
        tour.HoldSeconds = HoldSeconds;
        tour.MoveSeconds = MoveSeconds;
        var y = CareerTownLayout.RoadY;
        // Bus height along Market Avenue toward the market; out of the depot gate; over the park; high above the whole
        // town; down Central Avenue among the towers; the petrol station; the toll plaza; the railway station.
        tour.Views.Add((new Vector3(-70f, y + 2.9f, 5.75f), new Vector3(60f, y + 3f, 2f)));
        tour.Views.Add((new Vector3(-150f, y + 3.1f, 225f), new Vector3(-120f, y + 2f, 190f)));
        tour.Views.Add((new Vector3(-150f, 60f, 250f), new Vector3(-96f, 0f, 150f)));
        tour.Views.Add((new Vector3(90f, 230f, 330f), new Vector3(20f, 0f, 40f)));
        tour.Views.Add((new Vector3(5.75f, y + 2.9f, 160f), new Vector3(5.75f, y + 8f, 20f)));
        tour.Views.Add((new Vector3(205f, y + 3.5f, -3f), new Vector3(172f, y + 2f, -22f)));
        tour.Views.Add((new Vector3(192f, y + 2.9f, 4f), new Vector3(240f, y + 3.5f, 2f)));
        tour.Views.Add((new Vector3(-8f, y + 3f, -194f), new Vector3(-50f, y + 7f, -228f)));

        var standIn = world.CreateObject("Preview Vehicle");
        standIn.AddComponent<AheadOfCamera>().Camera = cameraObject.Transform;
        BuildHud(world, standIn.Transform);
    }

    /// <summary>The guidance HUD as the gameplay scene wires it: a guide with its arrow, the minimap, distance and speed.</summary>
    private static void BuildHud(World world, Transform vehicle)
    {
        var guide = world.CreateObject("Route Guide").AddComponent<RouteGuide>();
        guide.Network = CareerTownLayout.Network;
        guide.Vehicle = vehicle;
        guide.Arrow = DirectionArrow.Create(world).Transform;

        var canvas = UiFactory.CreateCanvas(world, "Guide Hud");
        var panel = UiFactory.CreatePanel(canvas.Transform, "Minimap", new Vector2(230, 230), new Vector2(-24, 24), new Vector2(1, 0));
        var map = panel.GameObject.AddComponent<Minimap>();
        map.Network = CareerTownLayout.Network;
        map.Vehicle = vehicle;
        map.Guide = guide;
        guide.TargetLabel = UiFactory.CreateLabel(canvas.Transform, "Target", "", 24, new Vector2(230, 30), new Vector2(-24, 262), new Vector2(1, 0), bold: true);
        guide.DistanceLabel = UiFactory.CreateLabel(canvas.Transform, "Distance", "", 30, new Vector2(230, 36), new Vector2(-24, 292), new Vector2(1, 0), bold: true);
        var market = TownLandmarks.Stop("Central Market");
        guide.SetTarget(market.LanePoint, market.Name, market.Yaw);

        var speed = world.CreateObject("Speedometer").AddComponent<Speedometer>();
        speed.Vehicle = vehicle;
        speed.SpeedLabel = UiFactory.CreateLabel(canvas.Transform, "Speed", "", 40, new Vector2(220, 50), new Vector2(-24, -24), new Vector2(1, 1), bold: true);
    }

    /// <summary>Keeps a stand-in vehicle on the road surface a little ahead of the touring camera, facing its way.</summary>
    private sealed class AheadOfCamera : Component
    {
        public Transform? Camera { get; set; }

        protected override void LateUpdate()
        {
            if (Camera is null)
                return;
            var forward = Camera.Forward with { Y = 0 };
            if (forward.LengthSquared() < 1e-6f)
                return;
            forward = Vector3.Normalize(forward);
            var at = Camera.Position + forward * 16f;
            Transform.SetPositionAndRotation(at with { Y = CareerTownLayout.RoadY }, MathX.LookRotation(forward));
        }
    }
}
