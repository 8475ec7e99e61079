using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The package's three race scenes, one per weather, and how a host registers them. A race scene reads the race type
/// (<see cref="RacingKeys.SelectedModeIndex"/>) and the player's vehicle (<see cref="RacingKeys.SelectedPlayerCarIndex"/>)
/// from the settings store as it is built, just before it wakes, and builds: the weather's sky, the pooled highway,
/// the player's vehicle in lane 2 at the start line (from the host's provider), the follow camera and on-screen
/// controls of the vehicle package, the traffic, the race with its effects, and its HUD, results panel and pause menu.
/// The builder yields its progress, so a background load can show it.
/// </summary>
public static class HighwayScenes
{
    public const string Sunny = "HighwaySunny";
    public const string Night = "HighwayNight";
    public const string Rainy = "HighwayRainy";

    /// <summary>The scene names in weather order (sunny, night, rainy).</summary>
    public static IReadOnlyList<string> Names { get; } = [Sunny, Night, Rainy];

    /// <summary>Names of the scene objects tests and tools look for.</summary>
    public const string RaceObject = "Race", CameraObject = "Main Camera", TrafficObject = "Traffic", HighwayObject = "Highway";

    /// <summary>Pooled traffic vehicles per race.</summary>
    public const int TrafficPool = 26;

    /// <summary>The weather of the scene named <paramref name="sceneName"/>; null for a name that is not one of the three.</summary>
    public static Weather? WeatherOf(string sceneName) => sceneName switch
    {
        Sunny => Weather.Sunny,
        Night => Weather.Night,
        Rainy => Weather.Rainy,
        _ => null,
    };

    public static string NameOf(Weather weather) => Names[(int)weather];

    /// <summary>The builder of the scene named <paramref name="sceneName"/> with <paramref name="hooks"/>.</summary>
    /// <exception cref="ArgumentException">The name is not one of the three.</exception>
    public static SceneBuilder For(string sceneName, RacingHooks hooks) =>
        WeatherOf(sceneName) is { } weather ? Builder(weather, hooks) : throw new ArgumentException($"'{sceneName}' is not a highway scene.", nameof(sceneName));

    public static SceneBuilder Builder(Weather weather, RacingHooks hooks) => world => Build(world, weather, hooks);

    /// <summary>Registers the three scenes, in weather order, at the end of the build list.</summary>
    public static void Register(SceneManager scenes, RacingHooks hooks)
    {
        foreach (var weather in (ReadOnlySpan<Weather>)[Weather.Sunny, Weather.Night, Weather.Rainy])
            scenes.Register(NameOf(weather), Builder(weather, hooks));
    }

    private static IEnumerable<float> Build(World world, Weather weather, RacingHooks hooks)
    {
        PhysicsWorld.Prewarm();
        RaceHud.Prepare();
        RacingSounds.Prepare();
        var settings = world.Settings;
        var type = RaceTypes.FromIndex(settings.GetInt(RacingKeys.SelectedModeIndex));
        int carIndex = settings.GetInt(RacingKeys.SelectedPlayerCarIndex);
        var look = WeatherLook.For(weather);
        look.Apply(world.RenderSettings);

        var track = world.CreateObject(HighwayObject).AddComponent<HighwayTrack>();
        track.Look = look;
        track.RaceType = type;
        track.Seed = 1 + (int)weather * 101;
        track.Build();
        yield return 0.35f;

        var player = SpawnPlayer(world, hooks, carIndex);
        PrepareForRacing(player, look);
        track.Player = player.Controller.Transform;
        yield return 0.5f;

        var camera = world.CreateObject(CameraObject);
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = player.Controller.Transform.Position + new Vector3(0, 5, 14);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 60f;
        lens.Near = 0.15f;
        lens.Far = look.ViewDistance;
        var follow = camera.AddComponent<CarCamera>();
        follow.Target = player.Controller;
        // After the follow camera, so it jolts the pose just set.
        var shake = camera.AddComponent<CameraShake>();
        shake.Enabled = false;
        camera.AddComponent<CameraOriginShift>().Camera = follow;
        track.View = camera.Transform;
        follow.Controls = MobileControls.Create(world);

        var traffic = world.CreateObject(TrafficObject).AddComponent<HighwayTraffic>();
        traffic.Track = track;
        traffic.Player = player;
        traffic.RaceType = type;
        traffic.Look = look;
        traffic.Build(TrafficPool);
        yield return 0.75f;

        var raceObject = world.CreateObject(RaceObject);
        var race = raceObject.AddComponent<HighwayRace>();
        race.Type = type;
        race.Look = look;
        race.Hooks = hooks;
        race.Track = track;
        race.Traffic = traffic;
        race.Player = player;
        var sounds = raceObject.AddComponent<AudioSource>();
        sounds.PlayOnAwake = false;
        race.Sounds = sounds;
        player.Controller.GameObject.AddComponent<RaceCollisionSensor>().Race = race;

        var particles = raceObject.AddComponent<RaceParticles>();
        particles.Brightness = look.LampsLit ? 0.3f : look.Raining ? 0.8f : 1f;
        var effects = raceObject.AddComponent<RaceEffects>();
        effects.Race = race;
        effects.Particles = particles;
        effects.FollowCamera = follow;
        effects.Camera = lens;
        effects.Shake = shake;
        effects.Dress(world);
        var glow = raceObject.AddComponent<GlowField>();
        glow.Track = track;
        glow.Traffic = traffic;
        glow.Player = player;
        glow.View = camera.Transform;
        glow.Look = look;
        if (look.Raining)
            raceObject.AddComponent<RainField>().View = camera.Transform;

        RaceHud.Build(world, race);
        RaceResultsPanel.Build(world, race);
        RacePauseMenu.Build(world, race);
        traffic.Populate();
        Log.Info($"Highway scene built: {weather}, {type.DisplayName()}, vehicle {carIndex}, {track.SegmentCount} road segments, {traffic.Capacity} traffic vehicles.");
        yield return 1f;
    }

    private static PlayerCar SpawnPlayer(World world, RacingHooks hooks, int index)
    {
        var position = new Vector3(HighwayLayout.LaneX(HighwayLayout.StartLane), 0.02f, 0);
        PlayerCar? car = null;
        if (hooks.SpawnPlayerCar is { } provider)
        {
            try
            {
                car = provider(world, index, position, Quaternion.Identity);
            }
            catch (Exception e)
            {
                Log.Error($"Highway: the host could not build vehicle {index}, racing the plain coach instead: {e.Message}");
            }
        }
        return car ?? PlainCoach.Spawn(world, position, Quaternion.Identity);
    }

    /// <summary>No fuel to watch on a race, the weather's grip, the player's controls and the collision sensor's body.</summary>
    private static void PrepareForRacing(PlayerCar player, WeatherLook look)
    {
        var car = player.Controller;
        car.UseFuel = false;
        car.Fuel = CarController.FullTank;
        car.Grip *= look.GripFactor;
        car.LateralStiffness *= 0.5f + 0.5f * look.GripFactor;
        if (car.GetComponent<CarControllerInput>() is null)
            car.GameObject.AddComponent<CarControllerInput>();
        car.GameObject.SetActive(true);
    }
}

/// <summary>Moves the follow camera's own smoothed point along with the floating origin.</summary>
internal sealed class CameraOriginShift : Component, IOriginShiftListener
{
    public CarCamera? Camera { get; set; }

    public void OnOriginShifted(float dz) => Camera?.ShiftOrigin(new Vector3(0, 0, dz));
}
