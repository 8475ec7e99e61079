/*
 * Opens the store from the main menu and checks what rewarded videos and claims do to coins,
 * levels, buses and the offers' panels. OpenStore adds a FakeAds service before the menu opens,
 * and Watch presses a button and grants the reward it left waiting. Progress is a count of videos
 * in the settings, which the menu and the store both read, so tests also write those counts
 * directly. Counts change at once, while panels and texts follow in the next frame, so the tests
 * run one before reading them.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Frontend.Store;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Store;

/// <summary>The main menu's store: coin videos, the unlock claims and the per-frame refresh of its panels and counters.</summary>
public sealed class StoreTests : IDisposable
{
    private readonly GameRun run = new();
    /// <summary>
    /// Set only by OpenStore with ads; a test that opens the store without them must not call Watch
    /// for an earned video.
    /// </summary>
    private FakeAds ads = null!;

    public void Dispose() => run.Dispose();

    private Ro_StoreData Store => run.Get<Ro_StoreData>();

    private Ro_GameMenu Menu => run.Get<Ro_GameMenu>();

    private static Ro_HiddenData Profile => GameRun.Profile;

    /// <summary>The menu with an ad service that keeps each rewarded callback until the test grants it, then the store opened.</summary>
    private void OpenStore(bool withAds = true)
    {
        if (withAds)
        {
            ads = FakeAds.Add(run.World);
            ads.RewardedVideoLoaded = true;
            ads.RewardedInterstitialLoaded = true;
        }
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.StoreButton);
    }

    /// <summary>Presses a store button and, when <paramref name="earned"/>, lets the ad service grant the video it showed.</summary>
    private void Watch(string button, bool earned = true)
    {
        run.Press(button);
        // GrantReward returns false when no reward is waiting, which here means that the button
        // showed no video.
        if (earned)
            Assert.True(ads.GrantReward(), $"'{button}' showed no rewarded video.");
    }

    [Fact]
    public void TwoEarnedVideosOfThe5000OfferPayExactly5000OnceAndLeaveItsCounterAt0()
    {
        OpenStore();
        int before = Profile.Coins;

        Watch(StorePanel.FiveThousandButton);
        run.Frames(1);
        // The first video only counts: no coins yet, and the text shows 1. The second pays 5000
        // and sets the count back to 0, so the offer can start over.
        Assert.Equal((before, 1, "1"), (Profile.Coins, run.Settings.GetInt(PrefsKeys.FiveThousandVideos), Store.fiveThousanCoinsAd!.Text));

        Watch(StorePanel.FiveThousandButton);
        run.Frames(1);
        Assert.Equal((before + 5000, 0, "0"), (Profile.Coins, run.Settings.GetInt(PrefsKeys.FiveThousandVideos), Store.fiveThousanCoinsAd.Text));
        // Nothing is left to grant, so the same videos cannot pay twice.
        Assert.False(ads.GrantReward());
    }

    [Fact]
    public void AShownVideoThatIsNotEarnedPaysNothingAndCountsNothing()
    {
        OpenStore();
        int before = Profile.Coins;
        // The videos are shown but their rewards are never granted; both kinds of offer must wait
        // for the grant.
        Watch(StorePanel.FiveThousandButton, earned: false);
        Watch(StorePanel.ThousandButton, earned: false);
        run.Frames(1);
        Assert.Equal((before, 0), (Profile.Coins, run.Settings.GetInt(PrefsKeys.FiveThousandVideos)));
    }

    /// <summary>
    /// In the second row the balance starts 1500 below the largest int. One video leaves it 500
    /// below; the next would pass the top by 500, so it stops there instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 2000)]
    [InlineData(int.MaxValue - 1500, int.MaxValue - 500, int.MaxValue)]
    public void Every1000CoinVideoAdds1000AndTheBalanceStopsAtTheTopInsteadOfWrapping(int start, int afterOne, int afterTwo)
    {
        OpenStore();
        Profile.Coins = start;
        Watch(StorePanel.ThousandButton);
        Assert.Equal(afterOne, Profile.Coins);
        Watch(StorePanel.ThousandButton);
        Assert.Equal(afterTwo, Profile.Coins);
    }

    [Fact]
    public void WithoutAnAdServiceTheCoinOffersDoNothing()
    {
        OpenStore(withAds: false);
        int before = Profile.Coins;
        run.Press(StorePanel.ThousandButton);
        run.Press(StorePanel.FiveThousandButton);
        Assert.Equal((before, 0), (Profile.Coins, run.Settings.GetInt(PrefsKeys.FiveThousandVideos)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(250, 250)]
    [InlineData(-250, 0)]
    public void AddCoinsAddsTheGivenAmountAndRefusesANegativeOne(int amount, int added)
    {
        OpenStore(withAds: false);
        int before = Profile.Coins;
        Store.addCoins(amount);
        Assert.Equal(before + added, Profile.Coins);
    }

    /// <summary>
    /// Each row holds the claim, the setting that counts its videos and the number needed.
    /// </summary>
    public static TheoryData<string, string, int> Claims => new()
    {
        { "removeAds", PrefsKeys.RemoveAdsVideos, 8 },
        { "unlockAllLevels", PrefsKeys.UnlockAllLevelsVideos, 5 },
        { "unlockAllPlayers", PrefsKeys.UnlockAllPlayersVideos, 5 },
        { "unlockEverything", PrefsKeys.UnlockAllVideos, 8 },
    };

    /// <summary>Each claim one video short of its threshold and at it; the everything claim at 7 and at 8.</summary>
    [Theory]
    [MemberData(nameof(Claims))]
    public void AClaimGrantsAtItsThresholdAndChangesNothingOneVideoShort(string claim, string counter, int threshold)
    {
        OpenStore(withAds: false);
        Profile.Coins = 777;
        // Both counts run on the same profile, the short one first, so a grant made too early
        // would show in the first pass.
        foreach (int count in new[] { threshold - 1, threshold })
        {
            run.Settings.SetInt(counter, count);
            Claim(claim);
            bool granted = count == threshold;
            // Only the removeAds claim sets checkAd; the everything claim leaves it at 0.
            Assert.Equal(granted && claim == "removeAds" ? 1 : 0, Profile.checkAd);
            // Levels start at 1. The level claim raises both tracks to 10 and the everything claim
            // raises them to 12; the other two leave them alone.
            int levels = !granted ? 1 : claim == "unlockAllLevels" ? 10 : claim == "unlockEverything" ? 12 : 1;
            Assert.Equal((levels, levels), (Profile.Level, Profile.LevelStunt));
            // The word or belongs to the pattern, so this reads as granted and the claim being one
            // of the two names. One video short, it is false for both.
            bool buses = granted && claim is "unlockAllPlayers" or "unlockEverything";
            Assert.All(Enumerable.Range(0, 7), id => Assert.Equal(buses ? "Purchased" : "", run.Settings.GetString(PrefsKeys.UnlockedPlayer(id))));
        }
        // No claim may spend or add coins, nor unlock modes 3 and 4.
        Assert.Equal((777, 0, 0), (Profile.Coins, run.Settings.GetInt(PrefsKeys.UnlockMode3), run.Settings.GetInt(PrefsKeys.UnlockMode4)));
    }

    private void Claim(string claim)
    {
        switch (claim)
        {
            case "removeAds": Store.removeAds(); break;
            case "unlockAllLevels": Store.unlockAllLevels(); break;
            case "unlockAllPlayers": Store.unlockAllPlayers(); break;
            // Names without a case of their own end up here, so a new row in Claims needs a case
            // above.
            default: Store.unlockEverything(); break;
        }
    }

    /// <summary>
    /// Each row holds the counting setting, the number that completes the offer and the store
    /// button that plays its videos.
    /// </summary>
    public static TheoryData<string, int, string> Offers => new()
    {
        { PrefsKeys.RemoveAdsVideos, 8, StorePanel.RemoveAdsButton },
        { PrefsKeys.UnlockAllPlayersVideos, 5, StorePanel.AllBusesButton },
        { PrefsKeys.UnlockAllLevelsVideos, 5, StorePanel.AllLevelsButton },
        { PrefsKeys.UnlockAllVideos, 8, StorePanel.EverythingButton },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void AnOfferWhoseCounterIsMetIsHiddenWithItsButtonDisabledTheMomentTheStoreOpens(string counter, int met, string button)
    {
        // The count is met before the store opens and no further frames are run, so an offer that
        // was hidden a frame late would be caught.
        run.Settings.SetInt(counter, met);
        OpenStore();
        var (panel, done, pressable) = Panel(counter);
        Assert.False(panel.ActiveSelf);
        Assert.True(done.ActiveSelf);
        Assert.False(pressable.Interactable);
        Assert.False(run.IsShown(button));
        // The three other offers must still show, which catches a count wired to the wrong panel.
        foreach (string other in new[] { PrefsKeys.RemoveAdsVideos, PrefsKeys.UnlockAllPlayersVideos, PrefsKeys.UnlockAllLevelsVideos, PrefsKeys.UnlockAllVideos })
            Assert.Equal(other != counter, Panel(other).Panel.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Offers))]
    public void TheStoresWatchButtonCountsTheMenusOfferAndItsPanelGoesWithTheLastVideo(string counter, int met, string button)
    {
        // Two videos short: an offer of 8 starts at 6, still shows at 7 and goes at 8.
        run.Settings.SetInt(counter, met - 2);
        OpenStore();
        Watch(button);
        run.Frames(1);
        Assert.Equal(met - 1, run.Settings.GetInt(counter));
        Assert.True(Panel(counter).Panel.ActiveSelf);

        Watch(button);
        Assert.Equal(met, run.Settings.GetInt(counter));
        run.Frames(1);
        var (panel, done, pressable) = Panel(counter);
        Assert.Equal((false, true, false), (panel.ActiveSelf, done.ActiveSelf, pressable.Interactable));
    }

    [Fact]
    public void TheCounterTextsFollowTheMenusCountersLiveWhileTheStoreIsOpen()
    {
        OpenStore();
        run.Frames(1);
        Assert.Equal(["0", "0", "0", "0"], Texts());

        // These calls go to the menu's own methods, not the store's buttons; the store has to pick
        // up the shared counts.
        Menu.UnLockAllPlayer();
        Assert.True(ads.GrantReward());
        Menu.Remove_Ads();
        Assert.True(ads.GrantReward());
        run.Settings.SetInt(PrefsKeys.UnlockAllLevelsVideos, 3);
        run.Settings.SetInt(PrefsKeys.UnlockAllVideos, 6);
        run.Frames(1);
        Assert.Equal(["1", "1", "3", "6"], Texts());
        Assert.Equal(["1", "1"], new[] { Menu.Plyers_Text!.Text, Menu.Remove_Text!.Text });

        // The everything reward, earned in the menu, finishes the bus and level offers in the store within a frame.
        run.Settings.SetInt(PrefsKeys.UnlockAllVideos, 7);
        Menu.UnLockEverything();
        Assert.True(ads.GrantReward());
        run.Frames(1);
        // The everything count goes from 7 to 8 and lifts buses from 1 and levels from 3 to their
        // full 5. The count for removing ads stays at 1, so its panel remains.
        Assert.Equal(["1", "5", "5", "8"], Texts());
        Assert.All(new[] { Store.InAppPlAYER, Store.InAppLevels, Store.InAppall }, p => Assert.False(p!.ActiveSelf));
        Assert.True(Store.InAppRemove!.ActiveSelf);
    }

    [Fact]
    public void TheBalancesInTheStoreAreUpToDateWhenItOpensAgain()
    {
        OpenStore();
        run.Press("Close");
        // Changed while the store is closed, so the balance has to be read again on opening.
        Profile.Coins = 4321;
        run.Press(MainMenuScene.StoreButton);
        var pill = GameplayRig.FindUnder(Menu.Shop!, "CoinsBalance")!;
        Assert.Equal("4321", pill.GetComponentInChildren<Label>()!.Text);
    }

    /// <summary>
    /// The order is ads, buses, levels, everything; the expected arrays rely on it.
    /// </summary>
    private string[] Texts() => [Store.RemoveAds!.Text, Store.PlayerUN!.Text, Store.LEVELSUN!.Text, Store.allSUN!.Text];

    /// <summary>
    /// Maps a counter to its offer's panel, the object shown once it is complete, and its button. A
    /// counter without an arm of its own gets the everything offer.
    /// </summary>
    private (GameObject Panel, GameObject Done, Button Button) Panel(string counter) => counter switch
    {
        PrefsKeys.RemoveAdsVideos => (Store.InAppRemove!, Store.RemoveDone!, Store.ButtonRemoveAds!),
        PrefsKeys.UnlockAllPlayersVideos => (Store.InAppPlAYER!, Store.PlayersDone!, Store.ButtonAllPlyaer!),
        PrefsKeys.UnlockAllLevelsVideos => (Store.InAppLevels!, Store.LevelsDone!, Store.ButtonAllPlyaerlevel!),
        _ => (Store.InAppall!, Store.AllDone!, Store.ButtonAll!),
    };
}
