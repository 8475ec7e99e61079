/*
 * Checks what StuntLevelFactory builds from loaded level data, in a headless world without the
 * level manager. The first tests look at the built objects: when the course appears, what the
 * record holds, and which behaviours and triggers sit on gates, zones, finish and pick-ups. The
 * last two activate a level with a bus in it and step frames to see the finish and the seated
 * passengers work. Create returns an inactive level, so a test that needs the course has to
 * activate the level object itself. Each test starts its own host, and only the loaded level data
 * is shared.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.Tests.Vehicles;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Stunt;

public sealed class StuntLevelFactoryTests
{
    /// <summary>
    /// Loaded once for the class and indexed from zero, so Levels[2] is the level whose object is
    /// called "Stunt Level 3".
    /// </summary>
    private static readonly IReadOnlyList<StuntLevelData> Levels = StuntLevelLoader.LoadStunt();

    [Fact]
    public void TheLevelObjectStartsInactiveAndBuildsItsCourseOnceWhenFirstActivated()
    {
        using var host = HeadlessHost.Start();
        var level = StuntLevelFactory.Create(host.World, Levels[2], 2);
        // A frame is run before looking, so that anything built on the first frame would show up
        // in the checks below.
        host.Frames(1);
        Assert.Equal("Stunt Level 3", level.LevelObject.Name);
        Assert.False(level.LevelObject.ActiveSelf);
        // Inactive objects are included in the search; without that, a course built early under
        // the inactive level object could go unnoticed.
        Assert.Null(level.LevelObject.GetComponentInChildren<StuntCourseInfo>(includeInactive: true));
        int before = host.World.LiveObjectCount;

        level.LevelObject.SetActive(true);
        var course = level.LevelObject.GetComponentInChildren<StuntCourseInfo>();
        Assert.NotNull(course);
        // The jump in live objects shows that activation really builds the course, and does not
        // just switch on something made in Create.
        Assert.True(host.World.LiveObjectCount > before + 500);
        // Switching off and on again must reuse the course. A second build would leave two
        // StuntCourseInfo components, and two decks in the same place.
        level.LevelObject.SetActive(false);
        level.LevelObject.SetActive(true);
        var courses = new List<StuntCourseInfo>();
        level.LevelObject.GetComponentsInChildren(courses);
        Assert.Single(courses);
    }

    [Fact]
    public void TheRecordCarriesTheLevelsDataAndItsSpawnPoint()
    {
        using var host = HeadlessHost.Start();
        var data = Levels[4];
        var level = StuntLevelFactory.Create(host.World, data, 4);
        var record = level.Record;
        // Same, not Equal: the record must point at the very objects the level holds, so that
        // activating or reading one acts on the other.
        Assert.Same(level.LevelObject, record.LevelObject);
        Assert.Same(level.SpawnPoint, record.SpawnPoint);
        Assert.Equal(data.Header.Objectives, record.Objectives);
        Assert.Equal((data.Header.isTimeBased, data.Header.Minutes, data.Header.Seconds), (record.isTimeBased, record.Minutes, record.Seconds));
        Assert.Equal((data.Header.isRewardBase, data.Header.coinReward, data.Header.gemReward), (record.isRewardBase, record.coinReward, record.gemReward));
        Assert.Equal(StuntLevelFactory.SpawnPointName, level.SpawnPoint.GameObject.Name);
        // The loader gives a position and a yaw in degrees, while the scene object holds a
        // rotation, so the yaw is turned into one before comparing, with a small tolerance for
        // rounding.
        Assert.True(Vector3.Distance(data.SpawnPoint.Position, level.SpawnPoint.Position) < 1e-3f);
        Assert.True(MathX.Angle(MathX.Euler(0, data.SpawnPoint.Yaw, 0), level.SpawnPoint.Rotation) < 0.01f);
        Assert.Same(data, level.LevelObject.GetComponent<StuntCourse>()!.Level);
    }

    [Fact]
    public void GatesZonesFinishAndPickUpsCarryTheirBehavioursAndTriggers()
    {
        using var host = HeadlessHost.Start();
        var data = Levels[9];
        var icons = new GameObject?[] { host.World.CreateObject("Life1"), host.World.CreateObject("Life2"), host.World.CreateObject("Life3") };
        var controls = host.World.CreateObject("GamePlayScreen");
        // The controls and life icons belong to the scene, not to the level, so they are handed in
        // as links; the assertions below follow them into the fall zones and the finish.
        var level = StuntLevelFactory.Create(host.World, data, 9, links: new StuntSceneLinks { GamePlay = controls, Lifes = icons });

        Assert.Equal(data.CheckPoints.Count, level.CheckPoints.Count);
        for (int i = 0; i < level.CheckPoints.Count; i++)
        {
            var gate = level.CheckPoints[i];
            // The gate's name has to contain this word, compared by exact case, as well as
            // carrying the script.
            Assert.Contains(CheckPointScript.CheckPointWord, gate.Name, StringComparison.Ordinal);
            Assert.NotNull(gate.GetComponent<CheckPointScript>());
            // The gate's pose is where a fall puts the bus back: on the deck, facing along the course.
            Assert.True(Vector3.Distance(data.CheckPoints[i].Pose.Position, gate.Transform.Position) < 1e-3f);
            Assert.True(MathX.Angle(MathX.Euler(0, data.CheckPoints[i].Pose.Yaw, 0), gate.Transform.Rotation) < 0.01f);
            var box = gate.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            // The trigger is as wide as the gate in the data, compared exactly because the value
            // should be passed on without any arithmetic.
            Assert.Equal(data.CheckPoints[i].Width, box.Size.X);
        }

        Assert.Equal(data.FallZones.Count, level.FallZones.Count);
        foreach (var zone in level.FallZones)
        {
            var fail = zone.GetComponent<StuntFail>()!;
            Assert.Same(controls, fail.GamePlay);
            // Compares the icons one by one in order, which matters because lives go out in the
            // order of this list.
            Assert.Equal(icons, fail.lifes);
            Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
        }

        var complete = level.Finish.GetComponent<Stunt_Complete>()!;
        Assert.Same(level.Confety, complete.Confety);
        Assert.Same(controls, complete.GamePlay);
        Assert.Equal(StuntLevelFactory.ConfetyName, level.Confety.Name);
        // The confetti starts switched off, which is why the next search has to include inactive
        // objects.
        Assert.False(level.Confety.ActiveSelf);
        Assert.True(level.Confety.GetComponentsInChildren<ParticleBurst>(includeInactive: true).Count >= 2);

        // Both lists are compared in order: each pick-up is named after its kind, and the name is
        // what tells a coin box from a gem box later.
        Assert.Equal(data.Collectables.Select(c => c.Kind), level.Collectables.Select(c => c.Name));
        Assert.All(level.Collectables, c => Assert.NotNull(c.GetComponent<CheckPointScript>()));
        Assert.All(level.Collectables, c => Assert.NotNull(c.GetComponentInChildren<Rotate>(includeInactive: true)));
        Assert.NotNull(level.SeatedPassengers.GetComponent<Enable_Custmers>());
    }

    [Fact]
    public void AtTheFinishTheConfettiFliesAndTheBusStops()
    {
        using var host = HeadlessHost.Start();
        // One frame is one physics step here, so the frame counts below are also step counts.
        host.FrameSeconds = GameClock.FixedDeltaTime;
        var data = Levels[0];
        var level = StuntLevelFactory.Create(host.World, data, 0);
        level.LevelObject.SetActive(true);
        // Starts 12 m short of the finish on the course's centre line, which at 12 m/s is about
        // one second of rolling.
        var pose = data.Track.PoseAt(data.Finish.Distance - 12f);
        var bus = BusFactory.Spawn(host.World, BusTrack.Catalog[0], pose.Position, MathX.Euler(0, pose.Yaw, 0));
        // With the input off nothing steers, drives or brakes through it, so the bus only coasts
        // and the finish must do the stopping.
        bus.GetComponent<CarControllerInput>()!.Enabled = false;
        host.Frames(1);
        bus.Rigidbody.Velocity = StuntTrack.DirectionOfYaw(pose.Yaw) * 12f;
        // Stops at the first frame with confetti. The limit of 150 frames keeps a bus that misses
        // the trigger from looping for ever; the assertion after it then fails.
        for (int i = 0; i < 150 && !level.Confety.ActiveSelf; i++)
            host.Frames(1);
        Assert.True(level.Confety.ActiveSelf);
        Assert.Equal(Stunt_Complete.FinishDrag, bus.Rigidbody.Drag);
        // The bursts need some frames to emit, so the particles are counted ten frames later.
        host.Frames(10);
        Assert.All(level.Confety.GetComponentsInChildren<ParticleBurst>(), b => Assert.True(b.AliveCount > 100));
        // Drag 20 halts a bus at 12 m/s within a few metres, well short of the end of the course.
        host.Seconds(3);
        Assert.True(bus.Rigidbody.Velocity.Length() < 0.5f);
        Assert.True(Vector3.Distance(data.Track.EndPosition, bus.Transform.Position) > StuntLevelLoader.FinishRunOut / 2);
    }

    [Fact]
    public void ThreePassengersSitInTheBusWhenAStuntLevelStarts()
    {
        using var host = HeadlessHost.Start();
        // The mode is stored and the bus spawned before the level goes active, so code that runs
        // on activation finds both.
        host.World.Settings.SetInt(PrefsKeys.Mode, 2);
        var data = Levels[0];
        var level = StuntLevelFactory.Create(host.World, data, 0);
        var bus = BusFactory.Spawn(host.World, BusTrack.Catalog[0], data.SpawnPoint.Position, MathX.Euler(0, data.SpawnPoint.Yaw, 0));
        level.LevelObject.SetActive(true);
        host.Frames(2);
        // A passenger counts as seated when the renderer of the seat's object, found by name under
        // the bus, is enabled.
        bool Seated(string seat) => bus.GameObject.Transform.Find(seat)!.GameObject.GetComponent<MeshRenderer>()!.Enabled;
        Assert.True(Seated("C1") && Seated("C2") && Seated("C3"));
        // The fourth seat must stay empty, or a script that simply shows all passengers would
        // pass.
        Assert.False(Seated("C4"));
    }
}
