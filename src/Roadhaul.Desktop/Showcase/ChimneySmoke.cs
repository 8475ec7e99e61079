using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Desktop.Showcase;

/// <summary>
/// A plume of smoke rising from the object's position and drifting with the wind: each puff's place follows from
/// the time alone, so the plume needs no state and no allocation.
/// </summary>
internal sealed class ChimneySmoke : Component, IParticleSource
{
    private double time;

    /// <summary>Number of puffs in the plume.</summary>
    public int Puffs { get; set; } = 48;

    /// <summary>Seconds a puff takes from the chimney to fading out.</summary>
    public float Lifetime { get; set; } = 6f;

    /// <summary>Drift over a puff's life, metres.</summary>
    public Vector3 Wind { get; set; } = new(3f, 0, -1.5f);

    public int ParticleCount => IsActiveAndEnabled ? Puffs : 0;

    public Particle GetParticle(int index)
    {
        float age = (float)((time / Lifetime + index / (double)Puffs) % 1.0);
        float wobble = index * 2.399f; // the golden angle spreads puffs evenly round the plume
        var spread = new Vector3(MathF.Cos(wobble), 0, MathF.Sin(wobble)) * (0.25f + age * 0.9f);
        var position = Transform.Position + spread + Wind * age + new Vector3(0, age * 7f, 0);
        float grey = 0.55f + 0.3f * age;
        return new Particle(position, 0.5f + age * 1.6f, new Color(grey, grey, grey, 0.55f * (1f - age) * MathF.Min(1f, age * 8f)));
    }

    protected override void Update() => time += Time.DeltaTime;
}
