/*
 * Drives a headless gameplay scene to check the petrol pump: the arrival, the frozen fuel offer
 * two seconds later, and the ways out of it by coins, by rewarded video or by declining. Each test
 * builds a Station, which starts the rig, sets the coins and puts the pump at the origin;
 * ArriveAndWaitForOffer then takes the bus to the open offer. Times are game seconds counted by
 * RunTo from the last Mark, so Mark has to be called at the moment a test measures from. The coins
 * live in the Ro_HiddenData singleton, so each Station writes its own amount.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Route.Pump;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Route;

public sealed class PetrolPumpTests
{
    /// <summary>
    /// Doubles as the expected reading wherever no fuel may have been added, so it has to differ
    /// from CarController.FullTank as well as stay above the low-fuel mark.
    /// </summary>
    private const float HalfTank = 31f;

    private const string FullTankText = "''... Tank is full now enjoy the ride ....''";

    private sealed class Station : IDisposable
    {
        public Station(int coins = 500, float cutSceneEndTime = 5f)
        {
            Rig = new GameplayRig(GameplayOptions.Route).Start();
            Ro_HiddenData.Instance.Coins = coins;
            // Above the hub's low-fuel mark (a fifth of the tank), so its own refill panel stays shut.
            Rig.Bus.Fuel = HalfTank;
            // The offer view and the cut scene start inactive, so finding them active later shows
            // that they were opened during the test.
            Pump = Rig.Box<PetrolPump>("Pump", Vector3.Zero, p =>
            {
                p.LocationPetrolPump_ = Rig.Object("Pump view", active: false);
                p.GamePlayScreen = Rig.GamePlayScreen;
                p.CutSceneObj = Rig.Object("Refuel cut scene", active: false);
                p.CutSceneEndTime = cutSceneEndTime;
                p.RefilText = Rig.Object("Pump text").AddComponent<Label>();
            });
            Rig.Steps(1);
        }

        public GameplayRig Rig { get; }

        public PetrolPump Pump { get; }

        public GameObject Offer => Pump.LocationPetrolPump_!;

        public float Scale => Rig.World.Time.TimeScale;

        /// <summary>Drives in and waits for the offer; returns with the game frozen on it.</summary>
        public void ArriveAndWaitForOffer()
        {
            Rig.PutBus(Vector3.Zero);
            Rig.Steps(1);
            // The count starts after the step that brings the bus into the box, so the two seconds
            // run from the arrival. The extra 0.05 in the wait is slack for whole frames.
            Rig.Mark();
            Rig.RunTo(2.05);
            Assert.True(Offer.ActiveSelf);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The fuel falls to 5 only once the bus is already at the pump, so the hub's panel and the
    /// pump's offer are both due. The hub has to hold back until the pump has been declined, and
    /// then opens its own panel within two steps.
    /// </summary>
    [Fact]
    public void RunningLowWhilePullingInLeavesTheFuelOfferToThePump()
    {
        using var station = new Station();
        var rig = station.Rig;
        rig.PutBus(Vector3.Zero);
        rig.Steps(1);
        rig.Mark();
        rig.Bus.Fuel = 5f;

        rig.RunTo(2.05);

        Assert.True(station.Offer.ActiveSelf);
        Assert.False(rig.Hub.RefilPanel!.ActiveSelf);
        station.Pump.NoRefil();
        rig.Steps(2);
        // Once the bus has driven on with a low tank, the hub offers fuel as usual.
        Assert.True(rig.Hub.RefilPanel.ActiveSelf);
        Assert.False(station.Offer.ActiveSelf);
    }

    /// <summary>
    /// The reverse order: the tank is low before the bus reaches the pump, so the hub's panel is
    /// already open when the pump's two seconds run out. The two offers must not be open together.
    /// </summary>
    [Fact]
    public void ThePumpOfferWaitsForTheLowFuelPanelToClose()
    {
        using var station = new Station();
        var rig = station.Rig;
        rig.Bus.Fuel = 5f;
        rig.Steps(2);
        Assert.True(rig.Hub.RefilPanel!.ActiveSelf);
        rig.PutBus(Vector3.Zero);
        rig.Steps(1);

        // A pause and resume sets the game going again under the panel: the pump's offer comes due, and waits.
        rig.Manager.gamePause();
        rig.Manager.resume();
        rig.Seconds(3);
        Assert.False(station.Offer.ActiveSelf);
        Assert.True(rig.Hub.RefilPanel.ActiveSelf);

        rig.Hub.NoRefil();
        rig.Hub.RefilPanel.SetActive(false);
        rig.Mark();
        // Far less than the two seconds of a fresh arrival, so this passes only if the pump kept
        // its overdue offer instead of starting its wait again.
        rig.RunTo(0.3);
        Assert.True(station.Offer.ActiveSelf);
        Assert.False(rig.Hub.RefilPanel.ActiveSelf);
    }

    [Fact]
    public void ArrivingHidesTheControlsBlursBrakesAndOpensTheFrozenOfferTwoSecondsLater()
    {
        using var station = new Station();
        var rig = station.Rig;
        // Discards any blur played while the scene started, so the check below sees the arrival's
        // own.
        rig.TakeBlur();
        rig.PutBus(Vector3.Zero);
        rig.Steps(1);
        rig.Mark();

        Assert.False(rig.GamePlayScreen.ActiveSelf);
        Assert.True(rig.TakeBlur());
        Assert.Equal(PetrolPump.ArrivalDrag, rig.Body.Drag);

        // The checks at 1.95 and 2.05 close in on the two-second mark from both sides; the main
        // camera stays on until the offer opens.
        rig.RunTo(1.95);
        Assert.False(station.Offer.ActiveSelf);
        Assert.True(rig.MainCamera.Enabled);
        rig.RunTo(2.05);
        Assert.True(station.Offer.ActiveSelf);
        Assert.False(rig.MainCamera.Enabled);
        Assert.Equal(0f, station.Scale);
    }

    /// <summary>
    /// The price is 100 but the purse must hold more than that: 100 coins are refused and kept, 101
    /// leave 1, and 250 leave 150. A refusal leaves the offer open, the game frozen and the tank at
    /// half, with the reason in the pump's text.
    /// </summary>
    [Theory]
    [InlineData(100, false, 100)]
    [InlineData(101, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(250, true, 150)]
    public void ATankCostsAHundredCoinsAndNeedsMoreThanThat(int coins, bool refilled, int coinsAfter)
    {
        using var station = new Station(coins);
        station.ArriveAndWaitForOffer();

        station.Pump.RefilthroughCoin();

        Assert.Equal(coinsAfter, Ro_HiddenData.Instance.Coins);
        Assert.Equal(refilled ? CarController.FullTank : HalfTank, station.Rig.Bus.Fuel);
        Assert.Equal(!refilled, station.Offer.ActiveSelf);
        Assert.Equal(refilled, station.Pump.CutSceneObj!.ActiveSelf);
        Assert.Equal(refilled ? 1f : 0f, station.Scale);
        Assert.Equal(refilled ? "" : "Not Enough Cash", station.Pump.RefilText!.Text);
    }

    [Fact]
    public void DecliningGivesTheDriveBackAndDrivingInAgainRepeatsTheWholeArrival()
    {
        using var station = new Station();
        var rig = station.Rig;
        station.ArriveAndWaitForOffer();

        station.Pump.NoRefil();

        Assert.Equal(1f, station.Scale);
        Assert.False(station.Offer.ActiveSelf);
        Assert.True(rig.GamePlayScreen.ActiveSelf);
        Assert.True(rig.MainCamera.Enabled);
        Assert.Equal(0.01f, rig.Body.Drag);
        Assert.Equal(HalfTank, rig.Bus.Fuel);

        // The bus has to leave the box first, so that putting it back counts as a new arrival.
        // Declining keeps the pump alive for this, whereas a finished refuel destroys it.
        rig.PutBus(GameplayRig.Away);
        rig.Steps(5);
        rig.TakeBlur();
        station.ArriveAndWaitForOffer();
        Assert.False(rig.GamePlayScreen.ActiveSelf);
        Assert.True(rig.TakeBlur());
        Assert.Equal(PetrolPump.ArrivalDrag, rig.Body.Drag);
        Assert.False(rig.MainCamera.Enabled);
        Assert.False(station.Pump.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Follows the refuel along its timeline, checking just before and just after each event. Mark
    /// comes right before the payment, so 2, 3 and 5 seconds count from there; the last of them is
    /// the cutSceneEndTime passed in.
    /// </summary>
    [Fact]
    public void TheRefuelShowsTheTextAtTwoSecondsBlursAtThreeAndGivesTheViewBackAtFive()
    {
        using var station = new Station(cutSceneEndTime: 5f);
        var rig = station.Rig;
        station.ArriveAndWaitForOffer();
        rig.Mark();
        station.Pump.RefilthroughCoin();
        // Clears the blur left by the arrival; otherwise the check at 2.95 would report it as the
        // refuel's.
        rig.TakeBlur();
        int happy = rig.HappyEmojis;

        rig.RunTo(1.95);
        Assert.NotEqual(FullTankText, rig.ScreenText);
        rig.RunTo(2.05);
        Assert.Equal(FullTankText, rig.ScreenText);
        Assert.Equal(happy + 1, rig.HappyEmojis);

        rig.RunTo(2.95);
        Assert.False(rig.TakeBlur());
        rig.RunTo(3.05);
        Assert.True(rig.TakeBlur());

        rig.RunTo(4.95);
        Assert.False(rig.MainCamera.Enabled);
        Assert.False(rig.GamePlayScreen.ActiveSelf);
        rig.RunTo(5.05);
        Assert.True(rig.MainCamera.Enabled);
        Assert.True(rig.GamePlayScreen.ActiveSelf);
        Assert.Equal(0.01f, rig.Body.Drag);
        Assert.True(station.Pump.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Starts with no coins, so a full tank can come only from the video.
    /// </summary>
    [Fact]
    public void AVideoRefillArrivesOnTheMainThreadAndOnlyWhileTheOfferIsOpen()
    {
        using var station = new Station(coins: 0);
        var rig = station.Rig;
        station.ArriveAndWaitForOffer();

        // No ads have been added to the rig yet, and the request has to leave the offer open for
        // another try.
        station.Pump.RefilthroughAd();
        Assert.True(station.Offer.ActiveSelf);

        var ads = rig.AddAds();
        ads.RewardedVideoLoaded = ads.RewardedInterstitialLoaded = true;
        station.Pump.RefilthroughAd();
        Assert.Equal(1, ads.RewardedShows);
        // The reward is reported from another thread, so nothing may change yet: the tank is still
        // at half and the offer open. The refill takes effect in the next step.
        Assert.True(ads.GrantRewardFromAnotherThread());
        Assert.Equal(HalfTank, rig.Bus.Fuel);
        Assert.True(station.Offer.ActiveSelf);

        rig.Steps(1);
        Assert.Equal(CarController.FullTank, rig.Bus.Fuel);
        Assert.False(station.Offer.ActiveSelf);
        Assert.Equal(1f, station.Scale);
        Assert.True(station.Pump.CutSceneObj!.ActiveSelf);
        Assert.Equal(0, Ro_HiddenData.Instance.Coins);

        // A late second report of the same reward refuels nothing more.
        rig.Bus.Fuel = 20f;
        Assert.True(ads.GrantRewardAgain());
        rig.Steps(1);
        Assert.Equal(20f, rig.Bus.Fuel);
    }
}
