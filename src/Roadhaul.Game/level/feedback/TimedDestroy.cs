using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Level.Feedback;

/// <summary>
/// Removes a spawned effect by itself (the hub never removes what it spawns): after <see cref="StopEmittingAfter"/>
/// seconds a continuous particle effect on the object stops emitting, and after <see cref="Lifetime"/> seconds the
/// object is destroyed. Game time.
/// </summary>
public sealed class TimedDestroy : Component
{
    /// <summary>Seconds from spawning to removal. Default 3.</summary>
    public float Lifetime { get; set; } = 3f;

    /// <summary>Seconds after which continuous emission stops; negative never stops it. Default −1.</summary>
    public float StopEmittingAfter { get; set; } = -1f;

    /// <summary>Stops the particle effects' continuous emission (scheduled by name).</summary>
    public void StopEmitting()
    {
        foreach (var c in GameObject.Components)
        {
            if (c is ParticleBurst burst)
                burst.EmissionRate = 0f;
        }
    }

    /// <summary>Destroys the object (scheduled by name).</summary>
    public void Remove() => Destroy(GameObject);

    protected override void Start()
    {
        if (StopEmittingAfter >= 0f)
            Invoke(nameof(StopEmitting), StopEmittingAfter);
        Invoke(nameof(Remove), Lifetime);
    }
}
