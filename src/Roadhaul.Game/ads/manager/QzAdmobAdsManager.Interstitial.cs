using System.Globalization;
using Roadhaul.Game.Ads.Analytics;
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Ads.Manager;

// The interstitial: one primary unit, with the fallback placement after a loaded primary interstitial fails to open.
public partial class QzAdmobAdsManager
{
    /// <summary>True when the primary interstitial is loaded and the network can show it now; says nothing of the fallback network.</summary>
    public override bool IsInterstitialAdReady() => Interstitial_High_Ecpm is { } ad && ad.CanShowAd();

    /// <summary>
    /// Requests an interstitial from the network selected now, unless the primary network has not started, one is
    /// ready or being requested, "RemoveAds" is set, or there is no connection.
    /// </summary>
    public override void LoadInterstitialAd()
    {
        if (!isAdmobInitialized || IsInterstitialAdReady() || iAdStatus == AdsLoadingStatus.Loading || !PreferenceManager.GetAdsStatus())
            return;
        if (!HasConnection)
            return;
        if (Interstitial_HighEcpm)
        {
            Int_Fallback += LoadInterstitialAd;
            Admob_LogHelper.LogSender(AdmobEvents.LoadInterstitial_High_Ecpm);
            iAdStatus = AdsLoadingStatus.Loading;
            Networks.Primary.LoadInterstitial(ADMOB_ID.Intersitial, AdRequest.Default, InterstitialLoadAnswered);
        }
        else if (FallbackAds)
        {
            Admob_LogHelper.LogGAEvent(FallbackInterstitialLoadEvent);
            Networks.Fallback.Load(ADMOB_ID.Fallback_Interstitial_ID, this);
        }
    }

    /// <summary>Shows the interstitial of the network selected now; the fallback placement is asked for whether or not it has loaded.</summary>
    public override void ShowInterstitialAd()
    {
        if (!PreferenceManager.GetAdsStatus() || !isAdmobInitialized)
            return;
        if (Interstitial_HighEcpm)
        {
            if (Interstitial_High_Ecpm is { } ad && ad.CanShowAd())
            {
                Admob_LogHelper.LogSender(AdmobEvents.Interstitial_WillDisplay_High_Ecpm);
                ad.Show();
            }
        }
        else if (FallbackAds)
        {
            Admob_LogHelper.LogGAEvent(FallbackInterstitialShowEvent);
            Networks.Fallback.Show(ADMOB_ID.Fallback_Interstitial_ID, this);
        }
    }

    // Network thread.
    private void InterstitialLoadAnswered(InterstitialAd? ad, LoadAdError? error)
    {
        if (error is not null)
        {
            Admob_LogHelper.LogGAEvent("Interstitial ad failed to load an ad with error : " + error);
            OnMain(InterstitialRequestFailed);
            return;
        }
        if (ad is null)
        {
            Admob_LogHelper.LogGAEvent("Unexpected error: Interstitial load event fired with null ad and null error.");
            OnMain(InterstitialRequestFailed);
            return;
        }
        Admob_LogHelper.LogGAEvent("Interstitial ad loaded with response : " + (ad.GetResponseInfo()?.ToString() ?? ""));
        OnMain(() => KeepInterstitial(ad));
    }

    private void KeepInterstitial(InterstitialAd ad)
    {
        interstitialRetry.Succeeded();
        Interstitial_High_Ecpm = ad;
        ad.OnAdPaid += v => Admob_LogHelper.LogGAEvent(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () =>
        {
            Admob_LogHelper.LogGAEvent("Interstitial ad recorded an impression.");
            OnMain(InterstitialImpression);
        };
        ad.OnAdClicked += () => Admob_LogHelper.LogGAEvent("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Admob_LogHelper.LogGAEvent("Interstitial ad full screen content opened.");
            OnMain(InterstitialOpened);
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Admob_LogHelper.LogGAEvent("Interstitial ad full screen content closed.");
            OnMain(() => InterstitialClosed(ad));
        };
        ad.OnAdFullScreenContentFailed += e =>
        {
            Admob_LogHelper.LogGAEvent("Interstitial ad failed to open full screen content with error : " + (e?.ToString() ?? ""));
            OnMain(InterstitialFailedToOpen);
        };
    }

    // A request that ended without an ad is over: without this the status would read Loading for the rest of the run
    // and no interstitial would be requested again.
    private void InterstitialRequestFailed()
    {
        if (iAdStatus == AdsLoadingStatus.Loading)
            iAdStatus = AdsLoadingStatus.NotLoaded;
        Int_Fallback -= LoadInterstitialAd;
        interstitialRetry.Failed();
    }

    private void InterstitialImpression()
    {
        if (!Interstitial_HighEcpm)
            return;
        iAdStatus = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_Loaded_High_Ecpm);
        Int_Fallback -= LoadInterstitialAd;
        Interstitial_HighEcpm = true;
        FallbackAds = false;
    }

    private void InterstitialOpened()
    {
        iAdStatus = AdsLoadingStatus.NotLoaded;
        if (!Interstitial_HighEcpm)
            return;
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_Displayed_High_Ecpm);
        Int_Fallback -= LoadInterstitialAd;
    }

    private void InterstitialClosed(InterstitialAd ad)
    {
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_Closed_High_Ecpm);
        iAdStatus = AdsLoadingStatus.NotLoaded;
        if (!Interstitial_HighEcpm)
            return;
        ad.Destroy();
        Int_Fallback -= LoadInterstitialAd;
        Interstitial_HighEcpm = true;
        FallbackAds = false;
    }

    private void InterstitialFailedToOpen()
    {
        if (!Interstitial_HighEcpm)
            return;
        iAdStatus = AdsLoadingStatus.NoInventory;
        Admob_LogHelper.LogSender(AdmobEvents.Interstitial_NoInventory_High_Ecpm);
        Interstitial_HighEcpm = false;
        FallbackAds = true;
        Int_Fallback?.Invoke();
    }
}
