using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Ads.AppOpen;

/// <summary>
/// Keeps one app-open ad of the primary network loaded and fresh, to show over the game. It has its own unit and
/// ignores both ad-removal switches and the tiers (whoever calls <see cref="ShowAdIfAvailable"/> decides;
/// <see cref="AppOpenAtStart"/> is the game's only caller). The ad is loaded when the component's scene starts and
/// again after every show; an ad is stale 4 hours after it loaded (<see cref="MaxAge"/>), and nothing reloads it then.
/// The first component that starts stays for the whole run; a later copy removes its object once it has sent its one
/// load request. The network's answers and events arrive on its own thread and are handled on the main thread.
/// </summary>
public sealed class appOpenManager : Component
{
    /// <summary>How long a loaded ad may be shown: strictly less than this since it loaded.</summary>
    public static readonly TimeSpan MaxAge = TimeSpan.FromHours(4);

    static appOpenManager() => StaticState.Register(static () => instance = null);

    /// <summary>The first such component that started; cleared when a new world starts.</summary>
    public static appOpenManager? instance;

    /// <summary>Use the network's public test unit instead of <see cref="Admob_App_Open"/>. Scene value.</summary>
    public bool TestAds;

    /// <summary>The app-open unit id. Scene value.</summary>
    public string Admob_App_Open = "";

    /// <summary>The last ad loaded, or null.</summary>
    public AppOpenAd? ad;

    /// <summary>True while an app-open ad is on screen (from its impression to its close).</summary>
    public bool isShowingAd;

    /// <summary>When <see cref="ad"/> finished loading (UTC).</summary>
    public DateTime loadTime;

    /// <summary>The clock <see cref="IsAdAvailable"/> reads; the system's unless a test sets its own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>An ad is loaded and less than <see cref="MaxAge"/> old.</summary>
    public bool IsAdAvailable => ad is not null && Clock.GetUtcNow().UtcDateTime - loadTime < MaxAge;

    /// <summary>Requests a new app-open ad; an error keeps the previous ad and its load time, and nothing retries.</summary>
    public void LoadAd()
    {
        Log.Info("load");
        var primary = AdPlatform.Current.Primary;
        primary.LoadAppOpen(Admob_App_Open, AdRequest.Default, (loaded, error) =>
        {
            if (error is not null || loaded is null)
                return;
            primary.ExecuteInUpdate(() => Loaded(loaded));
        });
    }

    /// <summary>Shows the loaded ad when it is fresh and none is on screen.</summary>
    public void ShowAdIfAvailable()
    {
        Log.Info("show");
        if (!IsAdAvailable || isShowingAd)
            return;
        var shown = ad!;
        var primary = AdPlatform.Current.Primary;
        shown.OnAdImpressionRecorded += () => primary.ExecuteInUpdate(Impression);
        shown.OnAdFullScreenContentClosed += () => primary.ExecuteInUpdate(Closed);
        shown.OnAdFullScreenContentFailed += _ => primary.ExecuteInUpdate(LoadAd);
        shown.Show();
    }

    /// <summary>Does nothing.</summary>
    public void showAppOpen()
    {
    }

    protected override void Start()
    {
        bool first = instance is null;
        if (first)
            instance = this;
        World.DontDestroyOnLoad(GameObject);
        if (TestAds)
            Admob_App_Open = PrimaryAdNetwork.TestAppOpenUnit;
        LoadAd();
        if (!first)
            Destroy(GameObject);
    }

    private void Loaded(AppOpenAd loaded)
    {
        ad = loaded;
        Log.Info("App open ad loaded");
        loadTime = Clock.GetUtcNow().UtcDateTime;
    }

    private void Impression()
    {
        Log.Info("Displayed app open ad");
        isShowingAd = true;
        Log.Info("Recorded ad impression");
    }

    private void Closed()
    {
        Log.Info("Closed app open ad");
        isShowingAd = false;
        LoadAd();
    }
}
