using System.Numerics;
using PedestrianSystem;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Tests.Route;

namespace Roadhaul.Game.Tests.Regression;

/// <summary>What a player would find odd about the town's people: someone new right after a hit, or a kind the crowd no longer has.</summary>
public sealed class PedestrianOddityTests
{
    [Fact]
    public void AWalkerKilledInsideASpawnVolumeIsNotReplaced()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        rig.Coins = 1000;
        var manager = PedestrianPaths.Loop(rig, new Vector3(0, 0, -40), side: 40f, type: SpawnType.SPAWNER);
        manager.maxSpawnLimit = 3;
        var spawner = TownPedestrians.AddBusSpawner(rig.World, null, manager, size: 50f);
        spawner.followPlayer = false;
        // The volume covers the loop's two southern corners: two walkers come out, one place stays free.
        spawner.Transform.Position = new Vector3(0, 0, -20);
        rig.Steps(2);
        Assert.Equal(2, PedestrianPaths.Live(rig).Count);

        var victim = PedestrianPaths.Live(rig)[0];
        rig.Visit(victim.Transform.Position + new Vector3(0, 1, 0));
        rig.Visit(GameplayRig.Away);
        rig.Seconds(1.5);

        Assert.Single(PedestrianPaths.Live(rig));
        Assert.Equal(2, manager.curPedestiansSpawned);
    }

    [Fact]
    public void APooledPedestrianNeverComesBackAsAKindTheCrowdNoLongerHas()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var runner = PedestrianPrefabs.Crowd[6];
        var walker = PedestrianPrefabs.Crowd[0];
        var manager = PedestrianPaths.Loop(rig, new Vector3(0, 0, -40), crowd: [runner]);
        manager.spawnType = SpawnType.SPAWNER;
        manager.InstantiateAutoPedestrian();
        var first = Assert.Single(PedestrianPaths.Live(rig));
        Assert.Equal(MovementType.RUN, first.movementType);
        first.DestroyPedestrian(manager);
        rig.Steps(3);

        manager.pedestrians = [walker];
        manager.InstantiateAutoPedestrian();

        var second = Assert.Single(PedestrianPaths.Live(rig));
        Assert.Equal(MovementType.WALK, second.movementType);
    }
}
