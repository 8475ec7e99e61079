/*
 * Tests two ways of remembering where to put the bus back, and the pick-ups that share the gate
 * script. CheckPointScript sits on the box in the road, chooses its reaction by the object's name
 * and hands a gate's transform to the hub, while TriggerObjects sits on the bus and records the
 * bus's own pose. The tests drive the bus through trigger boxes, then call ResetMyCar on the hub
 * or ResetCar on the bus's memory and compare the pose. The last test puts both scripts in play at
 * one gate, where only one may react.
 */
using System.Numerics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class CheckPointScriptTests
{
    private static readonly Vector3 Spot = new(0, 1, 0);

    /// <summary>
    /// The name decides the reward. "CheckPoint Gems Box" pays nothing, so the checkpoint match
    /// wins over the gems match, and "gems box" shows that case matters. A name without a match
    /// still makes the box vanish, with no text.
    /// </summary>
    [Theory]
    [InlineData("Gems Box 3", 5, 0, " ''... Gems Gift ....''")]
    [InlineData("Coin Collectable (2)", 0, 50, " ''... Cash Box ....''")]
    [InlineData("CheckPoint 4", 0, 0, " ''... CheckPoint ....''")]
    [InlineData("CheckPoint Gems Box", 0, 0, " ''... CheckPoint ....''")]
    [InlineData("Barrel", 0, 0, "")]
    [InlineData("gems box", 0, 0, "")]
    public void EachPickUpPaysOnceAndIsGone(string name, int gems, int coins, string text)
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        // Non-zero balances show that a reward is added to what the player has: 10 gems become 15
        // and 100 coins become 150.
        rig.Gems = 10;
        rig.Coins = 100;
        var pickUp = rig.Box<CheckPointScript>(name, Spot);

        rig.PassThrough(Spot);
        Assert.False(pickUp.GameObject.ActiveSelf);
        Assert.Equal(10 + gems, rig.Gems);
        Assert.Equal(100 + coins, rig.Coins);
        Assert.Equal(text, rig.ScreenText);

        // Two more passes over the same spot must pay nothing, as the box is inactive after the
        // first.
        rig.PassThrough(Spot);
        rig.PassThrough(Spot);
        Assert.Equal(10 + gems, rig.Gems);
        Assert.Equal(100 + coins, rig.Coins);
    }

    [Fact]
    public void AGateBecomesTheResetPointWithItsRotation()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var gateRotation = MathX.Euler(0, 90, 0);
        var gatePosition = new Vector3(30, 1, -40);
        var gate = rig.Box<CheckPointScript>("CheckPoint 1", gatePosition, rotation: gateRotation);

        // Enters 2 units off the gate's centre, so the reset check below can tell the gate's
        // position from the bus's position on entry.
        rig.PassThrough(gatePosition + new Vector3(0, 0, 2));
        Assert.Same(gate.Transform, rig.Hub.LastCheckPoint);

        // Moves the bus far off with another heading, so the reset has to restore both position
        // and rotation.
        rig.Visit(new Vector3(-80, 5, 60), MathX.Euler(0, 200, 0));
        rig.Hub.ResetMyCar();
        Assert.Equal(gatePosition, rig.Body.Position);
        Assert.True(MathX.Angle(gateRotation, rig.Body.Rotation) < 0.01f);
    }

    [Fact]
    public void OnlyThePlayerTakesAPickUp()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        rig.Gems = 0;
        var box = rig.Box<CheckPointScript>("Gems Box", Spot);
        // This body overlaps the box just as the bus would but isn't the player, so the box must
        // stay and the gems remain at 0.
        var stranger = rig.World.CreateObject("Stranger");
        stranger.Transform.Position = Spot;
        var body = stranger.AddComponent<Engine.Physics.Rigidbody>();
        body.UseGravity = false;
        stranger.AddComponent<Engine.Physics.BoxCollider>();
        rig.Steps(3);
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Gems);
    }
}

/// <summary>
/// Covers the memory carried by the bus: the start pose before any checkpoint, the pose at a
/// checkpoint, and how it gives way to a gate with its own script.
/// </summary>
public sealed class TriggerObjectsTests
{
    [Fact]
    public void ResetBeforeAnyCheckpointReturnsToTheStartPoseWithNoMotion()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var start = new Vector3(5, 1, 5);
        rig.Bus.Transport(start, MathX.Euler(0, 30, 0));
        var memory = rig.With<TriggerObjects>("Memory", m => m.carController = rig.BusObject);
        // The steps let the component take the start pose before the bus moves off.
        rig.Steps(2);

        // Gives the bus both linear and angular speed, since a reset that only moved the body
        // would let it drive on from the start point.
        rig.Body.Velocity = new Vector3(0, 0, -12);
        rig.Body.AngularVelocity = new Vector3(0, 1, 0);
        rig.Steps(20);
        memory.ResetCar();
        rig.Steps(1);
        Assert.Equal(start, rig.Body.Position);
        Assert.True(MathX.Angle(MathX.Euler(0, 30, 0), rig.Body.Rotation) < 0.01f);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }

    [Fact]
    public void ACheckpointEnteredByTheBusRecordsTheBusPoseAndIsDestroyed()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var memory = rig.BusObject.AddComponent<TriggerObjects>();
        var marker = rig.Object("Marker").Transform;
        memory.LastCheckPointPoistion_ = marker;
        // Two trigger boxes alike except in name and place: the bus consumes the one named as a
        // checkpoint and leaves the sign alone.
        var checkpoint = rig.Box<Rotate>("Road CheckPoint", new Vector3(0, 1, -50));
        var sign = rig.Box<Rotate>("Road Sign", new Vector3(0, 1, 50));

        rig.Visit(new Vector3(0, 1, 50));
        Assert.False(sign.GameObject.IsDestroyed);
        // The pose is one unit off the checkpoint's centre in x and z, which proves that the
        // marker takes the bus's position and not the checkpoint's.
        var pose = (Position: new Vector3(1, 1, -49), Rotation: MathX.Euler(0, 10, 0));
        rig.Visit(pose.Position, pose.Rotation);
        Assert.True(checkpoint.GameObject.IsDestroyed);
        Assert.Equal("''... Check Point ...''", rig.ScreenText);
        Assert.Equal(pose.Position, marker.Position);

        rig.Visit(new Vector3(70, 1, 70));
        memory.ResetCar();
        Assert.Equal(pose.Position, rig.Body.Position);
    }

    [Fact]
    public void AGateWithItsOwnScriptGivesOneReactionAndStaysAValidResetPoint()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        // No marker is assigned here, yet the memory must hold one by the end of the test.
        var memory = rig.BusObject.AddComponent<TriggerObjects>();
        var gatePosition = new Vector3(0, 1, -50);
        var gateRotation = MathX.Euler(0, 45, 0);
        var gate = rig.Box<CheckPointScript>("CheckPoint 2", gatePosition, rotation: gateRotation);
        rig.Steps(2);

        var entry = new Vector3(1, 1, -49);
        rig.Visit(entry);

        // The gate must be switched off, not destroyed: the hub keeps its transform as the reset
        // point, and destroying the object would leave that reference dead. The text is the gate
        // script's wording, not the one the bus's memory shows.
        Assert.False(gate.GameObject.IsDestroyed);
        Assert.False(gate.GameObject.ActiveSelf);
        Assert.Equal(" ''... CheckPoint ....''", rig.ScreenText);
        Assert.Same(gate.Transform, rig.Hub.LastCheckPoint);
        rig.Steps(3);
        Assert.False(rig.Hub.LastCheckPoint!.GameObject.IsDestroyed);

        // A fall puts the bus back at the gate; the bus's own memory still knows where it passed it.
        rig.Visit(new Vector3(-60, 5, 90));
        rig.Hub.ResetMyCar();
        Assert.Equal(gatePosition, rig.Body.Position);
        Assert.True(MathX.Angle(gateRotation, rig.Body.Rotation) < 0.01f);
        Assert.Equal(entry, memory.LastCheckPointPoistion_!.Position);
    }
}
