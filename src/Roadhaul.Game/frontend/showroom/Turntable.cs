using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Game.Frontend.Showroom;

/// <summary>Turns its object about the vertical axis at a steady rate, in real time (the showroom's display stand).</summary>
public sealed class Turntable : Component
{
    private float angle;

    /// <summary>Degrees per second; negative turns the other way. Default 14.</summary>
    public float DegreesPerSecond { get; set; } = 14f;

    /// <summary>The angle now, degrees.</summary>
    public float Angle
    {
        get => angle;
        set
        {
            angle = MathX.Wrap360(value);
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathX.Deg2Rad);
        }
    }

    protected override void Update() => Angle = angle + DegreesPerSecond * Time.UnscaledDeltaTime;
}
