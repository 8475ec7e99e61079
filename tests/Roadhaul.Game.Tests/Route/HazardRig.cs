using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Route;

/// <summary>
/// A small level scene for the hazard components: a world whose every frame is one physics step, a level manager
/// (in a mode that activates no level, so nothing else starts), a feedback hub with everything it needs, a main
/// camera, and a bus: a gravity-free box tagged "Player" with a wheel-less vehicle controller, which stays where the
/// test puts it and moves only at the velocity the test gives it (or, when asked, a fleet bus that drives on whatever
/// ground the test builds). Triggers and solids are static boxes.
/// </summary>
internal sealed class HazardRig : IDisposable
{
    /// <summary>Where the bus waits when it is in nothing.</summary>
    public static readonly Vector3 Away = new(0, 1, 200);

    /// <summary>A mode in which the level manager activates nothing at scene start.</summary>
    private const int QuietMode = 3;

    private readonly bool expiringEffects;

    /// <param name="fleetBus">A real fleet bus (gravity, wheels, its fuel never running out) instead of the floating box.</param>
    /// <param name="expiringEffects">Emojis and effects that remove themselves after two seconds, as the game's do.</param>
    public HazardRig(bool fleetBus = false, bool expiringEffects = false)
    {
        this.expiringEffects = expiringEffects;
        Host = HeadlessHost.Start();
        Host.FrameSeconds = GameClock.FixedDeltaTime;
        PhysicsWorld.Attach(World);
        World.Settings.SetInt(PrefsKeys.Mode, QuietMode);

        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraShake>().Enabled = false;

        if (fleetBus)
        {
            Bus = BusFactory.Spawn(World, VehicleCatalog.LoadDefault()[0], Away, Quaternion.Identity);
            Bus.GetComponent<CarControllerInput>()!.Enabled = false;
            BusObject = Bus.GameObject;
            Body = Bus.Rigidbody;
        }
        else
        {
            BusObject = World.CreateObject("Bus");
            BusObject.Tag = "Player";
            BusObject.Transform.Position = Away;
            BusObject.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 11f);
            Body = BusObject.AddComponent<Rigidbody>();
            Body.UseGravity = false;
            Body.CanSleep = false;
            Body.Mass = 10000f;
            Bus = BusObject.AddComponent<CarController>();
        }
        Bus.UseFuel = false;

        LevelFailed = Object("LevelFailed", active: false);
        Manager = With<Ro_GameManger>("Ro_GameManger", m =>
        {
            m.Game_Elements.LevelFailed = LevelFailed;
            m.Game_Elements.levelFailedText = Object("levelFailedText", active: false);
            m.Game_Elements.LevelComplete = Object("LevelComplete", active: false);
            m.Game_Elements.levelCompleteText = Object("levelCompleteText", active: false);
            m.LevelCompleteEvent.AddListener(() => Completions++);
        });
        Hub = With<GameManger_>("GameManger_", BuildHub);
        Host.Frames(1);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Ro_GameManger Manager { get; }

    public GameManger_ Hub { get; }

    public GameObject BusObject { get; }

    public Rigidbody Body { get; }

    public CarController Bus { get; }

    /// <summary>The failure panel the level manager shows after a failure.</summary>
    public GameObject LevelFailed { get; }

    /// <summary>Times the level was reported completed.</summary>
    public int Completions { get; private set; }

    public int Coins
    {
        get => Ro_HiddenData.Instance.Coins;
        set => Ro_HiddenData.Instance.Coins = value;
    }

    public int Gems
    {
        get => Ro_HiddenData.Instance.Gems;
        set => Ro_HiddenData.Instance.Gems = value;
    }

    /// <summary>The hub's screen text.</summary>
    public string ScreenText => Hub.ScreenText!.Text;

    /// <summary>Sad emojis spawned so far (each sad reaction spawns one).</summary>
    public int SadReactions => CountSpawned("Sad");

    /// <summary>Clears the screen text, so the next message can be told apart from the last.</summary>
    public void ClearText() => Hub.ScreenText!.Text = "";

    /// <summary>
    /// A static box named <paramref name="name"/> carrying a <typeparamref name="T"/> (a trigger unless told), built
    /// inactive so that <paramref name="setup"/> sets its fields before it wakes.
    /// </summary>
    public T Box<T>(string name, Vector3 position, Action<T>? setup = null, Vector3? size = null, bool trigger = true, Quaternion? rotation = null)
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
        obj.SetActive(true);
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
    public T With<T>(string name, Action<T>? setup = null) where T : Component, new()
    {
        var obj = World.CreateObject(name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        setup?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    public GameObject Object(string name, bool active = true)
    {
        var obj = World.CreateObject(name);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>Teleports the bus (its motion cleared) and runs one physics step, so contacts there are reported.</summary>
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

    public void Steps(int count) => Host.Frames(count);

    public void Seconds(double seconds) => Host.Seconds(seconds);

    public void Dispose() => Host.Dispose();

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
            hub.SadSound.Add(Effect($"Whimper{i}"));
        }
        hub.CoinsPart = Effect("CoinsBurst");
        hub.GemsPart = Effect("GemsBurst");
        hub.CarDesPart = Effect("Crash");
        hub.GamePlayScreen = Object("GamePlayScreen");
        hub.BusSitButton = Object("BusSitButton", active: false);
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

    private Template Effect(string name) => new(name, w =>
    {
        var obj = w.CreateObject(name);
        if (expiringEffects)
            obj.AddComponent<HideTime>().time = 2f;
        return obj;
    });
}
