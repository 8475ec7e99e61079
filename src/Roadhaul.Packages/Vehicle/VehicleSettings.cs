using Roadhaul.Engine.Core;
using Roadhaul.Engine.Settings;

namespace Roadhaul.Packages.Vehicle;

/// <summary>The on-screen control schemes of the vehicle package.</summary>
public enum MobileControllerScheme
{
    /// <summary>On-screen arrow buttons for steering, plus gas and brake pedals.</summary>
    ArrowButtons,
    /// <summary>An on-screen steering wheel dragged round with the pointer, plus pedals.</summary>
    SteeringWheel,
    /// <summary>Steering by tilting; on the desktop the pointer's horizontal position or a gamepad's right stick.</summary>
    Tilt,
}

/// <summary>
/// The vehicle package's global settings object. The mobile-controller scheme lives in memory (the game stores its own
/// choice and applies it here); it is back to <see cref="MobileControllerScheme.ArrowButtons"/> in every new world.
/// The steering sensitivity is kept in the settings store under <see cref="SteeringSensitivityKey"/>, which this package
/// owns. Keyboard and gamepad always work whatever the scheme. Main thread only.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>Settings-store key (int, percent) of the steering sensitivity.</summary>
    public const string SteeringSensitivityKey = "VehicleSteeringSensitivity";

    /// <summary>Steering sensitivity bounds and default, as fractions (1 = 100 %).</summary>
    public const float MinSteeringSensitivity = 0.25f;
    public const float MaxSteeringSensitivity = 2f;
    public const float DefaultSteeringSensitivity = 1f;

    static VehicleSettings() => StaticState.Register(static () => Instance.MobileController = MobileControllerScheme.ArrowButtons);

    private VehicleSettings()
    {
    }

    /// <summary>The one settings object.</summary>
    public static VehicleSettings Instance { get; } = new();

    /// <summary>Which on-screen controls are shown and read. Default <see cref="MobileControllerScheme.ArrowButtons"/>.</summary>
    public MobileControllerScheme MobileController { get; set; } = MobileControllerScheme.ArrowButtons;

    /// <summary>
    /// How quickly steering answers, 0.25 to 2 (1 by default): it speeds up how fast key steering turns in, and bends
    /// the response of sticks, the wheel and tilt so a small movement steers more (above 1) or less (below 1).
    /// Read from the store each call; an absent or out-of-range value reads as the default or the nearest bound.
    /// </summary>
    public static float GetSteeringSensitivity(SettingsStore store)
    {
        int percent = store.GetInt(SteeringSensitivityKey, (int)(DefaultSteeringSensitivity * 100));
        return Math.Clamp(percent / 100f, MinSteeringSensitivity, MaxSteeringSensitivity);
    }

    /// <summary>Stores the steering sensitivity (clamped to 0.25 to 2, kept to whole percent).</summary>
    public static void SetSteeringSensitivity(SettingsStore store, float sensitivity)
    {
        if (!float.IsFinite(sensitivity))
            return;
        float clamped = Math.Clamp(sensitivity, MinSteeringSensitivity, MaxSteeringSensitivity);
        store.SetInt(SteeringSensitivityKey, (int)MathF.Round(clamped * 100));
    }
}
