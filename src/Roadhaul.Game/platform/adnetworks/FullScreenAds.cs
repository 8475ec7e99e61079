namespace Roadhaul.Game.Platform.AdNetworks;

/// <summary>
/// A loaded full-screen ad of the primary network (interstitial, rewarded, rewarded interstitial or app-open). Each
/// ad can be shown once. Its events are raised on the network's own thread, never on the main thread: a handler that
/// changes game state must hand the work to the main thread (<see cref="PrimaryAdNetwork.ExecuteInUpdate"/>).
/// A show of an ad that cannot be shown reports "failed to open"; so does a filled ad that the data file lets fail.
/// Show, <see cref="CanShowAd"/> and <see cref="Destroy"/> are called on the main thread; the Raise
/// operations, which the network itself uses to deliver events, may be called from any thread.
/// </summary>
public abstract class FullScreenAd
{
    private readonly PrimaryAdNetwork network;
    private readonly bool failsToOpen;
    private volatile bool shown;
    private volatile bool destroyed;
    private volatile Action<Reward>? earned;

    private protected FullScreenAd(PrimaryAdNetwork network, AdKind kind, string unitId, AdUnitBehaviour behaviour, bool failsToOpen, int creative, ResponseInfo response)
    {
        this.network = network;
        this.failsToOpen = failsToOpen;
        Kind = kind;
        UnitId = unitId;
        Behaviour = behaviour;
        Creative = creative;
        Response = response;
    }

    /// <summary>Revenue of an impression.</summary>
    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public AdKind Kind { get; }

    public string UnitId { get; }

    /// <summary>Which house advert the ad shows.</summary>
    public int Creative { get; }

    internal AdUnitBehaviour Behaviour { get; }

    private ResponseInfo Response { get; }

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !shown && !destroyed;

    /// <summary>The response that served this ad.</summary>
    public ResponseInfo GetResponseInfo() => Response;

    /// <summary>Frees the ad; it can no longer be shown.</summary>
    public void Destroy() => destroyed = true;

    public void RaisePaid(AdValue value) => OnAdPaid?.Invoke(value);

    public void RaiseImpression() => OnAdImpressionRecorded?.Invoke();

    public void RaiseClicked() => OnAdClicked?.Invoke();

    public void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();

    public void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

    public void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);

    /// <summary>Grants the reward of the last show: calls the reward callback given to it (rewarded kinds), if any.</summary>
    public void RaiseEarned(Reward reward) => earned?.Invoke(reward);

    /// <summary>Shows the ad; <paramref name="earned"/> (rewarded kinds) runs on the network thread once it has run to its end.</summary>
    private protected void ShowWithReward(Action<Reward>? earned)
    {
        if (!CanShowAd())
        {
            network.Deliver(0.05, () => RaiseFailed(new AdError(1, "The ad has already been shown or destroyed.")));
            return;
        }
        if (network.IsScreenTaken)
        {
            // Refused, not spent: the ad can be shown once the screen is free.
            network.Deliver(0.05, () => RaiseFailed(new AdError(4, "Another full-screen ad is on screen.")));
            return;
        }
        shown = true;
        this.earned = earned;
        if (failsToOpen)
        {
            network.Deliver(0.3, () => RaiseFailed(new AdError(3, "The ad failed to show full screen content.")));
            return;
        }
        network.Present(this);
    }
}

/// <summary>A full-screen interstitial: its close button appears after the behaviour's duration.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(PrimaryAdNetwork network, string unitId, AdUnitBehaviour behaviour, bool failsToOpen, int creative, ResponseInfo response)
        : base(network, AdKind.Interstitial, unitId, behaviour, failsToOpen, creative, response)
    {
    }

    public void Show() => ShowWithReward(null);
}

/// <summary>A rewarded video: the reward is granted when it has played to its end; closing it earlier forfeits it.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(PrimaryAdNetwork network, string unitId, AdUnitBehaviour behaviour, bool failsToOpen, int creative, ResponseInfo response)
        : base(network, AdKind.Rewarded, unitId, behaviour, failsToOpen, creative, response)
    {
    }

    /// <summary>Shows the video; <paramref name="userEarnedReward"/> runs on the network thread when it has been watched to the end.</summary>
    public void Show(Action<Reward> userEarnedReward) => ShowWithReward(userEarnedReward);
}

/// <summary>A rewarded interstitial: like a rewarded video, shown between screens without asking first.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(PrimaryAdNetwork network, string unitId, AdUnitBehaviour behaviour, bool failsToOpen, int creative, ResponseInfo response)
        : base(network, AdKind.RewardedInterstitial, unitId, behaviour, failsToOpen, creative, response)
    {
    }

    /// <summary>Shows the ad; <paramref name="userEarnedReward"/> runs on the network thread when it has run to its end.</summary>
    public void Show(Action<Reward> userEarnedReward) => ShowWithReward(userEarnedReward);
}

/// <summary>An app-open ad, shown over the game at start-up; closable after the behaviour's duration.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(PrimaryAdNetwork network, string unitId, AdUnitBehaviour behaviour, bool failsToOpen, int creative, ResponseInfo response)
        : base(network, AdKind.AppOpen, unitId, behaviour, failsToOpen, creative, response)
    {
    }

    public void Show() => ShowWithReward(null);
}
