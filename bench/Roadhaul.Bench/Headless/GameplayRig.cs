using PedestrianSystem;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Autopilot;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Town;
using Roadhaul.Game.Traffic;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Bench.Headless;

/// <summary>
/// A headless world playing the gameplay scene at 60 Hz frames with its physics timed: the game's gameplay scene
/// when it exists, else the benchmark's stand-in town; the game's autopilot when it exists, else the stand-in pilot.
/// <see cref="Description"/> and <see cref="Missing"/> say which, so every figure names what it measured.
/// </summary>
public sealed class GameplayRig : IDisposable
{
    private readonly IDisposable logHandle;

    private GameplayRig(HeadlessHost host, TimedStepper physics, BenchLog log, IDisposable logHandle)
    {
        Host = host;
        Physics = physics;
        Log = log;
        this.logHandle = logHandle;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public TimedStepper Physics { get; }

    public BenchLog Log { get; }

    /// <summary>The scene being played.</summary>
    public string Scene { get; private set; } = "";

    /// <summary>What is being played, for the notes of the table.</summary>
    public string Description { get; private set; } = "";

    private readonly List<string> gaps = [];

    /// <summary>Parts of the real play that are not in this run (now), with why; empty when the run is the real thing.</summary>
    public IReadOnlyList<string> Missing
    {
        get
        {
            var missing = new List<string>(gaps);
            var (cars, pedestrians) = Hazards();
            if (cars == 0)
                missing.Add("traffic (branch hazards)");
            if (pedestrians == 0)
                missing.Add("pedestrians (branch hazards)");
            return missing;
        }
    }

    /// <summary>Starts a world, registers the scenes and leaves it in an empty scene, ready for <see cref="EnterGameplay"/>.</summary>
    public static GameplayRig Start(int seed = 12345)
    {
        PhysicsWorld.Prewarm();
        var log = new BenchLog();
        var handle = Roadhaul.Engine.Diagnostics.Log.AddSink(log);
        var host = HeadlessHost.Start(seed: seed, throwOnCallbackException: false);
        host.FrameSeconds = 1.0 / 60.0;
        var physics = new TimedStepper(PhysicsWorld.Attach(host.World));
        host.World.Physics = physics;
        SceneCatalog.RegisterAll(host.World);
        // The ad manager as the splash makes it, kept across scenes: the gameplay scene shows its banners and asks for
        // its interstitials, which the autopilot waits out.
        Roadhaul.Game.Frontend.Splash.SplashScene.BuildAdManagerObject(host.World).SetActive(true);
        var rig = new GameplayRig(host, physics, log, handle);
        host.World.Scenes.LoadScene(SceneCatalog.Empty);
        host.Frames(1);
        return rig;
    }

    /// <summary>The autopilot playing the level, when the game has the gameplay scene (else the stand-in pilot drives).</summary>
    public Autopilot? Autopilot { get; private set; }

    /// <summary>True once the level in play has ended (completed or failed); never for the stand-in.</summary>
    public bool LevelOver => Autopilot is { State: "Completed" or "Failed" };

    /// <summary>
    /// Loads the gameplay scene in the background, as every way into it does, with career level
    /// <paramref name="level"/> (zero-based) chosen in the profile, and lets the autopilot play it.
    /// </summary>
    public void EnterGameplay(int level = 0)
    {
        var scenes = World.Scenes;
        gaps.Clear();
        bool real = SceneCatalog.Has(World, SceneCatalog.Gameplay);
        if (real)
        {
            Scene = SceneCatalog.Gameplay;
            // Career mode, the level unlocked, coins enough for every pump and toll on the way.
            var profile = Ro_HiddenData.Instance;
            World.Settings.SetInt(PrefsKeys.Mode, 1);
            profile.CurrentLevel = level;
            profile.Level = Math.Max(profile.Level, level + 1);
            profile.Coins = Math.Max(profile.Coins, 5000);
        }
        else
        {
            Scene = StandInTown.SceneName;
            gaps.Add($"the gameplay scene \"{SceneCatalog.Gameplay}\" (branch playscene)");
        }
        var load = scenes.LoadSceneAsync(Scene) ?? throw new InvalidOperationException($"Scene '{Scene}' could not be loaded.");
        if (!Host.RunUntil(() => load.IsDone, 120))
            throw new InvalidOperationException($"Scene '{Scene}' did not finish loading in 120 simulated seconds.");
        Host.Frames(2);

        var bus = World.FindObjectOfType<CarController>();
        if (bus is null)
            throw new InvalidOperationException($"Scene '{Scene}' has no bus.");
        AddHazardsWhereMissing();
        if (real)
        {
            Autopilot = Autopilot.Attach(World);
            Description = $"\"{Scene}\", career level {level + 1} played by the autopilot";
        }
        else
        {
            Autopilot = null;
            gaps.Add("the autopilot; a scripted pilot drives from stop to stop");
            if (bus.GetComponent<StandInPilot>() is null)
                bus.GameObject.AddComponent<StandInPilot>();
            Description = "stand-in: the career town, one bus on a scripted throttle/steer";
        }
    }

    /// <summary>
    /// The town's traffic and pavement walkers, put into the scene by the benchmark when the scene has none of its own
    /// (the gameplay scene does not place them yet); the notes say so. They live in the scene and go with it.
    /// </summary>
    private void AddHazardsWhereMissing()
    {
        if (World.FindObjectOfType<TrafficManager>() is null)
        {
            var traffic = World.CreateObject("Bench Traffic").AddComponent<TrafficManager>();
            traffic.Network = CareerTownLayout.Network;
            gaps.Add($"traffic and pedestrians come from the benchmark ({traffic.TargetCount} cars at the default quality, walkers on the town's block loops): the scene places none yet");
        }
        if (World.FindObjectOfType<PedestrianSystemManager>() is null)
            TownPedestrians.Build(World, null);
    }

    /// <summary>
    /// Goes back to <paramref name="menu"/> the player's way when the level is over (the menu button of the completion
    /// or failure panel, whose loading panel loads the menu in the background), else by a background load. Returns how
    /// it went back, or null when the menu did not become active within 120 simulated seconds.
    /// </summary>
    public string? ReturnTo(string menu)
    {
        string button = Autopilot?.State == "Failed" ? PlayGameNames.FailedMenuBtn : PlayGameNames.CompleteMenuBtn;
        bool pressed = LevelOver && World.Find(button)?.GetComponent<Button>() is { } found && found.Click();
        if (!pressed)
            World.Scenes.LoadSceneAsync(menu);
        bool back = Host.RunUntil(() => World.Scenes.ActiveSceneName == menu, 120);
        return back ? (pressed ? $"the panel's \"{button}\"" : "a background load of the menu") : null;
    }

    /// <summary>Runs frames until the level is over or <paramref name="maxSeconds"/> simulated seconds have passed; true when it ended.</summary>
    public bool PlayToEnd(double maxSeconds) => Autopilot is not null && Host.RunUntil(() => LevelOver, maxSeconds);

    /// <summary>Loads <paramref name="scene"/> at once (the menus are loaded that way) and runs a frame.</summary>
    public void Enter(string scene)
    {
        World.Scenes.LoadScene(scene);
        Host.Frames(2);
    }

    /// <summary>Live objects tagged "Car" and "Pedestrian" now.</summary>
    public (int Cars, int Pedestrians) Hazards() =>
        (World.FindObjectsWithTag("Car").Count, World.FindObjectsWithTag("Pedestrian").Count);

    public void Dispose()
    {
        Host.Dispose();
        logHandle.Dispose();
    }
}
