/*
 * Exercises the ad service's turn-taking and loading overlay, and the scene components that ask it
 * for ads. FakeAds records each request by name in Calls and holds a reward back until
 * GrantReward, so tests compare call lists instead of real ads. Most tests create the ad object
 * first, then the caller, then advance the host's time past a delay and look again. The remove-ads
 * setting in Ro_HiddenData decides whether several of the callers make any request.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>The ad service's own alternation and the small scene components that call it.</summary>
public sealed class AdCallerTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    private World World => host.World;

    public void Dispose() => host.Dispose();

    private FakeAds AdObject()
    {
        var ads = World.CreateObject("AdManager").AddComponent<FakeAds>();
        return ads;
    }

    private AdsCallingFn Calling()
    {
        var calling = World.CreateObject("AdsCalling").AddComponent<AdsCallingFn>();
        // The frame lets the component's scene start run, which already makes ad requests. Create
        // the ad object before this call if it should receive them, and clear Calls afterwards to
        // count only later ones.
        host.Frames(1);
        return calling;
    }

    [Fact]
    public void RewardedPressesAlternateBetweenVideoAndInterstitialEvenWhenNothingIsLoaded()
    {
        var ads = AdObject();
        int rewards = 0;

        // The turn flips on every press, loaded or not: from 0 it goes to 1, 0 and 1, so the third
        // press is a video again and the turn ends at 1.
        for (int i = 0; i < 3; i++)
            ads.ShowRewardedAdsBoth(() => rewards++);

        Assert.Equal(["ShowRewardedVideo", "ShowRewardedInterstitialAd", "ShowRewardedVideo"], ads.Calls);
        Assert.Equal(1, ads.a);
        Assert.False(ads.GrantReward());
        Assert.Equal(0, rewards);
    }

    /// <summary>
    /// The last row is the telling one: on turn 1 only the video is loaded, yet the interstitial is
    /// tried, nothing falls back to the video, and no reward is paid. The turn still moves on to 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, "ShowRewardedVideo", 1, 1)]
    [InlineData(1, false, true, "ShowRewardedInterstitialAd", 0, 1)]
    [InlineData(1, true, false, "ShowRewardedInterstitialAd", 0, 0)]
    public void TheRewardRunsOnlyForTheKindTried(int turn, bool video, bool interstitial, string tried, int nextTurn, int rewards)
    {
        var ads = AdObject();
        ads.a = turn;
        ads.RewardedVideoLoaded = video;
        ads.RewardedInterstitialLoaded = interstitial;
        int granted = 0;

        ads.ShowRewardedAdsBoth(() => granted++);
        ads.GrantReward();
        // The second grant shows that a reward is paid once: the count must stay at 1 where the ad
        // was loaded.
        ads.GrantReward();

        Assert.Equal([tried], ads.Calls);
        Assert.Equal(nextTurn, ads.a);
        Assert.Equal(rewards, granted);
    }

    [Fact]
    public void AnyOtherTurnValueTriesNothing()
    {
        var ads = AdObject();
        // Only 0 and 1 are turns. Any press at 2 leaves the value alone, so the alternation does
        // not recover by itself.
        ads.a = 2;
        ads.ShowRewardedAdsBoth(() => { });
        Assert.Empty(ads.Calls);
        Assert.Equal(2, ads.a);
    }

    [Fact]
    public void TheTestRewardOnlyLogs()
    {
        var ads = AdObject();
        ads.RewardedVideoLoaded = true;
        var sink = new MemoryLogSink();
        using var _ = Log.AddSink(sink);

        ads.ShowRewardVideo();
        ads.GrantReward();

        Assert.True(sink.Contains("RewardGiven"));
    }

    [Fact]
    public void SceneStartRequestsAnInterstitialAndShowsBothSmallBanners()
    {
        var ads = AdObject();
        // Stopped beforehand, so that finding the scale at 1 later proves the scene start set it.
        World.Time.TimeScale = 0;
        var calling = Calling();

        Assert.Same(calling, AdsCallingFn.instance);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(["LoadInterstitialAd", "Show_SmallBanner2", "Show_SmallBanner1"], ads.Calls);
    }

    [Fact]
    public void ShowInterstitialRestartsTheGameShowsAndReloadsHalfASecondLater()
    {
        var ads = AdObject();
        var calling = Calling();
        // Drops the requests made by the scene start, leaving only what ShowInterstitial causes.
        ads.Calls.Clear();
        World.Time.TimeScale = 0;

        calling.ShowInterstitial();

        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(["ShowInterstitialAd"], ads.Calls);
        // The two waits bracket the delay: nothing new at 0.45 s, the reload present at 0.55 s.
        host.Seconds(0.45);
        Assert.Equal(["ShowInterstitialAd"], ads.Calls);
        host.Seconds(0.1);
        Assert.Equal(["ShowInterstitialAd", "LoadInterstitialAd"], ads.Calls);
    }

    [Fact]
    public void WithAdsRemovedShowInterstitialOnlyRestartsTheGame()
    {
        var ads = AdObject();
        var calling = Calling();
        ads.Calls.Clear();
        // A value of 1 means ads are removed. The time scale must still be restored, or the game
        // would stay frozen for a player without ads.
        Ro_HiddenData.Instance.checkAd = 1;
        World.Time.TimeScale = 0;

        calling.ShowInterstitial();
        calling.ShowBanners();

        Assert.Equal(1f, World.Time.TimeScale);
        // The reload must not even be scheduled; the second of waiting below confirms that no
        // request arrives late.
        Assert.False(calling.IsInvoking(nameof(AdsCallingFn.LoadInterstitial)));
        host.Seconds(1);
        Assert.Empty(ads.Calls);
    }

    [Fact]
    public void WithoutAnAdObjectShowInterstitialStillSchedulesTheReload()
    {
        var calling = Calling();
        World.Time.TimeScale = 0;

        calling.ShowInterstitial();

        Assert.Equal(1f, World.Time.TimeScale);
        // Scheduling does not depend on an ad object. When the call comes due it finds none and
        // ends, leaving nothing pending.
        Assert.True(calling.IsInvoking(nameof(AdsCallingFn.LoadInterstitial)));
        host.Seconds(1);
        Assert.False(calling.IsInvoking());
    }

    [Fact]
    public void ShowIntWithoutALoadingOverlayNeverRunsTheCallback()
    {
        var ads = AdObject();
        int done = 0;

        // Tried first with no overlay assigned, then with an object that lacks LoadingAds. Both
        // times the callback is dropped and the interstitial is not requested, so a caller cannot
        // rely on the callback to continue.
        ads.ShowInt(() => done++, true);
        ads.Loading = World.CreateObject("NoOverlayHere");
        ads.ShowInt(() => done++, true);
        host.Seconds(2);

        Assert.Equal(0, done);
        Assert.Empty(ads.Calls);
        Assert.Null(LoadingAds.Notify);
    }

    /// <summary>
    /// Both modes request the ad between 0.18 and 0.22 s and have run the callback by 0.32 s. They
    /// differ in the hiding: with timeScaled true the overlay is already down at 0.32 s, with false
    /// it is still up and goes down by 0.44 s.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheLoadingOverlayRequestsTheInterstitialThenRunsTheCallbackAndHides(bool timeScaled, bool stillUpAfterCallback)
    {
        var ads = AdObject();
        var overlay = World.CreateObject("Loading");
        overlay.AddComponent<LoadingAds>().handler = ads;
        // Handler and inactive state are set before ShowInt, because switching the overlay on is
        // what starts its sequence.
        overlay.SetActive(false);
        ads.Loading = overlay;
        int done = 0;

        ads.ShowInt(() => done++, timeScaled);
        Assert.True(overlay.ActiveSelf);
        host.Seconds(0.18);
        Assert.Empty(ads.Calls);
        host.Seconds(0.04);
        Assert.Equal(["ShowInterstitialAd"], ads.Calls);
        Assert.Equal(0, done);
        host.Seconds(0.1);

        Assert.Equal(1, done);
        Assert.Equal(stillUpAfterCallback, overlay.ActiveSelf);
        host.Seconds(0.12);
        Assert.False(overlay.ActiveSelf);
        // Notify keeps its value after the overlay has closed, so a non-null Notify does not mean
        // that a callback is still waiting.
        Assert.NotNull(LoadingAds.Notify);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AShowAdsPanelRequestsOneInterstitialTwoSecondsAfterEachActivation(int removeAds, bool requested)
    {
        var ads = AdObject();
        Calling();
        ads.Calls.Clear();
        Ro_HiddenData.Instance.checkAd = removeAds;
        var panel = World.CreateObject("Panel");
        panel.SetActive(false);
        panel.AddComponent<ShowAds>();

        // The panel switches itself off after its request, so a second round can activate it
        // again. With ads removed it is off as soon as it is activated.
        for (int round = 1; round <= 2; round++)
        {
            panel.SetActive(true);
            Assert.Equal(requested, panel.ActiveSelf);
            host.Seconds(1.9);
            // At 1.9 s only earlier rounds have counted, at 2.1 s this one has too: 0 then 1 in
            // round one, 1 then 2 in round two.
            Assert.Equal(requested ? round - 1 : 0, ads.CallsTo("ShowInterstitialAd").Length);
            host.Seconds(0.2);
            Assert.Equal(requested ? round : 0, ads.CallsTo("ShowInterstitialAd").Length);
            Assert.False(panel.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, new[] { "ShowMediumBanner(BottomLeft)", "HideMediumBannerEvent" })]
    [InlineData(1, new string[0])]
    public void TheBigBannerFollowsItsPanel(int removeAds, string[] calls)
    {
        var ads = AdObject();
        Ro_HiddenData.Instance.checkAd = removeAds;
        var panel = World.CreateObject("Panel");
        // Switched off before the component is added, so the single activation below accounts for
        // the one show and the one hide expected.
        panel.SetActive(false);
        panel.AddComponent<BigBannerCalling>();

        panel.SetActive(true);
        panel.SetActive(false);

        Assert.Equal(calls, ads.Calls);
    }

    [Fact]
    public void TestButtonsReachTheAdObjectAndTheRewardSwitchesItsObjectOn()
    {
        var ads = AdObject();
        ads.RewardedVideoLoaded = true;
        var buttons = World.CreateObject("TestPanel").AddComponent<showAD>();
        buttons.reward = World.CreateObject("Reward");
        buttons.reward.SetActive(false);
        // The test buttons ignore the remove-ads setting: every request below still reaches the ad
        // object.
        Ro_HiddenData.Instance.checkAd = 1;

        buttons.showBanner();
        buttons.loadInter();
        buttons.showInt();
        buttons.bigBanner();
        buttons.showReward();
        ads.GrantReward();

        Assert.Equal(["Show_SmallBanner1", "Show_SmallBanner2", "LoadInterstitialAd", "ShowInterstitialAd", "ShowMediumBanner(Center)", "ShowRewardedVideo"], ads.Calls);
        Assert.True(buttons.reward.ActiveSelf);
    }

    [Fact]
    public void CallersWithoutAnAdObjectDoNothing()
    {
        var buttons = World.CreateObject("TestPanel").AddComponent<showAD>();
        var calling = Calling();
        World.CreateObject("Banner").AddComponent<BigBannerCalling>();

        buttons.showBanner();
        buttons.showReward();
        calling.ShowBanners();
        calling.LoadInterstitial();

        Assert.Equal(0, World.ExceptionCount);
    }

    /// <summary>
    /// A missing key and 0 allow ads, while 1 and -3 both forbid them. In the last row the player's
    /// own setting is 1 and the manager still allows ads, so the two are stored apart.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(0, null, true)]
    [InlineData(1, null, false)]
    [InlineData(-3, null, false)]
    [InlineData(null, 1, true)]
    public void TheManagersSwitchIsItsOwnKey(int? managerSwitch, int? playerSwitch, bool allowed)
    {
        if (managerSwitch is { } m)
            PreferenceManager.SetAdsStatus(m);
        if (playerSwitch is { } p)
            Ro_HiddenData.Instance.checkAd = p;

        Assert.Equal(allowed, PreferenceManager.GetAdsStatus());
        Assert.Equal("RemoveAds", PreferenceManager.RemoveAds);
    }

    [Fact]
    public void StatusesStartNotLoadedInEveryNewWorld()
    {
        // The statuses are static and would outlive a world, so starting a new one has to reset
        // them.
        AdsHandler.iAdStatus = AdsLoadingStatus.Loaded;
        AdsHandler.rAdStatus = AdsLoadingStatus.NoInventory;
        host.Restart();

        Assert.Equal(AdsLoadingStatus.NotLoaded, AdsHandler.iAdStatus);
        Assert.Equal(AdsLoadingStatus.NotLoaded, AdsHandler.rAdStatus);
    }
}
