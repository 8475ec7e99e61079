using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Animation;

/// <summary>Ready-made looks for a <see cref="ParticleBurst"/>.</summary>
public enum ParticlePreset
{
    /// <summary>A fountain of bright paper bits that flutter down (level complete).</summary>
    Confetti,
    /// <summary>Gold coins thrown up and falling fast.</summary>
    Coins,
    /// <summary>Purple, cyan and pink gems bursting outwards.</summary>
    Gems,
    /// <summary>Soft grey puffs that rise, grow and fade; emits continuously.</summary>
    Smoke,
}

/// <summary>
/// A particle effect simulated in world space: particles leave the object's position in a cone around
/// <see cref="Direction"/>, then fall with <see cref="Gravity"/>, slow with <see cref="Drag"/> (velocity × 1 / (1 + drag ×
/// dt) per update) and die after their lifetime. It emits <see cref="BurstCount"/> each time it is enabled (when
/// <see cref="EmitOnEnable"/>) plus <see cref="EmissionRate"/> per second while enabled; <see cref="Emit"/> adds more.
/// Emitted counts are scaled by <see cref="QualityScale"/>. Storage is allocated once for <see cref="Capacity"/> particles; a
/// full burst drops the particles beyond it. The renderer draws it through <see cref="IParticleSource"/>.
/// Advances by game time in its update; a disabled burst holds its particles but is not drawn.
/// </summary>
public sealed class ParticleBurst : Component, IParticleSource
{
    private static float qualityScale = 1f;

    private Sim[] sims = [];
    private int count;
    private float emitCarry;
    private uint rng = 0x2545F491u;
    private ParticlePreset preset;
    private Color[] palette = [Color.White];

    public ParticleBurst() => ApplyPreset(ParticlePreset.Confetti);

    /// <summary>
    /// Multiplier on every emitted count, in [0, 1] (process-wide). Default 1. The desktop renderer already thins what it
    /// draws by the quality preset, so leave this at 1 there; lower it only to save simulation work. Main thread only.
    /// </summary>
    public static float QualityScale
    {
        get => qualityScale;
        set => qualityScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : qualityScale;
    }

    /// <summary>Setting a preset replaces every tuning value below with the preset's.</summary>
    public ParticlePreset Preset
    {
        get => preset;
        set => ApplyPreset(value);
    }

    /// <summary>Most particles alive at once. Changing it drops the live ones. Default per preset.</summary>
    public int Capacity { get; set; }

    public int BurstCount { get; set; }

    public bool EmitOnEnable { get; set; } = true;

    /// <summary>Particles per second while enabled (before quality scaling).</summary>
    public float EmissionRate { get; set; }

    /// <summary>Main direction of launch in world space (normalised on use).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the launch cone in degrees, 0 to 180.</summary>
    public float Spread { get; set; }

    /// <summary>Launch speed range, metres per second.</summary>
    public float SpeedMin { get; set; }

    public float SpeedMax { get; set; }

    /// <summary>Acceleration in metres per second squared (negative Y falls).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Air drag per second, 0 and up.</summary>
    public float Drag { get; set; }

    /// <summary>Lifetime range in seconds.</summary>
    public float LifetimeMin { get; set; }

    public float LifetimeMax { get; set; }

    /// <summary>Size in metres at birth and at death (linear in between).</summary>
    public float SizeStart { get; set; }

    public float SizeEnd { get; set; }

    /// <summary>Radius in metres of the sphere particles start in, around the object's position.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Fraction of the lifetime, at its end, over which particles fade out.</summary>
    public float FadeFraction { get; set; }

    /// <summary>Colours picked at random per particle (copied).</summary>
    public IReadOnlyList<Color> Palette
    {
        get => palette;
        set => palette = value.Count == 0 ? [Color.White] : [.. value];
    }

    public int ParticleCount => IsActiveAndEnabled ? count : 0;

    /// <summary>Particles alive, drawn or not.</summary>
    public int AliveCount => count;

    /// <summary>A count scaled by a quality factor: rounded, and never 0 for a positive count unless the scale is 0.</summary>
    public static int ScaledCount(int requested, float scale)
    {
        if (requested <= 0 || scale <= 0)
            return 0;
        return Math.Max(1, (int)MathF.Round(requested * Math.Min(scale, 1f)));
    }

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

    /// <summary>Launches <paramref name="requested"/> particles now (scaled by <see cref="QualityScale"/>).</summary>
    public void Emit(int requested)
    {
        EnsureStorage();
        int n = ScaledCount(requested, qualityScale);
        var origin = Transform.Position;
        var dir = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < n && count < sims.Length; i++)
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

    private void ApplyPreset(ParticlePreset value)
    {
        preset = value;
        switch (value)
        {
            case ParticlePreset.Confetti:
                Set(capacity: 240, burst: 140, rate: 0, spread: 35, speed: (5f, 10f), gravity: -5f, drag: 1.8f, life: (2.2f, 3.2f), size: (0.12f, 0.1f), radius: 0.2f, fade: 0.3f);
                palette = [Rgb(255, 71, 87), Rgb(255, 196, 0), Rgb(46, 213, 115), Rgb(30, 144, 255), Rgb(255, 107, 203), Rgb(255, 145, 48)];
                break;
            case ParticlePreset.Coins:
                Set(capacity: 80, burst: 36, rate: 0, spread: 45, speed: (3.5f, 6.5f), gravity: -12f, drag: 0.4f, life: (0.9f, 1.3f), size: (0.22f, 0.18f), radius: 0.1f, fade: 0.25f);
                palette = [Rgb(255, 200, 40), Rgb(255, 176, 0), Rgb(255, 224, 110)];
                break;
            case ParticlePreset.Gems:
                Set(capacity: 64, burst: 28, rate: 0, spread: 70, speed: (2.5f, 5f), gravity: -8f, drag: 0.7f, life: (0.8f, 1.2f), size: (0.2f, 0.12f), radius: 0.1f, fade: 0.35f);
                palette = [Rgb(170, 90, 255), Rgb(60, 220, 255), Rgb(255, 90, 190)];
                break;
            case ParticlePreset.Smoke:
                Set(capacity: 96, burst: 8, rate: 24, spread: 22, speed: (0.4f, 1f), gravity: 0.5f, drag: 1.2f, life: (1.6f, 2.6f), size: (0.3f, 1.2f), radius: 0.15f, fade: 0.6f);
                palette = [new Color(0.55f, 0.57f, 0.6f, 0.55f), new Color(0.68f, 0.7f, 0.72f, 0.45f), new Color(0.45f, 0.46f, 0.5f, 0.5f)];
                break;
        }
        Direction = Vector3.UnitY;
    }

    private void Set(int capacity, int burst, float rate, float spread, (float Min, float Max) speed, float gravity, float drag,
        (float Min, float Max) life, (float Start, float End) size, float radius, float fade)
    {
        Capacity = capacity;
        BurstCount = burst;
        EmissionRate = rate;
        Spread = spread;
        SpeedMin = speed.Min;
        SpeedMax = speed.Max;
        Gravity = new Vector3(0, gravity, 0);
        Drag = drag;
        LifetimeMin = life.Min;
        LifetimeMax = life.Max;
        SizeStart = size.Start;
        SizeEnd = size.End;
        EmitRadius = radius;
        FadeFraction = fade;
    }

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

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
