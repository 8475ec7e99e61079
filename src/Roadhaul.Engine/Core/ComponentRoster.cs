namespace Roadhaul.Engine.Core;

/// <summary>
/// The components of one registry entry (a type) or one per-frame callback, in the order they joined.
/// A component joins a roster once and, when destroyed, leaves it for good, so removal needs no search: the departed
/// entry stays in place, readers skip it by its <see cref="Component.IsDestroyed"/> flag, and <see cref="CompactIfSparse"/>
/// closes the gaps in one pass once departed entries make up half the roster. Removal is amortised O(1) wherever the
/// component sits, and a reader walks at most twice the live entries.
/// Entries never move except in <see cref="CompactIfSparse"/>, so an index loop over <see cref="Count"/> stays valid while
/// components join (at the end) or leave. Main thread only; allocates only to grow.
/// </summary>
internal sealed class ComponentRoster
{
    private readonly List<Component> entries = [];
    private int departed;

    /// <summary>Entries including departed ones not yet closed up.</summary>
    public int Count => entries.Count;

    /// <summary>The entry at <paramref name="index"/>; skip it when it <see cref="Component.IsDestroyed"/>.</summary>
    public Component this[int index] => entries[index];

    public void Add(Component component) => entries.Add(component);

    /// <summary>Records that one entry has just been destroyed; the caller compacts when no reader is walking the roster.</summary>
    public void NoteDeparted() => departed++;

    /// <summary>Drops the destroyed entries when they make up half the roster, keeping the order of the rest.</summary>
    public void CompactIfSparse()
    {
        if (departed == 0 || departed * 2 < entries.Count)
            return;
        entries.RemoveAll(static c => c.IsDestroyed);
        departed = 0;
    }
}
