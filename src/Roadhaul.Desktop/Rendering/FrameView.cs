/*
 * Turns a camera, a target size and the render settings into one read-only set of values, all
 * worked out in the constructor, where later steps build on the limited results of earlier ones.
 */
using System.Numerics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>Where this frame is seen from: the active camera's pose and lens, as matrices and a culling volume.</summary>
internal readonly struct FrameView
{
    public FrameView(Camera camera, int width, int height, RenderSettings settings)
    {
        var t = camera.Transform;
        Position = t.Position;
        var rotation = t.Rotation;
        Rotation = rotation;
        Forward = Vector3.Transform(MathX.Forward, rotation);
        Right = Vector3.Transform(MathX.Right, rotation);
        Up = Vector3.Transform(MathX.Up, rotation);
        // A height of 0 counts as 1, so the division stays finite: 1280 × 0 gives 1280.
        Aspect = width / (float)Math.Max(1, height);
        FieldOfViewRadians = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathX.Deg2Rad;
        Near = MathF.Max(0.001f, camera.Near);
        // Measured against the limited Near, so the depth range cannot shrink to zero: Near 0.5
        // with Far 0.2 gives 0.5005.
        Far = MathF.Max(Near * 1.001f, camera.Far);
        View = RaylibMatrices.View(Position, rotation);
        Projection = RaylibMatrices.Perspective(FieldOfViewRadians, Aspect, Near, Far);
        Frustum = Frustum.FromViewProjection(View * Projection);
        var sun = settings.SunDirection;
        // Normalising a zero vector would give NaN, so a near-zero sun direction becomes straight
        // down.
        SunDirection = sun.LengthSquared() > 1e-8f ? Vector3.Normalize(sun) : -Vector3.UnitY;
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public float Aspect { get; }

    public float FieldOfViewRadians { get; }

    public float Near { get; }

    public float Far { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Frustum Frustum { get; }

    /// <summary>Direction sunlight travels, normalised.</summary>
    public Vector3 SunDirection { get; }
}
