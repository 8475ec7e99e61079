using System.Collections;
using System.Numerics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Physics2D;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Core;

/// <summary>
/// A behaviour on one <see cref="GameObject"/>. The engine calls its lifecycle callbacks in the order documented in
/// docs/ARCHITECTURE.md: wake once when the object is first active in the hierarchy, enable right after and whenever it
/// becomes enabled again, start once in a later frame before its first update, then update / late update / physics step
/// each frame while enabled and active, disable when either stops, destroy at the end of the frame it was destroyed in.
/// All callbacks run on the main thread.
/// </summary>
public abstract class Component
{
    private GameObject? owner;
    private bool enabled = true;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public GameClock Time => GameObject.World.Time;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>The component's own switch. Changing it runs enable or disable at once when the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (owner is not null)
                World.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && owner is { ActiveInHierarchy: true, IsDestroyed: false } && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between an enable callback and the matching disable callback.</summary>
    internal bool EnableDelivered { get; set; }

    internal long StartStampFrame { get; set; } = -1;

    internal bool StartQueued { get; set; }

    internal long Serial { get; set; }

    internal int CoroutineCount { get; set; }

    /// <summary>Scheduled calls of this component still waiting, so a destroy need not search the scheduler when there are none.</summary>
    internal int ScheduledCount { get; set; }

    /// <summary>The delegates of the operations scheduled on this component so far, by name: scheduling again reuses them.</summary>
    internal Dictionary<string, Action>? ScheduledActions { get; set; }

    internal CallbackMask Callbacks { get; private set; }

    internal void Bind(GameObject gameObject)
    {
        if (owner is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to {owner}.");
        owner = gameObject;
        Callbacks = CallbackMasks.For(GetType());
    }

    // Lifecycle callbacks. Override only what is needed: the engine keeps per-frame lists of the overriders only.
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    /// <summary>Runs before every fixed 0.02 s physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger this object takes part in started overlapping <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every physics step (the first included) while a trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A new solid contact with another object.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A 2D trigger this object takes part in started overlapping <paramref name="other"/> (see <see cref="Collider2D"/>).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Every physics step (the first included) while a 2D trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>A new contact between two solid 2D colliders.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    // Scheduling by operation name.

    /// <summary>Schedules this component's parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Schedules <paramref name="methodName"/> after <paramref name="delay"/> game seconds and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval) =>
        World.Scheduler.Schedule(this, methodName, delay, interval);

    public void CancelInvoke() => World.Scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Scheduler.IsScheduled(this, methodName);

    public bool IsInvoking() => World.Scheduler.IsScheduled(this, null);

    // Timed sequences.

    /// <summary>Starts a timed sequence owned by this component. It runs to its first wait inside this call.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
            World.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    // Lookups and object management, forwarded to the world for brevity in game code.

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public static void Destroy(GameObject? target)
    {
        if (target is not null)
            target.World.Destroy(target);
    }

    public static void Destroy(Component? target)
    {
        if (target is not null && target.owner is not null)
            target.World.Destroy(target);
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Spawn(template, position, rotation, parent);

    public override string ToString() => owner is null ? GetType().Name : $"{GetType().Name} on '{owner.Name}'";
}
