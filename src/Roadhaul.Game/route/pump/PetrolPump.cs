using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Route.Pump;

/// <summary>
/// A petrol pump on the route. When the bus drives in, the driving controls hide, the screen blurs, the bus brakes hard
/// (drag 10) and 2 s later the view cuts to the pump and its offer: a full tank for 100 coins (the balance must be
/// above 100), for a rewarded video, or no thanks. A refill plays the refuelling cut scene for
/// <see cref="CutSceneEndTime"/> seconds, after which the driving view returns and the pump is removed. Every entry
/// repeats the arrival: declining leaves the pump in place for another try.
/// </summary>
/// <remarks>
/// The game stands still (time scale 0) while the offer is open, as it does for the hub's low-fuel panel, so the level
/// timer does not run while the player decides; every answer that closes the offer sets the scale back to 1. Declining also gives the
/// driving camera back and releases the brake, and the end of the refuelling cut scene releases it too (drag
/// <see cref="RouteScene.ReleasedDrag"/>), since nothing else would. Main thread only; the reward of a rewarded video
/// arrives through the world's dispatcher.
/// </remarks>
public sealed class PetrolPump : Component, IFuelStop
{
    /// <summary>Price of a full tank, coins; the balance must be above it.</summary>
    public const int RefillPrice = 100;

    /// <summary>Drag that brakes the bus on arrival.</summary>
    public const float ArrivalDrag = 10f;

    /// <summary>Game seconds from arrival to the offer.</summary>
    public const float OfferDelay = 2f;

    /// <summary>Game seconds between looks, while the hub's low-fuel panel is up, at whether the offer may open.</summary>
    public const float OfferRetry = 0.25f;

    private bool offerOpen;
    private bool serving;

    /// <summary>True from the bus's arrival until it drives on (declined, or refuelled).</summary>
    public bool IsServing => serving;

    /// <summary>The pump's offer panel and view.</summary>
    public GameObject? LocationPetrolPump_;

    /// <summary>The driving controls.</summary>
    public GameObject? GamePlayScreen;

    /// <summary>The bus; looked up at refill time as the first vehicle controller when not set.</summary>
    public CarController? myPlayer;

    /// <summary>The refuelling cut scene, shown by a refill.</summary>
    public GameObject? CutSceneObj;

    /// <summary>Game seconds from the refill to the end of the cut scene; at least 3 for its steps to come in order.</summary>
    public float CutSceneEndTime;

    /// <summary>Declared for the scene; not used. Default 1.</summary>
    public float refillSpeed = 1f;

    /// <summary>Message line of the offer panel.</summary>
    public Label? RefilText;

    /// <summary>Cleared by a refill; nothing reads it.</summary>
    public bool refilonce;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!RouteScene.IsPlayer(other))
            return;
        serving = true;
        RouteScene.Show(GamePlayScreen, false);
        RouteScene.PlayScreenBlur(World);
        Invoke(nameof(PlayAll), OfferDelay);
        RouteScene.SetBusDrag(World, ArrivalDrag);
    }

    /// <summary>
    /// The view cuts to the pump and the offer opens; the game stands still until an answer. While the hub's low-fuel
    /// panel is up it waits (the look comes again once the panel has closed and the game runs), so the two fuel offers
    /// never stack.
    /// </summary>
    public void PlayAll()
    {
        if (GameManger_.instance?.RefilPanel is { ActiveInHierarchy: true })
        {
            Invoke(nameof(PlayAll), OfferRetry);
            return;
        }
        RouteScene.SetMainCamera(World, false);
        RouteScene.Show(LocationPetrolPump_, true);
        offerOpen = true;
        Time.TimeScale = 0f;
    }

    /// <summary>Offer answer: a full tank for <see cref="RefillPrice"/> coins, or "Not Enough Cash" with the offer kept open.</summary>
    public void RefilthroughCoin()
    {
        RouteScene.Click(World);
        var profile = Ro_HiddenData.Instance;
        if (profile.Coins <= RefillPrice)
        {
            if (RefilText is not null)
                RefilText.Text = "Not Enough Cash";
            return;
        }
        profile.Coins -= RefillPrice;
        tankfill();
        Time.TimeScale = 1f;
        CloseOffer();
    }

    /// <summary>Offer answer: a rewarded video, when an ad object exists; the refill follows in <see cref="SDA"/>.</summary>
    public void RefilthroughAd()
    {
        RouteScene.Click(World);
        RewardedAds.Request(World, SDA);
    }

    /// <summary>The video's reward: the refill. A reward that arrives when the offer is no longer open is ignored.</summary>
    public void SDA()
    {
        if (IsDestroyed || !offerOpen)
            return;
        Time.TimeScale = 1f;
        CloseOffer();
        tankfill();
    }

    /// <summary>Offer answer: no thanks. The game runs again with the driving view and controls, and the pump stays.</summary>
    public void NoRefil()
    {
        RouteScene.Click(World);
        Time.TimeScale = 1f;
        serving = false;
        RouteScene.Show(GamePlayScreen, true);
        CloseOffer();
        RouteScene.SetMainCamera(World, true);
        RouteScene.SetBusDrag(World, RouteScene.ReleasedDrag);
    }

    /// <summary>
    /// Fills the tank (when there is a bus), starts the refuelling cut scene and schedules its steps: the full-tank text
    /// 3 s and the blur 2 s before its end, and the end at <see cref="CutSceneEndTime"/>.
    /// </summary>
    public void tankfill()
    {
        myPlayer ??= FindObjectOfType<CarController>();
        if (myPlayer is not null)
            myPlayer.Fuel = CarController.FullTank;
        refilonce = false;
        RouteScene.Show(CutSceneObj, true);
        Invoke(nameof(FillTankYes), CutSceneEndTime - 3f);
        Invoke(nameof(CutScene), CutSceneEndTime);
        Invoke(nameof(blur), CutSceneEndTime - 2f);
    }

    /// <summary>Cut-scene step: the full-tank text and a happy emoji.</summary>
    public void FillTankYes()
    {
        var hub = GameManger_.instance;
        hub?.ShowScreenText("''... Tank is full now enjoy the ride ....''");
        hub?.HappyEmoji();
    }

    /// <summary>Cut-scene step: the screen blurs again.</summary>
    public void blur() => RouteScene.PlayScreenBlur(World);

    /// <summary>End of the refuel: the driving view, controls and sound come back, the bus is released, and the pump goes.</summary>
    public void CutScene()
    {
        RouteScene.SetMainCamera(World, true);
        RouteScene.Show(GamePlayScreen, true);
        GameManger_.instance?.AudilistnerOn();
        RouteScene.Show(CutSceneObj, false);
        RouteScene.SetBusDrag(World, RouteScene.ReleasedDrag);
        serving = false;
        Destroy(GameObject);
    }

    private void CloseOffer()
    {
        offerOpen = false;
        RouteScene.Show(LocationPetrolPump_, false);
    }
}
