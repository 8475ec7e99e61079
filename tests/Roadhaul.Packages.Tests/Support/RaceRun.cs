using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Packages.Racing;

namespace Roadhaul.Packages.Tests.Support;

/// <summary>
/// A headless world with a small build list around the three race scenes: position 0 "Start" (empty), 1 "Menu"
/// (empty, the main menu the race returns to), then the highway scenes. Races the package's plain coach unless a
/// provider is given; records interstitial requests with the time scale at the moment of each.
/// </summary>
internal sealed class RaceRun : IDisposable
{
    private readonly HeadlessHost host;

    public RaceRun(PlayerCarProvider? provider = null, int seed = 12345)
    {
        host = HeadlessHost.Start(seed: seed);
        Hooks = new RacingHooks
        {
            SpawnPlayerCar = provider,
            RequestInterstitial = w => Interstitials.Add(w.Time.TimeScale),
            MainMenuScene = 1,
        };
        World.Scenes.Register("Start", static _ => { });
        World.Scenes.Register("Menu", static _ => { });
        HighwayScenes.Register(World.Scenes, Hooks);
        World.Scenes.LoadScene("Start");
        host.Frames(1);
    }

    public RacingHooks Hooks { get; }

    /// <summary>The time scale at each interstitial request, in order.</summary>
    public List<float> Interstitials { get; } = [];

    public World World => host.World;

    public HeadlessHost Host => host;

    public string Scene => World.Scenes.ActiveSceneName;

    public HighwayRace Race => World.FindObjectOfType<HighwayRace>() ?? throw new InvalidOperationException("No race in the scene.");

    public HighwayTraffic Traffic => Race.Traffic!;

    public HighwayTrack Track => Race.Track!;

    /// <summary>Stores the race type and loads the scene of <paramref name="weather"/>, running two frames.</summary>
    public HighwayRace Open(Weather weather, RaceType type)
    {
        World.Settings.SetInt(RacingKeys.SelectedModeIndex, (int)type);
        return Open(weather);
    }

    public HighwayRace Open(Weather weather)
    {
        Assert.True(World.Scenes.LoadScene(HighwayScenes.NameOf(weather)));
        host.Frames(2);
        return Race;
    }

    /// <summary>Runs frames until the countdown is over.</summary>
    public void ToStart() => Assert.True(host.RunUntil(() => Race.State != RaceState.Countdown, 10), "The race did not start.");

    public void Frames(int n = 1) => host.Frames(n);

    public void Seconds(double s) => host.Seconds(s);

    public bool RunUntil(Func<bool> condition, double maxSeconds) => host.RunUntil(condition, maxSeconds);

    /// <summary>Clears the road of traffic (every vehicle back to the pool) and keeps it clear.</summary>
    public void EmptyRoad()
    {
        var traffic = Traffic;
        traffic.Spawning = false;
        foreach (var car in traffic.Active.ToList())
            traffic.Remove(car);
    }

    /// <summary>Puts a traffic vehicle <paramref name="ahead"/> metres in front of the bus in <paramref name="lane"/>, at <paramref name="kmh"/>.</summary>
    public TrafficVehicle Place(int lane, double ahead, float kmh, int direction = 1, float? x = null)
    {
        var car = Traffic.Place(lane, Race.PlayerDistance + ahead, kmh / 3.6f, direction) ?? throw new InvalidOperationException("The traffic pool is empty.");
        if (x is { } at)
            car.X = at;
        return car;
    }

    /// <summary>The bus.</summary>
    public Roadhaul.Packages.Vehicle.CarController Bus => Race.Player!.Controller;

    /// <summary>Lets the package's driver drive the bus, giving up after <paramref name="giveUpAfter"/> race seconds.</summary>
    public RaceDriver Drive(float giveUpAfter = float.PositiveInfinity) => RaceDriver.Attach(World, giveUpAfter)!;

    /// <summary>Moves the bus to <paramref name="x"/> at <paramref name="ahead"/> metres past where it is, facing down the road, still.</summary>
    public void MoveBus(float x, double ahead)
    {
        var z = Track.ZOf(Race.PlayerDistance + ahead);
        Bus.Transport(new Vector3(x, 0.05f, z), Quaternion.Identity);
    }

    public void Dispose() => host.Dispose();
}
