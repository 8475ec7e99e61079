using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Career;
using Roadhaul.Game.Level.Feedback;
using Roadhaul.Game.Level.Hud;
using Roadhaul.Game.Level.Panels;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.Town;
using Roadhaul.Game.Traffic;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Gameplay;

/// <summary>
/// The gameplay scene "Ro_PlayGame" as scene data: the career town, the fleet (inactive until chosen), the level
/// manager and the feedback hub with every field wired, the HUD, the panels, the feedback templates, the ten career
/// levels built from their data files and the ten stunt levels from theirs (each stunt course is built only when its
/// level is played). At scene start the manager picks the bus and the
/// level and destroys the other level objects. The builder runs in steps and reports its progress, so a background
/// load (the loading panel) shows it moving; an immediate load runs it to the end. A level file that cannot be used
/// is named in the log with its field, and only that level is missing (its record has no objects).
/// </summary>
public static class PlayGameScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string SceneName = SceneNames.PlayGame;

    /// <summary>Where the scene places every bus before the level manager moves the chosen one: the depot's middle bay, facing the gate (north).</summary>
    public static System.Numerics.Vector3 BusStart => BusSpawner.DepotPosition;

    /// <summary>Adds the scene to <paramref name="world"/>'s build list; returns its position.</summary>
    public static int Register(World world) => world.Scenes.Register(SceneName, Build);

    /// <summary>Builds the scene into the world (or the scene being staged), yielding progress from 0 to 1.</summary>
    public static IEnumerable<float> Build(World world)
    {
        PhysicsWorld.Prewarm();
        var careers = LevelDataLoader.LoadCareerEach();
        var stunts = StuntLevelLoader.LoadStuntEach();
        var catalog = LoadFleet();
        var managers = world.CreateObject(PlayGameNames.Managers);
        var manager = managers.AddComponent<Ro_GameManger>();
        var hub = world.CreateObject("FeedbackHub").AddComponent<GameManger_>();
        var camera = MainCamera(world);
        var blur = world.CreateObject(PlayGameNames.Blur);
        BlurEffect.AddWithAnimator(blur);
        Ro_MangeMusic.Create(world);
        world.CreateObject("AdsCalling").AddComponent<Ads.AdsCallingFn>();
        var spawnPoint = world.CreateObject(PlayGameNames.EmojiSpawnPoint);

        var hud = HudBuilder.Build(world, manager);
        var messages = MessageLayer.Build(world, hub);
        Hints.FirstDriveHints.Build(world);
        // Keyboard and gamepad (the panels' navigator comes with them): P and Start to pause, F1 for the driving keys.
        var pauseKeys = managers.AddComponent<PauseKeys>();
        pauseKeys.DrivingScreen = hud.Screen;
        ControlsHelp.Create(world, DrivingKeys.Lines, "Driving keys").PausesGame = true;
        var ui = DialogueBuilder.Build(world, manager, hub);
        ui.Timer = hud.Timer;
        ui.Timer_txt = hud.TimerText;
        yield return 0.1f;

        if (world.Settings.GetInt(PrefsKeys.Mode) == (int)GameMode.Stunt)
            StuntCourseBuilder.ApplyLook(world.RenderSettings);
        else
            CareerTownBuilder.ApplyLook(world.RenderSettings);
        var town = CareerTownBuilder.Build(world);
        town.CreateChild("Traffic").AddComponent<TrafficManager>().PrepareCar = static car => car.AddComponent<Traffic_Des>();
        PedestrianSystem.TownPedestrians.Build(world, town.Transform);
        yield return 0.4f;

        // Every level is built; the manager keeps the one being played and destroys the others at scene start.
        // A level whose file could not be used keeps its place in the list as a record without objects, so the others
        // keep their numbers; the manager never starts it.
        var refs = new PlaySceneRefs { World = world, GamePlayScreen = hud.Screen, Blur = blur, Network = CareerTownLayout.Network };
        for (int i = 0; i < careers.Count; i++)
        {
            manager.levels.Add(careers[i] is { } career ? CareerLevelBuilder.Build(refs, career, i) : new Level_Data());
            yield return 0.4f + 0.04f * (i + 1);
        }
        for (int i = 0; i < stunts.Count; i++)
            manager.levelStunt.Add(stunts[i] is { } stunt ? StuntLevelBuilder.Build(world, stunt, i, hud.Screen, hud.Lifes) : new Level_Data());
        yield return 0.85f;

        var buses = catalog is null ? [] : BusSpawner.SpawnFleet(world, catalog, messages.AfterPickUp);
        yield return 0.95f;

        manager.playableLevels = LevelDataLoader.CareerLevelCount;
        manager.MainMenu = Scenes.GameMenu;
        manager.players.AddRange(buses);
        manager.playerstunt.AddRange(buses);
        manager.Game_Elements = ui;
        manager.CareerEnviroment = town;
        manager.CameraBtn = hud.CameraBtn;
        manager.NosBtnBtn = hud.NosBtnBtn;
        manager.CounterMan = hud.CounterMan;
        manager.Lifes = hud.Lifes;
        manager.KMHiMAGE = hud.Speedometer.Gauge;

        hub.ScreenText = messages.ScreenText;
        hub.EmojiHappy = FeedbackTemplates.HappyEmojis();
        hub.EmojiSad = FeedbackTemplates.SadEmojis();
        hub.SadSound = FeedbackTemplates.SadSoundTemplates();
        hub.EmoijiSpawnPoint = spawnPoint;
        hub.GamePlayScreen = hud.Screen;
        hub.BusSitButton = messages.BusSitButton;
        hub.CoinsPart = FeedbackTemplates.CoinBurst;
        hub.GemsPart = FeedbackTemplates.GemBurst;
        hub.CarDesPart = FeedbackTemplates.CrashSmoke;
        hub.AddFiftyCoin = messages.AddFiftyCoin;
        hub.ADDfive_gems = messages.AddFiveGems;
        hub.MinustwentyCoins = messages.MinusTwentyCoins;
        hub.FillAmount = hud.FuelFill;
        hub.hornButton = hud.Controls.HornButton;
        hub.TruckSound = messages.TruckSound;
        if (buses.Count > 0)
            hub.SittinCam = SceneSearch.Find(buses[0].Transform, PlayGameNames.SittinCam);

        // The scene's own answer to the level ending well: confetti and a cheer over the bus.
        manager.LevelCompleteEvent.AddListener(() =>
        {
            var at = spawnPoint.Transform;
            world.Spawn(FeedbackTemplates.Celebration, at.Position, System.Numerics.Quaternion.Identity, at.Parent);
        });

        managers.AddComponent<LevelSoundPause>().PauseMenu = ui.PauseMenu;
        var binder = managers.AddComponent<ActiveBusBinder>();
        binder.SpawnPoint = spawnPoint;
        binder.Guide = hud.Guide;
        binder.Minimap = hud.Minimap;
        binder.Speedometer = hud.Speedometer;
        binder.TurningGuide = hud.TurningGuide;
        var counter = hud.CounterMan.AddComponent<PassengerCounter>();
        counter.Text = hud.CounterText;
        counter.Binder = binder;
        var objective = managers.AddComponent<ObjectiveGuide>();
        objective.Guide = hud.Guide;
        objective.Chip = hud.ObjectiveChip;
        objective.Hud = hud.Screen;
        camera.Controls = hud.Controls;
        // The minimap draws the town's roads, so it shows only while the town does (not in stunt mode).
        var mapWithTown = managers.AddComponent<ShowWithSource>();
        mapWithTown.Source = town;
        mapWithTown.Target = hud.Minimap.GameObject;
        yield return 1f;
    }

    private static CarCamera MainCamera(World world)
    {
        var obj = world.CreateObject(PlayGameNames.MainCamera);
        obj.Tag = Tags.MainCamera;
        obj.Transform.Position = BusSpawner.DepotPosition + new System.Numerics.Vector3(0, 6, 14);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1500f;
        var follow = obj.AddComponent<CarCamera>();
        // After the follow camera, so the shake jolts the pose it has just set.
        obj.AddComponent<CameraShake>().Enabled = false;
        return follow;
    }

    private static VehicleCatalog? LoadFleet()
    {
        try
        {
            return VehicleCatalog.LoadDefault();
        }
        catch (VehicleDataException e)
        {
            Log.Error($"Gameplay scene: the fleet cannot be read, so the scene has no bus: {e.Message}");
            return null;
        }
    }
}
