/*
 * Checks the pieces that RoutePieces builds ready for use: gates, gem and coin boxes, fall zones,
 * collectables from level data and the finish arch. Each test builds pieces into a rig's world,
 * drives the bus through them and reads the payout, the checkpoint or the level events from the
 * rig. Gems and coins are set to zero first, so the totals are exactly what the pieces paid.
 */
using System.Numerics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class RoutePiecesTests
{
    [Fact]
    public void ReadyMadePiecesPayResetAndCleanUpAfterThemselves()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        rig.Gems = 0;
        rig.Coins = 0;
        var gate = RoutePieces.Checkpoint(rig.World, null, new Vector3(0, 0, -40), yaw: 90f, label: " 1");
        var gems = RoutePieces.GemsBox(rig.World, null, new Vector3(20, 0, -40));
        var coins = RoutePieces.CoinBox(rig.World, null, new Vector3(40, 0, -40));
        rig.Steps(2);
        // Taken after two steps, once the pieces are in place, as the base for the leftover count
        // at the end.
        int before = rig.World.LiveObjectCount;

        foreach (var piece in new[] { gate, gems, coins })
            rig.PassThrough(piece.Transform.Position + new Vector3(0, 1.5f, 0));
        Assert.Equal((5, 50), (rig.Gems, rig.Coins));
        // The gate is now the last checkpoint, and the fall below relies on it: the bus has to
        // come back to the gate's position with its yaw of 90 degrees.
        Assert.Same(gate.Transform, rig.Hub.LastCheckPoint);
        Assert.StartsWith("CheckPoint", gate.Name);

        var lives = new[] { rig.Object("L1"), rig.Object("L2"), rig.Object("L3") };
        var zone = RoutePieces.FallZone(rig.World, null, new Vector3(0, -30, 0), new Vector3(50, 4, 50), lives, null);
        rig.Visit(new Vector3(0, -30, 0));
        Assert.Equal(1, zone.CountFall);
        Assert.True(Vector3.Distance(gate.Transform.Position, rig.Body.Position) < 1e-3f);
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), rig.Body.Rotation) < 0.01f);

        // The sparkles and sounds go by themselves; what stays is the hub's own emoji stand-ins and pop-ups.
        rig.Seconds(3);
        Assert.Empty(rig.World.FindObjectsOfType<Engine.Animation.ParticleBurst>());
        Assert.Empty(rig.World.FindObjectsOfType<Engine.Audio.AudioSource>());
        Assert.True(rig.World.LiveObjectCount < before + 12);
    }

    /// <summary>
    /// The kind decides the payout: a gems box gives 5 gems and a coin collectable 50 coins. An
    /// unknown kind pays nothing, yet its box still goes inactive once the bus has passed.
    /// </summary>
    [Theory]
    [InlineData("Gems Box", 5, 0)]
    [InlineData("Coin Collectable", 0, 50)]
    [InlineData("Mystery Crate", 0, 0)]
    public void ALevelFilesCollectablesBecomeTheirBoxes(string kind, int gems, int coins)
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        rig.Gems = rig.Coins = 0;
        var box = RoutePieces.Collectable(rig.World, null, new CollectableData(kind, new Vector3(10, 0, -20)));
        // One step with the box in the world before the bus drives through.
        rig.Steps(1);
        rig.PassThrough(new Vector3(10, 1.5f, -20));
        Assert.Equal((gems, coins), (rig.Gems, rig.Coins));
        Assert.False(box.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFinishArchCompletesTheLevelWithConfetti()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var controls = rig.Object("GamePlay");
        var finish = RoutePieces.Finish(rig.World, null, new Vector3(0, 0, -80), 0f, controls);
        rig.Steps(1);
        Assert.False(finish.Confety!.ActiveSelf);
        rig.Visit(new Vector3(0, 1.5f, -80));
        Assert.Equal(1, rig.CompleteEvents);
        Assert.True(finish.Confety.ActiveSelf);
        // The confetti object is active at once, but its particles are checked only after a few
        // steps have run.
        rig.Steps(5);
        Assert.True(finish.Confety.GetComponent<Engine.Animation.ParticleBurst>()!.AliveCount > 0);
    }
}
