/*
 * Exercises pedestrians from path building to spawning, walking and being hit by the bus.
 * PedestrianPaths makes a square loop of waypoints with its manager and counts the pedestrians in
 * the world. A manager spawns either on its own timer or through a trigger volume that covers part
 * of its loop. Tests compare the manager's spawn count with the live pedestrians, since a killed
 * one still occupies a place while one that leaves the volume gives its place back.
 */
using System.Numerics;
using PedestrianSystem;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

/// <summary>Pedestrian paths on the hazard rig: square loops of waypoints.</summary>
internal static class PedestrianPaths
{
    /// <summary>
    /// Builds the manager switched off, so its spawn type and crowd are set and its waypoints exist
    /// before it is enabled. More than four points go round the same corners again, because the
    /// corner index wraps at 4.
    /// </summary>
    public static PedestrianSystemManager Loop(GameplayRig rig, Vector3 centre, float side = 20f, SpawnType type = SpawnType.AUTO,
        Template[]? crowd = null, int points = 4)
    {
        var obj = rig.World.CreateObject("Pedestrians");
        obj.SetActive(false);
        obj.Transform.Position = centre;
        var manager = obj.AddComponent<PedestrianSystemManager>();
        manager.spawnType = type;
        manager.pedestrians = crowd ?? PedestrianPrefabs.Crowd;
        float h = side / 2;
        // With a side of 20 the corners lie 10 units from the centre on both axes, and neighbours
        // in this order share an edge, so no leg crosses the square.
        Vector3[] corners = [new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h)];
        for (int i = 0; i < points; i++)
        {
            var a = centre + corners[i % 4];
            var b = centre + corners[(i + 1) % 4];
            // Each waypoint faces the next corner; the first one looks along +X.
            manager.AddWaypoint(a, MathX.LookRotation(b - a));
        }
        obj.SetActive(true);
        return manager;
    }

    /// <summary>Live (switched-on) pedestrians in the world.</summary>
    public static List<Pedestrian> Live(GameplayRig rig) => rig.World.FindObjectsOfType<Pedestrian>();

    /// <summary>Every pedestrian object ever built, switched on or pooled.</summary>
    public static int Built(GameplayRig rig) => rig.World.FindObjectsOfType<Pedestrian>(includeInactive: true).Count;
}

public sealed class PedestrianHitTests
{
    /// <summary>
    /// The charge is all or nothing: 19 coins stay 19, while exactly 20 is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(19, 19)]
    [InlineData(20, 0)]
    [InlineData(25, 5)]
    [InlineData(300, 280)]
    public void AHitCostsTwentyCoinsWhenThePlayerHasThem(int coins, int left)
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        rig.Coins = coins;
        var manager = PedestrianPaths.Loop(rig, new Vector3(0, 0, -40));
        // Spawns at once instead of waiting three seconds for the timer.
        manager.InstantiateAutoPedestrian();
        var walker = Assert.Single(PedestrianPaths.Live(rig));
        // Taken before the hit, so only the reaction it causes is counted.
        int sad = rig.SadReactions;

        rig.Visit(walker.Transform.Position + new Vector3(0, 1, 0));
        Assert.Equal(left, rig.Coins);
        Assert.Equal("'... Death ...'", rig.ScreenText);
        Assert.Equal(1, rig.SadReactions - sad);
        Assert.Empty(PedestrianPaths.Live(rig));
        // The dead pedestrian is no longer live but still counts towards the spawn limit.
        Assert.Equal(1, manager.curPedestiansSpawned);

        // The dead stay dead: nothing more is taken while the bus stands there.
        rig.Steps(10);
        Assert.Equal(left, rig.Coins);
    }
}

public sealed class PedestrianSpawningTests
{
    /// <summary>
    /// The times sit 0.1 seconds either side of each spawn, then run on past 12 seconds, when a
    /// fourth would be due, to show the limit of 3.
    /// </summary>
    [Fact]
    public void AutoSpawnsEveryThreeSecondsUpToTheLimit()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var manager = PedestrianPaths.Loop(rig, new Vector3(0, 0, -40));
        (double At, int Count)[] expected = [(2.9, 0), (3.1, 1), (5.9, 1), (6.1, 2), (9.1, 3), (12.1, 3), (30, 3)];
        double now = rig.World.Time.Time;
        foreach (var (at, count) in expected)
        {
            // Advances by what is left until the listed time, measured from the start, so rounding
            // in one wait does not carry into the next. From 2.9 to 3.1 that is about 0.2 seconds.
            rig.Seconds(at - (rig.World.Time.Time - now));
            Assert.Equal(count, manager.curPedestiansSpawned);
            Assert.Equal(count, PedestrianPaths.Live(rig).Count);
        }
    }

    [Fact]
    public void ThePedestriansKilledKeepTheirPlaceForTheRestOfTheLevel()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        rig.Coins = 1000;
        var manager = PedestrianPaths.Loop(rig, new Vector3(0, 0, -40), side: 40f);
        for (int kill = 0; kill < 3; kill++)
        {
            // The limit of 10 leaves ample room for the three-second spawn interval.
            Assert.True(rig.Host.RunUntil(() => PedestrianPaths.Live(rig).Count > 0, 10));
            var victim = PedestrianPaths.Live(rig)[0];
            rig.Visit(victim.Transform.Position + new Vector3(0, 1, 0));
            // Takes the bus off the path, so the next pedestrian is hit only by the next visit.
            rig.Visit(GameplayRig.Away);
        }
        Assert.Equal(3, manager.curPedestiansSpawned);
        // Three hits at 20 coins each take 60 from 1000.
        Assert.Equal(940, rig.Coins);
        // Ten spawn intervals pass without a newcomer, because the three dead still fill the
        // limit.
        rig.Seconds(30);
        Assert.Empty(PedestrianPaths.Live(rig));
        Assert.False(manager.CanSpawnPedi());
    }

    [Fact]
    public void ASpawnerSpawnsOnEntryRemovesOnExitAndReplacesASecondLater()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var manager = PedestrianPaths.Loop(rig, new Vector3(0, 0, -40), side: 40f, type: SpawnType.SPAWNER);
        // Set before the spawner exists, so the first fill already stops at two.
        manager.maxSpawnLimit = 2;
        var spawner = TownPedestrians.AddBusSpawner(rig.World, null, manager, size: 50f);
        spawner.followPlayer = false;
        // The volume (z from −45 to 5) covers the loop's two southern corners (z = −20) only.
        spawner.Transform.Position = new Vector3(0, 0, -20);
        rig.Steps(2);
        Assert.Equal(2, spawner.inTriggerWaypoints.Count);
        Assert.Equal(2, manager.curPedestiansSpawned);

        // A walker heading for the loop's far side leaves the volume and is removed at its edge.
        var first = PedestrianPaths.Live(rig);
        Pedestrian? leaver = null;
        // The list was taken while both were live, so it still holds the one that gets switched
        // off; a fresh query for live pedestrians would leave it out.
        Assert.True(rig.Host.RunUntil(() => (leaver = first.Find(p => !p.GameObject.ActiveSelf)) is not null, 40));
        // The volume ends at z = −45, with one unit allowed on either side.
        Assert.InRange(leaver!.Transform.Position.Z, -46f, -44f);
        Assert.Equal(1, manager.curPedestiansSpawned);
        // The two waits make 1.1 seconds after the removal: the place is still empty at 0.9 and
        // filled at 1.1.
        rig.Seconds(0.9);
        Assert.Equal(1, manager.curPedestiansSpawned);
        rig.Seconds(0.2);
        Assert.Equal(2, manager.curPedestiansSpawned);
        // Looks within 2 units of z = −20, the line of the two waypoints inside the volume, where
        // a replacement can appear.
        var replacement = PedestrianPaths.Live(rig).Find(p => p.Transform.Position.Z > -22f && p.Transform.Position.Z < -18f);
        Assert.NotNull(replacement);
    }

    [Fact]
    public void ChurningThroughASpawnerReusesThePedestriansInsteadOfBuildingNewOnes()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var manager = PedestrianPaths.Loop(rig, new Vector3(0, 0, -40), side: 30f, type: SpawnType.SPAWNER);
        var spawner = TownPedestrians.AddBusSpawner(rig.World, null, manager, size: 40f);
        spawner.followPlayer = false;
        spawner.Transform.Position = new Vector3(0, 0, -25);
        rig.Seconds(120);
        // Pooled pedestrians are counted too, so building a new one for each replacement over two
        // minutes would push the total past the limit plus two.
        Assert.InRange(PedestrianPaths.Built(rig), 1, manager.maxSpawnLimit + 2);
        Assert.InRange(manager.curPedestiansSpawned, 0, manager.maxSpawnLimit);
    }
}

public sealed class PedestrianWalkTests
{
    [Fact]
    public void WalkersGoRoundTheirLoopAndRunnersRunFaster()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var walkers = PedestrianPaths.Loop(rig, new Vector3(0, 0, -40), side: 20f, crowd: [PedestrianPrefabs.Crowd[0]]);
        var runners = PedestrianPaths.Loop(rig, new Vector3(60, 0, -40), side: 20f, crowd: [PedestrianPrefabs.Crowd[6]]);
        walkers.InstantiateAutoPedestrian();
        runners.InstantiateAutoPedestrian();
        // Stops the timed spawning of both managers after the two spawns by hand, so each loop
        // keeps a single pedestrian for the whole minute.
        walkers.spawnType = runners.spawnType = SpawnType.SPAWNER;
        var walker = PedestrianPaths.Live(rig).Find(p => p.movementType == MovementType.WALK)!;
        var runner = PedestrianPaths.Live(rig).Find(p => p.movementType == MovementType.RUN)!;
        rig.Steps(2);
        Assert.Equal(1, walker.GetComponent<Animator>()!.GetInteger(Pedestrian.MoveStateParameter));
        Assert.Equal("Walk", walker.GetComponent<Animator>()!.GetCurrentStateName());
        Assert.Equal("Run", runner.GetComponent<Animator>()!.GetCurrentStateName());

        var visited = new HashSet<Transform>();
        double furthest = 0;
        // 3000 steps of 0.02 seconds make the minute.
        for (int i = 0; i < 60 * 50; i++)
        {
            rig.Steps(1);
            if (walker.target is { } t)
                visited.Add(t);
            var local = walker.Transform.Position - new Vector3(0, 0, -40);
            // Keeps the larger of the two axis distances from the centre. It is 10 anywhere on the
            // square itself, so the upper bound of 12.5 allows 2.5 units of straying outwards.
            furthest = Math.Max(furthest, Math.Max(Math.Abs(local.X), Math.Abs(local.Z)));
        }
        // One lap is 80 m: in a minute a walker at 1.35 m/s goes about once round, keeping near its loop.
        Assert.Equal(4, visited.Count);
        Assert.InRange(furthest, 9.0, 12.5);
        Assert.True(runner.walkSpeed < runner.runSpeed);
    }
}

public sealed class PedestrianPathTests
{
    /// <summary>
    /// The path object is turned by 30 degrees to show that waypoints copy its rotation but are
    /// laid out along world Z. Two steps lead from z = 7 to z = 17 with x still 3; steps along the
    /// turned axis would have ended at x = 8.
    /// </summary>
    [Fact]
    public void AddedWaypointsStepAlongZAndCloseTheLoop()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var obj = rig.World.CreateObject("Path");
        obj.Transform.SetPositionAndRotation(new Vector3(3, 0, 7), MathX.Euler(0, 30, 0));
        var manager = obj.AddComponent<PedestrianSystemManager>();
        var first = manager.AddWaypoint();
        var second = manager.AddWaypoint();
        var third = manager.AddWaypoint();

        Assert.True(Vector3.Distance(new Vector3(3, 0, 7), first.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 17), third.Transform.Position) < 1e-4f);
        Assert.True(MathX.Angle(MathX.Euler(0, 30, 0), third.Transform.Rotation) < 0.01f);
        Assert.Equal(["0", "1", "2"], manager.waypointObjects.ConvertAll(w => w.Name));
        Assert.Same(second, first.nextWaypoint);
        Assert.Same(third, second.nextWaypoint);
        // The last waypoint leads back to the first, and each addition has to move this closing
        // link.
        Assert.Same(first, third.nextWaypoint);
        Assert.All(manager.waypointObjects, w => Assert.Same(manager, w.GetComponent<Waypoint>()!.manager));
        Assert.Equal("Waypoint", third.GameObject.Tag);
    }

    [Fact]
    public void RemovingRelinksTheLoopAndRefusesBelowTwoPoints()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        // Attached before any removal, so the log shows both that the allowed one is silent and
        // that the refused one reports an error.
        var log = new MemoryLogSink();
        using var _ = Log.AddSink(log);
        var manager = rig.World.CreateObject("Path").AddComponent<PedestrianSystemManager>();
        var first = manager.AddWaypoint();
        var second = manager.AddWaypoint();
        var third = manager.AddWaypoint();

        manager.RemoveLastWaypoint();
        Assert.True(third.GameObject.IsDestroyed);
        Assert.Equal(2, manager.waypointObjects.Count);
        // The second point led to the removed third, so the loop must be closed again here.
        Assert.Same(first, second.nextWaypoint);
        rig.Steps(1);
        // Collects the waypoints afresh after a step, to show that the destroyed one does not come
        // back into the list.
        manager.GetWaypoints();
        Assert.Equal(2, manager.waypointObjects.Count);
        Assert.False(log.Contains("Not allowed"));

        // With two points left the call changes nothing: it logs an error, and both the points and
        // their links stay as they were.
        manager.RemoveLastWaypoint();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Not allowed to destroy first two waypoints.");
        Assert.Equal(2, manager.waypointObjects.Count);
        Assert.False(second.GameObject.IsDestroyed);
        Assert.Same(first, second.nextWaypoint);
    }
}
