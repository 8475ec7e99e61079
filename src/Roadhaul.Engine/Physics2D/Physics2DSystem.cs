using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Physics2D;

/// <summary>
/// Finds the contacts of the world's 2D colliders once per physics step (after the 3D step) and reports them; see
/// <see cref="Collider2D"/> for the rules. Callbacks go to every component of the collider's object, and of its
/// body's object when that is another one; like mainstream engines this includes disabled components, so that a
/// contact can switch a behaviour on. Each pair is tested directly (the scenes that use 2D colliders hold tens of
/// them). Reached through <see cref="World.Physics2D"/>. Main thread only; allocation free per step once warmed up.
/// </summary>
public sealed class Physics2DSystem
{
    private readonly World world;
    private readonly List<Collider2D> colliders = [];
    private readonly List<Rigidbody2D?> bodies = [];
    private List<Contact> current = [];
    private List<Contact> previous = [];
    private HashSet<Contact> currentSet = [];
    private HashSet<Contact> previousSet = [];

    internal Physics2DSystem(World world) => this.world = world;

    /// <summary>Pairs overlapping after the last step.</summary>
    public int ContactCount => previous.Count;

    /// <summary>Runs one step of contact finding and delivers its callbacks. The world calls it; tests may too.</summary>
    public void Step()
    {
        colliders.Clear();
        bodies.Clear();
        world.FindObjectsOfType(colliders);
        foreach (var c in colliders)
            bodies.Add(c.AttachedRigidbody);

        current.Clear();
        currentSet.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var bodyA = bodies[i];
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var bodyB = bodies[j];
                if (bodyA == bodyB)
                    continue; // the same body, or both scenery
                var a = colliders[i];
                var b = colliders[j];
                if (!a.Overlaps(b))
                    continue;
                var contact = new Contact(a, b, a.IsTrigger || b.IsTrigger);
                current.Add(contact);
                currentSet.Add(contact);
            }
        }
        colliders.Clear();
        bodies.Clear();

        foreach (var contact in current)
        {
            bool isNew = !previousSet.Contains(contact);
            if (contact.Trigger)
            {
                if (isNew)
                    DeliverBoth(contact, Callback.TriggerEnter);
                DeliverBoth(contact, Callback.TriggerStay);
            }
            else if (isNew)
            {
                DeliverBoth(contact, Callback.CollisionEnter);
            }
        }
        foreach (var contact in previous)
        {
            if (contact.Trigger && !currentSet.Contains(contact))
                DeliverBoth(contact, Callback.TriggerExit);
        }

        (previous, current) = (current, previous);
        (previousSet, currentSet) = (currentSet, previousSet);
        current.Clear();
        currentSet.Clear();
    }

    /// <summary>The first active collider (in creation order) whose shape holds <paramref name="point"/> (world XY), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        colliders.Clear();
        world.FindObjectsOfType(colliders);
        Collider2D? found = null;
        foreach (var c in colliders)
        {
            if (c.OverlapPoint(point))
            {
                found = c;
                break;
            }
        }
        colliders.Clear();
        return found;
    }

    /// <summary>Appends every active collider holding <paramref name="point"/> to <paramref name="results"/>; returns how many.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        colliders.Clear();
        world.FindObjectsOfType(colliders);
        int count = 0;
        foreach (var c in colliders)
        {
            if (c.OverlapPoint(point))
            {
                results.Add(c);
                count++;
            }
        }
        colliders.Clear();
        return count;
    }

    private void DeliverBoth(Contact contact, Callback kind)
    {
        DeliverTo(contact.A, contact.B, kind);
        DeliverTo(contact.B, contact.A, kind);
    }

    private void DeliverTo(Collider2D self, Collider2D other, Callback kind)
    {
        if (self.IsDestroyed)
            return;
        var obj = self.GameObject;
        Collision2D? collision = kind == Callback.CollisionEnter ? new Collision2D(self, other) : null;
        DeliverToObject(obj, other, collision, kind);
        var body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != obj)
            DeliverToObject(body.GameObject, other, collision, kind);
    }

    private void DeliverToObject(GameObject obj, Collider2D other, Collision2D? collision, Callback kind)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            switch (kind)
            {
                case Callback.TriggerEnter:
                    world.Guard(c, other, static (x, o) => x.OnTriggerEnter2D(o));
                    break;
                case Callback.TriggerStay:
                    world.Guard(c, other, static (x, o) => x.OnTriggerStay2D(o));
                    break;
                case Callback.TriggerExit:
                    world.Guard(c, other, static (x, o) => x.OnTriggerExit2D(o));
                    break;
                case Callback.CollisionEnter:
                    world.Guard(c, collision!, static (x, o) => x.OnCollisionEnter2D(o));
                    break;
            }
        }
    }

    private enum Callback
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }

    /// <summary>An overlapping pair, A before B in creation order; a pair whose trigger flag changes counts as a new one.</summary>
    private readonly record struct Contact(Collider2D A, Collider2D B, bool Trigger);
}
