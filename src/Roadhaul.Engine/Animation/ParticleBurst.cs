using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Animation;

/// <summary>
/// A particle effect simulated in world space: particles leave the object's position in a cone around
/// <see cref="Direction"/>, then fall with <see cref="Gravity"/>, slow with <see cref="Drag"/> (velocity × 1 / (1 + drag ×
/// dt) per update) and die after their lifetime. It emits <see cref="BurstCount"/> each time it is enabled (when
/// <see cref="EmitOnEnable"/>) plus <see cref="EmissionRate"/> per second while enabled; <see cref="Emit"/> adds more.
/// Storage is allocated once for <see cref="Capacity"/> particles; a full burst drops the particles beyond it. The
/// renderer draws it through <see cref="IParticleSource"/> and thins what it draws by the quality preset, so the burst
/// simulates every particle it is asked for. The defaults make a small white puff that falls; a game sets its own
/// looks. Advances by game time in its update; a disabled burst holds its particles but is not drawn.
/// </summary>
public sealed class ParticleBurst : Component, IParticleSource
{
    private Sim[] sims = [];
    private int count;
    private float emitCarry;
    private uint rng = 0x2545F491u;
    private Color[] palette = [Color.White];

    /// <summary>Most particles alive at once. Changing it drops the live ones at the next emission. Default 64.</summary>
    public int Capacity { get; set; } = 64;

    /// <summary>Particles launched each time the burst is enabled (when <see cref="EmitOnEnable"/>). Default 24.</summary>
    public int BurstCount { get; set; } = 24;

    public bool EmitOnEnable { get; set; } = true;

    /// <summary>Particles per second while enabled. Default 0 (bursts only).</summary>
    public float EmissionRate { get; set; }

    /// <summary>Main direction of launch in world space (normalised on use). Default up.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the launch cone in degrees, 0 to 180. Default 40.</summary>
    public float Spread { get; set; } = 40f;

    /// <summary>Launch speed range, metres per second. Default 2 to 4.</summary>
    public float SpeedMin { get; set; } = 2f;

    public float SpeedMax { get; set; } = 4f;

    /// <summary>Acceleration in metres per second squared (negative Y falls). Default (0, −6, 0).</summary>
    public Vector3 Gravity { get; set; } = new(0, -6f, 0);

    /// <summary>Air drag per second, 0 and up. Default 0.5.</summary>
    public float Drag { get; set; } = 0.5f;

    /// <summary>Lifetime range in seconds. Default 0.8 to 1.2.</summary>
    public float LifetimeMin { get; set; } = 0.8f;

    public float LifetimeMax { get; set; } = 1.2f;

    /// <summary>Size in metres at birth and at death (linear in between). Default 0.15 to 0.1.</summary>
    public float SizeStart { get; set; } = 0.15f;

    public float SizeEnd { get; set; } = 0.1f;

    /// <summary>Radius in metres of the sphere particles start in, around the object's position. Default 0.1.</summary>
    public float EmitRadius { get; set; } = 0.1f;

    /// <summary>Fraction of the lifetime, at its end, over which particles fade out. Default 0.3.</summary>
    public float FadeFraction { get; set; } = 0.3f;

    /// <summary>Colours picked at random per particle (copied); an empty list means white. Default white.</summary>
    public IReadOnlyList<Color> Palette
    {
        get => palette;
        set => palette = value.Count == 0 ? [Color.White] : [.. value];
    }

    public int ParticleCount => IsActiveAndEnabled ? count : 0;

    /// <summary>Particles alive, drawn or not.</summary>
    public int AliveCount => count;

    public Particle GetParticle(int index)
    {
        ref var s = ref sims[index];
        float life = s.Age / s.Lifetime;
        float size = SizeStart + (SizeEnd - SizeStart) * life;
        float alpha = s.Color.A;
        if (FadeFraction > 0 && life > 1f - FadeFraction)
            alpha *= Math.Clamp((1f - life) / FadeFraction, 0f, 1f);
        return new Particle(s.Position, size, s.Color.WithAlpha(alpha));
    }

    /// <summary>Launches <paramref name="requested"/> particles now (as many as fit in <see cref="Capacity"/>).</summary>
    public void Emit(int requested)
    {
        EnsureStorage();
        var origin = Transform.Position;
        var dir = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < requested && count < sims.Length; i++)
        {
            ref var s = ref sims[count++];
            s.Position = origin + RandomInSphere() * EmitRadius;
            s.Velocity = RandomInCone(dir, Spread) * Lerp(SpeedMin, SpeedMax, NextUnit());
            s.Age = 0;
            s.Lifetime = Math.Max(0.01f, Lerp(LifetimeMin, LifetimeMax, NextUnit()));
            s.Color = palette[(int)(NextUnit() * palette.Length) % palette.Length];
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => count = 0;

    protected internal override void Awake()
    {
        rng ^= (uint)World.Random.Range(1, int.MaxValue);
        EnsureStorage();
    }

    protected internal override void OnEnable()
    {
        if (EmitOnEnable && BurstCount > 0)
            Emit(BurstCount);
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0)
            return;
        if (EmissionRate > 0)
        {
            emitCarry += EmissionRate * dt;
            int whole = (int)emitCarry;
            emitCarry -= whole;
            if (whole > 0)
                Emit(whole);
        }
        float damping = 1f / (1f + Math.Max(0f, Drag) * dt);
        var gravityStep = Gravity * dt;
        for (int i = 0; i < count;)
        {
            ref var s = ref sims[i];
            s.Age += dt;
            if (s.Age >= s.Lifetime)
            {
                sims[i] = sims[--count];
                continue;
            }
            s.Velocity = (s.Velocity + gravityStep) * damping;
            s.Position += s.Velocity * dt;
            i++;
        }
    }

    private void EnsureStorage()
    {
        if (sims.Length != Capacity)
        {
            sims = new Sim[Math.Max(0, Capacity)];
            count = 0;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private float NextUnit()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) / 16777216f;
    }

    private Vector3 RandomInSphere()
    {
        for (int tries = 0; tries < 8; tries++)
        {
            var p = new Vector3(NextUnit() * 2 - 1, NextUnit() * 2 - 1, NextUnit() * 2 - 1);
            if (p.LengthSquared() <= 1f)
                return p;
        }
        return Vector3.Zero;
    }

    /// <summary>A unit vector within <paramref name="degrees"/> of <paramref name="axis"/>, spread evenly over the cap.</summary>
    private Vector3 RandomInCone(Vector3 axis, float degrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(degrees, 0f, 180f) * MathF.PI / 180f);
        float z = Lerp(cosMax, 1f, NextUnit());
        float phi = NextUnit() * 2f * MathF.PI;
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // Basis with axis as Z.
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var tx = Vector3.Normalize(Vector3.Cross(helper, axis));
        var ty = Vector3.Cross(axis, tx);
        return tx * local.X + ty * local.Y + axis * local.Z;
    }

    private struct Sim
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public Color Color;
    }
}
