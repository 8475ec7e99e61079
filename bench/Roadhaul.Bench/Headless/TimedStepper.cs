using System.Diagnostics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Bench.Headless;

/// <summary>
/// Stands between the world and its physics and times every simulation step the world asks for (the step with its
/// contact callbacks, as the engine's frame runs it; the physics-step callbacks before it are not included).
/// </summary>
public sealed class TimedStepper(IPhysicsStepper inner) : IPhysicsStepper, IDisposable
{
    /// <summary>Stopwatch ticks spent in steps since the last <see cref="Reset"/>.</summary>
    public long Ticks { get; private set; }

    /// <summary>Steps taken since the last <see cref="Reset"/>.</summary>
    public long Steps { get; private set; }

    public IPhysicsStepper Inner => inner;

    public void Step(float deltaTime)
    {
        long start = Stopwatch.GetTimestamp();
        inner.Step(deltaTime);
        Ticks += Stopwatch.GetTimestamp() - start;
        Steps++;
    }

    public void Reset()
    {
        Ticks = 0;
        Steps = 0;
    }

    public void Dispose() => (inner as IDisposable)?.Dispose();
}
