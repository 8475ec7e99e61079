using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Level.Hud;

/// <summary>The keys and gamepad buttons of the driving screen, as its F1 help lists them.</summary>
public static class DrivingKeys
{
    /// <summary>What the driving screen's controls help shows.</summary>
    public static readonly ControlLine[] Lines =
    [
        new("Up / W  ·  right trigger", "Accelerate"),
        new("Down / S  ·  left trigger", "Brake, then reverse"),
        new("Left, Right / A, D  ·  left stick", "Steer"),
        new("Space  ·  A", "Handbrake; board passengers when asked"),
        new("Shift or N  ·  right bumper", "Nitro (stunt levels)"),
        new("H  ·  X", "Horn"),
        new("V  ·  Y   /   C  ·  left bumper", "Change camera / look back"),
        new("Enter  ·  A", "Press the button on screen"),
        new("Esc or P  ·  Start", "Pause and resume"),
        new("F1", "Show or hide these keys"),
    ];
}
