using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Route;

/// <summary>
/// A small gameplay scene for the route components: a world whose every frame is one physics step, a level manager and
/// a feedback hub, a main camera, the "blur" object, and a bus: a gravity-free box body tagged "Player" with a vehicle
/// controller and no wheels, which stays where the test puts it (or, when asked, a real fleet bus on a ground). Route objects are static trigger boxes built with
/// <see cref="Trigger{T}"/>. Time is moved only by frames; <see cref="Mark"/> and <see cref="RunTo"/> count game seconds
/// from a moment.
/// </summary>
internal sealed class RouteRig : IDisposable
{
    /// <summary>Where the bus waits when it is not inside any trigger.</summary>
    public static readonly Vector3 Away = new(0, 0, 100);

    private double mark;

    /// <param name="realBus">A fleet bus standing on a ground at the origin instead of the floating box.</param>
    public RouteRig(bool realBus = false)
    {
        Host = HeadlessHost.Start();
        Host.FrameSeconds = GameClock.FixedDeltaTime;
        PhysicsWorld.Attach(World);

        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        MainCamera = camera.AddComponent<Camera>();
        Follow = camera.AddComponent<CarCamera>();

        BlurObject = World.CreateObject("blur");
        BlurAnimator = BlurObject.AddComponent<Animator>();
        BlurAnimator.AddState(new AnimationClip("idle", 1f, loop: true));
        BlurAnimator.AddState(new AnimationClip("blur", 0.5f));

        GamePlayScreen = World.CreateObject("GamePlayScreen");
        BusSitButton = World.CreateObject("BusSitButton");
        BusSitButton.SetActive(false);

        if (realBus)
        {
            var ground = World.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            Bus = BusFactory.Spawn(World, VehicleCatalog.LoadDefault()[0], Vector3.Zero, Quaternion.Identity);
            Bus.GetComponent<CarControllerInput>()!.Enabled = false;
            BusObject = Bus.GameObject;
            Body = Bus.Rigidbody;
        }
        else
        {
            BusObject = World.CreateObject("Bus");
            BusObject.Tag = "Player";
            BusObject.Transform.Position = Away;
            BusObject.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 4);
            Body = BusObject.AddComponent<Rigidbody>();
            Body.UseGravity = false;
            Body.CanSleep = false;
            Bus = BusObject.AddComponent<CarController>();
        }

        Manager = With<Ro_GameManger>("Ro_GameManger", m => m.LevelCompleteEvent.AddListener(() => Completions++));
        Hub = With<GameManger_>("GameManger_", BuildHub);
        Host.Frames(1);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Ro_GameManger Manager { get; }

    public GameManger_ Hub { get; }

    public Camera MainCamera { get; }

    public CarCamera Follow { get; }

    public GameObject BlurObject { get; }

    public Animator BlurAnimator { get; }

    public GameObject GamePlayScreen { get; }

    public GameObject BusSitButton { get; }

    public GameObject BusObject { get; }

    public Rigidbody Body { get; }

    public CarController Bus { get; }

    /// <summary>The hub's current screen text.</summary>
    public string ScreenText => Hub.ScreenText!.Text;

    /// <summary>Happy emojis spawned so far.</summary>
    public int HappyEmojis => CountSpawned("Happy");

    /// <summary>How many times the level has been reported completed.</summary>
    public int Completions { get; private set; }

    /// <summary>
    /// A static trigger box named <paramref name="name"/> carrying a <typeparamref name="T"/>. The object is built
    /// inactive and <paramref name="setup"/> sets the component's fields before its wake and enable run.
    /// </summary>
    public T Trigger<T>(string name, Vector3 position, Action<T>? setup = null, bool active = true, Vector3? size = null)
        where T : Component, new()
    {
        var obj = World.CreateObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(6, 4, 6);
        box.IsTrigger = true;
        var component = obj.AddComponent<T>();
        setup?.Invoke(component);
        obj.SetActive(active);
        return component;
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

    /// <summary>Puts the bus at <paramref name="position"/> (its motion kept).</summary>
    public void PutBus(Vector3 position) => Body.Position = position;

    /// <summary>Runs <paramref name="count"/> frames, each one physics step.</summary>
    public void Steps(int count) => Host.Frames(count);

    /// <summary>True when the blur state was played since the last call; the animator is put back to idle.</summary>
    public bool TakeBlur()
    {
        bool played = BlurAnimator.IsInState("blur");
        BlurAnimator.Play("idle");
        return played;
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

    public void Dispose() => Host.Dispose();

    /// <summary>The hub with everything it needs set: texts, panels, the horn, the gauge and its effect templates.</summary>
    private void BuildHub(GameManger_ hub)
    {
        var spawn = World.CreateObject("Emojis Spwanner point");
        var screenText = World.CreateObject("ScreenText");
        screenText.SetActive(false);
        hub.ScreenText = screenText.AddComponent<Label>();
        hub.EmoijiSpawnPoint = spawn;
        for (int i = 0; i < 11; i++)
            hub.EmojiHappy.Add(Effect($"Happy{i}"));
        for (int i = 0; i < 7; i++)
        {
            hub.EmojiSad.Add(Effect($"Sad{i}"));
            hub.SadSound.Add(Effect($"SadSound{i}"));
        }
        hub.CoinsPart = Effect("Coins");
        hub.GemsPart = Effect("Gems");
        hub.CarDesPart = Effect("Crash");
        hub.GamePlayScreen = GamePlayScreen;
        hub.BusSitButton = BusSitButton;
        hub.SittinCam = Object("SittinCam", active: false);
        hub.MinustwentyCoins = Object("MinustwentyCoins", active: false);
        hub.AddFiftyCoin = Object("AddFiftyCoin", active: false);
        hub.ADDfive_gems = Object("ADDfive_gems", active: false);
        hub.FillAmount = Object("Fuel gauge").AddComponent<Image>();
        hub.hornButton = Object("Horn").AddComponent<VehicleTouchButton>();
        hub.TruckSound = Object("TruckSound", active: false);
        hub.RefilPanel = Object("RefilPanel", active: false);
        hub.RefilText = Object("RefilText").AddComponent<Label>();
        hub.myPlayer = Bus;
    }

    private int CountSpawned(string prefix)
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

    private static Template Effect(string name) => new(name, w => w.CreateObject(name));
}
