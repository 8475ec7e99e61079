/*
 * Tests how long a loaded app-open ad stays usable, when it is requested again, and when the
 * consent form appears. The app-open tests build a manager through a helper that gives it a
 * hand-moved clock, so an ad's age changes without simulated hours passing. The consent tests
 * create the consent component and let it run for a second, then look at the platform's form and
 * status. Profile changes such as a lost connection must come before the request they are meant to
 * affect.
 */
using Roadhaul.Game.Ads.AppOpen;
using Roadhaul.Game.Ads.Consent;
using Roadhaul.Game.Ads.Manager;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>The app-open ad's freshness and the consent form's flow.</summary>
public sealed class AppOpenAndConsentTests : IDisposable
{
    private readonly AdRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Time stands still until a test sets Now, so running frames does not age an ad.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// The object stays inactive while the unit and clock are set, so the component starts with
    /// both in place. The wait of 1.2 s outlasts the 1 s latency, so the first load has been
    /// answered on return.
    /// </summary>
    private (appOpenManager Manager, FixedClock Clock) AppOpen()
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 1, 5, 9, 0, 0, TimeSpan.Zero));
        var obj = rig.World.CreateObject("AppOpen");
        obj.SetActive(false);
        var manager = obj.AddComponent<appOpenManager>();
        manager.Admob_App_Open = AdUnitTables.AppOpen;
        manager.Clock = clock;
        obj.SetActive(true);
        rig.Seconds(AdRig.Latency + 0.2);
        return (manager, clock);
    }

    /// <summary>
    /// The limit is 240 minutes and is itself too old: 239 is still shown, 240 is not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3 * 60 + 59, true)]
    [InlineData(4 * 60, false)]
    [InlineData(5 * 60, false)]
    public void AnAppOpenAdIsFreshForStrictlyLessThanFourHours(int minutes, bool available)
    {
        var (manager, clock) = AppOpen();
        Assert.NotNull(manager.ad);

        // The load was stamped with the clock's starting time, so the ad's age is now exactly this
        // many minutes.
        clock.Now += TimeSpan.FromMinutes(minutes);

        Assert.Equal(available, manager.IsAdAvailable);
        manager.ShowAdIfAvailable();
        rig.Frames(2);
        Assert.Equal(available, rig.Platform.Showing is { Kind: AdKind.AppOpen });
    }

    [Fact]
    public void ASecondShowWhileTheFirstIsOnScreenDoesNothingAndACloseLoadsAnew()
    {
        var (manager, _) = AppOpen();
        manager.ShowAdIfAvailable();
        var session = rig.Showing();
        rig.Seconds(0.5);
        Assert.True(manager.isShowingAd);
        // Counted while the ad is open, so the refused second show and the close together may add
        // just one request.
        int requests = rig.Platform.Primary.RequestCount(AdUnitTables.AppOpen);

        manager.ShowAdIfAvailable();
        Assert.Same(session, rig.Platform.Showing);

        rig.WatchAndClose();
        Assert.False(manager.isShowingAd);
        Assert.Equal(requests + 1, rig.Platform.Primary.RequestCount(AdUnitTables.AppOpen));
    }

    [Fact]
    public void AFailedLoadKeepsThePreviousAdAndItsTime()
    {
        var (manager, clock) = AppOpen();
        var first = manager.ad;
        var loaded = manager.loadTime;
        // Only this unit stops filling. Moving the clock on an hour makes a load time wrongly
        // renewed by the failed request differ from the saved one.
        rig.Profile.SetUnit(AdUnitTables.AppOpen, AdKind.AppOpen, b => b with { Fill = 0 });
        clock.Now += TimeSpan.FromHours(1);

        manager.LoadAd();
        rig.Seconds(AdRig.Latency + 0.2);

        Assert.Same(first, manager.ad);
        Assert.Equal(loaded, manager.loadTime);
    }

    [Fact]
    public void ALaterCopyLoadsOnceAndRemovesItself()
    {
        var (first, _) = AppOpen();
        var (second, _) = AppOpen();

        Assert.Same(first, appOpenManager.instance);
        Assert.True(second.IsDestroyed);
        // One request comes from the first manager and one from the copy, which still loads before
        // it is removed.
        Assert.Equal(2, rig.Platform.Primary.RequestCount(AdUnitTables.AppOpen));
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, false)]
    public void TheStartUpShowsTheAppOpenAdOnlyToAReturningPlayerWithAds(bool returning, int removeAds, bool shown)
    {
        // Set before activation, because the start-up decision is made once the object runs. Here
        // 0 leaves ads on and 1 turns them off, which blocks the ad even for a returning player.
        Ro_HiddenData.Instance.checkAd = removeAds;
        var obj = rig.World.CreateObject("AppOpen");
        obj.SetActive(false);
        obj.AddComponent<appOpenManager>().Admob_App_Open = AdUnitTables.AppOpen;
        obj.AddComponent<AppOpenAtStart>().ReturningPlayer = returning;
        obj.SetActive(true);

        rig.Seconds(AdRig.Latency + 1);

        Assert.Equal(shown, rig.Platform.Showing is { Kind: AdKind.AppOpen });
    }

    private GDPR_QzManager Consent()
    {
        var consent = rig.World.CreateObject("Consent").AddComponent<GDPR_QzManager>();
        rig.Seconds(1);
        return consent;
    }

    [Fact]
    public void TheConsentFormIsShownOnceAndTheAnswerIsKept()
    {
        Consent();
        var form = rig.Platform.Consent.ShowingForm;
        Assert.NotNull(form);
        Assert.True(rig.Platform.IsCoveringGame);

        // A refusal also ends as Obtained: the status records that the question was answered, not
        // that the player agreed.
        form!.Answer(false);
        rig.Seconds(1);

        Assert.Null(rig.Platform.Consent.ShowingForm);
        Assert.Equal(ConsentStatus.Obtained, rig.Platform.Consent.ConsentStatus);
        Assert.Equal((int)ConsentStatus.Obtained, rig.World.Settings.GetInt(PrefsKeys.AdConsentStatus));

        // A second component in the same world meets the stored answer, so no form opens.
        Consent();
        Assert.Null(rig.Platform.Consent.ShowingForm);
    }

    [Fact]
    public void AConsentErrorIsLoggedAndEndsTheFlow()
    {
        // Cut before the component is created, so its first consent request already fails.
        rig.Profile.Connected = false;
        Consent();

        Assert.Null(rig.Platform.Consent.ShowingForm);
        Assert.Contains(rig.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Message.Contains("no connection", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAFormNothingIsShown()
    {
        rig.Profile.ConsentFormAvailable = false;
        var consent = Consent();

        Assert.Null(rig.Platform.Consent.ShowingForm);
        Assert.Null(consent._consentForm);
    }
}
