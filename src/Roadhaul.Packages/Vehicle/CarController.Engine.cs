using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Packages.Vehicle;

// The engine's own state, for its sound and for gauges: how fast it turns, in which gear, and how hard it pulls.
// Nothing here feeds back into the driving: the pull follows EngineCurve alone.
public sealed partial class CarController
{
    /// <summary>Share of <see cref="MaxRpm"/> at which the automatic gearbox shifts up.</summary>
    private const float ShiftUpShare = 0.92f;

    /// <summary>Share of <see cref="MaxRpm"/> below which it shifts down (well under the up-shift's landing point, so it never hunts).</summary>
    private const float ShiftDownShare = 0.42f;

    /// <summary>How far past <see cref="MaxRpm"/> the governor lets the engine run (nitro, downhill).</summary>
    private const float GovernorShare = 1.08f;

    /// <summary>Seconds the engine takes to follow the pedal (0 to full load).</summary>
    private const float LoadResponseSeconds = 0.18f;

    /// <summary>Time constant of the engine speed's approach to where gear and pedal put it, seconds.</summary>
    private const float RpmTimeConstant = 0.12f;

    /// <summary>Engine speed at idle, rpm. Default 650.</summary>
    public float IdleRpm { get; set; } = 650f;

    /// <summary>Engine speed at the top of each gear, rpm (the gearbox shifts up just below it). Default 2300, a diesel bus.</summary>
    public float MaxRpm { get; set; } = 2300f;

    /// <summary>Forward gears of the automatic gearbox, 1 to 8. Default 4.</summary>
    public int GearCount { get; set; } = 4;

    /// <summary>
    /// Each gear's top speed as a share of the next one's, 0.3 to 0.95: the top gear reaches
    /// <see cref="MaxForwardSpeed"/> at <see cref="MaxRpm"/>, the one below it this share of that speed, and so on.
    /// An up-shift drops the engine speed by this share. Default 0.6.
    /// </summary>
    public float GearSpacing { get; set; } = 0.6f;

    /// <summary>
    /// How far the torque converter lets the engine race ahead of the wheels under full load at a standstill, as a
    /// share of the range from idle to <see cref="MaxRpm"/>; it fades out as the first gear takes up. Default 0.45.
    /// </summary>
    public float StallShare { get; set; } = 0.45f;

    /// <summary>Engine speed now, rpm: <see cref="IdleRpm"/> and up while running, falling to 0 once the tank runs dry. Updated each physics step.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>The gear in use: 1 to <see cref="GearCount"/> forward (1 while standing), −1 in reverse. Updated each physics step.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>
    /// How hard the engine pulls now, 0 to 1: the pedal that drives (throttle forward or brake-held reverse), eased
    /// over a fifth of a second, and 0 with an empty tank or while braking. Updated each physics step.
    /// </summary>
    public float EngineLoad { get; private set; }

    /// <summary>False once the tank is empty (with <see cref="UseFuel"/>): the engine stops until refuelled.</summary>
    public bool IsEngineRunning => !UseFuel || fuel > 0;

    /// <summary>
    /// One physics step of the engine's state from the drive pedal (−1 to 1, after braking and fuel) and whether any
    /// wheel touches the ground.
    /// </summary>
    private void RunEngine(float drive, bool grounded, float dt)
    {
        if (!IsEngineRunning)
        {
            EngineLoad = 0;
            EngineRpm = MathX.MoveTowards(EngineRpm, 0, MathF.Max(IdleRpm, 1f) * 2f * dt);
            return;
        }
        EngineLoad = MathX.MoveTowards(EngineLoad, MathF.Abs(drive), dt / LoadResponseSeconds);
        int gears = Math.Clamp(GearCount, 1, 8);
        float spacing = Math.Clamp(GearSpacing, 0.3f, 0.95f);
        float idle = MathF.Max(IdleRpm, 100f);
        float max = MathF.Max(MaxRpm, idle + 100f);
        float speed = MathF.Abs(ForwardSpeed);

        if (drive < 0 && ForwardSpeed < 0.5f)
            Gear = -1;
        else if (Gear < 1 || (drive > 0 && ForwardSpeed > -0.5f && Gear < 0))
            Gear = 1;
        if (Gear > 0)
        {
            while (Gear < gears && WheelRpm(speed, Gear, gears, spacing, max) > max * ShiftUpShare)
                Gear++;
            while (Gear > 1 && WheelRpm(speed, Gear, gears, spacing, max) < max * ShiftDownShare)
                Gear--;
        }
        float fromWheels = WheelRpm(speed, Gear < 0 ? 1 : Gear, gears, spacing, max);
        float target = MathF.Max(idle, fromWheels);
        // The converter slips most at a standstill in first gear; in the air nothing holds the engine back.
        float take = Math.Clamp(fromWheels / max, 0f, 1f);
        float slip = (Gear is 1 or -1 ? StallShare * (1f - take) : 0f) + (grounded ? 0.06f : 0.8f);
        target = MathF.Max(target, idle + EngineLoad * slip * (max - idle));
        target = MathF.Min(target, max * GovernorShare);
        if (EngineRpm <= 0)
            EngineRpm = idle; // a fresh start, or refuelled: the engine catches at idle
        EngineRpm += (target - EngineRpm) * (1f - MathF.Exp(-dt / RpmTimeConstant));
    }

    /// <summary>Engine speed that <paramref name="speed"/> m/s gives in <paramref name="gear"/>, rpm.</summary>
    private float WheelRpm(float speed, int gear, int gears, float spacing, float max)
    {
        float gearTop = MathF.Max(MaxForwardSpeed, 0.1f) * MathF.Pow(spacing, gears - gear);
        return max * speed / gearTop;
    }
}
