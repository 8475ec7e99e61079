using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// Spins its object about the world's vertical axis at <see cref="DegreesPerSecond"/> of game time, whatever its x and
/// z angles and the frame rate. The y angle keeps growing; it is never wrapped. Main thread, per frame.
/// </summary>
public sealed class Rotate : Component
{
    /// <summary>Spin rate, degrees per game second.</summary>
    public const float DegreesPerSecond = 100f;

    /// <summary>The object's Euler angles in degrees: taken when the scene starts, then y advanced every frame.</summary>
    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
