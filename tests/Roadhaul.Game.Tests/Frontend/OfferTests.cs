/*
 * Presses the main menu's "Watch" buttons in a simulated game run and checks when an offer's video
 * counter rises, when its reward arrives and what a repeat press does. A test first seeds any
 * stored counters it needs, then calls OpenMenu, then presses a button named after the offer plus
 * "Watch". Granted, CounterKey and CounterText turn an offer into the state to check, so one
 * theory can run the same steps for several offers. Settings and world live in the shared run,
 * while the profile is reached statically.
 */
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>The four offers of the main menu, earned one rewarded video at a time.</summary>
public sealed class OfferTests : IDisposable
{
    private readonly GameRun run = new();
    /// <summary>
    /// Stays null until OpenMenu runs with ads, so a test that opens the menu without them must not
    /// touch it.
    /// </summary>
    private FakeAds ads = null!;

    public void Dispose() => run.Dispose();

    private Ro_GameMenu Menu => run.Get<Ro_GameMenu>();

    private static Ro_HiddenData Profile => GameRun.Profile;

    /// <summary>
    /// Adds the ad service before the scene opens and then lets 0.3 seconds pass. Counters that
    /// should count as earned at an earlier start have to be stored before this call.
    /// </summary>
    private void OpenMenu(bool withAds = true)
    {
        if (withAds)
            ads = run.AddAds();
        run.Open("Ro_GameMenu");
        run.Seconds(0.3);
    }

    /// <summary>
    /// Looks at the reward itself and not at the counter. The levels offer and the everything offer
    /// share one check, so a true result for the latter says nothing about the buses, which need
    /// their own call.
    /// </summary>
    private bool Granted(string offer) => offer switch
    {
        MainMenuScene.RemoveAdsOffer => Profile.checkAd == 1,
        MainMenuScene.AllBusesOffer => Enumerable.Range(0, 7).All(id => run.Settings.GetString(PrefsKeys.UnlockedPlayer(id)) == "Purchased"),
        MainMenuScene.AllLevelsOffer or MainMenuScene.EverythingOffer => Profile.Level == 10 && Profile.LevelStunt == 10,
        _ => throw new ArgumentOutOfRangeException(nameof(offer)),
    };

    private static string CounterKey(string offer) => offer switch
    {
        MainMenuScene.RemoveAdsOffer => PrefsKeys.RemoveAdsVideos,
        MainMenuScene.AllBusesOffer => PrefsKeys.UnlockAllPlayersVideos,
        MainMenuScene.AllLevelsOffer => PrefsKeys.UnlockAllLevelsVideos,
        _ => PrefsKeys.UnlockAllVideos,
    };

    [Theory]
    [InlineData(MainMenuScene.RemoveAdsOffer, 8)]
    [InlineData(MainMenuScene.AllBusesOffer, 5)]
    [InlineData(MainMenuScene.AllLevelsOffer, 5)]
    [InlineData(MainMenuScene.EverythingOffer, 8)]
    public void EachEarnedVideoCountsOneAndTheRewardComesWithTheLastOne(string offer, int videos)
    {
        OpenMenu();
        // Stops one press short: for 8 videos it presses 7 times and reads 1 to 7, so the press
        // after the loop is the one that must grant.
        for (int i = 1; i < videos; i++)
        {
            run.Press(offer + "Watch");
            Assert.Equal(i, run.Settings.GetInt(CounterKey(offer)));
        }
        Assert.False(Granted(offer));
        // The stored counter is read straight after a press, but the label only after one more
        // frame.
        run.Frames(1);
        Assert.Equal((videos - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), CounterText(offer));

        run.Press(offer + "Watch");
        Assert.True(Granted(offer));
        Assert.Equal(videos, run.Settings.GetInt(CounterKey(offer)));
        Assert.Equal(videos, ads.RewardedShows);
    }

    /// <summary>The everything offer's button is disabled at such a start; its repeat is shown within one menu visit below.</summary>
    [Theory]
    [InlineData(MainMenuScene.AllBusesOffer, 5)]
    [InlineData(MainMenuScene.AllLevelsOffer, 5)]
    public void AnOfferAtItsThresholdGrantsAgainWithoutAVideo(string offer, int videos)
    {
        run.Settings.SetInt(CounterKey(offer), videos);
        OpenMenu();
        run.Press(offer + "Watch");
        Assert.True(Granted(offer));
        Assert.Equal(0, ads.RewardedShows);
        Assert.Equal(videos, run.Settings.GetInt(CounterKey(offer)));
    }

    [Fact]
    public void RemovingAdsHidesItsOfferAndDisablesItsButtonOnlyWithTheEighthVideo()
    {
        // Starting from 6, the first press makes 7 and must leave everything as it was; the second
        // makes 8 and removes the offer.
        run.Settings.SetInt(PrefsKeys.RemoveAdsVideos, 6);
        OpenMenu();
        run.Press(MainMenuScene.RemoveAdsOffer + "Watch");
        Assert.Equal((0, true, true), (Profile.checkAd, Menu.InAppRemove_!.ActiveSelf, Menu.ButtonRemoveAd!.Interactable));
        run.Press(MainMenuScene.RemoveAdsOffer + "Watch");
        Assert.Equal((1, false, false), (Profile.checkAd, Menu.InAppRemove_.ActiveSelf, Menu.ButtonRemoveAd.Interactable));
    }

    [Fact]
    public void TheEverythingRewardSetsTheBalanceToExactly5000AndCountsTheOtherOffersAsDone()
    {
        // One press from the threshold. The 20000 coins show that the balance is set and not added
        // to: it ends at 5000, not 25000.
        run.Settings.SetInt(PrefsKeys.UnlockAllVideos, 7);
        run.Settings.SetInt(PrefsKeys.Coins, 20000);
        OpenMenu();
        run.Press(MainMenuScene.EverythingOffer + "Watch");

        Assert.Equal(5000, Profile.Coins);
        Assert.Equal(5, run.Settings.GetInt(PrefsKeys.UnlockAllPlayersVideos));
        Assert.Equal(5, run.Settings.GetInt(PrefsKeys.UnlockAllLevelsVideos));
        Assert.True(Granted(MainMenuScene.AllBusesOffer) && Granted(MainMenuScene.EverythingOffer));
        Assert.Equal(0, Profile.checkAd);
        Assert.Equal(0, run.Settings.GetInt(PrefsKeys.UnlockMode3));
        // Still pressable within this visit, which the repeat press below relies on.
        Assert.True(Menu.ButtonAll!.Interactable);

        // Disturbs what the reward wrote. The repeat brings the level back to 10 but leaves the
        // 123 coins, and the show count stays at 1.
        Profile.Coins = 123;
        Profile.Level = 3;
        run.Press(MainMenuScene.EverythingOffer + "Watch");
        Assert.Equal((123, 10, 1), (Profile.Coins, Profile.Level, ads.RewardedShows));

        run.Press(MainMenuScene.AllBusesOffer + "Watch");
        run.Press(MainMenuScene.AllLevelsOffer + "Watch");
        Assert.Equal(1, ads.RewardedShows);
    }

    [Fact]
    public void TheEverythingButtonIsDisabledFromTheNextStartOnceEarned()
    {
        run.Settings.SetInt(PrefsKeys.UnlockAllVideos, 8);
        run.Settings.SetInt(PrefsKeys.RemoveAdsVideos, 8);
        OpenMenu();
        Assert.False(Menu.ButtonAll!.Interactable);
        Assert.False(Menu.ButtonRemoveAd!.Interactable);
        Assert.False(Menu.InAppRemove_!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAnAdServiceOrAGrantedRewardAPressBelowTheThresholdChangesNothing(bool adsThatRefuse)
    {
        // Covers two refusals: no ad service at all, and a service that shows the video but
        // withholds the reward. Only the second has an ads object to configure.
        OpenMenu(withAds: adsThatRefuse);
        if (adsThatRefuse)
            ads.RewardAtOnce = false;
        foreach (var offer in new[] { MainMenuScene.RemoveAdsOffer, MainMenuScene.AllBusesOffer, MainMenuScene.AllLevelsOffer, MainMenuScene.EverythingOffer })
        {
            run.Press(offer + "Watch");
            Assert.Equal(0, run.Settings.GetInt(CounterKey(offer)));
            Assert.False(Granted(offer));
        }
    }

    [Fact]
    public void TheDirectUnlockAllOwnsEverythingUnlocksBothModesAndRemovesAds()
    {
        // Goes further than the everything offer, which leaves checkAd and UnlockMode3 at 0: this
        // call sets them to 1 and 2.
        OpenMenu(withAds: false);
        Menu.UnLockAll();
        Assert.True(Granted(MainMenuScene.AllBusesOffer) && Granted(MainMenuScene.AllLevelsOffer));
        Assert.Equal((2, 2, 1), (run.Settings.GetInt(PrefsKeys.UnlockMode3), run.Settings.GetInt(PrefsKeys.UnlockMode4), Profile.checkAd));
    }

    private string CounterText(string offer) => offer switch
    {
        MainMenuScene.RemoveAdsOffer => Menu.Remove_Text!.Text,
        MainMenuScene.AllBusesOffer => Menu.Plyers_Text!.Text,
        MainMenuScene.AllLevelsOffer => Menu.levels_Text!.Text,
        _ => Menu.All_Text!.Text,
    };
}
