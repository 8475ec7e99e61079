/*
 * Checks that work caused by ad events raised on other threads runs on the main thread. The first
 * test floods the manager's ad objects from four producer threads while the test thread keeps
 * running frames, then reads order and ad statuses from the events the rig recorded. The other two
 * follow one simulated rewarded ad and one fallback call. Handed-over work waits for a frame, so a
 * test has to step the rig before it asserts. The reward callback and the flags are static members
 * of the manager, so a test sets them before it raises anything.
 */
using Roadhaul.Game.Ads;
using Roadhaul.Game.Ads.Manager;
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>Network events from other threads reach the game on the main thread, in order, none lost.</summary>
public sealed class AdThreadingTests : IDisposable
{
    /// <summary>
    /// Expected totals are multiples of this: two rewards a cycle make 4000, three coded steps a
    /// cycle make 6000.
    /// </summary>
    private const int Cycles = 2000;

    private readonly AdRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ThousandsOfEventsFromOtherThreadsArriveOnTheMainThreadInOrder()
    {
        var manager = rig.Start();
        manager.LoadInterstitialAd();
        rig.Seconds(AdRig.Latency + 0.2);
        // Both ad objects are held before they are shown, because a close asks for a new ad and
        // the test must keep raising events on the ones it has shown.
        var video = manager.rewardBasedVideo!;
        var rewarded = manager.rewardedInterstitialAd!;
        // Each rewarded ad is shown once (closed early), so that its reward notice has somewhere to go.
        manager.ShowRewardedVideo(() => { });
        rig.WatchAndClose(seconds: 1);
        manager.ShowRewardedInterstitialAd(() => { });
        rig.WatchAndClose(seconds: 1);
        // Every close asks for a new ad; without a connection those requests stop at once and add no events.
        rig.Profile.Connected = false;
        var interstitial = manager.Interstitial_High_Ecpm!;
        var banner = manager.MediumBannerMediumEcpm!;
        int main = Environment.CurrentManagedThreadId;
        int rewards = 0;
        int offMain = 0;
        // Set after the two shows, so this counter is the delegate in place when the producers
        // run. The counters need no lock as long as rewards arrive on one thread, and offMain
        // exposes any that do not.
        QzAdmobAdsManager.NotifyReward = () =>
        {
            rewards++;
            if (Environment.CurrentManagedThreadId != main)
                offMain++;
        };
        // The shows above logged events too; they would break the exact counts and the grouping by
        // threes below.
        rig.Events.Events.Clear();

        // The count must equal the number of producers: with fewer threads signalling, they would
        // wait here forever.
        using var start = new Barrier(4);
        // One thread drives one ad, so the order within an ad is fixed while the ads interleave
        // freely. That is why the checks below filter by name prefix before they look at order.
        var producers = new[]
        {
            Produce(start, () =>
            {
                video.RaiseOpened();
                video.RaiseImpression();
                video.RaiseEarned(new Reward(1, "video"));
                video.RaiseClosed();
            }),
            Produce(start, () =>
            {
                rewarded.RaiseOpened();
                rewarded.RaiseEarned(new Reward(1, "interstitial"));
                rewarded.RaiseClosed();
            }),
            Produce(start, () =>
            {
                interstitial.RaiseOpened();
                interstitial.RaiseImpression();
                interstitial.RaiseClosed();
            }),
            Produce(start, () =>
            {
                banner.RaiseOpened();
                banner.RaisePaid(new AdValue(900, "USD"));
                banner.RaiseClosed();
            }),
        };
        foreach (var producer in producers)
            producer.Start();
        // The main thread keeps running frames instead of joining, so queued work is taken up
        // while more is still being added.
        while (producers.Any(p => p.IsAlive))
            rig.Frames(1);
        // Events raised after the loop's last frame are still queued when the threads end; these
        // frames deliver them.
        rig.Frames(2);

        Assert.Equal(2 * Cycles, rewards);
        Assert.Equal(0, offMain);
        // Only the coded names are logged from main-thread work; other texts are logged on the
        // raising thread and would fail the thread check.
        var coded = rig.Events.Events.Where(e => e.Name.StartsWith("Admob_", StringComparison.Ordinal)).ToList();
        Assert.All(coded, e => Assert.Equal(main, e.Thread));

        var videoSteps = coded.Where(e => e.Name.StartsWith("Admob_rAd_", StringComparison.Ordinal)).ToList();
        Assert.Equal(3 * Cycles, videoSteps.Count);
        // Steps of three match one cycle: i = 3 is the second cycle's Displayed, 4 its Loaded and
        // 5 its Closed. The status was read as each event was logged, so a late or swapped status
        // change fails here even if the names are in order.
        for (int i = 0; i < videoSteps.Count; i += 3)
        {
            Assert.Equal(("Admob_rAd_Displayed_H_Ecpm", AdsLoadingStatus.NotLoaded), (videoSteps[i].Name, videoSteps[i].Rewarded));
            Assert.Equal(("Admob_rAd_Loaded_H_Ecpm", AdsLoadingStatus.Loaded), (videoSteps[i + 1].Name, videoSteps[i + 1].Rewarded));
            Assert.Equal(("Admob_rAd_Closed_H_Ecpm", AdsLoadingStatus.NotLoaded), (videoSteps[i + 2].Name, videoSteps[i + 2].Rewarded));
        }
        var interstitialSteps = coded.Where(e => e.Name.StartsWith("Admob_iAd_", StringComparison.Ordinal)).ToList();
        Assert.Equal(3 * Cycles, interstitialSteps.Count);
        for (int i = 0; i < interstitialSteps.Count; i += 3)
        {
            Assert.Equal(("Admob_iAd_Displayed_H_Ecpm", AdsLoadingStatus.NotLoaded), (interstitialSteps[i].Name, interstitialSteps[i].Interstitial));
            Assert.Equal(("Admob_iAd_Loaded_H_Ecpm", AdsLoadingStatus.Loaded), (interstitialSteps[i + 1].Name, interstitialSteps[i + 1].Interstitial));
            // The close is reported before the status returns to NotLoaded.
            Assert.Equal(("Admob_iAd_Closed_H_Ecpm", AdsLoadingStatus.Loaded), (interstitialSteps[i + 2].Name, interstitialSteps[i + 2].Interstitial));
        }
        // Comparing with the pattern repeated 2000 times checks the count and the order at once.
        string[] riPattern = ["Admob_riAd_Displayed_H_Ecpm", "Admob_riAd_Closed_H_Ecpm"];
        var riSteps = coded.Where(e => e.Name.StartsWith("Admob_riAd_", StringComparison.Ordinal)).Select(e => e.Name).ToList();
        Assert.Equal(Enumerable.Range(0, Cycles).SelectMany(_ => riPattern), riSteps);
        Assert.Equal(Cycles, coded.Count(e => e.Name == "Admob_MB_Displayed_M_Ecpm"));
        // The texts the interstitial sends at once come from the producing thread, as the network delivers them.
        Assert.Equal(Cycles, rig.Events.Count("Interstitial ad full screen content opened."));
    }

    /// <summary>
    /// Returns a thread that is not yet started. Waiting at the barrier makes the producers
    /// overlap, and being a background thread it cannot keep the process alive if the test fails
    /// early.
    /// </summary>
    private static Thread Produce(Barrier start, Action cycle) => new(() =>
    {
        start.SignalAndWait();
        for (int i = 0; i < Cycles; i++)
            cycle();
    }) { IsBackground = true };

    [Fact]
    public void TheNetworksOwnEventsComeFromItsThreadAndTheirWorkRunsOnTheMainThread()
    {
        var manager = rig.Start();
        int callbackThread = -1;
        manager.ShowRewardedVideo(() => callbackThread = Environment.CurrentManagedThreadId);
        var networkThreads = new List<int>();
        // This handler runs on the raising thread, without the manager's hand-over, so it records
        // where the network itself calls from. The single expected entry also shows that the ad
        // opened once.
        manager.rewardBasedVideo!.OnAdFullScreenContentOpened += () => networkThreads.Add(Environment.CurrentManagedThreadId);

        rig.WatchAndClose();

        Assert.Equal([rig.Platform.Primary.NetworkThreadId], networkThreads);
        Assert.Equal(rig.Platform.MainThreadId, callbackThread);
        // Without this, the two checks above would also pass if everything ran on one thread.
        Assert.NotEqual(rig.Platform.MainThreadId, rig.Platform.Primary.NetworkThreadId);
    }

    [Fact]
    public void AFallbackListenerCallFromAnotherThreadIsHandedToTheMainThread()
    {
        var manager = rig.Start();
        int thread = -1;
        QzAdmobAdsManager.NotifyReward = () => thread = Environment.CurrentManagedThreadId;
        // Puts the manager in the state of a fallback rewarded ad being shown; the completion is
        // expected to set the high flag back to true.
        QzAdmobAdsManager.RewardVideo_High_Ecpm = false;
        QzAdmobAdsManager.FallbackRewarded = true;

        var caller = new Thread(() => manager.OnFallbackShowComplete(manager.ADMOB_ID.Fallback_RewardedVideo, FallbackShowCompletionState.Completed));
        caller.Start();
        caller.Join();
        // The call has returned, but no frame has run since, so the unchanged -1 shows that the
        // work was queued and not run on the caller.
        Assert.Equal(-1, thread);
        rig.Frames(1);

        Assert.Equal(rig.Platform.MainThreadId, thread);
        Assert.True(QzAdmobAdsManager.RewardVideo_High_Ecpm);
    }
}
