using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Town;

/// <summary>A solid box of scenery in world space, as placed by the town builder (yaw in degrees about Y).</summary>
public readonly record struct TownBlocker(string Name, Vector3 Centre, Vector3 Size, float Yaw, bool IsEnv);

/// <summary>
/// What the scenery builders share while they build one town: the world, the seeded random source, and the
/// tally of renderers and solid boxes placed (the checks and tests read the tally).
/// </summary>
internal sealed class TownKit
{

    public TownKit(World world, int seed)
    {
        World = world;
        Random = new GameRandom(seed);
    }

    public World World { get; }

    public GameRandom Random { get; }

    public int RendererCount { get; private set; }

    public List<TownBlocker> Blockers { get; } = [];

    /// <summary>An empty grouping object at local zero.</summary>
    public GameObject Group(Transform parent, string name) => World.CreateObject(name, parent);

    /// <summary>An object at a local pose under <paramref name="parent"/>, with no renderer.</summary>
    public GameObject Anchor(Transform parent, string name, Vector3 position, float yaw = 0f)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (yaw != 0f)
            obj.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
        return obj;
    }

    /// <summary>A drawn part at a local pose under <paramref name="parent"/>.</summary>
    public GameObject Part(Transform parent, string name, Vector3 position, MeshShape shape, Material material,
        float yaw = 0f, bool shadows = true, float drawDistance = 0f)
    {
        var obj = Anchor(parent, name, position, yaw);
        AddRenderer(obj, shape, material, shadows, drawDistance);
        return obj;
    }

    public MeshRenderer AddRenderer(GameObject obj, MeshShape shape, Material material, bool shadows = true, float drawDistance = 0f)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.CastShadows = shadows;
        renderer.MaxDrawDistance = drawDistance;
        RendererCount++;
        return renderer;
    }

    /// <summary>
    /// Makes <paramref name="obj"/> solid with a static box of <paramref name="size"/> centred at
    /// <paramref name="localCentre"/> in its own space; <paramref name="env"/> tags it as scenery the bus must not hit.
    /// </summary>
    public void Solid(GameObject obj, Vector3 localCentre, Vector3 size, bool env = true)
    {
        if (env)
            obj.Tag = Tags.Env;
        TownColliders.AddBox(obj, localCentre, size);
        var t = obj.Transform;
        Blockers.Add(new TownBlocker(obj.Name, t.TransformPoint(localCentre), size, MathX.ToEuler(t.Rotation).Y, env));
    }

    /// <summary>A random element of <paramref name="items"/>.</summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Range(0, items.Count)];

    public float Range(float min, float max) => Random.Range(min, max);

    /// <summary>True with probability <paramref name="chance"/> in [0, 1].</summary>
    public bool Chance(float chance) => Random.Value < chance;
}
