/*
 * Stands in for a real ad service without showing anything: calls to show or hide raise counters,
 * and load calls do nothing. Small banners report that they are not ready, while the medium
 * banner, interstitials and both rewarded kinds report ready. Both rewarded calls run through one
 * method, so RewardedShows counts them together.
 */
using Roadhaul.Game.Ads;

















namespace Roadhaul.Game.Tests.Frontend.Support;

/// <summary>An ad service that records what it is asked and grants rewarded shows at once while <see cref="Grants"/>.</summary>
internal sealed class FakeAds : AdsHandler
{
    /// <summary>
    /// Can be changed between shows, as it is read at each one. When false, the show still counts
    /// but the callback is not called.
    /// </summary>
    public bool Grants { get; set; } = true;

    public int RewardedShows { get; private set; }

    public int MediumBannerShows { get; private set; }

    public int MediumBannerHides { get; private set; }

    public int Interstitials { get; private set; }

    public override bool IsInterstitialAdReady() => true;

    public override void ShowInterstitialAd() => Interstitials++;

    public override void LoadInterstitialAd() { }

    public override bool IsSmallFirstBannerReady() => false;

    public override void Load_SmallBanner1() { }

    public override void Show_SmallBanner1() { }

    public override void Hide_SmallBanner1Event() { }

    public override bool IsSecondBannerReady() => false;

    public override void Load_SmallBanner2() { }

    public override void Show_SmallBanner2() { }

    public override void Hide_SmallBanner2Event() { }

    public override bool IsMediumBannerReady() => true;

    public override void LoadMediumBanner() { }

    public override void ShowMediumBanner(AdPosition pos) => MediumBannerShows++;

    public override void HideMediumBannerEvent() => MediumBannerHides++;

    public override bool IsRewardedAdReady() => true;

    public override void LoadRewardedVideo() { }

    public override void ShowRewardedVideo(RewardUserDelegate callback) => Rewarded(callback);

    public override void LoadRewardedInterstitial() { }

    public override void ShowRewardedInterstitialAd(RewardUserDelegate callback) => Rewarded(callback);

    public override bool IsRewardedInterstitialAdReady() => true;

    private void Rewarded(RewardUserDelegate callback)
    {
        // Counted before the callback, which runs before the show call returns, so code in the
        // callback already sees this show included.
        RewardedShows++;
        if (Grants)
            callback();
    }
}
