using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Testing;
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

    /// <summary>Parts of the real play that are not in this run yet, with why; empty when the run is the real thing.</summary>
    public List<string> Missing { get; } = [];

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
        var rig = new GameplayRig(host, physics, log, handle);
        host.World.Scenes.LoadScene(SceneCatalog.Empty);
        host.Frames(1);
        return rig;
    }

    /// <summary>Loads the gameplay scene in the background, as every way into it does, and puts a driver on the bus.</summary>
    public void EnterGameplay()
    {
        var scenes = World.Scenes;
        Missing.Clear();
        if (SceneCatalog.Has(World, SceneCatalog.Gameplay))
        {
            Scene = SceneCatalog.Gameplay;
        }
        else
        {
            Scene = StandInTown.SceneName;
            Missing.Add($"the gameplay scene \"{SceneCatalog.Gameplay}\" (branch playscene)");
        }
        var load = scenes.LoadSceneAsync(Scene) ?? throw new InvalidOperationException($"Scene '{Scene}' could not be loaded.");
        if (!Host.RunUntil(() => load.IsDone, 120))
            throw new InvalidOperationException($"Scene '{Scene}' did not finish loading in 120 simulated seconds.");
        Host.Frames(2);

        var bus = World.FindObjectOfType<CarController>();
        if (bus is null)
            throw new InvalidOperationException($"Scene '{Scene}' has no bus.");
        Missing.Add("the autopilot (branch autopilot); a scripted pilot drives from stop to stop");
        if (bus.GetComponent<StandInPilot>() is null)
            bus.GameObject.AddComponent<StandInPilot>();
        if (World.FindWithTag("Car") is null)
            Missing.Add("traffic (branch hazards)");
        if (World.FindWithTag("Pedestrian") is null)
            Missing.Add("pedestrians (branch hazards)");
        Description = Scene == StandInTown.SceneName
            ? "stand-in: the career town, one bus on a scripted throttle/steer"
            : $"\"{Scene}\"";
    }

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
