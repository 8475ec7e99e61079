using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.Town;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.TestKit;

/// <summary>
/// The gameplay scene "Ro_PlayGame", headless, for every test that builds it or a part of it: a fresh world with the
/// play mode, the level and the bus chosen as the menus would leave them, the scene registered between empty stand-ins
/// of its neighbours ("Ro_Splash", "Ro_GameMenu", "Ro_SelectPlayers": a scene change shows as a build in
/// <see cref="Builds"/>), and, on <see cref="Start"/>, loaded and run until the level manager's scene start has
/// happened. What the scene holds is chosen by <see cref="GameplayOptions"/>: the game's own scene, or the kit (the
/// real manager and hub over stand-ins) with a box bus, a fleet bus or markers, stand-in or file levels, the town or
/// not. Time moves only by frames: <see cref="Steps"/>, <see cref="Seconds"/>, <see cref="RunTo"/> and the rest.
/// </summary>
public sealed partial class GameplayRig : IDisposable
{
    /// <summary>Career levels the kit's manager lets the player reach; the stand-in lists hold one more.</summary>
    public const int PlayableLevels = 10;

    public const string GameplayName = "Ro_PlayGame";

    /// <summary>Seconds per frame that make each frame exactly one physics step.</summary>
    public const double PhysicsStep = GameClock.FixedDeltaTime;

    /// <summary>Where the kit's bus waits when it is in nothing (without the town).</summary>
    public static readonly Vector3 Away = new(0, 1, 200);

    /// <summary>Where the kit's hub stands (the sad sounds play there).</summary>
    public static readonly Vector3 HubPosition = new(0, 9, 0);

    /// <summary>The hub's emoji point in the kit.</summary>
    public static readonly Vector3 EmojiPointPosition = new(4, 5, 6);

    /// <summary>The kit's "EffectsParent", parent of the object named as the hub's emoji spawner.</summary>
    public static readonly Vector3 SpawnerParentPosition = new(10, 0, 0);

    public static readonly Vector3 SpawnerLocalPosition = new(1, 2, 3);

    private double startTime;
    private double mark;

    public GameplayRig(GameplayOptions? options = null)
    {
        Options = options ?? new GameplayOptions();
        Host = HeadlessHost.Start();
        if (Options.FrameSeconds is { } frame)
            Host.FrameSeconds = frame;
        PhysicsWorld.Attach(World);
        if (Options.Mode is { } mode)
            World.Settings.SetInt(PrefsKeys.Mode, (int)mode);
        Profile.CurrentLevel = Options.Level;
        bool oneBus = Options.Scene == RigScene.Kit && Options.Bus is RigBus.Box or RigBus.Fleet;
        Profile.finalPlayer = oneBus ? 0 : Options.Vehicle;
        if (Options.Scene == RigScene.Kit && Options.Levels == RigLevels.StandIns)
        {
            for (int i = 0; i < PlayableLevels + 1; i++)
            {
                Career.Add(new LevelSpec(Objective: $"career {i}"));
                Stunt.Add(new LevelSpec(Objective: $"stunt {i}"));
            }
        }
        // Written now, so the store's autosave of these choices does not fall inside a frame the test measures.
        World.Settings.Save();
        var scenes = World.Scenes;
        scenes.Register("Ro_Splash", _ => Builds["Ro_Splash"]++);
        scenes.Register("Ro_GameMenu", _ => Builds["Ro_GameMenu"]++);
        scenes.Register("Ro_SelectPlayers", _ => Builds["Ro_SelectPlayers"]++);
        if (Options.Scene == RigScene.Game)
            scenes.Register(GameplayName, GameBuild);
        else
            scenes.Register(GameplayName, KitBuild);
    }

    public GameplayOptions Options { get; }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    /// <summary>The kit's career level records, by index (<see cref="RigLevels.StandIns"/>); change them before <see cref="Start"/>.</summary>
    public List<LevelSpec> Career { get; } = [];

    /// <summary>The kit's stunt level records, by index (<see cref="RigLevels.StandIns"/>).</summary>
    public List<LevelSpec> Stunt { get; } = [];

    /// <summary>How many times each scene of the build list was built.</summary>
    public Dictionary<string, int> Builds { get; } = new() { [GameplayName] = 0, ["Ro_Splash"] = 0, ["Ro_GameMenu"] = 0, ["Ro_SelectPlayers"] = 0 };

    /// <summary>Times the kit's manager reported the level started.</summary>
    public int StartEvents { get; private set; }

    /// <summary>Times the kit's manager reported the level completed.</summary>
    public int CompleteEvents { get; private set; }

    /// <summary>Times the kit's manager reported the level failed.</summary>
    public int FailedEvents { get; private set; }

    /// <summary>The kit's effect spawns in call order, by template name ("happy3", "sound2", "sad2", "coins", "gems", "crash").</summary>
    public List<string> Spawned { get; } = [];

    /// <summary>The level manager: the kit's latest, or the live one of the game's scene.</summary>
    public Ro_GameManger Manager => kitManager ?? Ro_GameManger.instance!;

    /// <summary>The feedback hub: the kit's latest, or the live one of the game's scene.</summary>
    public GameManger_ Hub => kitHub ?? GameManger_.instance!;

    public Game_Dialogues Ui => Manager.Game_Elements;

    /// <summary>The ad service from <see cref="AddAds"/>; null until then.</summary>
    public FakeAds? Ads { get; private set; }

    /// <summary>The music player from <see cref="AddMusic"/>; null until then.</summary>
    public Ro_MangeMusic? Music { get; private set; }

    /// <summary>The player's bus: the kit's box or fleet bus, or the chosen bus of the game's scene once started.</summary>
    public CarController Bus => bus ?? Manager.players[Options.Vehicle].GetComponent<CarController>()!;

    public GameObject BusObject => Bus.GameObject;

    public Rigidbody Body => Bus.Rigidbody;

    /// <summary>The main camera (tagged "MainCamera", with the vehicle package's follow camera and a shake).</summary>
    public Camera MainCamera => camera ?? World.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;

    public CarCamera Follow => MainCamera.GetComponent<CarCamera>()!;

    /// <summary>The "blur" object and its animator with the blur states.</summary>
    public GameObject BlurObject => blur ?? Named(PlayGameNames.Blur);

    public Animator BlurAnimator => BlurObject.GetComponent<Animator>()!;

    public GameObject GamePlayScreen => Hub.GamePlayScreen!;

    public GameObject BusSitButton => Hub.BusSitButton!;

    /// <summary>The kit's three stunt life icons "Life 1" to "Life 3" under "Lifes", first lost first.</summary>
    public GameObject[] Lives { get; } = new GameObject[3];

    /// <summary>The kit's town root (the manager's career environment) when <see cref="GameplayOptions.Town"/>.</summary>
    public GameObject? Town { get; private set; }

    public TownMap? TownMap => Town?.GetComponent<TownMap>();

    /// <summary>The stunt level being played (<see cref="RigLevels.StuntFiles"/>), with its course parts.</summary>
    public StuntLevel? StuntLevel { get; private set; }

    /// <summary>The data of the stunt level being played.</summary>
    public StuntLevelData StuntData => StuntFiles[Profile.CurrentLevel];

    /// <summary>The hub's current screen text.</summary>
    public string ScreenText => Hub.ScreenText!.Text;

    /// <summary>Happy emojis alive now.</summary>
    public int HappyEmojis => CountAlive("happy");

    /// <summary>Sad emojis alive now (each sad reaction spawns one).</summary>
    public int SadReactions => CountAlive("sad");

    public int Coins
    {
        get => Profile.Coins;
        set => Profile.Coins = value;
    }

    public int Gems
    {
        get => Profile.Gems;
        set => Profile.Gems = value;
    }

    /// <summary>Game seconds since the manager's start.</summary>
    public double Elapsed => World.Time.Time - startTime;

    public static Vector3 SpawnPosition(int i, bool stunt) => new(i * 10, 0, stunt ? -50 : 50);

    public static Quaternion SpawnRotation(int i) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * (i + 1));

    public Level_Data CareerRecord(int i) => Manager.levels[i];

    /// <summary>The manager's career bus <paramref name="i"/>.</summary>
    public GameObject Vehicle(int i) => Manager.players[i];

    /// <summary>The manager's stunt bus <paramref name="i"/>.</summary>
    public GameObject StuntVehicle(int i) => Manager.playerstunt[i];

    /// <summary>Adds the fake ad service, kept across scene changes; before <see cref="Start"/> the manager's scene start sees it.</summary>
    public FakeAds AddAds() => Ads = FakeAds.Add(World);

    /// <summary>Adds the game's music player (kept across scene changes) before <see cref="Start"/>.</summary>
    public Ro_MangeMusic AddMusic() => Music = Ro_MangeMusic.Create(World);

    /// <summary>Loads the gameplay scene and runs two frames: the switch, then the manager's start. The first countdown tick comes with the next frame.</summary>
    public GameplayRig Start()
    {
        Assert.True(World.Scenes.LoadScene(GameplayName));
        Host.Frames(2);
        startTime = World.Time.Time;
        return this;
    }

    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>Runs <paramref name="count"/> frames (one physics step each with <see cref="PhysicsStep"/>).</summary>
    public void Steps(int count) => Host.Frames(count);

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void Seconds(double seconds) => Host.Seconds(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxRealSeconds"/>; fails the test otherwise.</summary>
    public void Until(Func<bool> condition, double maxRealSeconds = 10) =>
        Assert.True(Host.RunUntil(condition, maxRealSeconds), $"still waiting after {maxRealSeconds} s");

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of frame time pass; true when it held.</summary>
    public bool Run(Func<bool> done, double maxSeconds) => Host.RunUntil(done, maxSeconds);

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed since the manager's start.</summary>
    public void AtGameTime(double seconds)
    {
        double target = startTime + seconds;
        Assert.True(Host.RunUntil(() => World.Time.Time >= target, seconds + 5), $"game time stuck at {World.Time.Time - startTime:0.00} s");
    }

    /// <summary>Runs until <paramref name="seconds"/> more game seconds have passed.</summary>
    public void GameSeconds(double seconds)
    {
        double target = World.Time.Time + seconds;
        Assert.True(Host.RunUntil(() => World.Time.Time >= target, seconds + 5), "game time does not advance");
    }

    /// <summary>Starts counting game seconds from the current frame.</summary>
    public void Mark() => mark = World.Time.Time;

    /// <summary>
    /// Runs frames until <paramref name="seconds"/> game seconds have passed since <see cref="Mark"/>, or until the game
    /// stands still (time scale 0), which no number of frames would change.
    /// </summary>
    public void RunTo(double seconds)
    {
        while (World.Time.Time - mark < seconds - 1e-6 && World.Time.TimeScale > 0)
            Host.Frames(1);
    }

    /// <summary>Puts the bus's body at <paramref name="position"/>, its motion kept.</summary>
    public void PutBus(Vector3 position) => Body.Position = position;

    /// <summary>Teleports the bus (its motion cleared) and runs one frame, so contacts there are reported.</summary>
    public void Visit(Vector3 position, Quaternion? rotation = null)
    {
        Bus.Transport(position, rotation ?? Quaternion.Identity);
        Steps(1);
    }

    /// <summary>Visits <paramref name="position"/>, then goes back to <see cref="Away"/>: one entry and one exit.</summary>
    public void PassThrough(Vector3 position)
    {
        Visit(position);
        Visit(Away);
    }

    /// <summary>True when the blur state was played since the last call; the animator is put back to idle.</summary>
    public bool TakeBlur()
    {
        bool played = BlurAnimator.IsInState(BlurEffect.BlurState);
        BlurAnimator.Play(BlurEffect.IdleState);
        return played;
    }

    /// <summary>Clears the screen text, so the next message can be told apart from the last.</summary>
    public void ClearText() => Hub.ScreenText!.Text = "";

    /// <summary>
    /// A static box named <paramref name="name"/> carrying a <typeparamref name="T"/> (a trigger unless told), built
    /// inactive so that <paramref name="setup"/> sets its fields before it wakes, then switched on unless told.
    /// </summary>
    public T Box<T>(string name, Vector3 position, Action<T>? setup = null, Vector3? size = null, bool trigger = true, Quaternion? rotation = null, bool active = true)
        where T : Component, new()
    {
        var obj = World.CreateObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(6, 6, 6);
        box.IsTrigger = trigger;
        var component = obj.AddComponent<T>();
        setup?.Invoke(component);
        obj.SetActive(active);
        return component;
    }

    /// <summary>A static solid box with a tag and no behaviour.</summary>
    public GameObject Solid(string name, string tag, Vector3 position, Vector3 size)
    {
        var obj = World.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A plain object carrying a <typeparamref name="T"/> whose fields <paramref name="setup"/> sets before it wakes.</summary>
    public T With<T>(string name, Action<T>? setup = null, bool active = true) where T : Component, new()
    {
        var obj = World.CreateObject(name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        setup?.Invoke(component);
        obj.SetActive(active);
        return component;
    }

    /// <summary>A plain object, active unless told, optionally under a parent.</summary>
    public GameObject Object(string name, bool active = true, GameObject? parent = null)
    {
        var obj = World.CreateObject(name, parent?.Transform);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>A stunt path driver on its own object, steering the bus along the played stunt level's line.</summary>
    public StuntPathDriver DriveStuntLine()
    {
        var driver = World.CreateObject("Driver").AddComponent<StuntPathDriver>();
        driver.Car = Bus;
        driver.Path = StuntData.Path;
        return driver;
    }

    /// <summary>The active object of exactly this name; fails the test when there is none.</summary>
    public GameObject Named(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named \"{name}\"");

    /// <summary>The first object of exactly this name in <paramref name="root"/>'s tree, active or not; null when none.</summary>
    public static GameObject? FindUnder(GameObject root, string name)
    {
        if (root.Name == name)
            return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            if (FindUnder(root.Transform.GetChild(i).GameObject, name) is { } found)
                return found;
        }
        return null;
    }

    public void Dispose() => Host.Dispose();

    private IEnumerable<float> GameBuild(World w)
    {
        Builds[GameplayName]++;
        return PlayGameScene.Build(w);
    }

    private int CountAlive(string prefix)
    {
        int n = 0;
        foreach (var root in World.RootObjects)
            n += Count(root.Transform, prefix);
        return n;
    }

    private static int Count(Transform t, string prefix)
    {
        int n = t.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal) && !t.GameObject.IsDestroyed ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++)
            n += Count(t.GetChild(i), prefix);
        return n;
    }
}
