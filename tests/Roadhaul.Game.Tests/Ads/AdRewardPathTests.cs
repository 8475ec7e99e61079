using Roadhaul.Game.Ads.Views;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Frontend.Showroom;
using Roadhaul.Game.Frontend.Splash;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>
/// The whole game with the real ad manager from the splash: a player with no coins earns every video reward of the
/// menus by watching to the end, and nothing by closing early.
/// </summary>
public sealed class AdRewardPathTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly AdPlatform platform;

    public AdRewardPathTests()
    {
        // Every ad fills and opens, after the data file's 1 to 3 s.
        var profile = AdNetworkProfile.BuiltIn();
        profile.Seed = 3;
        foreach (var kind in Enum.GetValues<AdKind>())
            profile.SetKind(kind, profile.KindDefaults(kind) with { Fill = 1, FailToOpen = 0 });
        platform = AdPlatform.Install(profile);
    }

    public void Dispose() => run.Dispose();

    private void StartToTheMenu()
    {
        run.Open(run.World.Scenes.NameAt(0));
        run.Press(SplashScene.AcceptButton);
        run.Seconds(4.5);
        // The ad consent form follows the privacy card once, over the splash.
        run.Press(AdOverlay.ConsentAgreeName);
        run.RunUntilScene("Ro_GameMenu");
        GameRun.Profile.Coins = 0;
        run.Seconds(4);
    }

    /// <summary>Presses <paramref name="button"/>, waits for its ad and watches it to the end (or for 2 s), then closes it.</summary>
    private void Watch(string button, bool toTheEnd = true)
    {
        CloseInterstitials();
        run.Press(button);
        Assert.True(WaitFor(() => platform.Showing is { IsOpen: true }, 5), $"No ad came for '{button}'.");
        var ad = platform.Showing!;
        Assert.True(ad.Rewarded);
        run.Seconds(toTheEnd ? ad.Duration + 0.2 : 2);
        run.Press(AdOverlay.CloseButtonName);
        // The next ad of the kind loads in 1 to 3 s.
        run.Seconds(3.5);
    }

    /// <summary>Closes the interstitials the screens show on their way (the showroom's, the mode selection's) once they can be.</summary>
    private void CloseInterstitials()
    {
        run.Seconds(2.5);
        while (platform.Showing is { IsOpen: true, Rewarded: false } ad)
        {
            Assert.True(WaitFor(() => ad.CanClose, 10));
            run.Frames(1);
            run.Press(AdOverlay.CloseButtonName);
            run.Seconds(2.5);
        }
    }

    private bool WaitFor(Func<bool> condition, double seconds)
    {
        for (double t = 0; t < seconds; t += 1.0 / 60)
        {
            if (condition())
                return true;
            run.Frames(1);
        }
        return condition();
    }

    [Fact]
    public void WatchedToTheEndVideosEarnEveryMenuOfferAndBothModeLocks()
    {
        StartToTheMenu();
        var settings = run.Settings;

        for (int i = 0; i < 8; i++)
            Watch(MainMenuScene.RemoveAdsOffer + "Watch");
        Assert.Equal(8, settings.GetInt(PrefsKeys.RemoveAdsVideos));
        Assert.Equal(1, GameRun.Profile.checkAd);
        for (int i = 0; i < 5; i++)
            Watch(MainMenuScene.AllBusesOffer + "Watch");
        Assert.Equal("Purchased", settings.GetString(PrefsKeys.UnlockedPlayer(6)));
        for (int i = 0; i < 5; i++)
            Watch(MainMenuScene.AllLevelsOffer + "Watch");
        Assert.Equal(10, GameRun.Profile.Level);
        for (int i = 0; i < 8; i++)
            Watch(MainMenuScene.EverythingOffer + "Watch");
        Assert.Equal(8, settings.GetInt(PrefsKeys.UnlockAllVideos));
        Assert.Equal(5000, GameRun.Profile.Coins);

        run.Press(MainMenuScene.PlayButton);
        run.RunUntilScene("Ro_SelectPlayers");
        run.Press(VehicleSelectionScene.PlayButton);
        run.RunUntilScene("Ro_SelectLevel");
        Watch("Mode3LockedUnlock");
        Watch("Mode4LockedUnlock");

        Assert.Equal(2, settings.GetInt(PrefsKeys.UnlockMode3));
        Assert.Equal(2, settings.GetInt(PrefsKeys.UnlockMode4));
        Assert.False(run.IsShown("Mode3Locked"));
        Assert.False(run.IsShown("Mode4Locked"));
    }

    [Fact]
    public void VideosClosedEarlyEarnNothing()
    {
        StartToTheMenu();

        // The presses alternate between a rewarded video and a rewarded interstitial: both kinds are closed early.
        Watch(MainMenuScene.AllBusesOffer + "Watch", toTheEnd: false);
        Watch(MainMenuScene.AllBusesOffer + "Watch", toTheEnd: false);
        Watch(MainMenuScene.RemoveAdsOffer + "Watch", toTheEnd: false);
        Watch(MainMenuScene.EverythingOffer + "Watch", toTheEnd: false);
        run.Press(MainMenuScene.PlayButton);
        run.RunUntilScene("Ro_SelectPlayers");
        run.Press(VehicleSelectionScene.PlayButton);
        run.RunUntilScene("Ro_SelectLevel");
        Watch("Mode3LockedUnlock", toTheEnd: false);

        Assert.Equal(0, run.Settings.GetInt(PrefsKeys.UnlockAllPlayersVideos));
        Assert.Equal(0, run.Settings.GetInt(PrefsKeys.RemoveAdsVideos));
        Assert.Equal(0, run.Settings.GetInt(PrefsKeys.UnlockAllVideos));
        Assert.Equal(0, run.Settings.GetInt(PrefsKeys.UnlockMode3));
        Assert.True(run.IsShown("Mode3Locked"));
    }
}
