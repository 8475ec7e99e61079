/*
 * Tests the camera that watches passengers board: its glide to a viewpoint, and the timed
 * hand-over that closes the door, frees the bus and gives the view back to the main camera. The
 * nested Boarding fixture builds the bus's viewpoints, doors and objective and creates the camera
 * last, since the camera is expected to have its first target and the bus held as soon as it
 * exists. Each test then steps the rig and compares the camera, the body's drag and the door
 * objects with that timeline.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class BoardingCameraTests
{
    private sealed class Boarding : IDisposable
    {
        /// <summary>
        /// Places the camera 3 units from the first viewpoint, a glide of 3 seconds at speed 1 or
        /// 1.2 seconds at speed 2.5. The second viewpoint lies 1.5 units beyond the first along z.
        /// </summary>
        public Boarding(float speed = 1f)
        {
            Rig = new GameplayRig(GameplayOptions.Route).Start();
            Rig.PutBus(Vector3.Zero);
            First = Rig.Object(LookAtpLAYER.FirstViewpointName, parent: Rig.BusObject);
            First.Transform.Position = new Vector3(3, 2, 0);
            Second = Rig.Object(LookAtpLAYER.SecondViewpointName, parent: Rig.BusObject);
            Second.Transform.Position = new Vector3(3, 2, 1.5f);
            OpenDoor = Rig.Object(LookAtpLAYER.OpenDoorName, parent: Rig.BusObject);
            var closing = Rig.Object(LookAtpLAYER.ClosingDoorName, parent: Rig.BusObject);
            ClosingDoor = closing.AddComponent<MeshRenderer>();
            // The closing door starts hidden and its tween idle, so a visible door or a playing
            // tween later on can only come from the hand-over.
            ClosingDoor.Enabled = false;
            ClosingTween = closing.AddComponent<Tween>();
            ClosingTween.AutoPlay = false;
            ClosingTween.Kind = TweenKind.Move;
            ClosingTween.EndValue = new Vector3(0, 0, 1);
            Objective = Rig.Object("AfterPickUpObjective", active: false);
            Rig.MainCamera.Enabled = false;
            Camera = Rig.With<LookAtpLAYER>("SittinCam", c =>
            {
                c.speed = speed;
                c.AfterPickUpObjective = Objective;
                c.GameObject.AddComponent<Camera>();
                c.Transform.Position = new Vector3(6, 2, 0);
            });
            // Zero for the RunTo times is the moment the camera has been created.
            Rig.Mark();
        }

        public GameplayRig Rig { get; }

        public LookAtpLAYER Camera { get; }

        public GameObject First { get; }

        public GameObject Second { get; }

        public GameObject OpenDoor { get; }

        public MeshRenderer ClosingDoor { get; }

        public Tween ClosingTween { get; }

        public GameObject Objective { get; }

        public Vector3 Position => Camera.Transform.Position;

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void TheCameraGlidesAtItsSpeedLooksAtTheBusAndRestsExactlyOnTheViewpoint(float speed)
    {
        using var boarding = new Boarding(speed);
        var rig = boarding.Rig;
        Assert.Equal(LookAtpLAYER.HoldDrag, rig.Body.Drag);
        Assert.Same(boarding.First, boarding.Camera.target);

        var last = boarding.Position;
        // Checks the step length in each frame, so a jump fails even if the camera ends in the
        // right place; 1e-5 allows for float rounding.
        for (int i = 0; i < 250; i++)
        {
            rig.Steps(1);
            var now = boarding.Position;
            Assert.True(Vector3.Distance(last, now) <= speed * rig.Host.FrameSeconds + 1e-5f, $"moved {Vector3.Distance(last, now)}");
            last = now;
        }
        // Exact equality is intended: the camera must land on the viewpoint, not hover around it
        // or stop just short.
        Assert.Equal(boarding.First.Transform.Position, boarding.Position);
        var toBus = Vector3.Normalize(rig.BusObject.Transform.Position - boarding.Position);
        // A dot product above 0.999 means the view is within about 2.6 degrees of the line to the
        // bus.
        Assert.True(Vector3.Dot(boarding.Camera.Transform.Forward, toBus) > 0.999f);
    }

    [Fact]
    public void AfterTwentySecondsTheDoorClosesTheBusGoesAndTheMainCameraReturnsTwoSecondsLater()
    {
        using var boarding = new Boarding();
        var rig = boarding.Rig;
        var ownCamera = boarding.Camera.GetComponent<Camera>()!;

        // Just before 20 seconds nothing may have changed yet; together with the checks at 20.05
        // this pins the moment to a tenth of a second.
        rig.RunTo(19.95);
        Assert.False(boarding.Camera.Temp);
        Assert.True(boarding.OpenDoor.ActiveSelf);
        Assert.False(boarding.ClosingDoor.Enabled);
        Assert.False(boarding.Objective.ActiveSelf);
        Assert.Equal(LookAtpLAYER.HoldDrag, rig.Body.Drag);

        rig.RunTo(20.05);
        Assert.True(boarding.Camera.Temp);
        Assert.False(boarding.OpenDoor.ActiveSelf);
        Assert.True(boarding.ClosingDoor.Enabled);
        Assert.True(boarding.ClosingTween.IsPlaying);
        Assert.Equal(0.01f, rig.Body.Drag);
        Assert.True(boarding.Objective.ActiveSelf);
        Assert.False(rig.MainCamera.Enabled);
        Assert.True(ownCamera.Enabled);

        rig.RunTo(21.95);
        Assert.False(rig.MainCamera.Enabled);
        rig.RunTo(22.05);
        Assert.True(rig.MainCamera.Enabled);
        Assert.False(ownCamera.Enabled);
        Assert.True(boarding.Camera.GameObject.ActiveSelf);
        // The move between viewpoints takes 1.5 seconds at speed 1, so a target changed at 20 is
        // reached before this check at 22.05.
        Assert.Same(boarding.Second, boarding.Camera.target);
        Assert.Equal(boarding.Second.Transform.Position, boarding.Position);
    }
}
