namespace Roadhaul.Game.Platform.AdNetworks;

/// <summary>
/// A full-screen ad on the player's screen, from the moment a network shows it until the player closes it. The ad
/// views draw it and pass on the player's close and click; headless tests call <see cref="Close"/> themselves. Its
/// content runs on real time (<see cref="Elapsed"/>, advanced by the platform every frame, also while the game is
/// paused). A rewarded ad counts as watched once <see cref="Elapsed"/> reaches <see cref="Duration"/>; closing it
/// before then forfeits the reward. Any other ad can be closed only once <see cref="CanClose"/> is true. Main thread only.
/// </summary>
public sealed class FullScreenSession
{
    private readonly Action<FullScreenSession> finished;
    private readonly Action<FullScreenSession> closed;
    private readonly Action<FullScreenSession>? clicked;

    internal FullScreenSession(AdKind kind, string unitId, int creative, double duration, bool rewarded,
        Action<FullScreenSession> finished, Action<FullScreenSession> closed, Action<FullScreenSession>? clicked)
    {
        Kind = kind;
        UnitId = unitId;
        Creative = creative;
        Duration = duration;
        Rewarded = rewarded;
        this.finished = finished;
        this.closed = closed;
        this.clicked = clicked;
    }

    /// <summary>The kind of ad on screen.</summary>
    public AdKind Kind { get; }

    /// <summary>The ad unit or placement it came from.</summary>
    public string UnitId { get; }

    /// <summary>Which of the game's house adverts it shows (0 and up; the views pick the picture by it).</summary>
    public int Creative { get; }

    /// <summary>Seconds of content: the watch time a rewarded ad needs, or the wait before another ad can be closed.</summary>
    public double Duration { get; }

    /// <summary>True for a rewarded video or rewarded interstitial of either network.</summary>
    public bool Rewarded { get; }

    /// <summary>Real seconds since the ad appeared.</summary>
    public double Elapsed { get; private set; }

    /// <summary>True once the content has run for <see cref="Duration"/>.</summary>
    public bool Watched { get; private set; }

    /// <summary>True while the ad is on screen.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Whether a close now is accepted: at any time for rewarded ads (forfeiting the reward early), otherwise once watched.</summary>
    public bool CanClose => IsOpen && (Rewarded || Watched);

    /// <summary>Seconds left until <see cref="Duration"/>, never below 0.</summary>
    public double Remaining => Math.Max(0, Duration - Elapsed);

    /// <summary>The player closes the ad. Ignored while <see cref="CanClose"/> is false. Returns whether it closed.</summary>
    public bool Close()
    {
        if (!CanClose)
            return false;
        IsOpen = false;
        closed(this);
        return true;
    }

    /// <summary>The player clicks the advert itself.</summary>
    public void Click()
    {
        if (IsOpen)
            clicked?.Invoke(this);
    }

    internal void Advance(double seconds)
    {
        if (!IsOpen)
            return;
        Elapsed += seconds;
        if (!Watched && Elapsed >= Duration)
        {
            Watched = true;
            finished(this);
        }
    }

    /// <summary>Ends the session without the player (the platform shutting down).</summary>
    internal void Abandon() => IsOpen = false;
}
