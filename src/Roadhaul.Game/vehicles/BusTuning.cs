using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Vehicles;

/// <summary>
/// Turns a vehicle's ratings (0 to 100) into driving: speed sets the top speed (15 to 30 m/s, 54 to 108 km/h),
/// acceleration the engine's pull (2 to 5 m/s² at low speed), and handling the steering lock, how quickly the wheels
/// turn and how much the tyres grip. Brakes, springs and anti-roll bars follow the bus's mass.
/// </summary>
public static class BusTuning
{
    public static float TopSpeed(int speed) => 15f + 15f * Rating(speed);

    public static float EngineAcceleration(int acceleration) => 2f + 3f * Rating(acceleration);

    public static void Apply(CarController car, VehicleData data, float mass)
    {
        float handling = Rating(data.Handling);
        car.MaxForwardSpeed = TopSpeed(data.Speed);
        car.MaxReverseSpeed = 6f;
        car.EngineForce = mass * EngineAcceleration(data.Acceleration);
        car.MaxSteerAngle = 28f + 14f * handling;
        car.SteerAngleAtTopSpeed = 8f + 8f * handling;
        car.SteerSpeed = 70f + 70f * handling;
        car.Grip = 0.85f + 0.35f * handling;
        car.LateralStiffness = 0.8f + 0.2f * handling;
        car.BrakeForce = mass * 7.5f;
        car.HandbrakeForce = mass * 5f;
        car.RollingResistance = mass * 0.19f;
        car.AntiRollRate = mass * 7.5f;
        car.TuneSuspension(sag: 0.15f, dampingRatio: 0.4f);
    }

    private static float Rating(int value) => Math.Clamp(value, 0, 100) / 100f;
}
