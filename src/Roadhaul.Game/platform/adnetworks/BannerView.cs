namespace Roadhaul.Game.Platform.AdNetworks;

/// <summary>
/// A banner of the primary network: a view at a screen position that shows its ad once loaded and while shown. Made
/// by <see cref="PrimaryAdNetwork.CreateBanner"/>, which lists it in <see cref="PrimaryAdNetwork.Banners"/> until it
/// is destroyed; the ad views draw every listed banner that <see cref="IsDisplayed"/>. A newly created view is shown:
/// hide it at once if it must wait. The view records an impression (and its revenue) the first time its loaded ad is
/// displayed. Events are raised on the network thread. Show, hide, position and destroy are main-thread calls.
/// </summary>
public sealed class BannerView
{
    private readonly PrimaryAdNetwork network;
    private volatile bool loaded;
    private volatile bool impressionDue;
    private volatile int creative;

    internal BannerView(PrimaryAdNetwork network, string unitId, AdSize size, BannerPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public event Action? OnBannerAdLoaded;

    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public string UnitId { get; }

    public AdSize Size { get; }

    public BannerPosition Position { get; private set; }

    /// <summary>True once a load has filled the view.</summary>
    public bool IsLoaded => loaded;

    /// <summary>True while shown (not hidden), whether or not it has loaded.</summary>
    public bool IsShown { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>What the player sees: shown, loaded and not destroyed.</summary>
    public bool IsDisplayed => IsShown && loaded && !IsDestroyed;

    /// <summary>The response that filled the view (a placeholder before the first fill).</summary>
    public ResponseInfo GetResponseInfo() => new("banner-" + UnitId, "GoogleMobileAds.Simulated.MobileAdsAdapter");

    /// <summary>Which house advert the loaded ad shows.</summary>
    public int Creative => creative;

    /// <summary>Asks the network for an ad; it answers on the network thread with loaded or load-failed.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsDestroyed)
            network.LoadBanner(this);
    }

    public void Show() => IsShown = true;

    public void Hide() => IsShown = false;

    public void SetPosition(BannerPosition position) => Position = position;

    /// <summary>Frees the view; it disappears from the screen and from <see cref="PrimaryAdNetwork.Banners"/>.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        network.Forget(this);
    }

    /// <summary>The player taps the banner: clicked, then the advertiser's page opens and closes again.</summary>
    public void Click()
    {
        if (IsDisplayed)
            network.BannerClicked(this);
    }

    internal bool TakeImpression()
    {
        if (!impressionDue || !IsDisplayed)
            return false;
        impressionDue = false;
        return true;
    }

    internal void Filled(int newCreative)
    {
        creative = newCreative;
        loaded = true;
        impressionDue = true;
    }

    public void RaiseLoaded() => OnBannerAdLoaded?.Invoke();

    public void RaiseLoadFailed(LoadAdError error) => OnBannerAdLoadFailed?.Invoke(error);

    public void RaisePaid(AdValue value) => OnAdPaid?.Invoke(value);

    public void RaiseImpression() => OnAdImpressionRecorded?.Invoke();

    public void RaiseClicked() => OnAdClicked?.Invoke();

    public void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();

    public void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
}
