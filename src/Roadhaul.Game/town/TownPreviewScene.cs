using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Town;

/// <summary>
/// A scene that shows the career town on its own: the map, its light, and a camera touring it from bus height and
/// from above. For looking at the town while it is being built (<c>--scene TownPreview</c>).
/// </summary>
public static class TownPreviewScene
{
    public const string Name = "TownPreview";

    /// <summary>Seconds from the scene's start at which the tour reaches each view (each view holds for six seconds from there).</summary>
    public static readonly float[] ViewTimes = [0f, 10f, 20f, 30f, 40f];

    /// <summary>Adds the scene to the world's build list; returns its build position.</summary>
    public static int Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        CareerTownBuilder.ApplyLook(world.RenderSettings);
        CareerTownBuilder.Build(world);

        var cameraObject = world.CreateObject("Preview Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1500f;
        var tour = cameraObject.AddComponent<TownFlyover>();
        var y = CareerTownLayout.RoadY;
        // Bus height along Market Avenue toward the market and the toll; out of the depot gate; over the park;
        // high above the whole town; down Central Avenue among the towers.
        tour.Views.Add((new Vector3(-70f, y + 2.9f, 5.75f), new Vector3(60f, y + 3f, 2f)));
        tour.Views.Add((new Vector3(-150f, y + 3.1f, 225f), new Vector3(-120f, y + 2f, 190f)));
        tour.Views.Add((new Vector3(-150f, 60f, 250f), new Vector3(-96f, 0f, 150f)));
        tour.Views.Add((new Vector3(90f, 230f, 330f), new Vector3(20f, 0f, 40f)));
        tour.Views.Add((new Vector3(5.75f, y + 2.9f, 160f), new Vector3(5.75f, y + 8f, 20f)));
    }
}
