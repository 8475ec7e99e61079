using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Level.Hud;

/// <summary>
/// Shows the vehicle's speed in km/h. The velocity comes from <see cref="Velocity"/> (the game wiring hands in the bus's
/// rigid-body velocity, so this needs no physics types); without it the speed is measured from how far
/// <see cref="Vehicle"/> moved each frame. The shown value follows the true one smoothly, and the label texts come from a
/// shared table, so updating every frame allocates nothing. Main thread only.
/// </summary>
public sealed class Speedometer : Component
{
    private Vector3 lastPosition;
    private bool hasLast;
    private float measured;

    /// <summary>The vehicle's velocity in metres per second, world space; null measures <see cref="Vehicle"/>'s movement.</summary>
    public Func<Vector3>? Velocity { get; set; }

    /// <summary>The vehicle to measure when there is no <see cref="Velocity"/>.</summary>
    public Transform? Vehicle { get; set; }

    /// <summary>Shows the speed ("42 km/h", or "42" when <see cref="ShowUnit"/> is off).</summary>
    public Label? SpeedLabel { get; set; }

    /// <summary>Whether <see cref="SpeedLabel"/> carries the unit. Default true.</summary>
    public bool ShowUnit { get; set; } = true;

    /// <summary>A gauge image whose fill follows the speed up to <see cref="MaxKmh"/>; optional.</summary>
    public Image? Gauge { get; set; }

    /// <summary>Speed at a full gauge, km/h. Default 120.</summary>
    public float MaxKmh { get; set; } = 120f;

    /// <summary>How quickly the shown speed follows the true one, per second. Default 8.</summary>
    public float Smoothing { get; set; } = 8f;

    /// <summary>Count horizontal speed only (default), so bumps and ramps do not add to it.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>The speed shown now, km/h.</summary>
    public float Kmh { get; private set; }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float metresPerSecond = 0f;
        if (Velocity is { } velocity)
            metresPerSecond = Measure(velocity());
        else if (Vehicle is { } vehicle)
        {
            var at = vehicle.Position;
            if (hasLast && dt > 0f)
                measured = Measure((at - lastPosition) / dt);
            lastPosition = at;
            hasLast = true;
            metresPerSecond = measured;
        }
        float kmh = metresPerSecond * 3.6f;
        Kmh = Smoothing <= 0f || dt <= 0f ? kmh : Kmh + (kmh - Kmh) * MathX.Damp(Smoothing, dt);
        if (SpeedLabel is not null)
            SpeedLabel.Text = ShowUnit ? GuideTexts.Speed(Kmh) : GuideTexts.SpeedNumber(Kmh);
        if (Gauge is not null)
            Gauge.FillAmount = MaxKmh > 0 ? Kmh / MaxKmh : 0f;
    }

    private float Measure(Vector3 v) => Horizontal ? MathF.Sqrt(v.X * v.X + v.Z * v.Z) : v.Length();
}
