using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace PedestrianSystem;

/// <summary>
/// Owns one pedestrian path (its waypoints are its children, in child order), the pedestrian templates, the
/// population limit and the timed spawning. In <see cref="SpawnType.AUTO"/> it spawns at a random waypoint every
/// <see cref="timeDelay"/> game seconds while fewer than <see cref="maxSpawnLimit"/> pedestrians are counted. A
/// pedestrian killed by the bus stays counted for the rest of the level; one removed by a spawn volume frees its
/// place. Pedestrians are pooled: a removed one is switched off and reused for a later spawn of the same template, and
/// the pool is filled ahead of need in the scene's first frames (<see cref="PrewarmCount"/>), so play builds none.
/// Paths are authored in code while the scene is built, with <see cref="AddWaypoint()"/> and
/// <see cref="RemoveLastWaypoint"/>. Main thread.
/// </summary>
public sealed class PedestrianSystemManager : Component
{
    /// <summary>Distance along world z between a new waypoint and the last one, metres.</summary>
    public const float WaypointSpacing = 5f;

    /// <summary>The refusal logged when a path would drop below two points.</summary>
    public const string RemoveRefusal = "Not allowed to destroy first two waypoints.";

    /// <summary>Where pedestrians come from. Default <see cref="SpawnType.SPAWNER"/>.</summary>
    public SpawnType spawnType;

    /// <summary>Game seconds between timed spawns. Default 3.</summary>
    public float timeDelay = 3f;

    /// <summary>Game seconds left until the next timed spawn; set to <see cref="timeDelay"/> when the scene starts.</summary>
    public float time;

    /// <summary>The waypoint template used when authoring paths; <see cref="PedestrianPrefabs.Waypoint"/> when unset.</summary>
    public Template? waypoint;

    /// <summary>The pedestrian templates, picked uniformly at random.</summary>
    public Template[] pedestrians = [];

    /// <summary>The population limit. Default 3.</summary>
    public int maxSpawnLimit = 3;

    /// <summary>Pedestrians counted against the limit.</summary>
    public int curPedestiansSpawned;

    /// <summary>The path's waypoint objects, in order.</summary>
    public List<GameObject> waypointObjects = [];

    internal PedestrianPool Pool { get; } = new();

    /// <summary>Switched-off pedestrians held for reuse.</summary>
    public int PooledCount => Pool.IdleCount;

    protected override void Awake()
    {
        PedestrianLayers.Apply(World);
        if (waypointObjects.Count == 0)
            GetWaypoints();
        // Points built as children of a template know their path but not yet whose it is.
        foreach (var obj in waypointObjects)
        {
            if (obj.GetComponent<Waypoint>() is { manager: null } point)
                point.manager = this;
        }
    }

    protected override void Start() => time = timeDelay;

    protected override void Update()
    {
        PrewarmOne();
        if (spawnType != SpawnType.AUTO)
            return;
        time -= Time.DeltaTime;
        if (time <= 0f)
        {
            time = timeDelay;
            InstantiateAutoPedestrian();
        }
    }

    /// <summary>
    /// Pedestrians the pool builds ahead of need, one a frame from the scene's start: the limit and one more, for a
    /// spawn in the two steps while a just-removed pedestrian rests. The crowd's templates are taken in turn, not at
    /// random, so building ahead draws nothing from the world's random numbers and play goes as it would without it.
    /// </summary>
    public int PrewarmCount => maxSpawnLimit + 1;

    private void PrewarmOne()
    {
        if (Pool.BuiltCount >= PrewarmCount || pedestrians.Length == 0)
            return;
        Pool.Prewarm(World, pedestrians[Pool.BuiltCount % pedestrians.Length], Transform.Position);
    }

    /// <summary>
    /// Spawns at a random waypoint of the path: an index from 0 to count − 2, so the last point of the list is never
    /// picked (with one point, that one). Nothing happens without waypoints or at the limit.
    /// </summary>
    public void InstantiateAutoPedestrian()
    {
        if (waypointObjects.Count == 0)
            return;
        int i = World.Random.Range(0, waypointObjects.Count - 1);
        waypointObjects[i].GetComponent<Waypoint>()?.Instatiate_Pedestrian();
    }

    /// <summary>A template picked uniformly at random from <see cref="pedestrians"/>, or null when there is none.</summary>
    public Template? Get_Pedestrian() =>
        pedestrians.Length == 0 ? null : pedestrians[World.Random.Range(0, pedestrians.Length)];

    /// <summary>True while <see cref="curPedestiansSpawned"/> is below <see cref="maxSpawnLimit"/>.</summary>
    public bool CanSpawnPedi() => curPedestiansSpawned < maxSpawnLimit;

    /// <summary>
    /// Spawns one pedestrian at <paramref name="point"/>'s pose, heading for the point after it, and counts it; nothing
    /// when the limit is reached or there is no template. Returns the pedestrian, or null.
    /// </summary>
    internal Pedestrian? SpawnAt(Waypoint point)
    {
        if (!CanSpawnPedi() || Get_Pedestrian() is not { } template)
            return null;
        var at = point.Transform;
        var copy = Pool.Take(World, template, pedestrians, at.Position, at.Rotation);
        curPedestiansSpawned++;
        if (copy.GetComponent<Pedestrian>() is not { } pedestrian)
            return null;
        pedestrian.target = point.GetNextWaypoint();
        pedestrian.manager = this;
        return pedestrian;
    }

    // ---- path authoring ----

    /// <summary>Rebuilds <see cref="waypointObjects"/> from the manager's children, in child order.</summary>
    public void GetWaypoints()
    {
        waypointObjects.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.IsDestroyed && child.GetComponent<Waypoint>() is not null)
                waypointObjects.Add(child);
        }
    }

    /// <summary>
    /// Adds a waypoint <see cref="WaypointSpacing"/> metres further along world z from the last one, with its rotation,
    /// closing the loop back to the first point. The first waypoint of an empty path goes at the manager's own pose.
    /// </summary>
    public Waypoint AddWaypoint()
    {
        if (waypointObjects.Count == 0)
            return AddWaypoint(Transform.Position, Transform.Rotation);
        var last = waypointObjects[^1].Transform;
        return AddWaypoint(last.Position + new Vector3(0, 0, WaypointSpacing), last.Rotation);
    }

    /// <summary>
    /// Adds a waypoint at a world pose as the path's new last point: a copy of <see cref="waypoint"/> under the manager,
    /// named by its index ("0", "1", …), linked from the old last point and back to the first.
    /// </summary>
    public Waypoint AddWaypoint(Vector3 position, Quaternion rotation)
    {
        var template = waypoint ?? PedestrianPrefabs.Waypoint;
        var obj = World.Spawn(template, position, rotation, Transform);
        obj.Name = waypointObjects.Count.ToString(CultureInfo.InvariantCulture);
        var point = obj.GetComponent<Waypoint>() ?? obj.AddComponent<Waypoint>();
        point.manager = this;
        if (waypointObjects.Count > 0)
        {
            waypointObjects[^1].GetComponent<Waypoint>()!.nextWaypoint = point;
            point.nextWaypoint = waypointObjects[0].GetComponent<Waypoint>();
        }
        else
            point.nextWaypoint = point;
        waypointObjects.Add(obj);
        return point;
    }

    /// <summary>
    /// Removes the last waypoint and links the new last point back to the first. A path keeps at least two points:
    /// with two (or fewer) it logs the error <see cref="RemoveRefusal"/> and changes nothing.
    /// </summary>
    public void RemoveLastWaypoint()
    {
        if (waypointObjects.Count <= 2)
        {
            Log.Error(RemoveRefusal);
            return;
        }
        var last = waypointObjects[^1];
        waypointObjects.RemoveAt(waypointObjects.Count - 1);
        Destroy(last);
        waypointObjects[^1].GetComponent<Waypoint>()!.nextWaypoint = waypointObjects[0].GetComponent<Waypoint>();
    }
}
