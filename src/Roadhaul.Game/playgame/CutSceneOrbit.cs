using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.PlayGame;

/// <summary>
/// A cut-scene camera move: circles a point at <see cref="Radius"/> and <see cref="Height"/>, turning
/// <see cref="DegreesPerSecond"/>, always looking at it. The point is the live bus where it stood when the object was
/// switched on (with <see cref="FollowBus"/>), or <see cref="Centre"/>. Game time, in late update.
/// </summary>
public sealed class CutSceneOrbit : Component
{
    private Vector3 centre;
    private float angle;

    /// <summary>The point circled when <see cref="FollowBus"/> is off (or there is no bus).</summary>
    public Transform? Centre { get; set; }

    /// <summary>Circle the live bus. Default true.</summary>
    public bool FollowBus { get; set; } = true;

    /// <summary>Metres from the point. Default 14.</summary>
    public float Radius { get; set; } = 14f;

    /// <summary>Metres above the point. Default 5.</summary>
    public float Height { get; set; } = 5f;

    /// <summary>Height of the point looked at above the circled point, metres. Default 1.5.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>Turn rate, degrees per game second. Default 18.</summary>
    public float DegreesPerSecond { get; set; } = 18f;

    /// <summary>Where on the circle the move starts, degrees about Y from the point's +Z. Default 30.</summary>
    public float StartAngle { get; set; } = 30f;

    protected override void OnEnable()
    {
        var bus = FollowBus ? World.FindObjectOfType<CarController>() : null;
        centre = bus?.Transform.Position ?? Centre?.Position ?? Transform.Position;
        angle = StartAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        angle += DegreesPerSecond * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float a = angle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(centre + Vector3.UnitY * LookHeight);
    }
}
