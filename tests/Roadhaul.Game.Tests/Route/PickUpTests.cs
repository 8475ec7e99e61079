/*
 * Checks the two ring markers of the route and the boarding of passengers. A Stop builds the scene
 * around a PickUpPoint at the origin; while the bus stands there each step adds 0.01, and a full
 * ring fires once, setting CallOne and switching on the drop point. PickUpPoint keeps its progress
 * when the bus leaves, whereas PickPoint_ starts again from zero. Some tests read messages through
 * a MemoryLogSink, which is registered before the scene is built.
 */
using System.Numerics;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class PickUpTests
{
    private sealed class Stop : IDisposable
    {
        public Stop(int passengers = 0)
        {
            Rig = new GameplayRig(GameplayOptions.Route).Start();
            // The passengers must exist and carry their tag before the pick-up point is created,
            // because it collects them when it wakes. Their walking component is off, so that
            // boarding can be seen to switch it on.
            for (int i = 0; i < passengers; i++)
            {
                var passenger = Rig.Object($"custmer{i + 1}");
                passenger.Tag = Tags.Passenger;
                passenger.AddComponent<CharacterMoving>().Enabled = false;
            }
            Drop = Rig.Box<Droppoint>("Drop", new Vector3(0, 0, 50), active: false);
            var ring = Rig.Object("Ring").AddComponent<Image>();
            Point = Rig.Box<PickUpPoint>("PickUp", Vector3.Zero, p =>
            {
                p.PickUpImage = ring;
                p.DropPoint = Drop.GameObject;
            });
            Rig.Steps(1);
        }

        public GameplayRig Rig { get; }

        public PickUpPoint Point { get; }

        public Droppoint Drop { get; }

        public Image Ring => Point.PickUpImage!;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void LeavingTheRingKeepsTheProgressAndComingBackResumesFromIt()
    {
        using var stop = new Stop();
        stop.Rig.PutBus(Vector3.Zero);
        stop.Rig.Steps(40);
        Assert.Equal(0.40f, stop.Point.FillAmount, 3);
        // The image trails the stored progress by one step: after 40 steps the progress is 0.40
        // and the image 0.39. That is why the first step after coming back shows 0.40 and not
        // 0.41.
        Assert.Equal(0.39f, stop.Ring.FillAmount, 3);

        stop.Rig.PutBus(GameplayRig.Away);
        stop.Rig.Steps(10);
        Assert.Equal(0f, stop.Ring.FillAmount);
        Assert.Equal(0.40f, stop.Point.FillAmount, 3);

        stop.Rig.PutBus(Vector3.Zero);
        stop.Rig.Steps(1);
        Assert.Equal(0.40f, stop.Ring.FillAmount, 3);
        Assert.False(stop.Point.CallOne);

        // The rest of the ring: about sixty more steps, never a fresh hundred.
        int more = 1;
        while (!stop.Point.CallOne && more < 200)
        {
            stop.Rig.Steps(1);
            more++;
        }
        // The count includes the step already run on returning. From 0.40 at 0.01 a step, 60 steps
        // are left, and the range allows a few more.
        Assert.InRange(more, 60, 63);
        Assert.Equal("''.... Pick-up Point ....''", stop.Rig.ScreenText);
    }

    /// <summary>
    /// Filling takes about 100 steps, so 120 run past the moment of firing. The bus starts with a
    /// slow drift to show that firing stops it and does not merely add drag.
    /// </summary>
    [Fact]
    public void FiringHoldsTheBusOffersBoardingAndHandsOverToTheDropPoint()
    {
        using var stop = new Stop();
        stop.Rig.Body.Velocity = new Vector3(0, 0, -0.5f);
        stop.Rig.PutBus(Vector3.Zero);
        stop.Rig.Steps(120);

        Assert.True(stop.Point.CallOne);
        Assert.Equal(Vector3.Zero, stop.Rig.Body.Velocity);
        Assert.Equal(PickUpPoint.HoldDrag, stop.Rig.Body.Drag);
        Assert.True(stop.Rig.BusSitButton.ActiveSelf);
        Assert.False(stop.Rig.GamePlayScreen.ActiveSelf);
        Assert.False(stop.Ring.GameObject.ActiveSelf);
        Assert.True(stop.Drop.GameObject.ActiveSelf);
        Assert.False(stop.Point.GameObject.ActiveSelf);
        Assert.False(stop.Point.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void StayingAfterItFiredChangesNothing()
    {
        using var stop = new Stop();
        stop.Rig.PutBus(Vector3.Zero);
        Assert.True(stop.Rig.Host.RunUntil(() => stop.Point.CallOne, 5));
        float progress = stop.Point.FillAmount;
        // Replaces what firing set, the text and the hidden controls, with other values, so that a
        // second firing would show up as a change.
        stop.Rig.Hub.ShowScreenText("later text");
        stop.Rig.GamePlayScreen.SetActive(true);

        stop.Rig.Steps(150);

        Assert.Equal(progress, stop.Point.FillAmount);
        Assert.Equal("later text", stop.Rig.ScreenText);
        Assert.True(stop.Rig.GamePlayScreen.ActiveSelf);
        Assert.False(stop.Point.GameObject.ActiveSelf);
    }

    [Fact]
    public void BoardingStartsThePassengersCollectedAtWakeInOrder()
    {
        var log = new MemoryLogSink();
        using var sink = Log.AddSink(log);
        using var stop = new Stop(passengers: 3);
        // Tagged like the others but created after the pick-up point woke, so it must stay out of
        // the list and keep standing when boarding starts.
        var late = stop.Rig.Object("latecomer");
        late.Tag = Tags.Passenger;
        late.AddComponent<CharacterMoving>().Enabled = false;

        Assert.Same(stop.Point, PickUpPoint.instance);
        Assert.Equal(["custmer1", "custmer2", "custmer3"], stop.Point.Pasenger.Select(p => p.Name));

        stop.Point.activeCustmer();

        Assert.All(stop.Point.Pasenger, p => Assert.True(p.GetComponent<CharacterMoving>()!.Enabled));
        Assert.False(late.GetComponent<CharacterMoving>()!.Enabled);
        // Keeps only two-character messages starting with i, so other log lines do not matter.
        // There is one per passenger, numbered from zero in list order.
        Assert.Equal(["i0", "i1", "i2"], log.Lines.Select(l => l.Message).Where(m => m.StartsWith('i') && m.Length == 2));
    }

    [Fact]
    public void TheSecondMarkerFillsOnceAndStartsOverWhenLeft()
    {
        var log = new MemoryLogSink();
        using var sink = Log.AddSink(log);
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var ring = rig.Object("MarkerRing").AddComponent<Image>();
        var marker = rig.Box<PickPoint_>("Marker", Vector3.Zero, m => m.FillImage = ring);
        rig.Steps(1);

        rig.PutBus(Vector3.Zero);
        // Here the image and the stored value agree after 30 steps, both at 0.30, with no lag of a
        // step.
        rig.Steps(30);
        Assert.Equal(0.30f, marker.fillamount, 3);
        Assert.Equal(0.30f, ring.FillAmount, 3);
        rig.PutBus(GameplayRig.Away);
        rig.Steps(2);
        Assert.Equal(0f, marker.fillamount);
        Assert.Equal(0f, ring.FillAmount);

        rig.PutBus(Vector3.Zero);
        // More steps than the hundred or so needed to fill, so the single log line shows that a
        // full marker does not fire again while the bus stays.
        rig.Steps(150);
        Assert.True(marker.once);
        Assert.Single(log.Lines, l => l.Message == "ActiveButn");
    }
}
