using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Animation;

/// <summary>
/// The "earthquake" effect: while enabled it jolts its object's local position with smooth noise whose strength starts
/// at <see cref="Magnitude"/> each time it is enabled and fades with <see cref="DecayTime"/>; disabling it puts the
/// object back. It works in late update, on top of wherever the object was put this frame: code that places the
/// object every frame (a follow camera) keeps working, provided it runs before the shake (components update in the
/// order they were added). Game time: a paused game holds the shake still.
/// </summary>
public sealed class CameraShake : Component
{
    private Vector3 offset;
    private Vector3 baseline;
    private Vector3 written;
    private bool applied;
    private float elapsed;
    private int seed;

    /// <summary>Largest displacement at full strength, in metres along each local axis. Default 0.2.</summary>
    public float Magnitude { get; set; } = 0.2f;

    /// <summary>How fast the jolts come, in changes per second. Default 22.</summary>
    public float Frequency { get; set; } = 22f;

    /// <summary>Seconds for the strength to fall to about a third (exponential); 0 keeps full strength. Default 0.5.</summary>
    public float DecayTime { get; set; } = 0.5f;

    /// <summary>Strength now, from 1 (just enabled) towards 0.</summary>
    public float Strength => DecayTime > 0 ? MathF.Exp(-elapsed / DecayTime) : 1f;

    /// <summary>The displacement added at the last late update.</summary>
    public Vector3 Offset => applied ? offset : Vector3.Zero;

    protected internal override void OnEnable()
    {
        elapsed = 0;
        seed++;
    }

    protected internal override void LateUpdate()
    {
        var t = Transform;
        // Untouched since our last write: shake around the same place; moved by someone else: shake around the new place.
        if (!applied || t.LocalPosition != written)
            baseline = t.LocalPosition;
        elapsed += Time.DeltaTime;
        float x = elapsed * Math.Max(0f, Frequency);
        float a = Magnitude * Strength;
        offset = new Vector3(
            SmoothNoise.Sample(x, seed * 3 + 0),
            SmoothNoise.Sample(x, seed * 3 + 1),
            0.5f * SmoothNoise.Sample(x, seed * 3 + 2)) * a;
        written = baseline + offset;
        t.LocalPosition = written;
        applied = true;
    }

    protected internal override void OnDisable()
    {
        if (!applied)
            return;
        var t = Transform;
        if (t.LocalPosition == written)
            t.LocalPosition = baseline;
        applied = false;
        offset = Vector3.Zero;
    }
}

/// <summary>One-dimensional value noise in [−1, 1], smooth between whole-number points; deterministic per channel.</summary>
internal static class SmoothNoise
{
    public static float Sample(float x, int channel)
    {
        float floor = MathF.Floor(x);
        int i = (int)floor;
        float f = x - floor;
        float u = f * f * (3f - 2f * f);
        return Lerp(Hash(i, channel), Hash(i + 1, channel), u);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Hash(int i, int channel)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)channel * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 8388607.5f - 1f;
    }
}
