using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Packages.Vehicle;

/// <summary>
/// Feeds a <see cref="CarController"/> each frame from every control at once: the keys and gamepad buttons bound to the
/// driving <see cref="ControlActions"/> (by default arrows or WASD, space for the handbrake, shift or N for nitro; the
/// gamepad's south button handbrake, right bumper nitro), the gamepad's right trigger (gas), left trigger (brake and
/// reverse) and left stick (steering), and the on-screen <see cref="MobileControls"/> of the scheme chosen. Pedals take the strongest source; steering adds them up. Key steering turns in over a moment, faster with a
/// higher steering sensitivity (<see cref="VehicleSettings.GetSteeringSensitivity"/>). Main thread only.
/// </summary>
public sealed class CarControllerInput : Component
{
    private float keySteer;

    /// <summary>The vehicle fed; defaults to the controller on this object or above it.</summary>
    public CarController? Target { get; set; }

    /// <summary>The on-screen controls read; defaults to the first live ones in the world.</summary>
    public MobileControls? Controls { get; set; }

    /// <summary>Key steering turn-in, full lock per second at sensitivity 1. Default 3.</summary>
    public float KeySteerRate { get; set; } = 3f;

    /// <summary>Key steering return to straight, full lock per second. Default 5.</summary>
    public float KeySteerReturnRate { get; set; } = 5f;

    /// <summary>The input written last frame.</summary>
    public VehicleInput Last { get; private set; }

    /// <summary>
    /// Bends an analog steering value by the sensitivity: above 1 a small movement steers more, below 1 less; full
    /// deflection stays full lock.
    /// </summary>
    public static float Shape(float steer, float sensitivity)
    {
        if (!float.IsFinite(steer))
            return 0f;
        float magnitude = Math.Clamp(MathF.Abs(steer), 0f, 1f);
        return MathF.Sign(steer) * MathF.Pow(magnitude, 1f / Math.Clamp(sensitivity, VehicleSettings.MinSteeringSensitivity, VehicleSettings.MaxSteeringSensitivity));
    }

    protected override void Update()
    {
        var target = Target ??= GameObject.GetComponentInParent<CarController>();
        if (target is null || target.IsDestroyed)
            return;
        if (Controls is null || Controls.IsDestroyed)
            Controls = World.FindObjectOfType<MobileControls>();

        var input = World.Input;
        float sensitivity = VehicleSettings.GetSteeringSensitivity(World.Settings);
        float dt = Time.UnscaledDeltaTime;

        // Keys and buttons through the world's bindings (the actions' defaults unless the game rebinds them).
        float throttle = input.IsDown(ControlActions.Accelerate) ? 1f : 0f;
        float brake = input.IsDown(ControlActions.Brake) ? 1f : 0f;
        bool handbrake = input.IsDown(ControlActions.Handbrake);
        bool nitro = input.IsDown(ControlActions.Nitro);
        float keyTarget = (input.IsDown(ControlActions.SteerRight) ? 1f : 0f) - (input.IsDown(ControlActions.SteerLeft) ? 1f : 0f);
        float rate = keyTarget == 0 || (keySteer != 0 && MathF.Sign(keyTarget) != MathF.Sign(keySteer))
            ? KeySteerReturnRate
            : KeySteerRate * sensitivity;
        keySteer = MathX.MoveTowards(keySteer, keyTarget, rate * dt);
        float steer = keySteer;

        if (input.GamepadConnected)
        {
            throttle = MathF.Max(throttle, input.GetAxis(GamepadAxis.RightTrigger));
            brake = MathF.Max(brake, input.GetAxis(GamepadAxis.LeftTrigger));
            steer += Shape(input.GetAxis(GamepadAxis.LeftX), sensitivity);
        }

        if (Controls is { } controls)
        {
            var touch = controls.ReadInput(sensitivity);
            throttle = MathF.Max(throttle, touch.Throttle);
            brake = MathF.Max(brake, touch.Brake);
            steer += touch.Steer;
            handbrake |= touch.Handbrake;
            nitro |= touch.Nitro;
        }

        Last = new VehicleInput(throttle, brake, Math.Clamp(steer, -1f, 1f), handbrake, nitro);
        target.Input = Last;
    }
}
