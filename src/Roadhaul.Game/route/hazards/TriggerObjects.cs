using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// The bus's own checkpoint memory. At scene start the marker takes the bus's pose; each time the bus enters a trigger
/// whose object's name contains "CheckPoint" the marker takes the bus's pose again and that checkpoint object is
/// destroyed. A gate that carries its own <see cref="CheckPointScript"/> answers the bus itself (its text, its effects,
/// the hub's reset point, switching itself off), so for such a gate the memory only moves its marker: one gate gives
/// one reaction, and the hub's reset point is never an object destroyed under it. <see cref="ResetCar"/> (for an
/// on-screen reset button) puts the bus back at the marker with no motion. Lives on the bus. Main thread; the trigger
/// work runs in the physics step's contact callbacks.
/// </summary>
public sealed class TriggerObjects : Component
{
    static TriggerObjects() => StaticState.Register(static () => instance = null);

    /// <summary>The component that woke last. Cleared when a new world starts.</summary>
    public static TriggerObjects? instance;

    /// <summary>
    /// The marker that holds the pose <see cref="ResetCar"/> returns to. When none is set, a marker object of its own
    /// ("LastCheckPointPoistion_", at the scene root) is made when the component wakes.
    /// </summary>
    public Transform? LastCheckPointPoistion_;

    /// <summary>The bus object (it carries the rigid body). Defaults to this component's own object.</summary>
    public GameObject? carController;

    protected override void Awake()
    {
        instance = this;
        carController ??= GameObject;
        LastCheckPointPoistion_ ??= World.CreateObject(nameof(LastCheckPointPoistion_)).Transform;
    }

    protected override void Start()
    {
        var bus = carController!.Transform;
        LastCheckPointPoistion_!.SetPositionAndRotation(bus.Position, bus.Rotation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("In");
        var entered = other.GameObject;
        if (!entered.Name.Contains(CheckPointScript.CheckPointWord, StringComparison.Ordinal))
            return;
        Log.Info("yes");
        LastCheckPointPoistion_!.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        if (entered.GetComponent<CheckPointScript>() is not null)
            return;
        HazardScene.Hub(this)?.ShowScreenText("''... Check Point ...''");
        Destroy(entered);
    }

    /// <summary>Puts the bus at the marker's pose with its velocity and spin cleared. Bound to a reset button.</summary>
    public void ResetCar()
    {
        if (carController is null || LastCheckPointPoistion_ is null)
            return;
        var marker = LastCheckPointPoistion_;
        if (carController.GetComponent<CarController>() is { } car)
        {
            // The vehicle's own transport also settles its wheels, which a bare pose change would leave compressed.
            car.Transport(marker.Position, marker.Rotation);
            return;
        }
        if (carController.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        carController.Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
    }
}
