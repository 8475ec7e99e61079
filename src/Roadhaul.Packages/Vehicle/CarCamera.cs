using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Packages.Vehicle;

/// <summary>The follow camera's views, in the order the camera button cycles them.</summary>
public enum CameraView
{
    /// <summary>The third-person chase view, close behind.</summary>
    NearChase,
    /// <summary>Chase from further back and higher.</summary>
    FarChase,
    /// <summary>The driver's seat.</summary>
    Cockpit,
    /// <summary>High above, looking down, turned with the vehicle.</summary>
    TopDown,
}

/// <summary>
/// The vehicle package's follow camera, on the camera's object. It chases its <see cref="Target"/> smoothly in the view
/// chosen, and keeps clear of buildings: a ray from the target to the wanted camera point against solid colliders pulls
/// the camera in front of whatever is in the way. The camera button (on screen, V, or the gamepad's north button) cycles
/// the views, the mouse wheel zooms the chase views, and C (or the gamepad's left bumper) looks back while held.
/// <see cref="ReturnToThirdPerson"/> goes back to the near chase view. Poses are set in late update, after the
/// vehicles moved. Main thread only.
/// </summary>
public sealed class CarCamera : Component
{
    private const int OcclusionMask = PhysicsLayers.DefaultRaycastLayers & ~(1 << CarController.VehicleLayer);

    private PhysicsWorld? physics;
    private float yaw;
    private Vector3 position;
    private bool snapNext = true;
    private float zoom = 1f;

    /// <summary>The vehicle followed; when null the first live car controller is followed.</summary>
    public CarController? Target { get; set; }

    /// <summary>The on-screen controls whose camera button cycles the view; the first live ones when null.</summary>
    public MobileControls? Controls { get; set; }

    public CameraView View { get; private set; } = CameraView.NearChase;

    /// <summary>True while the look-back key is held.</summary>
    public bool IsLookingBack { get; private set; }

    /// <summary>Zoom of the chase and top-down views: distance multiplier, 0.6 to 1.8. Default 1.</summary>
    public float Zoom
    {
        get => zoom;
        set => zoom = float.IsFinite(value) ? Math.Clamp(value, MinZoom, MaxZoom) : zoom;
    }

    public const float MinZoom = 0.6f;
    public const float MaxZoom = 1.8f;

    /// <summary>Height above the vehicle's origin that the chase views look at, metres. Default 2.</summary>
    public float PivotHeight { get; set; } = 2f;

    /// <summary>Near chase: metres behind the pivot. Default 12.</summary>
    public float NearDistance { get; set; } = 12f;

    /// <summary>Near chase: metres above the pivot. Default 2.6.</summary>
    public float NearHeight { get; set; } = 2.6f;

    /// <summary>Far chase: metres behind the pivot. Default 19.</summary>
    public float FarDistance { get; set; } = 19f;

    /// <summary>Far chase: metres above the pivot. Default 5.</summary>
    public float FarHeight { get; set; } = 5f;

    /// <summary>How far ahead of the pivot the chase views aim, metres. Default 4.</summary>
    public float LookAhead { get; set; } = 4f;

    public float TopDownHeight { get; set; } = 38f;

    /// <summary>How quickly the camera swings round behind a turning vehicle (higher is stiffer), 1/s. Default 4.</summary>
    public float TurnSharpness { get; set; } = 4f;

    /// <summary>How quickly the camera closes on its wanted point, 1/s. Default 10.</summary>
    public float FollowSharpness { get; set; } = 10f;

    /// <summary>Distance kept from a wall that blocks the view, metres. Default 0.4.</summary>
    public float WallMargin { get; set; } = 0.4f;

    /// <summary>Cycles to the next view (near chase, far chase, cockpit, top-down, and round).</summary>
    public void CycleView() => SetView((CameraView)(((int)View + 1) % 4));

    public void SetView(CameraView view)
    {
        if (view == View)
            return;
        View = view;
        snapNext = true;
    }

    /// <summary>Goes back to the third-person (near chase) view, looking forward at the normal zoom.</summary>
    public void ReturnToThirdPerson()
    {
        SetView(CameraView.NearChase);
        IsLookingBack = false;
        zoom = 1f;
        snapNext = true;
    }

    /// <summary>Jumps to the wanted pose next frame instead of gliding there (after a teleport).</summary>
    public void Snap() => snapNext = true;

    /// <summary>
    /// Moves the camera's own smoothed point by <paramref name="offset"/>, for a world that was moved as a whole (a
    /// floating origin) together with the camera and its target: the glide goes on as if nothing had moved.
    /// </summary>
    public void ShiftOrigin(Vector3 offset) => position += offset;

    protected override void Awake() => physics = PhysicsWorld.For(World);

    protected override void Update()
    {
        var input = World.Input;
        if (Controls is null || Controls.IsDestroyed)
            Controls = World.FindObjectOfType<MobileControls>();
        bool cycle = input.IsPressed(ControlActions.Camera) || (Controls is { } c && c.CameraButton.PressedThisFrame);
        if (cycle)
            CycleView();
        if (input.MouseWheel != 0 && View != CameraView.Cockpit)
            Zoom *= MathF.Pow(0.9f, input.MouseWheel);
        IsLookingBack = input.IsDown(ControlActions.LookBack);
    }

    protected override void LateUpdate()
    {
        if (Target is null || Target.IsDestroyed || !Target.IsActiveAndEnabled)
        {
            var found = World.FindObjectOfType<CarController>();
            if (found != Target)
                snapNext = true;
            Target = found;
        }
        if (Target is null)
            return;

        var car = Target.Transform;
        var carPosition = car.Position;
        var carForward = car.Forward;
        var flat = new Vector3(carForward.X, 0, carForward.Z);
        float carYaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(-flat.X, -flat.Z) : yaw;
        if (IsLookingBack)
            carYaw += MathF.PI;
        float dt = Time.DeltaTime;
        yaw = snapNext ? carYaw : yaw + MathX.DeltaAngle(yaw * MathX.Rad2Deg, carYaw * MathX.Rad2Deg) * MathX.Deg2Rad * MathX.Damp(TurnSharpness, dt);
        var heading = new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));

        if (View == CameraView.Cockpit)
        {
            Transform.Position = car.TransformPoint(Target.CockpitOffset);
            var look = IsLookingBack ? -carForward : carForward;
            Transform.Rotation = MathX.LookRotation(look, car.Up);
            position = Transform.Position;
            snapNext = false;
            return;
        }

        var pivot = carPosition + Vector3.UnitY * PivotHeight;
        Vector3 wanted;
        Quaternion rotation;
        if (View == CameraView.TopDown)
        {
            wanted = carPosition + Vector3.UnitY * (TopDownHeight * zoom);
            rotation = MathX.LookRotation(-Vector3.UnitY, heading);
        }
        else
        {
            float distance = (View == CameraView.FarChase ? FarDistance : NearDistance) * zoom;
            float height = (View == CameraView.FarChase ? FarHeight : NearHeight) * zoom;
            wanted = pivot - heading * distance + Vector3.UnitY * height;
            rotation = Quaternion.Identity;
        }

        position = snapNext ? wanted : Vector3.Lerp(position, wanted, MathX.Damp(FollowSharpness, dt));
        var placed = KeepClearOfWalls(pivot, position);
        Transform.Position = placed;
        Transform.Rotation = View == CameraView.TopDown ? rotation : MathX.LookRotation(pivot + heading * LookAhead - placed, Vector3.UnitY);
        snapNext = false;
    }

    /// <summary>Pulls the camera toward the pivot when a solid collider lies between them.</summary>
    private Vector3 KeepClearOfWalls(Vector3 pivot, Vector3 camera)
    {
        var offset = camera - pivot;
        float distance = offset.Length();
        if (physics is null || distance < 1e-3f)
            return camera;
        var direction = offset / distance;
        if (!physics.Raycast(pivot, direction, distance + WallMargin, out var hit, OcclusionMask))
            return camera;
        return pivot + direction * MathF.Max(hit.Distance - WallMargin, 0.5f);
    }
}
