using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Packages.Vehicle;

/// <summary>
/// An on-screen steering wheel: press on it and drag round its centre to turn it; let go and it springs back to the
/// middle. Turning clockwise on screen steers right. Needs a <see cref="UiRect"/> under a <see cref="Canvas"/>.
/// Main thread only.
/// </summary>
public sealed class SteeringWheelControl : Component
{
    private long evaluatedFrame = -1;
    private bool dragging;
    private float lastPointerAngle;
    private float angle;

    /// <summary>Wheel turn that gives full steering lock, degrees. Default 180.</summary>
    public float MaxAngle { get; set; } = 180f;

    /// <summary>How fast the released wheel turns back to the middle, degrees per (real) second. Default 540.</summary>
    public float ReturnSpeed { get; set; } = 540f;

    /// <summary>The wheel's turn, degrees, positive clockwise on screen.</summary>
    public float Angle
    {
        get
        {
            Evaluate();
            return angle;
        }
    }

    /// <summary>Steering from the wheel, −1 (left) to 1 (right).</summary>
    public float Steer => MaxAngle > 0 ? Math.Clamp(Angle / MaxAngle, -1f, 1f) : 0f;

    /// <summary>True while the pointer holds the wheel.</summary>
    public bool IsHeld
    {
        get
        {
            Evaluate();
            return dragging;
        }
    }

    protected override void Update() => Evaluate();

    protected override void OnDisable()
    {
        dragging = false;
        angle = 0;
    }

    private void Evaluate()
    {
        long frame = World.Time.FrameCount;
        if (frame == evaluatedFrame)
            return;
        evaluatedFrame = frame;
        var input = World.Input;
        if (!IsActiveAndEnabled)
        {
            dragging = false;
            angle = 0;
            return;
        }
        if (!dragging && input.IsMousePressed(MouseButton.Left) && OnScreenControls.PointerOver(this, input))
        {
            dragging = true;
            lastPointerAngle = PointerAngle(input);
        }
        else if (dragging && !input.IsMouseDown(MouseButton.Left))
            dragging = false;

        if (dragging)
        {
            float now = PointerAngle(input);
            angle = Math.Clamp(angle + MathX.DeltaAngle(lastPointerAngle, now), -MaxAngle, MaxAngle);
            lastPointerAngle = now;
        }
        else
            angle = MathX.MoveTowards(angle, 0f, ReturnSpeed * World.Time.UnscaledDeltaTime);
        // Screen angles grow clockwise (y points down); the UI turns about its forward axis the other way round.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathX.Deg2Rad);
    }

    private float PointerAngle(InputState input)
    {
        var rect = GetComponent<UiRect>()!;
        var canvas = rect.Canvas!;
        var centre = rect.GetCanvasRect().Center;
        var p = canvas.ScreenToCanvas(input.MousePosition) - centre;
        return MathF.Atan2(p.Y, p.X) * MathX.Rad2Deg;
    }
}
