using System.Numerics;
using Jitter2.Collision;

namespace Roadhaul.Engine.Physics;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum TriggerInteraction
{
    /// <summary>Triggers are invisible to the query (the default).</summary>
    Ignore,
    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,
}

/// <summary>What a ray hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the hit collider moves with, or null for scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Core.Transform Transform => Collider.Transform;
}

public sealed partial class PhysicsWorld
{
    private const float UnboundedRay = 1e7f;
    private readonly uint[] layerMasks = new uint[PhysicsLayers.Count];
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int rayLayerMask;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) for at most
    /// <paramref name="maxDistance"/> metres and reports the nearest collider on a layer in <paramref name="layerMask"/>.
    /// Colliders the ray starts inside are passed through. Triggers are ignored unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, TriggerInteraction triggerInteraction = TriggerInteraction.Ignore)
    {
        hit = default;
        float length = direction.Length();
        if (disposed || !(length > 1e-9f) || !(maxDistance > 0) || !origin.IsFinite())
            return false;
        SyncTransformsIfStale();
        var dir = direction / length;
        float limit = float.IsFinite(maxDistance) ? maxDistance : UnboundedRay;
        var o = origin.ToJitter();
        var d = dir.ToJitter();

        rayLayerMask = layerMask;
        bool found = simulation.DynamicTree.RayCast(o, d, limit, rayPre, rayPost, out var proxy, out var normal, out float lambda);
        Collider? best = found ? ((ColliderShape)proxy!).Owner : null;
        float bestDistance = found ? lambda : limit;
        var bestNormal = normal.ToNumerics();

        if (triggerInteraction == TriggerInteraction.Collide)
        {
            foreach (var t in triggers)
            {
                if (((layerMask >> t.Layer) & 1) == 0 || t.IsDestroyed)
                    continue;
                RefreshTriggerPose(t);
                if (!t.SensorBounds.RayIntersect(o, d, out float enter) || enter > bestDistance)
                    continue;
                if (NarrowPhase.RayCast(t.Shape!, t.SensorOrientation, t.SensorPosition, o, d, out float l, out var n)
                    && l > 0 && l < bestDistance)
                {
                    best = t;
                    bestDistance = l;
                    bestNormal = n.ToNumerics();
                }
            }
        }

        if (best is null)
            return false;
        hit = new RaycastHit(origin + dir * bestDistance, bestNormal, bestDistance, best);
        return true;
    }

    /// <summary>True when something on a layer in <paramref name="layerMask"/> lies within <paramref name="maxDistance"/> along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.DefaultRaycastLayers) =>
        Raycast(origin, direction, maxDistance, out _, layerMask);

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or touch again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
        else
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> are set to pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return !LayersCollide(a, b);
    }

    internal bool LayersCollide(int a, int b) => (layerMasks[a] & (1u << b)) != 0;

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && ((rayLayerMask >> shape.Owner.Layer) & 1) != 0 && !shape.Owner.IsDestroyed;

    // A ray that starts inside a shape reports it at distance zero; pass through it to what lies beyond.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= PhysicsLayers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer is 0 to 31.");
    }
}

internal static class VectorChecks
{
    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
