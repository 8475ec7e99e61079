/*
 * Runs the autopilot against a full-screen ad and the consent form, using the simulated networks
 * and stepped time. The rig loads the ads, the autopilot is attached to its world, and the tests
 * then only let time pass and read the result.
 */
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>The autopilot waits out ads as a player must.</summary>
public sealed class AutopilotAdTests : IDisposable
{
    private readonly AdRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAutopilotClosesAnAdOnlyOnceItCanAndARewardedOneOnlyAfterItsEnd(bool rewarded)
    {
        var manager = rig.Start();
        manager.LoadInterstitialAd();
        rig.Seconds(AdRig.Latency + 0.2);
        var autopilot = Game.Autopilot.Autopilot.Attach(rig.World);
        int rewards = 0;
        if (rewarded)
            manager.ShowRewardedVideo(() => rewards++);
        else
            manager.ShowInterstitialAd();
        var ad = rig.Showing();

        // Half a second before the end the ad must still be open; the next 1.5 s reach one second
        // past it, time enough for the autopilot to close it.
        rig.Seconds(ad.Duration - 0.5);
        Assert.True(ad.IsOpen);
        rig.Seconds(1.5);

        Assert.False(ad.IsOpen);
        Assert.Equal(1, autopilot.AdsClosed);
        // The reward arrives only if the ad was not cut short.
        Assert.Equal(rewarded ? 1 : 0, rewards);
    }

    [Fact]
    public void TheAutopilotAgreesToTheConsentForm()
    {
        rig.World.CreateObject("Consent").AddComponent<Game.Ads.Consent.GDPR_QzManager>();
        // The overlay is put in place before the autopilot, which has two seconds to find the form
        // and agree.
        Game.Ads.Views.AdOverlay.Ensure(rig.World);
        Game.Autopilot.Autopilot.Attach(rig.World);
        rig.Seconds(2);

        Assert.Equal(ConsentStatus.Obtained, rig.Platform.Consent.ConsentStatus);
        Assert.False(rig.Platform.IsCoveringGame);
    }
}
