using System.Numerics;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// One particle as drawn: a camera-facing soft square of <see cref="Size"/> metres at a world position, or, when
/// <see cref="Streak"/> is not zero, a streak <see cref="Size"/> metres wide from Position − Streak / 2 to
/// Position + Streak / 2, turned about its length to face the camera (falling rain, sparks).
/// </summary>
/// <param name="Position">Centre in world space, metres.</param>
/// <param name="Size">Edge length (a streak's width) in metres; 0 or less is not drawn.</param>
/// <param name="Color">Colour with alpha; alpha 0 is not drawn.</param>
/// <param name="Streak">World-space length and direction of a streak, metres; zero (the default) draws a square.</param>
public readonly record struct Particle(Vector3 Position, float Size, Color Color, Vector3 Streak = default);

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
