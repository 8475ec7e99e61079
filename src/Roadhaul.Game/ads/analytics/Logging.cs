namespace Roadhaul.Game.Ads.Analytics;

/// <summary>
/// The ad framework's developer log, behind one switch. The ad manager copies its <c>DisableDebugLogs</c> into the
/// switch when it is created (<c>QzAdmobAdsManager.Logs</c> is the same switch). Any thread.
/// </summary>
public static class Logging
{
    private static volatile bool silenced;

    static Logging() => Engine.Core.StaticState.Register(static () => silenced = false);

    /// <summary>True silences <see cref="Log"/>; false by default and in every new world.</summary>
    public static bool Silenced
    {
        get => silenced;
        set => silenced = value;
    }

    /// <summary>Writes <paramref name="message"/> to the engine's log unless <see cref="Silenced"/>.</summary>
    public static void Log(string message)
    {
        if (!silenced)
            Engine.Diagnostics.Log.Info(message);
    }
}
