using System.Numerics;

namespace Roadhaul.Engine.Input;

/// <summary>Keys the game reads. The desktop maps its keyboard onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
    Count,
}

public enum GamepadButton
{
    South, East, West, North,
    LeftBumper, RightBumper, Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    Count,
}

public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}

/// <summary>
/// Fills the input state once per frame (the engine's input step). The desktop reads the window; scripts and tests
/// write what they want pressed.
/// </summary>
public interface IInputSource
{
    void Sample(InputState state);
}

/// <summary>
/// This frame's input, sampled once per frame before any start or update. "Pressed" and "released" are true for the one
/// frame in which the state changed. Pointer positions are window pixels; <see cref="ScreenSize"/> gives the window size.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] previousKeys = new bool[(int)Key.Count];
    private readonly bool[] mouse = new bool[(int)MouseButton.Count];
    private readonly bool[] previousMouse = new bool[(int)MouseButton.Count];
    private readonly bool[] pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] previousPad = new bool[(int)GamepadButton.Count];
    private readonly float[] axes = new float[(int)GamepadAxis.Count];

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the user).</summary>
    public float MouseWheel { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>Window size in pixels; defaults to the 1280×720 reference so headless worlds have one.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    public bool IsKeyDown(Key key) => keys[(int)key];

    public bool IsKeyPressed(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool IsKeyReleased(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool IsMouseDown(MouseButton button) => mouse[(int)button];

    public bool IsMousePressed(MouseButton button) => mouse[(int)button] && !previousMouse[(int)button];

    public bool IsMouseReleased(MouseButton button) => !mouse[(int)button] && previousMouse[(int)button];

    /// <summary>What each <see cref="InputAction"/> is bound to in this world; starts at the actions' defaults.</summary>
    public InputMap Map { get; } = new();

    /// <summary>True while any key or gamepad button bound to <paramref name="action"/> (in <see cref="Map"/>) is held.</summary>
    public bool IsDown(InputAction action) => Map.IsDown(action, this);

    /// <summary>True in the frame any key or gamepad button bound to <paramref name="action"/> went down.</summary>
    public bool IsPressed(InputAction action) => Map.IsPressed(action, this);

    public bool IsGamepadDown(GamepadButton button) => pad[(int)button];

    public bool IsGamepadPressed(GamepadButton button) => pad[(int)button] && !previousPad[(int)button];

    /// <summary>True when any key, mouse button or gamepad button went down this frame. Allocation free.</summary>
    public bool AnyButtonPressed() => AnyPressed(keys, previousKeys) || AnyPressed(mouse, previousMouse) || AnyPressed(pad, previousPad);

    /// <summary>True while any key, mouse button or gamepad button is held. Allocation free.</summary>
    public bool AnyButtonDown() => Array.IndexOf(keys, true) >= 0 || Array.IndexOf(mouse, true) >= 0 || Array.IndexOf(pad, true) >= 0;

    /// <summary>The largest magnitude among the gamepad's axes this frame (sticks and triggers), 0 to 1.</summary>
    public float LargestAxis()
    {
        float largest = 0f;
        foreach (float a in axes)
            largest = MathF.Max(largest, MathF.Abs(a));
        return largest;
    }

    /// <summary>Axis value in [−1, 1] (triggers in [0, 1]), with a small dead zone already removed.</summary>
    public float GetAxis(GamepadAxis axis) => axes[(int)axis];

    // Writers, for input sources.

    /// <summary>Starts a new frame of input: this frame's "previous" is the last frame's state; per-frame deltas reset.</summary>
    internal void BeginSample()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Copy(pad, previousPad, pad.Length);
        MouseWheel = 0;
        MouseDelta = Vector2.Zero;
    }

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    public void SetMouseButton(MouseButton button, bool down) => mouse[(int)button] = down;

    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void AddMouseWheel(float notches) => MouseWheel += notches;

    public void SetGamepad(bool connected) => GamepadConnected = connected;

    public void SetGamepadButton(GamepadButton button, bool down) => pad[(int)button] = down;

    public void SetAxis(GamepadAxis axis, float value) => axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public void SetScreenSize(Vector2 size)
    {
        if (size.X >= 1 && size.Y >= 1)
            ScreenSize = size;
    }

    private static bool AnyPressed(bool[] now, bool[] before)
    {
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] && !before[i])
                return true;
        }
        return false;
    }

    /// <summary>Releases everything (focus lost, scene reset).</summary>
    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
        Array.Clear(axes);
    }
}
