/*
 * Checks how ad event codes become analytics event names and how the log switch affects what is
 * written. Each test starts a fresh headless host, then adds a memory log sink and a recording
 * analytics client, so one call to Admob_LogHelper can be checked on both outputs. The naming
 * tests need neither output: they compare EventName with a rule computed from the code's number
 * and with fixed examples. The last test covers the manager component that sets the switch.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Ads.Analytics;
using Roadhaul.Game.Ads.Manager;
using Roadhaul.Game.Platform;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>The ad framework's event codes, their names and the log switch.</summary>
public sealed class AdAnalyticsTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly MemoryLogSink log = new();
    private readonly IDisposable sink;
    private readonly RecordingAnalytics events = new();

    public AdAnalyticsTests()
    {
        sink = Log.AddSink(log);
        Analytics.Client = events;
    }

    public void Dispose()
    {
        // The sink was added to the static Log, so it is taken out here rather than left listening
        // to later tests.
        sink.Dispose();
        host.Dispose();
    }

    [Theory]
    [InlineData(0, "Initializing")]
    [InlineData(4, "LoadIntersitiatial_Low_Ecpm")]
    [InlineData(13, "Interstital_Displayed_Low_Ecpm")]
    [InlineData(30, "SmallBannner_Loaded_MediumEcpm")]
    [InlineData(53, "LoadRewardedVideo_High_Ecpm")]
    [InlineData(76, "RewardedAdReward_L_ECPM")]
    [InlineData(88, "RewardedInterstitialAdReward_H_ECPM")]
    [InlineData(94, "RewardedInterstitialAdReward_L_ECPM")]
    public void TheCodesKeepTheirNumbersAndSpellings(int value, string name)
    {
        // The count pins the end of the enum as the rows pin single values: 95 codes numbered from
        // 0 end at 94, the last row.
        Assert.Equal(95, Enum.GetValues<AdmobEvents>().Length);
        Assert.Equal(name, ((AdmobEvents)value).ToString());
    }

    [Fact]
    public void EveryNameFollowsTheRuleAndTheRewardCodesHaveNone()
    {
        // These are the reward codes. 74 to 76 stand together, while 88, 91 and 94 each close a
        // group of three that shares one tier.
        int[] silent = [74, 75, 76, 88, 91, 94];
        string[] kinds = ["iAd", "AB", "MB", "rAd", "riAd"];
        string[] actions = ["LoadRequest", "ShowCall", "WillDisplay", "Displayed", "Closed", "Loaded", "NoInventery", "NoInventory"];
        foreach (var code in Enum.GetValues<AdmobEvents>())
        {
            string? name = Admob_LogHelper.EventName(code);
            if (silent.Contains((int)code))
            {
                Assert.Null(name);
                continue;
            }
            // The two start-up codes have no kind, action or tier, so they must leave the loop
            // before the five-part check.
            if (code <= AdmobEvents.Initialized)
            {
                Assert.Equal(code == AdmobEvents.Initializing ? "AdmobInitializing" : "AdmobInitialized", name);
                continue;
            }
            // A full name splits into prefix, kind, action, tier and suffix:
            // "Admob_iAd_LoadRequest_H_Ecpm" gives Admob, iAd, LoadRequest, H, Ecpm.
            var parts = name!.Split('_');
            Assert.Equal(5, parts.Length);
            Assert.Equal("Admob", parts[0]);
            Assert.Contains(parts[1], kinds);
            Assert.Contains(parts[2], actions);
            Assert.Equal("Ecpm", parts[4]);
            // Below 86 the tier changes with every code: 13 gives 11 % 3 = 2, so L, and 30 gives
            // 28 % 3 = 1, so M. From 86 on, three codes in a row share a tier: 88 gives 2 / 3 = 0,
            // so H, and 91 gives 5 / 3 = 1, so M.
            string tier = (int)code < 86 ? (((int)code - 2) % 3) switch { 0 => "H", 1 => "M", _ => "L" } : (((int)code - 86) / 3) switch { 0 => "H", 1 => "M", _ => "L" };
            Assert.Equal(tier, parts[3]);
            // The no-inventory word is misspelt for the full-screen kinds only.
            if (parts[2].StartsWith("NoInvent", StringComparison.Ordinal))
                Assert.Equal(parts[1] is "AB" or "MB" ? "NoInventory" : "NoInventery", parts[2]);
        }
    }

    [Theory]
    [InlineData(AdmobEvents.LoadInterstitial_High_Ecpm, "Admob_iAd_LoadRequest_H_Ecpm")]
    [InlineData(AdmobEvents.Interstitial_NoInventory_High_Ecpm, "Admob_iAd_NoInventery_H_Ecpm")]
    [InlineData(AdmobEvents.SmallBanner_NoInventory_LowEcpm, "Admob_AB_NoInventory_L_Ecpm")]
    [InlineData(AdmobEvents.MediumBanner_Loaded_MediumEcpm, "Admob_MB_Loaded_M_Ecpm")]
    [InlineData(AdmobEvents.RewardedVideo_Closed_Low_Ecpm, "Admob_rAd_Closed_L_Ecpm")]
    [InlineData(AdmobEvents.RewardedInterstitialNoInventory_M_ECPM, "Admob_riAd_NoInventery_M_Ecpm")]
    [InlineData(AdmobEvents.RewardedInterstitialAdClosed_L_ECPM, "Admob_riAd_Closed_L_Ecpm")]
    public void KnownNames(AdmobEvents code, string name) => Assert.Equal(name, Admob_LogHelper.EventName(code));

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheLogSwitchSilencesTheLogButNeverTheEvent(bool silenced, bool logged)
    {
        // The switch reads the other way round from its name: true silences the log.
        QzAdmobAdsManager.Logs = silenced;

        Admob_LogHelper.LogSender(AdmobEvents.Initializing);
        // A reward code has no event name, so it must add neither an event nor a log line,
        // whatever the switch says.
        Admob_LogHelper.LogSender(AdmobEvents.RewardedAdReward_H_ECPM);

        Assert.Equal(["AdmobInitializing"], events.Names);
        Assert.Equal(logged, log.Lines.Any(l => l.Message == "Qz >> AdmobInitializing"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("Reward", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLevelEventsDifferOnlyWhereTheFailLogSaysNumber()
    {
        Admob_LogHelper.MissionOrLevelStartedEventLog("Career", 3);
        Admob_LogHelper.MissionOrLevelFailEventLog("Career", 3);
        Admob_LogHelper.MissionOrLevelCompletedEventLog("Stunt", 10);

        Assert.Equal(["LevelStarted_Career_Level_3", "LevelFail_Career_Level_3", "LevelComplete_Stunt_Level_10"], events.Names);
        // Only the log line has the extra "Number"; the event sent for the same call is
        // LevelFail_Career_Level_3.
        Assert.True(log.Contains("Qz >> LevelFail_Career_Level_Number_3"));
    }

    [Fact]
    public void TheManagerCopiesItsDebugSwitchIntoTheLogSwitch()
    {
        var manager = host.World.CreateObject("AdsManager").AddComponent<QzAdmobAdsManager>();
        Assert.True(manager.DisableDebugLogs);
        // No frame is run in between, so the copy has to be done by the time AddComponent returns.
        Assert.True(QzAdmobAdsManager.Logs);
    }
}
