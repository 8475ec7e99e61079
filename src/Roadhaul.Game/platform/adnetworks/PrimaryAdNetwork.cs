using System.Globalization;

namespace Roadhaul.Game.Platform.AdNetworks;

/// <summary>
/// The simulated primary ad network (standing in for Google AdMob): start-up with its adapter status map, loading of
/// interstitial, rewarded, rewarded-interstitial and app-open ads, banner views, and a dispatcher to the main thread.
/// Every answer and every ad event arrives on the network's own thread (<see cref="NetworkThreadId"/>), after the
/// latency the data file gives the unit; <see cref="ExecuteInUpdate"/> hands work to the main thread. Requests are
/// made on the main thread. Whether a request fills and whether a filled full-screen ad fails to open are drawn when
/// the request is made. Units whose id starts with <see cref="TestUnitPrefix"/> are the network's test units: unless
/// the data file names them, they always fill and always open. Made by <see cref="AdPlatform"/>.
/// </summary>
public sealed class PrimaryAdNetwork : IDisposable
{
    /// <summary>Ad unit ids starting with this are test units.</summary>
    public const string TestUnitPrefix = "sim-test/";

    /// <summary>The network's public test unit for app-open ads.</summary>
    public const string TestAppOpenUnit = TestUnitPrefix + "app-open";

    private const double OpenDelay = 0.15;
    private const double ImpressionDelay = 0.35;

    private readonly AdPlatform platform;
    private readonly NetworkEventThread thread = new("Simulated primary ad network");
    private readonly List<BannerView> banners = [];
    private readonly Dictionary<string, int> requests = new(StringComparer.Ordinal);
    private readonly Dictionary<FullScreenSession, FullScreenAd> sessions = [];
    private int responses;

    internal PrimaryAdNetwork(AdPlatform platform) => this.platform = platform;

    /// <summary>The managed id of the thread every answer and event arrives on.</summary>
    public int NetworkThreadId => thread.ThreadId;

    /// <summary>The banner views that exist now, in creation order. Main thread.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>Requests made so far for <paramref name="unitId"/> (loads of any kind, banner loads included).</summary>
    public int RequestCount(string unitId) => requests.TryGetValue(unitId, out int n) ? n : 0;

    /// <summary>Starts the network; <paramref name="done"/> runs on the network thread with the adapter status map.</summary>
    public void Initialize(Action<InitializationStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var map = new List<KeyValuePair<string, AdapterStatus>>();
        foreach (var (name, ready) in platform.Profile.Adapters)
            map.Add(new(name, new AdapterStatus(ready ? AdapterState.Ready : AdapterState.NotReady, ready ? "Ready" : "Timeout")));
        var status = new InitializationStatus(map);
        Deliver(platform.Profile.PrimaryInitSeconds, () => done(status));
    }

    /// <summary>Runs <paramref name="action"/> on the main thread during a later frame (the world's dispatcher). Any thread.</summary>
    public void ExecuteInUpdate(Action action) => platform.PostToMainThread(action);

    public void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> done) =>
        LoadFullScreen(AdKind.Interstitial, unitId, request, done, static (n, u, b, f, c, r) => new InterstitialAd(n, u, b, f, c, r));

    public void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, LoadAdError?> done) =>
        LoadFullScreen(AdKind.Rewarded, unitId, request, done, static (n, u, b, f, c, r) => new RewardedAd(n, u, b, f, c, r));

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> done) =>
        LoadFullScreen(AdKind.RewardedInterstitial, unitId, request, done, static (n, u, b, f, c, r) => new RewardedInterstitialAd(n, u, b, f, c, r));

    public void LoadAppOpen(string unitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> done) =>
        LoadFullScreen(AdKind.AppOpen, unitId, request, done, static (n, u, b, f, c, r) => new AppOpenAd(n, u, b, f, c, r));

    /// <summary>A new banner view for <paramref name="unitId"/>, shown, at <paramref name="position"/>. Main thread.</summary>
    public BannerView CreateBanner(string unitId, AdSize size, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        var view = new BannerView(this, unitId, size, position);
        banners.Add(view);
        return view;
    }

    public void Dispose() => thread.Dispose();

    /// <summary>True while a full-screen ad or a consent form already covers the screen.</summary>
    internal bool IsScreenTaken => platform.IsCoveringGame;

    /// <summary>Schedules <paramref name="action"/> on the network thread <paramref name="delay"/> seconds from now.</summary>
    internal void Deliver(double delay, Action action) => thread.Schedule(platform.Now + delay, action);

    /// <summary>Main thread, once a frame: runs due events on the network thread and notes banner impressions.</summary>
    internal void Advance(double now)
    {
        for (int i = 0; i < banners.Count; i++)
        {
            var view = banners[i];
            if (view.TakeImpression())
                Impression(view);
        }
        thread.RunDue(now);
    }

    internal void Present(FullScreenAd ad)
    {
        var b = ad.Behaviour;
        var session = new FullScreenSession(ad.Kind, ad.UnitId, ad.Creative, b.Duration,
            rewarded: ad.Kind is AdKind.Rewarded or AdKind.RewardedInterstitial, SessionWatched, SessionClosed, SessionClicked);
        if (!platform.TryPresent(session))
        {
            Deliver(0.05, () => ad.RaiseFailed(new AdError(4, "Another full-screen ad is on screen.")));
            return;
        }
        sessions[session] = ad;
        var value = new AdValue(b.PaidMicros, b.Currency);
        Deliver(OpenDelay, ad.RaiseOpened);
        Deliver(ImpressionDelay, () =>
        {
            ad.RaiseImpression();
            ad.RaisePaid(value);
        });
    }

    internal void LoadBanner(BannerView view)
    {
        Count(view.UnitId);
        var b = Behaviour(AdKind.Banner, view.UnitId);
        var draw = platform.Draw(b);
        if (!platform.Profile.Connected)
        {
            Deliver(draw.Latency, () => view.RaiseLoadFailed(new LoadAdError(LoadAdError.NetworkError, "Network error.")));
            return;
        }
        if (!draw.Fill)
        {
            Deliver(draw.Latency, () => view.RaiseLoadFailed(new LoadAdError(LoadAdError.NoFill, "No fill.")));
            return;
        }
        Deliver(draw.Latency, () =>
        {
            view.Filled(draw.Creative);
            view.RaiseLoaded();
        });
    }

    internal void BannerClicked(BannerView view)
    {
        Deliver(0, view.RaiseClicked);
        Deliver(0.1, view.RaiseOpened);
        Deliver(0.6, view.RaiseClosed);
    }

    internal void Forget(BannerView view) => banners.Remove(view);

    private void Impression(BannerView view)
    {
        var b = Behaviour(AdKind.Banner, view.UnitId);
        var value = new AdValue(b.PaidMicros, b.Currency);
        Deliver(0, () =>
        {
            view.RaiseImpression();
            view.RaisePaid(value);
        });
    }

    private void LoadFullScreen<TAd>(AdKind kind, string unitId, AdRequest request, Action<TAd?, LoadAdError?> done,
        Func<PrimaryAdNetwork, string, AdUnitBehaviour, bool, int, ResponseInfo, TAd> make) where TAd : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(unitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        Count(unitId);
        var b = Behaviour(kind, unitId);
        var draw = platform.Draw(b);
        if (!platform.Profile.Connected)
        {
            Deliver(draw.Latency, () => done(null, new LoadAdError(LoadAdError.NetworkError, "Network error.")));
            return;
        }
        if (!draw.Fill)
        {
            Deliver(draw.Latency, () => done(null, new LoadAdError(LoadAdError.NoFill, "No fill.")));
            return;
        }
        var response = new ResponseInfo("sim-" + (++responses).ToString(CultureInfo.InvariantCulture), "GoogleMobileAds.Simulated.MobileAdsAdapter");
        Deliver(draw.Latency, () => done(make(this, unitId, b, draw.FailsToOpen, draw.Creative, response), null));
    }

    private AdUnitBehaviour Behaviour(AdKind kind, string unitId) => platform.BehaviourOf(kind, unitId);

    private void Count(string unitId) => requests[unitId] = RequestCount(unitId) + 1;

    private void SessionWatched(FullScreenSession session)
    {
        if (!sessions.TryGetValue(session, out var ad) || !session.Rewarded)
            return;
        var reward = new Reward(1, ad.Kind == AdKind.Rewarded ? "video" : "interstitial");
        Deliver(0, () => ad.RaiseEarned(reward));
    }

    private void SessionClosed(FullScreenSession session)
    {
        if (!sessions.Remove(session, out var ad))
            return;
        platform.EndPresent(session);
        Deliver(0.05, ad.RaiseClosed);
    }

    private void SessionClicked(FullScreenSession session)
    {
        if (sessions.TryGetValue(session, out var ad))
            Deliver(0, ad.RaiseClicked);
    }
}
