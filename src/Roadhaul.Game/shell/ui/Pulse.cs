using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>
/// Breathes its object's scale gently (the main action of a screen, a price tag) so the eye finds it. Real time, so it
/// keeps going over a paused game; allocation free.
/// </summary>
public sealed class Pulse : Component
{
    private float phase;

    /// <summary>Largest extra scale, as a fraction. Default 0.045.</summary>
    public float Amount { get; set; } = 0.045f;

    /// <summary>Breaths per second. Default 0.9.</summary>
    public float Rate { get; set; } = 0.9f;

    protected override void Update()
    {
        phase = (phase + Time.UnscaledDeltaTime * Rate) % 1f;
        float s = 1f + Amount * 0.5f * (1f - MathF.Cos(phase * MathF.Tau));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
