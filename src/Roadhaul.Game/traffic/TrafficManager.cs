using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// Keeps the town's traffic alive around the player: up to <see cref="TargetCount"/> cars (by graphics quality, see
/// <see cref="TrafficDensity"/>) on random lane routes, placed out of the player's sight between
/// <see cref="SpawnMinDistance"/> and <see cref="SpawnMaxDistance"/> metres away and taken back when they are farther
/// than <see cref="DespawnDistance"/>. Cars are pooled children of this object, so hiding the map hides them too, and a
/// car the bus hits comes back later as another one.
/// <para>
/// Every physics step it moves each car along its route. A car keeps its distance to whatever is in front of it in its
/// path: another car going the same way, or the bus in any direction (the bus always has the right of way). Junctions
/// of three or more roads are all-way stops served first come, first served: each car stops at its stop line, waits at
/// least <see cref="StopDwell"/> seconds, and goes when it is first in the junction's queue, nobody else is crossing,
/// its exit lane has room and the bus is not in the junction box. Bends where two roads meet need no stop.
/// </para>
/// Main thread. Per-step and per-frame work allocates nothing once the pool has grown.
/// </summary>
public sealed class TrafficManager : Component
{
    private const float ReviewInterval = 0.25f;
    private const float LookAheadDistance = 36f;
    private const float SpawnSpacing = 18f;
    private const float SightDistance = 170f;
    private const float SightMarginDegrees = 25f;
    private const int SpawnAttempts = 10;

    private readonly List<TrafficCar> active = new(32);
    private readonly List<TrafficCar> idle = new(32);
    private JunctionQueue?[] junctions = [];
    private RoadNetwork? network;
    private Transform? player;
    private Vector3 playerHalfSize = new(1.3f, 1.6f, 6f);
    private Transform? viewer;
    private float viewCos = 0.5f;
    private float review;
    private long arrivals;

    /// <summary>The roads to drive. When unset at start: the network of the scene's <see cref="TownMap"/>, else the career town's.</summary>
    public RoadNetwork? Network
    {
        get => network;
        set
        {
            network = value;
            junctions = value is null ? [] : new JunctionQueue?[value.Nodes.Count];
        }
    }

    /// <summary>
    /// Called once for every car the manager builds, before it first drives: where the scene adds how a car reacts to
    /// the bus (traffic knows nothing of levels). Null adds nothing.
    /// </summary>
    public Action<GameObject>? PrepareCar { get; set; }

    /// <summary>The car templates, picked at random. Default <see cref="TrafficModels.All"/>.</summary>
    public IReadOnlyList<Template> Templates { get; set; } = TrafficModels.All;

    /// <summary>Cars to keep alive; −1 (the default) follows the graphics quality.</summary>
    public int MaxCars { get; set; } = -1;

    /// <summary>Whether the manager places and takes back cars by itself. Default true; off, only <see cref="SpawnCar"/> places cars.</summary>
    public bool AutoSpawn { get; set; } = true;

    /// <summary>Nearest a new car is placed to the player, metres. Default 70.</summary>
    public float SpawnMinDistance { get; set; } = 70f;

    /// <summary>Farthest a new car is placed from the player, metres. Default 190.</summary>
    public float SpawnMaxDistance { get; set; } = 190f;

    /// <summary>A car farther than this from the player goes back to the pool, metres. Default 240.</summary>
    public float DespawnDistance { get; set; } = 240f;

    /// <summary>A car out of sight that has stood still this long (game seconds) goes back to the pool. Default 40.</summary>
    public float StuckSeconds { get; set; } = 40f;

    /// <summary>
    /// A car that has stood this long (game seconds) for the bus while in front of the bus's nose stops judging the bus
    /// by its heading and looks along its own path instead, for <see cref="PathJudgedSeconds"/>: when the bus is not
    /// on that path it drives on. Out of sight it goes back to the pool instead; it never vanishes in view. Default 5.
    /// The bus waits for what is in front of it too, so without this the two could wait for each other for ever (a car
    /// stopped mid-junction by the bus turning in, with the bus stopped for that car).
    /// </summary>
    public float StandoffSeconds { get; set; } = 5f;

    /// <summary>Game seconds a car judges the bus by its own path after a standoff. 4.</summary>
    public const float PathJudgedSeconds = 4f;

    /// <summary>Shortest stand at a stop line, game seconds. Default 0.8.</summary>
    public float StopDwell { get; set; } = 0.8f;

    /// <summary>The player's bus; when unset (or switched off) the object tagged "Player" is looked up four times a second.</summary>
    public Transform? Player
    {
        get => player;
        set
        {
            player = value;
            ReadPlayerSize();
        }
    }

    /// <summary>Cars driving now.</summary>
    public IReadOnlyList<TrafficCar> Cars => active;

    /// <summary>Cars built so far (the pool never shrinks, so this bounds the objects traffic keeps).</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Cars switched off in the pool.</summary>
    public int PooledCount => idle.Count;

    /// <summary>The number of cars the manager keeps alive now.</summary>
    public int TargetCount => MaxCars >= 0 ? MaxCars : TrafficDensity.ForQuality(World.Quality.Level);

    /// <summary>The car holding junction <paramref name="node"/> (crossing it), or null.</summary>
    public TrafficCar? JunctionHolder(int node) => node >= 0 && node < junctions.Length ? junctions[node]?.Holder : null;

    protected override void Start()
    {
        if (network is null)
            Network = FindObjectOfType<TownMap>()?.Network ?? CareerTownLayout.Network;
        FindPlayer();
    }

    protected override void FixedUpdate()
    {
        if (network is null || active.Count == 0)
            return;
        float dt = GameClock.FixedDeltaTime;
        for (int n = 0; n < junctions.Length; n++)
        {
            if (junctions[n] is { } queue)
                TryGrant(n, queue);
        }
        for (int i = 0; i < active.Count; i++)
        {
            var car = active[i];
            float gap = GapAhead(car, out bool forBus);
            car.Step(this, network, dt, gap, World.Random);
            car.StandoffSeconds = forBus && car.Speed < 0.05f && InFrontOfBus(car) ? car.StandoffSeconds + dt : 0f;
            car.PathJudgedSeconds = car.StandoffSeconds > StandoffSeconds ? PathJudgedSeconds : MathF.Max(0f, car.PathJudgedSeconds - dt);
        }
        for (int i = 0; i < active.Count; i++)
        {
            var car = active[i];
            if (car.Body is { } body)
            {
                body.MovePosition(car.RoutePosition);
                body.MoveRotation(MathX.LookRotation(car.Heading));
            }
        }
    }

    protected override void Update()
    {
        BuildAhead();
        review -= Time.DeltaTime;
        if (review > 0f || network is null)
            return;
        review = ReviewInterval;
        if (player is null || !player.GameObject.ActiveInHierarchy || player.GameObject.IsDestroyed)
            FindPlayer();
        FindViewer();
        if (!AutoSpawn)
            return;
        var centre = PlayerPosition();
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var car = active[i];
            float d = HorizontalDistance(car.RoutePosition, centre);
            if (d > DespawnDistance || (car.StandoffSeconds > StandoffSeconds && !InSight(car.RoutePosition))
                || (car.StillSeconds > StuckSeconds && d > 50f && !InSight(car.RoutePosition)))
                Release(car);
        }
        int target = TargetCount;
        if (active.Count > target)
            ReleaseFarthestUnseen(centre);
        for (int k = 0; k < 2 && active.Count < target; k++)
            TrySpawn(centre);
    }

    /// <summary>
    /// Places a car on <paramref name="lane"/> at <paramref name="along"/> metres from its road's start node (a pooled one
    /// when there is one), painted at random, and returns it. For scene builders and tests; the manager places its own
    /// cars by itself while <see cref="AutoSpawn"/> is on.
    /// </summary>
    public TrafficCar SpawnCar(LaneRef lane, float along, Template? template = null)
    {
        if (network is null)
            Network = FindObjectOfType<TownMap>()?.Network ?? CareerTownLayout.Network;
        var roads = network!;
        var random = World.Random;
        var position = roads.LanePoint(lane, along);
        var rotation = MathX.LookRotation(roads.LaneDirection(lane));
        var car = Take(template ?? Templates[random.Range(0, Templates.Count)], position, rotation);
        var edge = roads.Edge(lane.Edge);
        car.CruiseSpeed = (edge.IsAvenue ? 12.5f : 9.5f) * random.Range(0.88f, 1.08f);
        car.Paint(TrafficModels.Paints[random.Range(0, TrafficModels.Paints.Length)]);
        car.Place(roads, lane, along, random);
        active.Add(car);
        return car;
    }

    /// <summary>Takes a car off the road into the pool (switched off). Does nothing for a car already in the pool.</summary>
    public void Release(TrafficCar car)
    {
        if (!active.Remove(car))
            return;
        if (car.JunctionAhead >= 0 && car.JunctionAhead < junctions.Length)
            junctions[car.JunctionAhead]?.Remove(car);
        car.DropHold();
        car.GameObject.SetActive(false);
        idle.Add(car);
    }

    // ---- junctions ----

    internal void Arrive(TrafficCar car, int node)
    {
        var queue = junctions[node] ??= new JunctionQueue();
        car.ArrivalOrder = ++arrivals;
        car.WaitedSeconds = 0;
        queue.Waiting.Add(car);
    }

    internal void Leave(TrafficCar car)
    {
        if (car.JunctionAhead >= 0 && junctions[car.JunctionAhead] is { } queue && queue.Holder == car)
            queue.Holder = null;
        car.DropHold();
    }

    private void TryGrant(int node, JunctionQueue queue)
    {
        if (queue.Holder is not null || queue.Waiting.Count == 0)
            return;
        var head = queue.Waiting[0];
        if (head.WaitedSeconds < StopDwell || !ExitHasRoom(head) || BusInJunction(node))
            return;
        queue.Waiting.RemoveAt(0);
        queue.Holder = head;
        head.BeginCrossing(network!);
    }

    private bool ExitHasRoom(TrafficCar car)
    {
        var roads = network!;
        var exit = roads.LaneStart(car.NextLane);
        var direction = roads.LaneDirection(car.NextLane);
        var right = RightOf(direction);
        float room = car.Length + TrafficCar.ClearDistance + TrafficCar.StandingGap;
        for (int i = 0; i < active.Count; i++)
        {
            var other = active[i];
            if (other == car)
                continue;
            var rel = other.RoutePosition - exit;
            float a = Vector3.Dot(rel, direction);
            if (MathF.Abs(Vector3.Dot(rel, right)) < 2f && a > -other.Length && a < room + other.Length * 0.5f)
                return false;
        }
        if (player is not null)
        {
            var rel = player.Position - exit;
            float a = Vector3.Dot(rel, direction);
            if (MathF.Abs(Vector3.Dot(rel, right)) < 3f && a > -playerHalfSize.Z && a < room + playerHalfSize.Z)
                return false;
        }
        return true;
    }

    /// <summary>Whether the car stands ahead of the bus's middle, where the bus (which waits for what is in front of it) may be waiting for it.</summary>
    private bool InFrontOfBus(TrafficCar car)
    {
        if (player is null)
            return false;
        var rel = car.RoutePosition - player.Position;
        rel.Y = 0;
        return Vector3.Dot(rel, player.Forward) > 0f;
    }

    private bool BusInJunction(int node)
    {
        if (player is null)
            return false;
        var n = network!.Node(node);
        var p = player.Position;
        const float margin = 2f;
        return MathF.Abs(p.X - n.Position.X) < n.HalfExtentX + margin && MathF.Abs(p.Z - n.Position.Z) < n.HalfExtentZ + margin;
    }

    // ---- keeping distance ----

    /// <summary>Free metres, bumper to bumper, before the nearest thing ahead in the car's path; infinity when none.</summary>
    private float GapAhead(TrafficCar car, out bool forBus)
    {
        forBus = false;
        if (car.State == TrafficCarState.Waiting)
            return float.PositiveInfinity;
        var p = car.RoutePosition;
        var forward = car.Heading;
        var right = RightOf(forward);
        float best = float.PositiveInfinity;
        for (int i = 0; i < active.Count; i++)
        {
            var other = active[i];
            if (other == car)
                continue;
            var rel = other.RoutePosition - p;
            float a = Vector3.Dot(rel, forward);
            if (a <= 0f || a > LookAheadDistance || Vector3.Dot(forward, other.Heading) < 0.3f)
                continue;
            if (MathF.Abs(Vector3.Dot(rel, right)) > (car.Width + other.Width) * 0.5f + 0.4f)
                continue;
            best = MathF.Min(best, a - (car.Length + other.Length) * 0.5f);
        }
        if (player is not null)
        {
            var rel = player.Position - p;
            rel.Y = 0;
            float a = Vector3.Dot(rel, forward);
            if (a > 0f && a < LookAheadDistance + playerHalfSize.Z)
            {
                var busForward = player.Forward;
                var busRight = player.Right;
                float along = MathF.Abs(Vector3.Dot(busForward, forward)) * playerHalfSize.Z + MathF.Abs(Vector3.Dot(busRight, forward)) * playerHalfSize.X;
                float across = MathF.Abs(Vector3.Dot(busForward, right)) * playerHalfSize.Z + MathF.Abs(Vector3.Dot(busRight, right)) * playerHalfSize.X;
                float toBus = a - along - car.Length * 0.5f;
                bool inCorridor = MathF.Abs(Vector3.Dot(rel, right)) < car.Width * 0.5f + across + 0.3f;
                // After a standoff the car looks along its own path (a curve through the junction may well miss the bus
                // its heading points at) and drives on when that is clear, rather than vanishing in front of the player.
                if (inCorridor && car.PathJudgedSeconds > 0f)
                {
                    float onPath = car.PathDistanceTo(player.Position, busForward, playerHalfSize, LookAheadDistance);
                    inCorridor = float.IsFinite(onPath);
                    toBus = onPath;
                }
                if (inCorridor && toBus < best)
                {
                    best = toBus;
                    forBus = true;
                }
            }
        }
        return best;
    }

    // ---- spawning and the pool ----

    private void TrySpawn(Vector3 centre)
    {
        var roads = network!;
        var random = World.Random;
        for (int attempt = 0; attempt < SpawnAttempts; attempt++)
        {
            var lane = roads.RandomTrafficLane(random);
            var edge = roads.Edge(lane.Edge);
            float lo = edge.TrimStart + 8f;
            float hi = edge.Length - edge.TrimEnd - RoadNetwork.StopLineSetback - RoadNetwork.CrossingSetback - 8f;
            if (hi <= lo)
                continue;
            float along = random.Range(lo, hi);
            var p = roads.LanePoint(lane, along);
            float d = HorizontalDistance(p, centre);
            if (d < SpawnMinDistance || d > SpawnMaxDistance || InSight(p) || Crowded(p))
                continue;
            SpawnCar(lane, along);
            return;
        }
    }

    private bool Crowded(Vector3 p)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (Vector3.DistanceSquared(active[i].RoutePosition, p) < SpawnSpacing * SpawnSpacing)
                return true;
        }
        return false;
    }

    private void ReleaseFarthestUnseen(Vector3 centre)
    {
        TrafficCar? farthest = null;
        float best = -1f;
        for (int i = 0; i < active.Count; i++)
        {
            var car = active[i];
            float d = HorizontalDistance(car.RoutePosition, centre);
            if (d > best && !InSight(car.RoutePosition))
            {
                best = d;
                farthest = car;
            }
        }
        if (farthest is not null)
            Release(farthest);
    }

    /// <summary>Cars built ahead of need in one frame (see <see cref="BuildAhead"/>).</summary>
    private const int BuiltAheadPerFrame = 2;

    /// <summary>
    /// While <see cref="AutoSpawn"/> is on, fills the pool up to <see cref="TargetCount"/> from the scene's first frames,
    /// two cars a frame, switched off until a spawn takes them: filling the streets then builds nothing mid-drive, and
    /// no spawn waits on a place to put a new car. The models are taken in turn, not at random, so building ahead draws
    /// nothing from the world's random numbers (a spawn takes whichever pooled car comes first, as before).
    /// </summary>
    private void BuildAhead()
    {
        if (!AutoSpawn || Templates.Count == 0)
            return;
        for (int k = 0; k < BuiltAheadPerFrame && CreatedCount < TargetCount; k++)
        {
            var car = Build(Templates[CreatedCount % Templates.Count], Transform.Position, Quaternion.Identity);
            car.GameObject.SetActive(false);
            idle.Add(car);
        }
    }

    /// <summary>A pooled car (any model: the pick is random anyway) or a new one of <paramref name="template"/>.</summary>
    private TrafficCar Take(Template template, Vector3 position, Quaternion rotation)
    {
        for (int i = idle.Count - 1; i >= 0; i--)
        {
            var car = idle[i];
            idle.RemoveAt(i);
            if (car.IsDestroyed)
                continue;
            car.Transform.SetPositionAndRotation(position, rotation);
            car.GameObject.SetActive(true);
            return car;
        }
        return Build(template, position, rotation);
    }

    private TrafficCar Build(Template template, Vector3 position, Quaternion rotation)
    {
        var obj = World.Spawn(template, position, rotation, Transform);
        var fresh = obj.GetComponent<TrafficCar>() ?? obj.AddComponent<TrafficCar>();
        fresh.Owner = this;
        fresh.SourceTemplate = template;
        fresh.Body = obj.GetComponent<Rigidbody>();
        PrepareCar?.Invoke(obj);
        CreatedCount++;
        return fresh;
    }

    // ---- the player and the view ----

    private void FindPlayer()
    {
        player = World.FindWithTag(Tags.Player)?.Transform;
        ReadPlayerSize();
    }

    private void ReadPlayerSize()
    {
        if (player?.GameObject.GetComponent<BoxCollider>() is { } hull)
            playerHalfSize = hull.Size * 0.5f;
    }

    private void FindViewer()
    {
        var camera = World.FindWithTag(Tags.MainCamera);
        viewer = camera?.Transform;
        float fov = camera?.GetComponent<Camera>()?.FieldOfView ?? 60f;
        viewCos = MathF.Cos(MathF.Min(89f, fov * 0.5f + SightMarginDegrees) * MathX.Deg2Rad);
    }

    private bool InSight(Vector3 p)
    {
        if (viewer is null)
            return false;
        var d = p - viewer.Position;
        float distance = d.Length();
        return distance < SightDistance && (distance < 1f || Vector3.Dot(d / distance, viewer.Forward) > viewCos);
    }

    private Vector3 PlayerPosition() => player?.Position ?? viewer?.Position ?? Transform.Position;

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static Vector3 RightOf(Vector3 forward) => new(-forward.Z, 0, forward.X);
}
