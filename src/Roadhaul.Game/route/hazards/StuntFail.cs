using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// A fall zone of a stunt level: three lives per zone. The first and second entries of the bus (tag "Player") each
/// hide one life icon, show a warning and put the bus back at the hub's last checkpoint; the third (and any later)
/// entry hides the driving controls and the third icon and fails the level through the level manager. Each zone
/// counts for itself. Main thread; runs in the physics step's contact callbacks.
/// </summary>
public sealed class StuntFail : Component
{
    /// <summary>Entries that fail the level: the third.</summary>
    public const int Lives = 3;

    /// <summary>Times the bus has entered this zone; 0 when the scene starts.</summary>
    public int CountFall;

    /// <summary>The driving controls panel, switched off when the last life is lost.</summary>
    public GameObject? GamePlay;

    /// <summary>The three life icons, hidden in order at the first, second and third fall. Unset icons are skipped.</summary>
    public GameObject?[] lifes = new GameObject?[Lives];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!HazardScene.IsPlayer(other))
            return;
        CountFall++;
        var hub = HazardScene.Hub(this);
        if (CountFall < Lives)
        {
            HideLife(CountFall - 1);
            hub?.HittingSad();
            hub?.ShowScreenText("'... Drive Slowly with skills ...'");
            hub?.ResetMyCar();
            return;
        }
        GamePlay?.SetActive(false);
        hub?.HittingSad();
        hub?.ShowScreenText("'... Try Try Again ...'");
        HazardScene.Manager(this)?.DoLevelFaail();
        HideLife(Lives - 1);
    }

    private void HideLife(int index)
    {
        if (index < lifes.Length)
            lifes[index]?.SetActive(false);
    }
}
