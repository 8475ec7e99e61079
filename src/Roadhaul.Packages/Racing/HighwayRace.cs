using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Packages.Racing;

/// <summary>The phases of a race.</summary>
public enum RaceState
{
    /// <summary>3, 2, 1: the bus is held.</summary>
    Countdown,
    /// <summary>Racing: the rules run and the score grows.</summary>
    Running,
    /// <summary>Over: the bus is braked to a stop and the results panel follows.</summary>
    Ended,
}

/// <summary>Why a race ended.</summary>
public enum RaceEnd
{
    None,
    /// <summary>The bus hit a vehicle, hit a rail hard, or lay tipped over.</summary>
    Crash,
    /// <summary>The time-attack clock ran out.</summary>
    TimeUp,
    /// <summary>The bomb's fuse burned out.</summary>
    Exploded,
}

/// <summary>
/// One race on the highway, the scene's manager: the countdown, the rules of its <see cref="RaceType"/> (see
/// <see cref="RaceRules"/>), the score, the end and its best score, the pause. It reads nothing from the settings
/// store itself (the scene does, when it is built) and writes one key: the race type's best score
/// (<see cref="RacingKeys.BestScore"/>), and only when the race beat it. Restart reloads the race's own scene by build
/// position; the main-menu buttons load <see cref="RacingHooks.MainMenuScene"/>. The pause asks for an interstitial
/// through <see cref="RacingHooks.RequestInterstitial"/> and then sets the time scale to 0; so does the results panel
/// (without the pause). Rules run in frame updates on game time, so a paused race stands still; crashes come from the
/// bus's collisions in the physics step. Main thread.
/// </summary>
public sealed class HighwayRace : Component
{
    private float countdown = RaceRules.CountdownTime;
    private int lastCountdownBeep = 4;
    private double startDistance;
    private double lastDistance;
    private double points;
    private float tipped;
    private float endSeconds;
    private bool resultsShown;
    private int nextCheckpoint;

    public RaceType Type { get; set; }

    public WeatherLook Look { get; set; } = WeatherLook.Sunny;

    public RacingHooks Hooks { get; set; } = RacingHooks.None;

    public HighwayTrack? Track { get; set; }

    public HighwayTraffic? Traffic { get; set; }

    public PlayerCar? Player { get; set; }

    /// <summary>Sounds of the race (one-shots); optional.</summary>
    public Engine.Audio.AudioSource? Sounds { get; set; }

    public RaceState State { get; private set; } = RaceState.Countdown;

    public RaceEnd EndReason { get; private set; }

    /// <summary>Seconds left of the countdown (0 once running).</summary>
    public float CountdownLeft => State == RaceState.Countdown ? MathF.Max(0, countdown) : 0;

    /// <summary>Game seconds since the start (frozen at the end).</summary>
    public float RaceTime { get; private set; }

    /// <summary>Metres driven forward since the start (the furthest point reached).</summary>
    public double Distance { get; private set; }

    /// <summary>The score shown now: points (one-way, two-way), metres (time attack) or whole seconds (bomb).</summary>
    public int Score => Type switch
    {
        RaceType.TimeAttack => (int)Distance,
        RaceType.Bomb => (int)RaceTime,
        _ => (int)points,
    };

    public int NearMisses { get; private set; }

    /// <summary>The best speed reached, km/h.</summary>
    public float TopSpeed { get; private set; }

    /// <summary>The player's speed now, km/h along the road (negative backwards).</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>True while the bus is in an oncoming lane of a two-way race.</summary>
    public bool InOncomingLane { get; private set; }

    /// <summary>Time attack: seconds left on the clock.</summary>
    public float TimeLeft { get; private set; } = RaceRules.StartTime;

    /// <summary>Time attack: checkpoints passed.</summary>
    public int Checkpoints { get; private set; }

    /// <summary>Time attack: metres to the next checkpoint.</summary>
    public float ToNextCheckpoint => (float)(RaceRules.CheckpointAt(nextCheckpoint) - Distance);

    /// <summary>Time attack: track distance of the next checkpoint (for its gate).</summary>
    public double NextCheckpointDistance => startDistance + RaceRules.CheckpointAt(nextCheckpoint);

    /// <summary>Bomb: armed and counting.</summary>
    public bool BombArmed { get; private set; }

    /// <summary>Bomb: the speed to stay above now, km/h.</summary>
    public float BombLimit { get; private set; } = RaceRules.BombStartKmh;

    /// <summary>Bomb: seconds left of the fuse (full while above the limit).</summary>
    public float Fuse { get; private set; } = RaceRules.BombFuse;

    private float bombArmedSeconds;

    /// <summary>The race type's best score before this race.</summary>
    public int PreviousBest { get; private set; }

    /// <summary>The best score now (after the end, the new one if this race beat it).</summary>
    public int Best { get; private set; }

    /// <summary>True once the race ended with a score above the old best (and the key was written).</summary>
    public bool NewBest { get; private set; }

    /// <summary>True while the bus scrapes along a guard rail.</summary>
    public bool Scraping { get; private set; }

    /// <summary>True while the pause menu is up.</summary>
    public bool Paused { get; private set; }

    /// <summary>The results panel, shown <see cref="RaceRules.ResultsDelay"/> after the end.</summary>
    public RaceResultsPanel? Results { get; set; }

    /// <summary>The pause menu.</summary>
    public RacePauseMenu? PauseMenu { get; set; }

    /// <summary>The race started (the countdown reached zero).</summary>
    public event Action? Started;

    /// <summary>A near miss scored, with its points.</summary>
    public event Action<int>? NearMissScored;

    /// <summary>A time-attack checkpoint passed, with the seconds it added.</summary>
    public event Action<int>? CheckpointPassed;

    /// <summary>The race ended.</summary>
    public event Action<RaceEnd>? Ended;

    /// <summary>The results panel appeared.</summary>
    public event Action? ResultsShown;

    protected override void Start()
    {
        PreviousBest = Best = Math.Max(0, World.Settings.GetInt(RacingKeys.BestScore(Type)));
        startDistance = lastDistance = Track?.PlayerDistance ?? 0;
        if (Traffic is not null)
            Traffic.NearMiss += OnNearMiss;
        Log.Info($"Race: {Type.DisplayName()} on the {Look.Weather.ToString().ToLowerInvariant()} highway; best so far {PreviousBest}.");
    }

    protected override void OnDestroy()
    {
        if (Traffic is not null)
            Traffic.NearMiss -= OnNearMiss;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (State != RaceState.Ended && (input.IsPressed(ControlActions.Pause) || input.IsPressed(ControlActions.Back)))
        {
            if (Paused)
                Resume();
            else
                Pause();
        }
        if (Paused || Player is null)
            return;
        float dt = Time.DeltaTime;
        Measure();
        switch (State)
        {
            case RaceState.Countdown:
                Hold(true);
                countdown -= dt;
                int beep = (int)MathF.Ceiling(countdown);
                if (beep < lastCountdownBeep && beep > 0)
                {
                    lastCountdownBeep = beep;
                    Sounds?.PlayOneShot(RacingSounds.Beep, 0.7f);
                }
                if (countdown <= 0)
                {
                    State = RaceState.Running;
                    Hold(false);
                    Sounds?.PlayOneShot(RacingSounds.Go, 0.8f);
                    Started?.Invoke();
                }
                break;
            case RaceState.Running:
                RaceTime += dt;
                Run(dt);
                break;
            case RaceState.Ended:
                Hold(true);
                endSeconds += dt;
                if (!resultsShown && endSeconds >= RaceRules.ResultsDelay)
                    ShowResults();
                break;
        }
    }

    /// <summary>Where the bus is and how fast it goes; distance and points while running.</summary>
    private void Measure()
    {
        var car = Player!.Controller;
        var v = car.Rigidbody.Velocity;
        SpeedKmh = -v.Z * 3.6f;
        if (Track is null)
            return;
        double at = Track.PlayerDistance;
        int lane = HighwayLayout.LaneAt(car.Transform.Position.X);
        InOncomingLane = HighwayLayout.IsOncoming(lane, Type) && State == RaceState.Running;
        if (State != RaceState.Running)
        {
            lastDistance = at;
            return;
        }
        if (SpeedKmh > TopSpeed)
            TopSpeed = SpeedKmh;
        double gained = at - lastDistance;
        lastDistance = at;
        double progress = at - startDistance;
        if (progress > Distance)
        {
            // Only new road scores: reversing and driving the same stretch again earns nothing.
            double fresh = Math.Min(gained, progress - Distance);
            if (fresh > 0)
                points += fresh * RaceRules.MetrePoints(Type, lane);
            Distance = progress;
        }
        if (Traffic is not null)
            Traffic.DensityFactor = RaceRules.TrafficDensity(Distance);
    }

    private void Run(float dt)
    {
        var car = Player!.Controller;
        var up = car.Transform.Up;
        tipped = up.Y < 0.45f ? tipped + dt : 0;
        if (tipped > RaceRules.TippedTime)
        {
            End(RaceEnd.Crash);
            return;
        }
        float railGap = HighwayLayout.BarrierOffset + 0.05f - (MathF.Abs(car.Transform.Position.X) + Player.Width / 2);
        Scraping = railGap < 0.12f && MathF.Abs(SpeedKmh) > 5f;

        switch (Type)
        {
            case RaceType.TimeAttack:
                TimeLeft -= dt;
                while (Distance >= RaceRules.CheckpointAt(nextCheckpoint))
                {
                    int bonus = (int)RaceRules.CheckpointBonus(nextCheckpoint);
                    TimeLeft += bonus;
                    nextCheckpoint++;
                    Checkpoints++;
                    Sounds?.PlayOneShot(RacingSounds.Chime, 0.8f);
                    CheckpointPassed?.Invoke(bonus);
                }
                if (TimeLeft <= 0)
                {
                    TimeLeft = 0;
                    End(RaceEnd.TimeUp);
                }
                break;
            case RaceType.Bomb:
                if (!BombArmed && (SpeedKmh >= RaceRules.BombStartKmh || RaceTime >= RaceRules.BombArmDeadline))
                    BombArmed = true;
                if (!BombArmed)
                    break;
                bombArmedSeconds += dt;
                BombLimit = RaceRules.BombLimit(bombArmedSeconds);
                if (SpeedKmh >= BombLimit)
                {
                    Fuse = RaceRules.BombFuse;
                }
                else
                {
                    float before = Fuse;
                    Fuse -= dt;
                    // A tick every half second of fuse, faster as it burns down.
                    if ((int)(before * 4) != (int)(Fuse * 4))
                        Sounds?.PlayOneShot(RacingSounds.Tick, 0.6f);
                    if (Fuse <= 0)
                    {
                        Fuse = 0;
                        End(RaceEnd.Exploded);
                    }
                }
                break;
        }
    }

    /// <summary>Called by the bus's sensor for each new contact.</summary>
    internal void OnPlayerCollision(Collision collision)
    {
        if (State != RaceState.Running)
            return;
        if (collision.GameObject.GetComponent<TrafficVehicle>() is { } car)
        {
            var busX = Player!.Controller.Transform.Position.X;
            Traffic?.MarkCrashed(car, hitFromRight: busX > car.X);
            End(RaceEnd.Crash);
            return;
        }
        // A guard rail: a glancing touch scrapes, a hard hit is a crash.
        if (collision.Collider is { } other && HighwayTrack.IsRail(other) && MathF.Abs(collision.RelativeVelocity.X) > RaceRules.RailCrashSpeed)
            End(RaceEnd.Crash);
    }

    private void OnNearMiss(TrafficVehicle car, float gap)
    {
        if (State != RaceState.Running || Player is null)
            return;
        NearMisses++;
        int lane = HighwayLayout.LaneAt(Player.Controller.Transform.Position.X);
        int scored = RaceRules.NearMiss(Type, lane);
        if (Type is RaceType.OneWay or RaceType.TwoWay)
            points += scored;
        Sounds?.PlayOneShot(RacingSounds.Whoosh, 0.9f);
        NearMissScored?.Invoke(Type is RaceType.OneWay or RaceType.TwoWay ? scored : 0);
    }

    /// <summary>Ends the race for <paramref name="reason"/> (once): the score is final and the best score written if beaten.</summary>
    public void End(RaceEnd reason)
    {
        if (State == RaceState.Ended || reason == RaceEnd.None)
            return;
        State = RaceState.Ended;
        EndReason = reason;
        Scraping = false;
        endSeconds = 0;
        int score = Score;
        if (score > PreviousBest)
        {
            NewBest = true;
            Best = score;
            World.Settings.SetInt(RacingKeys.BestScore(Type), score);
            World.Settings.Save();
        }
        Hold(true);
        Log.Info($"Race over ({reason}): {Type.DisplayName()} score {score}{(NewBest ? ", a new best" : "")}, {Distance:0} m, {NearMisses} near misses, {RaceTime:0.0} s.");
        Sounds?.PlayOneShot(reason == RaceEnd.Exploded ? RacingSounds.Boom : RacingSounds.CrashHit, reason == RaceEnd.TimeUp ? 0.4f : 1f);
        Ended?.Invoke(reason);
    }

    private void ShowResults()
    {
        resultsShown = true;
        AskForInterstitial();
        Results?.Show(this);
        ResultsShown?.Invoke();
    }

    /// <summary>Opens the pause menu: an interstitial is asked for first, then the time scale goes to 0.</summary>
    public void Pause()
    {
        if (Paused || State == RaceState.Ended)
            return;
        Paused = true;
        AskForInterstitial();
        Time.TimeScale = 0f;
        Engine.Audio.AudioListener.Pause = true;
        PauseMenu?.Show(true);
    }

    /// <summary>Closes the pause menu and lets time run again.</summary>
    public void Resume()
    {
        if (!Paused)
            return;
        Paused = false;
        Time.TimeScale = 1f;
        Engine.Audio.AudioListener.Pause = false;
        PauseMenu?.Show(false);
    }

    /// <summary>Races again: reloads this scene by its build position.</summary>
    public void Restart()
    {
        LeaveTime();
        int position = World.Scenes.IndexOf(World.Scenes.ActiveSceneName);
        Log.Info($"Race: restarting (scene {position}).");
        World.Scenes.LoadScene(position);
    }

    /// <summary>Back to the host's main menu, by build position.</summary>
    public void MainMenu()
    {
        LeaveTime();
        World.Scenes.LoadScene(Hooks.MainMenuScene);
    }

    private void LeaveTime()
    {
        Paused = false;
        Time.TimeScale = 1f;
        Engine.Audio.AudioListener.Pause = false;
    }

    private void AskForInterstitial()
    {
        if (Hooks.RequestInterstitial is not { } request)
            return;
        try
        {
            request(World);
        }
        catch (Exception e)
        {
            Log.Error($"Race: the interstitial request failed: {e.Message}");
        }
    }

    /// <summary>
    /// Holds the bus (countdown, after the end) or hands it back: the player's controls are switched off while it is
    /// held, and on again unless a <see cref="RaceDriver"/> drives it.
    /// </summary>
    private void Hold(bool hold)
    {
        var car = Player!.Controller;
        var input = car.GetComponent<CarControllerInput>();
        var driver = car.GetComponent<RaceDriver>();
        bool driven = driver is { Enabled: true };
        if (input is not null)
            input.Enabled = !hold && !driven;
        if (hold)
            car.Input = new VehicleInput(0f, 1f, 0f, State == RaceState.Countdown, false);
        else if (!driven)
            car.Input = VehicleInput.None;
    }

    /// <summary>Whether the player may drive now (not held, not paused).</summary>
    public bool CanDrive => State == RaceState.Running && !Paused;

    /// <summary>The bus's lane now.</summary>
    public int PlayerLane => Player is null ? HighwayLayout.StartLane : HighwayLayout.LaneAt(Player.Controller.Transform.Position.X);

    /// <summary>For tests and tools: the player's track distance now.</summary>
    public double PlayerDistance => Track?.PlayerDistance ?? 0;

    /// <summary>Track distance of the start line.</summary>
    public double StartDistance => startDistance;
}

/// <summary>Passes the bus's collisions to its race (the engine reports contacts to components on the bus).</summary>
internal sealed class RaceCollisionSensor : Component
{
    public HighwayRace? Race { get; set; }

    protected override void OnCollisionEnter(Collision collision) => Race?.OnPlayerCollision(collision);
}
