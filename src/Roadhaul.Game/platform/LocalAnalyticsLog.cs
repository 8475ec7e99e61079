using System.Globalization;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Game.Platform;

/// <summary>
/// The stand-in analytics client: nothing leaves the machine. Each event becomes one line of
/// <see cref="FileName"/> in the data folder, "UTC time in ISO 8601, a space, the event name", appended as it happens.
/// A folder of null (a world without a data folder) keeps no file and only writes the engine's log. A file that cannot
/// be written is reported once in the log and then skipped; the game goes on. Any thread: lines are appended one at a
/// time under a lock, so events sent at once from the ad networks' threads never interleave.
/// </summary>
public sealed class LocalAnalyticsLog : IAnalytics
{
    /// <summary>Name of the file the events go to.</summary>
    public const string FileName = "analytics.log";

    private readonly TimeProvider clock;
    private readonly object gate = new();
    private bool failed;

    /// <param name="dataFolder">Folder of <see cref="FileName"/>; null for none.</param>
    /// <param name="clock">Stamps the lines; the system clock by default.</param>
    public LocalAnalyticsLog(string? dataFolder, TimeProvider? clock = null)
    {
        FilePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>Full path of the log file, or null when events are not written to a file.</summary>
    public string? FilePath { get; }

    public void LogEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        // A name with a line break would forge a second event; the file holds one event a line.
        string name = eventName.ReplaceLineEndings(" ");
        Log.Info($"Analytics event '{name}'.");
        if (FilePath is null)
            return;
        lock (gate)
        {
            if (failed)
                return;
            string line = clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + name + "\n";
            try
            {
                File.AppendAllText(FilePath, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
                Log.Warning($"Analytics events are no longer written to '{FilePath}': {e.Message}");
            }
        }
    }
}
