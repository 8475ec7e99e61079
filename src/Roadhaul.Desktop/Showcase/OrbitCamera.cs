using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Desktop.Showcase;

/// <summary>Circles a point at a fixed radius and height, always looking at it. Moves in late update, on game time.</summary>
internal sealed class OrbitCamera : Component
{
    /// <summary>The point circled and looked at, world metres.</summary>
    public Vector3 Target { get; set; }

    /// <summary>Horizontal distance from the target, metres.</summary>
    public float Radius { get; set; } = 28f;

    /// <summary>Height above the target, metres.</summary>
    public float Height { get; set; } = 10f;

    /// <summary>Turning speed, degrees per game second.</summary>
    public float DegreesPerSecond { get; set; } = 6f;

    /// <summary>Current angle around the target, degrees.</summary>
    public float Angle { get; set; } = 35f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        Angle = MathX.Wrap360(Angle + DegreesPerSecond * Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        float a = Angle * MathX.Deg2Rad;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Target);
    }
}
