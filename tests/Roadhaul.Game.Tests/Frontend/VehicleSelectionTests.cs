/*
 * Runs the bus selection screen through browsing, buying, playing and backing out, and checks both
 * the visible buttons and what is stored. Most tests open the scene, move with Browse, set a
 * balance and then press a button. Ownership is the text "Purchased" under the bus's own key, and
 * coins and gems are read from the static profile. Ad services and owned buses are set up before
 * the scene opens, while prices and NextDo are changed on the open screen.
 */
using Roadhaul.Game.Frontend.Showroom;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

public sealed class VehicleSelectionTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private Ro_SelectPlayers Screen => run.Get<Ro_SelectPlayers>();

    private Selection_Elements Ui => Screen.Selection_UI;

    private static Ro_HiddenData Profile => GameRun.Profile;

    /// <summary>
    /// Jumps straight to a position and refreshes the screen, without the arrow buttons. Setting
    /// current alone would leave the previous bus's details on show.
    /// </summary>
    private void Browse(int position)
    {
        Screen.current = position;
        Screen.GetPlayerInfo();
    }

    /// <summary>Vehicle positions of the shipped fleet with the buy button each shows while locked.</summary>
    [Theory]
    [InlineData(1, VehicleSelectionScene.BuyCoinsButton)]
    [InlineData(2, VehicleSelectionScene.BuyCoinsButton)]
    [InlineData(3, VehicleSelectionScene.BuyGemsButton)]
    [InlineData(4, VehicleSelectionScene.BuyVideoButton)]
    [InlineData(5, VehicleSelectionScene.BuyCoinsButton)]
    [InlineData(6, VehicleSelectionScene.BuyGemsButton)]
    public void OnAFreshProfileOnlyTheStarterIsPlayableAndEveryOtherBusShowsHowToGetIt(int position, string buyButton)
    {
        run.Open("Ro_SelectPlayers");
        Assert.Equal(0, Screen.current);
        Assert.True(run.IsShown(VehicleSelectionScene.PlayButton));
        Assert.False(Ui.priceObject!.ActiveSelf);

        Browse(position);
        Assert.False(run.IsShown(VehicleSelectionScene.PlayButton));
        Assert.True(Ui.priceObject.ActiveSelf);
        Assert.True(Ui.unlockAllPlayersBtn!.Enabled);
        Assert.True(run.IsShown(VehicleSelectionScene.UnlockAllButton));
        // Checks the two wrong buttons as well as the right one, so a bus offering several ways to
        // pay would fail.
        foreach (var b in new[] { VehicleSelectionScene.BuyCoinsButton, VehicleSelectionScene.BuyGemsButton, VehicleSelectionScene.BuyVideoButton })
            Assert.Equal(b == buyButton, run.IsShown(b));
        Assert.True(Screen.Players[position].PlayerObject!.ActiveSelf);
        // Together with the line above, this proves that the earlier bus's model was switched off.
        Assert.Single(Screen.Players, p => p.PlayerObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(500, 0, true)]
    [InlineData(499, 499, false)]
    [InlineData(800, 300, true)]
    public void ABalanceEqualToThePriceIsEnoughAndAShortOneChangesNothing(int coins, int after, bool bought)
    {
        run.Open("Ro_SelectPlayers");
        // Fixes the price so that the rows do not depend on the shipped one: 500 coins leave 0,
        // 800 leave 300, and 499 buy nothing and stay 499.
        Screen.Players[1].CoinsPrice = 500;
        Browse(1);
        Profile.Coins = coins;
        int clicks = run.Clicks;

        run.Press(VehicleSelectionScene.BuyCoinsButton);
        Assert.Equal(after, Profile.Coins);
        Assert.Equal(bought, run.Settings.GetString(PrefsKeys.UnlockedPlayer(1)) == "Purchased");
        Assert.Equal(bought, run.IsShown(VehicleSelectionScene.PlayButton));
        // A refused purchase makes no click, so the sound also tells success from failure.
        Assert.Equal(bought ? clicks + 1 : clicks, run.Clicks);
    }

    [Theory]
    [InlineData(25, 0, true)]
    [InlineData(24, 24, false)]
    public void AGemPricedBusChargesGemsAndLeavesTheCoinsAlone(int gems, int after, bool bought)
    {
        run.Open("Ro_SelectPlayers");
        // Plenty of coins, so that a wrong charge would be possible and would show. The rows put
        // the shipped gem price at 25: 25 gems buy the bus and 24 do not.
        Profile.Coins = 10000;
        Profile.Gems = gems;
        Browse(3);
        run.Press(VehicleSelectionScene.BuyGemsButton);
        Assert.Equal((after, 10000), (Profile.Gems, Profile.Coins));
        Assert.Equal(bought, !Screen.Players[3].Locked);
    }

    [Fact]
    public void ABusSoldForBothCoinsAndGemsIsSoldForCoinsOnly()
    {
        run.Open("Ro_SelectPlayers");
        var v = Screen.Players[1];
        // Bus 1 is already sold for coins, so this flag makes it payable both ways. With 40 of
        // each in hand, only the coins fall to 0.
        v.UnlockThroughGems = true;
        v.CoinsPrice = 40;
        Browse(1);
        Assert.True(run.IsShown(VehicleSelectionScene.BuyCoinsButton));
        Assert.False(run.IsShown(VehicleSelectionScene.BuyGemsButton));
        Profile.Coins = 40;
        Profile.Gems = 40;
        Screen.buyPlayer();
        Assert.Equal((0, 40), (Profile.Coins, Profile.Gems));
    }

    [Fact]
    public void TheBrowseArrowsHideAtTheEndsAndMovingBlurs()
    {
        run.Open("Ro_SelectPlayers");
        Assert.False(run.IsShown(VehicleSelectionScene.PreviousButton));
        // Seven buses hold positions 0 to 6, so six presses from the starter reach the last one.
        for (int i = 0; i < 6; i++)
            run.Press(VehicleSelectionScene.NextButton);
        Assert.Equal(6, Screen.current);
        Assert.False(run.IsShown(VehicleSelectionScene.NextButton));
        Assert.True(run.IsShown(VehicleSelectionScene.PreviousButton));
        Assert.True(Screen.HALFBLUR!.GetComponent<Engine.Animation.Animator>()!.IsInState(Engine.Animation.BlurEffect.HalfBlurState));
    }

    [Fact]
    public void UnlockingAllBusesShowsPlayOnEveryBusAtOnce()
    {
        run.Open("Ro_SelectPlayers");
        Browse(5);
        // The locked bus on screen must change to Play without browsing away and back.
        Screen.unlockAllPlayers();
        Assert.True(run.IsShown(VehicleSelectionScene.PlayButton));
        Assert.All(Screen.Players, p => Assert.False(p.Locked));
        Assert.False(Ui.unlockAllPlayersBtn!.Enabled);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AVideoUnlockOwnsTheBusOnlyWhenTheRewardIsGranted(bool granted, bool owned)
    {
        var ads = run.AddAds();
        ads.RewardAtOnce = granted;
        run.Open("Ro_SelectPlayers");
        Browse(4);
        run.Press(VehicleSelectionScene.BuyVideoButton);
        // The video is shown in both cases; only the reward decides whether the bus is owned.
        Assert.Equal(1, ads.RewardedShows);
        Assert.Equal(owned, !Screen.Players[4].Locked);
    }

    [Fact]
    public void WithoutAnAdServiceTheVideoButtonDoesNothing()
    {
        run.Open("Ro_SelectPlayers");
        Browse(4);
        run.Press(VehicleSelectionScene.BuyVideoButton);
        Assert.True(Screen.Players[4].Locked);
    }

    [Fact]
    public void PlayingSavesThePositionLogsItAndStartingWroteDrAndTheSelectionEvent()
    {
        Profile.finalPlayer = 0;
        // Bus 3 has to be owned before the scene opens, since a locked bus shows no Play button.
        run.Settings.SetString(PrefsKeys.UnlockedPlayer(3), "Purchased");
        run.Open("Ro_SelectPlayers");
        Assert.Equal(1, run.Settings.GetInt(PrefsKeys.DR));
        Browse(3);
        run.Press(VehicleSelectionScene.PlayButton);
        Assert.Equal(3, Profile.finalPlayer);
        // The first event comes from opening the screen and the second from Play, which appends
        // the position to "selectplayer".
        Assert.Equal(["PlayerSelection", "selectplayer3"], run.Analytics.Events);
        Assert.True(Ui.LoadingScreen!.ActiveSelf);
    }

    /// <summary>"NextDo" before play, the scene reached 5 s later, and "NextDo" after.</summary>
    [Theory]
    [InlineData(1, "Ro_PlayGame", 0)]
    [InlineData(0, "Ro_SelectLevel", 0)]
    [InlineData(2, "Ro_SelectPlayers", 2)]
    public void PlayHonoursNextDo(int nextDo, string scene, int after)
    {
        run.Open("Ro_SelectPlayers");
        // Written after the scene has opened, so that Play is what reads it. Values 0 and 1 choose
        // a scene and end at 0, while 2 leads nowhere and stays.
        run.Settings.SetInt(PrefsKeys.NextDo, nextDo);
        run.Press(VehicleSelectionScene.PlayButton);
        // Just short of the 5 second wait, where the scene must not have changed yet; the further
        // second passes it.
        run.Seconds(4.9);
        Assert.Equal("Ro_SelectPlayers", run.Scene);
        run.Seconds(1);
        Assert.Equal(scene, run.Scene);
        Assert.Equal(after, run.Settings.GetInt(PrefsKeys.NextDo));
    }

    [Fact]
    public void BackingOutLeavesNextDoAndTheChosenBusAsTheyWere()
    {
        Profile.finalPlayer = 2;
        run.Settings.SetString(PrefsKeys.UnlockedPlayer(2), "Purchased");
        run.Open("Ro_SelectPlayers");
        Assert.Equal(2, Screen.current);
        run.Settings.SetInt(PrefsKeys.NextDo, 1);
        // Browses from bus 2 to bus 1 before leaving, which shows that only Play saves a position:
        // finalPlayer is still 2. NextDo, set to 1 above, reads 0 once the menu is up.
        run.Press(VehicleSelectionScene.PreviousButton);
        run.Press(VehicleSelectionScene.BackButton);
        Assert.InRange(run.RunUntilScene("Ro_GameMenu"), 4.95, 5.05);
        Assert.Equal(2, Profile.finalPlayer);
        Assert.Equal(0, run.Settings.GetInt(PrefsKeys.NextDo));
    }

    [Fact]
    public void BarsCloseThirtyPercentOfTheirGapEachFrameAndStandStillWhilePaused()
    {
        run.Open("Ro_SelectPlayers");
        // Each frame leaves 70% of the gap, so after 60 frames practically nothing remains and the
        // bars can be compared with their targets.
        run.Frames(60);
        var v = Screen.Current;
        Assert.Equal(v.Speed / 100f, Ui.Speed_Bar!.FillAmount, 3);
        // The handling bar is filled from Health, on the same 0 to 100 scale as the others.
        Assert.Equal(v.Health / 100f, Ui.Handling_Bar!.FillAmount, 3);
        Assert.Equal(v.Acceleration / 100f, Ui.Acceleration_Bar!.FillAmount, 3);

        Browse(2);
        float before = Ui.Speed_Bar.FillAmount;
        run.Frames(1);
        // A bar at 0.5 with a target of 0.8 would move by 0.3 × 0.3 to 0.59 in this one frame.
        Assert.Equal(before + (Screen.Current.Speed / 100f - before) * 0.3f, Ui.Speed_Bar.FillAmount, 4);

        run.World.Time.TimeScale = 0;
        // The bar is still short of its target here, so an exact match after five frames shows
        // that the pause stops it.
        float held = Ui.Speed_Bar.FillAmount;
        run.Frames(5);
        Assert.Equal(held, Ui.Speed_Bar.FillAmount);
    }
}
