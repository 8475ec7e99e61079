using System.Numerics;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Rendering;

/// <summary>One particle as drawn: a camera-facing square of <see cref="Size"/> metres at a world position.</summary>
/// <param name="Position">Centre in world space, metres.</param>
/// <param name="Size">Edge length in metres; 0 or less is not drawn.</param>
/// <param name="Color">Colour with alpha; alpha 0 is not drawn.</param>
public readonly record struct Particle(Vector3 Position, float Size, Color Color);

/// <summary>
/// Something that shows particles (bursts, smoke). The desktop renderer draws every active, enabled component that
/// implements this, once per frame after the opaque world. Sources give all their live particles: the renderer thins
/// them by the quality preset's <see cref="QualityPreset.ParticleScale"/>, so sources must not thin them again.
/// Read on the main thread during drawing; no allocation is expected in either member.
/// </summary>
public interface IParticleSource
{
    /// <summary>Number of live particles now.</summary>
    int ParticleCount { get; }

    /// <summary>Particle <paramref name="index"/>, in [0, <see cref="ParticleCount"/>).</summary>
    Particle GetParticle(int index);
}
