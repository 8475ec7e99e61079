/*
 * Presses share buttons in the menu, the pause panel and the completion panel, and checks the
 * screenshot file, the sheet and what the device was told to open. The device returns a fixed PNG
 * as its screenshot, so the file can be compared byte for byte. A share captures the screen,
 * writes the file and then either opens the sheet or logs why it ended. The tests run two frames
 * after a press to let that finish, and settings for apps and link are written before the scene
 * opens.
 */
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Platform.ShareSheet;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Share.Screenshot;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;
using Roadhaul.Tests.Shared;

namespace Roadhaul.Game.Tests.Share;

/// <summary>The share buttons of the main menu and the gameplay panels, and the desktop share sheet they open.</summary>
public sealed class ShareTests : IDisposable
{
    /// <summary>
    /// Serves both as the fake screenshot and as the expected file; 64 by 36 is the size the
    /// sheet's picture must report.
    /// </summary>
    private static readonly byte[] Screen = TestPng.Solid(64, 36, 200, 90, 30);

    private readonly GameRun run = new();
    private readonly MemoryLogSink log = new();
    private readonly IDisposable sink;
    private readonly HeadlessDeviceServices device;

    public ShareTests()
    {
        sink = Log.AddSink(log);
        device = new HeadlessDeviceServices(run.World) { FakeScreenshotPng = Screen };
        run.World.Device = device;
    }

    public void Dispose()
    {
        run.Dispose();
        sink.Dispose();
    }

    /// <summary>
    /// Shares write to this one path, so a test can put something there beforehand and see how the
    /// share deals with it.
    /// </summary>
    private string SharedFile => Path.Combine(device.TemporaryCachePath, ShareButton.FileName);

    /// <summary>
    /// Searched for at each use and null while no sheet exists, which is why tests for a quiet
    /// ending accept either null or a sheet that is not shown.
    /// </summary>
    private SharePanel? Sheet => run.World.FindObjectOfType<SharePanel>();

    /// <summary>
    /// The setting is a comma-separated list of package names, and an empty one means no app is
    /// installed. The last two rows list the other app, so the check must look for the one whose
    /// button was pressed.
    /// </summary>
    [Theory]
    [InlineData(MainMenuScene.MenuShare + ShareSheetKit.FacebookButtonSuffix, "")]
    [InlineData(MainMenuScene.MenuShare + ShareSheetKit.WhatsappButtonSuffix, "")]
    [InlineData(MainMenuScene.MenuShare + ShareSheetKit.WhatsappButtonSuffix, "com.facebook.katana")]
    [InlineData(MainMenuScene.MenuShare + ShareSheetKit.FacebookButtonSuffix, "com.whatsapp,com.example.other")]
    public void AShareWithItsAppMissingStillLeavesAFreshScreenshotAndShowsNothing(string button, string installed)
    {
        run.Settings.SetString(PrefsKeys.ShareInstalledApps, installed);
        Directory.CreateDirectory(device.TemporaryCachePath);
        // An old file of three bytes lies in the way; finding the full picture afterwards proves
        // that it was replaced.
        File.WriteAllBytes(SharedFile, [1, 2, 3]);
        run.Open("Ro_GameMenu");

        run.Press(button);
        run.Frames(2);

        Assert.Equal(Screen, File.ReadAllBytes(SharedFile));
        Assert.True(Sheet is null || !Sheet.IsShown);
        Assert.Contains(log.Lines, l => l.Message.Contains("is not installed; the screenshot stays in", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ShareSheetKit.FacebookButtonSuffix, "Share to Facebook")]
    [InlineData(ShareSheetKit.WhatsappButtonSuffix, "Share to WhatsApp")]
    public void AnInstalledAppGetsTheSharePanelWithThePictureSubjectTextAndLink(string suffix, string title)
    {
        // ShareInstalledApps is not set here, and both apps then count as installed. An unset list
        // therefore differs from the empty one, which means none.
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.MenuShare + suffix);
        run.Frames(2);

        var sheet = Sheet!;
        Assert.True(sheet.IsShown);
        Assert.Equal(title, sheet.Title.Text);
        Assert.Equal("Roadhaul", sheet.Subject.Text);
        Assert.Equal("Download this amazing game and try for best riding experience", sheet.Body.Text);
        Assert.Equal(ShareButton.DefaultLink, sheet.Link.Text);
        Assert.Equal("shared img.png", sheet.FileName.Text);
        Assert.Equal((64, 36), (sheet.Picture.Texture!.Width, sheet.Picture.Texture.Height));
        Assert.Equal(Screen, File.ReadAllBytes(SharedFile));

        run.Press(SharePanel.OpenFolderButtonName);
        run.Press(SharePanel.OpenLinkButtonName);
        // The device receives the full path of the folder, not of the picture, and the exact lists
        // show that each button opened one thing.
        Assert.Equal([Path.GetFullPath(device.TemporaryCachePath)], device.OpenedFolders);
        Assert.Equal([ShareButton.DefaultLink], device.OpenedUrls);
    }

    [Fact]
    public void TheSharePanelAnswersTheKeyboardAndHandsItBackWhenClosed()
    {
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.MenuShare + ShareSheetKit.WhatsappButtonSuffix);
        run.Frames(2);
        var sheet = Sheet!;
        // The top scope decides which buttons the keys can reach, so it has to belong to the sheet
        // while that is open.
        Assert.Same(sheet.Root.GetComponent<NavScope>(), NavScope.Top);

        run.Tap(Key.Enter);
        Assert.Equal([ShareButton.DefaultLink], device.OpenedUrls);
        // The focus starts on the link and moves between the sheet's own buttons, never to the menu behind it.
        Assert.Same(sheet.OpenLinkButton, run.Get<MenuNavigator>().Focused);
        run.Tap(Key.Left);
        Assert.Same(sheet.OpenFolderButton, run.Get<MenuNavigator>().Focused);
        // A second Left at the edge must stay on the folder button instead of leaving the sheet or
        // wrapping round.
        run.Tap(Key.Left);
        Assert.Same(sheet.OpenFolderButton, run.Get<MenuNavigator>().Focused);

        run.Tap(Key.Escape);
        Assert.False(sheet.IsShown);
        // In the menu, Escape can also bring up the exit dialogue; the press that closes the sheet
        // must not do both.
        Assert.False(run.Get<Ro_GameMenu>().ExitDialogue!.ActiveSelf);
        run.Tap(Key.Down);
        Assert.NotNull(run.Get<MenuNavigator>().Focused);
        // The focus must come back to a button outside the sheet, not stay on one that can no
        // longer be seen.
        Assert.Null(run.Get<MenuNavigator>().Focused!.GameObject.GetComponentInParent<SharePanel>());
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenEndsTheShareQuietly()
    {
        // A folder where the file should go: the write fails however the disk is set up.
        Directory.CreateDirectory(SharedFile);
        run.Open("Ro_GameMenu");

        run.Press(MainMenuScene.MenuShare + ShareSheetKit.FacebookButtonSuffix);
        run.Frames(2);

        Assert.True(Sheet is null || !Sheet.IsShown);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void AScreenThatCannotBeReadEndsTheShareQuietly()
    {
        device.FakeScreenshotPng = null;
        run.Open("Ro_GameMenu");

        run.Press(MainMenuScene.MenuShare + ShareSheetKit.FacebookButtonSuffix);
        run.Frames(2);

        // With no picture to save, no file may be left behind, not even an empty one.
        Assert.False(File.Exists(SharedFile));
        Assert.True(Sheet is null || !Sheet.IsShown);
        Assert.Contains(log.Lines, l => l.Message.Contains("the screen could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// An unset link, an empty one, another scheme and an address without a scheme all fall back to
    /// the default. The good address has a query with an ampersand, which must come through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, ShareButton.DefaultLink)]
    [InlineData("", ShareButton.DefaultLink)]
    [InlineData("https://example.org/roadhaul?ref=share&lang=en", "https://example.org/roadhaul?ref=share&lang=en")]
    [InlineData("javascript:alert(1)", ShareButton.DefaultLink)]
    [InlineData("roadhaul.example.org", ShareButton.DefaultLink)]
    public void TheLinkIsASettingAndOnlyAWebAddressIsShared(string? stored, string shared)
    {
        if (stored is not null)
            run.Settings.SetString(PrefsKeys.ShareLink, stored);
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.MenuShare + ShareSheetKit.WhatsappButtonSuffix);
        run.Frames(2);

        Assert.Equal(shared, Sheet!.Current!.Url);
    }

    [Fact]
    public void ThePauseMenuSharesAndEscapeClosesTheSheetBeforeThePause()
    {
        run.Open("Ro_PlayGame");
        run.Press(PlayGameNames.PauseBtn);
        run.Frames(2);
        var pause = run.World.Find(PlayGameNames.PauseMenu)!;

        run.Press(PlayGameNames.PauseShare + ShareSheetKit.WhatsappButtonSuffix);
        run.Frames(2);
        Assert.True(Sheet!.IsShown);
        Assert.Equal(Screen, File.ReadAllBytes(SharedFile));

        // The first Escape belongs to the sheet alone and leaves the game paused; the second one
        // closes the pause menu.
        run.Tap(Key.Escape);
        Assert.False(Sheet.IsShown);
        Assert.True(pause.ActiveSelf);
        run.Tap(Key.Escape);
        Assert.False(pause.ActiveSelf);
    }

    [Fact]
    public void TheCompletionPanelCarriesTheShareButtonsWithinReachOfTheKeys()
    {
        run.Open("Ro_PlayGame");
        var complete = run.Get<Game.Level.Ro_GameManger>().Game_Elements.LevelComplete!;
        // Switched on by hand, which spares the test from playing a level to its end.
        complete.SetActive(true);
        run.Frames(2);
        Assert.Same(complete.GetComponent<NavScope>(), NavScope.Top);

        var facebook = run.World.Find(PlayGameNames.CompleteShare + ShareSheetKit.FacebookButtonSuffix)!.GetComponent<Button>()!;
        var navigator = run.Get<MenuNavigator>();
        // Walks the focus as a player would: up to six taps Up, then up to six Left, stopping as
        // soon as the button is reached. If twelve taps are not enough, the check below fails.
        for (int i = 0; i < 12 && navigator.Focused != facebook; i++)
            run.Tap(i < 6 ? Key.Up : Key.Left);
        Assert.Same(facebook, navigator.Focused);
        run.Tap(Key.Enter);
        run.Frames(2);
        Assert.True(Sheet!.IsShown);
        Assert.Equal("Share to Facebook", Sheet.Title.Text);
    }
}
