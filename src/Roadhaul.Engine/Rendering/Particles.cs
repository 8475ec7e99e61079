using System.Numerics;

namespace Roadhaul.Engine.Rendering;

/// <summary>Particles for the renderer to draw as small camera-facing quads in the 3D world.</summary>
public interface IParticleSource
{
    /// <summary>Particles alive now.</summary>
    int ParticleCount { get; }

    /// <summary>Particle <paramref name="index"/> in [0, <see cref="ParticleCount"/>).</summary>
    Particle GetParticle(int index);
}

/// <summary>One particle: world position in metres, size (edge length) in metres, colour with alpha.</summary>
public readonly record struct Particle(Vector3 Position, float Size, Roadhaul.Engine.Ui.Color Color);
