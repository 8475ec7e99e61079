using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Game.Ads.Analytics;
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Ads.Manager;

/// <summary>
/// The ad manager: the one concrete <see cref="AdsHandler"/>. It serves interstitials, three banner slots, rewarded
/// videos and rewarded interstitials from the primary network, with the fallback network behind the interstitial and
/// the rewarded video once a loaded primary ad of that kind fails to open. Each slot tries its first tier, and after a
/// failure its second (re-run hooks). It is created by the splash, keeps its object across scene changes and lives
/// until the application quits; entering the splash again creates one more, and callers use the first one they find.
/// <para>
/// Threads: the primary network answers on a thread of its own. Texts are logged and sent at once there; every change
/// of a flag, status, hook or stored ad, every new request and every reward callback is handed to the main thread
/// through the network's dispatcher, so all game code runs on the main thread. The fallback network's listener is
/// called on the main thread; a call from any other thread is handed over the same way.
/// </para>
/// <para>
/// Beyond the plain contract: a request that ends in an error (or no fill) returns its status to
/// <see cref="AdsLoadingStatus.NotLoaded"/> and is retried after <see cref="RetryDelay"/> real seconds (5 s, doubling
/// to at most 60 s); a rewarded ad pays only once it has been watched to its end; a spent rewarded interstitial or
/// a failed fallback rewarded show leads to a new request rather than leaving the kind dead for the rest of the run.
/// </para>
/// </summary>
public partial class QzAdmobAdsManager : AdsHandler, IFallbackInitializationListener, IFallbackLoadListener, IFallbackShowListener
{
    /// <summary>The event text sent once the fallback network has started.</summary>
    public const string FallbackInitializedEvent = "FallbackAds_Initialized";

    /// <summary>The log text of a fallback start-up that failed, followed by the error and message.</summary>
    public const string FallbackInitFailedText = "Fallback ad network failed to initialise: ";

    /// <summary>The event text sent when an interstitial is requested from the fallback network.</summary>
    public const string FallbackInterstitialLoadEvent = "FallbackAds_iAd_LoadRequest";

    /// <summary>The event text sent when a loaded fallback interstitial is shown.</summary>
    public const string FallbackInterstitialShowEvent = "FallbackAds_iAd_Loaded_ShowCall";

    /// <summary>The log text of a fallback rewarded video watched to its end.</summary>
    public const string FallbackRewardedCompletedText = "Fallback rewarded ad completed";

    /// <summary>Re-run hook of the interstitial.</summary>
    public delegate void InterstitialFallback();

    /// <summary>Declared, never used.</summary>
    public delegate void SmallBannerFirstMediumEcpm();

    /// <summary>Re-run hook of small banner 1.</summary>
    public delegate void SmallFirstBannerLow();

    /// <summary>Declared, never used.</summary>
    public delegate void SmallBanner2ndMediumEcpm();

    /// <summary>Re-run hook of small banner 2.</summary>
    public delegate void SmallBannr2ndLowEcmp();

    /// <summary>Declared, never used.</summary>
    public delegate void MediumBannerMediumECPM();

    /// <summary>Re-run hook of the medium banner.</summary>
    public delegate void MediumBannerLowECPM();

    /// <summary>Re-run hook of the rewarded video.</summary>
    public delegate void RewardVideoFallback();

    /// <summary>Where small banner 1 sits. Scene value.</summary>
    public BannerPosition banner1 = BannerPosition.Top;

    /// <summary>Where small banner 2 sits. Scene value.</summary>
    public BannerPosition banner2 = BannerPosition.Bottom;

    /// <summary>The release unit table. Scene value.</summary>
    public QzADMobID AndroidAdmob_Ads_ID;

    /// <summary>A second table; never selected.</summary>
    public QzADMobID IosAndroid_Ads_ID;

    /// <summary>The test unit table, used when <see cref="AdsHandler.EnableTestModeAds"/> is set. Scene value.</summary>
    public QzADMobID TestAdmob_Ads_ID;

    /// <summary>The table in use, chosen when the object is created.</summary>
    public QzADMobID ADMOB_ID;

    /// <summary>True once the primary network reported a usable adapter; never goes back.</summary>
    public bool isAdmobInitialized;

    /// <summary>The loaded primary interstitial (kept, destroyed, after it closes).</summary>
    public InterstitialAd? Interstitial_High_Ecpm;

    public BannerView? SmallBanner_L_Low_ECPM;
    public BannerView? SmallBanner_L_Medium_Ecpm;
    public BannerView? SmallBanner_R_Low_ECPM;
    public BannerView? SmallBanner_R_Medium_Ecpm;
    public BannerView? MediumBannerMediumEcpm;
    public BannerView? MediumBannerLowEcpm;

    /// <summary>The loaded primary rewarded video.</summary>
    public RewardedAd? rewardBasedVideo;

    /// <summary>The loaded rewarded interstitial.</summary>
    public RewardedInterstitialAd? rewardedInterstitialAd;

    /// <summary>True while <see cref="rewardedInterstitialAd"/> is loaded and not yet dismissed.</summary>
    public bool rewardedInterstitialHighECPMLoaded;

    // Process-wide state: one set for every manager, cleared when a new world starts.
    public static bool isSmallBannerLoadedFirst, isSmallBannerLoadedSecond, isMediumBannerLoaded;

    public static event InterstitialFallback? Int_Fallback;

    /// <summary>True while the interstitial is served by the primary network.</summary>
    public static bool Interstitial_HighEcpm = true;

    /// <summary>True while the interstitial is served by the fallback network.</summary>
    public static bool FallbackAds;

    // Three hooks exist for the medium tiers but nothing ever adds to or raises them.
#pragma warning disable CS0067, CS0414
    public static event SmallBannerFirstMediumEcpm? First_Small_Banner_Medium_Ecpm;

    public static event SmallFirstBannerLow? First_Small_Banner_Low_Ecpm;

    public static bool FirstBanner_Medium_Ecpm = true, FirstBanner_Low_Ecpm;

    public static event SmallBanner2ndMediumEcpm? Second_Small_banner_Medium_Ecpm;
#pragma warning restore CS0067, CS0414

    public static event SmallBannr2ndLowEcmp? Second_Small_banner_Low_Ecpm;

    public static bool SecondBanner_Medium_Ecpm = true, SecondBanner_Low_Ecpm;

#pragma warning disable CS0067, CS0414
    public static event MediumBannerMediumECPM? MediumbannerMediumEcpm;
#pragma warning restore CS0067, CS0414

    public static event MediumBannerLowECPM? MediumbannerLowEcpm;

    public static bool MediumBanner_Medium_Ecpm = true, MediumBanner_Low_Ecpm;

    /// <summary>The single stored reward callback: the last rewarded show's, run when a reward is earned.</summary>
    public static RewardUserDelegate? NotifyReward;

    public static event RewardVideoFallback? RewardVideo_Fallback;

    /// <summary>True while the rewarded video is served by the primary network.</summary>
    public static bool RewardVideo_High_Ecpm = true;

    /// <summary>True while the rewarded video is served by the fallback network.</summary>
    public static bool FallbackRewarded;

    private AdPlatform? networks;
    private readonly Retry interstitialRetry = new();
    private readonly Retry rewardedRetry = new();
    private readonly Retry rewardedInterstitialRetry = new();

    static QzAdmobAdsManager() => StaticState.Register(ResetStatics);

    public QzAdmobAdsManager()
    {
        AndroidAdmob_Ads_ID = new QzADMobID();
        IosAndroid_Ads_ID = new QzADMobID();
        TestAdmob_Ads_ID = new QzADMobID();
        ADMOB_ID = new QzADMobID();
        DisableDebugLogs = true;
    }

    /// <summary>The framework's log switch: true silences its log lines (events are sent regardless).</summary>
    public static bool Logs
    {
        get => Logging.Silenced;
        set => Logging.Silenced = value;
    }

    /// <summary>Real seconds before a failed request of a kind is made again, after <paramref name="failures"/> failures in a row.</summary>
    public static float RetryDelay(int failures) => Math.Min(60f, 5f * MathF.Pow(2f, Math.Max(0, failures - 1)));

    private AdPlatform Networks => networks ??= AdPlatform.Current;

    /// <summary>
    /// Reads the adapter map of the primary network's start-up: every ready adapter sends "AdmobInitialized" and is
    /// handed to <see cref="MediationAdapterConsent"/>. Main thread.
    /// </summary>
    public void OnPrimaryInitialized(InitializationStatus status)
    {
        foreach (var (className, adapter) in status.getAdapterStatusMap())
        {
            if (adapter.InitializationState != AdapterState.Ready)
                continue;
            Admob_LogHelper.LogSender(AdmobEvents.Initialized);
            MediationAdapterConsent(className);
        }
    }

    /// <summary>
    /// A ready adapter whose class name contains "ExampleClass" or "MobileAds" (each test on its own) marks the primary
    /// network usable and requests both small banners, the medium banner, the rewarded interstitial and the rewarded
    /// video, in that order.
    /// </summary>
    public void MediationAdapterConsent(string AdapterClassname)
    {
        if (AdapterClassname.Contains("ExampleClass", StringComparison.Ordinal))
            StartLoading();
        if (AdapterClassname.Contains("MobileAds", StringComparison.Ordinal))
            StartLoading();
    }

    public virtual void OnInitializationComplete()
    {
        if (HandOver(OnInitializationComplete))
            return;
        Admob_LogHelper.LogGAEvent(FallbackInitializedEvent);
    }

    public virtual void OnInitializationFailed(FallbackInitializationError error, string message)
    {
        if (HandOver(() => OnInitializationFailed(error, message)))
            return;
        Engine.Diagnostics.Log.Info(FallbackInitFailedText + error + " - " + message);
    }

    protected override void Awake()
    {
        World.Device.SleepTimeout = -1;
        World.DontDestroyOnLoad(GameObject);
        Logs = DisableDebugLogs;
        ADMOB_ID = EnableTestModeAds ? TestAdmob_Ads_ID : AndroidAdmob_Ads_ID;
        networks = AdPlatform.Current;
    }

    protected override void Start()
    {
        // Whatever the networks show must reach the player's screen (made here, not while the scene wakes).
        var overlay = Views.AdOverlay.Ensure(World);
        if (Loading is null)
        {
            Loading = overlay.LoadingPanel.GameObject;
            overlay.LoadingPanel.handler ??= this;
        }
        Admob_LogHelper.LogSender(AdmobEvents.Initializing);
        var primary = Networks.Primary;
        // The network answers on its own thread; the adapter walk requests ads, so it belongs on the main thread.
        primary.Initialize(status => primary.ExecuteInUpdate(() => OnPrimaryInitialized(status)));
        Networks.Fallback.Initialize(ADMOB_ID.FallbackGameId, EnableTestModeAds, this);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (interstitialRetry.Due(dt))
            LoadInterstitialAd();
        if (rewardedRetry.Due(dt))
            LoadRewardedVideo();
        if (rewardedInterstitialRetry.Due(dt))
            LoadRewardedInterstitial();
    }

    private void StartLoading()
    {
        isAdmobInitialized = true;
        Load_SmallBanner1();
        Load_SmallBanner2();
        LoadMediumBanner();
        LoadRewardedInterstitial();
        LoadRewardedVideo();
    }

    /// <summary>Runs <paramref name="work"/> on the main thread during a later frame. Any thread.</summary>
    private void OnMain(Action work) => Networks.Primary.ExecuteInUpdate(work);

    /// <summary>True (and <paramref name="work"/> handed to the main thread) when called from another thread.</summary>
    private bool HandOver(Action work)
    {
        if (Environment.CurrentManagedThreadId == Networks.MainThreadId)
            return false;
        OnMain(work);
        return true;
    }

    private static bool HasConnection => AdPlatform.Current.HasConnection;

    private static void ResetStatics()
    {
        isSmallBannerLoadedFirst = isSmallBannerLoadedSecond = isMediumBannerLoaded = false;
        Int_Fallback = null;
        Interstitial_HighEcpm = true;
        FallbackAds = false;
        First_Small_Banner_Medium_Ecpm = null;
        First_Small_Banner_Low_Ecpm = null;
        FirstBanner_Medium_Ecpm = true;
        FirstBanner_Low_Ecpm = false;
        Second_Small_banner_Medium_Ecpm = null;
        Second_Small_banner_Low_Ecpm = null;
        SecondBanner_Medium_Ecpm = true;
        SecondBanner_Low_Ecpm = false;
        MediumbannerMediumEcpm = null;
        MediumbannerLowEcpm = null;
        MediumBanner_Medium_Ecpm = true;
        MediumBanner_Low_Ecpm = false;
        NotifyReward = null;
        RewardVideo_Fallback = null;
        RewardVideo_High_Ecpm = true;
        FallbackRewarded = false;
    }

    /// <summary>The retry clock of one kind of ad after failed requests, in real seconds.</summary>
    private sealed class Retry
    {
        private float left = -1f;
        private int failures;

        /// <summary>A request failed: retry after the delay for this many failures in a row.</summary>
        public void Failed() => left = RetryDelay(++failures);

        /// <summary>A request filled: the next failure starts from the shortest delay again.</summary>
        public void Succeeded()
        {
            failures = 0;
            left = -1f;
        }

        public bool Due(float dt)
        {
            if (left < 0f)
                return false;
            left -= dt;
            if (left >= 0f)
                return false;
            left = -1f;
            return true;
        }
    }
}
