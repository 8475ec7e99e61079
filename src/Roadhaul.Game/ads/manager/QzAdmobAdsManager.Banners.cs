/*
 * Runs the two small banners and the medium rectangle, each through a pair of tier flags that
 * decide which view a load or show call works on. A load creates the flagged tier's view, hooks
 * its events, then requests it and hides it; on the first tier it also subscribes itself to the
 * slot's delegate. View events go through OnMain to the private handlers, which update the slot's
 * status and loaded flag. A first-tier failure swaps the two flags and raises the delegate, which
 * re-enters the load on the second tier. The medium banner and small banner 1 take turns on
 * screen, while small banner 2 is shown and hidden on its own.
 */
using System.Globalization;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Ads.Analytics;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Ads.Manager;

// The three banner slots. Each is requested once, hidden, at start-up; a first-tier failure moves the slot to its
// second tier for the rest of the run. A new load destroys the view it replaces, so no forgotten view stays on screen.
public partial class QzAdmobAdsManager
{
    /// <summary>
    /// True once either tier has loaded; hiding the banner does not clear it, so it tells nothing
    /// about what is on screen.
    /// </summary>
    public override bool IsSmallFirstBannerReady() => isSmallBannerLoadedFirst;

    public override bool IsSecondBannerReady() => isSmallBannerLoadedSecond;

    public override bool IsMediumBannerReady() => isMediumBannerLoaded;

    /// <summary>Shows small banner 1.</summary>
    public void ShowBanner() => Show_SmallBanner1();

    /// <summary>
    /// Requests small banner 1 on the tier its flags select. With the flags at medium true and low
    /// false, the medium unit is requested; when that fails they become false and true, and the
    /// delegate calls this method again for the low unit. If the low unit fails too, the flags stay
    /// as they are and nothing retries by itself: the next outside call requests the low unit
    /// again.
    /// </summary>
    public override void Load_SmallBanner1()
    {
        // A loaded slot must stop here, because going on would destroy the view that holds the ad
        // and start over with an empty one.
        if (!PreferenceManager.GetAdsStatus() || isSmallBannerLoadedFirst || smallBannerStatus == AdsLoadingStatus.Loading)
            return;
        if (!HasConnection)
            return;
        BannerView view;
        if (FirstBanner_Medium_Ecpm)
        {
            // The field keeps the only reference to the old view, so it has to be destroyed before
            // the assignment replaces it.
            SmallBanner_L_Medium_Ecpm?.Destroy();
            view = SmallBanner_L_Medium_Ecpm = Networks.Primary.CreateBanner(ADMOB_ID.SmallBanner_1_Medium_Ecpm, AdSize.Banner, banner1);
            // Queues this same method as the second-tier request. Banner1FirstFailed raises the
            // delegate after swapping the flags, so the repeated call takes the low branch;
            // Banner1FirstLoaded removes it again.
            First_Small_Banner_Low_Ecpm += Load_SmallBanner1;
            Logging.Log("FirstSmallBanner_M_Ecpm");
            // The handler captures the local view, not the field, so the response logged belongs
            // to the view that raised the event even if the field has since been replaced. The
            // slot's state is changed only in the method passed to OnMain.
            view.OnBannerAdLoaded += () =>
            {
                Logging.Log("Banner view loaded an ad with response : " + view.GetResponseInfo());
                OnMain(Banner1FirstLoaded);
            };
            view.OnBannerAdLoadFailed += e =>
            {
                Log.Error("Banner view failed to load an ad with error : " + e);
                OnMain(Banner1FirstFailed);
            };
        }
        else if (FirstBanner_Low_Ecpm)
        {
            SmallBanner_L_Low_ECPM?.Destroy();
            view = SmallBanner_L_Low_ECPM = Networks.Primary.CreateBanner(ADMOB_ID.Small_banners_1_Low_Ecpm, AdSize.Banner, banner1);
            Logging.Log("FirstSmallBanner_L_Ecpm");
            view.OnBannerAdLoaded += () =>
            {
                Logging.Log("Banner view loaded an ad with response : " + view.GetResponseInfo());
                OnMain(Banner1SecondLoaded);
            };
            view.OnBannerAdLoadFailed += e =>
            {
                Logging.Log("Banner view failed to load an ad with error : " + e);
                OnMain(Banner1SecondFailed);
            };
        }
        else
        {
            return;
        }
        // The handlers are attached above, before the request, so that an early answer is not
        // missed.
        view.LoadAd(AdRequest.Default);
        // Keeps the new view off screen when its ad arrives; Show_SmallBanner1 brings it up.
        view.Hide();
    }

    /// <summary>
    /// Shows the view of the selected tier at the current banner1 position. The loaded flag is not
    /// consulted: a view that exists is shown whether or not its ad has arrived, and a missing view
    /// means nothing appears.
    /// </summary>
    public override void Show_SmallBanner1()
    {
        // Runs before the checks, so a call made with ads switched off, or before the network has
        // started, still takes the banner off screen.
        Hide_SmallBanner1Event();
        try
        {
            if (!PreferenceManager.GetAdsStatus() || !isAdmobInitialized)
                return;
            if (FirstBanner_Medium_Ecpm)
            {
                if (SmallBanner_L_Medium_Ecpm is { } view)
                {
                    Logging.Log("Qz >> FirstBanner_Medium_Ecpm_Show");
                    view.Hide();
                    view.Show();
                    // The view got its position when it was created; setting it again applies a
                    // banner1 value changed since then.
                    view.SetPosition(banner1);
                }
            }
            else if (FirstBanner_Low_Ecpm)
            {
                if (SmallBanner_L_Low_ECPM is { } view)
                {
                    view.Hide();
                    Logging.Log("Qz >> SmallBanner_First_ECPM_Show");
                    view.Show();
                    view.SetPosition(banner1);
                }
            }
            else
            {
                Load_SmallBanner1();
            }
        }
        catch (Exception e)
        {
            // An exception from the view ends as a log line, so a banner that cannot be shown does
            // not break the caller.
            Logging.Log("Small Banner Error: " + e.Message);
        }
    }

    public override void Hide_SmallBanner1Event()
    {
        // Both tiers are hidden whatever the flags say, because the first tier's view stays in its
        // field after the slot has moved to the second tier.
        if (SmallBanner_L_Medium_Ecpm is { } first)
        {
            first.Hide();
            Logging.Log("Admob:smallBanner:Hide_M_Ecpm");
        }
        if (SmallBanner_L_Low_ECPM is { } second)
        {
            Logging.Log("Admob:smallBanner:Hide_L_Ecpm");
            second.Hide();
        }
    }

    /// <summary>
    /// Works as Load_SmallBanner1 does, but on its own flags, status, delegate and position, so the
    /// two small slots can be on different tiers at the same time.
    /// </summary>
    public override void Load_SmallBanner2()
    {
        if (!PreferenceManager.GetAdsStatus() || isSmallBannerLoadedSecond || small2ndBannerStatus == AdsLoadingStatus.Loading)
            return;
        if (!HasConnection)
            return;
        BannerView view;
        if (SecondBanner_Medium_Ecpm)
        {
            SmallBanner_R_Medium_Ecpm?.Destroy();
            view = SmallBanner_R_Medium_Ecpm = Networks.Primary.CreateBanner(ADMOB_ID.SmallBanner_2_Medium_Ecpm, AdSize.Banner, banner2);
            Second_Small_banner_Low_Ecpm += Load_SmallBanner2;
            Logging.Log("SecondSmallBanner_M_Ecpm");
            view.OnBannerAdLoaded += () =>
            {
                Logging.Log("Banner view loaded an ad with response : " + view.GetResponseInfo());
                OnMain(Banner2FirstLoaded);
            };
            view.OnBannerAdLoadFailed += e =>
            {
                Logging.Log("Banner view failed to load an ad with error : " + e);
                OnMain(Banner2FirstFailed);
            };
        }
        else if (SecondBanner_Low_Ecpm)
        {
            SmallBanner_R_Low_ECPM?.Destroy();
            view = SmallBanner_R_Low_ECPM = Networks.Primary.CreateBanner(ADMOB_ID.Small_banners_2_Low_Ecpm, AdSize.Banner, banner2);
            Logging.Log("SecondSmallBanner_L_Ecpm");
            view.OnBannerAdLoaded += () =>
            {
                Logging.Log("Banner view loaded an ad with response : " + view.GetResponseInfo());
                OnMain(Banner2SecondLoaded);
            };
            view.OnBannerAdLoadFailed += e =>
            {
                Logging.Log("Banner view failed to load an ad with error : " + e);
                OnMain(Banner2SecondFailed);
            };
        }
        else
        {
            return;
        }
        view.LoadAd(AdRequest.Default);
        view.Hide();
    }

    /// <summary>
    /// Follows the steps of Show_SmallBanner1 for the second slot. Showing or hiding the medium
    /// banner does not touch this slot.
    /// </summary>
    public override void Show_SmallBanner2()
    {
        Hide_SmallBanner2Event();
        try
        {
            if (!PreferenceManager.GetAdsStatus() || !isAdmobInitialized)
                return;
            if (SecondBanner_Medium_Ecpm)
            {
                if (SmallBanner_R_Medium_Ecpm is { } view)
                {
                    view.Hide();
                    view.Show();
                    view.SetPosition(banner2);
                    Logging.Log("SecondBanner_Medium__Ecpm_Show");
                }
            }
            else if (SecondBanner_Low_Ecpm)
            {
                if (SmallBanner_R_Low_ECPM is { } view)
                {
                    view.Hide();
                    view.Show();
                    view.SetPosition(banner2);
                    Logging.Log("SecondBanner_Low_Ecpm_Show");
                }
            }
            else
            {
                Load_SmallBanner2();
            }
        }
        catch (Exception e)
        {
            Logging.Log("Small Banner Error: " + e.Message);
        }
    }

    public override void Hide_SmallBanner2Event()
    {
        if (SmallBanner_R_Medium_Ecpm is { } first)
        {
            first.Hide();
            Logging.Log("Admob:smallBanner:Hide_M_Ecpm");
        }
        if (SmallBanner_R_Low_ECPM is { } second)
        {
            Logging.Log("Admob:smallBanner:Hide_L_Ecpm");
            second.Hide();
        }
    }

    /// <summary>
    /// Requests the medium rectangle with the same two-tier scheme as the small banners, and also
    /// reports each step to analytics and follows the opening and closing of full screen content.
    /// </summary>
    public override void LoadMediumBanner()
    {
        if (!PreferenceManager.GetAdsStatus() || isMediumBannerLoaded || mediumBannerStatus == AdsLoadingStatus.Loading)
            return;
        if (!HasConnection)
            return;
        BannerView view;
        if (MediumBanner_Medium_Ecpm)
        {
            Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Load_MediumEcpm);
            MediumBannerMediumEcpm?.Destroy();
            // BottomLeft is only the starting position; ShowMediumBanner moves the view to the
            // position its caller asks for.
            view = MediumBannerMediumEcpm = Networks.Primary.CreateBanner(ADMOB_ID.MediumBanner_Medium_Ecpm, AdSize.MediumRectangle, BannerPosition.BottomLeft);
            MediumbannerLowEcpm += LoadMediumBanner;
            view.OnBannerAdLoaded += () =>
            {
                Logging.Log("Banner view loaded an ad with response : " + view.GetResponseInfo());
                OnMain(MediumFirstLoaded);
            };
            view.OnBannerAdLoadFailed += e =>
            {
                Logging.Log("Banner view failed to load an ad with error : " + e);
                OnMain(MediumFirstFailed);
            };
            view.OnAdFullScreenContentOpened += () =>
            {
                Logging.Log("Banner view full screen content opened.");
                OnMain(MediumFirstOpened);
            };
            view.OnAdFullScreenContentClosed += () =>
            {
                Logging.Log("Banner view full screen content closed.");
                OnMain(MediumFirstClosed);
            };
        }
        else if (MediumBanner_Low_Ecpm)
        {
            Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Load_LowEcpm);
            MediumBannerLowEcpm?.Destroy();
            view = MediumBannerLowEcpm = Networks.Primary.CreateBanner(ADMOB_ID.MediumBanner_Low_Ecpm, AdSize.MediumRectangle, BannerPosition.BottomLeft);
            view.OnBannerAdLoaded += () =>
            {
                Logging.Log("Banner view loaded an ad with response : " + view.GetResponseInfo());
                OnMain(MediumSecondLoaded);
            };
            view.OnBannerAdLoadFailed += e =>
            {
                Logging.Log("Banner view failed to load an ad with error : " + e);
                OnMain(MediumSecondFailed);
            };
            view.OnAdFullScreenContentOpened += () =>
            {
                Logging.Log("Banner view full screen content opened.");
                OnMain(MediumSecondOpened);
            };
            view.OnAdFullScreenContentClosed += () =>
            {
                Logging.Log("Banner view full screen content closed.");
                OnMain(MediumSecondClosed);
            };
        }
        else
        {
            return;
        }
        // These three handlers serve whichever tier was created above. They only log and change no
        // slot state, so they do not go through OnMain. The invariant culture keeps the number
        // format independent of the device's language.
        view.OnAdPaid += v => Logging.Log(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", v.Value, v.CurrencyCode));
        view.OnAdImpressionRecorded += () => Logging.Log("Banner view recorded an impression.");
        view.OnAdClicked += () => Logging.Log("Banner view was clicked.");
        view.LoadAd(AdRequest.Default);
        view.Hide();
    }

    /// <summary>Unless "removeads" is 1: hides small banner 1 and shows the medium banner at <paramref name="pos"/>.</summary>
    public override void ShowMediumBanner(AdPosition pos)
    {
        if (Ro_HiddenData.Instance.checkAd == 1)
            return;
        // Small banner 1 is hidden before the ad status and start-up checks, so it goes even when
        // those checks then stop the medium banner. Without an AdsHandler in the scene this step
        // is skipped.
        FindObjectOfType<AdsHandler>()?.Hide_SmallBanner1Event();
        try
        {
            if (!PreferenceManager.GetAdsStatus() || !isAdmobInitialized)
                return;
            // The two enums are matched by number, not by name. Reordering or inserting members in
            // one of them alone would put the banner in a different place.
            var position = (BannerPosition)(int)pos;
            if (MediumBanner_Medium_Ecpm)
            {
                Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Show_MediumEcpm);
                if (MediumBannerMediumEcpm is { } view)
                {
                    view.Hide();
                    view.Show();
                    view.SetPosition(position);
                }
            }
            else if (MediumBanner_Low_Ecpm)
            {
                Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Show_LowEcpm);
                if (MediumBannerLowEcpm is { } view)
                {
                    view.Hide();
                    view.Show();
                    view.SetPosition(position);
                }
            }
        }
        catch (Exception e)
        {
            Logging.Log("Medium Banner Error: " + e.Message);
        }
    }

    /// <summary>Unless "removeads" is 1: shows small banner 1 again and hides the medium banner.</summary>
    public override void HideMediumBannerEvent()
    {
        if (Ro_HiddenData.Instance.checkAd == 1)
            return;
        // Small banner 1 comes back through its own checks, so with ads switched off this call
        // leaves it hidden while the medium views below are still hidden.
        FindObjectOfType<AdsHandler>()?.Show_SmallBanner1();
        if (MediumBannerMediumEcpm is { } first)
        {
            Logging.Log("Admob:mediumBanner:Hide_M_Ecpm");
            first.Hide();
        }
        if (MediumBannerLowEcpm is { } second)
        {
            Logging.Log("Admob:mediumBanner:Hide_M_Ecpm");
            second.Hide();
        }
    }

    private void Banner1FirstLoaded()
    {
        // An answer from the first tier that arrives after the slot has moved on is dropped, so it
        // cannot overwrite the second tier's status or flags.
        if (!FirstBanner_Medium_Ecpm)
            return;
        smallBannerStatus = AdsLoadingStatus.Loaded;
        // The first tier has an ad, so the queued second-tier request is withdrawn.
        First_Small_Banner_Low_Ecpm -= Load_SmallBanner1;
        Logging.Log("FirstSmallBanner_M_Loaded_Ecpm");
        isSmallBannerLoadedFirst = true;
        FirstBanner_Medium_Ecpm = true;
        FirstBanner_Low_Ecpm = false;
    }

    private void Banner1FirstFailed()
    {
        if (!FirstBanner_Medium_Ecpm)
            return;
        smallBannerStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("FirstSmallBanner_M_Fail_Ecpm");
        isSmallBannerLoadedFirst = false;
        FirstBanner_Medium_Ecpm = false;
        FirstBanner_Low_Ecpm = true;
        // Must come last: the load method picks its unit from the flags and returns early if the
        // slot counts as loaded. Raised before the swap, it would request the medium unit again.
        First_Small_Banner_Low_Ecpm?.Invoke();
    }

    /// <summary>
    /// The flags already select the second tier here; from now on the loaded flag stops further
    /// requests for this slot.
    /// </summary>
    private void Banner1SecondLoaded()
    {
        if (!FirstBanner_Low_Ecpm)
            return;
        smallBannerStatus = AdsLoadingStatus.Loaded;
        isSmallBannerLoadedFirst = true;
        FirstBanner_Medium_Ecpm = false;
        FirstBanner_Low_Ecpm = true;
        Logging.Log("FirstSmallBanner_l_Loaded_Ecpm");
    }

    private void Banner1SecondFailed()
    {
        smallBannerStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("FirstSmallBanner_l_Fail_Ecpm");
        isSmallBannerLoadedFirst = false;
    }

    private void Banner2FirstLoaded()
    {
        if (!SecondBanner_Medium_Ecpm)
            return;
        small2ndBannerStatus = AdsLoadingStatus.Loaded;
        Second_Small_banner_Low_Ecpm -= Load_SmallBanner2;
        Logging.Log("2ndSmallBanner_M_Loaded_Ecpm");
        isSmallBannerLoadedSecond = true;
        SecondBanner_Medium_Ecpm = true;
        SecondBanner_Low_Ecpm = false;
    }

    private void Banner2FirstFailed()
    {
        if (!SecondBanner_Medium_Ecpm)
            return;
        small2ndBannerStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("2ndSmallBanner_M_Failed_Ecpm");
        isSmallBannerLoadedSecond = false;
        SecondBanner_Medium_Ecpm = false;
        SecondBanner_Low_Ecpm = true;
        // Raised after the swap for the same reason as in the first slot, so Load_SmallBanner2
        // finds the low unit selected.
        Second_Small_banner_Low_Ecpm?.Invoke();
    }

    private void Banner2SecondLoaded()
    {
        if (!SecondBanner_Low_Ecpm)
            return;
        small2ndBannerStatus = AdsLoadingStatus.Loaded;
        isSmallBannerLoadedSecond = true;
        SecondBanner_Medium_Ecpm = false;
        SecondBanner_Low_Ecpm = true;
        Logging.Log("2ndSmallBanner_l_Loaded_Ecpm");
    }

    /// <summary>
    /// The low tier stays selected and the loaded flag is false, so a later Load_SmallBanner2 call
    /// tries the low unit again.
    /// </summary>
    private void Banner2SecondFailed()
    {
        if (!SecondBanner_Low_Ecpm)
            return;
        small2ndBannerStatus = AdsLoadingStatus.NoInventory;
        Logging.Log("2ndSmallBanner_l_Fail_Ecpm");
        isSmallBannerLoadedSecond = false;
    }

    private void MediumFirstLoaded()
    {
        if (!MediumBanner_Medium_Ecpm)
            return;
        mediumBannerStatus = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Loaded_MediumEcpm);
        MediumbannerLowEcpm -= LoadMediumBanner;
        isMediumBannerLoaded = true;
    }

    private void MediumFirstFailed()
    {
        if (!MediumBanner_Medium_Ecpm)
            return;
        // The medium slot records NotLoaded where the small slots record NoInventory; for the load
        // check both mean the same, since it stops only on Loading.
        mediumBannerStatus = AdsLoadingStatus.NotLoaded;
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_NoInventory_MediumEcpm);
        MediumBanner_Medium_Ecpm = false;
        MediumBanner_Low_Ecpm = true;
        isMediumBannerLoaded = false;
        MediumbannerLowEcpm?.Invoke();
    }

    /// <summary>
    /// The load method may still be subscribed from the first tier. That has no effect here,
    /// because MediumFirstFailed, which raises the delegate, returns at its guard once the low tier
    /// is selected.
    /// </summary>
    private void MediumSecondLoaded()
    {
        if (!MediumBanner_Low_Ecpm)
            return;
        mediumBannerStatus = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Loaded_LowEcpm);
        isMediumBannerLoaded = true;
    }

    private void MediumSecondFailed()
    {
        if (!MediumBanner_Low_Ecpm)
            return;
        mediumBannerStatus = AdsLoadingStatus.NotLoaded;
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_NoInventory_LowEcpm);
        isMediumBannerLoaded = false;
    }

    private void MediumFirstOpened()
    {
        if (!MediumBanner_Medium_Ecpm)
            return;
        Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Displayed_MediumEcpm);
        // Normally already removed when the ad loaded; removing a handler that is not subscribed
        // does nothing.
        MediumbannerLowEcpm -= LoadMediumBanner;
    }

    private void MediumSecondOpened()
    {
        if (MediumBanner_Low_Ecpm)
            Admob_LogHelper.LogSender(AdmobEvents.MediumBanner_Displayed_LowEcpm);
    }

    /// <summary>
    /// Needs no tier check, since it changes no flag and removing an absent handler has no effect.
    /// </summary>
    private void MediumFirstClosed() => MediumbannerLowEcpm -= LoadMediumBanner;

    private void MediumSecondClosed()
    {
        if (MediumBanner_Low_Ecpm)
            Logging.Log("Qz >> Admob:mediumBanner:Closed");
    }
}
