using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Platform;

/// <summary>
/// Where game code finds the analytics client at run time. Until something installs another client, the first use in
/// a world makes a <see cref="LocalAnalyticsLog"/> over that world's data folder (the folder of its settings file).
/// A new world clears the choice, so every application start and every test begins with the default. Any thread: the
/// ad networks report some events from threads of their own, so the default client is made once under a lock.
/// </summary>
public static class Analytics
{
    private static readonly object Gate = new();
    private static volatile IAnalytics? client;

    static Analytics() => StaticState.Register(static () => client = null);

    /// <summary>The live client; a test or the ad framework may install its own.</summary>
    public static IAnalytics Client
    {
        get
        {
            if (client is { } c)
                return c;
            lock (Gate)
                return client ??= new LocalAnalyticsLog(DataFolderOf(World.Current));
        }
        set => client = value;
    }

    /// <summary>Logs <paramref name="eventName"/> through <see cref="Client"/>.</summary>
    public static void LogEvent(string eventName) => Client.LogEvent(eventName);

    private static string? DataFolderOf(World? world) =>
        world?.Settings.FilePath is { } settingsFile ? Path.GetDirectoryName(settingsFile) : null;
}
