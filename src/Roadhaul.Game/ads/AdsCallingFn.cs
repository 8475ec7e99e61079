using Roadhaul.Engine.Core;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Ads;

/// <summary>
/// A scene's entry point for interstitials and the two small banners. Callers look it up by type each time; none of
/// them uses <see cref="instance"/>. It is the one piece of ad code that touches the time scale: it sets it to 1 when
/// its scene starts and on every <see cref="ShowInterstitial"/>, so a paused caller finds the game running afterwards.
/// Interstitial and banner requests stop here while "removeads" is 1.
/// </summary>
public sealed class AdsCallingFn : Component
{
    /// <summary>Delay before the interstitial is requested again after a show, in game seconds.</summary>
    public const float ReloadDelay = 0.5f;

    static AdsCallingFn() => StaticState.Register(static () => instance = null);

    /// <summary>The component that started last; cleared when a new world starts.</summary>
    public static AdsCallingFn? instance;

    /// <summary>
    /// Sets the time scale to 1; unless ads are removed, shows the interstitial if the ad object has one ready and
    /// schedules <see cref="LoadInterstitial"/> after <see cref="ReloadDelay"/> (also when no ad object exists).
    /// </summary>
    public void ShowInterstitial()
    {
        Time.TimeScale = 1f;
        if (AdsRemoved)
            return;
        FindObjectOfType<AdsHandler>()?.ShowInterstitialAd();
        Invoke(nameof(LoadInterstitial), ReloadDelay);
    }

    /// <summary>Asks the ad object, when there is one, to request an interstitial.</summary>
    public void LoadInterstitial() => FindObjectOfType<AdsHandler>()?.LoadInterstitialAd();

    /// <summary>Unless ads are removed, shows small banner 2 and then small banner 1 on the ad object, when there is one.</summary>
    public void ShowBanners()
    {
        if (AdsRemoved)
            return;
        var ads = FindObjectOfType<AdsHandler>();
        if (ads is null)
            return;
        ads.Show_SmallBanner2();
        ads.Show_SmallBanner1();
    }

    protected override void Start()
    {
        instance = this;
        Time.TimeScale = 1f;
        LoadInterstitial();
        ShowBanners();
    }

    private static bool AdsRemoved => Ro_HiddenData.Instance.checkAd == 1;
}
