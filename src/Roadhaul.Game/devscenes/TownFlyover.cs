using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Game.DevScenes;

/// <summary>
/// Moves its object (a camera) through a loop of viewpoints: it holds each one for <see cref="HoldSeconds"/>, drifting a
/// little toward the next, then glides to the next over <see cref="MoveSeconds"/>, always looking at the view's target.
/// Follows game time, so a run is the same every time.
/// </summary>
public sealed class TownFlyover : Component
{
    private double elapsed;

    /// <summary>Camera positions and the points they look at, visited in order and looped.</summary>
    public List<(Vector3 Position, Vector3 Target)> Views { get; } = [];

    /// <summary>Seconds spent at each view. Default 6.</summary>
    public float HoldSeconds { get; set; } = 6f;

    /// <summary>Seconds of the glide between views. Default 4.</summary>
    public float MoveSeconds { get; set; } = 4f;

    /// <summary>Metres the camera creeps toward the next view while holding, for a little life. Default 3.</summary>
    public float DriftMetres { get; set; } = 3f;

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        elapsed += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Views.Count == 0)
            return;
        float leg = HoldSeconds + MoveSeconds;
        int index = (int)(elapsed / leg) % Views.Count;
        float t = (float)(elapsed % leg);
        var from = Views[index];
        var to = Views[(index + 1) % Views.Count];
        float span = Vector3.Distance(from.Position, to.Position);
        float drift = span > 1e-3f ? MathF.Min(DriftMetres / span, 0.5f) : 0f;
        float blend = t < HoldSeconds
            ? drift * t / MathF.Max(HoldSeconds, 1e-3f)
            : drift + (1f - drift) * Smooth((t - HoldSeconds) / MathF.Max(MoveSeconds, 1e-3f));
        var position = Vector3.Lerp(from.Position, to.Position, blend);
        var target = Vector3.Lerp(from.Target, to.Target, blend);
        Transform.Position = position;
        Transform.Rotation = MathX.LookRotation(target - position);
    }

    private static float Smooth(float x)
    {
        x = MathX.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
