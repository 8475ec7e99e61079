namespace Roadhaul.Packages.Vehicle;

/// <summary>
/// What the driver asks of a vehicle for the next physics steps. <see cref="Brake"/> brakes while rolling forward and
/// reverses once stopped; <see cref="Handbrake"/> only ever brakes (it locks the rear wheels).
/// </summary>
public readonly record struct VehicleInput(float Throttle, float Brake, float Steer, bool Handbrake, bool Nitro)
{
    /// <summary>No pedals, wheel straight.</summary>
    public static readonly VehicleInput None = default;

    /// <summary>The same input with every value brought into range: pedals 0 to 1, steering −1 (left) to 1 (right).</summary>
    public VehicleInput Clamped() => new(Clamp01(Throttle), Clamp01(Brake), Math.Clamp(Finite(Steer), -1f, 1f), Handbrake, Nitro);

    private static float Clamp01(float v) => Math.Clamp(Finite(v), 0f, 1f);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
