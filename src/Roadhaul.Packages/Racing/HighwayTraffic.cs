using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The highway's traffic: a fixed pool of <see cref="TrafficVehicle"/>s kept on the road around the player. Each
/// physics step every vehicle picks its acceleration by an intelligent-driver rule (open-road speed, the gap and
/// closing speed to the vehicle ahead in its lane, the player's bus included when the bus is ahead of it), now and
/// then decides to overtake a slower vehicle or drift to another lane, signals for <see cref="SignalTime"/> seconds,
/// checks the lane is still clear, and crosses it over <see cref="ChangeTime"/> seconds. In two-way races lanes 0 and
/// 1 carry oncoming traffic, which does not slow for the player. Vehicles that fall behind the player, or run far
/// ahead, go back to the pool, and new ones enter beyond the view ahead, so the road never empties and nothing is built
/// after the scene starts. <see cref="NearMiss"/> reports each vehicle the player passes very close without touching.
/// Speeds in m/s; main thread; works in physics steps.
/// </summary>
public sealed class HighwayTraffic : Component
{
    /// <summary>Tag of every traffic vehicle's root.</summary>
    public const string CarTag = "Car";

    /// <summary>Seconds a vehicle signals before it starts to cross.</summary>
    public const float SignalTime = 1.6f;

    /// <summary>Seconds a lane change takes from the first move to the new lane's middle.</summary>
    public const float ChangeTime = 2.8f;

    /// <summary>Largest edge-to-edge gap, metres, at which passing a vehicle counts as a near miss.</summary>
    public const float NearMissGap = 1.2f;

    /// <summary>Slowest player speed at which a near miss counts, m/s (50 km/h).</summary>
    public const float NearMissMinSpeed = 13.9f;

    /// <summary>Vehicles this far behind the player return to the pool, metres.</summary>
    public const float DespawnBehind = 90f;

    /// <summary>Vehicles this far ahead of the player return to the pool, metres.</summary>
    public const float DespawnAhead = 760f;

    // Intelligent-driver parameters.
    private const float TimeGap = 1.3f;
    private const float MinGap = 3f;
    private const float ComfortBraking = 3f;
    private const float HardestBraking = 9f;

    private readonly List<TrafficVehicle> pool = [];
    private readonly List<TrafficVehicle> active = new(64);
    private float spawnCarry;

    /// <summary>The road, for distances and the origin.</summary>
    public HighwayTrack? Track { get; set; }

    /// <summary>The player's vehicle.</summary>
    public PlayerCar? Player { get; set; }

    public RaceType RaceType { get; set; }

    public WeatherLook Look { get; set; } = WeatherLook.Sunny;

    /// <summary>Vehicles in the pool; the most on the road at once.</summary>
    public int Capacity => pool.Count;

    /// <summary>The vehicles on the road now, in no particular order. Read-only view.</summary>
    public IReadOnlyList<TrafficVehicle> Active => active;

    /// <summary>Vehicles that entered the road since the scene started.</summary>
    public long Spawned { get; private set; }

    /// <summary>Lane changes completed since the scene started.</summary>
    public long LaneChanges { get; private set; }

    /// <summary>How much busier the road is than at the start, 1 and up; set by the race as the distance grows.</summary>
    public float DensityFactor { get; set; } = 1f;

    /// <summary>Whether new vehicles enter the road. Default true; false keeps the road as it is (quiet tests, a calm demo).</summary>
    public bool Spawning { get; set; } = true;

    /// <summary>Raised in the physics step when the player passes a vehicle within <see cref="NearMissGap"/>, with the gap.</summary>
    public event Action<TrafficVehicle, float>? NearMiss;

    /// <summary>Vehicles wanted on the road at the start of a race of <paramref name="type"/>.</summary>
    public static int BaseCount(RaceType type) => type switch
    {
        RaceType.TwoWay => 16,
        RaceType.Bomb => 12,
        _ => 14,
    };

    /// <summary>Track distance ahead of the player where new vehicles enter, for <paramref name="look"/>: beyond what the fog lets one see.</summary>
    public static float SpawnAhead(WeatherLook look) => MathF.Min(look.ViewDistance - 20f, 420f);

    /// <summary>Builds the pool (inactive vehicles at the root) from the scene builder.</summary>
    public void Build(int capacity)
    {
        for (int i = 0; i < capacity; i++)
        {
            // Saloons and hatchbacks most, then vans and pick-ups, a lorry in six.
            var kind = (i % 6) switch
            {
                0 or 3 => TrafficKind.Saloon,
                1 => TrafficKind.Hatchback,
                2 => TrafficKind.Van,
                4 => TrafficKind.Pickup,
                _ => TrafficKind.Lorry,
            };
            var obj = World.Spawn(TrafficModels.Template(kind), ParkingSpot(i), Quaternion.Identity);
            var vehicle = obj.GetComponent<TrafficVehicle>()!;
            vehicle.PoolIndex = i;
            vehicle.SetShown(false);
            pool.Add(vehicle);
        }
    }

    /// <summary>Puts vehicles on the road ahead of the player from the scene's start, keeping the player's lane clear near it.</summary>
    public void Populate()
    {
        if (Track is null || Player is null)
            return;
        double player = Track.PlayerDistance;
        float ahead = SpawnAhead(Look);
        int want = Math.Min(BaseCount(RaceType), pool.Count);
        for (int attempt = 0; attempt < want * 4 && active.Count < want; attempt++)
        {
            double at = player + 45 + World.Random.Value * (ahead - 45);
            TrySpawn(at, nearStart: true);
        }
    }

    protected override void FixedUpdate()
    {
        if (Track is null || Player is null)
            return;
        float dt = Time.DeltaTime;
        var playerCar = Player.Controller;
        var playerPosition = playerCar.Transform.Position;
        double playerDistance = Track.DistanceOf(playerPosition.Z);
        float playerSpeed = -playerCar.Rigidbody.Velocity.Z;
        float playerX = playerPosition.X;

        for (int i = active.Count - 1; i >= 0; i--)
        {
            var car = active[i];
            double rel = car.Distance - playerDistance;
            if (rel < -DespawnBehind || rel > DespawnAhead)
                Release(car, i);
        }

        for (int i = 0; i < active.Count; i++)
            Step(active[i], dt, playerDistance, playerX, playerSpeed);

        // Keep the road busy: one new vehicle at most every few steps.
        int want = Math.Min(pool.Count, (int)MathF.Round(BaseCount(RaceType) * DensityFactor));
        spawnCarry += dt;
        if (Spawning && active.Count < want && spawnCarry > 0.25f)
        {
            spawnCarry = 0;
            TrySpawn(playerDistance + SpawnAhead(Look) + World.Random.Value * 60f, nearStart: false);
        }

        for (int i = 0; i < active.Count; i++)
        {
            var car = active[i];
            var position = new Vector3(car.X, 0, Track.ZOf(car.Distance));
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (car.Direction > 0 ? 0 : MathF.PI) + car.Yaw);
            car.Body.MovePosition(position);
            car.Body.MoveRotation(rotation);
            DetectNearMiss(car, playerDistance, playerX, playerSpeed);
        }
    }

    protected override void Start()
    {
        // Show every parked vehicle once and hide it again: the engine's lists of drawn parts grow to their largest
        // now, not the first time the road gets that busy.
        foreach (var car in pool)
        {
            if (car.InUse)
                continue;
            car.SetShown(true);
            car.SetShown(false);
        }
    }

    protected override void Update()
    {
        double time = Time.Time;
        bool night = Look.LampsLit;
        foreach (var car in active)
            car.ShowLamps(time, night);
    }

    /// <summary>
    /// Marks <paramref name="car"/> as hit by the player: it brakes to a stop with its hazard lights on, slewing away
    /// from the side it was hit on (<paramref name="hitFromRight"/>: the bus struck its right-hand side, as seen from
    /// the player's view).
    /// </summary>
    public void MarkCrashed(TrafficVehicle car, bool hitFromRight)
    {
        car.Crashed = true;
        car.CrashYaw = hitFromRight ? 0.4f : -0.4f;
        car.Touched = true;
        car.Signal = 0;
        car.ChangingLane = false;
    }

    private void Step(TrafficVehicle car, float dt, double playerDistance, float playerX, float playerSpeed)
    {
        if (car.Crashed)
        {
            car.Acceleration = -HardestBraking * 0.6f;
            car.Speed = MathF.Max(0, car.Speed + car.Acceleration * dt);
            car.Distance += car.Direction * car.Speed * dt;
            car.Yaw = MathX.MoveTowards(car.Yaw, car.CrashYaw, dt * (0.2f + car.Speed * 0.05f));
            return;
        }

        // The gap to what is ahead in the lane (and in the lane it is moving to).
        var (gap, leaderSpeed) = Leader(car, car.Lane, playerDistance, playerX, playerSpeed);
        if (car.TargetLane != car.Lane)
        {
            var (g2, s2) = Leader(car, car.TargetLane, playerDistance, playerX, playerSpeed);
            if (g2 < gap)
                (gap, leaderSpeed) = (g2, s2);
        }
        float v = car.Speed;
        float maxAccel = car.Kind == TrafficKind.Lorry ? 0.8f : 1.6f;
        float freeTerm = 1f - MathF.Pow(v / MathF.Max(car.CruiseSpeed, 1f), 4f);
        float interaction = 0;
        if (gap < float.MaxValue)
        {
            float closing = v - leaderSpeed;
            float wanted = MinGap + MathF.Max(0, v * TimeGap + v * closing / (2f * MathF.Sqrt(maxAccel * ComfortBraking)));
            interaction = (wanted / MathF.Max(gap, 0.5f)) * (wanted / MathF.Max(gap, 0.5f));
        }
        float accel = Math.Clamp(maxAccel * (freeTerm - interaction), -HardestBraking, maxAccel);
        car.Acceleration = accel;
        car.Speed = MathF.Max(0, v + accel * dt);
        car.Distance += car.Direction * car.Speed * dt;

        LaneChange(car, dt, gap, leaderSpeed, playerDistance, playerX, playerSpeed);
    }

    private void LaneChange(TrafficVehicle car, float dt, float gap, float leaderSpeed, double playerDistance, float playerX, float playerSpeed)
    {
        if (car.ChangingLane)
        {
            car.ChangeProgress += dt / ChangeTime;
            float t = MathF.Min(1f, car.ChangeProgress);
            float eased = 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            float target = HighwayLayout.LaneX(car.TargetLane);
            float previousX = car.X;
            car.X = car.StartX + (target - car.StartX) * eased;
            float lateral = (car.X - previousX) / MathF.Max(dt, 1e-4f);
            car.Yaw = -MathF.Atan2(lateral, MathF.Max(car.Speed, 3f)) * car.Direction;
            if (t >= 1f)
            {
                car.Lane = car.TargetLane;
                car.ChangingLane = false;
                car.Signal = 0;
                car.Yaw = 0;
                LaneChanges++;
            }
            return;
        }
        if (car.Signal != 0)
        {
            car.SignalSeconds += dt;
            if (!LaneClear(car, car.TargetLane, playerDistance, playerX, playerSpeed))
            {
                // Someone moved into the gap: give up and try again later.
                car.Signal = 0;
                car.TargetLane = car.Lane;
                car.DecisionSeconds = 2f + World.Random.Value * 2f;
                return;
            }
            if (car.SignalSeconds >= SignalTime)
            {
                car.ChangingLane = true;
                car.ChangeProgress = 0;
                car.StartX = car.X;
            }
            return;
        }

        car.DecisionSeconds -= dt;
        if (car.DecisionSeconds > 0)
            return;
        car.DecisionSeconds = 1f + World.Random.Value * 1.5f;
        bool stuck = gap < 45f && leaderSpeed < car.CruiseSpeed - 2f;
        bool wander = World.Random.Value < 0.06f;
        if (!stuck && !wander)
            return;
        int first = car.Direction > 0 ? HighwayLayout.FirstOwnLane(RaceType) : 0;
        int last = car.Direction > 0 ? HighwayLayout.LaneCount - 1 : HighwayLayout.LaneCount / 2 - 1;
        // Overtake on the inside lane first, as drivers do; drift outward otherwise.
        int toward = car.Direction > 0 ? -1 : 1;
        for (int option = 0; option < 2; option++)
        {
            int lane = car.Lane + ((option == 0) == stuck ? toward : -toward);
            if (lane < first || lane > last)
                continue;
            if (stuck)
            {
                var (aheadGap, _) = Leader(car, lane, playerDistance, playerX, playerSpeed);
                if (aheadGap < gap + 15f)
                    continue;
            }
            if (!LaneClear(car, lane, playerDistance, playerX, playerSpeed))
                continue;
            car.TargetLane = lane;
            // Its own right is toward the player's +X when it drives the player's way.
            car.Signal = (lane > car.Lane ? 1 : -1) * car.Direction;
            car.SignalSeconds = 0;
            return;
        }
    }

    /// <summary>
    /// Nearest thing ahead of <paramref name="car"/> overlapping <paramref name="lane"/>'s band: its bumper-to-bumper gap
    /// (float.MaxValue when the lane is open) and its speed along the car's direction.
    /// </summary>
    private (float Gap, float Speed) Leader(TrafficVehicle car, int lane, double playerDistance, float playerX, float playerSpeed)
    {
        float laneX = HighwayLayout.LaneX(lane);
        float best = float.MaxValue, speed = 0;
        foreach (var other in active)
        {
            if (ReferenceEquals(other, car) || !InBand(other.X, other.Width, laneX, car.Width))
                continue;
            double ahead = (other.Distance - car.Distance) * car.Direction;
            if (ahead <= 0)
                continue;
            float gap = (float)ahead - (other.Length + car.Length) / 2;
            if (gap < best)
            {
                best = gap;
                speed = other.Direction == car.Direction ? other.Speed : -other.Speed;
            }
        }
        // Vehicles going the player's way keep their distance to the bus ahead of them; oncoming ones do not slow for it.
        if (car.Direction > 0 && Player is { } p && InBand(playerX, p.Width, laneX, car.Width))
        {
            double ahead = playerDistance - car.Distance;
            float gap = (float)ahead - (p.Length + car.Length) / 2;
            if (ahead > 0 && gap < best)
            {
                best = gap;
                speed = playerSpeed;
            }
        }
        return (best, speed);
    }

    /// <summary>Whether <paramref name="lane"/> has room for <paramref name="car"/>: space ahead, and behind for what comes up on it.</summary>
    private bool LaneClear(TrafficVehicle car, int lane, double playerDistance, float playerX, float playerSpeed)
    {
        float laneX = HighwayLayout.LaneX(lane);
        foreach (var other in active)
        {
            if (ReferenceEquals(other, car) || !InBand(other.X, other.Width, laneX, car.Width))
                continue;
            double along = (other.Distance - car.Distance) * car.Direction;
            float room = (other.Length + car.Length) / 2;
            float closing = (other.Direction == car.Direction ? other.Speed : -other.Speed) - car.Speed;
            if (along > 0 ? along - room < 12f + MathF.Max(0, -closing) * 2f : -along - room < 10f + MathF.Max(0, closing) * 3f)
                return false;
        }
        if (Player is { } p && InBand(playerX, p.Width, laneX, car.Width))
        {
            double along = (playerDistance - car.Distance) * car.Direction;
            float room = (p.Length + car.Length) / 2;
            float closing = playerSpeed * car.Direction - car.Speed;
            // Never cut in right in front of the bus.
            if (along > 0 ? along - room < 15f : -along - room < 20f + MathF.Max(0, closing) * 3f)
                return false;
        }
        return true;
    }

    private static bool InBand(float x, float width, float laneX, float ownWidth) =>
        MathF.Abs(x - laneX) < (width + ownWidth) / 2 + 0.3f && MathF.Abs(x - laneX) < HighwayLayout.LaneWidth * 0.5f + width / 2;

    private void DetectNearMiss(TrafficVehicle car, double playerDistance, float playerX, float playerSpeed)
    {
        double rel = car.Distance - playerDistance;
        double previous = car.RelativeToPlayer;
        car.RelativeToPlayer = rel;
        // The bus's middle passes the vehicle's middle in this step.
        if (previous <= 0 || rel > 0 || car.Touched || Player is not { } p)
            return;
        float gap = MathF.Abs(car.X - playerX) - (car.Width + p.Width) / 2;
        if (gap < NearMissGap && gap > -0.05f && playerSpeed > NearMissMinSpeed)
            NearMiss?.Invoke(car, MathF.Max(gap, 0f));
    }

    private bool TrySpawn(double distance, bool nearStart)
    {
        if (Track is null)
            return false;
        var car = FreeVehicle();
        if (car is null)
            return false;
        int lane = World.Random.Range(0, HighwayLayout.LaneCount);
        bool oncoming = HighwayLayout.IsOncoming(lane, RaceType);
        float x = HighwayLayout.LaneX(lane);
        if (nearStart && lane == HighwayLayout.StartLane && distance < Track.PlayerDistance + 90)
            return false;
        foreach (var other in active)
        {
            if (MathF.Abs(other.X - x) < HighwayLayout.LaneWidth * 0.8f && Math.Abs(other.Distance - distance) < 32 + (other.Length + car.Length) / 2)
                return false;
        }
        float kmh = car.Kind == TrafficKind.Lorry ? World.Random.Range(52f, 64f) : World.Random.Range(58f, 82f);
        if (oncoming)
            kmh += 8f;
        Activate(car, lane, distance, kmh / 3.6f, oncoming ? -1 : 1);
        return true;
    }

    /// <summary>
    /// Puts a free vehicle on the road in <paramref name="lane"/> at track distance <paramref name="distance"/>,
    /// cruising at <paramref name="speed"/> m/s in <paramref name="direction"/> (+1 the player's way); null when the
    /// pool is empty. No spacing is checked: the caller places it.
    /// </summary>
    public TrafficVehicle? Place(int lane, double distance, float speed, int direction)
    {
        if (Track is null || FreeVehicle() is not { } car)
            return null;
        Activate(car, Math.Clamp(lane, 0, HighwayLayout.LaneCount - 1), distance, MathF.Max(0, speed), direction >= 0 ? 1 : -1);
        return car;
    }

    /// <summary>Takes <paramref name="car"/> off the road, back to the pool.</summary>
    public void Remove(TrafficVehicle car)
    {
        int index = active.IndexOf(car);
        if (index >= 0)
            Release(car, index);
    }

    private TrafficVehicle? FreeVehicle()
    {
        TrafficVehicle? car = null;
        int free = 0;
        foreach (var candidate in pool)
        {
            if (!candidate.InUse)
                free++;
        }
        if (free == 0)
            return null;
        // A random free vehicle, so the mix of kinds on the road stays varied.
        int pick = World.Random.Range(0, free);
        foreach (var candidate in pool)
        {
            if (candidate.InUse)
                continue;
            if (pick-- == 0)
            {
                car = candidate;
                break;
            }
        }
        return car;
    }

    private void Activate(TrafficVehicle car, int lane, double distance, float speed, int direction)
    {
        bool oncoming = direction < 0;
        float x = HighwayLayout.LaneX(lane);
        car.InUse = true;
        car.Direction = direction;
        car.Lane = car.TargetLane = lane;
        car.X = x;
        car.Distance = distance;
        car.CruiseSpeed = speed;
        car.Speed = speed;
        car.Acceleration = 0;
        car.Signal = 0;
        car.ChangingLane = false;
        car.Crashed = false;
        car.Touched = false;
        car.Yaw = 0;
        car.DecisionSeconds = 1f + World.Random.Value * 3f;
        car.RelativeToPlayer = distance - Track!.PlayerDistance;
        car.SetPaint(TrafficModels.PaintMaterials[World.Random.Range(0, TrafficModels.PaintMaterials.Length)]);
        var position = new Vector3(x, 0, Track.ZOf(distance));
        car.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, oncoming ? MathF.PI : 0));
        car.SetShown(true);
        active.Add(car);
        Spawned++;
    }

    /// <summary>
    /// Off the road a vehicle waits hidden, deep under the world, its body still in the physics world: taking a body
    /// out and putting it back costs the physics engine an allocation each time, parking it costs nothing.
    /// </summary>
    private void Release(TrafficVehicle car, int index)
    {
        car.InUse = false;
        car.SetShown(false);
        car.Transform.Position = ParkingSpot(car.PoolIndex);
        active.RemoveAt(index);
    }

    private static Vector3 ParkingSpot(int index) => new(index * 12f, -500f, 0);
}
