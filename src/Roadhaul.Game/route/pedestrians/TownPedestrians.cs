using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Town;

namespace PedestrianSystem;

/// <summary>
/// Puts pedestrians on the career town's pavements: one <see cref="PedestrianSystemManager"/> per chosen block with a
/// waypoint loop round its pavement (anticlockwise seen from above, <see cref="PathInset"/> metres in from the kerb,
/// clear of the street lights and the avenue trees), and a <see cref="PedestrianSpawner"/> volume carried by the bus
/// that brings the loops near it to life. Call while building the gameplay scene; everything goes under the given
/// parent (normally the career map's root, so stunt levels hide it with the map).
/// </summary>
public static class TownPedestrians
{
    /// <summary>Distance from the kerb line to the walking line, metres.</summary>
    public const float PathInset = 1.6f;

    /// <summary>Longest stretch between two waypoints of a loop, metres.</summary>
    public const float MaxSpacing = 24f;

    /// <summary>Edge of the square spawn volume carried by the bus, metres.</summary>
    public const float SpawnerSize = 110f;

    /// <summary>
    /// The blocks that get a loop by default, as road-line rectangles (x0, z0, x1, z1): the town centre and the blocks
    /// round it, where the shops and offices are.
    /// </summary>
    public static readonly (float X0, float Z0, float X1, float Z1)[] DefaultBlocks =
    [
        (-100f, -100f, 0f, 0f), (0f, -100f, 100f, 0f), (-100f, 0f, 0f, 100f), (0f, 0f, 100f, 100f),
        (100f, -100f, 200f, 0f), (100f, 0f, 200f, 100f), (0f, -200f, 100f, -100f), (0f, 100f, 100f, 200f),
    ];

    /// <summary>
    /// Builds a loop on each of <see cref="DefaultBlocks"/> and one spawn volume following the bus. Each loop's manager
    /// spawns from the volume (<see cref="SpawnType.SPAWNER"/>) with <paramref name="perBlock"/> as its limit.
    /// Returns the managers.
    /// </summary>
    public static List<PedestrianSystemManager> Build(World world, Transform? parent, int perBlock = 3)
    {
        var managers = new List<PedestrianSystemManager>();
        foreach (var (x0, z0, x1, z1) in DefaultBlocks)
            managers.Add(AddBlockLoop(world, parent, x0, z0, x1, z1, SpawnType.SPAWNER, perBlock));
        AddBusSpawner(world, parent, managers.Count > 0 ? managers[0] : null);
        return managers;
    }

    /// <summary>
    /// A manager with a waypoint loop round the pavement of the block between the road lines x0..x1 and z0..z1 (the
    /// centre lines of its four roads), using the ready-made crowd.
    /// </summary>
    public static PedestrianSystemManager AddBlockLoop(World world, Transform? parent, float x0, float z0, float x1, float z1,
        SpawnType spawnType, int limit)
    {
        float minX = x0 + CareerTownLayout.HalfWidthOf(x0) + PathInset;
        float maxX = x1 - CareerTownLayout.HalfWidthOf(x1) - PathInset;
        float minZ = z0 + CareerTownLayout.HalfWidthOf(z0) + PathInset;
        float maxZ = z1 - CareerTownLayout.HalfWidthOf(z1) - PathInset;
        float y = CareerTownLayout.PavementY;
        var obj = world.CreateObject($"Pedestrians {x0:0},{z0:0}", parent);
        obj.Transform.Position = new Vector3((minX + maxX) * 0.5f, y, (minZ + maxZ) * 0.5f);
        var manager = obj.AddComponent<PedestrianSystemManager>();
        manager.spawnType = spawnType;
        manager.maxSpawnLimit = limit;
        manager.pedestrians = PedestrianPrefabs.Crowd;
        // Anticlockwise seen from above (Y up): south-west, south-east, north-east, north-west.
        Vector3[] corners = [new(minX, y, maxZ), new(maxX, y, maxZ), new(maxX, y, minZ), new(minX, y, minZ)];
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            var facing = MathX.LookRotation(b - a);
            int pieces = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / MaxSpacing));
            for (int i = 0; i < pieces; i++)
                manager.AddWaypoint(Vector3.Lerp(a, b, i / (float)pieces), facing);
        }
        return manager;
    }

    /// <summary>
    /// A spawn volume that follows the bus (the object tagged "Player"): a <see cref="SpawnerSize"/>-metre square trigger
    /// on a kinematic body. <paramref name="fallback"/> is the manager whose count it reduces for a pedestrian that does
    /// not know its own.
    /// </summary>
    public static PedestrianSpawner AddBusSpawner(World world, Transform? parent, PedestrianSystemManager? fallback, float size = SpawnerSize)
    {
        var obj = world.CreateObject("Pedestrian Spawn Volume", parent);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(size, 8f, size);
        volume.Layer = PedestrianLayers.Spawner;
        var spawner = obj.AddComponent<PedestrianSpawner>();
        spawner.followPlayer = true;
        spawner.pediSystemManager = fallback;
        return spawner;
    }
}
