/*
 * Runs a filling ring, a walking passenger and a gliding camera together and compares the thread's
 * allocated bytes before and after sixty steps. The closing checks make sure that all three were
 * really at work, since an idle scene would pass the byte check too.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

/// <summary>The route's per-frame and per-step work must not allocate: a guard on bytes allocated, not a timing.</summary>
public sealed class RouteAllocationTests
{
    [Fact]
    public void FillingARingWalkingAPassengerAndGlidingTheCameraAllocateNothing()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var path = rig.Object(CharacterMoving.FollowPositionName);
        for (int i = 0; i < CharacterMoving.PathPoints; i++)
            rig.Object($"Point{i + 1}", parent: path).Transform.Position = new Vector3(20 + 10 * i, 0, 0);
        var walker = rig.With<CharacterMoving>("custmer1", w => w.GameObject.AddComponent<Animator>());
        rig.Object(LookAtpLAYER.FirstViewpointName).Transform.Position = new Vector3(-50, 5, 0);
        var glide = rig.With<LookAtpLAYER>("SittinCam", c => c.speed = 0.5f);
        var ring = rig.Object("Ring").AddComponent<Image>();
        var point = rig.Box<PickUpPoint>("PickUp", Vector3.Zero, p => p.PickUpImage = ring);
        rig.PutBus(Vector3.Zero);

        // Lets start-up and first-use allocations happen before the measurement begins.
        rig.Steps(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Steps(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Twenty warm-up steps and sixty measured ones at 0.01 each give about 0.80.
        Assert.InRange(point.FillAmount, 0.7f, 0.9f);
        Assert.True(walker.move);
        Assert.NotEqual(Vector3.Zero, glide.Transform.Position);
    }
}
