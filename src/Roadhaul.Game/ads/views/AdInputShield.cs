using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Ads.Views;

/// <summary>
/// Keeps the game's hands off while a full-screen ad or the consent form covers it. Runs at the input step, after the
/// UI's pointer handling: it reads the frame's raw input first, clicks the overlay's own buttons (a left press and
/// release over the same one; the confirm action, Enter, Space or the gamepad's south button unless rebound, for the
/// main one; the back action, Escape, Backspace or the east button, to close an ad that can be closed), then releases every key, mouse button, gamepad button and axis and
/// undoes the wheel, so no update, UI handler or vehicle control of the game sees any of it. Because the cleared state
/// is what the next frame compares with, the UI's own click detection never fires under an ad: only this shield
/// clicks there. Main thread; allocation free.
/// </summary>
internal sealed class AdInputShield(AdOverlay overlay) : IInputProcessor
{
    private readonly List<Button> buttons = [];
    private readonly bool[] keysBefore = new bool[(int)Key.Count];
    private readonly bool[] padBefore = new bool[(int)GamepadButton.Count];
    private bool mouseBefore;
    private Button? pressed;

    public void Process(World world)
    {
        var input = world.Input;
        bool mouse = input.IsMouseDown(MouseButton.Left);
        bool covered = overlay is { IsDestroyed: false } && AdPlatform.Exists && AdPlatform.Current.IsCoveringGame;
        if (covered)
        {
            HandlePointer(input, mouse);
            if (NewlyDown(input, ControlActions.Confirm))
                overlay.Confirm();
            else if (NewlyDown(input, ControlActions.Back))
                overlay.Back();
        }
        else
        {
            pressed = null;
        }
        Remember(input, mouse);
        if (covered)
            Release(input);
    }

    private void HandlePointer(InputState input, bool mouse)
    {
        if (mouse && !mouseBefore)
            pressed = ButtonAt(input.MousePosition);
        else if (!mouse && mouseBefore)
        {
            var released = pressed;
            pressed = null;
            if (released is not null && released == ButtonAt(input.MousePosition))
                released.Click();
        }
    }

    private Button? ButtonAt(Vector2 windowPosition)
    {
        overlay.CoveringButtons(buttons);
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button.IsActiveAndEnabled || !button.Interactable || button.GetComponent<UiRect>() is not { } rect || rect.Canvas is not { } canvas)
                continue;
            if (UiSpace.GetDrawRect(rect).Contains(canvas.ScreenToCanvas(windowPosition)))
                return button;
        }
        return null;
    }

    /// <summary>Whether a key or the gamepad button bound to <paramref name="action"/> went down since the last frame this shield saw.</summary>
    private bool NewlyDown(InputState input, InputAction action)
    {
        for (int slot = 0; slot < InputAction.MaxKeys; slot++)
        {
            var key = input.Map.KeyAt(action, slot);
            if (key != Key.None && input.IsKeyDown(key) && !keysBefore[(int)key])
                return true;
        }
        return input.Map.ButtonOf(action) is { } button && input.GamepadConnected && input.IsGamepadDown(button) && !padBefore[(int)button];
    }

    private void Remember(InputState input, bool mouse)
    {
        for (var key = Key.None + 1; key < Key.Count; key++)
            keysBefore[(int)key] = input.IsKeyDown(key);
        for (var button = (GamepadButton)0; button < GamepadButton.Count; button++)
            padBefore[(int)button] = input.IsGamepadDown(button);
        mouseBefore = mouse;
    }

    private static void Release(InputState input)
    {
        for (var key = Key.None + 1; key < Key.Count; key++)
            input.SetKey(key, false);
        for (var button = (MouseButton)0; button < MouseButton.Count; button++)
            input.SetMouseButton(button, false);
        for (var button = (GamepadButton)0; button < GamepadButton.Count; button++)
            input.SetGamepadButton(button, false);
        for (var axis = (GamepadAxis)0; axis < GamepadAxis.Count; axis++)
            input.SetAxis(axis, 0f);
        if (input.MouseWheel != 0)
            input.AddMouseWheel(-input.MouseWheel);
    }
}
