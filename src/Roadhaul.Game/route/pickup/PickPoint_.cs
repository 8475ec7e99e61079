using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// A second pick-up marker. Its ring fills by 0.01 per physics step while the bus stays and empties when it leaves;
/// when full it fires once, and firing only writes a log line. Main thread only.
/// </summary>
public sealed class PickPoint_ : Component
{
    /// <summary>Declared for the scene; not used.</summary>
    public GameObject? GamePlayScreen;

    /// <summary>Declared for the scene; not used.</summary>
    public GameObject? ButtonPick;

    /// <summary>The ring; optional.</summary>
    public Image? FillImage;

    /// <summary>Progress, 0 to 1; back to 0 whenever the bus leaves.</summary>
    public float fillamount;

    /// <summary>Set when the ring has filled.</summary>
    public bool once;

    protected override void OnTriggerStay(Collider other)
    {
        if (!RouteScene.IsPlayer(other) || once)
            return;
        fillamount += FillRing.StepIncrement;
        if (FillImage is not null)
            FillImage.FillAmount = fillamount;
        if (fillamount >= 1f)
        {
            once = true;
            EnableButtonOfCutScene();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!RouteScene.IsPlayer(other))
            return;
        fillamount = 0f;
        if (FillImage is not null)
            FillImage.FillAmount = 0f;
    }

    /// <summary>Only writes the log line "ActiveButn".</summary>
    public void EnableButtonOfCutScene() => Log.Info("ActiveButn");
}
