using Roadhaul.Engine.Input;

namespace Roadhaul.Packages.Vehicle;

/// <summary>
/// The actions behind the vehicle's controls and the menus over them, with their default keys and gamepad buttons:
/// what <see cref="CarControllerInput"/>, <see cref="CarCamera"/>, the horn button and the racing package's menus read
/// through the world's <see cref="InputMap"/>, so a game can let its players bind them as they like. The gamepad's
/// sticks and triggers are not actions: the left stick steers (and moves between buttons), the right trigger
/// accelerates, the left one brakes, whatever the bindings say.
/// </summary>
public static class ControlActions
{
    public static readonly InputAction Accelerate = new("Accelerate", "Accelerate", [Key.W, Key.Up], []);

    public static readonly InputAction Brake = new("Brake", "Brake / reverse", [Key.S, Key.Down], []);

    public static readonly InputAction SteerLeft = new("SteerLeft", "Steer left", [Key.A, Key.Left], []);

    public static readonly InputAction SteerRight = new("SteerRight", "Steer right", [Key.D, Key.Right], []);

    public static readonly InputAction Handbrake = new("Handbrake", "Handbrake", [Key.Space], [GamepadButton.South]);

    public static readonly InputAction Nitro = new("Nitro", "Nitro", [Key.LeftShift, Key.N], [GamepadButton.RightBumper]);

    public static readonly InputAction Horn = new("Horn", "Horn", [Key.H], [GamepadButton.West]);

    public static readonly InputAction Camera = new("Camera", "Change camera", [Key.V], [GamepadButton.North]);

    public static readonly InputAction LookBack = new("LookBack", "Look back", [Key.C], [GamepadButton.LeftBumper]);

    public static readonly InputAction Pause = new("Pause", "Pause", [Key.P], [GamepadButton.Start]);

    public static readonly InputAction MenuUp = new("MenuUp", "Up", [Key.Up], [GamepadButton.DpadUp]);

    public static readonly InputAction MenuDown = new("MenuDown", "Down", [Key.Down], [GamepadButton.DpadDown]);

    public static readonly InputAction MenuLeft = new("MenuLeft", "Left", [Key.Left], [GamepadButton.DpadLeft]);

    public static readonly InputAction MenuRight = new("MenuRight", "Right", [Key.Right], [GamepadButton.DpadRight]);

    public static readonly InputAction Confirm = new("Confirm", "Press / confirm", [Key.Enter, Key.Space], [GamepadButton.South]);

    public static readonly InputAction Back = new("Back", "Back / close", [Key.Escape, Key.Backspace], [GamepadButton.East]);

    /// <summary>The driving actions, in the order a controls list shows them.</summary>
    public static readonly InputAction[] Driving = [Accelerate, Brake, SteerLeft, SteerRight, Handbrake, Nitro, Horn, Camera, LookBack, Pause];

    /// <summary>The menu actions, in the order a controls list shows them.</summary>
    public static readonly InputAction[] Menu = [MenuUp, MenuDown, MenuLeft, MenuRight, Confirm, Back];
}
