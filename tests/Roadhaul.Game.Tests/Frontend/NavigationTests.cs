/*
 * Sends single key presses to the menus and checks which button has the focus, which panel takes
 * the keys and what Escape closes. MenuNavigator holds the focused button, and the NavScope above
 * that button shows which screen or dialogue it belongs to. Where a test opens a panel with Press,
 * only the keys that follow are under test.
 */
using Roadhaul.Engine.Input;
using Roadhaul.Game.Frontend.LevelSelect;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>Menus driven from the keyboard, one key press at a time.</summary>
public sealed class NavigationTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private MenuNavigator Navigator => run.Get<MenuNavigator>();

    private void Tap(Key key) => run.Tap(key);

    [Fact]
    public void EnterPressesTheScreensMainButtonAndEscapeOpensTheExitDialogueThenClosesIt()
    {
        run.Open("Ro_GameMenu");
        Tap(Key.Escape);
        Assert.True(run.IsShown("ExitDialogue"));
        Tap(Key.Escape);
        Assert.False(run.IsShown("ExitDialogue"));

        // With the dialogue closed, Enter reaches the Play button again, which is seen by its
        // loading screen.
        Tap(Key.Enter);
        Assert.True(run.IsShown("LoadingScreen"));
    }

    [Fact]
    public void ArrowsMoveTheFocusToTheNearestButtonThatWayAndEnterPressesIt()
    {
        run.Open("Ro_GameMenu");
        // The highlight starts on the screen's main button, without a key pressed.
        Assert.Equal(MainMenuScene.PlayButton, Navigator.Focused!.Name);
        Tap(Key.Down);
        // Either lower button is accepted as the nearest one; Right must then end on Exit from
        // both.
        Assert.Contains(Navigator.Focused!.Name, new[] { MainMenuScene.StoreButton, MainMenuScene.ExitButton });
        Tap(Key.Right);
        Assert.Equal(MainMenuScene.ExitButton, Navigator.Focused!.Name);
        Assert.True(Navigator.Focused.IsHovered);
        Tap(Key.Enter);
        Assert.True(run.IsShown("ExitDialogue"));
    }

    [Fact]
    public void AnOpenDialogueTakesTheKeysAndHandsThemBackWhenClosed()
    {
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.ExitButton);
        Tap(Key.Left);
        // The dialogue was opened by a press, so this shows that the first arrow key already moves
        // within it and not on the menu behind.
        Assert.Equal("ExitDialogue", Navigator.Focused!.GameObject.GetComponentInParent<NavScope>()!.Name);
        Tap(Key.Escape);
        Assert.False(run.IsShown("ExitDialogue"));
        Tap(Key.Up);
        Assert.Equal("MainScreen", Navigator.Focused!.GameObject.GetComponentInParent<NavScope>()!.Name);
    }

    [Fact]
    public void F1OpensAndClosesTheControlsHelp()
    {
        run.Open("Ro_SelectLevel");
        var help = run.Get<ControlsHelp>();
        Tap(Key.F1);
        Assert.True(help.IsShown);
        // Escape closes only the help; the scene check shows that the key did not also leave the
        // screen underneath.
        Tap(Key.Escape);
        Assert.False(help.IsShown);
        Assert.Equal("Ro_SelectLevel", run.Scene);
    }

    [Fact]
    public void EscapeOnALevelGridGoesBackToTheModes()
    {
        run.Open("Ro_SelectLevel");
        run.Press(LevelSelectionScene.CareerButton);
        // From a grid Escape goes one step back, to the mode panel, and does not leave the scene.
        Tap(Key.Escape);
        Assert.True(run.IsShown("ModeSelection"));
        Assert.False(run.IsShown(LevelSelectionScene.CareerGridName));
    }
}
