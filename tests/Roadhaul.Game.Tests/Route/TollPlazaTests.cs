/*
 * Drives a toll plaza made of a TollPlazaScript, a barrier tween, a pay panel, a sign and a label,
 * and checks what lets a bus through. The nested Plaza builds that scene, sets the coin balance
 * and runs one step. Tests then put the bus on the toll, mark the time, run past the 1.5 second
 * wait and pay with coins or with a granted video. The balance lives in Ro_HiddenData.Instance and
 * not in the Plaza, so the constructor sets it afresh for each test.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Route.Toll;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class TollPlazaTests
{
    private const string PassText = " .. Nice Go Ahead !!";

    private sealed class Plaza : IDisposable
    {
        public Plaza(int coins = 500)
        {
            Rig = new GameplayRig(GameplayOptions.Route).Start();
            Ro_HiddenData.Instance.Coins = coins;
            var barrier = Rig.Object("Barrier");
            Barrier = barrier.AddComponent<Tween>();
            Barrier.Kind = TweenKind.Rotate;
            Barrier.EndValue = new Vector3(0, 0, 80);
            // With AutoPlay off, a playing barrier can only mean that the toll started it.
            Barrier.AutoPlay = false;
            Toll = Rig.Box<TollPlazaScript>("Toll", Vector3.Zero, t =>
            {
                t.TollPlazaTaxPanel = Rig.Object("Pay panel", active: false);
                t.BARRIER = barrier;
                t.TollLable = Rig.Object("Toll sign");
                t.TextToll = Rig.Object("Toll text").AddComponent<Label>();
            });
            Rig.Steps(1);
        }

        public GameplayRig Rig { get; }

        public TollPlazaScript Toll { get; }

        public Tween Barrier { get; }

        public GameObject Panel => Toll.TollPlazaTaxPanel!;

        public void ArriveAndWaitForPanel()
        {
            Rig.PutBus(Vector3.Zero);
            Rig.Steps(1);
            // RunTo counts from this mark, so 1.55 is just past the 1.5 seconds after arrival at
            // which the panel opens.
            Rig.Mark();
            Rig.RunTo(1.55);
            Assert.True(Panel.ActiveSelf);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void ArrivingStopsTheBusBlursAndOpensThePanelWithTheBarrierUpAfterOneAndAHalfSeconds()
    {
        using var plaza = new Plaza();
        var rig = plaza.Rig;
        // Takes away any blur left from the set-up, so that the one found below belongs to the
        // arrival.
        rig.TakeBlur();
        rig.Body.Velocity = new Vector3(0, 0, -3);
        rig.PutBus(new Vector3(0, 0, 2));
        rig.Steps(1);
        rig.Mark();

        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.True(rig.TakeBlur());
        rig.RunTo(1.45);
        Assert.False(plaza.Panel.ActiveSelf);
        Assert.False(plaza.Barrier.IsPlaying);
        rig.RunTo(1.55);
        Assert.True(plaza.Panel.ActiveSelf);
        Assert.True(plaza.Barrier.IsPlaying);
        Assert.False(plaza.Toll.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// The balance must be above the price, not equal to it: 20 coins are refused and stay 20,
    /// while 21 pass and leave 1.
    /// </summary>
    [Theory]
    [InlineData(20, false, 20)]
    [InlineData(21, true, 1)]
    [InlineData(0, false, 0)]
    public void TheTollIsTwentyCoinsAndNeedsMoreThanThat(int coins, bool passed, int coinsAfter)
    {
        using var plaza = new Plaza(coins);
        plaza.ArriveAndWaitForPanel();

        plaza.Toll.PAYTAXTHROGUHCOINS();

        Assert.Equal(coinsAfter, Ro_HiddenData.Instance.Coins);
        Assert.Equal(!passed, plaza.Panel.ActiveSelf);
        Assert.Equal(!passed, plaza.Toll.TollLable!.ActiveSelf);
        Assert.Equal(passed ? "" : "Insufficient Cash try watch video", plaza.Toll.TextToll!.Text);
        if (passed)
            Assert.Equal(PassText, plaza.Rig.ScreenText);
    }

    [Fact]
    public void DrivingBackThroughAPaidTollDoesNothing()
    {
        using var plaza = new Plaza();
        var rig = plaza.Rig;
        plaza.ArriveAndWaitForPanel();
        plaza.Toll.PAYTAXTHROGUHCOINS();
        int coins = Ro_HiddenData.Instance.Coins;

        // The bus has to leave and come back, since staying on the toll would not be a second
        // arrival.
        rig.PutBus(GameplayRig.Away);
        rig.Steps(5);
        rig.TakeBlur();
        rig.Body.Velocity = new Vector3(0, 0, 2);
        rig.PutBus(Vector3.Zero);
        rig.Steps(1);
        rig.Mark();
        // Twice the usual wait, so a panel that opened late would be seen as well.
        rig.RunTo(3);

        Assert.False(rig.TakeBlur());
        Assert.False(plaza.Panel.ActiveSelf);
        Assert.NotEqual(Vector3.Zero, rig.Body.Velocity);
        Assert.Equal(coins, Ro_HiddenData.Instance.Coins);
    }

    [Fact]
    public void AWatchedVideoPassesTheTollForNothing()
    {
        // Five coins cannot pay the toll, so getting through here must come from the video.
        using var plaza = new Plaza(coins: 5);
        var rig = plaza.Rig;
        plaza.ArriveAndWaitForPanel();
        // No ad service exists yet, so this press has to leave the panel open.
        plaza.Toll.WatchADpAYtAX();
        Assert.True(plaza.Panel.ActiveSelf);

        var ads = rig.AddAds();
        ads.RewardedVideoLoaded = ads.RewardedInterstitialLoaded = true;
        plaza.Toll.WatchADpAYtAX();
        Assert.True(ads.GrantRewardFromAnotherThread());
        // A reward granted on another thread changes nothing by itself; the toll acts on it in the
        // next step.
        Assert.True(plaza.Panel.ActiveSelf);
        rig.Steps(1);

        Assert.False(plaza.Panel.ActiveSelf);
        Assert.False(plaza.Toll.TollLable!.ActiveSelf);
        Assert.Equal(PassText, rig.ScreenText);
        Assert.Equal(5, Ro_HiddenData.Instance.Coins);
    }
}
