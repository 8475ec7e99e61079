using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Level;

/// <summary>
/// The gameplay scene's feedback hub: route objects reach it through <see cref="instance"/> for screen texts, emojis,
/// the screen shake, coin and gem pop-ups and balance changes, resets to the last checkpoint, and the boarding camera
/// and door. Every frame it drives the horn from the horn button and watches the fuel gauge, offering a refill (and
/// freezing the game) once when the tank falls below a fifth, again only after a paid refill.
/// </summary>
/// <remarks>
/// Main thread only. Its scheduled steps (<see cref="HideText"/>, <see cref="StopQuak"/>, <see cref="DoorOpenAllScene"/>)
/// follow game time and wait while the time scale is 0. Spawned emojis, sounds and effects are never removed here:
/// their templates end themselves.
/// </remarks>
public sealed partial class GameManger_ : Component
{
    /// <summary>Gauge fill below which the refill panel is offered.</summary>
    public const float LowFuelFill = 0.2f;

    /// <summary>Coins a refill costs; the balance must be above it.</summary>
    public const int RefillPrice = 100;

    /// <summary>The refill panel's answer when the balance is too low.</summary>
    public const string NotEnoughCashText = "Not Enough Cash";

    /// <summary>Screen text after a refill.</summary>
    public const string TankFullText = "''... Tank is full now enjoy the ride ....''";

    static GameManger_() => StaticState.Register(static () => instance = null);

    /// <summary>The live hub, set when its object wakes (before any start-of-scene work); cleared when a new world starts.</summary>
    public static GameManger_? instance;

    /// <summary>The centre-screen message; its object is shown and hidden, and a <see cref="Engine.Animation.Tween"/> on it animates it in.</summary>
    public Label? ScreenText;

    /// <summary>
    /// Where a reset puts the vehicle: the pose of this object at reset time. Set to the spawn point at level start,
    /// to each checkpoint passed, and to the vehicle itself by the first reset when still empty.
    /// </summary>
    public Transform? LastCheckPoint;

    /// <summary>Sad emoji templates; 7 are needed, paired by index with <see cref="SadSound"/>.</summary>
    public List<Template> EmojiSad = [];

    /// <summary>Happy emoji templates; 11 are needed.</summary>
    public List<Template> EmojiHappy = [];

    /// <summary>Where emojis appear.</summary>
    public GameObject? EmoijiSpawnPoint;

    /// <summary>The driving controls and HUD.</summary>
    public GameObject? GamePlayScreen;

    /// <summary>The button that starts passenger boarding.</summary>
    public GameObject? BusSitButton;

    /// <summary>Coin particle effect template.</summary>
    public Template? CoinsPart;

    /// <summary>Gem particle effect template.</summary>
    public Template? GemsPart;

    /// <summary>The player's vehicle; found at run time as the first vehicle controller when not set.</summary>
    public CarController? myPlayer;

    /// <summary>The boarding camera.</summary>
    public GameObject? SittinCam;

    /// <summary>Pop-up for a loss of 20 coins.</summary>
    public GameObject? MinustwentyCoins;

    /// <summary>Pop-up for a gain of 50 coins.</summary>
    public GameObject? AddFiftyCoin;

    /// <summary>Pop-up for a gain of 5 gems.</summary>
    public GameObject? ADDfive_gems;

    /// <summary>The fuel gauge: its fill is the vehicle's fuel / 62.</summary>
    public Image? FillAmount;

    /// <summary>Sad sound templates, paired by index with <see cref="EmojiSad"/>; 7 are needed.</summary>
    public List<Template> SadSound = [];

    /// <summary>Whether <see cref="TruckSound"/> is on. Starts false.</summary>
    public bool isHornPlaying;

    /// <summary>The vehicle package's horn button; its pressed state is read every frame.</summary>
    public VehicleTouchButton? hornButton;

    /// <summary>The horn sound object: active means sounding.</summary>
    public GameObject? TruckSound;

    /// <summary>Declared for the scene; not used.</summary>
    public bool pressing;

    /// <summary>Crash effect template.</summary>
    public Template? CarDesPart;

    /// <summary>Declared for the scene (initial 1); not used.</summary>
    public float refillSpeed = 1f;

    /// <summary>Message line of the refill panel.</summary>
    public Label? RefilText;

    /// <summary>True once the low-fuel panel has been offered; cleared by a refill. Starts false.</summary>
    public bool refilonce;

    /// <summary>The low-fuel refill panel.</summary>
    public GameObject? RefilPanel;

    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    /// <summary>Switches the horn sound object on when pressed and off when released, only on a change.</summary>
    public void Horn(bool isPressing)
    {
        if (isPressing && !isHornPlaying)
        {
            TruckSound?.SetActive(true);
            isHornPlaying = true;
        }
        else if (!isPressing && isHornPlaying)
        {
            TruckSound?.SetActive(false);
            isHornPlaying = false;
        }
    }

    /// <summary>Refill panel: buys a full tank for 100 coins when the balance is above 100; otherwise says so and leaves the panel and the frozen game as they are.</summary>
    public void RefilthroughCoin()
    {
        if (Profile.Coins <= RefillPrice)
        {
            if (RefilText is not null)
                RefilText.Text = NotEnoughCashText;
            return;
        }
        Profile.Coins -= RefillPrice;
        tankfill();
        Time.TimeScale = 1f;
    }

    /// <summary>Fills the tank (when a vehicle exists), lets the low-fuel offer come again, closes the panel and cheers.</summary>
    public void tankfill()
    {
        myPlayer = LiveVehicle() ?? FindObjectOfType<CarController>();
        if (myPlayer is not null)
            myPlayer.Fuel = CarController.FullTank;
        refilonce = false;
        RefilPanel?.SetActive(false);
        ShowScreenText(TankFullText);
        HappyEmoji();
    }

    /// <summary>Refill panel's video answer: does nothing (the petrol pump has the working one).</summary>
    public void RefilthroughAd()
    {
    }

    /// <summary>
    /// Refill panel's "no" answer: unfreezes the game. It neither fills the tank nor hides the panel (the scene's
    /// button hides it), and the offer is not made again in this level.
    /// </summary>
    public void NoRefil() => Time.TimeScale = 1f;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (hornButton is null)
            Log.Warning("Feedback hub: no horn button is set; the horn stays silent.");
    }

    protected override void Update()
    {
        Horn(hornButton is not null && hornButton.IsPressed);
        if (LiveVehicle() is { } vehicle)
        {
            float fill = ShowFuel(vehicle);
            if (fill < LowFuelFill && !refilonce && !AtFuelStop())
            {
                RefilPanel?.SetActive(true);
                refilonce = true;
                Time.TimeScale = 0f;
            }
        }
        else if (FindObjectOfType<CarController>() is { } found)
        {
            myPlayer = found;
            ShowFuel(found);
        }
    }

    /// <summary>True while a petrol pump is serving the bus: it offers fuel itself, so the low-fuel panel waits.</summary>
    private bool AtFuelStop()
    {
        World.FindObjectsOfType(fuelStops);
        bool serving = false;
        foreach (var stop in fuelStops)
            serving |= stop.IsServing;
        fuelStops.Clear();
        return serving;
    }

    private readonly List<IFuelStop> fuelStops = [];

    private float ShowFuel(CarController vehicle)
    {
        float fill = vehicle.Fuel / CarController.FullTank;
        if (FillAmount is not null)
            FillAmount.FillAmount = fill;
        return fill;
    }

    private CarController? LiveVehicle() => myPlayer is { IsDestroyed: false } ? myPlayer : null;
}
