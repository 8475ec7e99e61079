using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.Vehicles;

namespace Roadhaul.Game.DevScenes;

/// <summary>
/// A scene that shows one stunt level on its own (<c>--scene StuntPreview</c>): its course and light, the starter bus
/// driving the level's line from the spawn point to the finish, and a camera that chases it, films each jump from
/// beside the gap and waits at the finish, where the confetti goes off. The level's own behaviours run (gates, pick-ups,
/// the finish), with no level manager or feedback hub to report to. For looking at the courses while they are built.
/// </summary>
public static class StuntPreviewScene
{
    public const string Name = "StuntPreview";

    /// <summary>The level shown (zero-based). Default 4.</summary>
    public static int LevelIndex { get; set; } = 4;

    /// <summary>Adds the scene to the world's build list; returns its build position.</summary>
    public static int Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        PhysicsWorld.Prewarm();
        StuntCourseBuilder.ApplyLook(world.RenderSettings);
        var data = StuntLevelLoader.Load(Path.Combine(LevelFile.DefaultFolder, StuntLevelLoader.StuntFileName(LevelIndex)));
        var level = StuntLevelFactory.Create(world, data, LevelIndex);
        level.LevelObject.SetActive(true);

        var catalog = VehicleCatalog.LoadDefault();
        var spawn = data.SpawnPoint;
        var bus = BusFactory.Spawn(world, catalog[0], spawn.Position, Roadhaul.Engine.Mathematics.MathX.Euler(0, spawn.Yaw, 0));
        var driver = world.CreateObject("Preview Driver").AddComponent<StuntPathDriver>();
        driver.Car = bus;
        driver.Path = data.Path;

        var cameraObject = world.CreateObject("Preview Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.Position = spawn.Position + new Vector3(0, 6, 15);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.Far = 2500f;
        var director = cameraObject.AddComponent<StuntPreviewCamera>();
        director.Bus = bus;
        director.Driver = driver;
        director.Level = data;
    }
}
