using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level;
using Roadhaul.Game.Route.CutScene;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// The drop-off point of a career level, switched on by the pick-up. Its ring fills while the bus stays, as the
/// pick-up's does; when full it fires once, holds the bus and ends the level, at once or through a closing cut scene
/// (whose <see cref="CallMissionComplete"/> completes the level). Progress and the fired flag start over each time the
/// object is enabled. Main thread only.
/// </summary>
public sealed class Droppoint : Component
{
    /// <summary>The progress ring; optional.</summary>
    public Image? DropImae;

    /// <summary>Progress, 0 to a little over 1; 0 on every enable.</summary>
    public float FillAmount;

    /// <summary>Set once the drop-off has fired; cleared on every enable.</summary>
    public bool CallOne;

    /// <summary>Whether the level ends through <see cref="CutScene"/> instead of at once.</summary>
    public bool endcutscene;

    /// <summary>The closing cut scene, switched on when <see cref="endcutscene"/> is set.</summary>
    public GameObject? CutScene;

    protected override void OnEnable()
    {
        FillAmount = 0f;
        CallOne = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (RouteScene.IsPlayer(other) && FillRing.Stay(DropImae, ref FillAmount))
            FunPer();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (RouteScene.IsPlayer(other))
            FillRing.Leave(DropImae);
    }

    /// <summary>The drop-off completes, once: feedback, the bus held, then the level ends (or its closing cut scene starts).</summary>
    public void FunPer()
    {
        if (CallOne)
            return;
        var hub = GameManger_.instance;
        hub?.ShowScreenText("''.... Well done  ....''");
        hub?.HappyEmoji();
        if (GetComponent<BoxCollider>() is { } box)
            box.Enabled = false;
        CallOne = true;
        RouteScene.Show(DropImae?.GameObject, false);
        RouteScene.HoldBus(World, PickUpPoint.HoldDrag);
        if (endcutscene)
        {
            RouteScene.Show(CutScene, true);
            hub?.OffGamePlay();
        }
        else
        {
            Ro_GameManger.instance?.levelCompleted();
        }
        GameObject.SetActive(false);
    }
}
