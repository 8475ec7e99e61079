using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Level;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.Town;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.PlayGame;

/// <summary>
/// The gameplay scene "Ro_PlayGame" as scene data: the career town, the fleet (inactive until chosen), the level
/// manager and the feedback hub with every field wired, the HUD, the panels, the feedback templates, the ten career
/// levels built from their data files and the ten stunt levels (their courses built when first played). At scene start
/// the manager picks the bus and the level and destroys the other level objects. The builder runs in steps and reports its progress, so a background
/// load (the loading panel) shows it moving; an immediate load runs it to the end. A level file that cannot be read
/// is named in the log and the scene is built without career levels.
/// </summary>
public static class PlayGameScene
{
    private const int StuntMode = 2;

    /// <summary>The scene's name in the build list.</summary>
    public const string SceneName = nameof(Scenes.Ro_PlayGame);

    /// <summary>Where the scene places every bus before the level manager moves the chosen one: the depot's middle bay, facing the gate (north).</summary>
    public static System.Numerics.Vector3 BusStart => BusSpawner.DepotPosition;

    /// <summary>Adds the scene to <paramref name="world"/>'s build list; returns its position.</summary>
    public static int Register(World world) => world.Scenes.Register(SceneName, Build);

    /// <summary>Builds the scene into the world (or the scene being staged), yielding progress from 0 to 1.</summary>
    public static IEnumerable<float> Build(World world)
    {
        PhysicsWorld.Prewarm();
        var careers = LoadCareer();
        var catalog = LoadFleet();
        var managers = world.CreateObject(PlayGameNames.Managers);
        var manager = managers.AddComponent<Ro_GameManger>();
        var hub = world.CreateObject("FeedbackHub").AddComponent<GameManger_>();
        var camera = MainCamera(world);
        var blur = world.CreateObject(PlayGameNames.Blur);
        BlurEffect.AddWithAnimator(blur);
        Ro_MangeMusic.Create(world);
        var spawnPoint = world.CreateObject(PlayGameNames.EmojiSpawnPoint);

        var hud = HudBuilder.Build(world, manager);
        var messages = MessageLayer.Build(world, hub);
        var ui = DialogueBuilder.Build(world, manager, hub);
        ui.Timer = hud.Timer;
        ui.Timer_txt = hud.TimerText;
        yield return 0.1f;

        // The levels come before the town: the manager destroys all but one of them at scene start, and an object made
        // early leaves the engine's registries quickly (their lists are searched from the oldest entry).
        var refs = new PlaySceneRefs { World = world, GamePlayScreen = hud.Screen, Blur = blur, Network = CareerTownLayout.Network };
        for (int i = 0; i < careers.Count; i++)
        {
            manager.levels.Add(CareerLevelBuilder.Build(refs, careers[i], i));
            yield return 0.1f + 0.04f * (i + 1);
        }
        AddStuntLevels(world, manager, hud);
        yield return 0.55f;

        // The sky and sun follow the mode being entered: the stunt courses hang over a sea, the career map is a town.
        if (world.Settings.GetInt(Profile.PrefsKeys.Mode) == StuntMode)
            StuntCourseBuilder.ApplyLook(world.RenderSettings);
        else
            CareerTownBuilder.ApplyLook(world.RenderSettings);
        var town = CareerTownBuilder.Build(world);
        yield return 0.85f;

        var buses = catalog is null ? [] : BusSpawner.SpawnFleet(world, catalog, messages.AfterPickUp);
        yield return 0.95f;

        manager.playableLevels = LevelDataLoader.CareerLevelCount;
        manager.MainMenu = Scenes.Ro_GameMenu;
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

        var binder = managers.AddComponent<ActiveBusBinder>();
        binder.SpawnPoint = spawnPoint;
        binder.Guide = hud.Guide;
        binder.Minimap = hud.Minimap;
        binder.Speedometer = hud.Speedometer;
        hud.Counter.Binder = binder;
        var objective = managers.AddComponent<ObjectiveGuide>();
        objective.Guide = hud.Guide;
        objective.Chip = hud.ObjectiveChip;
        objective.Hud = hud.Screen;
        camera.Controls = hud.Controls;
        yield return 1f;
    }

    /// <summary>
    /// The ten stunt levels from their files, each a course far from the town, built when it is first played; when the
    /// files cannot be read, practice placeholders stand in so stunt mode still has ground and a record per level.
    /// </summary>
    private static void AddStuntLevels(World world, Ro_GameManger manager, HudParts hud)
    {
        IReadOnlyList<StuntLevelData> stunts;
        try
        {
            stunts = StuntLevelLoader.LoadStunt();
        }
        catch (LevelDataException e)
        {
            Log.Error($"Gameplay scene: the stunt levels cannot be read, so practice decks stand in: {e.Message}");
            for (int i = 0; i < StuntPlaceholderBuilder.Count; i++)
                manager.levelStunt.Add(StuntPlaceholderBuilder.Build(world, i));
            return;
        }
        var lifes = new List<GameObject?>(3);
        for (int i = 0; i < hud.Lifes.Transform.ChildCount; i++)
            lifes.Add(hud.Lifes.Transform.GetChild(i).GameObject);
        var links = new StuntSceneLinks { GamePlay = hud.Screen, Lifes = lifes };
        for (int i = 0; i < stunts.Count; i++)
        {
            var record = StuntLevelFactory.Create(world, stunts[i], i, parent: null, links).Record;
            var route = record.LevelObject!.AddComponent<LevelRoute>();
            route.Index = i;
            route.IsStunt = true;
            route.SpawnPoint = record.SpawnPoint;
            manager.levelStunt.Add(record);
        }
    }

    private static CarCamera MainCamera(World world)
    {
        var obj = world.CreateObject(PlayGameNames.MainCamera);
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = BusSpawner.DepotPosition + new System.Numerics.Vector3(0, 6, 14);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1500f;
        var follow = obj.AddComponent<CarCamera>();
        // After the follow camera, so the shake jolts the pose it has just set.
        obj.AddComponent<CameraShake>().Enabled = false;
        return follow;
    }

    private static IReadOnlyList<CareerLevelData> LoadCareer()
    {
        try
        {
            return LevelDataLoader.LoadCareer();
        }
        catch (LevelDataException e)
        {
            Log.Error($"Gameplay scene: the career levels cannot be read, so the scene has none: {e.Message}");
            return [];
        }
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
