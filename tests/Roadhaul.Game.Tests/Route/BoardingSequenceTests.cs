/*
 * Runs one pick-up from the bus arriving in the zone to the player driving on, with the real
 * components wired together instead of tested one by one. The pick-up point offers the board
 * button, two hub calls start the boarding, the camera's 20-second mark closes the door and
 * activates the countdown, and the countdown's handler ends the pause. The countdown, the camera
 * and the drop point are created inactive because earlier steps of the chain have to switch them
 * on.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

/// <summary>The whole stop with a fleet bus: its own path, seats, doors and viewpoints.</summary>
public sealed class BoardingSequenceTests
{
    [Fact]
    public void APickUpBoardsThePassengersClosesTheDoorAndGivesTheDriveBack()
    {
        using var rig = new GameplayRig(GameplayOptions.Route with { Bus = RigBus.Fleet, Ground = true }).Start();
        // The bus stands at the origin for 50 steps before its path is read, so the positions
        // taken from it below belong to a bus at rest.
        rig.Bus.Transport(Vector3.Zero, Quaternion.Identity);
        rig.Steps(50);
        // The fleet's doors carry their own slide tweens.
        var door = rig.World.Find(LookAtpLAYER.OpenDoorName)!;
        var doorTween = door.GetComponent<Tween>()!;
        var closingDoor = rig.World.Find(LookAtpLAYER.ClosingDoorName)!;

        var pathStart = rig.World.Find(CharacterMoving.FollowPositionName)!.Transform.GetChild(0).Position;
        string[] names = ["custmer1", "custmer2", "custmer3"];
        // Queues the passengers 1.5, 3 and 4.5 units along x from the path's start, with delays of
        // 0, 1 and 2, so they don't walk as one. At speed 1.2 the last one's 4.5 units take 3.75
        // seconds, well inside the 20 seconds of boarding.
        for (int i = 0; i < names.Length; i++)
        {
            var passenger = rig.Object(names[i], active: false);
            passenger.Tag = Tags.Passenger;
            passenger.Transform.Position = pathStart + new Vector3(1.5f * (i + 1), 0, 0);
            passenger.AddComponent<Animator>();
            var walker = passenger.AddComponent<CharacterMoving>();
            walker.MoveDelayTime = i;
            walker.speed = 1.2f;
            // The walker is switched off before its object becomes active, so nobody sets out
            // until the boarding enables it.
            walker.Enabled = false;
            passenger.SetActive(true);
        }

        var countdown = rig.With<ActiveaFTERpICKuP>("AfterPickUpObjective", c =>
        {
            c.Button = rig.Object("Continue");
            c.ShowTimer = rig.Object("Countdown");
        }, active: false);
        var boardingCamera = rig.With<LookAtpLAYER>("SittinCam", c =>
        {
            c.AfterPickUpObjective = countdown.GameObject;
            c.GameObject.AddComponent<Camera>();
            c.Transform.Position = pathStart + new Vector3(8, 3, -8);
        }, active: false);
        // The hub needs this reference before the boarding calls below, which bring the camera
        // into play.
        rig.Hub.SittinCam = boardingCamera.GameObject;
        var drop = rig.Box<Droppoint>("Drop", new Vector3(0, 0, -150), active: false);
        var point = rig.Box<PickUpPoint>("PickUp", Vector3.Zero, p => p.DropPoint = drop.GameObject, size: new Vector3(10, 6, 18));

        Assert.True(rig.Host.RunUntil(() => point.CallOne, 5));
        Assert.True(rig.BusSitButton.ActiveSelf);
        Assert.False(rig.GamePlayScreen.ActiveSelf);
        Assert.True(drop.GameObject.ActiveSelf);

        // The board button, then the boarding sequence reaches the hub.
        rig.Hub.BusSittingFunction();
        rig.Hub.ActiveCust();
        // The times below count from the start of boarding, not from the arrival at the stop.
        rig.Mark();
        Assert.False(rig.MainCamera.Enabled);
        Assert.Equal(LookAtpLAYER.HoldDrag, rig.Body.Drag);
        rig.RunTo(1.05);
        Assert.True(doorTween.IsPlaying);

        rig.RunTo(19.9);
        // Each passenger object must be gone and a seat mesh shown in its place: three passengers
        // fill C1 to C3, and C4 stays hidden.
        Assert.All(names, n => Assert.Null(rig.World.Find(n)));
        Assert.All(new[] { "C1", "C2", "C3" }, seat => Assert.True(rig.World.Find(seat)!.GetComponent<MeshRenderer>()!.Enabled));
        Assert.False(rig.World.Find("C4")!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(door.ActiveSelf);

        rig.RunTo(20.05);
        Assert.False(door.ActiveSelf);
        Assert.True(closingDoor.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(countdown.GameObject.ActiveSelf);
        Assert.True(rig.Manager.TimerPaused);
        Assert.Equal(0.01f, rig.Body.Drag);

        rig.RunTo(22.05);
        Assert.True(rig.MainCamera.Enabled);
        Assert.False(boardingCamera.GetComponent<Camera>()!.Enabled);

        // The countdown became active at 20 and runs nine seconds, so its button is due at 29.
        rig.RunTo(29.1);
        Assert.True(countdown.Button!.ActiveSelf);
        countdown.PlayGameAfterPickUp();
        Assert.False(rig.Manager.TimerPaused);
        Assert.True(rig.GamePlayScreen.ActiveSelf);
        Assert.False(rig.BusSitButton.ActiveSelf);
    }
}
