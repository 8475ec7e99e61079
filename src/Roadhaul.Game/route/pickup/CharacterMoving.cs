using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// A passenger's walk into the bus. Enabled by the pick-up point's <see cref="PickUpPoint.activeCustmer"/>; it waits
/// <see cref="MoveDelayTime"/> game seconds, then walks the seven children of "CIVILAIN FOLLOW POSITION" (on the live
/// bus) in order at <see cref="speed"/>, in late update so it follows the bus's final pose of the frame. At the end the
/// passenger named "custmer1" to "custmer4" shows its seat figure "C1" to "C4", and the walker is destroyed.
/// Animator bools: "idle", "walking", "sit". Main thread only.
/// </summary>
public sealed class CharacterMoving : Component
{
    /// <summary>Name of the bus's object whose first seven children are the path.</summary>
    public const string FollowPositionName = "CIVILAIN FOLLOW POSITION";

    /// <summary>Path points taken from <see cref="FollowPositionName"/>.</summary>
    public const int PathPoints = 7;

    /// <summary>A walker this close (squared distance below 1e-10, 0.00001 units) stands on its waypoint.</summary>
    private const float ArrivedSquared = 1e-10f;

    private static readonly string[] SeatedPassengers = ["custmer1", "custmer2", "custmer3", "custmer4"];
    private static readonly string[] Seats = ["C1", "C2", "C3", "C4"];

    private Animator? animator;

    /// <summary>Game seconds from being enabled to starting to walk; 0 starts at the next scheduling tick.</summary>
    public float MoveDelayTime;

    /// <summary>True while walking.</summary>
    public bool move;

    /// <summary>Walking speed, units per game second. Default 1.</summary>
    public float speed = 1f;

    /// <summary>
    /// The path. Its first seven entries are filled from <see cref="FollowPositionName"/> when enabled (the list grows to
    /// seven if shorter); entries after them stay as the scene set them, and the walk ends at the last entry. A missing
    /// entry counts as reached.
    /// </summary>
    public List<GameObject?> waypoints = [];

    /// <summary>Declared for the scene; not used.</summary>
    public GameObject? target;

    /// <summary>Index of the next waypoint; 0 at start.</summary>
    public int a;

    /// <summary>Declared for the scene; not used.</summary>
    public float dis;

    protected override void Awake() => animator = GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnEnable()
    {
        Invoke(nameof(StartAction), MoveDelayTime);
        FillPath();
    }

    /// <summary>Starts the walk (scheduled <see cref="MoveDelayTime"/> after enabling).</summary>
    public void StartAction()
    {
        move = true;
        animator?.SetBool("idle", false);
        animator?.SetBool("walking", true);
    }

    protected override void LateUpdate()
    {
        if (!move)
            return;
        if (a >= waypoints.Count)
        {
            FinishWalk();
            return;
        }
        var point = waypoints[a];
        if (point is not null && point.IsDestroyed)
            point = null;
        if (point is not null && Vector3.DistanceSquared(Transform.Position, point.Transform.Position) >= ArrivedSquared)
        {
            Transform.Position = MathX.MoveTowards(Transform.Position, point.Transform.Position, speed * Time.DeltaTime);
            Transform.Rotation = point.Transform.Rotation;
            return;
        }
        a++;
        if (a >= waypoints.Count)
            FinishWalk();
    }

    private void FillPath()
    {
        while (waypoints.Count < PathPoints)
            waypoints.Add(null);
        var path = World.Find(FollowPositionName);
        if (path is null || path.Transform.ChildCount < PathPoints)
            Log.Warning($"{this}: '{FollowPositionName}' with {PathPoints} points not found; the walk skips what is missing.");
        int count = path is null ? 0 : Math.Min(PathPoints, path.Transform.ChildCount);
        for (int i = 0; i < PathPoints; i++)
            waypoints[i] = i < count ? path!.Transform.GetChild(i).GameObject : null;
    }

    private void FinishWalk()
    {
        animator?.SetBool("walking", false);
        animator?.SetBool("sit", true);
        int seat = Array.IndexOf(SeatedPassengers, Name);
        if (seat >= 0 && World.Find(Seats[seat]) is { } figure)
            RouteScene.ShowSeatFigure(figure);
        move = false;
        Destroy(GameObject);
    }
}
