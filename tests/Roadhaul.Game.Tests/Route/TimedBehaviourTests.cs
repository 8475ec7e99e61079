/*
 * Checks route behaviours whose effect depends on elapsed game time, on objects being switched on
 * and off, or on physics steps. The TimedBehaviourTests cases each start a headless host, build
 * one or two objects and advance by frames or seconds, often sampling just before and just after a
 * deadline. EnableObjTests needs a bus with a physics body, so it runs on a GameplayRig and
 * advances by steps instead. Each test owns its host or rig and disposes it when it ends.
 */
using System.Numerics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class TimedBehaviourTests
{
    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    public void RotateSpinsAHundredDegreesASecondAtAnyFrameRate(double frameSeconds)
    {
        using var host = HeadlessHost.Start();
        host.FrameSeconds = frameSeconds;
        var obj = host.World.CreateObject("Gem");
        obj.Transform.Rotation = MathX.Euler(20, 10, 0);
        var spin = obj.AddComponent<Rotate>();
        // The angle after one frame is the baseline, so the check below measures only the time run
        // after it. X still being 20 shows that the component starts from the rotation the object
        // already had.
        host.Frames(1);
        float startY = spin.angle.Y;
        Assert.Equal(20f, spin.angle.X, 2);

        host.Seconds(4.5);
        // The host runs whole frames, so the time that really passed is the frame count rounded
        // up, times the frame length. At 1/30 s that is 135 frames, 4.5 s and 450 degrees. Taking
        // off 1e-9 keeps a quotient that lands a hair above 135 from being rounded up to 136.
        float elapsed = (float)(Math.Ceiling(4.5 / frameSeconds - 1e-9) * frameSeconds);
        Assert.Equal(startY + 100f * elapsed, spin.angle.Y, 1);
        Assert.True(spin.angle.Y > 360f, "the angle is never wrapped");
        var expected = MathX.Euler(20, startY + 100f * elapsed, 0);
        Assert.True(MathX.Angle(expected, obj.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void HideObjAfterTimeHidesThreeGameSecondsAfterEachSwitchOn()
    {
        using var host = HeadlessHost.Start();
        var popUp = host.World.CreateObject("Pop-up");
        popUp.AddComponent<HideObjAfterTime>();
        host.Seconds(2.9);
        Assert.True(popUp.ActiveSelf);
        host.Seconds(0.2);
        Assert.False(popUp.ActiveSelf);

        // Paused game time holds the hide back.
        popUp.SetActive(true);
        host.World.Time.TimeScale = 0f;
        host.Seconds(10);
        Assert.True(popUp.ActiveSelf);
        host.World.Time.TimeScale = 1f;
        host.Seconds(3.1);
        Assert.False(popUp.ActiveSelf);
    }

    [Fact]
    public void ASecondSwitchOnDoesNotCancelThePendingHide()
    {
        using var host = HeadlessHost.Start();
        var popUp = host.World.CreateObject("Pop-up");
        popUp.AddComponent<HideObjAfterTime>();
        host.Seconds(1);
        popUp.SetActive(false);
        // Two hides are now pending: one due at 3 s from the start and one due at 4 s from this
        // switch-on.
        popUp.SetActive(true);
        host.Seconds(2.1);
        Assert.False(popUp.ActiveSelf);
        // Switched on again at 3.1 s, it is hidden at 4 s by the hide pending from the switch-on at 1 s.
        popUp.SetActive(true);
        host.Seconds(0.8);
        Assert.True(popUp.ActiveSelf);
        host.Seconds(0.2);
        Assert.False(popUp.ActiveSelf);
    }

    [Fact]
    public void HideTimeDestroysItsObjectAfterItsTime()
    {
        using var host = HeadlessHost.Start();
        var effect = host.World.CreateObject("Effect");
        // Switched off first, so that the time is already set when the component comes on with its
        // object.
        effect.SetActive(false);
        effect.AddComponent<HideTime>().time = 1.5f;
        effect.SetActive(true);
        host.Seconds(1.4);
        Assert.False(effect.IsDestroyed);
        host.Seconds(0.2);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void EnableFalseSwitchesItsTargetOffEachTimeItComesOn()
    {
        using var host = HeadlessHost.Start();
        var target = host.World.CreateObject("Hint");
        var owner = host.World.CreateObject("Owner");
        owner.SetActive(false);
        owner.AddComponent<EnableFalse>().Obj = target;
        // Setting the target on a switched-off owner does nothing yet; only the owner coming on
        // hides it.
        Assert.True(target.ActiveSelf);
        owner.SetActive(true);
        Assert.False(target.ActiveSelf);
        target.SetActive(true);
        owner.SetActive(false);
        owner.SetActive(true);
        Assert.False(target.ActiveSelf);
    }
}

public sealed class EnableObjTests
{
    [Fact]
    public void TheHeadingSwingsBackUnlessTheButtonIsHeld()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var extra = rig.Object("Extra", active: false);
        var hold = rig.With<Enable_Obj>("Hold", h => h.Obj = extra);
        rig.Visit(new Vector3(0, 1, 0), MathX.Euler(0, 80, 0));
        rig.Steps(1);
        Assert.True(extra.ActiveSelf);
        Assert.Same(rig.BusObject, hold.Playr);

        hold.Press();
        rig.Bus.Transport(new Vector3(0, 1, 0), MathX.Euler(0, 80, 0));
        rig.Steps(30);
        Assert.True(MathX.Angle(MathX.Euler(0, 80, 0), rig.Body.Rotation) < 0.01f);

        hold.UnPress();
        // Y here is a quaternion component, not degrees: for a heading of 80 degrees it is about
        // sin 40 = 0.643, and one released step brings it to about 0.617.
        float y = rig.Body.Rotation.Y;
        rig.Steps(1);
        Assert.Equal(y * 0.96f, hold.val, 4);
        rig.Steps(200);
        var q = rig.Body.Rotation;
        Assert.True(MathF.Abs(q.Y) < 0.01f);
        // Scaling one component alone would shorten the quaternion, so its length is checked to
        // still be 1.
        Assert.Equal(1f, q.Length(), 4);
    }
}
