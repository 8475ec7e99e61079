using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// The finish zone of a stunt level. When the bus (tag "Player") enters its trigger: the confetti shows, the bus's
/// drag becomes <see cref="FinishDrag"/> so it coasts to a stop, the driving controls hide and the level manager
/// completes the level. Every entry completes again (the manager pays each time); the drag normally keeps the bus
/// inside. Main thread; runs in the physics step's contact callbacks.
/// </summary>
public sealed class Stunt_Complete : Component
{
    /// <summary>Drag given to the bus at the finish (per second; see <see cref="Rigidbody.Drag"/>).</summary>
    public const float FinishDrag = 20f;

    /// <summary>Confetti effect object, switched on at the finish.</summary>
    public GameObject? Confety;

    /// <summary>The driving controls panel, switched off at the finish.</summary>
    public GameObject? GamePlay;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!HazardScene.IsPlayer(other))
            return;
        Confety?.SetActive(true);
        if (FindObjectOfType<CarController>() is { } car)
            car.Rigidbody.Drag = FinishDrag;
        GamePlay?.SetActive(false);
        HazardScene.Manager(this)?.levelCompleted();
    }
}
