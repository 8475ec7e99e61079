/*
 * Drives the key binding panel through the real menus with simulated keys and pad buttons. A test
 * opens the panel with OpenPanel, arms one slot with Listen, sends the input, then checks three
 * places that must agree: the live input map, the panel's status text and the stored binding
 * string. The last two tests go round the panel and use ControlBindings directly, one with
 * hand-written settings and one with rebound menu keys.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Frontend.Settings;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// The controls panel over the whole game: a slot pressed listens for the player's key or button, the binding drives
/// the bus and is kept across a restart, a key another action has is refused and named, and the help cards list the
/// keys as bound.
/// </summary>
public sealed class ControlsPanelTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Read through the run each time, since a restart in the middle of a test calls for the map of
    /// the current world.
    /// </summary>
    private InputMap Map => run.World.Input.Map;

    [Fact]
    public void ARemappedKeyDrivesTheBusAndSurvivesARestart()
    {
        OpenPanel();
        Listen(row: 0, slot: 0);
        Tap(Key.I);
        Assert.Equal(Key.I, Map.KeyAt(ControlActions.Accelerate, 0));
        // The stored form is the two keys, separated by a comma, then a semicolon and the gamepad
        // button. Only slot 0 was changed, so Up is still the second key, and nothing follows the
        // semicolon.
        Assert.Equal("I,Up;", run.Settings.GetString(PrefsKeys.ControlBinding("Accelerate")));

        run.Restart();
        Assert.Equal(Key.I, Map.KeyAt(ControlActions.Accelerate, 0));
        run.Settings.SetInt(PrefsKeys.Mode, (int)GameMode.Career);
        GameRun.Profile.CurrentLevel = 0;
        run.Open(PlayGameScene.SceneName);
        // The objective card is dismissed only if it is up, as pressing a button that is not shown
        // would not stand for what a player can do.
        if (run.IsShown(PlayGameNames.ObjectiveOkBtn))
            run.Press(PlayGameNames.ObjectiveOkBtn);
        var bus = run.Get<CarController>();
        run.Seconds(1);

        Hold(Key.W, 2);
        Assert.True(bus.Speed < 1f, $"W, no longer bound, moved the bus to {bus.Speed:0.0} km/h");
        Hold(Key.I, 2);
        Assert.True(bus.Speed > 5f, $"I, now bound to accelerate, drove the bus only to {bus.Speed:0.0} km/h");

        // The driving screen's help lists the key as bound.
        var help = run.World.FindObjectsOfType<ControlsHelp>().Single(h => h.PausesGame);
        Tap(Key.F1);
        Assert.True(help.IsShown);
        Assert.Contains(run.World.Find("ControlsHelpPanel")!.GetComponentsInChildren<Engine.Ui.Label>(), l => l.Text.StartsWith("I / Up", StringComparison.Ordinal));
    }

    public static TheoryData<int, int, Key, string> Refusals => new()
    {
        // row, slot, key, what the status must say
        { 0, 1, Key.Space, "already Handbrake" },
        { 5, 0, Key.H, "already Horn" },
        { 0, 0, Key.F11, "kept for the game" },
        { 2, 1, Key.F1, "kept for the game" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AKeyAnotherDrivingActionHasOrTheGameKeepsIsRefused(int row, int slot, Key key, string said)
    {
        var panel = OpenPanel();
        var action = panel.ActionAt(row)!;
        // Taken before listening, so the check also covers a slot that is emptied when it starts
        // to listen.
        var before = Map.KeyAt(action, slot);
        Listen(row, slot);

        Tap(key);

        Assert.Equal(before, Map.KeyAt(action, slot));
        Assert.Contains(said, panel.Status!.Text, StringComparison.Ordinal);
        Assert.False(panel.IsListening);
        // A refusal must leave no key behind; a stored binding would be loaded at the next start.
        Assert.False(run.Settings.HasKey(PrefsKeys.ControlBinding(action.Id)));
    }

    [Fact]
    public void AKeyMayServeOneDrivingAndOneMenuActionAndAGamepadButtonConflictsToo()
    {
        var panel = OpenPanel();
        run.Press(ControlsPanelBuilder.MenuTab);
        // Menu "Back" takes H, which the horn has in the driving list: allowed.
        Listen(row: 5, slot: 1);
        Tap(Key.H);
        Assert.Equal(Key.H, Map.KeyAt(ControlActions.Back, 1));

        run.Press(ControlsPanelBuilder.DrivingTab);
        // Slot -1 is the gamepad column; 0 and 1 are the two keys. Row 5 is Nitro in the driving
        // list but Back in the menu list, so the open tab decides which action a row means.
        Listen(row: 5, slot: -1);
        run.Input.PressPad(GamepadButton.South);
        run.Frames(1);
        // The button is released and a frame run before the next Listen, so that South is not
        // still held when the slot listens again.
        run.Input.ReleasePad(GamepadButton.South);
        run.Frames(1);
        Assert.Contains("already Handbrake", panel.Status!.Text, StringComparison.Ordinal);
        Assert.Equal(GamepadButton.RightBumper, Map.ButtonOf(ControlActions.Nitro));
        Listen(row: 5, slot: -1);
        // A button that no other driving action holds is accepted, which shows that the refusal
        // above came from the conflict and not from the pad.
        run.Input.PressPad(GamepadButton.RightStick);
        run.Frames(1);
        Assert.Equal(GamepadButton.RightStick, Map.ButtonOf(ControlActions.Nitro));
    }

    [Fact]
    public void EscapeStopsListeningBackspaceEmptiesASlotAndResetPutsEverythingBack()
    {
        var panel = OpenPanel();
        Listen(row: 1, slot: 0);
        Tap(Key.Escape);
        Assert.False(panel.IsListening);
        Assert.Equal(Key.S, Map.KeyAt(ControlActions.Brake, 0));
        Assert.True(run.IsShown(ControlsPanelBuilder.RootName), "Escape while listening closed the panel");

        // Slot 1 is emptied and another action rebound, so the reset has both a missing key and a
        // changed key to restore.
        Listen(row: 1, slot: 1);
        Tap(Key.Backspace);
        Assert.Equal(Key.None, Map.KeyAt(ControlActions.Brake, 1));
        Listen(row: 8, slot: 0);
        Tap(Key.Enter);
        Assert.Equal(Key.Enter, Map.KeyAt(ControlActions.LookBack, 0));

        run.Press(ControlsPanelBuilder.ResetButton);

        Assert.All(ControlBindings.All, a => Assert.True(Map.IsDefault(a), a.Id));
        // Reset removes the stored strings and does not write the defaults out.
        Assert.All(ControlBindings.All, a => Assert.False(run.Settings.HasKey(PrefsKeys.ControlBinding(a.Id))));
    }

    /// <summary>
    /// Each row breaks the stored form in its own way. "I,Up" names valid keys but lacks the
    /// semicolon, "Q,W,E;" has three keys for two slots, and F11 is a key the panel refuses too.
    /// </summary>
    [Theory]
    [InlineData("I,Up")]
    [InlineData("Q,W,E;")]
    [InlineData("5;")]
    [InlineData(";Jump")]
    [InlineData("F11;South")]
    [InlineData("None;")]
    public void AStoredBindingThatCannotBeReadKeepsTheDefaultsAndSaysSo(string stored)
    {
        var log = new MemoryLogSink();
        using var sink = Log.AddSink(log);
        run.Settings.SetString(PrefsKeys.ControlBinding("Horn"), stored);
        // A readable entry is stored beside the broken one, so the test shows that one bad string
        // does not stop the others from loading. Its empty second key is read as Key.None.
        run.Settings.SetString(PrefsKeys.ControlBinding("Camera"), "B,;North");

        ControlBindings.Load(run.World);

        Assert.True(Map.IsDefault(ControlActions.Horn));
        Assert.Equal((Key.B, Key.None), (Map.KeyAt(ControlActions.Camera, 0), Map.KeyAt(ControlActions.Camera, 1)));
        Assert.Contains(log.Lines, l => l.Message.Contains("Horn", StringComparison.Ordinal) && l.Message.Contains(stored, StringComparison.Ordinal));
    }

    [Fact]
    public void TheMenusFollowTheBindingsAndTheirHelpSaysSo()
    {
        run.Open("Ro_GameMenu");
        // Both slots are rebound, since Enter could still confirm from a slot left at its default.
        ControlBindings.BindKey(run.World, ControlActions.Confirm, 0, Key.K, out _);
        ControlBindings.BindKey(run.World, ControlActions.Confirm, 1, Key.J, out _);
        Tap(Key.F1);
        Assert.Contains(run.World.Find("ControlsHelpPanel")!.GetComponentsInChildren<Engine.Ui.Label>(), l => l.Text.StartsWith("K / J", StringComparison.Ordinal));
        Tap(Key.F1);

        Tap(Key.Enter);
        Assert.False(run.IsShown("LoadingScreen"));
        Tap(Key.K);
        Assert.True(run.IsShown("LoadingScreen"), "the rebound confirm key did not press Play");
    }

    /// <summary>
    /// Goes the way a player would, from the main menu through the settings to the controls button,
    /// and opens the menu scene only when another scene is up. The frames between the presses let
    /// each panel appear before it is used.
    /// </summary>
    private ControlsPanel OpenPanel()
    {
        if (run.Scene != SceneNames.GameMenu)
            run.Open(SceneNames.GameMenu);
        run.Press(MainMenuScene.SettingsButton);
        run.Frames(1);
        run.Press(SettingsPanel.ControlsButton);
        run.Frames(2);
        return run.Get<ControlsPanel>();
    }

    /// <summary>
    /// The frame after the press lets the slot start listening before the test sends its key; the
    /// row counts within the tab that is open.
    /// </summary>
    private void Listen(int row, int slot)
    {
        run.Press(ControlsPanelBuilder.SlotName(row, slot));
        run.Frames(1);
    }

    private void Tap(Key key) => run.Tap(key);

    private void Hold(Key key, double seconds)
    {
        run.Input.Press(key);
        run.Seconds(seconds);
        run.Input.Release(key);
    }
}
