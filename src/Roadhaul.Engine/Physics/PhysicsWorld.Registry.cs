using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadhaul.Engine.Physics;

/// <summary>How a collider takes part in the simulation right now.</summary>
internal enum ColliderRole
{
    None,
    StaticSolid,
    BodySolid,
    Trigger,
}

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> pending = [];
    private readonly List<Collider> colliderScratch = [];
    private readonly Dictionary<ulong, Collider> byShapeId = [];
    private int nextColliderId = 1;
    private long syncedFrame = -1;
    private long syncedStep = -1;

    internal void Register(Collider c)
    {
        if (c.Registration == this)
            return;
        c.Registration = this;
        c.Id = nextColliderId++;
        c.Role = ColliderRole.None;
        MarkPending(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Registration != this)
            return;
        DetachCollider(c);
        QueueExits(c);
        c.AttachPending = false;
        c.Registration = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registration == this)
            return;
        rb.Registration = this;
        var body = TakeSpare(rb);
        if (body is null)
        {
            body = simulation.CreateRigidBody();
            body.BeginCollide += onBeginCollide;
        }
        body.Tag = rb;
        rb.Configure(body);
        bodies.Add(rb);
        // Colliders below that were static scenery (or belonged to a body further up) now belong to this body.
        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch);
        foreach (var c in colliderScratch)
        {
            if (c.Registration == this)
            {
                DetachCollider(c);
                MarkPending(c);
            }
        }
        colliderScratch.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Registration != this)
            return;
        ReattachColliders(rb);
        var body = rb.Body;
        rb.Release();
        if (body is not null)
            Park(rb, body);
        bodies.Remove(rb);
        rb.Registration = null;
    }

    /// <summary>
    /// Keeps a switched-off body's library body in the simulation, static and without shapes (its colliders were
    /// detached above), so that switching the component on again (a pooled car or pedestrian coming back) reuses it
    /// instead of allocating a new one. A component destroyed meanwhile removes it for good.
    /// </summary>
    private void Park(Rigidbody rb, RigidBody body)
    {
        if (rb.IsDestroyed || body.Shapes.Count > 0)
        {
            body.BeginCollide -= onBeginCollide;
            simulation.Remove(body);
            return;
        }
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        body.Tag = null;
        rb.SpareBody = body;
        rb.SpareOwner = this;
    }

    private RigidBody? TakeSpare(Rigidbody rb)
    {
        if (rb.SpareBody is not { } spare || rb.SpareOwner != this)
            return null;
        rb.SpareBody = null;
        rb.SpareOwner = null;
        return spare;
    }

    /// <summary>The component is gone: its parked body leaves the simulation.</summary>
    internal void DropSpare(Rigidbody rb)
    {
        if (rb.SpareBody is not { } spare)
            return;
        rb.SpareBody = null;
        rb.SpareOwner = null;
        if (disposed)
            return;
        spare.BeginCollide -= onBeginCollide;
        simulation.Remove(spare);
    }

    /// <summary>Detaches every collider of <paramref name="rb"/> so the next flush attaches it afresh.</summary>
    internal void ReattachColliders(Rigidbody rb)
    {
        colliderScratch.Clear();
        colliderScratch.AddRange(rb.Solids);
        foreach (var t in triggers)
        {
            if (t.Attached == rb)
                colliderScratch.Add(t);
        }
        foreach (var c in colliderScratch)
        {
            DetachCollider(c);
            MarkPending(c);
        }
        colliderScratch.Clear();
    }

    /// <summary>A size or centre changed: triggers rebuild in place (their overlaps go on); solids attach again.</summary>
    internal void ShapeChanged(Collider c)
    {
        if (c.Registration != this)
            return;
        if (c.Role == ColliderRole.Trigger)
        {
            c.Shape = CreateTriggerShape(c);
            c.PoseVersion = 0;
            return;
        }
        DetachCollider(c);
        MarkPending(c);
    }

    /// <summary>Gives a body its mass now if its shapes changed since (controllers read it mid-step).</summary>
    internal void FlushMass(Rigidbody rb)
    {
        if (pending.Count > 0)
            ResolvePending();
        if (rb.MassDirty)
            rb.UpdateMass();
    }

    /// <summary>Brings the simulation up to date with the scene once per frame and per step, before queries.</summary>
    internal void SyncTransformsIfStale()
    {
        if (syncedFrame == world.Time.FrameCount && syncedStep == stepCount && pending.Count == 0)
            return;
        ResolvePending();
        SyncTransforms();
        syncedFrame = world.Time.FrameCount;
        syncedStep = stepCount;
    }

    private void MarkPending(Collider c)
    {
        if (c.AttachPending)
            return;
        c.AttachPending = true;
        pending.Add(c);
    }

    private void ResolvePending()
    {
        if (pending.Count > 0)
        {
            // Index loop: attaching never adds to the list, but keep it robust to that anyway.
            for (int i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                if (!c.AttachPending || c.Registration != this)
                    continue;
                c.AttachPending = false;
                AttachCollider(c);
            }
            pending.Clear();
        }
        foreach (var rb in bodies)
        {
            if (rb.MassDirty)
                rb.UpdateMass();
        }
    }

    private void AttachCollider(Collider c)
    {
        var rb = FindBody(c);
        c.Attached = rb;
        c.LastAttached = rb;
        var t = c.Transform;
        var scale = t.LossyScale;
        c.BuiltScale = scale;
        if (c.IsTrigger)
        {
            c.Shape = CreateTriggerShape(c);
            c.PoseVersion = 0;
            c.Role = ColliderRole.Trigger;
            triggers.Add(c);
            return;
        }

        if (rb is null)
        {
            var primitive = c.CreatePrimitive(scale, out var turn);
            var shape = new ColliderShape(c, primitive, (c.Center * scale).ToJitter(), turn.ToJitterMatrix());
            var body = simulation.CreateRigidBody();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.Orientation = t.Rotation.ToJitter();
            body.Position = t.Position.ToJitter();
            body.BeginCollide += onBeginCollide;
            c.Shape = shape;
            c.StaticBody = body;
            c.PoseVersion = t.Version;
            c.Role = ColliderRole.StaticSolid;
            staticColliders.Add(c);
            byShapeId[shape.ShapeId] = c;
            return;
        }

        // The shape sits in the body's frame, whose origin is the centre of mass.
        var rbt = rb.Transform;
        var inverse = Quaternion.Inverse(rbt.Rotation);
        var relativeTurn = Quaternion.Normalize(inverse * t.Rotation);
        var relativePosition = Vector3.Transform(t.Position - rbt.Position, inverse);
        var placement = new SolidPlacement(scale, relativePosition, relativeTurn, rb.CenterOfMass);
        ColliderShape attached;
        if (c.SpareSolidShape is { } spare && c.SpareSolidPlacement == placement)
        {
            // Switched on again where it was on its body (a pooled car coming back): the shape it had fits as it is.
            attached = spare;
        }
        else
        {
            var primitive = c.CreatePrimitive(scale, out var turn);
            var offset = relativePosition + Vector3.Transform(c.Center * scale, relativeTurn) - rb.CenterOfMass;
            attached = new ColliderShape(c, primitive, offset.ToJitter(), (relativeTurn * turn).ToJitterMatrix());
        }
        c.SpareSolidShape = null;
        c.SolidPlacement = placement;
        rb.Body!.AddShape(attached, MassInertiaUpdateMode.Preserve);
        rb.Solids.Add(c);
        rb.MassDirty = true;
        c.Shape = attached;
        c.Role = ColliderRole.BodySolid;
        byShapeId[attached.ShapeId] = c;
    }

    private void DetachCollider(Collider c)
    {
        switch (c.Role)
        {
            case ColliderRole.Trigger:
                triggers.Remove(c);
                c.SpareTriggerShape = c.Shape;
                c.SpareTriggerScale = c.BuiltScale;
                break;
            case ColliderRole.StaticSolid:
                if (c.StaticBody is { } body)
                {
                    body.BeginCollide -= onBeginCollide;
                    simulation.Remove(body);
                }
                staticColliders.Remove(c);
                break;
            case ColliderRole.BodySolid:
                if (c.Attached is { } rb)
                {
                    if (rb.Body is { } rbBody && c.Shape is { } shape)
                    {
                        rbBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                        c.SpareSolidShape = shape;
                        c.SpareSolidPlacement = c.SolidPlacement;
                    }
                    rb.Solids.Remove(c);
                    rb.MassDirty = true;
                }
                break;
        }
        if (c.Shape is { } old)
            byShapeId.Remove(old.ShapeId);
        c.Role = ColliderRole.None;
        c.Shape = null;
        c.StaticBody = null;
        c.Attached = null;
    }

    /// <summary>The nearest switched-on body on the collider's object or above it.</summary>
    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody { Registration: var reg, Body: not null } rb && reg == this && !rb.IsDestroyed)
                    return rb;
            }
        }
        return null;
    }

    private ColliderShape CreateTriggerShape(Collider c)
    {
        var scale = c.Transform.LossyScale;
        c.BuiltScale = scale;
        // Trigger shapes never enter the library's world (overlaps are tested outside it), so one can be used again.
        if (c.SpareTriggerShape is { } spare)
        {
            c.SpareTriggerShape = null;
            if (c.SpareTriggerScale == scale)
                return spare;
        }
        var primitive = c.CreatePrimitive(scale, out var turn);
        return new ColliderShape(c, primitive, (c.Center * scale).ToJitter(), turn.ToJitterMatrix());
    }

    /// <summary>Teleports bodies and scenery whose transforms game code moved since the physics last wrote them.</summary>
    private void SyncTransforms()
    {
        foreach (var rb in bodies)
            rb.SyncFromTransform();
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.PoseVersion || c.StaticBody is not { } body)
                continue;
            c.PoseVersion = t.Version;
            if (t.LossyScale != c.BuiltScale)
            {
                // Rebuilt at its new size; the list shrinks by one, so look at this index again.
                DetachCollider(c);
                AttachCollider(c);
                i--;
                continue;
            }
            body.Orientation = t.Rotation.ToJitter();
            body.Position = t.Position.ToJitter();
        }
    }

    /// <summary>Wakes the sleeping bodies that forces were added to, so the coming step moves them.</summary>
    private void WakeBodiesWithForces()
    {
        foreach (var rb in bodies)
        {
            if (rb.HasPendingImpulse && rb.Body is { IsActive: false, MotionType: MotionType.Dynamic } body)
                body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Spreads the gathered impulses evenly over the step's substeps, the way gravity acts, so a body held up by a
    /// force (a vehicle on its springs) rests with zero velocity instead of a per-step kick and sag.
    /// </summary>
    private void ApplyImpulseShare(TimeStep timeStep)
    {
        float share = 1f / Math.Max(simulation.SubstepCount, 1);
        foreach (var rb in bodies)
        {
            if (!rb.HasPendingImpulse || rb.Body is not { MotionType: MotionType.Dynamic, IsActive: true } body)
                continue;
            ref var data = ref body.Data;
            var linear = (rb.PendingImpulse * share).ToJitter();
            var angular = (rb.PendingAngularImpulse * share).ToJitter();
            data.Velocity += JVector.Multiply(linear, data.InverseMassVector);
            data.AngularVelocity += JVector.Transform(angular, data.InverseInertiaWorld);
        }
    }

    private void ClearPendingImpulses()
    {
        foreach (var rb in bodies)
        {
            if (!rb.HasPendingImpulse)
                continue;
            rb.PendingImpulse = Vector3.Zero;
            rb.PendingAngularImpulse = Vector3.Zero;
            rb.HasPendingImpulse = false;
        }
    }

    private void StopKinematicMoves()
    {
        foreach (var rb in bodies)
        {
            if (!rb.MovedKinematically || rb.Body is not { } body)
                continue;
            rb.MovedKinematically = false;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    private void WriteBackPoses()
    {
        foreach (var rb in bodies)
        {
            if (rb.Body is not { } body || !body.IsActive)
                continue;
            var rotation = body.Orientation.ToNumerics();
            var position = body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, rotation);
            rb.Transform.SetPositionAndRotation(position, rotation);
            rb.WrittenVersion = rb.Transform.Version;
        }
    }
}

/// <summary>Where a solid collider sits on its body: what its library shape was built for.</summary>
internal readonly record struct SolidPlacement(Vector3 Scale, Vector3 Position, Quaternion Turn, Vector3 CenterOfMass);
