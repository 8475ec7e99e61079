using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Level.Hud;

/// <summary>
/// Guides the player to the next objective. Whoever runs the level sets the target (<see cref="SetTarget"/>): the
/// pick-up, a pump, a toll, the drop-off. The guide keeps a route to it along the road network's right-hand lanes
/// (found again every <see cref="RepathSeconds"/> and at once when the vehicle strays from it), measures the distance
/// along that route (or straight, without a network or with <see cref="UseRoadDistance"/> off), turns the
/// <see cref="Arrow"/> above the vehicle toward the route ahead, and writes the distance into
/// <see cref="DistanceLabel"/>. The <see cref="Minimap"/> draws the same route. Nothing allocates per frame once the route
/// lists have grown. Main thread only.
/// </summary>
public sealed class RouteGuide : Component
{
    private readonly RoadPath path = new();
    private RoadPathFinder? finder;
    private RoadNetwork? finderNetwork;
    private float[] cumulative = new float[128];
    private int next;
    private float repathTimer;
    private bool dirty;
    private Vector3 arrival;
    private Vector3 lookPoint;
    private bool arrowShown = true;

    /// <summary>The roads to follow; null measures and points straight at the target.</summary>
    public RoadNetwork? Network { get; set; }

    /// <summary>The guided vehicle (the bus). Nothing is guided while it is null.</summary>
    public Transform? Vehicle { get; set; }

    /// <summary>The arrow object (see <see cref="DirectionArrow"/>), placed above the vehicle each frame and hidden without a target.</summary>
    public Transform? Arrow { get; set; }

    /// <summary>Height of the arrow above the vehicle's origin, metres. Default 4.6.</summary>
    public float ArrowHeight { get; set; } = 4.6f;

    /// <summary>How far along the route ahead the arrow points, metres. Default 14.</summary>
    public float LookAhead { get; set; } = 14f;

    /// <summary>Fastest turn of the arrow, degrees per second. Default 270.</summary>
    public float ArrowTurnSpeed { get; set; } = 270f;

    /// <summary>Within this distance of the target the arrow hides (the ring itself shows the way), metres. Default 10.</summary>
    public float ArriveDistance { get; set; } = 10f;

    /// <summary>Seconds of game time between route searches. Default 1.</summary>
    public float RepathSeconds { get; set; } = 1f;

    /// <summary>Farther than this from the route the vehicle counts as off it and the route is found again, metres. Default 12.</summary>
    public float OffRouteDistance { get; set; } = 12f;

    /// <summary>Measure along the roads (true, default) or in a straight line.</summary>
    public bool UseRoadDistance { get; set; } = true;

    /// <summary>Shows the distance ("420 m", "1.2 km"); optional.</summary>
    public Label? DistanceLabel { get; set; }

    /// <summary>Shows the target's name; optional.</summary>
    public Label? TargetLabel { get; set; }

    /// <summary>The target position, or null when there is none.</summary>
    public Vector3? Target { get; private set; }

    /// <summary>The target's name as given to <see cref="SetTarget"/>.</summary>
    public string TargetName { get; private set; } = "";

    /// <summary>Metres to the target, along the route or straight; 0 without a target.</summary>
    public float Distance { get; private set; }

    /// <summary>The route's points (lane centres, junction curves, the target last); empty without a route.</summary>
    public IReadOnlyList<Vector3> RoutePoints => path.Points;

    /// <summary>Index in <see cref="RoutePoints"/> of the next point ahead of the vehicle.</summary>
    public int NextPointIndex => next;

    /// <summary>The point the arrow aims at: <see cref="LookAhead"/> metres along the route (the target when straight).</summary>
    public Vector3 LookPoint => lookPoint;

    /// <summary>
    /// Sets the next objective, or clears it with null. <paramref name="label"/> names it for the HUD.
    /// <paramref name="arrivalYaw"/>, when given, is the way the vehicle must be travelling when it gets there
    /// (a kerb-side ring's yaw in degrees), so the route arrives on the right lane.
    /// </summary>
    public void SetTarget(Vector3? position, string label, float? arrivalYaw = null)
    {
        Target = position;
        TargetName = position is null ? "" : label;
        arrival = arrivalYaw is { } yaw ? RoadNetwork.DirectionOfYaw(yaw) : Vector3.Zero;
        if (TargetLabel is not null)
            TargetLabel.Text = TargetName;
        dirty = true;
        if (position is null)
        {
            path.Clear();
            Distance = 0;
            if (DistanceLabel is not null)
                DistanceLabel.Text = "";
        }
    }

    protected override void Update()
    {
        if (Vehicle is null || Target is not { } target)
            return;
        var at = Vehicle.Position;
        repathTimer -= Time.DeltaTime;
        bool useRoads = UseRoadDistance && Network is not null;
        if (useRoads && (dirty || repathTimer <= 0f || OffRoute(at)))
            Repath(at, target);
        dirty = false;

        if (useRoads && path.Found)
        {
            Advance(at);
            Distance = RemainingFrom(at);
            lookPoint = PointAhead(at, LookAhead);
        }
        else
        {
            Distance = Flat(target - at).Length();
            lookPoint = target;
        }
        if (DistanceLabel is not null)
            DistanceLabel.Text = GuideTexts.Distance(Distance);
    }

    protected override void LateUpdate()
    {
        if (Arrow is null)
            return;
        bool show = Vehicle is not null && Target is not null && Distance > ArriveDistance;
        if (show != arrowShown)
        {
            arrowShown = show;
            Arrow.GameObject.SetActive(show);
        }
        if (!show)
            return;
        var at = Vehicle!.Position;
        Arrow.Position = at + new Vector3(0, ArrowHeight, 0);
        var toward = Flat(lookPoint - at);
        if (toward.LengthSquared() < 0.01f)
            return;
        var wanted = MathX.LookRotation(toward);
        Arrow.Rotation = MathX.RotateTowards(Arrow.Rotation, wanted, ArrowTurnSpeed * Time.DeltaTime);
    }

    private void Repath(Vector3 at, Vector3 target)
    {
        repathTimer = RepathSeconds;
        if (finder is null || finderNetwork != Network)
        {
            finder = new RoadPathFinder(Network!);
            finderNetwork = Network;
        }
        var heading = Flat(Vehicle!.Forward);
        if (!finder.FindPath(at, target, path, heading, arrival) && arrival != Vector3.Zero)
            finder.FindPath(at, target, path, heading);
        next = 1;
        var points = path.Points;
        if (cumulative.Length < points.Count)
            cumulative = new float[Math.Max(points.Count, cumulative.Length * 2)];
        float sum = 0;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0)
                sum += Flat(points[i] - points[i - 1]).Length();
            cumulative[i] = sum;
        }
        if (points.Count > 0)
            Advance(at);
    }

    /// <summary>
    /// Moves past route points the vehicle has reached or passed. A route of one point (the vehicle already stands on
    /// the target's lane point) has no segment to pass: its point is the next one.
    /// </summary>
    private void Advance(Vector3 at)
    {
        var points = path.Points;
        if (points.Count < 2)
        {
            next = 0;
            return;
        }
        next = Math.Max(next, 1);
        while (next < points.Count)
        {
            var a = points[next - 1];
            var b = points[next];
            var seg = Flat(b - a);
            float len2 = seg.LengthSquared();
            bool passed = len2 < 1e-6f || Vector3.Dot(Flat(at - a), seg) >= len2;
            if (!passed && Flat(b - at).LengthSquared() > 9f)
                break;
            next++;
        }
        if (next >= points.Count)
            next = points.Count - 1;
    }

    private float RemainingFrom(Vector3 at)
    {
        var points = path.Points;
        if (points.Count == 0)
            return 0;
        if (next <= 0)
            return Flat(points[0] - at).Length() + cumulative[points.Count - 1];
        var projected = Project(at, points[next - 1], points[next]);
        return Flat(points[next] - projected).Length() + (cumulative[points.Count - 1] - cumulative[next]) + Flat(at - projected).Length();
    }

    private Vector3 PointAhead(Vector3 at, float distance)
    {
        var points = path.Points;
        if (points.Count == 0)
            return at;
        var from = next > 0 ? Project(at, points[next - 1], points[next]) : at;
        for (int i = next; i < points.Count; i++)
        {
            float step = Flat(points[i] - from).Length();
            if (step >= distance)
                return from + (points[i] - from) * (distance / step);
            distance -= step;
            from = points[i];
        }
        return points[^1];
    }

    private bool OffRoute(Vector3 at)
    {
        var points = path.Points;
        if (!path.Found || points.Count < 2)
            return false;
        int i = Math.Max(next, 1);
        var projected = Project(at, points[i - 1], points[i]);
        return Flat(at - projected).LengthSquared() > OffRouteDistance * OffRouteDistance;
    }

    private static Vector3 Project(Vector3 p, Vector3 a, Vector3 b)
    {
        var seg = Flat(b - a);
        float len2 = seg.LengthSquared();
        if (len2 < 1e-6f)
            return a;
        float t = Math.Clamp(Vector3.Dot(Flat(p - a), seg) / len2, 0f, 1f);
        return a + seg * t;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
