/*
 * Checks the camera that follows the bus: its four views, swinging round in turns, pulling in
 * before walls, looking back and zooming. The nested Rig puts a bus on a BusTrack and a camera
 * that targets it; tests then press keys or drive, let frames pass and measure the camera against
 * the bus's body. Many checks use distance along Z, which works because the bus faces −Z and
 * drives straight in those tests.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Vehicles;

public sealed class CameraTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // The bus has to be spawned before the camera can take it as target, and the two
            // frames at the end let the camera reach its place before a test measures it.
            Track = new BusTrack();
            Track.Spawn();
            var obj = Track.World.CreateObject("Main Camera");
            obj.Tag = Camera.MainCameraTag;
            obj.AddComponent<Camera>();
            Follow = obj.AddComponent<CarCamera>();
            Follow.Target = Track.Bus;
            Track.Host.Frames(2);
        }

        public BusTrack Track { get; }

        public CarCamera Follow { get; }

        public Vector3 Position => Follow.Transform.Position;

        public Vector3 Bus => Track.Body.Position;

        /// <summary>How far the camera sits behind the bus along the road (the bus faces −Z).</summary>
        public float Behind => Position.Z - Bus.Z;

        public void Dispose() => Track.Dispose();
    }

    [Fact]
    public void TheCameraButtonCyclesTheFourViewsAndReturnGoesBackToTheChase()
    {
        using var rig = new Rig();
        var seen = new List<CameraView> { rig.Follow.View };
        for (int i = 0; i < 4; i++)
        {
            // Press and release get a frame apiece, so that the next round is a fresh key press
            // and not one long hold.
            rig.Track.Host.Input.Press(Key.V);
            rig.Track.Host.Frames(1);
            rig.Track.Host.Input.Release(Key.V);
            rig.Track.Host.Frames(1);
            seen.Add(rig.Follow.View);
        }
        Assert.Equal([CameraView.NearChase, CameraView.FarChase, CameraView.Cockpit, CameraView.TopDown, CameraView.NearChase], seen);
        rig.Follow.SetView(CameraView.TopDown);
        rig.Follow.Zoom = 1.5f;
        rig.Follow.ReturnToThirdPerson();
        Assert.Equal(CameraView.NearChase, rig.Follow.View);
        Assert.Equal(1f, rig.Follow.Zoom);
    }

    /// <summary>
    /// The numbers are limits for the distance behind the bus and the height above it, in metres. A
    /// negative distance is ahead of the bus's middle: the cockpit camera sits 3 to 6 m in front of
    /// it.
    /// </summary>
    [Theory]
    [InlineData(CameraView.NearChase, 10f, 14f, 3.5f, 6f)]
    [InlineData(CameraView.FarChase, 16f, 21f, 6f, 9f)]
    [InlineData(CameraView.Cockpit, -6f, -3f, 1f, 3f)]
    [InlineData(CameraView.TopDown, -0.5f, 2.5f, 30f, 45f)]
    public void EachViewSitsWhereItShouldAndLooksTheRightWay(CameraView view, float behindMin, float behindMax, float heightMin, float heightMax)
    {
        using var rig = new Rig();
        rig.Follow.SetView(view);
        rig.Track.Drive(4, BusTrack.Throttle());
        Assert.InRange(rig.Behind, behindMin, behindMax);
        Assert.InRange(rig.Position.Y - rig.Bus.Y, heightMin, heightMax);
        var facing = rig.Follow.Transform.Forward;
        // Looking down must be within about 8 degrees of vertical; the other views must face the
        // way the bus drives, within about 37 degrees.
        if (view == CameraView.TopDown)
            Assert.True(facing.Y < -0.99f);
        else
            Assert.True(facing.Z < -0.8f, $"looking {facing}");
    }

    [Fact]
    public void TheChaseSwingsRoundBehindATurningBus()
    {
        using var rig = new Rig();
        rig.Track.Drive(3, BusTrack.Throttle());
        rig.Track.Drive(6, BusTrack.Throttle(0.5f, 1));
        // Two seconds without steering give the camera time to settle behind the new heading.
        rig.Track.Drive(2, BusTrack.Throttle(0.5f));
        var back = -rig.Track.Bus.Transform.Forward;
        var offset = rig.Position - rig.Bus;
        // Without its height the offset compares direction on the ground alone; a dot product of
        // 0.9 allows about 26 degrees of lag.
        offset.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(offset), back) > 0.9f, $"camera offset {offset}, bus back {back}");
    }

    [Fact]
    public void AWallBetweenTheBusAndTheCameraPullsTheCameraIn()
    {
        using var rig = new Rig();
        var wall = rig.Track.World.CreateObject("Building");
        wall.Transform.Position = rig.Bus + new Vector3(0, 5, 6);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 10, 1);
        var zone = rig.Track.World.CreateObject("Zone");
        // The trigger fills the space from 2.5 to 3.5 m behind the bus, right on the line to the
        // camera.
        zone.Transform.Position = rig.Bus + new Vector3(0, 3, 3);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(30, 6, 1);
        trigger.IsTrigger = true;
        rig.Track.Host.Frames(10);
        // In front of the wall's near face (z = bus + 5.5), not behind it; a trigger in between does not count.
        Assert.InRange(rig.Behind, 2f, 5.5f);
        var pivot = rig.Bus + Vector3.UnitY * rig.Follow.PivotHeight;
        // The ray goes from the camera's pivot just as far as the camera, so a wall beyond it does
        // not count. The vehicle layer is masked out because the pivot belongs to the bus, whose
        // own colliders could otherwise block the ray.
        Assert.False(PhysicsWorld.For(rig.Track.World).Raycast(pivot, rig.Position - pivot, Vector3.Distance(pivot, rig.Position),
            PhysicsLayers.DefaultRaycastLayers & ~(1 << CarController.VehicleLayer)));
        wall.SetActive(false);
        rig.Track.Host.Frames(30);
        // With the wall gone the camera has 0.6 s to ease back out to its normal distance.
        Assert.InRange(rig.Behind, 10f, 13f);
    }

    [Fact]
    public void LookingBackPutsTheCameraAheadWhileTheKeyIsHeld()
    {
        using var rig = new Rig();
        rig.Track.Host.Input.Press(Key.C);
        rig.Track.Host.Frames(60);
        Assert.True(rig.Follow.IsLookingBack);
        // Behind is measured along Z, so a camera ahead of the bus gives a negative value.
        Assert.True(rig.Behind < -8, $"camera {rig.Behind} m behind");
        rig.Track.Host.Input.Release(Key.C);
        rig.Track.Host.Frames(60);
        Assert.True(rig.Behind > 8);
    }

    [Fact]
    public void TheMouseWheelZoomsTheChase()
    {
        using var rig = new Rig();
        float before = rig.Behind;
        rig.Track.Host.Input.Scroll(-3);
        rig.Track.Host.Frames(60);
        Assert.True(rig.Follow.Zoom > 1.3f);
        Assert.True(rig.Behind > before * 1.3f, $"{rig.Behind} against {before}");
        rig.Track.Host.Input.Scroll(40);
        rig.Track.Host.Frames(1);
        // Scrolling far past the end must stop exactly at the limit. One frame is enough because
        // the zoom value is read here, not the camera's position.
        Assert.Equal(CarCamera.MinZoom, rig.Follow.Zoom);
    }
}
