/*
 * Keeps event names in the order they were logged, repeats included, for comparison.
 */
using Roadhaul.Game.Platform;

















namespace Roadhaul.Game.Tests.Frontend.Support;

internal sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = [];

    public void LogEvent(string eventName) => Events.Add(eventName);
}
