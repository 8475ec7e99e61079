/*
 * Polls raylib for the state of the window, keyboard, mouse and first gamepad and writes it into
 * the InputState given to Sample, keeping nothing itself between calls. Keys are translated by
 * KeyMap and pad buttons by a table of pairs, while sticks and triggers pass through DeadZone
 * before they are stored. With no gamepad present its buttons and axes are still written, as
 * released and zero, so that no reading from an earlier sample lingers.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Input;
using EngineGamepadAxis = Roadhaul.Engine.Input.GamepadAxis;
using EngineGamepadButton = Roadhaul.Engine.Input.GamepadButton;
using EngineMouseButton = Roadhaul.Engine.Input.MouseButton;

namespace Roadhaul.Desktop.Input;

/// <summary>
/// Fills the engine's input state from the window each frame: every mapped key, the mouse in window pixels with
/// its buttons and wheel, the first gamepad's buttons and axes (with dead zones), and the window size.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private const int Gamepad = 0;

    /// <summary>
    /// Face buttons are paired by position, so South is the lowest of the right-hand four whatever
    /// is printed on it. The bumpers are raylib's Trigger1 buttons; the analogue triggers are read
    /// as axes in Sample.
    /// </summary>
    private static readonly (EngineGamepadButton Engine, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (EngineGamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineGamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineGamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineGamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (EngineGamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    public void Sample(InputState state)
    {
        state.SetScreenSize(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

        // Writes up states as well as down ones, so a released key is cleared by this same loop.
        for (var key = Key.None + 1; key < Key.Count; key++)
            state.SetKey(key, Raylib.IsKeyDown(KeyMap.ToRaylib(key)));

        state.SetMousePosition(Raylib.GetMousePosition());
        state.SetMouseButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        state.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        // The wheel is a movement that gets added, not a state that gets set, so a NaN or infinity
        // must not reach the sum.
        if (wheel != 0 && float.IsFinite(wheel))
            state.AddMouseWheel(wheel);

        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        state.SetGamepad(pad);
        // With no pad the && skips the raylib query and stores false, so a button held while the
        // pad is unplugged does not stay down.
        foreach (var (engine, raylib) in PadButtons)
            state.SetGamepadButton(engine, pad && Raylib.IsGamepadButtonDown(Gamepad, raylib));
        if (!pad)
        {
            for (var axis = (EngineGamepadAxis)0; axis < EngineGamepadAxis.Count; axis++)
                state.SetAxis(axis, 0);
            return;
        }
        // Both axes go in together because the dead zone is radial: (0.12, 0.12) has length of
        // about 0.17, so it passes the 0.15 limit that neither axis would pass alone, and comes
        // out as about 0.016 on each.
        var left = DeadZone.ApplyStick(new Vector2(
            Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.LeftY)));
        var right = DeadZone.ApplyStick(new Vector2(
            Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.RightY)));
        state.SetAxis(EngineGamepadAxis.LeftX, left.X);
        state.SetAxis(EngineGamepadAxis.LeftY, left.Y);
        state.SetAxis(EngineGamepadAxis.RightX, right.X);
        state.SetAxis(EngineGamepadAxis.RightY, right.Y);
        // A released trigger reads −1 in raylib and becomes 0 here; a raw 0, half travel, becomes
        // (0.5 − 0.05) / 0.95, about 0.47.
        state.SetAxis(EngineGamepadAxis.LeftTrigger, DeadZone.ApplyTrigger(Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.LeftTrigger)));
        state.SetAxis(EngineGamepadAxis.RightTrigger, DeadZone.ApplyTrigger(Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.RightTrigger)));
    }
}
