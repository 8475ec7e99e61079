using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// The bus's reaction to what it bumps into. Scenery (tag "Env") shakes the screen, warns "... Please Drive on the
/// road ..." and plays the sad reaction, then holds further scenery warnings off for <see cref="HoldOffSeconds"/>.
/// Traffic (tag "Car") always counts, held off or not: shake, "... Accident ...", the sad reaction and the crash effect;
/// the car is removed and the scenery warning is held off as well. Nothing here costs coins or ends the level.
/// Lives on the bus. Main thread; runs in the physics step's contact callbacks.
/// </summary>
public sealed class Collision_Env : Component
{
    /// <summary>Game seconds a warning or accident holds off the next scenery warning.</summary>
    public const float HoldOffSeconds = 1f;

    /// <summary>True while the scenery warning is held off; false when the scene starts.</summary>
    public bool Again;

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Info("cOLLI");
        var other = collision.GameObject;
        if (other.CompareTag(Tags.Env))
        {
            if (Again)
                return;
            var hub = HazardScene.Hub(this);
            hub?.ShakeScreen();
            hub?.ShowScreenText("... Please Drive on the road ...");
            hub?.HittingSad();
            HoldOff();
        }
        else if (other.CompareTag(Tags.Car))
        {
            var hub = HazardScene.Hub(this);
            hub?.ShakeScreen();
            hub?.ShowScreenText("... Accident ...");
            hub?.HittingSad();
            hub?.CarACCIDENTpART();
            HoldOff();
            HazardScene.Remove(other);
        }
    }

    /// <summary>Ends the hold-off; scheduled by name one second after a warning.</summary>
    public void AgainFlae() => Again = false;

    private void HoldOff()
    {
        Invoke(nameof(AgainFlae), HoldOffSeconds);
        Again = true;
    }
}
