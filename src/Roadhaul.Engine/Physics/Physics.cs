using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Physics;

/// <summary>Named physics layers. Layers 8 to 31 are free for the game and its packages.</summary>
public static class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;

    /// <summary>Colliders on this layer are left out of ray casts that use the default mask.</summary>
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int AllLayers = ~0;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer) => 1 << layer;
}

/// <summary>
/// Physics queries and settings of the running world (<see cref="World.Current"/>), for code that has no component
/// at hand. With no world, or a world that has no physics yet, ray casts hit nothing.
/// </summary>
public static class Physics
{
    /// <summary>See <see cref="PhysicsWorld.Raycast(Vector3, Vector3, float, out RaycastHit, int, TriggerInteraction)"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, TriggerInteraction triggerInteraction = TriggerInteraction.Ignore)
    {
        hit = default;
        return Current() is { } physics && physics.Raycast(origin, direction, maxDistance, out hit, layerMask, triggerInteraction);
    }

    /// <summary>True when something lies within <paramref name="maxDistance"/> along the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.DefaultRaycastLayers) =>
        Raycast(origin, direction, maxDistance, out _, layerMask);

    /// <summary>Gravity of the running world, m/s². Setting it attaches physics to the world if needed.</summary>
    public static Vector3 Gravity
    {
        get => Current()?.Gravity ?? PhysicsWorld.DefaultGravity;
        set => Required().Gravity = value;
    }

    /// <summary>See <see cref="PhysicsWorld.IgnoreLayerCollision"/>.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Required().IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => Current()?.GetIgnoreLayerCollision(a, b) ?? false;

    private static PhysicsWorld? Current() => World.Current is { } w ? PhysicsWorld.Find(w) : null;

    private static PhysicsWorld Required() =>
        PhysicsWorld.For(World.Current ?? throw new InvalidOperationException("No world is running."));
}
