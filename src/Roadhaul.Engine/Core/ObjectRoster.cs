namespace Roadhaul.Engine.Core;

/// <summary>
/// The objects of one name, of one tag, or the root objects, in the order they joined. An object can leave and join
/// again (renamed, retagged, re-parented), so each object keeps the index of its slot in the roster that holds it (one
/// per kind: <see cref="GameObject.NameSlot"/>, <see cref="GameObject.TagSlot"/>, <see cref="GameObject.RootSlot"/>).
/// Removal empties that slot without a search; readers skip empty slots, and the roster closes them in one pass once
/// they make up half of it, so removal is amortised O(1) wherever the object sits and a reader walks at most twice
/// the live entries. Slots move only when the roster compacts (in <see cref="Remove"/>, <see cref="Compacted"/> and
/// <see cref="IndexOf"/>), so no caller may remove while it walks the slots. Main thread only; allocates only to grow.
/// </summary>
internal sealed class ObjectRoster(ObjectRoster.Kind kind)
{
    private readonly List<GameObject?> slots = [];
    private int holes;

    /// <summary>Which slot index of the object a roster keeps.</summary>
    public enum Kind
    {
        Name,
        Tag,
        Root,
    }

    /// <summary>Slots including empty ones not yet closed up.</summary>
    public int Count => slots.Count;

    /// <summary>The object in slot <paramref name="index"/>, or null for an emptied slot.</summary>
    public GameObject? this[int index] => slots[index];

    /// <summary>True when the object sits in this roster (for the single roster of its kind: the roots).</summary>
    public bool Contains(GameObject obj)
    {
        int slot = SlotOf(obj);
        return slot >= 0 && slot < slots.Count && slots[slot] == obj;
    }

    public void Add(GameObject obj)
    {
        SetSlot(obj, slots.Count);
        slots.Add(obj);
    }

    /// <summary>Empties the object's slot; false when it is not in this roster. Compacts when half the slots are empty.</summary>
    public bool Remove(GameObject obj)
    {
        if (!Contains(obj))
            return false;
        slots[SlotOf(obj)] = null;
        SetSlot(obj, -1);
        holes++;
        if (holes * 2 >= slots.Count)
            Compact();
        return true;
    }

    /// <summary>Closes every empty slot and returns the objects in order; O(n) once after removals, free otherwise.</summary>
    public IReadOnlyList<GameObject> Compacted()
    {
        if (holes > 0)
            Compact();
        return slots!;
    }

    /// <summary>The object's position among the live entries, or −1.</summary>
    public int IndexOf(GameObject obj)
    {
        if (!Contains(obj))
            return -1;
        Compacted();
        return SlotOf(obj);
    }

    private void Compact()
    {
        int write = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            var obj = slots[i];
            if (obj is null)
                continue;
            SetSlot(obj, write);
            slots[write++] = obj;
        }
        slots.RemoveRange(write, slots.Count - write);
        holes = 0;
    }

    private int SlotOf(GameObject obj) => kind switch
    {
        Kind.Name => obj.NameSlot,
        Kind.Tag => obj.TagSlot,
        _ => obj.RootSlot,
    };

    private void SetSlot(GameObject obj, int slot)
    {
        switch (kind)
        {
            case Kind.Name:
                obj.NameSlot = slot;
                break;
            case Kind.Tag:
                obj.TagSlot = slot;
                break;
            default:
                obj.RootSlot = slot;
                break;
        }
    }
}
