using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Route.CutScene;

/// <summary>
/// A cut-scene camera move that stays in the street: from <see cref="From"/> to <see cref="To"/> (points in the frame of
/// the object's parent, the stop the scene belongs to) over <see cref="Seconds"/>, eased, always looking at the live
/// bus (or the parent's origin when there is none). Game time, in late update, so it sees the bus's final pose.
/// </summary>
public sealed class CutSceneDolly : Component
{
    private float elapsed;

    /// <summary>Start of the move, metres in the parent's frame.</summary>
    public Vector3 From { get; set; }

    /// <summary>End of the move, metres in the parent's frame.</summary>
    public Vector3 To { get; set; }

    /// <summary>Duration of the move in game seconds, above 0. Default 6.</summary>
    public float Seconds { get; set; } = 6f;

    /// <summary>Height above the bus's origin that the camera looks at, metres. Default 1.8.</summary>
    public float LookHeight { get; set; } = 1.8f;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        elapsed += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float t = Easing.Evaluate(Ease.InOutSine, Math.Clamp(elapsed / MathF.Max(Seconds, 0.01f), 0f, 1f));
        Transform.LocalPosition = Vector3.Lerp(From, To, t);
        var bus = World.FindObjectOfType<CarController>();
        var focus = bus is not null ? bus.Transform.Position : Transform.Parent?.Position ?? Vector3.Zero;
        Transform.LookAt(focus + Vector3.UnitY * LookHeight);
    }
}
