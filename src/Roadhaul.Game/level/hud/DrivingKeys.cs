using Roadhaul.Engine.Input;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Level.Hud;

/// <summary>The keys and gamepad buttons of the driving screen, as its F1 help lists them: the player's bindings.</summary>
public static class DrivingKeys
{
    /// <summary>What the driving screen's controls help shows, from the given map.</summary>
    public static readonly Func<InputMap, IReadOnlyList<ControlLine>> Lines = static map =>
    [
        new(ControlBindings.Describe(map, ControlActions.Accelerate), "Accelerate"),
        new(ControlBindings.Describe(map, ControlActions.Brake), "Brake, then reverse"),
        new(Steering(map), "Steer"),
        new(ControlBindings.Describe(map, ControlActions.Handbrake), "Handbrake"),
        new(ControlBindings.Describe(map, ControlActions.Nitro), "Nitro (stunt levels)"),
        new(ControlBindings.Describe(map, ControlActions.Horn), "Horn"),
        new(ControlBindings.Describe(map, ControlActions.Camera) + "   /   " + ControlBindings.Describe(map, ControlActions.LookBack), "Change camera / look back"),
        new(ControlBindings.Describe(map, ControlActions.Confirm), "Press the button on screen (board passengers)"),
        new(ControlBindings.Describe(map, ControlActions.Back, withFixed: false) + "   /   " + ControlBindings.Describe(map, ControlActions.Pause), "Pause and resume"),
        new("F1", "Show or hide these keys"),
    ];

    /// <summary>Both steering actions' keys, then the stick: "A / Left, D / Right  ·  left stick" by default.</summary>
    private static string Steering(InputMap map) =>
        ControlBindings.Describe(map, ControlActions.SteerLeft, withFixed: false) + ", "
        + ControlBindings.Describe(map, ControlActions.SteerRight, withFixed: false) + "  ·  left stick";
}
