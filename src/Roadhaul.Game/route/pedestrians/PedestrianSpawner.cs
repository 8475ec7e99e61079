using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Shell;

namespace PedestrianSystem;

/// <summary>
/// A moving spawn volume (a trigger on a kinematic body, normally carried along by the bus). A waypoint entering it
/// spawns a pedestrian there (<see cref="instantiatePediOnEnter"/>) and joins <see cref="inTriggerWaypoints"/>; a
/// pedestrian leaving it is removed with its place released (<see cref="destroyPediOnExit"/>) and, one game second
/// later, a replacement is spawned at a waypoint still inside (<see cref="afterKillSpawnPedi"/>) if the limit allows.
/// A pedestrian killed inside the volume is not replaced: its exit comes only from being switched off.
/// Its trigger sits on <see cref="PedestrianLayers.Spawner"/>, so it meets only waypoints and pedestrians.
/// Main thread; the contact work runs in the physics step's callbacks.
/// </summary>
public sealed class PedestrianSpawner : Component
{
    /// <summary>Game seconds from a removal to the replacement spawn.</summary>
    public const float ReplaceDelay = 1f;

    /// <summary>Spawn at a waypoint as soon as it enters the volume. Default true.</summary>
    public bool instantiatePediOnEnter = true;

    /// <summary>Remove pedestrians that leave the volume. Default true.</summary>
    public bool destroyPediOnExit = true;

    /// <summary>After a removal, spawn a replacement at a waypoint inside the volume. Default true.</summary>
    public bool afterKillSpawnPedi = true;

    /// <summary>
    /// The manager whose count a removal reduces when the pedestrian does not know its own manager (one placed by hand).
    /// </summary>
    public PedestrianSystemManager? pediSystemManager;

    /// <summary>The waypoints inside the volume, in order of entry.</summary>
    public List<Waypoint> inTriggerWaypoints = [];

    /// <summary>
    /// The object the volume travels with: each physics step the volume is put at its position. When unset and
    /// <see cref="followPlayer"/> is on, the object tagged "Player" is used.
    /// </summary>
    public Transform? carrier;

    /// <summary>Carry the volume with the bus (the object tagged "Player") when no <see cref="carrier"/> is set. Default false.</summary>
    public bool followPlayer;

    protected override void Awake() => PedestrianLayers.Apply(World);

    protected override void FixedUpdate()
    {
        var follow = carrier;
        if (follow is null && followPlayer)
            follow = World.FindWithTag(Tags.Player)?.Transform;
        if (follow is not null)
            Transform.Position = follow.Position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.WaypointTag) || other.GetComponent<Waypoint>() is not { } point)
            return;
        if (instantiatePediOnEnter)
            point.Instatiate_Pedestrian();
        inTriggerWaypoints.Add(point);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.GameObject;
        if (obj.CompareTag(Tags.WaypointTag))
        {
            // Matched by object: a waypoint being destroyed no longer hands out its component.
            for (int i = inTriggerWaypoints.Count - 1; i >= 0; i--)
            {
                if (inTriggerWaypoints[i].GameObject == obj)
                    inTriggerWaypoints.RemoveAt(i);
            }
            return;
        }
        if (!obj.CompareTag(Tags.PedestrianTag) || !destroyPediOnExit)
            return;
        var pedestrian = obj.GetComponent<Pedestrian>();
        // A pedestrian already gone (killed by the bus, removed) reports its exit as it is switched off; it did not
        // walk out, so nobody new should appear in its place a second after the hit.
        if (pedestrian is { isDestroyed: true })
            return;
        pedestrian?.DestroyPedestrian(pedestrian.manager ?? pediSystemManager);
        if (afterKillSpawnPedi)
            Invoke(nameof(InstantiatePediOnRandomInTriggerWaypoint), ReplaceDelay);
    }

    /// <summary>
    /// Spawns at a random waypoint inside the volume: an index from 0 to count − 2, so the newest entry is never picked
    /// (with one entry, that one). Nothing when the volume holds no waypoint. Scheduled by name.
    /// </summary>
    public void InstantiatePediOnRandomInTriggerWaypoint()
    {
        if (inTriggerWaypoints.Count == 0)
            return;
        int i = World.Random.Range(0, inTriggerWaypoints.Count - 1);
        inTriggerWaypoints[i].Instatiate_Pedestrian();
    }
}
