using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// Drives the player's bus in a race without a player, through its controls only (<see cref="CarController.Input"/>):
/// it keeps to the middle of a lane, looks ahead in every lane it may use, moves over to the lane with the most open
/// road when its own closes up and the lane beside is clear alongside, and otherwise follows what is ahead at a safe
/// gap. It keeps out of oncoming lanes, holds full throttle where it can (a bomb race needs speed) and lights the nitro
/// on an open road. Once the race has run <see cref="GiveUpAfter"/> seconds it stops avoiding anything and keeps its
/// lane at full throttle, so a race with no end of its own (one-way, two-way) ends in a crash: tests, the benchmark and
/// the desktop's <c>--autopilot</c> use that to finish races. While it drives, the bus's own
/// <see cref="CarControllerInput"/> is off. Works in physics steps; main thread.
/// </summary>
public sealed class RaceDriver : Component
{
    /// <summary>Sideways acceleration the lane keeping may ask for, m/s².</summary>
    public const float MaxLateral = 3.2f;

    private CarController? car;
    private HighwayRace? race;
    private float targetX = HighwayLayout.LaneX(HighwayLayout.StartLane);
    private int targetLane = HighwayLayout.StartLane;
    private float wheelbase = 6f;
    private float changeCooldown;

    /// <summary>
    /// Metres it leans toward a vehicle it is passing in the next lane, to score near misses the way a player does.
    /// Default 0.5 (passing at about 0.9 m instead of 1.4 m); 0 keeps to the lane's middle.
    /// </summary>
    public float PassCloseness { get; set; } = 0.5f;

    /// <summary>Race seconds after which it stops avoiding traffic; infinity (the default) never.</summary>
    public float GiveUpAfter { get; set; } = float.PositiveInfinity;

    /// <summary>What it is doing: "Waiting", "Cruising", "Following", "ChangingLane", "GivenUp", "Stopped".</summary>
    public string State { get; private set; } = "Waiting";

    /// <summary>The lane it is making for.</summary>
    public int TargetLane => targetLane;

    /// <summary>Lane changes it started.</summary>
    public int LaneChanges { get; private set; }

    /// <summary>Adds a driver to the bus of the race in <paramref name="world"/>, or returns the one it has; null when there is no race.</summary>
    public static RaceDriver? Attach(World world, float giveUpAfter = float.PositiveInfinity)
    {
        var race = world.FindObjectOfType<HighwayRace>();
        if (race?.Player is not { } player)
            return null;
        var obj = player.Controller.GameObject;
        var driver = obj.GetComponent<RaceDriver>() ?? obj.AddComponent<RaceDriver>();
        driver.GiveUpAfter = giveUpAfter;
        return driver;
    }

    protected override void OnEnable()
    {
        if (GetComponent<CarControllerInput>() is { } input)
            input.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (car is { IsDestroyed: false })
            car.Input = VehicleInput.None;
        if (race is { CanDrive: true } && GetComponent<CarControllerInput>() is { } input)
            input.Enabled = true;
    }

    protected override void Start()
    {
        car = GetComponent<CarController>();
        race = World.FindObjectOfType<HighwayRace>();
        if (car is not null && car.Wheels.Count >= 2)
        {
            float min = float.MaxValue, max = float.MinValue;
            foreach (var w in car.Wheels)
            {
                min = MathF.Min(min, w.Mount.Z);
                max = MathF.Max(max, w.Mount.Z);
            }
            wheelbase = MathF.Max(2f, max - min);
        }
        if (car is not null)
        {
            targetLane = HighwayLayout.LaneAt(car.Transform.Position.X);
            targetX = HighwayLayout.LaneX(targetLane);
        }
    }

    protected override void FixedUpdate()
    {
        if (car is null || race?.Player is not { } player)
            return;
        if (GetComponent<CarControllerInput>() is { Enabled: true } input)
            input.Enabled = false;
        if (!race.CanDrive)
        {
            // The race holds the bus in the countdown and after the end; nothing to do.
            State = race.State == RaceState.Ended ? "Stopped" : "Waiting";
            return;
        }
        float dt = Time.DeltaTime;
        changeCooldown = MathF.Max(0, changeCooldown - dt);
        var position = car.Transform.Position;
        var velocity = car.Rigidbody.Velocity;
        float speed = -velocity.Z;
        double at = race.PlayerDistance;
        bool givenUp = race.RaceTime >= GiveUpAfter;

        int first = HighwayLayout.FirstOwnLane(race.Type);
        float need = speed * speed / (2f * 4.5f) + speed * 1.2f + 18f;
        float ownGap = Gap(targetLane, at, player, out float ownSpeed);
        float physicalGap = MathF.Min(ownGap, Gap(HighwayLayout.LaneAt(position.X), at, player, out float laneSpeed));
        if (laneSpeed < ownSpeed)
            ownSpeed = laneSpeed;

        if (givenUp)
        {
            State = "GivenUp";
        }
        else if (ownGap < need && changeCooldown <= 0 && MathF.Abs(position.X - targetX) < 0.8f)
        {
            int best = targetLane;
            float bestGap = ownGap + 12f;
            for (int side = -1; side <= 1; side += 2)
            {
                int lane = targetLane + side;
                if (lane < first || lane >= HighwayLayout.LaneCount || !ClearAlongside(lane, at, player))
                    continue;
                float gap = Gap(lane, at, player, out _);
                if (gap > bestGap)
                {
                    best = lane;
                    bestGap = gap;
                }
            }
            if (best != targetLane)
            {
                targetLane = best;
                targetX = HighwayLayout.LaneX(best);
                changeCooldown = 1.2f;
                LaneChanges++;
            }
        }

        // Pedals: full on an open road, easing off and braking to keep a safe gap to what is ahead.
        float throttle = 1f, brake = 0f;
        if (!givenUp)
        {
            float safe = MathF.Max(0, speed - ownSpeed) * 1.6f + speed * 0.9f + 10f;
            if (physicalGap < safe)
            {
                float closeness = 1f - physicalGap / safe;
                throttle = 0;
                brake = speed > ownSpeed ? Math.Clamp(closeness * 1.6f, 0.15f, 1f) : 0f;
                State = "Following";
            }
            else
            {
                State = MathF.Abs(position.X - targetX) > 0.6f ? "ChangingLane" : "Cruising";
            }
        }

        // Lane keeping: ask for a sideways acceleration toward the lane's middle (leaning toward a vehicle being passed),
        // damped by the sideways speed, and turn it into a steering angle for this speed (a = v² tan(angle) / wheelbase).
        float aimX = targetX;
        if (!givenUp && PassCloseness > 0 && State == "Cruising")
            aimX += PassCloseness * Beside(at, player, position.X);
        float lateral = Math.Clamp(0.9f * (aimX - position.X) - 1.9f * velocity.X, -MaxLateral, MaxLateral);
        float v = MathF.Max(MathF.Abs(speed), 2f);
        float angle = MathF.Atan(lateral * wheelbase / (v * v)) * MathX.Rad2Deg;
        float fraction = Math.Clamp(MathF.Abs(speed) / MathF.Max(car.MaxForwardSpeed, 0.1f), 0f, 1f);
        float limit = car.MaxSteerAngle + (car.SteerAngleAtTopSpeed - car.MaxSteerAngle) * fraction;
        float steer = Math.Clamp(angle / MathF.Max(limit, 1f), -1f, 1f);
        bool nitro = !givenUp && ownGap > 160f && speed > car.MaxForwardSpeed * 0.7f && State == "Cruising";
        car.Input = new VehicleInput(throttle, brake, steer, false, nitro);
    }

    /// <summary>Open road ahead in <paramref name="lane"/>, bumper to bumper, less what oncoming traffic closes in 2.5 s; and the speed of what is there.</summary>
    private float Gap(int lane, double at, PlayerCar player, out float leaderSpeed)
    {
        leaderSpeed = float.MaxValue;
        float best = 1000f;
        if (race?.Traffic is not { } traffic)
            return best;
        float laneX = HighwayLayout.LaneX(lane);
        var list = traffic.Active;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (MathF.Abs(other.X - laneX) > (other.Width + player.Width) / 2 + 0.4f)
                continue;
            double ahead = other.Distance - at;
            float gap = (float)ahead - (other.Length + player.Length) / 2;
            if (ahead <= 0 || gap > best + 200f)
                continue;
            float itsSpeed = other.Direction > 0 ? other.Speed : -other.Speed;
            if (other.Direction < 0)
                gap -= other.Speed * 2.5f;
            if (gap < best)
            {
                best = gap;
                leaderSpeed = itsSpeed;
            }
        }
        if (leaderSpeed == float.MaxValue)
            leaderSpeed = 100f;
        return best;
    }

    /// <summary>Whether nothing in <paramref name="lane"/> is beside the bus or about to be.</summary>
    private bool ClearAlongside(int lane, double at, PlayerCar player)
    {
        if (race?.Traffic is not { } traffic)
            return true;
        float laneX = HighwayLayout.LaneX(lane);
        var list = traffic.Active;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (MathF.Abs(other.X - laneX) > (other.Width + player.Width) / 2 + 0.4f)
                continue;
            double rel = other.Distance - at;
            float reach = (other.Length + player.Length) / 2;
            // Ahead: room to slot in; behind: room for it (it slows for the bus, but not at once).
            if (rel > -reach - 8f && rel < reach + (other.Direction < 0 ? 90f : 14f))
                return false;
        }
        return true;
    }

    /// <summary>−1 when a vehicle the bus is about to pass is in the lane to its left, +1 to its right, 0 none.</summary>
    private int Beside(double at, PlayerCar player, float busX)
    {
        if (race?.Traffic is not { } traffic)
            return 0;
        var list = traffic.Active;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other.Direction < 0 || other.ChangingLane)
                continue;
            float dx = other.X - targetX;
            if (MathF.Abs(MathF.Abs(dx) - HighwayLayout.LaneWidth) > 0.6f)
                continue;
            double rel = other.Distance - at;
            if (rel > -2 && rel < (other.Length + player.Length) / 2 + 12)
                return Math.Sign(dx);
        }
        return 0;
    }
}
