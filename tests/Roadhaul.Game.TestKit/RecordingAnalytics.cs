using Roadhaul.Game.Platform;

namespace Roadhaul.Game.TestKit;

/// <summary>
/// An analytics client that keeps every event name it is sent, in order; install it as <see cref="Analytics.Client"/>.
/// Events may arrive from any thread (the ad networks report from their own); read <see cref="Events"/> once they have.
/// </summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = [];

    public void LogEvent(string eventName)
    {
        lock (Events)
            Events.Add(eventName);
    }
}
