/*
 * Builds a gameplay scene in code for tests and offers ways to drive and inspect it. The
 * constructor starts a headless host and stores the mode, level and vehicle; the caller then
 * adjusts the option properties and level lists, and Start registers the scenes and loads the
 * gameplay one. Build runs on every load of that scene and creates the manager, its records and
 * vehicles, and then the hub, so options set later affect just a reload. Event counters, build
 * counts and the spawn log belong to the fixture and carry on across reloads.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Tests.Ads;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Level;

/// <summary>What one level record of the fixture holds.</summary>
internal sealed record LevelSpec(bool Timed = false, int Minutes = 0, int Seconds = 0, string Objective = "", bool RewardBase = true, int Coins = 100, int Gems = 5);

/// <summary>
/// A small gameplay scene built in code: one manager, one hub, two career and two stunt vehicles, level records whose
/// objects and spawn points are plain objects, every panel as a bare object, and, on request, an ad object, an
/// <see cref="AdsCallingFn"/> and a music player. The menu and vehicle-selection scenes are empty, so a reload or a
/// scene change shows as a new build. Career levels are 11 by default, one more than <see cref="PlayableLevels"/>.
/// </summary>
internal sealed class GameplayScene : IDisposable
{
    /// <summary>
    /// Also handed to the manager as its playable level count, so the default lists, with indexes 0
    /// to 10, hold one record past that limit.
    /// </summary>
    public const int PlayableLevels = 10;
    public const string GameplayName = "Ro_PlayGame";

    /// <summary>
    /// These points differ from each other and from the hub's own position, so a test can tell
    /// which one a spawned object was placed at.
    /// </summary>
    public static readonly Vector3 EmojiPointPosition = new(4, 5, 6);
    public static readonly Vector3 SpawnerParentPosition = new(10, 0, 0);
    /// <summary>
    /// Local to the spawner's parent: with the parent at (10, 0, 0) the spawner stands at (11, 2,
    /// 3) in the world, so mixing up local and world positions shows.
    /// </summary>
    public static readonly Vector3 SpawnerLocalPosition = new(1, 2, 3);

    /// <summary>
    /// Game time when Start finished; Elapsed and AtGameTime measure from here.
    /// </summary>
    private double startTime;

    /// <summary>
    /// The host has to start first, because World is read from it. Mode goes into the settings
    /// while level and vehicle go into the static profile, all before the scene loads, so that the
    /// manager finds them at its start.
    /// </summary>
    public GameplayScene(int mode = 1, int level = 0, int vehicle = 1)
    {
        Host = HeadlessHost.Start();
        World.Settings.SetInt(PrefsKeys.Mode, mode);
        Profile.CurrentLevel = level;
        Profile.finalPlayer = vehicle;
        // Runs to PlayableLevels inclusive. Each default record has its own objective text, such
        // as "career 3" or "stunt 3", so a test can see which list and index were used. Tests may
        // replace entries before Start.
        for (int i = 0; i < PlayableLevels + 1; i++)
        {
            Career.Add(new LevelSpec(Objective: $"career {i}"));
            Stunt.Add(new LevelSpec(Objective: $"stunt {i}"));
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    public List<LevelSpec> Career { get; } = [];

    public List<LevelSpec> Stunt { get; } = [];

    /// <summary>Put a kinematic car controller on every vehicle (the hub's fuel watch and resets need one).</summary>
    public bool VehicleControllers { get; set; }

    /// <summary>
    /// Read by Start and not by Build, so it has to be set before Start is called.
    /// </summary>
    public bool WithAds { get; set; }

    public bool WithAdsCallingFn { get; set; }

    public bool WithMusic { get; set; }

    /// <summary>
    /// When false, the gem reward label is not assigned, which exercises the manager with that
    /// field left at its default.
    /// </summary>
    public bool WithGemText { get; set; } = true;

    public bool WithLoadingScreen { get; set; } = true;

    /// <summary>How many times the gameplay, menu and vehicle-selection scenes were built.</summary>
    public Dictionary<string, int> Builds { get; } = new() { [GameplayName] = 0, ["Ro_GameMenu"] = 0, ["Ro_SelectPlayers"] = 0 };

    /// <summary>
    /// Adds up over all builds: each new manager gets its own listener, but the counter is not
    /// reset by a reload.
    /// </summary>
    public int StartEvents { get; private set; }

    public int CompleteEvents { get; private set; }

    public int FailedEvents { get; private set; }

    /// <summary>Spawns of happy emoji i, sad emoji i and sad sound i, in call order ("happy3", "sound2", "sad2").</summary>
    public List<string> Spawned { get; } = [];

    /// <summary>
    /// Reads the static instance afresh on each access, so it needs a built scene. A reference kept
    /// across a reload may belong to the earlier build; reading the property again avoids that.
    /// </summary>
    public Ro_GameManger Manager => Ro_GameManger.instance!;

    public GameManger_ Hub => GameManger_.instance!;

    public Game_Dialogues Ui => Manager.Game_Elements;

    /// <summary>
    /// Null unless WithAds was set before Start.
    /// </summary>
    public FakeAdsHandler? Ads { get; private set; }

    public Ro_MangeMusic? Music { get; private set; }

    public Level_Data CareerRecord(int i) => Manager.levels[i];

    public GameObject Vehicle(int i) => Manager.players[i];

    public GameObject StuntVehicle(int i) => Manager.playerstunt[i];

    /// <summary>
    /// Ten metres apart along X, with career and stunt on opposite sides: index 3 gives (30, 0, 50)
    /// for career and (30, 0, -50) for stunt.
    /// </summary>
    public static Vector3 SpawnPosition(int i, bool stunt) => new(i * 10, 0, stunt ? -50 : 50);

    /// <summary>
    /// Starts at 0.1 radians for index 0 and not at zero, so a vehicle whose rotation was never
    /// applied differs from every level's spawn.
    /// </summary>
    public static Quaternion SpawnRotation(int i) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * (i + 1));

    /// <summary>Loads the gameplay scene and runs until its start has run; the first countdown tick comes with the next frame.</summary>
    public GameplayScene Start()
    {
        // Created before the first load and marked to outlive scene changes, so the same ad object
        // is still there after a reload.
        if (WithAds)
        {
            var ads = World.CreateObject("AdManager");
            Ads = ads.AddComponent<FakeAdsHandler>();
            World.DontDestroyOnLoad(ads);
        }
        if (WithMusic)
            Music = Ro_MangeMusic.Create(World);
        // The names must be registered before LoadScene can build them. The menu and
        // vehicle-selection builders just count, which is how a test sees that a scene change took
        // place.
        var scenes = World.Scenes;
        scenes.Register("Ro_Splash", _ => { });
        scenes.Register("Ro_GameMenu", _ => Builds["Ro_GameMenu"]++);
        scenes.Register("Ro_SelectPlayers", _ => Builds["Ro_SelectPlayers"]++);
        scenes.Register(GameplayName, Build);
        scenes.LoadScene(GameplayName);
        // Two frames carry out the load and the manager's start. The time is taken afterwards, so
        // later measurements leave the loading out.
        Host.Frames(2);
        startTime = World.Time.Time;
        return this;
    }

    /// <summary>Game seconds since the manager's start.</summary>
    public double Elapsed => World.Time.Time - startTime;

    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxRealSeconds"/>; fails the test otherwise.</summary>
    public void Until(Func<bool> condition, double maxRealSeconds = 10) =>
        Assert.True(Host.RunUntil(condition, maxRealSeconds), $"still waiting after {maxRealSeconds} s");

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed since the manager's start.</summary>
    public void AtGameTime(double seconds)
    {
        // Counted from the end of Start, not from now: AtGameTime(3) followed by AtGameTime(5)
        // ends at 5 s. The limit is in real seconds with 5 to spare, so a frozen clock fails the
        // test instead of hanging it.
        double target = startTime + seconds;
        Assert.True(Host.RunUntil(() => World.Time.Time >= target, seconds + 5), $"game time stuck at {World.Time.Time - startTime:0.00} s");
    }

    /// <summary>Runs until <paramref name="seconds"/> more game seconds have passed.</summary>
    public void GameSeconds(double seconds)
    {
        // Counted from the current moment: GameSeconds(3) followed by GameSeconds(5) moves 8 s on.
        // It fails in the same way when the time scale is zero.
        double target = World.Time.Time + seconds;
        Assert.True(Host.RunUntil(() => World.Time.Time >= target, seconds + 5), "game time does not advance");
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Runs once per load, so a reload gets new objects made from the current specs and options.
    /// The manager is filled completely here, before its start runs in a later frame.
    /// </summary>
    private void Build(World w)
    {
        Builds[GameplayName]++;
        var manager = w.CreateObject("LevelManager").AddComponent<Ro_GameManger>();
        manager.playableLevels = PlayableLevels;
        manager.LevelStartEvent.AddListener(() => StartEvents++);
        manager.LevelCompleteEvent.AddListener(() => CompleteEvents++);
        manager.LevelFailedEvent.AddListener(() => FailedEvents++);
        for (int i = 0; i < Career.Count; i++)
            manager.levels.Add(Record(w, "Career", i, Career[i], stunt: false));
        for (int i = 0; i < Stunt.Count; i++)
            manager.levelStunt.Add(Record(w, "Stunt", i, Stunt[i], stunt: true));
        // Two of each kind, parked at negative X, from -100 and from -200. Spawn points have X of
        // zero or more, so a vehicle that was moved to its spawn is easy to tell from one left
        // alone.
        for (int i = 0; i < 2; i++)
        {
            manager.players.Add(VehicleObject(w, $"Bus{i}", new Vector3(-100 - i, 0, 0)));
            manager.playerstunt.Add(VehicleObject(w, $"StuntBus{i}", new Vector3(-200 - i, 0, 0)));
        }
        manager.CareerEnviroment = Hidden(w, "CareerMap");
        manager.Lifes = Hidden(w, "Lifes");
        manager.CameraBtn = Shown(w, "CameraBtn");
        manager.NosBtnBtn = Hidden(w, "NosBtn");
        manager.CounterMan = Shown(w, "CounterMan");
        manager.soundOnBtn = Hidden(w, "SoundOnBtn");
        manager.soundOffBtn = Shown(w, "SoundOffBtn");
        manager.Game_Elements = Dialogues(w);

        var hub = w.CreateObject("Hub").AddComponent<GameManger_>();
        hub.Transform.Position = new Vector3(0, 9, 0);
        BuildHub(w, hub);

        if (WithAdsCallingFn)
            w.CreateObject("AdsCalling").AddComponent<AdsCallingFn>();
    }

    /// <summary>
    /// Gives each panel a known starting state, hidden or shown, so a test can see which ones the
    /// manager switched. The gem label and loading screen are left unassigned when their options
    /// are off.
    /// </summary>
    private Game_Dialogues Dialogues(World w)
    {
        var ui = new Game_Dialogues
        {
            levelCompleteText = Hidden(w, "CompleteBanner"),
            LevelComplete = Hidden(w, "CompletePanel"),
            levelFailedText = Hidden(w, "FailedBanner"),
            LevelFailed = Hidden(w, "FailedPanel"),
            levelCompleteReward = Text(w, "CoinRewardText"),
            gameCompleteRewardCoinsObj = Shown(w, "CoinRow"),
            gameCompleteRewardGemsObj = Shown(w, "GemRow"),
            doubleRewardBtn = Shown(w, "DoubleBtn"),
            PauseMenu = Hidden(w, "PauseMenu"),
            Timer = Shown(w, "Timer"),
            Timer_txt = Text(w, "TimerText"),
            objectivePanel = Hidden(w, "ObjectivePanel"),
            objectiveText = Text(w, "ObjectiveText"),
        };
        if (WithGemText)
            ui.levelCompleteGem = Text(w, "GemRewardText");
        if (WithLoadingScreen)
        {
            ui.LoadingScreen = Hidden(w, "LoadingScreen");
            ui.LoadingScreen.AddComponent<ReadyNextScene>();
        }
        return ui;
    }

    private void BuildHub(World w, GameManger_ hub)
    {
        // The label and its tween share one hidden object, because the text is shown by activating
        // that object and replaying the tween beside it.
        var screenText = Hidden(w, "ScreenText");
        hub.ScreenText = screenText.AddComponent<Label>();
        PopTween(screenText);
        hub.GamePlayScreen = Shown(w, "GamePlayScreen");
        hub.BusSitButton = Hidden(w, "BusSitButton");
        hub.SittinCam = Hidden(w, "SittingCam");
        hub.MinustwentyCoins = PopUp(w, "Minus20");
        hub.AddFiftyCoin = PopUp(w, "Plus50");
        hub.ADDfive_gems = PopUp(w, "Plus5Gems");
        hub.FillAmount = w.CreateObject("FuelGauge").AddComponent<Image>();
        hub.RefilPanel = Hidden(w, "RefilPanel");
        hub.RefilText = Text(w, "RefilText");
        hub.TruckSound = Hidden(w, "TruckSound");
        var horn = w.CreateObject("HornButton").AddComponent<VehicleTouchButton>();
        // Lets a test hold the horn by pressing H on the host's input, with no touch needed.
        horn.HoldKey = Key.H;
        hub.hornButton = horn;

        hub.EmoijiSpawnPoint = w.CreateObject("EmojiPoint");
        hub.EmoijiSpawnPoint.Transform.Position = EmojiPointPosition;
        // The hub's spawner is found by name, and coin and gem effects are placed under its
        // parent, so it needs a real parent object here.
        var spawnerParent = w.CreateObject("EffectsParent");
        spawnerParent.Transform.Position = SpawnerParentPosition;
        spawnerParent.CreateChild(GameManger_.EmojiSpawnerName, SpawnerLocalPosition);
        // Twelve happy and eight sad markers are one more than the eleven and seven the hub is
        // expected to pick from, so a range that is too wide shows up as happy11 or sad7. Sounds
        // share their index with the sad emojis.
        for (int i = 0; i < 12; i++)
            hub.EmojiHappy.Add(Marker($"happy{i}"));
        for (int i = 0; i < 8; i++)
        {
            hub.EmojiSad.Add(Marker($"sad{i}"));
            hub.SadSound.Add(Marker($"sound{i}"));
        }
        hub.CoinsPart = Marker("coins");
        hub.GemsPart = Marker("gems");
        hub.CarDesPart = Marker("crash");

        var camera = w.CreateObject("MainCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // Starts disabled, so finding it enabled means that the hub asked for a shake.
        camera.AddComponent<CameraShake>().Enabled = false;
        PopTween(w.CreateObject(GameManger_.DoorName));
    }

    /// <summary>
    /// The function runs at each spawn, not here. It logs the name and returns a new object with
    /// that name, so tests can check the order in Spawned and find the object in the world. The
    /// coins, gems and crash effects go through it too and are logged like the emojis.
    /// </summary>
    private Template Marker(string name) => new(name, w =>
    {
        Spawned.Add(name);
        return w.CreateObject(name);
    });

    /// <summary>
    /// The spawn point is a separate, active object and not a child of the hidden level object, so
    /// its transform does not depend on the level being switched on.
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

    /// <summary>
    /// With a controller the body is kinematic and burns no fuel, so position and fuel change just
    /// when a test or the game code sets them. The vehicle ends up inactive, and whatever selects
    /// it has to switch it on.
    /// </summary>
    private GameObject VehicleObject(World w, string name, Vector3 position)
    {
        var obj = w.CreateObject(name);
        obj.Transform.Position = position;
        if (VehicleControllers)
        {
            var car = obj.AddComponent<CarController>();
            car.UseFuel = false;
            car.Rigidbody.IsKinematic = true;
        }
        obj.SetActive(false);
        return obj;
    }

    private static GameObject PopUp(World w, string name)
    {
        var obj = Hidden(w, name);
        PopTween(obj);
        return obj;
    }

    /// <summary>
    /// Grows from nothing to full size in half a second. With AutoPlay off, activating the object
    /// does not start it, so IsPlaying shows that the code under test played it.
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

    /// <summary>
    /// The dash marks a label nobody has written to yet, which an assertion can tell from a text
    /// that was set.
    /// </summary>
    private static Label Text(World w, string name)
    {
        var label = w.CreateObject(name).AddComponent<Label>();
        label.Text = "-";
        return label;
    }

    private static GameObject Shown(World w, string name) => w.CreateObject(name);

    private static GameObject Hidden(World w, string name)
    {
        var obj = w.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }
}
