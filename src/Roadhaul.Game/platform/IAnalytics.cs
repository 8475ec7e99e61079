namespace Roadhaul.Game.Platform;

/// <summary>
/// The analytics client the game reports to: events by name, without parameters. Reach the live one through
/// <see cref="Analytics.Client"/>. Implementations accept calls from any thread; logging never fails the caller.
/// </summary>
public interface IAnalytics
{
    /// <summary>Records one event named <paramref name="eventName"/> (for example "CareerMode" or "selectplayer3").</summary>
    void LogEvent(string eventName);
}
