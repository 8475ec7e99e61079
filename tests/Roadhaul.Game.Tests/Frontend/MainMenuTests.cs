/*
 * Runs the main menu scene headlessly and checks what its start does to coins, sound, time scale
 * and panels, and what its buttons lead to. Stored values are written before the scene is opened,
 * because the menu applies them as it starts. Timed steps are checked by advancing the run to just
 * before and just after the expected moment.
 */
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Device;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Frontend.Store;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

public sealed class MainMenuTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private Ro_GameMenu Menu => run.Get<Ro_GameMenu>();

    private static Ro_HiddenData Profile => GameRun.Profile;

    [Theory]
    [InlineData(0, 150)]
    [InlineData(149, 299)]
    [InlineData(150, 150)]
    [InlineData(151, 151)]
    [InlineData(-20, 130)]
    public void AStartWithFewerThan150CoinsAdds150(int before, int after)
    {
        // The top-up is an addition, not a raise to 150: 149 becomes 299 and -20 becomes 130,
        // while 150 and above stay as they are.
        run.Settings.SetInt(PrefsKeys.Coins, before);
        run.Open("Ro_GameMenu");
        Assert.Equal(after, Profile.Coins);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), run.World.Find("CoinsBalance")!.GetComponentInChildren<Engine.Ui.Label>()!.Text);
    }

    [Fact]
    public void AFreshMenuShowsZeroCountersAndTheRemoveAdsOfferAFifthOfASecondAfterItStarts()
    {
        run.Open("Ro_GameMenu");
        Assert.All(new[] { Menu.Remove_Text, Menu.Remove_Text_BTN, Menu.Plyers_Text, Menu.levels_Text, Menu.All_Text, Menu.All_Text_BTN },
            label => Assert.Equal("0", label!.Text));
        // The offer is still hidden straight after opening; 0.21 seconds then takes the run just
        // past its 0.2 second delay.
        Assert.False(Menu.InAppRemove_!.ActiveSelf);

        run.Seconds(0.21);
        Assert.True(Menu.InAppRemove_.ActiveSelf);
        Assert.True(Menu.ButtonRemoveAd!.Interactable);
    }

    [Fact]
    public void StartingResetsNextDoSetsTheTimeScaleAndTheMenuMusicVolumeAndHidesThePanels()
    {
        // Both values are first set to something the menu must change, so the checks below cannot
        // pass on defaults.
        run.Settings.SetInt(PrefsKeys.NextDo, 1);
        run.World.Time.TimeScale = 0;
        run.Open("Ro_GameMenu");

        Assert.Equal(0, run.Settings.GetInt(PrefsKeys.NextDo));
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.Equal(Ro_GameMenu.MenuMusicVolume, run.World.Find("MainMenu")!.GetComponent<AudioSource>()!.Volume);
        Assert.All(new[] { Menu.SettingDialogue, Menu.ExitDialogue, Menu.Shop, Menu.LoadingScreen }, panel => Assert.False(panel!.ActiveSelf));
    }

    /// <summary>The stored "sound" text, the listener volume after the start, which toggle is shown, and what is stored then.</summary>
    [Theory]
    [InlineData(null, 1f, MainMenuScene.SoundOffButton, "on")]
    [InlineData("on", 1f, MainMenuScene.SoundOffButton, "on")]
    [InlineData("off", 0f, MainMenuScene.SoundOnButton, "off")]
    [InlineData("loud", 1f, null, "loud")]
    public void TheStoredSoundChoiceIsApplied(string? stored, float volume, string? shownButton, string after)
    {
        // The null row leaves the key unwritten, and the start then stores "on" itself.
        if (stored is not null)
            run.Settings.SetString(PrefsKeys.Sound, stored);
        run.Open("Ro_GameMenu");

        Assert.Equal(volume, run.World.Audio.Volume);
        Assert.Equal(after, run.Settings.GetString(PrefsKeys.Sound));
        // For the unknown text "loud" the volume is 1 and the text is kept; that row names no
        // button, so the toggles are not checked.
        if (shownButton is not null)
        {
            Assert.True(run.IsShown(shownButton));
            // The visible toggle names the action on offer, not the state: the off button shows
            // while sound is on. The other one must be hidden.
            Assert.False(run.IsShown(shownButton == MainMenuScene.SoundOnButton ? MainMenuScene.SoundOffButton : MainMenuScene.SoundOnButton));
        }
    }

    [Fact]
    public void TheSoundToggleMutesAndUnmutesEverything()
    {
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.SoundOffButton);
        Assert.Equal((0f, "off"), (run.World.Audio.Volume, run.Settings.GetString(PrefsKeys.Sound)));
        run.Press(MainMenuScene.SoundOnButton);
        Assert.Equal((1f, "on"), (run.World.Audio.Volume, run.Settings.GetString(PrefsKeys.Sound)));
    }

    [Fact]
    public void PlayShowsTheLoadingPanelAndBannerHidesTheBannerAt5Point8AndLeavesAt6()
    {
        var ads = run.AddAds();
        run.Open("Ro_GameMenu");
        // Taken as a baseline, so that hides made while the menu opened are not counted as the one
        // under test.
        int hidesAtStart = ads.Count("HideMediumBannerEvent");
        run.Press(MainMenuScene.PlayButton);
        Assert.True(Menu.LoadingScreen!.ActiveSelf);
        Assert.Equal(1, ads.Count("ShowMediumBanner"));

        // 5.75 s is just short of the hide at 5.8 s, and another 0.1 s passes it. About 0.15 s
        // then remains until the scene changes at 6 s, hence the range of 0.1 to 0.2.
        run.Seconds(5.75);
        Assert.Equal(hidesAtStart, ads.Count("HideMediumBannerEvent"));
        run.Seconds(0.1);
        Assert.Equal(hidesAtStart + 1, ads.Count("HideMediumBannerEvent"));
        Assert.Equal("Ro_GameMenu", run.Scene);
        Assert.InRange(run.RunUntilScene("Ro_SelectPlayers"), 0.1, 0.2);
    }

    [Fact]
    public void TheExitDialogueQuitsTheGame()
    {
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.ExitButton);
        Assert.True(Menu.ExitDialogue!.ActiveSelf);
        // Staying must not request a quit, so the dialogue is opened a second time to confirm.
        run.Press(MainMenuScene.ExitStayButton);
        Assert.False(run.World.QuitRequested);
        run.Press(MainMenuScene.ExitButton);
        run.Press(MainMenuScene.ExitConfirmButton);
        Assert.True(run.World.QuitRequested);
    }

    [Fact]
    public void LinkButtonsOpenTheirStoredAddressesOrTheBuiltInOnes()
    {
        // Only the rating address is stored, so the other button has to fall back to its built-in
        // one.
        run.Settings.SetString(PrefsKeys.RateUsUrl, "https://rate.example.org/roadhaul");
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.RateUsButton);
        run.Press(MainMenuScene.MoreGamesButton);
        // The headless device records addresses in the order they were opened, so the list checks
        // the order of the presses too.
        Assert.Equal(["https://rate.example.org/roadhaul", MainMenuScene.DefaultMoreGamesUrl], ((HeadlessDeviceServices)run.World.Device).OpenedUrls);
    }

    [Fact]
    public void TheStoreButtonOpensTheStoreWhichSaysNothingInItCostsMoney()
    {
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.StoreButton);
        Assert.True(Menu.Shop!.ActiveSelf);
        Assert.Equal(StorePanel.FreeNote, run.World.Find("FreeNote")!.GetComponentInChildren<Engine.Ui.Label>()!.Text);
    }
}
