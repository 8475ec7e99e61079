/*
 * Builds the small gameplay scene in code each time it is loaded: a level manager and a feedback
 * hub whose fields are filled with simple objects. KitBuild creates those two first, then the
 * camera, screen and life icons, and hands over to BuildLevels, BuildBuses, Dialogues and
 * BuildHub. The order matters, since the stunt levels take the screen and life icons as links. The
 * rig's options choose the levels, bus, ground and town, and their OnBuild hook runs last. The
 * small helpers at the end make the hidden panels, labels and tweened pop-ups.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.Town;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.TestKit;

/// <summary>The kit scene: what <see cref="RigScene.Kit"/> builds, rebuilt the same way on every load.</summary>
public sealed partial class GameplayRig
{
    /// <summary>
    /// Lazy and static, so all rigs share one copy and the file is read at first use. Treat the
    /// loaded data as read-only: a change made by one test would reach the next.
    /// </summary>
    private static readonly Lazy<VehicleCatalog> Catalog = new(VehicleCatalog.LoadDefault);
    private static readonly Lazy<IReadOnlyList<StuntLevelData>> StuntFileData = new(() => StuntLevelLoader.LoadStunt());

    /// <summary>
    /// These point into the scene built last. Each load replaces them, so a reference a test took
    /// before a reload belongs to the old scene.
    /// </summary>
    private Ro_GameManger? kitManager;
    private GameManger_? kitHub;
    private CarController? bus;
    private Camera? camera;
    private GameObject? blur;

    /// <summary>The ten stunt levels as read from their files (read once per test run).</summary>
    public static IReadOnlyList<StuntLevelData> StuntFiles => StuntFileData.Value;

    /// <summary>The fleet as read from its file (read once per test run).</summary>
    public static VehicleCatalog Fleet => Catalog.Value;

    /// <summary>
    /// Runs once per load with the world being filled. It must create everything anew, because
    /// nothing from an earlier build is reused except the rig's own options, counters and lists.
    /// </summary>
    private void KitBuild(World w)
    {
        Builds[GameplayName]++;
        var manager = kitManager = w.CreateObject(PlayGameNames.Managers).AddComponent<Ro_GameManger>();
        // The manager is new on each build, so the listeners are attached again. The counters
        // belong to the rig and are not reset here, so they add up over reloads.
        manager.LevelStartEvent.AddListener(() => StartEvents++);
        manager.LevelCompleteEvent.AddListener(() => CompleteEvents++);
        manager.LevelFailedEvent.AddListener(() => FailedEvents++);
        var hub = kitHub = w.CreateObject("FeedbackHub").AddComponent<GameManger_>();
        hub.Transform.Position = HubPosition;
        camera = MainCameraObject(w);
        blur = w.CreateObject(PlayGameNames.Blur);
        BlurEffect.AddWithAnimator(blur);
        var screen = w.CreateObject(PlayGameNames.GamePlayScreen);
        var lifes = w.CreateObject(PlayGameNames.Lifes);
        // Filled before BuildLevels runs, which passes this array to the stunt levels. The icons
        // stay active themselves and are hidden only through their parent, switched off below.
        for (int i = 0; i < Lives.Length; i++)
            Lives[i] = lifes.CreateChild(StuntLevelBuilder.LifeName(i));
        lifes.SetActive(false);

        BuildLevels(w, manager, screen);
        BuildBuses(w, manager, hub);
        if (Options.Town)
        {
            Town = CareerTownBuilder.Build(w);
            manager.CareerEnviroment = Town;
        }
        else
        {
            manager.CareerEnviroment = Hidden(w, "CareerEnviroment");
        }
        if (Options.Ground)
        {
            var ground = w.CreateObject("Ground");
            // The box is 1 m thick and centred at y = -0.5, so its top lies at -0.5 + 0.5 = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        }

        manager.Lifes = lifes;
        manager.CameraBtn = w.CreateObject(PlayGameNames.CameraBtn);
        manager.NosBtnBtn = Hidden(w, PlayGameNames.NosBtnBtn);
        manager.CounterMan = w.CreateObject(PlayGameNames.CounterMan);
        // The two sound buttons start in opposite states: "on" hidden and "off" shown.
        manager.soundOnBtn = Hidden(w, PlayGameNames.SoundOnBtn);
        manager.soundOffBtn = w.CreateObject(PlayGameNames.SoundOffBtn);
        manager.Game_Elements = Dialogues(w);
        BuildHub(w, hub, screen);
        // Last, so the callback finds each field already set and can replace or clear it.
        Options.OnBuild?.Invoke(this);
    }

    /// <summary>
    /// Fills the manager's level lists according to the options. With RigLevels.None no case
    /// matches, and both the lists and the playable count stay as the manager made them.
    /// </summary>
    private void BuildLevels(World w, Ro_GameManger manager, GameObject screen)
    {
        switch (Options.Levels)
        {
            case RigLevels.StandIns:
                // Set separately from the lists, which may hold more records than this, so a test
                // can tell the playable limit from the end of the list.
                manager.playableLevels = PlayableLevels;
                for (int i = 0; i < Career.Count; i++)
                    manager.levels.Add(Record(w, "Career", i, Career[i], stunt: false));
                for (int i = 0; i < Stunt.Count; i++)
                    manager.levelStunt.Add(Record(w, "Stunt", i, Stunt[i], stunt: true));
                break;
            case RigLevels.StuntFiles:
                manager.playableLevels = StuntLevelLoader.StuntLevelCount;
                var links = new StuntSceneLinks { GamePlay = screen, Lifes = Lives };
                for (int i = 0; i < StuntFiles.Count; i++)
                {
                    var level = StuntLevelFactory.Create(w, StuntFiles[i], i, links: links);
                    manager.levelStunt.Add(level.Record);
                    // All the levels are created, but only the one at the profile's current index
                    // is kept for the test. The profile must therefore hold the chosen level
                    // before the scene is built.
                    if (i == Profile.CurrentLevel)
                        StuntLevel = level;
                }
                break;
        }
    }

    /// <summary>
    /// The bus goes into both of the manager's lists, inactive, when a mode will have the manager choose it; without a
    /// mode nothing would switch it on, so it stays active.
    /// </summary>
    private void BuildBuses(World w, Ro_GameManger manager, GameManger_ hub)
    {
        // Cleared first, since the None and Markers cases assign no bus and would otherwise leave
        // the one from the previous build in place.
        bus = null;
        var start = Options.Town ? TownLandmarks.DepotBays[0] : Away;
        switch (Options.Bus)
        {
            case RigBus.Box:
                var box = w.CreateObject("Bus");
                box.Tag = Tags.Player;
                box.Transform.Position = start;
                box.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 11f);
                var body = box.AddComponent<Rigidbody>();
                // Without gravity the box needs no ground and stays at its start height. Sleep is
                // off so that it remains in the simulation while it waits at rest.
                body.UseGravity = false;
                body.CanSleep = false;
                body.Mass = 10000f;
                bus = box.AddComponent<CarController>();
                break;
            case RigBus.Fleet:
                bus = BusFactory.Spawn(w, Fleet[Options.Vehicle], start, Quaternion.Identity);
                // Keeps the keys a test presses from driving the bus through its own reader. The
                // lookup expects the component to be there, so a fleet bus without one fails here.
                bus.GetComponent<CarControllerInput>()!.Enabled = false;
                break;
            case RigBus.Markers:
                for (int i = 0; i < 2; i++)
                {
                    // The markers stand apart so that a position also identifies them: Bus0 and
                    // Bus1 at x = -100 and -101, StuntBus0 and StuntBus1 at -200 and -201.
                    manager.players.Add(Marker(w, $"Bus{i}", new Vector3(-100 - i, 0, 0)));
                    manager.playerstunt.Add(Marker(w, $"StuntBus{i}", new Vector3(-200 - i, 0, 0)));
                }
                break;
        }
        // Puts a separate object with a tween under the hub's door name when the scene has no box
        // or fleet bus.
        if (Options.Bus is RigBus.Markers or RigBus.None)
            PopTween(w.CreateObject(GameManger_.DoorName));
        // Only Box and Fleet go on from here. Markers have already filled the lists themselves,
        // and None leaves them without an entry.
        if (bus is null)
            return;
        bus.UseFuel = false;
        hub.myPlayer = bus;
        // The same object is entry 0 of both lists, so index 0 selects it in career and stunt mode
        // alike.
        manager.players.Add(bus.GameObject);
        manager.playerstunt.Add(bus.GameObject);
        if (Options.Mode is not null)
            bus.GameObject.SetActive(false);
    }

    private static GameObject Marker(World w, string name, Vector3 position)
    {
        var obj = w.CreateObject(name);
        obj.Transform.Position = position;
        var car = obj.AddComponent<CarController>();
        car.UseFuel = false;
        // Kinematic, so gravity and contacts do not move the marker once it is chosen and switched
        // on. No body is added here; the controller supplies it.
        car.Rigidbody.IsKinematic = true;
        obj.SetActive(false);
        return obj;
    }

    private static Camera MainCameraObject(World w)
    {
        var obj = w.CreateObject(PlayGameNames.MainCamera);
        obj.Tag = Camera.MainCameraTag;
        var main = obj.AddComponent<Camera>();
        obj.AddComponent<CarCamera>();
        // Added but disabled, so the camera holds still until something enables the shake.
        obj.AddComponent<CameraShake>().Enabled = false;
        return main;
    }

    /// <summary>
    /// Result, pause, objective and loading panels start inactive, so finding one active means
    /// something has shown it. The reward rows, the double-reward button, the timer and the labels
    /// start active.
    /// </summary>
    private static Game_Dialogues Dialogues(World w)
    {
        var ui = new Game_Dialogues
        {
            levelCompleteText = Hidden(w, PlayGameNames.LevelCompleteText),
            LevelComplete = Hidden(w, PlayGameNames.LevelComplete),
            levelFailedText = Hidden(w, PlayGameNames.LevelFailedText),
            LevelFailed = Hidden(w, PlayGameNames.LevelFailed),
            levelCompleteReward = Text(w, "CoinRewardText"),
            levelCompleteGem = Text(w, "GemRewardText"),
            gameCompleteRewardCoinsObj = w.CreateObject("CoinRow"),
            gameCompleteRewardGemsObj = w.CreateObject("GemRow"),
            doubleRewardBtn = w.CreateObject(PlayGameNames.DoubleRewardBtn),
            PauseMenu = Hidden(w, PlayGameNames.PauseMenu),
            Timer = w.CreateObject(PlayGameNames.Timer),
            Timer_txt = Text(w, PlayGameNames.TimerLabel),
            objectivePanel = Hidden(w, "objectivePanel"),
            objectiveText = Text(w, "ObjectiveText"),
            LoadingScreen = Hidden(w, "LoadingScreen"),
        };
        ui.LoadingScreen.AddComponent<ReadyNextScene>();
        return ui;
    }

    /// <summary>The hub with everything it needs set: texts, panels, the horn, the gauge and its effect templates (one more of each kind than it uses).</summary>
    private void BuildHub(World w, GameManger_ hub, GameObject screen)
    {
        // The label and its tween share one hidden object, so showing the text and popping it act
        // on the same target.
        var screenText = Hidden(w, PlayGameNames.ScreenText);
        hub.ScreenText = screenText.AddComponent<Label>();
        PopTween(screenText);
        hub.GamePlayScreen = screen;
        hub.BusSitButton = Hidden(w, PlayGameNames.BusSitButton);
        hub.SittinCam = Hidden(w, PlayGameNames.SittinCam);
        hub.MinustwentyCoins = PopUp(w, PlayGameNames.MinusTwentyCoins);
        hub.AddFiftyCoin = PopUp(w, PlayGameNames.AddFiftyCoin);
        hub.ADDfive_gems = PopUp(w, PlayGameNames.AddFiveGems);
        hub.FillAmount = w.CreateObject(PlayGameNames.FuelFill).AddComponent<Image>();
        hub.RefilPanel = Hidden(w, PlayGameNames.RefilPanel);
        hub.RefilText = Text(w, PlayGameNames.RefilText);
        hub.TruckSound = Hidden(w, "TruckSound");
        var horn = w.CreateObject("HornButton").AddComponent<VehicleTouchButton>();
        // Gives the button a key, so a test can hold the horn through keyboard input.
        horn.HoldKey = Key.H;
        hub.hornButton = horn;

        hub.EmoijiSpawnPoint = w.CreateObject("EmojiPoint");
        hub.EmoijiSpawnPoint.Transform.Position = EmojiPointPosition;
        var spawnerParent = w.CreateObject("EffectsParent");
        spawnerParent.Transform.Position = SpawnerParentPosition;
        // Placed relative to its parent, which sits away from the origin. Code that mixes up local
        // and world positions therefore puts effects in a visibly different place.
        spawnerParent.CreateChild(GameManger_.EmojiSpawnerName, SpawnerLocalPosition);
        // The index is part of each name, so an entry such as "happy3" in the spawn list tells
        // which template was picked.
        for (int i = 0; i < 12; i++)
            hub.EmojiHappy.Add(Effect($"happy{i}"));
        for (int i = 0; i < 8; i++)
        {
            hub.EmojiSad.Add(Effect($"sad{i}"));
            hub.SadSound.Add(Effect($"sound{i}"));
        }
        hub.CoinsPart = Effect("coins");
        hub.GemsPart = Effect("gems");
        hub.CarDesPart = Effect("crash");
    }

    /// <summary>
    /// The lambda runs when the template is instantiated, not while the hub is built. Spawned thus
    /// records real spawns in order, and an unused template leaves no trace.
    /// </summary>
    private Template Effect(string name) => new(name, w =>
    {
        Spawned.Add(name);
        var obj = w.CreateObject(name);
        if (Options.ExpiringEffects)
            obj.AddComponent<HideTime>().time = 2f;
        return obj;
    });

    /// <summary>
    /// Turns one level description into a manager record. Names combine kind and index, so stunt
    /// level 3 gets "StuntSpawn3" and "StuntLevel3". The level object starts inactive, while the
    /// spawn point stays active.
    /// </summary>
    private static Level_Data Record(World w, string kind, int i, LevelSpec spec, bool stunt)
    {
        var spawn = w.CreateObject($"{kind}Spawn{i}");
        spawn.Transform.SetPositionAndRotation(SpawnPosition(i, stunt), SpawnRotation(i));
        return new Level_Data
        {
            LevelObject = Hidden(w, $"{kind}Level{i}"),
            SpawnPoint = spawn.Transform,
            Objectives = spec.Objective,
            isTimeBased = spec.Timed,
            Minutes = spec.Minutes,
            Seconds = spec.Seconds,
            isRewardBase = spec.RewardBase,
            coinReward = spec.Coins,
            gemReward = spec.Gems,
        };
    }

    private static GameObject PopUp(World w, string name)
    {
        var obj = Hidden(w, name);
        PopTween(obj);
        return obj;
    }

    /// <summary>
    /// Scales from nothing to full size in half a second. AutoPlay is off, so the tween waits until
    /// it is told to play.
    /// </summary>
    private static void PopTween(GameObject obj)
    {
        var tween = obj.AddComponent<Tween>();
        tween.Kind = TweenKind.Scale;
        tween.StartValue = Vector3.Zero;
        tween.EndValue = Vector3.One;
        tween.Duration = 0.5f;
        tween.AutoPlay = false;
    }

    private static Label Text(World w, string name)
    {
        var label = w.CreateObject(name).AddComponent<Label>();
        // A visible starting text, so a test can tell a label that was never written from one that
        // was.
        label.Text = "-";
        return label;
    }

    /// <summary>
    /// The object is created active and then switched off. Callers may still add components to it
    /// afterwards, as PopUp does with its tween.
    /// </summary>
    private static GameObject Hidden(World w, string name)
    {
        var obj = w.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }
}
