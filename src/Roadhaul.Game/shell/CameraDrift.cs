using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Game.Shell;

/// <summary>
/// Swings a menu camera slowly back and forth on an arc around a point, always looking at it, so the 3D backdrop
/// behind a menu feels alive. Moves in late update, in real time.
/// </summary>
public sealed class CameraDrift : Component
{
    private float time;

    /// <summary>The point looked at, world metres.</summary>
    public Vector3 Target { get; set; }

    /// <summary>Horizontal distance from the target, metres.</summary>
    public float Radius { get; set; } = 20f;

    /// <summary>Height above the target, metres.</summary>
    public float Height { get; set; } = 5f;

    /// <summary>The middle of the arc, degrees about the vertical (0 looks toward −Z from +Z).</summary>
    public float CentreAngle { get; set; }

    /// <summary>Half the arc's width, degrees.</summary>
    public float Swing { get; set; } = 12f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period { get; set; } = 40f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        time += Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        float a = (CentreAngle + Swing * MathF.Sin(time / Period * MathF.Tau)) * MathX.Deg2Rad;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Target);
    }
}
