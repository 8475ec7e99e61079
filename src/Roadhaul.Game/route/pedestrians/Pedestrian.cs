using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Level;
using Roadhaul.Game.Shell;

namespace PedestrianSystem;

/// <summary>
/// One walker. Every frame it moves along its own forward direction at <see cref="walkSpeed"/> or
/// <see cref="runSpeed"/> (units per game second) and turns gradually about the vertical axis toward its
/// <see cref="target"/> waypoint, without stopping there; when its trigger meets that waypoint the target moves on to
/// the next point of the path. When the bus (tag "Player") touches it, it dies: the hub takes 20 coins if the player
/// has them, plays the sad reaction and shows "'... Death ...'", and the pedestrian leaves the scene while keeping its
/// place in its manager's count for the rest of the level. Pedestrians made by a manager go back to its pool instead
/// of being destroyed. Needs a trigger collider and a kinematic rigid body on its object. Main thread.
/// </summary>
public sealed class Pedestrian : Component
{

    /// <summary>The animator's integer parameter: 1 walking, 2 running.</summary>
    public const string MoveStateParameter = "MoveState";

    /// <summary>Walking or running.</summary>
    public MovementType movementType;

    /// <summary>The waypoint it heads for; null when its path has no next point (it then walks straight on).</summary>
    public Transform? target;

    /// <summary>Walking speed, units per second. Default 0.2.</summary>
    public float walkSpeed = 0.2f;

    /// <summary>Running speed, units per second. Default 0.2.</summary>
    public float runSpeed = 0.2f;

    /// <summary>How fast it turns toward its target: the fraction of the way per second. Default 1.</summary>
    public float rotationSpeed = 1f;

    /// <summary>Set once it has been removed or killed; guards against counting a removal twice.</summary>
    public bool isDestroyed;

    /// <summary>Effect spawned where it is hit.</summary>
    public Template? Particle;

    /// <summary>The effect copy spawned at the last hit.</summary>
    public GameObject? ChildMake;

    /// <summary>
    /// The manager that spawned it. A removal by a spawn volume releases the place in this manager's count, whichever
    /// manager the volume reports to, so volumes crossing several paths keep every count right.
    /// </summary>
    public PedestrianSystemManager? manager;

    private Animator? animator;

    internal Template? SourceTemplate { get; set; }

    internal PedestrianPool? Pool { get; set; }

    internal long ReleasedAtStep { get; set; }

    protected override void Awake()
    {
        PedestrianLayers.Apply(World);
        animator = GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnEnable() => animator?.SetInteger(MoveStateParameter, movementType == MovementType.WALK ? 1 : 2);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        float speed = movementType == MovementType.RUN ? runSpeed : walkSpeed;
        t.Position += t.Forward * (speed * dt);
        if (target is null)
            return;
        var d = target.Position - t.Position;
        if (d.LengthSquared() < 1e-10f)
            return;
        var look = MathX.LookRotation(d, t.Up);
        // Only the turn about the vertical axis is kept; normalising makes that a proper rotation again.
        var yaw = new Quaternion(0f, look.Y, 0f, look.W);
        if (yaw.LengthSquared() < 1e-12f)
            return;
        t.Rotation = Quaternion.Lerp(t.Rotation, Quaternion.Normalize(yaw), MathX.Clamp01(rotationSpeed * dt));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.CompareTag(Tags.WaypointTag))
        {
            if (target is not null && obj == target.GameObject)
                target = obj.GetComponent<Waypoint>()?.GetNextWaypoint();
            return;
        }
        if (obj.CompareTag(Tags.Player))
            Hit();
    }

    /// <summary>
    /// Removes it once and releases its place in <paramref name="pediSystemManager"/>'s count. Nothing happens when it
    /// is already removed or killed.
    /// </summary>
    public void DestroyPedestrian(PedestrianSystemManager? pediSystemManager)
    {
        if (isDestroyed)
            return;
        isDestroyed = true;
        if (pediSystemManager is not null)
            pediSystemManager.curPedestiansSpawned--;
        Release();
    }

    /// <summary>Removes it without touching any count (for an animation event).</summary>
    public void Des()
    {
        isDestroyed = true;
        Release();
    }

    internal void PrepareForReuse()
    {
        isDestroyed = false;
        target = null;
        ChildMake = null;
    }

    private void Hit()
    {
        if (isDestroyed)
            return;
        if (Particle is not null)
            ChildMake = Instantiate(Particle, Transform.Position, Quaternion.Identity);
        var hub = GameManger_.instance;
        hub?.ShowMinusCoinssPediHit();
        hub?.HittingSad();
        hub?.ShowScreenText("'... Death ...'");
        // The dead keep their place in the count: marking it removed stops a spawn volume's exit from releasing it.
        isDestroyed = true;
        Release();
    }

    private void Release()
    {
        if (Pool is { } pool && !IsDestroyed)
            pool.Return(this);
        else
            Destroy(GameObject);
    }
}
