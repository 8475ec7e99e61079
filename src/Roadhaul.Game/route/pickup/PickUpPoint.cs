using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// The pick-up point of a career level: a trigger volume whose ring fills while the bus (a collider tagged "Player")
/// stays inside, one <see cref="FillRing.StepIncrement"/> per physics step. When full it fires once: feedback, the bus
/// held in place, the board button, and the drop-off point switched on. Leaving keeps the progress; coming back resumes
/// from it. Main thread only.
/// </summary>
public sealed class PickUpPoint : Component, IPassengerBoarding
{
    /// <summary>Drag that holds the bus at the point while the passengers board.</summary>
    public const float HoldDrag = 50f;

    /// <summary>
    /// The live pick-up point, set when it wakes; the last to wake wins. Null when none is alive. The hub reaches the same
    /// point through <see cref="PassengerBoarding.Live"/>.
    /// </summary>
    public static PickUpPoint? instance;

    static PickUpPoint() => StaticState.Register(() => instance = null);

    /// <summary>The progress ring; optional.</summary>
    public Image? PickUpImage;

    /// <summary>Progress, 0 to a little over 1. Set to 0 at start.</summary>
    public float FillAmount;

    /// <summary>Set once the pick-up has fired.</summary>
    public bool CallOne;

    /// <summary>Every active object tagged "Passenger" when the point woke, in creation order.</summary>
    public List<GameObject> Pasenger = [];

    /// <summary>The drop-off point, switched on when the pick-up fires.</summary>
    public GameObject? DropPoint;

    protected override void Awake()
    {
        instance = this;
        PassengerBoarding.Live = this;
        Pasenger.Clear();
        World.FindObjectsWithTag(Tags.Passenger, Pasenger);
    }

    protected override void Start()
    {
        FillAmount = 0f;
        CallOne = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
        if (PassengerBoarding.Live == this)
            PassengerBoarding.Live = null;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (RouteScene.IsPlayer(other) && FillRing.Stay(PickUpImage, ref FillAmount))
            FunPer();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (RouteScene.IsPlayer(other))
            FillRing.Leave(PickUpImage);
    }

    /// <summary>The pick-up completes, once: feedback, the bus held, the board button, and the drop-off point on.</summary>
    public void FunPer()
    {
        if (CallOne)
            return;
        var hub = GameManger_.instance;
        hub?.ShowScreenText("''.... Pick-up Point ....''");
        hub?.HappyEmoji();
        if (GetComponent<BoxCollider>() is { } box)
            box.Enabled = false;
        CallOne = true;
        RouteScene.Show(PickUpImage?.GameObject, false);
        RouteScene.HoldBus(World, HoldDrag);
        hub?.EnableSittingPickUpButton();
        RouteScene.Show(DropPoint, true);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Starts every passenger collected at wake walking, in collection order, by enabling its
    /// <see cref="CharacterMoving"/>. Passengers activated after the point woke are not started.
    /// </summary>
    public void activeCustmer()
    {
        for (int i = 0; i < Pasenger.Count; i++)
        {
            var passenger = Pasenger[i];
            if (passenger is null || passenger.IsDestroyed)
                continue;
            if (passenger.GetComponent<CharacterMoving>() is { } walker)
                walker.Enabled = true;
            Log.Info("i" + i);
        }
    }
}
