/*
 * Checks the start of the game: the consent panel on a first run, then a timed sequence that
 * switches the ad object on and moves to the main menu. PlayFirst decides the path, as a stored 1
 * skips the consent and starts the sequence when the scene opens. Otherwise the sequence waits for
 * the accept button or OpenPrivacy. Times are simulated seconds of the run.
 */
using Roadhaul.Engine.Device;
using Roadhaul.Game.Frontend.Splash;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

public sealed class SplashTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private Ro_SplashManger Splash => run.Get<Ro_SplashManger>();

    [Fact]
    public void OnTheFirstRunNothingHappensUntilTheConsentIsAccepted()
    {
        // A value other than 0, so that the check below proves that opening the splash resets it.
        run.Settings.SetInt(PrefsKeys.DR, 5);
        run.Open("Ro_Splash");
        // Far longer than the 11 seconds the sequence takes, so a sequence started without consent
        // would have left the scene.
        run.Seconds(30);

        Assert.Equal("Ro_Splash", run.Scene);
        Assert.True(run.IsShown(SplashScene.ConsentPanelName));
        Assert.False(Splash.BG!.ActiveSelf);
        Assert.False(Splash.adsScript!.ActiveSelf);
        Assert.Equal(0, run.Settings.GetInt(PrefsKeys.PlayFirst));
        Assert.Equal(0, run.Settings.GetInt(PrefsKeys.DR));
        Assert.Equal(-1, run.World.Device.SleepTimeout);
    }

    [Fact]
    public void AcceptingWritesTheFirstRunFlagAtOnceSoQuittingEarlyStillSkipsTheConsentNextTime()
    {
        run.Open("Ro_Splash");
        run.Press(SplashScene.AcceptButton);
        Assert.Equal(1, run.Settings.GetInt(PrefsKeys.PlayFirst));
        Assert.False(run.IsShown(SplashScene.ConsentPanelName));
        Assert.True(Splash.BG!.ActiveSelf);

        // One frame after accepting, long before the menu is due, so the flag cannot have come
        // from a finished sequence.
        run.Frames(1);
        run.Restart();
        run.Open("Ro_Splash");
        Assert.False(run.IsShown(SplashScene.ConsentPanelName));
        Assert.True(Splash.SequenceStarted);
    }

    /// <summary>Seconds after the sequence starts: whether the ad object is on, and which scene is up.</summary>
    [Theory]
    [InlineData(2.9, false, "Ro_Splash")]
    [InlineData(3.1, true, "Ro_Splash")]
    [InlineData(10.9, true, "Ro_Splash")]
    [InlineData(11.1, true, "Ro_GameMenu")]
    public void TheAdObjectComesOnAfterThreeSecondsAndTheMenuEightSecondsLater(double seconds, bool adsOn, string scene)
    {
        run.Settings.SetInt(PrefsKeys.PlayFirst, 1);
        run.Open("Ro_Splash");
        // Fetched while the splash is up, because the last case ends in the menu; the object's
        // state is checked only in cases that stay here.
        var ads = Splash.adsScript!;
        run.Seconds(seconds);
        Assert.Equal(scene, run.Scene);
        if (scene == "Ro_Splash")
            Assert.Equal(adsOn, ads.ActiveSelf);
    }

    [Fact]
    public void TheSequenceRunsOnceHoweverOftenAcceptIsPressed()
    {
        run.Open("Ro_Splash");
        Splash.OpenPrivacy();
        run.Seconds(1);
        // One of the 11 seconds has passed, so about 10 remain. A sequence begun again by this
        // second call would need about 11 and miss the range.
        Splash.OpenPrivacy();
        Assert.InRange(run.RunUntilScene("Ro_GameMenu"), 9.95, 10.05);
    }

    [Theory]
    [InlineData(null, PrivacyPolicy.DefaultAddress)]
    [InlineData("", PrivacyPolicy.DefaultAddress)]
    [InlineData("https://privacy.example.org/roadhaul", "https://privacy.example.org/roadhaul")]
    public void ThePolicyLinkOpensTheStoredAddressOrTheBuiltInOneAndLeavesTheConsentOpen(string? stored, string opened)
    {
        if (stored is not null)
            run.Settings.SetString(PrefsKeys.PrivacyPolicyUrl, stored);
        run.Open("Ro_Splash");
        // Opening the policy is not consent: the panel stays and the sequence does not start.
        run.Press(SplashScene.OpenPolicyButton);

        Assert.Equal([opened], ((HeadlessDeviceServices)run.World.Device).OpenedUrls);
        Assert.True(run.IsShown(SplashScene.ConsentPanelName));
        Assert.False(Splash.SequenceStarted);
    }

    [Fact]
    public void ThePolicyCanBeReadInsideTheGameAndClosedAgain()
    {
        run.Open("Ro_Splash");
        run.Press(SplashScene.ReadPolicyButton);
        Assert.True(run.IsShown(SplashScene.ReadingPanelName));
        Assert.Contains("analytics.log", PrivacyPolicy.Text);

        run.Press(SplashScene.PolicyBackButton);
        Assert.False(run.IsShown(SplashScene.ReadingPanelName));
        Assert.True(run.IsShown(SplashScene.ConsentPanelName));
    }
}
