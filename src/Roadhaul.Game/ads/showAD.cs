using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Ads;

/// <summary>
/// A panel of test buttons for the ad object. None of them checks "removeads"; each looks the ad object up first and
/// does nothing without one.
/// </summary>
public sealed class showAD : Component
{
    /// <summary>Switched on when a test reward is granted. Scene value.</summary>
    public GameObject? reward;

    /// <summary>Shows small banner 1, then small banner 2.</summary>
    public void showBanner()
    {
        var ads = FindObjectOfType<AdsHandler>();
        if (ads is null)
            return;
        ads.Show_SmallBanner1();
        ads.Show_SmallBanner2();
    }

    /// <summary>Requests an interstitial.</summary>
    public void loadInter() => FindObjectOfType<AdsHandler>()?.LoadInterstitialAd();

    /// <summary>Shows the interstitial if one is ready.</summary>
    public void showInt() => FindObjectOfType<AdsHandler>()?.ShowInterstitialAd();

    /// <summary>A rewarded show whose reward switches on <see cref="reward"/>.</summary>
    public void showReward() => FindObjectOfType<AdsHandler>()?.ShowRewardedAdsBoth(rewardDone);

    /// <summary>The test reward: switches on <see cref="reward"/>.</summary>
    public void rewardDone() => reward?.SetActive(true);

    /// <summary>Shows the medium banner at the centre of the screen.</summary>
    public void bigBanner() => FindObjectOfType<AdsHandler>()?.ShowMediumBanner(AdPosition.Center);
}
