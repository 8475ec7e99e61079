using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Career;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Ads.Views;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Route.Pump;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Town;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Autopilot;

/// <summary>
/// Plays a career level of the gameplay scene the way a player would: it takes the route's points in order (the
/// pick-up ring, then each pump and toll, then the drop-off ring, driving through checkpoints and cut-scene triggers on
/// the way), plans each stretch on the town's roads, drives the bus there with a <see cref="RouteDriver"/> through its
/// controls only, stops in the rings, and presses the on-screen buttons by name through <see cref="Button.Click"/>:
/// board, continue after the countdown, the pump's and the toll's coin answers, Skip during cut scenes, the low-fuel
/// offer, the objective panel's OK, and (with <see cref="PressNextWhenComplete"/>) Next on the completion panel.
/// On a stunt level it follows the level's driving line instead (see <c>Autopilot.Stunt.cs</c>); in a highway race
/// scene it hands the bus to the racing package's <see cref="Packages.Racing.RaceDriver"/> (see <c>Autopilot.Racing.cs</c>).
/// <see cref="State"/> names what it is doing, for logs and tests. It works in frame updates, so it keeps answering
/// panels while the game is frozen, and it is only ever attached by tests, the benchmark and the <c>--autopilot</c>
/// option. Main thread only.
/// </summary>
public sealed partial class Autopilot : Component
{
    /// <summary>Names of the scene's buttons and panels that the autopilot presses or watches.</summary>
    public const string BoardButton = "BusSitButton", ContinueButton = "ContinueBtn", PumpCoinsButton = "PumpCoinsBtn",
        PumpNoButton = "PumpNoBtn", TollCoinsButton = "TollPayCoinsBtn", SkipButton = "SkipBtn", RefillCoinsButton = "RefilCoinsBtn",
        RefillNoButton = "RefilNoBtn", PumpVideoButton = "PumpVideoBtn", TollVideoButton = "TollVideoBtn", ObjectiveOkButton = "ObjectiveOkBtn", CompleteNextButton = "CompleteNextBtn",
        FailedRestartButton = "FailedRestartBtn", TollPanel = "TollPlazaTaxPanel", PumpPanel = "LocationPetrolPump_";

    /// <summary>Seconds a stop may wait for its panel or button before the bus is driven to the point again.</summary>
    public const float ServeTimeout = 12f;

    private readonly DrivePath path = new();
    private readonly List<Objective> objectives = [];
    private BusRoutePlanner? planner;
    private CarController? bus;
    private RouteDriver? driver;
    private Ro_GameManger? manager;
    private int current;
    private Phase phase;
    private float phaseSeconds;
    private bool completedEventSeen;
    private bool declined;
    private CareerLevelData? level;
    private CareerLevelData? givenLevel;

    private enum Phase
    {
        Waiting,
        Driving,
        Serving,
        Leaving,
        Finishing,
        Completed,
        Failed,
        Stunt,
        Racing,
        RaceOver,
    }

    /// <summary>
    /// The level to play. Left null, it is read from the career file of the profile's current level whenever a new
    /// gameplay scene (a new bus) appears.
    /// </summary>
    public CareerLevelData? Level
    {
        get => level;
        set => level = givenLevel = value;
    }

    /// <summary>What the autopilot is doing now, such as "DrivingToPickUp", "Boarding", "AtToll", "Completed".</summary>
    public string State { get; private set; } = "Waiting";

    /// <summary>The route point being worked on, or null before the start and after the end.</summary>
    public Objective? Current => current < objectives.Count ? objectives[current] : null;

    /// <summary>The route's points as the autopilot took them from the level.</summary>
    public IReadOnlyList<Objective> Objectives => objectives;

    /// <summary>The driver on the bus, once the autopilot has found the bus.</summary>
    public RouteDriver? Driver => driver;

    /// <summary>Times the stretch in hand had to be planned again (a lost driver, a stop that did not take).</summary>
    public int Replans { get; private set; }

    /// <summary>Story cut scenes ended with the Skip button.</summary>
    public int CutScenesSkipped { get; private set; }

    /// <summary>
    /// Whether to press Next on the completion panel and play on (and Retry on the failure panel). Default false
    /// (stop at the panel).
    /// </summary>
    public bool PressNextWhenComplete { get; set; }

    /// <summary>
    /// True (the default): the autopilot's driver works the bus's controls itself. False: the driver only works out
    /// what it wants (<see cref="RouteDriver.Wanted"/>) and the bus is driven through its own input reader, by whoever
    /// turns that into key presses (a test playing from the keys alone). Set before the bus appears.
    /// </summary>
    public bool DrivesDirectly { get; set; } = true;

    /// <summary>
    /// How a button is pressed, given its object name: true when it was pressed (or the press is on its way). Null (the
    /// default) clicks it through <see cref="Button.Click"/>; a test playing from the keys alone presses keys instead.
    /// </summary>
    public Func<string, bool>? Presser { get; set; }

    /// <summary>
    /// Whether pumps and tolls are answered with a rewarded video (watched to its end) rather than coins. When no video
    /// comes within a few seconds the autopilot answers as it otherwise would. Default false.
    /// </summary>
    public bool PayWithVideos { get; set; }

    /// <summary>Full-screen ads closed so far (each once it could be closed: rewarded ones only after their end).</summary>
    public int AdsClosed { get; private set; }

    /// <summary>True once the level manager reported the level completed.</summary>
    public bool LevelCompleted => completedEventSeen;

    /// <summary>Adds an autopilot on its own object to the world (tests, the benchmark, the desktop option).</summary>
    public static Autopilot Attach(World world) => world.CreateObject("Autopilot").AddComponent<Autopilot>();

    protected override void OnDisable()
    {
        if (driver is { IsDestroyed: false })
            driver.Enabled = false;
        if (raceDriver is { IsDestroyed: false })
            raceDriver.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (driver is { IsDestroyed: false })
            driver.Enabled = true;
        if (raceDriver is { IsDestroyed: false })
            raceDriver.Enabled = true;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        phaseSeconds += dt;
        if (WaitForAd())
            return;
        if (DriveRace())
            return;
        if (!FindScene())
        {
            if (PlayFromMenus)
                WorkMenus();
            return;
        }
        if (phase is Phase.Completed or Phase.Failed)
        {
            if (PressNextWhenComplete)
                Press(phase == Phase.Completed ? CompleteNextButton : FailedRestartButton);
            return;
        }

        AnswerInterruptions();
        if (IsShown(FailedRestartButton))
        {
            Enter(Phase.Failed, "Failed");
            driver?.Hold();
            return;
        }
        if (IsShown(CompleteNextButton))
        {
            Enter(Phase.Completed, "Completed");
            driver?.Hold();
            return;
        }

        switch (phase)
        {
            case Phase.Waiting:
                StartObjective();
                break;
            case Phase.Driving:
                Drive();
                break;
            case Phase.Serving:
                Serve();
                break;
            case Phase.Leaving:
                Leave();
                break;
            case Phase.Finishing:
                break;
            case Phase.Stunt:
                DriveStunt();
                break;
        }
    }

    /// <summary>Finds the bus, the map and the level; true once all are there.</summary>
    private bool FindScene()
    {
        var car = World.FindObjectOfType<CarController>();
        if (car is null || !car.GameObject.CompareTag(Tags.Player))
            return false;
        if (!ReferenceEquals(car, bus))
        {
            // A new bus means a new gameplay scene (or the first): start the level over.
            bus = car;
            driver = car.GetComponent<RouteDriver>() ?? car.GameObject.AddComponent<RouteDriver>();
            driver.WritesInput = DrivesDirectly;
            driver.Enabled = Enabled;
            planner = null;
            manager = null;
            objectives.Clear();
            level = givenLevel;
            stunt = null;
            completedEventSeen = false;
            Enter(Phase.Waiting, "Waiting");
        }
        if (manager is null && Ro_GameManger.instance is { IsDestroyed: false } live)
        {
            manager = live;
            live.LevelCompleteEvent.AddListener(OnLevelCompleted);
        }
        if (stunt is not null || (objectives.Count == 0 && FindStunt(car)))
            return true;
        if (planner is null)
        {
            if (World.FindObjectOfType<TownMap>() is not { } map)
                return false;
            planner = new BusRoutePlanner(map);
            planner.Configure(car);
        }
        if (objectives.Count == 0)
        {
            var route = World.FindObjectOfType<LevelRoute>();
            if (route is { IsStunt: true })
                return false;
            level ??= route?.Data ?? LoadCurrentLevel();
            if (level is null)
                return false;
            objectives.AddRange(Objective.FromLevel(level));
            if (route is not null)
                Objective.AttachObjects(objectives, route);
            current = 0;
            Log.Info($"Autopilot: playing \"{level.Header.Name}\" with {objectives.Count} route points");
        }
        return true;
    }

    /// <summary>The career level the profile says is being played; none outside career mode ("Mode" 1).</summary>
    private CareerLevelData? LoadCurrentLevel()
    {
        if (World.Settings.GetInt(PrefsKeys.Mode) != (int)GameMode.Career)
            return null;
        int index = Ro_HiddenData.Instance.CurrentLevel;
        if (index < 0 || index >= LevelDataLoader.CareerLevelCount)
            return null;
        try
        {
            return LevelDataLoader.Load(Path.Combine(LevelFile.Folder, LevelDataLoader.CareerFileName(index)));
        }
        catch (LevelDataException e)
        {
            Log.Error("Autopilot: " + e.Message);
            return null;
        }
    }

    private void OnLevelCompleted() => completedEventSeen = true;

    private void AnswerInterruptions()
    {
        // Story cut scenes are skipped; a closing one after the drop-off is sat through, as it ends the level.
        bool closing = Current is { Kind: ObjectiveKind.DropOff } && World.FindObjectOfType<Droppoint>() is null && phase != Phase.Driving;
        if (!closing && phase != Phase.Finishing && Press(SkipButton))
            CutScenesSkipped++;
        Press(ObjectiveOkButton);
        if (IsShown(RefillCoinsButton))
            Press(Ro_HiddenData.Instance.Coins > PetrolPump.RefillPrice ? RefillCoinsButton : RefillNoButton);
    }

    // ---- the route, point by point ----

    private void StartObjective()
    {
        if (Current is not { } objective)
        {
            Enter(Phase.Finishing, "Finishing");
            return;
        }
        if (!PlanTo(objective))
        {
            Log.Warning($"Autopilot: no road to \"{objective.Id}\"");
            Enter(Phase.Failed, "NoRoad");
            return;
        }
        // Pass points on the way are driven through: the state names the stop the stretch ends at.
        Enter(Phase.Driving, "DrivingTo" + objectives[current].Kind);
    }

    /// <summary>Plans from the bus through the pass points ahead to the next stop, and hands the path to the driver.</summary>
    private bool PlanTo(Objective objective)
    {
        if (bus is null || planner is null || driver is null)
            return false;
        var from = bus.Transform.Position;
        var heading = bus.Transform.Forward;
        bool any = false;
        int i = current;
        for (; i < objectives.Count; i++)
        {
            var point = objectives[i];
            if (!planner.Plan(from, heading, point.Position, point.Arrival, path, append: any))
                return false;
            any = true;
            from = point.Position;
            heading = point.Arrival.LengthSquared() > 0 ? point.Arrival : heading;
            if (point.Stops)
                break;
        }
        // The pass points on the way are served by driving through them.
        current = Math.Min(i, objectives.Count - 1);
        driver.Follow(path, stopAtEnd: objectives[current].Stops);
        return true;
    }

    private void Drive()
    {
        if (driver is null || Current is not { } objective)
            return;
        // A ring can fill, or a station open its panel, before the bus has quite stopped: answer at once.
        if (Answer(objective))
            return;
        if (driver.State == RouteDriverState.Lost)
        {
            Replans++;
            Log.Info($"Autopilot: lost the way to \"{objective.Id}\", planning again");
            if (!PlanTo(objective))
                Enter(Phase.Failed, "NoRoad");
            return;
        }
        if (!driver.Arrived)
            return;
        if (!objective.Stops)
        {
            Next();
            return;
        }
        Enter(Phase.Serving, objective.Kind switch
        {
            ObjectiveKind.PickUp => "FillingPickUp",
            ObjectiveKind.Pump => "AtPump",
            ObjectiveKind.Toll => "AtToll",
            _ => "FillingDropOff",
        });
    }

    private void Serve()
    {
        if (Current is not { } objective || Answer(objective))
            return;
        if (phaseSeconds > ServeTimeout)
        {
            // The stop did not take (the ring never filled, the trigger was missed): drive to the point again.
            Replans++;
            Log.Info($"Autopilot: nothing happened at \"{objective.Id}\", driving to it again");
            if (PlanTo(objective))
                Enter(Phase.Driving, "DrivingTo" + objectives[current].Kind);
        }
    }

    /// <summary>Presses the point's answer when its button is shown; true when the autopilot moved on to waiting for the point to let go.</summary>
    private bool Answer(Objective objective)
    {
        switch (objective.Kind)
        {
            case ObjectiveKind.PickUp:
                if (!Press(BoardButton))
                    return false;
                driver?.Hold();
                Enter(Phase.Leaving, "Boarding");
                return true;
            case ObjectiveKind.Pump:
                if (!IsShown(PumpCoinsButton))
                    return false;
                declined = false;
                adSinceAnswer = false;
                if (!(PayWithVideos && Press(PumpVideoButton)))
                    AnswerPumpWithCoins();
                driver?.Hold();
                Enter(Phase.Leaving, declined ? "DecliningFuel" : "Refuelling");
                return true;
            case ObjectiveKind.Toll:
                adSinceAnswer = false;
                if (!(PayWithVideos && Press(TollVideoButton)) && !Press(TollCoinsButton))
                    return false;
                driver?.Hold();
                Enter(Phase.Leaving, "PayingToll");
                return true;
            case ObjectiveKind.DropOff:
                if (!completedEventSeen)
                    return false;
                driver?.Hold();
                Enter(Phase.Finishing, "Finishing");
                return true;
            default:
                return false;
        }
    }

    /// <summary>After the answer: waits until the point lets the bus go, then takes the next point.</summary>
    private void Leave()
    {
        if (Current is not { } objective)
            return;
        switch (objective.Kind)
        {
            case ObjectiveKind.PickUp:
                if (Press(ContinueButton))
                    Next();
                break;
            case ObjectiveKind.Pump:
                // A video that never came leaves the offer up: answer it as without videos.
                if (PayWithVideos && !declined && !adSinceAnswer && phaseSeconds > VideoPatience && IsShown(PumpCoinsButton))
                    AnswerPumpWithCoins();
                // A paid refill ends with the pump removing itself after its refuelling scene; a declined offer just
                // closes the panel.
                if (declined ? !IsShown(PumpPanel) : objective.Object is { } pumpObject ? pumpObject.IsDestroyed || pumpObject.GetComponent<PetrolPump>() is null : NearestPump(objective) is null)
                    Next();
                break;
            case ObjectiveKind.Toll:
                if (PayWithVideos && !adSinceAnswer && phaseSeconds > VideoPatience && IsShown(TollCoinsButton))
                    Press(TollCoinsButton);
                if (!IsShown(TollPanel) && !IsShown(TollCoinsButton))
                    Next();
                else if (phaseSeconds > 2f)
                    Enter(Phase.Serving, "AtToll");
                break;
            default:
                Next();
                break;
        }
    }

    private PetrolPump? NearestPump(Objective objective)
    {
        PetrolPump? best = null;
        float bestDistance = 15f;
        World.FindObjectsOfType(pumps);
        foreach (var p in pumps)
        {
            float d = DrivePath.Flat(p.Transform.Position - objective.Position);
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        pumps.Clear();
        return best;
    }

    private readonly List<PetrolPump> pumps = [];
    private bool heldForAd;
    private bool adSinceAnswer;
    private bool covered;

    /// <summary>Real seconds the autopilot waits for a video to come before answering a pump or toll with coins.</summary>
    private const float VideoPatience = 4f;

    private void Next()
    {
        current++;
        Enter(Phase.Waiting, "Waiting");
        StartObjective();
    }

    private void Enter(Phase next, string state)
    {
        if (state != State)
            Log.Info($"Autopilot: {state}");
        phase = next;
        State = state;
        phaseSeconds = 0f;
    }

    // ---- buttons ----

    private bool IsShown(string name) => World.Find(name) is { ActiveInHierarchy: true };

    private void AnswerPumpWithCoins()
    {
        declined = Ro_HiddenData.Instance.Coins <= PetrolPump.RefillPrice;
        Press(declined ? PumpNoButton : PumpCoinsButton);
    }

    /// <summary>
    /// While an ad or the consent form covers the game the autopilot waits, as a player must: it agrees to the consent
    /// form, watches a rewarded ad to its end and closes any ad once its close button is offered. True while covered.
    /// </summary>
    private bool WaitForAd()
    {
        if (!AdPlatform.Exists || !AdPlatform.Current.IsCoveringGame)
        {
            if (covered)
            {
                // The reward of a closed ad lands a few frames later: the point's wait starts again from here.
                covered = false;
                phaseSeconds = 0f;
            }
            if (heldForAd && driver is { IsDestroyed: false })
                driver.Enabled = true;
            heldForAd = false;
            return false;
        }
        covered = true;
        adSinceAnswer = true;
        if (driver is { IsDestroyed: false, Enabled: true })
        {
            driver.Enabled = false;
            heldForAd = true;
        }
        Press(AdOverlay.ConsentAgreeName);
        if (AdPlatform.Current.Showing is { } ad && (!ad.Rewarded || ad.Watched) && Press(AdOverlay.CloseButtonName))
            AdsClosed++;
        return true;
    }

    /// <summary>Presses the active button of that name; false when none is shown or it cannot be pressed now.</summary>
    private bool Press(string name)
    {
        if (Presser is { } presser)
            return presser(name);
        return World.Find(name)?.GetComponent<Button>() is { } button && button.Click();
    }
}
