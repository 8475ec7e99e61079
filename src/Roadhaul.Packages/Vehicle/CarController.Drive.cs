using System.Numerics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Packages.Vehicle;

public sealed partial class CarController
{
    /// <summary>Wheel rays see everything a default ray sees except vehicles themselves.</summary>
    private const int WheelRayMask = PhysicsLayers.DefaultRaycastLayers & ~(1 << VehicleLayer);

    /// <summary>
    /// Share of <see cref="EngineForce"/> available at a fraction of the top speed: full up to 40 %, falling to 35 % at
    /// the top speed, none beyond it.
    /// </summary>
    public static float EngineCurve(float speedFraction) =>
        speedFraction switch
        {
            <= 0.4f => 1f,
            < 1f => 1f - (speedFraction - 0.4f) / 0.6f * 0.65f,
            _ => 0f,
        };

    /// <summary>One physics step of the vehicle: pedals, steering, suspension and tyre forces, fuel and nitro.</summary>
    private void Drive(float dt)
    {
        if (physics is null || dt <= 0 || wheels.Count == 0)
            return;
        var rb = Rigidbody;
        var input = Input.Clamped();

        // Read the pose and velocities once: every wheel works from the same state.
        var rotation = rb.Rotation;
        var origin = rb.Position;
        var com = rb.WorldCenterOfMass;
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(MathX.Forward, rotation);
        ForwardSpeed = Vector3.Dot(v, forward);

        // Steering: the lock narrows with speed and the wheels turn at a limited rate.
        float speedFraction = Math.Clamp(MathF.Abs(ForwardSpeed) / MathF.Max(MaxForwardSpeed, 0.1f), 0f, 1f);
        float steerLimit = MaxSteerAngle + (SteerAngleAtTopSpeed - MaxSteerAngle) * speedFraction;
        SteerAngle = MathX.MoveTowards(SteerAngle, input.Steer * steerLimit, SteerSpeed * dt);

        // Pedals: the brake pedal reverses once stopped; either pedal against the motion brakes first.
        float drive = 0f, brake = 0f;
        if (input.Throttle > 0)
        {
            if (ForwardSpeed < -0.5f)
                brake = input.Throttle;
            else
                drive = input.Throttle;
        }
        if (input.Brake > 0)
        {
            if (ForwardSpeed > 0.5f)
                brake = MathF.Max(brake, input.Brake);
            else if (input.Throttle <= 0)
                drive = -input.Brake;
        }
        float pedal = MathF.Max(input.Throttle, input.Brake);
        bool hasFuel = !UseFuel || fuel > 0;
        if (!hasFuel)
            drive = 0;

        NitroActive = input.Nitro && nitro > 0 && drive > 0;
        float topSpeed = MaxForwardSpeed * (NitroActive ? NitroTopSpeedBoost : 1f);
        nitro = NitroActive
            ? MathF.Max(0, nitro - dt / MathF.Max(NitroDuration, 0.01f))
            : MathF.Min(1, nitro + dt / MathF.Max(NitroRecharge, 0.01f));
        float engine = EngineForce * (NitroActive ? NitroBoost : 1f);
        float pull = drive; // what the engine works at, also where the reverse limit takes the force away
        if (drive > 0)
            engine *= EngineCurve(ForwardSpeed / MathF.Max(topSpeed, 0.1f));
        else if (drive < 0 && -ForwardSpeed >= MaxReverseSpeed)
            drive = 0;

        BurnFuel(pedal, dt);

        // Suspension rays.
        float rayLength = RestLength + WheelRadius;
        var down = -up;
        int grounded = 0, driven = 0, rear = 0;
        foreach (var wheel in wheels)
        {
            if (wheel.Driven)
                driven++;
            if (!wheel.Steers)
                rear++;
            var mount = origin + Vector3.Transform(wheel.Mount, rotation);
            if (physics.Raycast(mount, down, rayLength, out var hit, WheelRayMask))
            {
                wheel.IsGrounded = true;
                wheel.ContactPoint = hit.Point;
                wheel.ContactNormal = hit.Normal;
                wheel.Ground = hit.Collider;
                wheel.Compression = RestLength - (hit.Distance - WheelRadius);
                grounded++;
            }
            else
            {
                wheel.IsGrounded = false;
                wheel.Compression = 0;
                wheel.SuspensionForce = 0;
                wheel.Ground = null;
            }
            wheel.ExtraLoad = 0;
        }
        GroundedWheels = grounded;
        RunEngine(pull, grounded > 0, dt);
        ShareAntiRollLoad();

        var gravityStep = physics.Gravity * dt;
        foreach (var wheel in wheels)
        {
            if (!wheel.IsGrounded)
                continue;
            var p = wheel.ContactPoint;
            var pointVelocity = v + Vector3.Cross(w, p - com);
            var groundBody = wheel.Ground?.AttachedRigidbody;
            if (groundBody is not null)
                pointVelocity -= groundBody.GetPointVelocity(p);

            // Spring and damper along the body's up, with a stiff stop near the end of the travel.
            float x = wheel.Compression;
            float force = SpringRate * x - DamperRate * Vector3.Dot(pointVelocity, up);
            float stop = BumpStop * RestLength;
            if (x > stop)
                force += 5f * SpringRate * (x - stop);
            force = MathF.Max(0, force + wheel.ExtraLoad);
            wheel.SuspensionForce = force;
            var suspension = up * (force * dt);

            // The tyre's frame on the contact plane.
            var n = wheel.ContactNormal;
            var heading = wheel.Steers ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -SteerAngle * MathX.Deg2Rad)) : forward;
            heading -= n * Vector3.Dot(heading, n);
            if (heading.LengthSquared() < 1e-8f)
                heading = forward;
            heading = Vector3.Normalize(heading);
            var side = Vector3.Normalize(Vector3.Cross(heading, n));

            // This step's gravity counts in, so a braked vehicle does not creep down a slope.
            float budget = Grip * force * dt;
            float slip = Vector3.Dot(pointVelocity + gravityStep, side);
            float lateral = -slip * rb.GetEffectiveMass(p, side) / grounded * LateralStiffness;

            float longitudinal;
            float wheelBrake = brake * BrakeForce / wheels.Count;
            if (input.Handbrake && !wheel.Steers)
                wheelBrake = MathF.Max(wheelBrake, HandbrakeForce / MathF.Max(rear, 1));
            if (wheelBrake > 0)
            {
                float rolling = Vector3.Dot(pointVelocity + gravityStep, heading);
                float max = wheelBrake * dt;
                longitudinal = Math.Clamp(-rolling * rb.GetEffectiveMass(p, heading) / grounded, -max, max);
            }
            else if (drive != 0 && wheel.Driven)
                longitudinal = drive * engine / Math.Max(driven, 1) * dt;
            else
            {
                float rolling = Vector3.Dot(pointVelocity, heading);
                float resist = RollingResistance / wheels.Count * dt;
                longitudinal = -MathF.Sign(rolling) * MathF.Min(resist, MathF.Abs(rolling) * rb.Mass / wheels.Count);
            }

            // The friction circle caps the tyre's total push at its grip.
            float total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (total > budget && total > 0)
            {
                float k = budget / total;
                lateral *= k;
                longitudinal *= k;
            }

            var lateralPoint = p + up * (Vector3.Dot(com - p, up) * (1f - RollInfluence));
            rb.AddForceAtPosition(suspension, p, ForceMode.Impulse);
            rb.AddForceAtPosition(side * lateral, lateralPoint, ForceMode.Impulse);
            rb.AddForceAtPosition(heading * longitudinal, p, ForceMode.Impulse);
            if (groundBody is { IsKinematic: false })
                groundBody.AddForceAtPosition(-(suspension + side * lateral + heading * longitudinal), p, ForceMode.Impulse);
        }

        KeepUpright(grounded, up, w, dt);
    }

    /// <summary>The anti-roll bar of each axle moves load from the extended wheel to the compressed one.</summary>
    private void ShareAntiRollLoad()
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var a = wheels[i];
            for (int j = i + 1; j < wheels.Count; j++)
            {
                var b = wheels[j];
                if (MathF.Abs(a.Mount.Z - b.Mount.Z) > 0.01f || MathF.Sign(a.Mount.X) == MathF.Sign(b.Mount.X))
                    continue;
                float difference = a.Compression - b.Compression;
                a.ExtraLoad += AntiRollRate * difference;
                b.ExtraLoad -= AntiRollRate * difference;
            }
        }
    }

    private void KeepUpright(int grounded, Vector3 up, Vector3 w, float dt)
    {
        var rb = Rigidbody;
        if (grounded == 0 && AirAngularDamping > 0)
        {
            w *= 1f - AirAngularDamping;
            rb.AngularVelocity = w;
        }
        float tilt = MathF.Acos(Math.Clamp(up.Y, -1f, 1f));
        if (UprightStiffness <= 0 || (grounded > 0 && tilt * MathX.Rad2Deg < UprightAngle))
            return;
        var axis = Vector3.Cross(up, Vector3.UnitY);
        float length = axis.Length();
        // Roll and pitch are pulled upright and damped; the turning about the vertical stays as it is.
        var rollPitch = w - Vector3.UnitY * w.Y;
        var pull = (length > 1e-5f ? axis / length * (tilt * UprightStiffness) : Vector3.Zero) - rollPitch * UprightDamping;
        rb.AngularVelocity = w + pull * dt;
    }

    private void BurnFuel(float pedal, float dt)
    {
        if (!UseFuel)
            return;
        bool running = pedal > 0.01f || MathF.Abs(ForwardSpeed) > 1f;
        if (!running)
            return;
        // Full throttle burns the tank in five minutes; rolling with no pedal still uses 40 % of that.
        fuel = MathF.Max(0, fuel - FuelPerSecond * (0.4f + 0.6f * pedal) * dt);
    }
}
