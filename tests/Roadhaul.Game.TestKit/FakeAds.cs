using Roadhaul.Engine.Core;
using Roadhaul.Game.Ads;

namespace Roadhaul.Game.TestKit;

/// <summary>
/// The ad service for tests: shows nothing, records every operation called on it in order, and lets the test decide
/// which kinds are loaded and when a rewarded show pays. Main thread only, like the real one (except
/// <see cref="GrantRewardFromAnotherThread"/>, which stands for a network's own event thread).
/// <list type="bullet">
/// <item>Nothing is loaded at first; set the <c>…Loaded</c> flags (or call <see cref="LoadAll"/>). The <c>Is…Ready</c>
/// queries answer from them and are recorded too.</item>
/// <item>A rewarded show of a loaded kind keeps its callback until <see cref="GrantReward"/>; with
/// <see cref="RewardAtOnce"/> it runs the callback inside the show instead. A show of a kind not loaded pays nothing,
/// ever, as the real service.</item>
/// </list>
/// </summary>
public sealed class FakeAds : AdsHandler
{
    private RewardUserDelegate? pending;
    private RewardUserDelegate? lastGranted;

    /// <summary>Every operation called so far, in order, by name; <c>ShowMediumBanner</c> with its position ("ShowMediumBanner(Top)").</summary>
    public List<string> Calls { get; } = [];

    public bool RewardedVideoLoaded { get; set; }

    public bool RewardedInterstitialLoaded { get; set; }

    public bool InterstitialLoaded { get; set; }

    public bool SmallBanner1Loaded { get; set; }

    public bool SmallBanner2Loaded { get; set; }

    public bool MediumBannerLoaded { get; set; }

    /// <summary>A rewarded show of a loaded kind pays inside the call, as if the player watched it to the end. Default false.</summary>
    public bool RewardAtOnce { get; set; }

    /// <summary>Rewarded shows asked for (video and interstitial, loaded or not).</summary>
    public int RewardedShows => Count("ShowRewarded");

    /// <summary>A rewarded show that found an ad is waiting for <see cref="GrantReward"/>.</summary>
    public bool RewardPending => pending is not null;

    /// <summary>
    /// Adds the service to <paramref name="world"/> on an object named "AdManager", kept across scene changes as the
    /// game's own ad manager is.
    /// </summary>
    public static FakeAds Add(World world)
    {
        var obj = world.CreateObject("AdManager");
        world.DontDestroyOnLoad(obj);
        return obj.AddComponent<FakeAds>();
    }

    /// <summary>Marks every kind loaded; returns this service.</summary>
    public FakeAds LoadAll()
    {
        RewardedVideoLoaded = RewardedInterstitialLoaded = InterstitialLoaded = true;
        SmallBanner1Loaded = SmallBanner2Loaded = MediumBannerLoaded = true;
        return this;
    }

    /// <summary>Calls whose name starts with <paramref name="prefix"/>, in order.</summary>
    public string[] CallsTo(string prefix) => Calls.FindAll(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>How many calls have a name starting with <paramref name="prefix"/>.</summary>
    public int Count(string prefix) => CallsTo(prefix).Length;

    /// <summary>Pays the waiting rewarded show here, on the calling thread, once; false when none was waiting.</summary>
    public bool GrantReward()
    {
        var callback = pending;
        pending = null;
        if (callback is null)
            return false;
        lastGranted = callback;
        callback();
        return true;
    }

    /// <summary>
    /// Pays the waiting rewarded show on a thread of its own, as the fallback network reports, and waits for that
    /// thread to end; false when none was waiting.
    /// </summary>
    public bool GrantRewardFromAnotherThread()
    {
        var callback = pending;
        pending = null;
        if (callback is null)
            return false;
        lastGranted = callback;
        var thread = new Thread(() => callback());
        thread.Start();
        thread.Join();
        return true;
    }

    /// <summary>Reports the last paid reward once more, as a network that sends its reward event twice; false when none was paid.</summary>
    public bool GrantRewardAgain()
    {
        lastGranted?.Invoke();
        return lastGranted is not null;
    }

    public override bool IsInterstitialAdReady() => Record(nameof(IsInterstitialAdReady), InterstitialLoaded);

    public override void ShowInterstitialAd() => Calls.Add(nameof(ShowInterstitialAd));

    public override void LoadInterstitialAd() => Calls.Add(nameof(LoadInterstitialAd));

    public override bool IsSmallFirstBannerReady() => Record(nameof(IsSmallFirstBannerReady), SmallBanner1Loaded);

    public override void Load_SmallBanner1() => Calls.Add(nameof(Load_SmallBanner1));

    public override void Show_SmallBanner1() => Calls.Add(nameof(Show_SmallBanner1));

    public override void Hide_SmallBanner1Event() => Calls.Add(nameof(Hide_SmallBanner1Event));

    public override bool IsSecondBannerReady() => Record(nameof(IsSecondBannerReady), SmallBanner2Loaded);

    public override void Load_SmallBanner2() => Calls.Add(nameof(Load_SmallBanner2));

    public override void Show_SmallBanner2() => Calls.Add(nameof(Show_SmallBanner2));

    public override void Hide_SmallBanner2Event() => Calls.Add(nameof(Hide_SmallBanner2Event));

    public override bool IsMediumBannerReady() => Record(nameof(IsMediumBannerReady), MediumBannerLoaded);

    public override void LoadMediumBanner() => Calls.Add(nameof(LoadMediumBanner));

    public override void ShowMediumBanner(AdPosition pos) => Calls.Add($"{nameof(ShowMediumBanner)}({pos})");

    public override void HideMediumBannerEvent() => Calls.Add(nameof(HideMediumBannerEvent));

    public override bool IsRewardedAdReady() => Record(nameof(IsRewardedAdReady), RewardedVideoLoaded);

    public override void LoadRewardedVideo() => Calls.Add(nameof(LoadRewardedVideo));

    public override void ShowRewardedVideo(RewardUserDelegate callback) => Rewarded(nameof(ShowRewardedVideo), RewardedVideoLoaded, callback);

    public override void LoadRewardedInterstitial() => Calls.Add(nameof(LoadRewardedInterstitial));

    public override void ShowRewardedInterstitialAd(RewardUserDelegate callback) =>
        Rewarded(nameof(ShowRewardedInterstitialAd), RewardedInterstitialLoaded, callback);

    public override bool IsRewardedInterstitialAdReady() => Record(nameof(IsRewardedInterstitialAdReady), RewardedInterstitialLoaded);

    private void Rewarded(string name, bool loaded, RewardUserDelegate callback)
    {
        Calls.Add(name);
        if (!loaded)
            return;
        pending = callback;
        if (RewardAtOnce)
            GrantReward();
    }

    private bool Record(string name, bool result)
    {
        Calls.Add(name);
        return result;
    }
}
