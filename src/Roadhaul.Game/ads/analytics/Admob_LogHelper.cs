using System.Globalization;
using AnalyticsClient = Roadhaul.Game.Platform.Analytics;

namespace Roadhaul.Game.Ads.Analytics;

/// <summary>
/// Turns the ad framework's event codes and texts into analytics events (names only, no parameters) and log lines.
/// Event names follow one rule: "Admob_" + kind + "_" + action + "_" + tier letter + "_Ecpm", with kind "iAd"
/// (interstitial), "AB" (small banner), "MB" (medium banner), "rAd" (rewarded video) or "riAd" (rewarded
/// interstitial), action "LoadRequest", "ShowCall", "WillDisplay", "Displayed", "Closed", "Loaded" or the no-inventory
/// word ("NoInventery" for iAd, rAd and riAd; "NoInventory" for AB and MB), tier "H", "M" or "L". The reward codes
/// send nothing. Any thread: it keeps no state, and the names are made once.
/// </summary>
public static class Admob_LogHelper
{
    private static readonly string?[] Names = BuildNames();

    /// <summary>The analytics event name of <paramref name="code"/>, or null for the codes that send nothing.</summary>
    public static string? EventName(AdmobEvents code) => (uint)code < (uint)Names.Length ? Names[(int)code] : null;

    /// <summary>Sends the event named for <paramref name="Log"/> through <see cref="LogGAEvent"/>; the reward codes do nothing.</summary>
    public static void LogSender(AdmobEvents Log)
    {
        if (EventName(Log) is { } name)
            LogGAEvent(name);
    }

    /// <summary>Logs "Qz >> " + <paramref name="log"/> (unless the framework's logs are off), then sends an event of that name, always.</summary>
    public static void LogGAEvent(string log)
    {
        Logging.Log("Qz >> " + log);
        AnalyticsClient.LogEvent(log);
    }

    /// <summary>"LevelStarted_" + mode + "_Level_" + number, logged with "Qz >> " and sent.</summary>
    public static void MissionOrLevelStartedEventLog(string GameMode, int LevelNumber)
    {
        string name = "LevelStarted_" + GameMode + "_Level_" + Decimal(LevelNumber);
        Logging.Log("Qz >> " + name);
        AnalyticsClient.LogEvent(name);
    }

    /// <summary>Logs "Qz >> LevelFail_" + mode + "_Level_Number_" + number and sends "LevelFail_" + mode + "_Level_" + number.</summary>
    public static void MissionOrLevelFailEventLog(string GameMode, int LevelNumber)
    {
        Logging.Log("Qz >> LevelFail_" + GameMode + "_Level_Number_" + Decimal(LevelNumber));
        AnalyticsClient.LogEvent("LevelFail_" + GameMode + "_Level_" + Decimal(LevelNumber));
    }

    /// <summary>"LevelComplete_" + mode + "_Level_" + number, logged with "Qz >> " and sent.</summary>
    public static void MissionOrLevelCompletedEventLog(string GameMode, int LevelNumber)
    {
        string name = "LevelComplete_" + GameMode + "_Level_" + Decimal(LevelNumber);
        Logging.Log("Qz >> " + name);
        AnalyticsClient.LogEvent(name);
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string?[] BuildNames()
    {
        var names = new List<string?> { "AdmobInitializing", "AdmobInitialized" };
        (string Kind, string Action)[] triples =
        [
            ("iAd", "LoadRequest"), ("iAd", "ShowCall"), ("iAd", "WillDisplay"), ("iAd", "Displayed"), ("iAd", "NoInventery"), ("iAd", "Closed"), ("iAd", "Loaded"),
            ("AB", "LoadRequest"), ("AB", "ShowCall"), ("AB", "Loaded"), ("AB", "Displayed"), ("AB", "NoInventory"),
            ("MB", "LoadRequest"), ("MB", "ShowCall"), ("MB", "Loaded"), ("MB", "Displayed"), ("MB", "NoInventory"),
            ("rAd", "LoadRequest"), ("rAd", "ShowCall"), ("rAd", "WillDisplay"), ("rAd", "Displayed"), ("rAd", "NoInventery"), ("rAd", "Closed"), ("rAd", "Loaded"),
            ("", ""),
            ("riAd", "LoadRequest"), ("riAd", "ShowCall"), ("riAd", "NoInventery"),
        ];
        foreach (var (kind, action) in triples)
        {
            foreach (string tier in (string[])["H", "M", "L"])
                names.Add(kind.Length == 0 ? null : Name(kind, action, tier));
        }
        foreach (string tier in (string[])["H", "M", "L"])
        {
            names.Add(Name("riAd", "Displayed", tier));
            names.Add(Name("riAd", "Closed", tier));
            names.Add(null);
        }
        return [.. names];
    }

    private static string Name(string kind, string action, string tier) => "Admob_" + kind + "_" + action + "_" + tier + "_Ecpm";
}
