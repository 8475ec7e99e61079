/*
 * Drives the ad manager over simulated ad networks through an AdRig, which holds the platform, a
 * behaviour profile, the logged events and a clock the tests move on themselves. A test edits the
 * profile first, because start-up already sends requests, then starts the manager, lets the load
 * latency pass, and reads request counts, events and status. The status fields of AdsHandler and
 * the tier flags reached through M are static, so they describe the ad system as a whole and not
 * one manager. Fill = 0 makes a unit's loads fail, while FailToOpen = 1 lets it load and then fail
 * when shown.
 */
using Roadhaul.Game.Ads;
using Roadhaul.Game.Ads.Manager;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Profile;
using M = Roadhaul.Game.Ads.Manager.QzAdmobAdsManager;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>The ad manager over the simulated networks: start-up, tiers, the ad switches, the fallback network and rewards.</summary>
public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case's profile edits and
    /// request counts stay in its own rig, which Dispose then releases.
    /// </summary>
    private readonly AdRig rig = new();

    public void Dispose() => rig.Dispose();

    private PrimaryAdNetwork Primary => rig.Platform.Primary;

    private FallbackAdNetwork Fallback => rig.Platform.Fallback;

    /// <summary>
    /// The last column is the number of known names the adapter matches, not how often a name
    /// occurs. The first row contains "MobileAds" twice and still gives one round; the second row
    /// matches two different names and gives two.
    /// </summary>
    [Theory]
    [InlineData("GoogleMobileAds.Simulated.MobileAdsAdapter", true, 1)]
    [InlineData("Vendor.ExampleClass.MobileAds", true, 2)]
    [InlineData("Vendor.ExampleClass", true, 1)]
    [InlineData("Vendor.MobileAds", false, 0)]
    [InlineData("Vendor.OtherAdapter", true, 0)]
    public void OnlyAReadyAdapterWithAKnownNameStartsTheLoadsOncePerMatch(string adapter, bool ready, int rounds)
    {
        // The profile comes with adapters of its own, which would start loads too, so only the
        // row's adapter may remain.
        rig.Profile.Adapters.Clear();
        rig.Profile.Adapters.Add((adapter, ready));
        var manager = rig.CreateManager();
        // Loads are sent only after initialization, so the wait covers both in turn: the start-up
        // time, then one load latency, then a small margin.
        rig.Seconds(rig.Profile.PrimaryInitSeconds + AdRig.Latency + 0.3);

        Assert.Equal(rounds > 0, manager.isAdmobInitialized);
        // Banner loads have no guard against a request already running, so each round sends one
        // more and two matches give a count of 2.
        Assert.Equal(rounds, Primary.RequestCount(manager.ADMOB_ID.SmallBanner_1_Medium_Ecpm));
        Assert.Equal(rounds, Primary.RequestCount(manager.ADMOB_ID.MediumBanner_Medium_Ecpm));
        // A second round finds the rewarded requests running and sends no more.
        Assert.Equal(Math.Min(rounds, 1), Primary.RequestCount(manager.ADMOB_ID.RewardedVideo));
        Assert.Equal(Math.Min(rounds, 1), Primary.RequestCount(manager.ADMOB_ID.RewardedInt));
        // Start-up never asks for an interstitial; it is requested when a caller asks for one.
        Assert.Equal(0, Primary.RequestCount(manager.ADMOB_ID.Intersitial));
        // The event follows the adapter's readiness alone. "Vendor.OtherAdapter" is ready but has
        // no known name, so the event is logged while isAdmobInitialized stays false.
        Assert.Equal(ready ? 1 : 0, rig.Events.Count("AdmobInitialized"));
        Assert.Equal("AdmobInitializing", rig.Events.Names[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTestSwitchSelectsTheTestTableAndTheFallbackTestMode(bool test)
    {
        var manager = rig.Start(testMode: test);

        // Compares references: ADMOB_ID must be one of the manager's own two tables, not a table
        // with equal contents.
        Assert.Same(test ? manager.TestAdmob_Ads_ID : manager.AndroidAdmob_Ads_ID, manager.ADMOB_ID);
        Assert.Equal(test, Fallback.TestMode);
        Assert.Equal(1, Primary.RequestCount(manager.ADMOB_ID.RewardedVideo));
        // The literal ids pin the contents as well, since the reference check would still pass if
        // both tables held the same units.
        Assert.Equal(test ? "sim-test/rewarded" : "roadhaul/rewarded", manager.ADMOB_ID.RewardedVideo);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AFirstTierFailureLoadsTheSecondTierExactlyOnceAndStaysThere(int slot)
    {
        var units = AdUnitTables.Release();
        string first = slot switch { 0 => units.SmallBanner_1_Medium_Ecpm, 1 => units.SmallBanner_2_Medium_Ecpm, _ => units.MediumBanner_Medium_Ecpm };
        string second = slot switch { 0 => units.Small_banners_1_Low_Ecpm, 1 => units.Small_banners_2_Low_Ecpm, _ => units.MediumBanner_Low_Ecpm };
        // Set before the start, because the first banner requests go out during it.
        rig.Profile.SetUnit(first, AdKind.Banner, b => b with { Fill = 0 });
        var manager = rig.Start();
        // The second tier is requested only once the first has failed, so its load needs a further
        // latency after the start.
        rig.Seconds(AdRig.Latency + 0.2);

        Assert.Equal(1, Primary.RequestCount(first));
        Assert.Equal(1, Primary.RequestCount(second));
        bool ready = slot switch { 0 => manager.IsSmallFirstBannerReady(), 1 => manager.IsSecondBannerReady(), _ => manager.IsMediumBannerReady() };
        Assert.True(ready);
        var (medium, low) = slot switch
        {
            0 => (M.FirstBanner_Medium_Ecpm, M.FirstBanner_Low_Ecpm),
            1 => (M.SecondBanner_Medium_Ecpm, M.SecondBanner_Low_Ecpm),
            _ => (M.MediumBanner_Medium_Ecpm, M.MediumBanner_Low_Ecpm),
        };
        // The two tier flags of a slot change together: after the failure low is on and medium is
        // off, so later calls use the tier that has the ad.
        Assert.False(medium);
        Assert.True(low);
        // The event name is checked only for slot 2. For slots 0 and 1 the condition holds for any
        // name, so there it asks only that some event was logged.
        Assert.Contains(rig.Events.Names, n => slot != 2 || n == "Admob_MB_NoInventory_M_Ecpm");
    }

    [Fact]
    public void WhenBothTiersFailNoThirdRequestIsMade()
    {
        var units = AdUnitTables.Release();
        rig.Profile.SetUnit(units.SmallBanner_2_Medium_Ecpm, AdKind.Banner, b => b with { Fill = 0 });
        rig.Profile.SetUnit(units.Small_banners_2_Low_Ecpm, AdKind.Banner, b => b with { Fill = 0 });
        var manager = rig.Start();
        // A long wait, so that an unwanted third request would have time to appear. Failed banners
        // differ here from interstitials and rewarded ads, which are requested again after a
        // delay.
        rig.Seconds(30);

        Assert.Equal(1, Primary.RequestCount(units.SmallBanner_2_Medium_Ecpm));
        Assert.Equal(1, Primary.RequestCount(units.Small_banners_2_Low_Ecpm));
        // Both tiers are used up, which reads as NoInventory, whereas a failed interstitial or
        // rewarded load goes back to NotLoaded.
        Assert.Equal(AdsLoadingStatus.NoInventory, AdsHandler.small2ndBannerStatus);
        Assert.False(manager.IsSecondBannerReady());
    }

    [Fact]
    public void MediumBannerTakesSmallBannerOnesPlaceAndGivesItBack()
    {
        var manager = rig.Start();
        manager.Show_SmallBanner1();
        Assert.True(manager.SmallBanner_L_Medium_Ecpm!.IsDisplayed);

        manager.ShowMediumBanner(AdPosition.Center);
        // Showing the medium banner hides small banner 1 but keeps its loaded view, so hiding the
        // medium one can bring it back at once, without a new request or wait.
        Assert.False(manager.SmallBanner_L_Medium_Ecpm.IsDisplayed);
        Assert.True(manager.MediumBannerMediumEcpm!.IsDisplayed);
        Assert.Equal(BannerPosition.Center, manager.MediumBannerMediumEcpm.Position);

        manager.HideMediumBannerEvent();
        Assert.True(manager.SmallBanner_L_Medium_Ecpm.IsDisplayed);
        Assert.False(manager.MediumBannerMediumEcpm.IsDisplayed);
    }

    [Fact]
    public void ASlotShownBeforeItsAdLoadsDisplaysItOnceLoaded()
    {
        // Without the wait the banner's view exists but has no ad yet. The show call must be
        // remembered, since nothing calls it again after the load.
        var manager = rig.Start(waitForAds: false);
        manager.Show_SmallBanner2();
        Assert.False(manager.SmallBanner_R_Medium_Ecpm!.IsDisplayed);
        rig.Seconds(AdRig.Latency + 0.2);
        Assert.True(manager.SmallBanner_R_Medium_Ecpm.IsDisplayed);
    }

    [Fact]
    public void ThePlayersRemoveAdsStopsTheCallersAndTheMediumBannerButNotRewardedAds()
    {
        var manager = rig.Start();
        var calling = rig.World.CreateObject("AdsCalling").AddComponent<AdsCallingFn>();
        // Gives the new component frames to start in before anything is called on it.
        rig.Frames(2);
        manager.Show_SmallBanner1();
        // The player's own switch, separate from the one in PreferenceManager that the next test
        // sets. It is turned on after banner 1 was shown, and that banner stays on screen.
        Ro_HiddenData.Instance.checkAd = 1;
        // Counted beforehand and compared later, so a request made earlier does not matter; only a
        // new one would fail the test.
        int requests = Primary.RequestCount(rig.Units.Intersitial);
        // Stands for a paused game. The calls below must set the scale back to 1 even though no ad
        // is shown, or the game would stay frozen.
        rig.World.Time.TimeScale = 0;

        calling.ShowInterstitial();
        calling.ShowBanners();
        manager.ShowMediumBanner(AdPosition.BottomLeft);
        rig.Seconds(1);

        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(requests, Primary.RequestCount(rig.Units.Intersitial));
        Assert.True(manager.SmallBanner_L_Medium_Ecpm!.IsDisplayed);
        Assert.False(manager.MediumBannerMediumEcpm!.IsDisplayed);
        int rewards = 0;
        manager.ShowRewardedAdsBoth(() => rewards++);
        rig.WatchAndClose();
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void TheManagersRemoveAdsStopsInterstitialsAndBannersButNotRewardedAds()
    {
        // Set before the start, so the banners are not even created and the banner list stays
        // empty. With the player's switch above, the views exist and are only kept from showing.
        PreferenceManager.SetAdsStatus(1);
        var manager = rig.Start();
        manager.LoadInterstitialAd();
        manager.Show_SmallBanner1();
        manager.ShowMediumBanner(AdPosition.BottomLeft);
        rig.Seconds(AdRig.Latency + 0.5);

        Assert.Empty(Primary.Banners);
        Assert.Equal(0, Primary.RequestCount(rig.Units.Intersitial));
        Assert.False(manager.IsInterstitialAdReady());
        // Rewarded ads are ones the player chooses to watch, so both kinds still load at start-up
        // with ads removed.
        Assert.True(manager.IsRewardedAdReady());
        Assert.True(manager.IsRewardedInterstitialAdReady());
        int rewards = 0;
        manager.ShowRewardedInterstitialAd(() => rewards++);
        rig.WatchAndClose();
        Assert.Equal(1, rewards);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("rewardedInterstitial")]
    public void TwoLoadsInARowMakeOneRequest(string kind)
    {
        // No wait, so the first two calls come before an ad has arrived. The rewarded kinds are
        // also requested by start-up, and that request is part of the single one expected below.
        var manager = rig.Start(waitForAds: false);
        Action load = kind switch
        {
            "interstitial" => manager.LoadInterstitialAd,
            "rewarded" => manager.LoadRewardedVideo,
            _ => manager.LoadRewardedInterstitial,
        };
        string unit = kind switch { "interstitial" => rig.Units.Intersitial, "rewarded" => rig.Units.RewardedVideo, _ => rig.Units.RewardedInt };

        load();
        load();
        rig.Seconds(AdRig.Latency + 0.2);
        // The third call finds the ad already loaded. Both a running load and a waiting ad must
        // hold back a new request.
        load();

        Assert.Equal(1, Primary.RequestCount(unit));
    }

    [Fact]
    public void AfterAPrimaryInterstitialShowAndCloseTheNextLoadRequestsAgain()
    {
        var manager = rig.Start();
        manager.LoadInterstitialAd();
        rig.Seconds(AdRig.Latency + 0.2);
        Assert.True(manager.IsInterstitialAdReady());

        manager.ShowInterstitialAd();
        rig.WatchAndClose();

        // An ad can be shown once. Closing it resets the status to NotLoaded, and without that
        // reset the next load call would be held back as a duplicate.
        Assert.False(manager.IsInterstitialAdReady());
        Assert.Equal(AdsLoadingStatus.NotLoaded, AdsHandler.iAdStatus);
        manager.LoadInterstitialAd();
        Assert.Equal(2, Primary.RequestCount(rig.Units.Intersitial));
        // Pins the exact order. The Loaded event follows Displayed, so it does not mark the moment
        // the load finished, which was before the show. The last LoadRequest comes from the second
        // load call.
        Assert.Equal(
            ["Admob_iAd_LoadRequest_H_Ecpm", "Admob_iAd_WillDisplay_H_Ecpm", "Admob_iAd_Displayed_H_Ecpm", "Admob_iAd_Loaded_H_Ecpm", "Admob_iAd_Closed_H_Ecpm", "Admob_iAd_LoadRequest_H_Ecpm"],
            rig.Events.Names.Where(n => n.StartsWith("Admob_iAd_", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALoadedPrimaryInterstitialThatFailsToOpenHandsOverToTheFallbackNetworkAndBack()
    {
        rig.Profile.SetUnit(AdUnitTables.Release().Intersitial, AdKind.Interstitial, b => b with { FailToOpen = 1 });
        var manager = rig.Start();
        manager.LoadInterstitialAd();
        rig.Seconds(AdRig.Latency + 0.2);

        manager.ShowInterstitialAd();
        // Long enough for the open to fail, but checked before the fallback's own load ends, which
        // is why the status still reads NoInventory.
        rig.Seconds(0.5);
        Assert.Equal(AdsLoadingStatus.NoInventory, AdsHandler.iAdStatus);
        Assert.False(M.Interstitial_HighEcpm);
        Assert.True(M.FallbackAds);
        Assert.Equal(1, Fallback.RequestCount(rig.Units.Fallback_Interstitial_ID));

        rig.Seconds(AdRig.Latency + 0.2);
        Assert.Equal(AdsLoadingStatus.Loaded, AdsHandler.iAdStatus);
        manager.ShowInterstitialAd();
        var session = rig.Showing();
        Assert.Equal(AdKind.FallbackInterstitial, session.Kind);
        rig.WatchAndClose();

        // Closing the fallback ad selects the primary network again, so one failed open costs one
        // turn and not the rest of the session.
        Assert.True(M.Interstitial_HighEcpm);
        Assert.False(M.FallbackAds);
        Assert.Equal(AdsLoadingStatus.NotLoaded, AdsHandler.iAdStatus);
    }

    [Fact]
    public void AFallbackPlacementThatFailsToLoadStaysSelectedUntilItsShowFails()
    {
        rig.Profile.SetUnit(AdUnitTables.Release().Intersitial, AdKind.Interstitial, b => b with { FailToOpen = 1 });
        rig.Profile.SetUnit(AdUnitTables.Release().Fallback_Interstitial_ID, AdKind.FallbackInterstitial, b => b with { Fill = 0 });
        var manager = rig.Start();
        manager.LoadInterstitialAd();
        rig.Seconds(AdRig.Latency + 0.2);
        manager.ShowInterstitialAd();
        rig.Seconds(AdRig.Latency + 0.8);

        // A failed fallback load does not change the selection: the status still reads Loaded, and
        // only the failing show below returns the manager to the primary network.
        Assert.True(M.FallbackAds);
        Assert.Equal(AdsLoadingStatus.Loaded, AdsHandler.iAdStatus);
        manager.ShowInterstitialAd();
        rig.Seconds(0.3);

        Assert.Null(rig.Platform.Showing);
        Assert.True(M.Interstitial_HighEcpm);
        Assert.False(M.FallbackAds);
        Assert.True(rig.Log.Contains("Error showing Ad Unit Interstitial_Roadhaul: Not_Ready"));
    }

    [Fact]
    public void ARewardedVideoThatFailsToOpenComesFromTheFallbackNetworkNext()
    {
        rig.Profile.SetUnit(AdUnitTables.Release().RewardedVideo, AdKind.Rewarded, b => b with { FailToOpen = 1 });
        var manager = rig.Start();
        int rewards = 0;

        // This press opens nothing and pays nothing, but makes the manager request the fallback
        // video. Its callback must not be paid later either: the total after the second press is
        // 1, not 2.
        manager.ShowRewardedVideo(() => rewards++);
        rig.Seconds(AdRig.Latency + 0.8);
        Assert.Equal(0, rewards);
        Assert.True(M.FallbackRewarded);
        Assert.Equal(AdsLoadingStatus.Loaded, AdsHandler.rAdStatus);

        manager.ShowRewardedVideo(() => rewards++);
        Assert.Equal(AdKind.FallbackRewarded, rig.Showing().Kind);
        rig.WatchAndClose();

        Assert.Equal(1, rewards);
        Assert.True(M.RewardVideo_High_Ecpm);
        // A fallback video watched to its end requests the next one right away. The flags go back
        // to the primary tier until that load arrives, then select the fallback again, as the last
        // check shows.
        Assert.Equal(2, Fallback.RequestCount(rig.Units.Fallback_RewardedVideo));
        rig.Seconds(AdRig.Latency + 0.2);
        Assert.True(M.FallbackRewarded);
    }

    [Fact]
    public void ASkippedFallbackVideoGrantsNothingAndRequestsNothing()
    {
        rig.Profile.SetUnit(AdUnitTables.Release().RewardedVideo, AdKind.Rewarded, b => b with { FailToOpen = 1 });
        var manager = rig.Start();
        manager.ShowRewardedVideo(() => { });
        rig.Seconds(AdRig.Latency + 0.8);
        int rewards = 0;

        manager.ShowRewardedVideo(() => rewards++);
        // Two seconds end before the video does, so it counts as skipped. The fallback stays
        // selected and no second request is sent, unlike after a completed video.
        rig.WatchAndClose(seconds: 2);

        Assert.Equal(0, rewards);
        Assert.True(M.FallbackRewarded);
        Assert.Equal(1, Fallback.RequestCount(rig.Units.Fallback_RewardedVideo));
    }

    /// <summary>
    /// Each kind of rewarded ad appears twice, watched to its end and closed halfway.
    /// </summary>
    public static TheoryData<string, bool, int> RewardCases => new()
    {
        { "video", true, 1 },
        { "video", false, 0 },
        { "rewardedInterstitial", true, 1 },
        { "rewardedInterstitial", false, 0 },
        { "fallbackVideo", true, 1 },
        { "fallbackVideo", false, 0 },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void ARewardCountsAsEarnedOnlyWhenTheAdRanToItsEnd(string kind, bool toTheEnd, int expected)
    {
        if (kind == "fallbackVideo")
            rig.Profile.SetUnit(AdUnitTables.Release().RewardedVideo, AdKind.Rewarded, b => b with { FailToOpen = 1 });
        var manager = rig.Start();
        if (kind == "fallbackVideo")
        {
            // The fallback video can be reached only after a primary one failed to open, so this
            // press is spent on the failure. Its empty callback keeps it out of the reward count.
            manager.ShowRewardedVideo(() => { });
            rig.Seconds(AdRig.Latency + 0.8);
        }
        int rewards = 0;
        // No managed thread has the id -1, so the thread check below cannot pass unless the
        // callback ran.
        int thread = -1;
        AdsHandler.RewardUserDelegate reward = () =>
        {
            rewards++;
            thread = Environment.CurrentManagedThreadId;
        };
        if (kind == "rewardedInterstitial")
            manager.ShowRewardedInterstitialAd(reward);
        else
            manager.ShowRewardedVideo(reward);
        var session = rig.Showing();

        rig.WatchAndClose(toTheEnd ? session.Duration + 0.1 : session.Duration / 2);
        // Leaves time for a reward that is handed to a later frame, and for a wrong one after an
        // early close to show itself.
        rig.Seconds(0.5);

        Assert.Equal(expected, rewards);
        if (expected > 0)
            Assert.Equal(rig.Platform.MainThreadId, thread);
    }

    [Fact]
    public void APrimaryVideoPaysWhenItEndsBeforeThePlayerClosesIt()
    {
        var manager = rig.Start();
        int rewards = 0;
        manager.ShowRewardedVideo(() => rewards++);
        var session = rig.Showing();
        // Runs past the end without closing, so the reward can come only from the video ending. A
        // player who leaves the finished ad open has already been paid.
        rig.Seconds(session.Duration + 0.2);

        Assert.True(session.IsOpen);
        Assert.Equal(1, rewards);
        Assert.Equal(AdsLoadingStatus.Loaded, AdsHandler.rAdStatus);
    }

    [Fact]
    public void WithNothingLoadedRewardedPressesAlternateAndNothingRunsOrComplains()
    {
        rig.Profile.Connected = false;
        // With the connection off no ad would ever arrive, so the start does not wait for any.
        var manager = rig.Start(waitForAds: false);
        rig.Seconds(3);
        int rewards = 0;

        for (int i = 0; i < 3; i++)
            manager.ShowRewardedAdsBoth(() => rewards++);
        // Gives a late callback or error time to appear before the checks.
        rig.Seconds(20);

        Assert.Equal(0, rewards);
        Assert.Equal(1, manager.a);
        Assert.Null(rig.Platform.Showing);
        // Presses one and three ask for a rewarded video and press two for a rewarded
        // interstitial: the kind alternates even when a press shows nothing.
        Assert.Equal(["Admob_rAd_ShowCall_H_Ecpm", "Admob_riAd_ShowCall_H_Ecpm", "Admob_rAd_ShowCall_H_Ecpm"],
            rig.Events.Names.Where(n => n.Contains("ShowCall", StringComparison.Ordinal)));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
        Assert.NotNull(M.NotifyReward);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("rewardedInterstitial")]
    public void AFailedRequestDoesNotLeaveTheStatusLoadingAndIsRetriedLater(string kind)
    {
        var (adKind, unit) = kind switch
        {
            "interstitial" => (AdKind.Interstitial, AdUnitTables.Release().Intersitial),
            "rewarded" => (AdKind.Rewarded, AdUnitTables.Release().RewardedVideo),
            _ => (AdKind.RewardedInterstitial, AdUnitTables.Release().RewardedInt),
        };
        rig.Profile.SetUnit(unit, adKind, b => b with { Fill = 0 });
        var manager = rig.Start();
        // The rewarded kinds have already failed once during the start. An interstitial is not
        // requested there, so its first failure has to be caused here.
        if (kind == "interstitial")
        {
            manager.LoadInterstitialAd();
            rig.Seconds(AdRig.Latency + 0.2);
        }
        Func<AdsLoadingStatus> status = kind switch
        {
            "interstitial" => () => AdsHandler.iAdStatus,
            "rewarded" => () => AdsHandler.rAdStatus,
            _ => () => AdsHandler.riAdStatus,
        };

        Assert.Equal(AdsLoadingStatus.NotLoaded, status());
        Assert.Equal(1, Primary.RequestCount(unit));
        rig.Seconds(M.RetryDelay(1) + AdRig.Latency + 0.2);
        Assert.Equal(2, Primary.RequestCount(unit));
        // The same wait again must not bring a third request, which proves that the second delay
        // is longer than the first.
        rig.Seconds(M.RetryDelay(1) + AdRig.Latency);
        Assert.Equal(2, Primary.RequestCount(unit));
        // Completes the second delay. Since the second failure about 0.2 + RetryDelay(1) + Latency
        // + RetryDelay(2) - RetryDelay(1) + 0.2 has passed, which is RetryDelay(2) + Latency +
        // 0.4, so the third request is just past due.
        rig.Seconds(M.RetryDelay(2) - M.RetryDelay(1) + 0.2);
        Assert.Equal(3, Primary.RequestCount(unit));

        // The profile is changed while the manager runs, so the next retry is the first request
        // that can be filled.
        rig.Profile.SetUnit(unit, adKind, b => b with { Fill = 1 });
        rig.Seconds(M.RetryDelay(3) + AdRig.Latency + 0.2);
        Assert.Equal(4, Primary.RequestCount(unit));
        Assert.NotEqual(AdsLoadingStatus.NotLoaded, status());
    }

    [Fact]
    public void ARewardedInterstitialThatFailsToOpenIsReplacedRatherThanTriedForever()
    {
        rig.Profile.SetUnit(AdUnitTables.Release().RewardedInt, AdKind.RewardedInterstitial, b => b with { FailToOpen = 1 });
        var manager = rig.Start();
        manager.ShowRewardedInterstitialAd(() => { });
        rig.Seconds(0.5);

        // One request from the start and one after the failed show: the ad that would not open is
        // dropped and a new one requested.
        Assert.Equal(2, Primary.RequestCount(rig.Units.RewardedInt));
        Assert.True(rig.Log.Contains("Admob:riad:FailedToShow:HCPM"));
    }

    [Fact]
    public void ASecondManagerFromASecondSplashStaysAliveAndTheFirstServesCallers()
    {
        var first = rig.Start();
        var second = rig.CreateManager(name: "AdsManager (again)");
        rig.Seconds(AdRig.Latency + 1);

        Assert.False(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.True(second.isAdmobInitialized);
        // Lookups by type must keep finding the first manager, because callers reach the ads this
        // way.
        Assert.Same(first, rig.World.FindObjectOfType<AdsHandler>());
        // The load status is static and so common to both managers; the second one starts up but
        // sends no rewarded request of its own.
        Assert.Equal(1, Primary.RequestCount(rig.Units.RewardedVideo));
    }
}
