using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// What the stunt builders share while they build one course: the world, a seeded random source, and the one way a
/// part is made: an object at a world pose, scaled to its size, drawn with a unit shape and, when solid, given a unit
/// box collider. The pose and scale are set before any component is added, because outside a batch a collider takes
/// its size from the object's scale the moment it is added.
/// </summary>
internal sealed class StuntKit(World world, int seed)
{
    public World World { get; } = world;

    public GameRandom Random { get; } = new(seed);

    public int RendererCount { get; private set; }

    public int ColliderCount { get; private set; }

    public GameObject Group(Transform parent, string name) => World.CreateObject(name, parent);

    /// <summary>An object at a world pose under <paramref name="parent"/>, scaled by <paramref name="size"/>, with no components.</summary>
    public GameObject Place(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = size;
        return obj;
    }

    /// <summary>A drawn part: <paramref name="shape"/> (a unit shape) scaled to <paramref name="size"/> at a world pose.</summary>
    public GameObject Part(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size, MeshShape shape,
        Material material, bool shadows = true, float drawDistance = 0f)
    {
        var obj = Place(parent, name, position, rotation, size);
        Draw(obj, shape, material, shadows).MaxDrawDistance = drawDistance;
        return obj;
    }

    /// <summary>A drawn, solid box.</summary>
    public GameObject Block(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size, Material material,
        bool shadows = true, float drawDistance = 0f)
    {
        var obj = Part(parent, name, position, rotation, size, StuntPalette.UnitBox, material, shadows, drawDistance);
        Solid(obj);
        return obj;
    }

    /// <summary>An undrawn solid box (a ramp's sloped surface, a rail's reach).</summary>
    public GameObject Hidden(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var obj = Place(parent, name, position, rotation, size);
        Solid(obj);
        return obj;
    }

    public MeshRenderer Draw(GameObject obj, MeshShape shape, Material material, bool shadows = true)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.CastShadows = shadows;
        RendererCount++;
        return renderer;
    }

    /// <summary>A static box collider filling the object's unit box (its scale is its size).</summary>
    public void Solid(GameObject obj)
    {
        obj.AddComponent<BoxCollider>();
        ColliderCount++;
    }

    public float Range(float min, float max) => Random.Range(min, max);
}
