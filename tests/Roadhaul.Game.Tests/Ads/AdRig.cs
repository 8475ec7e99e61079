using System.Collections.Concurrent;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Ads.Manager;
using Roadhaul.Game.Platform;
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>Records every analytics event with the thread it came from and the ad statuses at that moment.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public ConcurrentQueue<(string Name, int Thread, AdsLoadingStatus Rewarded, AdsLoadingStatus Interstitial)> Events { get; } = new();

    public void LogEvent(string eventName) =>
        Events.Enqueue((eventName, Environment.CurrentManagedThreadId, AdsHandler.rAdStatus, AdsHandler.iAdStatus));

    public string[] Names => [.. Events.Select(e => e.Name)];

    public int Count(string name) => Events.Count(e => e.Name == name);
}

/// <summary>
/// A world with the simulated ad networks installed over a predictable profile (every kind fills, opens and answers
/// in exactly <see cref="Latency"/> s unless a test says otherwise) and, once <see cref="Start"/> runs, one ad manager
/// with the release unit table that has finished its start-up.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const double Latency = 1.0;

    public AdRig()
    {
        Host = HeadlessHost.Start();
        Log = new MemoryLogSink();
        logHandle = Engine.Diagnostics.Log.AddSink(Log);
        Analytics.Client = Events;
        Profile = AdNetworkProfile.BuiltIn();
        Profile.Seed = 7;
        foreach (var kind in Enum.GetValues<AdKind>())
            Profile.SetKind(kind, Profile.KindDefaults(kind) with { Fill = 1, FailToOpen = 0, LatencyMin = Latency, LatencyMax = Latency });
        Platform = AdPlatform.Install(Profile);
    }

    private readonly IDisposable logHandle;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Log { get; }

    public RecordingAnalytics Events { get; } = new();

    public AdNetworkProfile Profile { get; }

    public AdPlatform Platform { get; }

    public QzAdmobAdsManager Manager { get; private set; } = null!;

    public QzADMobID Units => Manager.ADMOB_ID;

    /// <summary>Creates the manager object (release units, logs on) and runs until its start-up requests are answered.</summary>
    public QzAdmobAdsManager Start(bool testMode = false, bool waitForAds = true, string name = "AdsManager")
    {
        Manager = CreateManager(testMode, name);
        Host.RunUntil(() => Manager.isAdmobInitialized, 5);
        if (waitForAds)
            Seconds(Latency + 0.2);
        return Manager;
    }

    public QzAdmobAdsManager CreateManager(bool testMode = false, string name = "AdsManager")
    {
        var obj = World.CreateObject(name);
        obj.SetActive(false);
        var manager = obj.AddComponent<QzAdmobAdsManager>();
        manager.AndroidAdmob_Ads_ID = AdUnitTables.Release();
        manager.TestAdmob_Ads_ID = AdUnitTables.Test();
        manager.EnableTestModeAds = testMode;
        manager.DisableDebugLogs = false;
        obj.SetActive(true);
        return manager;
    }

    public void Seconds(double s) => Host.Seconds(s);

    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>Runs frames until a full-screen ad is on screen (at most 3 s).</summary>
    public FullScreenSession Showing()
    {
        Assert.True(Host.RunUntil(() => Platform.Showing is { IsOpen: true }, 3), "No full-screen ad appeared.");
        return Platform.Showing!;
    }

    /// <summary>Watches the ad on screen to its end (or for <paramref name="seconds"/>), closes it, and lets its close arrive.</summary>
    public void WatchAndClose(double? seconds = null)
    {
        var session = Showing();
        Seconds(seconds ?? session.Duration + 0.1);
        Assert.True(session.Close(), "The ad could not be closed.");
        Seconds(0.3);
    }

    public void Dispose()
    {
        logHandle.Dispose();
        Host.Dispose();
    }
}
