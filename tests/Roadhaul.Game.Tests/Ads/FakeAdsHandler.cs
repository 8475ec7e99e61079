using Roadhaul.Game.Ads;

















namespace Roadhaul.Game.Tests.Ads;

/// <summary>
/// An ad object that shows nothing: it records every operation called on it, in order, and keeps the callback of a
/// rewarded show for whichever kind is marked loaded, so a test can grant it as the network would.
/// </summary>
internal sealed class FakeAdsHandler : AdsHandler
{
    private RewardUserDelegate? stored;

    public List<string> Calls { get; } = [];

    public bool RewardedVideoLoaded { get; set; }

    public bool RewardedInterstitialLoaded { get; set; }

    public bool InterstitialLoaded { get; set; }

    /// <summary>Calls whose name starts with <paramref name="prefix"/>.</summary>
    public string[] CallsTo(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>Runs the callback of the last rewarded show that found an ad, once, as the network's reward event would.</summary>
    public bool GrantReward()
    {
        var callback = stored;
        stored = null;
        callback?.Invoke();
        return callback is not null;
    }

    public override bool IsInterstitialAdReady() => Record(nameof(IsInterstitialAdReady), InterstitialLoaded);

    public override void ShowInterstitialAd() => Calls.Add(nameof(ShowInterstitialAd));

    public override void LoadInterstitialAd() => Calls.Add(nameof(LoadInterstitialAd));

    public override bool IsSmallFirstBannerReady() => Record(nameof(IsSmallFirstBannerReady), false);

    public override void Load_SmallBanner1() => Calls.Add(nameof(Load_SmallBanner1));

    public override void Show_SmallBanner1() => Calls.Add(nameof(Show_SmallBanner1));

    public override void Hide_SmallBanner1Event() => Calls.Add(nameof(Hide_SmallBanner1Event));

    public override bool IsSecondBannerReady() => Record(nameof(IsSecondBannerReady), false);

    public override void Load_SmallBanner2() => Calls.Add(nameof(Load_SmallBanner2));

    public override void Show_SmallBanner2() => Calls.Add(nameof(Show_SmallBanner2));

    public override void Hide_SmallBanner2Event() => Calls.Add(nameof(Hide_SmallBanner2Event));

    public override bool IsMediumBannerReady() => Record(nameof(IsMediumBannerReady), false);

    public override void LoadMediumBanner() => Calls.Add(nameof(LoadMediumBanner));

    public override void ShowMediumBanner(AdPosition pos) => Calls.Add($"{nameof(ShowMediumBanner)}({pos})");

    public override void HideMediumBannerEvent() => Calls.Add(nameof(HideMediumBannerEvent));

    public override bool IsRewardedAdReady() => Record(nameof(IsRewardedAdReady), RewardedVideoLoaded);

    public override void LoadRewardedVideo() => Calls.Add(nameof(LoadRewardedVideo));

    public override void ShowRewardedVideo(RewardUserDelegate callback)
    {
        Calls.Add(nameof(ShowRewardedVideo));
        if (RewardedVideoLoaded)
            stored = callback;
    }

    public override void LoadRewardedInterstitial() => Calls.Add(nameof(LoadRewardedInterstitial));

    public override void ShowRewardedInterstitialAd(RewardUserDelegate callback)
    {
        Calls.Add(nameof(ShowRewardedInterstitialAd));
        if (RewardedInterstitialLoaded)
            stored = callback;
    }

    public override bool IsRewardedInterstitialAdReady() => Record(nameof(IsRewardedInterstitialAdReady), RewardedInterstitialLoaded);

    private bool Record(string name, bool result)
    {
        Calls.Add(name);
        return result;
    }
}
