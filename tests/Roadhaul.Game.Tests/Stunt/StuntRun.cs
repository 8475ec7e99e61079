using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Level;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.Tests.Vehicles;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>Counts the player's bus entering the trigger it sits on.</summary>
internal sealed class EntryProbe : Component
{
    public int Entries { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Player))
            Entries++;
    }
}

/// <summary>
/// One stunt level in a headless world, one physics step per frame: the level object active with its course, a bus at
/// the spawn point driven by <see cref="StuntPathDriver"/>, and probes on the finish and every fall zone. With a hub
/// the gates become reset points and a fall puts the bus back, as in the gameplay scene.
/// </summary>
/// <remarks>
/// Kept apart from the gameplay rig on purpose: with no level manager there are no lives, countdown or panels, so a
/// run that misses the finish is the course's fault (a gap too wide, a ramp too steep), and any level data can be
/// driven, not only the files'. The stunt levels with the manager are played through the rig (StuntGameplayTests).
/// </remarks>
internal sealed class StuntRun : IDisposable
{
    public StuntRun(StuntLevelData data, int bus = 0, bool withHub = false, Func<World, StuntSceneLinks>? links = null)
    {
        Host = HeadlessHost.Start();
        Host.FrameSeconds = GameClock.FixedDeltaTime;
        Data = data;
        if (withHub)
            Hub = World.CreateObject("FeedbackHub").AddComponent<GameManger_>();
        Level = StuntLevelFactory.Create(World, data, 0, links: links?.Invoke(World));
        Level.LevelObject.SetActive(true);
        Finish = Level.Finish.AddComponent<EntryProbe>();
        foreach (var zone in Level.FallZones)
            Falls.Add(zone.AddComponent<EntryProbe>());
        var spawn = Level.SpawnPoint;
        Bus = BusFactory.Spawn(World, BusTrack.Catalog[bus], spawn.Position, spawn.Rotation);
        if (Hub is not null)
            Hub.LastCheckPoint = spawn;
        Driver = World.CreateObject("Driver").AddComponent<StuntPathDriver>();
        Driver.Car = Bus;
        Driver.Path = data.Path;
        Host.Frames(1);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public StuntLevelData Data { get; }

    public StuntLevel Level { get; }

    public GameManger_? Hub { get; }

    public CarController Bus { get; }

    public StuntPathDriver Driver { get; }

    public EntryProbe Finish { get; }

    public List<EntryProbe> Falls { get; } = [];

    public int FallCount => Falls.Sum(f => f.Entries);

    /// <summary>Game seconds driven so far.</summary>
    public float Seconds { get; private set; }

    /// <summary>Puts the bus at rest at a pose (a gate's), as the reset to a checkpoint does.</summary>
    public void PlaceAt(Transform pose) => Bus.Transport(pose.Position, pose.Rotation);

    /// <summary>Runs physics steps until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool Run(Func<bool> done, float maxSeconds)
    {
        int steps = (int)(maxSeconds / GameClock.FixedDeltaTime);
        for (int i = 0; i < steps && !done(); i++)
        {
            Host.Frames(1);
            Seconds += GameClock.FixedDeltaTime;
        }
        return done();
    }

    /// <summary>Drives until the finish is entered, the bus falls, or <paramref name="maxSeconds"/> pass; true at the finish with no fall.</summary>
    public bool DriveToFinish(float maxSeconds)
    {
        Run(() => Finish.Entries > 0 || FallCount > 0, maxSeconds);
        return Finish.Entries > 0 && FallCount == 0;
    }

    /// <summary>Where the bus is and how it is doing, for failure messages.</summary>
    public string Where()
    {
        var p = Bus.Transform.Position;
        return $"{Data.Header.File} with bus {Bus.GetComponent<BusInfo>()!.Data.Id}: at {Driver.Progress:0.0} m of {Data.Track.Length:0} (Course[{Data.Track.PieceAt(Driver.Progress)}]), " +
            $"[{p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}], {Bus.ForwardSpeed:0.0} m/s, {Driver.Offset:0.00} m off the line, after {Seconds:0.0} s";
    }

    public void Dispose() => Host.Dispose();
}
