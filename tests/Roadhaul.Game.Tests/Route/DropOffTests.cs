/*
 * Checks what a filled drop-off ring does, with and without a closing cut scene. Each test builds
 * a Stop, which starts a rig with one drop at the origin and a switched-off closing scene, then
 * parks the bus there and steps the world. The drop either completes the level itself or switches
 * the scene on and leaves completion to the scene's delay.
 */
using System.Numerics;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Route.CutScene;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class DropOffTests
{
    private sealed class Stop : IDisposable
    {
        public Stop(bool endCutScene, float closingDelay = 4f)
        {
            Rig = new GameplayRig(GameplayOptions.Route).Start();
            // Starts inactive, so its delay cannot run until the drop switches it on.
            Closing = Rig.With<CallMissionComplete>("Closing cut scene", c => c.time = closingDelay, active: false);
            Drop = Rig.Box<Droppoint>("Drop", Vector3.Zero, d =>
            {
                d.endcutscene = endCutScene;
                d.CutScene = Closing.GameObject;
            });
        }

        public GameplayRig Rig { get; }

        public Droppoint Drop { get; }

        public CallMissionComplete Closing { get; }

        public void Fill()
        {
            Rig.PutBus(Vector3.Zero);
            // The ring gains 0.01 a step, so a full one takes about 100 steps, well inside the
            // limit of 5.
            Assert.True(Rig.Host.RunUntil(() => Drop.CallOne, 5));
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void WithoutAClosingCutSceneTheLevelEndsAtTheDropOnce()
    {
        using var stop = new Stop(endCutScene: false);
        stop.Fill();
        Assert.Equal(1, stop.Rig.CompleteEvents);
        Assert.Equal("''.... Well done  ....''", stop.Rig.ScreenText);
        Assert.Equal(PickUpPoint.HoldDrag, stop.Rig.Body.Drag);
        Assert.False(stop.Drop.GameObject.ActiveSelf);
        Assert.False(stop.Drop.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(stop.Closing.GameObject.ActiveSelf);
        Assert.True(stop.Rig.GamePlayScreen.ActiveSelf);

        stop.Rig.Steps(200);
        Assert.Equal(1, stop.Rig.CompleteEvents);
    }

    [Fact]
    public void WithAClosingCutSceneTheLevelEndsItsDelayAfterTheSceneStarts()
    {
        using var stop = new Stop(endCutScene: true, closingDelay: 4f);
        stop.Fill();
        // Restarts the clock RunTo counts from; 3.95 and 4.05 then bracket the 4-second delay.
        stop.Rig.Mark();
        Assert.Equal(0, stop.Rig.CompleteEvents);
        Assert.True(stop.Closing.GameObject.ActiveSelf);
        Assert.False(stop.Rig.GamePlayScreen.ActiveSelf);

        stop.Rig.RunTo(3.95);
        Assert.Equal(0, stop.Rig.CompleteEvents);
        stop.Rig.RunTo(4.05);
        Assert.Equal(1, stop.Rig.CompleteEvents);
        stop.Rig.RunTo(10);
        Assert.Equal(1, stop.Rig.CompleteEvents);
    }

    [Fact]
    public void EnablingTheDropAgainStartsItsRingAndGuardOver()
    {
        using var stop = new Stop(endCutScene: false);
        stop.Rig.PutBus(Vector3.Zero);
        stop.Rig.Steps(30);
        Assert.Equal(0.30f, stop.Drop.FillAmount, 3);
        // Thirty steps leave the ring at 0.30 with the guard unset, so it is set by hand to show
        // that enabling clears it.
        stop.Drop.CallOne = true;

        stop.Drop.GameObject.SetActive(false);
        stop.Drop.GameObject.SetActive(true);

        Assert.Equal(0f, stop.Drop.FillAmount);
        Assert.False(stop.Drop.CallOne);
    }
}
