using System.Globalization;
using Roadhaul.Game.Ads.Analytics;
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Ads.Manager;

// Rewarded ads: the rewarded video (primary unit, fallback placement behind it) and the rewarded interstitial. Both
// ignore the two ad-removal switches. The stored callback (NotifyReward) runs on the main thread, and only for a show
// the player watched to its end: a video closed early, or a rewarded interstitial dismissed early, pays nothing.
public partial class QzAdmobAdsManager
{
    // Set when the rewarded interstitial on screen has run to its end; read when it is dismissed.
    private bool rewardedInterstitialEarned;

    /// <summary>True when the primary rewarded video is loaded and can be shown now; the fallback network is not consulted.</summary>
    public override bool IsRewardedAdReady() => rewardBasedVideo is { } ad && ad.CanShowAd();

    /// <summary>True when a rewarded interstitial is loaded and not yet dismissed.</summary>
    public override bool IsRewardedInterstitialAdReady() => rewardedInterstitialAd is not null && rewardedInterstitialHighECPMLoaded;

    /// <summary>Requests a rewarded video from the network selected now, unless one is ready or being requested.</summary>
    public override void LoadRewardedVideo()
    {
        if (!isAdmobInitialized || IsRewardedAdReady() || rAdStatus == AdsLoadingStatus.Loading)
            return;
        if (!HasConnection)
            return;
        if (RewardVideo_High_Ecpm)
        {
            RewardVideo_Fallback += LoadRewardedVideo;
            Admob_LogHelper.LogSender(AdmobEvents.LoadRewardedVideo_High_Ecpm);
            rAdStatus = AdsLoadingStatus.Loading;
            Networks.Primary.LoadRewarded(ADMOB_ID.RewardedVideo, AdRequest.Default, RewardedLoadAnswered);
        }
        else if (FallbackRewarded)
        {
            Networks.Fallback.Load(ADMOB_ID.Fallback_RewardedVideo, this);
        }
    }

    /// <summary>
    /// Stores <paramref name="callback"/> and shows the rewarded video of the network selected now. Nothing loaded:
    /// nothing is shown and the callback never runs.
    /// </summary>
    public override void ShowRewardedVideo(RewardUserDelegate callback)
    {
        if (RewardVideo_High_Ecpm)
        {
            NotifyReward = callback;
            Admob_LogHelper.LogSender(AdmobEvents.ShowRewardedVideo_High_Ecpm);
            if (rewardBasedVideo is { } ad && ad.CanShowAd())
            {
                Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_WillDisplay_High_Ecpm);
                ad.Show(RewardedVideoEarned);
            }
        }
        else if (FallbackRewarded)
        {
            NotifyReward = callback;
            Networks.Fallback.Show(ADMOB_ID.Fallback_RewardedVideo, this);
        }
    }

    /// <summary>Requests a rewarded interstitial unless one is ready or being requested, or the device has no connection.</summary>
    public override void LoadRewardedInterstitial()
    {
        if (!isAdmobInitialized || IsRewardedInterstitialAdReady() || riAdStatus == AdsLoadingStatus.Loading || !HasConnection)
            return;
        Admob_LogHelper.LogSender(AdmobEvents.LoadRewardedInterstitialAd_H_ECPM);
        riAdStatus = AdsLoadingStatus.Loading;
        Networks.Primary.LoadRewardedInterstitial(ADMOB_ID.RewardedInt, AdRequest.Default, RewardedInterstitialLoadAnswered);
    }

    /// <summary>Stores <paramref name="callback"/>, whether or not anything is loaded, and shows the rewarded interstitial if one is.</summary>
    public override void ShowRewardedInterstitialAd(RewardUserDelegate callback)
    {
        NotifyReward = callback;
        Admob_LogHelper.LogSender(AdmobEvents.ShowRewardedInterstitialAd_H_ECPM);
        if (rewardedInterstitialAd is { } ad && rewardedInterstitialHighECPMLoaded)
        {
            rewardedInterstitialEarned = false;
            ad.Show(userEarnedRewardCallback);
        }
    }

    /// <summary>The rewarded interstitial's reward notice (network thread): the dismissal that follows pays the stored callback.</summary>
    public void userEarnedRewardCallback(Reward reward) => OnMain(RewardedInterstitialEarned);

    // Network thread.
    private void RewardedLoadAnswered(RewardedAd? ad, LoadAdError? error)
    {
        if (error is not null)
        {
            Logging.Log("Rewarded ad failed to load an ad with error : " + error);
            OnMain(RewardedRequestFailed);
            return;
        }
        if (ad is null)
        {
            Logging.Log("Unexpected error: Rewarded load event fired with null ad and null error.");
            OnMain(RewardedRequestFailed);
            return;
        }
        Logging.Log("Rewarded ad loaded with response : " + (ad.GetResponseInfo()?.ToString() ?? ""));
        OnMain(() => KeepRewardedVideo(ad));
    }

    private void KeepRewardedVideo(RewardedAd ad)
    {
        rewardedRetry.Succeeded();
        rewardBasedVideo = ad;
        ad.OnAdImpressionRecorded += () =>
        {
            if (!RewardVideo_High_Ecpm)
                return;
            Logging.Log("Rewarded ad recorded an impression.");
            OnMain(RewardedVideoImpression);
        };
        ad.OnAdClicked += () =>
        {
            if (RewardVideo_High_Ecpm)
                Logging.Log("Rewarded ad was clicked.");
        };
        ad.OnAdFullScreenContentOpened += () =>
        {
            if (!RewardVideo_High_Ecpm)
                return;
            Logging.Log("Rewarded ad full screen content opened.");
            OnMain(RewardedVideoOpened);
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            if (!RewardVideo_High_Ecpm)
                return;
            Logging.Log("Rewarded ad full screen content closed.");
            OnMain(RewardedVideoClosed);
        };
        ad.OnAdFullScreenContentFailed += e =>
        {
            if (!RewardVideo_High_Ecpm)
                return;
            Logging.Log("Rewarded ad failed to open full screen content with error : " + (e?.ToString() ?? ""));
            OnMain(RewardedVideoFailedToOpen);
        };
    }

    // Network thread: the video ran to its end.
    private void RewardedVideoEarned(Reward reward)
    {
        Logging.Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
        OnMain(PayStoredReward);
    }

    private static void PayStoredReward() => NotifyReward?.Invoke();

    private void RewardedRequestFailed()
    {
        if (rAdStatus == AdsLoadingStatus.Loading)
            rAdStatus = AdsLoadingStatus.NotLoaded;
        RewardVideo_Fallback -= LoadRewardedVideo;
        rewardedRetry.Failed();
    }

    private void RewardedVideoImpression()
    {
        if (!RewardVideo_High_Ecpm)
            return;
        RewardVideo_Fallback -= LoadRewardedVideo;
        rAdStatus = AdsLoadingStatus.Loaded;
        FallbackRewarded = false;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Loaded_High_Ecpm);
    }

    private void RewardedVideoOpened()
    {
        if (!RewardVideo_High_Ecpm)
            return;
        RewardVideo_Fallback -= LoadRewardedVideo;
        rAdStatus = AdsLoadingStatus.NotLoaded;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Displayed_High_Ecpm);
    }

    private void RewardedVideoClosed()
    {
        if (!RewardVideo_High_Ecpm)
            return;
        RewardVideo_Fallback -= LoadRewardedVideo;
        rAdStatus = AdsLoadingStatus.NotLoaded;
        Logging.Log("Qz >> Admob:rad:Closed_H_Ecpm");
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_Closed_High_Ecpm);
        LoadRewardedVideo();
    }

    private void RewardedVideoFailedToOpen()
    {
        if (!RewardVideo_High_Ecpm)
            return;
        rAdStatus = AdsLoadingStatus.NoInventory;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedVideo_NoInventory_High_Ecpm);
        RewardVideo_High_Ecpm = false;
        FallbackRewarded = true;
        RewardVideo_Fallback?.Invoke();
    }

    // Network thread.
    private void RewardedInterstitialLoadAnswered(RewardedInterstitialAd? ad, LoadAdError? error)
    {
        if (error is not null)
        {
            Logging.Log("Rewarded interstitial ad failed to load an ad with error : " + error);
            OnMain(RewardedInterstitialRequestFailed);
            return;
        }
        if (ad is null)
        {
            Logging.Log("Unexpected error: Rewarded interstitial load event fired with null ad and null error.");
            OnMain(RewardedInterstitialRequestFailed);
            return;
        }
        Logging.Log("Rewarded interstitial ad loaded with response : " + (ad.GetResponseInfo()?.ToString() ?? ""));
        OnMain(() => KeepRewardedInterstitial(ad));
    }

    private void KeepRewardedInterstitial(RewardedInterstitialAd ad)
    {
        rewardedInterstitialRetry.Succeeded();
        rewardedInterstitialAd = ad;
        rewardedInterstitialHighECPMLoaded = true;
        ad.OnAdImpressionRecorded += () => Logging.Log("Rewarded interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Logging.Log("Rewarded interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Logging.Log("Rewarded interstitial ad has presented.");
            OnMain(RewardedInterstitialOpened);
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Logging.Log("Rewarded interstitial ad has dismissed presentation.");
            OnMain(RewardedInterstitialClosed);
        };
        ad.OnAdFullScreenContentFailed += _ => OnMain(RewardedInterstitialFailedToOpen);
    }

    private void RewardedInterstitialRequestFailed()
    {
        if (riAdStatus == AdsLoadingStatus.Loading)
            riAdStatus = AdsLoadingStatus.NotLoaded;
        rewardedInterstitialRetry.Failed();
    }

    private void RewardedInterstitialEarned() => rewardedInterstitialEarned = true;

    private void RewardedInterstitialOpened()
    {
        riAdStatus = AdsLoadingStatus.NotLoaded;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdDisplayed_H_ECPM);
    }

    private void RewardedInterstitialClosed()
    {
        rewardedInterstitialHighECPMLoaded = false;
        riAdStatus = AdsLoadingStatus.NotLoaded;
        Admob_LogHelper.LogSender(AdmobEvents.RewardedInterstitialAdClosed_H_ECPM);
        bool earned = rewardedInterstitialEarned;
        rewardedInterstitialEarned = false;
        if (earned)
            NotifyReward?.Invoke();
        LoadRewardedInterstitial();
    }

    // An ad that failed to open is spent: keeping it as "ready" would block every later request of this kind.
    private void RewardedInterstitialFailedToOpen()
    {
        riAdStatus = AdsLoadingStatus.NotLoaded;
        Logging.Log("Admob:riad:FailedToShow:HCPM");
        rewardedInterstitialHighECPMLoaded = false;
        LoadRewardedInterstitial();
    }
}
