using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Game.Ads;

/// <summary>
/// The one way game code reaches advertising. The live object is the ad manager created in the first scene and kept
/// across scene changes; callers look it up by type each time (<c>FindObjectOfType&lt;AdsHandler&gt;()</c>) and skip
/// the call silently when there is none. Every operation returns at once; loading and showing finish later through
/// the ad networks' events. No operation pauses the game, changes the time scale or touches audio. Main thread only.
/// </summary>
public abstract class AdsHandler : Component
{
    static AdsHandler() => StaticState.Register(ResetStatuses);

    /// <summary>What a caller passes to a rewarded show: invoked when the manager counts the reward as earned.</summary>
    public delegate void RewardUserDelegate();

    /// <summary>What a caller passes to <see cref="ShowInt"/>: run when the loading overlay finishes.</summary>
    public delegate void AfterLoading();

    /// <summary>Use the test ad units and put the fallback network in test mode. Scene value, default false.</summary>
    public bool EnableTestModeAds;

    /// <summary>Copied at start-up into the manager's log switch; true silences the ad framework's log lines.</summary>
    public bool DisableDebugLogs;

    /// <summary>Rewarded video status. Process-wide; reset when a new world starts.</summary>
    public static AdsLoadingStatus rAdStatus;

    /// <summary>Rewarded interstitial status.</summary>
    public static AdsLoadingStatus riAdStatus;

    /// <summary>Interstitial status.</summary>
    public static AdsLoadingStatus iAdStatus;

    /// <summary>Small banner 1 status.</summary>
    public static AdsLoadingStatus smallBannerStatus;

    /// <summary>Small banner 2 status.</summary>
    public static AdsLoadingStatus small2ndBannerStatus;

    /// <summary>Medium banner status.</summary>
    public static AdsLoadingStatus mediumBannerStatus;

    /// <summary>The overlay object carrying a <see cref="LoadingAds"/>, used by <see cref="ShowInt"/>. Scene value.</summary>
    public GameObject? Loading;

    /// <summary>
    /// Which rewarded kind <see cref="ShowRewardedAdsBoth"/> tries next: 0 the rewarded video, 1 the rewarded
    /// interstitial. Any other value makes it do nothing. Starts at 0.
    /// </summary>
    public int a;

    /// <summary>A primary-network interstitial is loaded and can be shown now.</summary>
    public abstract bool IsInterstitialAdReady();

    /// <summary>Shows the interstitial if one is ready; otherwise nothing happens.</summary>
    public abstract void ShowInterstitialAd();

    /// <summary>Requests an interstitial unless one is ready or a request is running.</summary>
    public abstract void LoadInterstitialAd();

    /// <summary>Small banner 1 has loaded.</summary>
    public abstract bool IsSmallFirstBannerReady();

    /// <summary>Requests small banner 1, hidden.</summary>
    public abstract void Load_SmallBanner1();

    /// <summary>Shows small banner 1 at its set position.</summary>
    public abstract void Show_SmallBanner1();

    /// <summary>Hides small banner 1.</summary>
    public abstract void Hide_SmallBanner1Event();

    /// <summary>Small banner 2 has loaded.</summary>
    public abstract bool IsSecondBannerReady();

    /// <summary>Requests small banner 2, hidden.</summary>
    public abstract void Load_SmallBanner2();

    /// <summary>Shows small banner 2 at its set position.</summary>
    public abstract void Show_SmallBanner2();

    /// <summary>Hides small banner 2.</summary>
    public abstract void Hide_SmallBanner2Event();

    /// <summary>The medium banner has loaded.</summary>
    public abstract bool IsMediumBannerReady();

    /// <summary>Requests the medium banner, hidden.</summary>
    public abstract void LoadMediumBanner();

    /// <summary>Hides small banner 1 and shows the medium banner at <paramref name="pos"/>. Checks "removeads" itself.</summary>
    public abstract void ShowMediumBanner(AdPosition pos);

    /// <summary>Hides the medium banner and shows small banner 1 again. Checks "removeads" itself.</summary>
    public abstract void HideMediumBannerEvent();

    /// <summary>A primary-network rewarded video is loaded and can be shown now.</summary>
    public abstract bool IsRewardedAdReady();

    /// <summary>Requests a rewarded video.</summary>
    public abstract void LoadRewardedVideo();

    /// <summary>Shows a rewarded video; <paramref name="callback"/> runs when the reward counts as earned, never when nothing was shown.</summary>
    public abstract void ShowRewardedVideo(RewardUserDelegate callback);

    /// <summary>Requests a rewarded interstitial.</summary>
    public abstract void LoadRewardedInterstitial();

    /// <summary>Shows a rewarded interstitial; <paramref name="callback"/> runs when the player dismisses it.</summary>
    public abstract void ShowRewardedInterstitialAd(RewardUserDelegate callback);

    /// <summary>A rewarded interstitial is loaded.</summary>
    public abstract bool IsRewardedInterstitialAdReady();

    /// <summary>
    /// The entry point of every rewarded button: tries the rewarded video and the rewarded interstitial in turn,
    /// starting with the video. The turn passes even when nothing was loaded, so the next press tries the other kind.
    /// </summary>
    public void ShowRewardedAdsBoth(RewardUserDelegate callback)
    {
        if (a == 1)
        {
            ShowRewardedInterstitialAd(callback);
            a = 0;
        }
        else if (a == 0)
        {
            ShowRewardedVideo(callback);
            a = 1;
        }
    }

    /// <summary>
    /// Shows the loading overlay, which requests an interstitial after 0.2 s and runs <paramref name="afterLoading"/>
    /// about 0.1 s later (not when the ad closes). Does nothing, and never runs the callback, without a
    /// <see cref="Loading"/> object carrying a <see cref="LoadingAds"/>.
    /// </summary>
    public void ShowInt(AfterLoading afterLoading, bool IsTimeScaled)
    {
        var overlay = Loading?.GetComponent<LoadingAds>();
        if (Loading is null || overlay is null)
            return;
        overlay.IsTimeScaled = IsTimeScaled;
        LoadingAds.Notify = afterLoading;
        Loading.SetActive(true);
    }

    /// <summary>Test hook: a rewarded show whose reward is <see cref="GiveReward"/>.</summary>
    public void ShowRewardVideo() => ShowRewardedAdsBoth(GiveReward);

    /// <summary>Logs "RewardGiven" and grants nothing.</summary>
    public void GiveReward() => Log.Info("RewardGiven");

    private static void ResetStatuses()
    {
        rAdStatus = AdsLoadingStatus.NotLoaded;
        riAdStatus = AdsLoadingStatus.NotLoaded;
        iAdStatus = AdsLoadingStatus.NotLoaded;
        smallBannerStatus = AdsLoadingStatus.NotLoaded;
        small2ndBannerStatus = AdsLoadingStatus.NotLoaded;
        mediumBannerStatus = AdsLoadingStatus.NotLoaded;
    }
}
