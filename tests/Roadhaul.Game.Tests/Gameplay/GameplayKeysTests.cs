/*
 * Feeds key, gamepad and mouse input to a running gameplay scene and checks which panel answers,
 * what gets the focus and whether time stands still. Both classes start a GameplayRig in a field
 * for each test, and Tap turns a press and release into separate frames. The level opens with its
 * objective panel up, so tests about driving or a route stop close that panel first; otherwise it
 * would take the key. The second class moves the bus onto a pump or a toll to bring up that stop's
 * own panel.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Gameplay;

/// <summary>The gameplay scene from the keyboard and gamepad: pausing, every panel's way back, the touch controls and the driving keys' help.</summary>
[Collection(nameof(Vehicles.GlobalVehicleSettings))]
public sealed class GameplayKeysTests : IDisposable
{
    private readonly GameplayRig rig = new GameplayRig(GameplayOptions.Game).Start();
    /// <summary>
    /// VehicleSettings.Instance is shared beyond this test, so its scheme is remembered here and
    /// put back in Dispose. Field initializers run in order, so this reads the value after the rig
    /// has started.
    /// </summary>
    private readonly MobileControllerScheme scheme = VehicleSettings.Instance.MobileController;

    public void Dispose()
    {
        VehicleSettings.Instance.MobileController = scheme;
        rig.Dispose();
    }

    private GameObject PauseMenu => rig.Ui.PauseMenu!;

    private void Tap(Key key)
    {
        // One frame runs with the key down so that the scene sees the press, and one after the
        // release so that the next Tap of the same key counts as a new press.
        rig.Host.Input.Press(key);
        rig.Frames(1);
        rig.Host.Input.Release(key);
        rig.Frames(1);
    }

    private void Tap(GamepadButton button)
    {
        rig.Host.Input.PressPad(button);
        rig.Frames(1);
        rig.Host.Input.ReleasePad(button);
        rig.Frames(1);
    }

    /// <summary>Closes the objective panel the level opens with, so the driving screen has the keys.</summary>
    private void Drive()
    {
        rig.Ui.objectivePanel!.SetActive(false);
        rig.Frames(2);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    [InlineData("Start")]
    public void EachPauseKeyOpensThePauseMenuWhileDrivingAndClosesItAgain(string key)
    {
        Drive();
        // Keyboard keys and pad buttons are different enums, so the cases come as text: "Start"
        // goes to the gamepad, and the others are parsed as Key names, "P" giving Key.P.
        void Press()
        {
            if (key == "Start")
                Tap(GamepadButton.Start);
            else
                Tap(Enum.Parse<Key>(key));
        }

        Press();
        Assert.True(PauseMenu.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // The focus must land on the resume button, so that a confirming key plays on.
        Assert.Equal(PlayGameNames.PauseResumeBtn, rig.World.FindObjectOfType<MenuNavigator>()!.Focused?.Name);
        Press();
        Assert.False(PauseMenu.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void EscapeClosesTheObjectivePanelFirstAndThenPauses()
    {
        // The one test that leaves the objective panel open, since it is about which of the two
        // Escape reaches first.
        Assert.True(rig.Ui.objectivePanel!.ActiveSelf);
        Tap(Key.Escape);
        Assert.False(rig.Ui.objectivePanel.ActiveSelf);
        Assert.False(PauseMenu.ActiveSelf);
        Tap(Key.Escape);
        Assert.True(PauseMenu.ActiveSelf);
    }

    [Theory]
    [InlineData("completion")]
    [InlineData("failure")]
    public void EscapeOnALevelEndPanelIsItsWayBackToTheMenu(string panel)
    {
        Drive();
        if (panel == "completion")
            rig.Manager.levelCompleted();
        else
            rig.Manager.DoLevelFaail();
        var shown = panel == "completion" ? rig.Ui.LevelComplete! : rig.Ui.LevelFailed!;
        // The end panel comes up some time after the call. Waiting for a preferred control on the
        // top scope as well makes sure that the panel has the keys before one is tapped.
        Assert.True(rig.Run(() => shown.ActiveSelf && NavScope.Top?.Preferred is not null, 10));
        // Enter would play on; the keys cannot pause over the end of the level.
        Tap(Key.P);
        Assert.False(PauseMenu.ActiveSelf);

        Tap(Key.Escape);
        Assert.True(rig.Ui.LoadingScreen!.ActiveSelf);
        // ReadyNextScene.SceneName is where the loading screen leads, so the choice is checked
        // without waiting for the menu to load.
        Assert.Equal("Ro_GameMenu", ReadyNextScene.SceneName);
    }

    [Fact]
    public void EscapeOnTheLowFuelPanelDeclinesIt()
    {
        Drive();
        // Little enough fuel to bring up the refuel offer within the next two frames.
        rig.Bus.Fuel = 2f;
        rig.Frames(2);
        Assert.True(rig.Hub.RefilPanel!.ActiveSelf);
        Assert.Equal(PlayGameNames.RefilCoinsBtn, rig.World.FindObjectOfType<MenuNavigator>()!.Focused?.Name);

        Tap(Key.Escape);

        Assert.False(rig.Hub.RefilPanel.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void TheTouchControlsHideWhileKeysDriveAndComeBackWithTheMouseInTheChosenScheme()
    {
        Drive();
        var controls = rig.World.FindObjectOfType<MobileControls>()!;
        var group = controls.GetComponent<CanvasGroup>()!;
        // Set to a known scheme so that the later checks can tell whether the same one comes back
        // after hiding.
        VehicleSettings.Instance.MobileController = MobileControllerScheme.SteeringWheel;
        rig.Frames(1);
        Assert.Equal(1f, group.Alpha);

        rig.Host.Input.Press(Key.Up);
        // Half a second with the key held leaves time for the group to fade out fully. Only its
        // alpha falls; the scheme's object stays active, which lets the buttons go on answering.
        rig.Seconds(0.5);
        Assert.Equal(0f, group.Alpha);
        Assert.True(controls.WheelScheme.ActiveSelf);
        // Hidden, the controls still answer their keys: the horn sounds with H.
        rig.Host.Input.Press(Key.H);
        rig.Frames(2);
        Assert.True(controls.HornButton.IsPressed);
        // Lets go of both Up and H, since a held key would still count as keyboard driving when
        // the mouse moves.
        rig.Host.Input.ReleaseAll();

        rig.Host.Input.MoveMouse(new Vector2(400, 300));
        rig.Seconds(0.5);
        Assert.Equal(1f, group.Alpha);
        Assert.True(controls.WheelScheme.ActiveSelf);
        Assert.False(controls.ArrowScheme.ActiveSelf);

        // A pulled trigger is an axis and not a button, and it must hide the touch controls just
        // as a key does.
        rig.Host.Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        rig.Seconds(0.5);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void F1ShowsTheDrivingKeysAndHoldsTheGameMeanwhile()
    {
        Drive();
        Tap(Key.F1);
        // Single throws unless exactly one of the help panels in the scene is the kind that pauses
        // the game.
        var help = rig.World.FindObjectsOfType<ControlsHelp>().Single(h => h.PausesGame);
        Assert.True(help.IsShown);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.Contains(rig.World.FindObjectsOfType<Label>(), l => l.Text == "Accelerate");
        Tap(Key.F1);
        Assert.False(help.IsShown);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }
}

/// <summary>The route's own panels answer Escape too: the pump's offer declines, the toll (which must be paid) pauses.</summary>
public sealed class RoutePanelKeysTests : IDisposable
{
    /// <summary>
    /// Level index 8 is used because its route has both a petrol pump and a toll plaza, one for
    /// each test below.
    /// </summary>
    private readonly GameplayRig rig = new GameplayRig(GameplayOptions.Game with { Level = 8 }).Start();

    public void Dispose() => rig.Dispose();

    private void Tap(Key key)
    {
        rig.Host.Input.Press(key);
        rig.Frames(1);
        rig.Host.Input.Release(key);
        rig.Frames(1);
    }

    private void DriveInto(Transform stop)
    {
        rig.Ui.objectivePanel!.SetActive(false);
        // Sets the bus down on the stop with the stop's own rotation, 0.3 above it, and lets three
        // frames pass so that the stop can notice it.
        rig.Bus.Transport(stop.Position + new Vector3(0, 0.3f, 0), stop.Rotation);
        rig.Frames(3);
    }

    [Fact]
    public void EscapeOnThePumpsOfferSaysNoThanks()
    {
        var pump = rig.World.FindObjectOfType<Game.Route.Pump.PetrolPump>()!;
        DriveInto(pump.Transform);
        Assert.True(rig.Run(() => pump.LocationPetrolPump_!.ActiveSelf, 5));
        Assert.Equal(PlayGameNames.PumpCoinsBtn, rig.World.FindObjectOfType<MenuNavigator>()!.Focused?.Name);

        Tap(Key.Escape);

        // Declining must also let time run again and must not fall through to the pause menu,
        // which the same key opens while driving.
        Assert.False(pump.LocationPetrolPump_!.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(rig.Ui.PauseMenu!.ActiveSelf);
    }

    [Fact]
    public void EscapeAtTheTollOpensThePauseMenuAndResumingGoesBackToTheToll()
    {
        var toll = rig.World.FindObjectOfType<Game.Route.Toll.TollPlazaScript>()!;
        DriveInto(toll.Transform);
        Assert.True(rig.Run(() => toll.TollPlazaTaxPanel!.ActiveInHierarchy, 5));

        Tap(Key.Escape);
        Assert.True(rig.Ui.PauseMenu!.ActiveSelf);
        Tap(Key.Escape);
        Assert.False(rig.Ui.PauseMenu.ActiveSelf);
        // ActiveInHierarchy also counts the parents, so this fails if the toll panel stays
        // switched on beneath a hidden screen.
        Assert.True(toll.TollPlazaTaxPanel!.ActiveInHierarchy);
        Assert.Equal(PlayGameNames.TollPayCoinsBtn, rig.World.FindObjectOfType<MenuNavigator>()!.Focused?.Name);
    }
}
