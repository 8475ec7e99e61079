using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<TriggerPair> enters = [];
    private readonly List<TriggerPair> stays = [];
    private readonly List<TriggerPair> exits = [];
    private readonly List<TriggerPair> pendingExits = [];
    private readonly List<TriggerPair> deliveringExits = [];
    private readonly List<long> keyScratch = [];
    private readonly List<PendingCollision> collisions = [];
    private readonly List<PendingCollision> deliveringCollisions = [];
    private readonly Action<Arbiter> onBeginCollide;
    private Dictionary<long, TriggerPair> previousPairs = [];
    private Dictionary<long, TriggerPair> currentPairs = [];
    private Arbiter? lastArbiter;

    private readonly record struct TriggerPair(Collider A, Collider B);

    private readonly record struct PendingCollision(Collider A, Collider B, Vector3 Point, Vector3 VelocityA, Vector3 VelocityB);

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Tests every trigger against the bodies at their poses after this step. Triggers live outside the simulation:
    /// each one asks the broad-phase tree for the shapes its bounds touch and runs an exact overlap test on those. A
    /// trigger without a body skips static scenery, so scenery against scenery is never tested.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        currentPairs.Clear();
        enters.Clear();
        stays.Clear();
        exits.Clear();

        foreach (var t in triggers)
            RefreshTriggerPose(t);

        foreach (var t in triggers)
        {
            // A destroyed collider stays in the simulation until the end of its frame but meets nothing from the call on.
            if (t.IsDestroyed)
                continue;
            var shape = t.Shape!;
            candidates.Clear();
            simulation.DynamicTree.Query(candidates, t.SensorBounds);
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderShape other || other.Owner.IsDestroyed)
                    continue;
                var body = other.RigidBody;
                if (t.Attached is null && body.MotionType == MotionType.Static)
                    continue;
                if (t.Attached is not null && other.Owner.Attached == t.Attached)
                    continue;
                if (!LayersCollide(t.Layer, other.Owner.Layer))
                    continue;
                var bodyOrientation = body.Orientation;
                var bodyPosition = body.Position;
                if (NarrowPhase.Overlap(shape, other, t.SensorOrientation, bodyOrientation, t.SensorPosition, bodyPosition))
                    Report(t, other.Owner);
            }
        }

        // Trigger against trigger, when at least one of the two moves with a body.
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.Attached is null || t.IsDestroyed)
                continue;
            for (int j = 0; j < triggers.Count; j++)
            {
                var u = triggers[j];
                if (i == j || (u.Attached is not null && j < i) || u.Attached == t.Attached || u.IsDestroyed)
                    continue;
                if (!LayersCollide(t.Layer, u.Layer) || JBoundingBox.Disjoint(t.SensorBounds, u.SensorBounds))
                    continue;
                if (NarrowPhase.Overlap(t.Shape!, u.Shape!, t.SensorOrientation, u.SensorOrientation, t.SensorPosition, u.SensorPosition))
                    Report(t, u);
            }
        }

        foreach (var (key, pair) in previousPairs)
        {
            if (!currentPairs.ContainsKey(key))
                exits.Add(pair);
        }
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
    }

    private void Report(Collider a, Collider b)
    {
        long key = PairKey(a, b);
        if (currentPairs.ContainsKey(key))
            return;
        var pair = new TriggerPair(a, b);
        currentPairs.Add(key, pair);
        if (!previousPairs.ContainsKey(key))
            enters.Add(pair);
        stays.Add(pair);
    }

    private void RefreshTriggerPose(Collider t)
    {
        var transform = t.Transform;
        if (transform.Version == t.PoseVersion && t.PoseVersion != 0)
            return;
        if (transform.LossyScale != t.BuiltScale)
            t.Shape = CreateTriggerShape(t);
        t.PoseVersion = transform.Version;
        t.SensorPosition = transform.Position.ToJitter();
        t.SensorOrientation = transform.Rotation.ToJitter();
        t.Shape!.CalculateBoundingBox(t.SensorOrientation, t.SensorPosition, out t.SensorBounds);
    }

    /// <summary>A collider left the simulation: each overlap it had ends, reported at the next step.</summary>
    private void QueueExits(Collider c)
    {
        keyScratch.Clear();
        foreach (var (key, pair) in previousPairs)
        {
            if (pair.A == c || pair.B == c)
            {
                keyScratch.Add(key);
                pendingExits.Add(pair);
            }
        }
        foreach (var key in keyScratch)
            previousPairs.Remove(key);
        keyScratch.Clear();
    }

    /// <summary>Raised inside the step for each new shape pair, once per body; both bodies' calls carry the same arbiter.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter == lastArbiter)
            return;
        lastArbiter = arbiter;
        ref var data = ref arbiter.Handle.Data;
        if (!byShapeId.TryGetValue(data.Key.Key1, out var a) || !byShapeId.TryGetValue(data.Key.Key2, out var b)
            || a.IsDestroyed || b.IsDestroyed)
            return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // Key1 names the shape with the lower id; make A the collider on the arbiter's first body.
        if (a.Shape?.RigidBody != body1)
            (a, b) = (b, a);
        var point = (body1.Position + data.Contact0.RelativePosition1).ToNumerics();
        collisions.Add(new PendingCollision(a, b, point, PointVelocity(body1, point), PointVelocity(body2, point)));
    }

    private static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), point - body.Position.ToNumerics());

    /// <summary>
    /// Calls the contact callbacks of both objects of each pair. Callbacks may switch colliders off or make new ones:
    /// a pair whose collider left during delivery gets no further calls this step (its exit comes at the next step).
    /// </summary>
    private void DeliverContacts()
    {
        // Exits of colliders that were switched off since the last step come first, then this step's contacts.
        deliveringExits.Clear();
        deliveringExits.AddRange(pendingExits);
        pendingExits.Clear();
        foreach (var pair in deliveringExits)
            Deliver(ContactKind.Exit, pair.A, pair.B);
        deliveringExits.Clear();

        foreach (var pair in enters)
        {
            if (IsLive(pair))
                Deliver(ContactKind.Enter, pair.A, pair.B);
        }
        foreach (var pair in stays)
        {
            if (IsLive(pair))
                Deliver(ContactKind.Stay, pair.A, pair.B);
        }
        foreach (var pair in exits)
            Deliver(ContactKind.Exit, pair.A, pair.B);
        enters.Clear();
        stays.Clear();
        exits.Clear();

        if (collisions.Count == 0)
            return;
        deliveringCollisions.Clear();
        deliveringCollisions.AddRange(collisions);
        collisions.Clear();
        foreach (var c in deliveringCollisions)
        {
            DeliverCollision(c.A, c.B, c.Point, c.VelocityB - c.VelocityA);
            DeliverCollision(c.B, c.A, c.Point, c.VelocityA - c.VelocityB);
        }
        deliveringCollisions.Clear();
    }

    private bool IsLive(TriggerPair pair) => pair.A.Registration == this && pair.B.Registration == this;

    private enum ContactKind
    {
        Enter,
        Stay,
        Exit,
    }

    private void Deliver(ContactKind kind, Collider a, Collider b)
    {
        DeliverToBoth(kind, a, b);
        DeliverToBoth(kind, b, a);
    }

    /// <summary>Calls <paramref name="self"/>'s object, and its body's object when that is another one.</summary>
    private void DeliverToBoth(ContactKind kind, Collider self, Collider other)
    {
        var own = self.GameObject;
        DeliverTo(own, kind, other);
        var bodyObject = self.LastAttached?.GameObject;
        if (bodyObject is not null && bodyObject != own)
            DeliverTo(bodyObject, kind, other);
    }

    private void DeliverTo(GameObject target, ContactKind kind, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & CallbackMask.Contacts) == 0 || !c.EnableDelivered || c.IsDestroyed)
                continue;
            switch (kind)
            {
                case ContactKind.Enter:
                    world.Guard(c, other, static (x, o) => x.OnTriggerEnter(o));
                    break;
                case ContactKind.Stay:
                    world.Guard(c, other, static (x, o) => x.OnTriggerStay(o));
                    break;
                default:
                    world.Guard(c, other, static (x, o) => x.OnTriggerExit(o));
                    break;
            }
        }
    }

    private void DeliverCollision(Collider self, Collider other, Vector3 point, Vector3 relativeVelocity)
    {
        Collision? collision = null;
        var own = self.GameObject;
        DeliverCollisionTo(own, other, point, relativeVelocity, ref collision);
        var bodyObject = self.LastAttached?.GameObject;
        if (bodyObject is not null && bodyObject != own)
            DeliverCollisionTo(bodyObject, other, point, relativeVelocity, ref collision);
    }

    private void DeliverCollisionTo(GameObject target, Collider other, Vector3 point, Vector3 relativeVelocity, ref Collision? collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & CallbackMask.Contacts) == 0 || !c.EnableDelivered || c.IsDestroyed)
                continue;
            collision ??= new Collision(other.GameObject, other, point, relativeVelocity);
            world.Guard(c, collision, static (x, col) => x.OnCollisionEnter(col));
        }
    }
}
