namespace Roadhaul.Engine.Timing;

/// <summary>
/// Frame and game time. Each frame has a real duration; the time scale turns it into game time. Physics runs in fixed
/// 0.02 s steps of game time, as many per frame as the built-up game time needs, at most
/// <see cref="MaxPhysicsStepsPerFrame"/>; time beyond that cap is dropped so a slow frame cannot snowball.
/// All values are in seconds. Main thread only.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;
    private double physicsAccumulator;
    private float frameDelta;

    /// <summary>Game seconds per physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Cap on physics steps in one frame.</summary>
    public const int MaxPhysicsStepsPerFrame = 10;

    /// <summary>Longest real frame the clock accepts; longer frames count as this long (a stall, a debugger break).</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Game time per real time: 0 freezes game time, 1 is normal, 3 runs three times as fast. Never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : timeScale;
    }

    /// <summary>Game seconds of the current frame, or <see cref="FixedDeltaTime"/> inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    /// <summary>Real seconds of the current frame (after the <see cref="MaximumDeltaTime"/> clamp).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started, at the start of this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started, at the start of this frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds of physics simulated so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Number of the current frame; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics-step callbacks and the simulation step run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Starts a frame of <paramref name="realSeconds"/> and returns how many physics steps it owes.</summary>
    internal int BeginFrame(double realSeconds)
    {
        FrameCount++;
        float real = (float)Math.Clamp(double.IsFinite(realSeconds) ? realSeconds : 0, 0, MaximumDeltaTime);
        UnscaledDeltaTime = real;
        frameDelta = real * timeScale;
        UnscaledTime += real;
        Time += frameDelta;
        physicsAccumulator += frameDelta;
        // A little slack keeps 0.02 s frames from losing a step to rounding.
        int steps = (int)Math.Floor((physicsAccumulator + 1e-9) / FixedDeltaTime);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            steps = MaxPhysicsStepsPerFrame;
            physicsAccumulator = 0;
        }
        else
        {
            physicsAccumulator -= steps * (double)FixedDeltaTime;
            if (physicsAccumulator < 0)
                physicsAccumulator = 0;
        }
        return steps;
    }

    internal void CompletePhysicsStep() => FixedTime += FixedDeltaTime;
}
