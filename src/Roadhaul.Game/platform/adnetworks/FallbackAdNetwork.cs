namespace Roadhaul.Game.Platform.AdNetworks;

/// <summary>Why the fallback network failed to start.</summary>
public enum FallbackInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}

/// <summary>Why a fallback placement failed to load.</summary>
public enum FallbackLoadError
{
    Unknown,
    Initialize_Failed,
    Internal_Error,
    Invalid_Argument,
    No_Fill,
    Timeout,
}

/// <summary>Why a fallback show failed.</summary>
public enum FallbackShowError
{
    Unknown,
    Not_Initialized,
    Not_Ready,
    Video_Player_Error,
    Invalid_Argument,
    No_Connection,
    Already_Showing,
    Internal_Error,
}

/// <summary>How a fallback show ended.</summary>
public enum FallbackShowCompletionState
{
    /// <summary>Closed before its end.</summary>
    Skipped,

    /// <summary>Watched to its end.</summary>
    Completed,

    Unknown,
}

/// <summary>Hears the fallback network's start-up.</summary>
public interface IFallbackInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(FallbackInitializationError error, string message);
}

/// <summary>Hears how a fallback load went.</summary>
public interface IFallbackLoadListener
{
    void OnFallbackAdLoaded(string placementId);

    void OnFallbackAdFailedToLoad(string placementId, FallbackLoadError error, string message);
}

/// <summary>Hears how a fallback show went.</summary>
public interface IFallbackShowListener
{
    void OnFallbackShowFailure(string placementId, FallbackShowError error, string message);

    void OnFallbackShowStart(string placementId);

    void OnFallbackShowClick(string placementId);

    void OnFallbackShowComplete(string placementId, FallbackShowCompletionState state);
}

/// <summary>
/// The simulated fallback ad network: placements by id, loaded and shown on request. Unlike the primary network it
/// has no thread of its own: its listeners are called on the thread that makes the requests, the main thread, at the
/// input step of the frame in which an answer falls due (never inside the request itself). A loaded placement stays loaded until it
/// is shown; a show of a placement that is not loaded fails with <see cref="FallbackShowError.Not_Ready"/>. A show
/// ends when the player closes it: completed when the ad ran to its end, skipped before. Made by <see cref="AdPlatform"/>.
/// </summary>
public sealed class FallbackAdNetwork
{
    private readonly AdPlatform platform;
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> requests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> failsToOpen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> creatives = new(StringComparer.Ordinal);
    private readonly Dictionary<FullScreenSession, (string Placement, IFallbackShowListener Listener)> sessions = [];

    internal FallbackAdNetwork(AdPlatform platform) => this.platform = platform;

    /// <summary>True once the start-up has succeeded.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True when the last start-up asked for test mode (test placements always fill).</summary>
    public bool TestMode { get; private set; }

    /// <summary>The game id of the last start-up.</summary>
    public string GameId { get; private set; } = "";

    /// <summary>Whether <paramref name="placementId"/> is loaded and not yet shown.</summary>
    public bool IsLoaded(string placementId) => loaded.Contains(placementId);

    /// <summary>Load requests made so far for <paramref name="placementId"/>.</summary>
    public int RequestCount(string placementId) => requests.TryGetValue(placementId, out int n) ? n : 0;

    public void Initialize(string gameId, bool testMode, IFallbackInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        GameId = gameId ?? "";
        TestMode = testMode;
        var profile = platform.Profile;
        Later(profile.FallbackInitSeconds, () =>
        {
            if (profile.FallbackInitFails || string.IsNullOrEmpty(GameId))
            {
                listener.OnInitializationFailed(FallbackInitializationError.InvalidArgument,
                    string.IsNullOrEmpty(GameId) ? "No game id was given." : "The game id was refused.");
                return;
            }
            IsInitialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string placementId, IFallbackLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(listener);
        requests[placementId] = RequestCount(placementId) + 1;
        var kind = KindOf(placementId);
        var b = platform.BehaviourOf(kind, placementId, TestMode);
        var draw = platform.Draw(b);
        Later(draw.Latency, () =>
        {
            if (!IsInitialized)
                listener.OnFallbackAdFailedToLoad(placementId, FallbackLoadError.Initialize_Failed, "The network has not started.");
            else if (!platform.Profile.Connected)
                listener.OnFallbackAdFailedToLoad(placementId, FallbackLoadError.Timeout, "No connection.");
            else if (!draw.Fill)
                listener.OnFallbackAdFailedToLoad(placementId, FallbackLoadError.No_Fill, "No fill for this placement.");
            else
            {
                loaded.Add(placementId);
                failsToOpen[placementId] = draw.FailsToOpen;
                creatives[placementId] = draw.Creative;
                listener.OnFallbackAdLoaded(placementId);
            }
        });
    }

    public void Show(string placementId, IFallbackShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(listener);
        if (!loaded.Remove(placementId))
        {
            Later(0.05, () => listener.OnFallbackShowFailure(placementId, IsInitialized ? FallbackShowError.Not_Ready : FallbackShowError.Not_Initialized,
                "The placement is not ready."));
            return;
        }
        if (failsToOpen.Remove(placementId, out bool fails) && fails)
        {
            Later(0.3, () => listener.OnFallbackShowFailure(placementId, FallbackShowError.Video_Player_Error, "The video could not be played."));
            return;
        }
        var kind = KindOf(placementId);
        var b = platform.BehaviourOf(kind, placementId, TestMode);
        var session = new FullScreenSession(kind, placementId, creatives.GetValueOrDefault(placementId), b.Duration,
            rewarded: kind == AdKind.FallbackRewarded, static _ => { }, Closed, Clicked);
        if (!platform.TryPresent(session))
        {
            Later(0.05, () => listener.OnFallbackShowFailure(placementId, FallbackShowError.Already_Showing, "Another ad is on screen."));
            return;
        }
        sessions[session] = (placementId, listener);
        Later(0.15, () => listener.OnFallbackShowStart(placementId));
    }

    /// <summary>Placements are told apart by name: one whose id mentions "reward" (any case) is a rewarded video.</summary>
    private static AdKind KindOf(string placementId) =>
        placementId.Contains("reward", StringComparison.OrdinalIgnoreCase) ? AdKind.FallbackRewarded : AdKind.FallbackInterstitial;

    private void Later(double delay, Action action) => platform.PostToMainThreadAfter(delay, action);

    private void Closed(FullScreenSession session)
    {
        if (!sessions.Remove(session, out var entry))
            return;
        platform.EndPresent(session);
        var state = session.Watched ? FallbackShowCompletionState.Completed : FallbackShowCompletionState.Skipped;
        Later(0.05, () => entry.Listener.OnFallbackShowComplete(entry.Placement, state));
    }

    private void Clicked(FullScreenSession session)
    {
        if (sessions.TryGetValue(session, out var entry))
            Later(0, () => entry.Listener.OnFallbackShowClick(entry.Placement));
    }
}
