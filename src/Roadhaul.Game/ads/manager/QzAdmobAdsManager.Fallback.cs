using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Ads.Manager;

// The fallback network's listener. Placements are matched by exact, case-sensitive equality with the table's ids;
// these log lines go straight to the engine's log, whatever the framework's log switch says. A fallback placement
// that fails to load counts as loaded: the fallback network stays selected and the next show tries it.
public partial class QzAdmobAdsManager
{
    public virtual void OnFallbackAdLoaded(string placementId)
    {
        if (HandOver(() => OnFallbackAdLoaded(placementId)))
            return;
        Log.Info("Enter1");
        SelectFallbackAfterLoad(placementId);
    }

    public virtual void OnFallbackAdFailedToLoad(string placementId, FallbackLoadError error, string message)
    {
        if (HandOver(() => OnFallbackAdFailedToLoad(placementId, error, message)))
            return;
        Log.Info("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);
        SelectFallbackAfterLoad(placementId);
        if (placementId == ADMOB_ID.Fallback_RewardedVideo)
            Log.Info("Ad_Failed");
    }

    public virtual void OnFallbackShowFailure(string placementId, FallbackShowError error, string message)
    {
        if (HandOver(() => OnFallbackShowFailure(placementId, error, message)))
            return;
        Log.Info("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        if (placementId == ADMOB_ID.Fallback_Interstitial_ID)
        {
            iAdStatus = AdsLoadingStatus.Loaded;
            Interstitial_HighEcpm = true;
            FallbackAds = false;
        }
        if (placementId == ADMOB_ID.Fallback_RewardedVideo)
        {
            rAdStatus = AdsLoadingStatus.Loaded;
            RewardVideo_High_Ecpm = true;
            FallbackRewarded = false;
            // Back on the primary network with its video spent: nothing else would ever request a new one.
            LoadRewardedVideo();
        }
    }

    public virtual void OnFallbackShowStart(string placementId)
    {
    }

    public virtual void OnFallbackShowClick(string placementId)
    {
    }

    public virtual void OnFallbackShowComplete(string placementId, FallbackShowCompletionState state)
    {
        if (HandOver(() => OnFallbackShowComplete(placementId, state)))
            return;
        if (placementId == ADMOB_ID.Fallback_Interstitial_ID)
        {
            iAdStatus = AdsLoadingStatus.NotLoaded;
            Interstitial_HighEcpm = true;
            FallbackAds = false;
            Log.Info("Ad_completed");
        }
        if (placementId == ADMOB_ID.Fallback_RewardedVideo && state == FallbackShowCompletionState.Completed)
        {
            Log.Info(FallbackRewardedCompletedText);
            RewardVideo_High_Ecpm = true;
            FallbackRewarded = false;
            NotifyReward?.Invoke();
            Log.Info("Ad_completed");
            Networks.Fallback.Load(ADMOB_ID.Fallback_RewardedVideo, this);
        }
    }

    private void SelectFallbackAfterLoad(string placementId)
    {
        if (placementId == ADMOB_ID.Fallback_Interstitial_ID)
        {
            iAdStatus = AdsLoadingStatus.Loaded;
            Interstitial_HighEcpm = false;
            FallbackAds = true;
        }
        if (placementId == ADMOB_ID.Fallback_RewardedVideo)
        {
            rAdStatus = AdsLoadingStatus.Loaded;
            RewardVideo_High_Ecpm = false;
            FallbackRewarded = true;
        }
    }
}
