using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Art;

/// <summary>The game's ready-made looks for a <see cref="ParticleBurst"/>.</summary>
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
/// The tuning of each <see cref="ParticlePreset"/>. Write <c>burst.Preset = ParticlePreset.Coins</c>: setting a preset
/// replaces every tuning value of the burst (capacity, counts, launch, forces, lifetimes, sizes, fade, palette) and
/// points it straight up. Set it before the burst's object comes to life, as builders and templates do: a burst that
/// already emitted keeps those particles until they die or the capacity changes. The burst remembers nothing of the
/// preset, so there is nothing to read back. Main thread.
/// </summary>
public static class ParticlePresets
{
    extension(ParticleBurst burst)
    {
        /// <summary>Gives the burst the look of <paramref name="value"/> (write-only: the burst keeps only the tuning).</summary>
        public ParticlePreset Preset
        {
            set => Apply(burst, value);
        }
    }

    /// <summary>Gives <paramref name="burst"/> the look of <paramref name="preset"/>.</summary>
    public static void Apply(ParticleBurst burst, ParticlePreset preset)
    {
        switch (preset)
        {
            case ParticlePreset.Confetti:
                Set(burst, capacity: 240, count: 140, rate: 0, spread: 35, speed: (5f, 10f), gravity: -5f, drag: 1.8f, life: (2.2f, 3.2f), size: (0.12f, 0.1f), radius: 0.2f, fade: 0.3f);
                burst.Palette = [Rgb(255, 71, 87), Rgb(255, 196, 0), Rgb(46, 213, 115), Rgb(30, 144, 255), Rgb(255, 107, 203), Rgb(255, 145, 48)];
                break;
            case ParticlePreset.Coins:
                Set(burst, capacity: 80, count: 36, rate: 0, spread: 45, speed: (3.5f, 6.5f), gravity: -12f, drag: 0.4f, life: (0.9f, 1.3f), size: (0.22f, 0.18f), radius: 0.1f, fade: 0.25f);
                burst.Palette = [Rgb(255, 200, 40), Rgb(255, 176, 0), Rgb(255, 224, 110)];
                break;
            case ParticlePreset.Gems:
                Set(burst, capacity: 64, count: 28, rate: 0, spread: 70, speed: (2.5f, 5f), gravity: -8f, drag: 0.7f, life: (0.8f, 1.2f), size: (0.2f, 0.12f), radius: 0.1f, fade: 0.35f);
                burst.Palette = [Rgb(170, 90, 255), Rgb(60, 220, 255), Rgb(255, 90, 190)];
                break;
            case ParticlePreset.Smoke:
                Set(burst, capacity: 96, count: 8, rate: 24, spread: 22, speed: (0.4f, 1f), gravity: 0.5f, drag: 1.2f, life: (1.6f, 2.6f), size: (0.3f, 1.2f), radius: 0.15f, fade: 0.6f);
                burst.Palette = [new Color(0.55f, 0.57f, 0.6f, 0.55f), new Color(0.68f, 0.7f, 0.72f, 0.45f), new Color(0.45f, 0.46f, 0.5f, 0.5f)];
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(preset), preset, null);
        }
        burst.Direction = Vector3.UnitY;
    }

    private static void Set(ParticleBurst burst, int capacity, int count, float rate, float spread, (float Min, float Max) speed, float gravity,
        float drag, (float Min, float Max) life, (float Start, float End) size, float radius, float fade)
    {
        burst.Capacity = capacity;
        burst.BurstCount = count;
        burst.EmissionRate = rate;
        burst.Spread = spread;
        burst.SpeedMin = speed.Min;
        burst.SpeedMax = speed.Max;
        burst.Gravity = new Vector3(0, gravity, 0);
        burst.Drag = drag;
        burst.LifetimeMin = life.Min;
        burst.LifetimeMax = life.Max;
        burst.SizeStart = size.Start;
        burst.SizeEnd = size.End;
        burst.EmitRadius = radius;
        burst.FadeFraction = fade;
    }

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
