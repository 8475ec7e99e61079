using Roadhaul.Game.Ads;

















namespace Roadhaul.Game.Tests.Route;

/// <summary>
/// An ad object that shows every rewarded ad at once and keeps its callback, as the ad manager does, until the test
/// grants the reward: on the main thread, or on a thread of its own like the fallback network.
/// </summary>
internal sealed class FakeAds : AdsHandler
{
    private RewardUserDelegate? stored;

    /// <summary>Rewarded shows asked for so far.</summary>
    public int RewardedShows { get; private set; }

    /// <summary>Runs the stored callback here, on the calling thread.</summary>
    public void Grant() => stored?.Invoke();

    /// <summary>Runs the stored callback on another thread and waits for that thread to finish.</summary>
    public void GrantFromAnotherThread()
    {
        var callback = stored;
        var thread = new Thread(() => callback?.Invoke());
        thread.Start();
        thread.Join();
    }

    public override void ShowRewardedVideo(RewardUserDelegate callback) => Store(callback);

    public override void ShowRewardedInterstitialAd(RewardUserDelegate callback) => Store(callback);

    public override bool IsRewardedAdReady() => true;

    public override bool IsRewardedInterstitialAdReady() => true;

    public override bool IsInterstitialAdReady() => false;

    public override void ShowInterstitialAd() { }

    public override void LoadInterstitialAd() { }

    public override bool IsSmallFirstBannerReady() => false;

    public override void Load_SmallBanner1() { }

    public override void Show_SmallBanner1() { }

    public override void Hide_SmallBanner1Event() { }

    public override bool IsSecondBannerReady() => false;

    public override void Load_SmallBanner2() { }

    public override void Show_SmallBanner2() { }

    public override void Hide_SmallBanner2Event() { }

    public override bool IsMediumBannerReady() => false;

    public override void LoadMediumBanner() { }

    public override void ShowMediumBanner(AdPosition pos) { }

    public override void HideMediumBannerEvent() { }

    public override void LoadRewardedVideo() { }

    public override void LoadRewardedInterstitial() { }

    private void Store(RewardUserDelegate callback)
    {
        RewardedShows++;
        stored = callback;
    }
}
