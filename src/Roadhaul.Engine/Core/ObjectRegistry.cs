namespace Roadhaul.Engine.Core;

/// <summary>
/// Registries of live objects by component type, tag and exact name, so lookups never walk the tree.
/// Rosters keep creation order; destroyed objects leave the registries at the destroy call. Leaving costs amortised
/// O(1) wherever the entry sits (see <see cref="ComponentRoster"/> and <see cref="ObjectRoster"/>), so a scene may
/// destroy its oldest objects as cheaply as its newest.
/// </summary>
internal sealed class ObjectRegistry
{
    private static readonly Dictionary<Type, Type[]> AssignableCache = [];

    private readonly Dictionary<Type, ComponentRoster> byType = [];
    private readonly Dictionary<string, ObjectRoster> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectRoster> byName = new(StringComparer.Ordinal);
    private readonly ObjectRoster roots = new(ObjectRoster.Kind.Root);

    /// <summary>The root objects in order; a view that is valid until the roots next change.</summary>
    public IReadOnlyList<GameObject> Roots => roots.Compacted();

    public int LiveObjectCount { get; private set; }

    public void AddObject(GameObject obj)
    {
        LiveObjectCount++;
        AddTo(byTag, ObjectRoster.Kind.Tag, obj.Tag, obj);
        AddTo(byName, ObjectRoster.Kind.Name, obj.Name, obj);
        if (obj.Transform.Parent is null)
            roots.Add(obj);
    }

    /// <summary>Takes a destroyed object out of the tag and name lookups at the destroy call.</summary>
    public void RemoveFromLookups(GameObject obj)
    {
        RemoveFrom(byTag, obj.Tag, obj);
        RemoveFrom(byName, obj.Name, obj);
    }

    /// <summary>Forgets an object at its removal at the end of the frame.</summary>
    public void Forget(GameObject obj)
    {
        LiveObjectCount--;
        roots.Remove(obj);
    }

    public void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj))
            roots.Add(obj);
    }

    public void RemoveRoot(GameObject obj) => roots.Remove(obj);

    public int RootIndexOf(GameObject obj) => roots.IndexOf(obj);

    public void Rename(GameObject obj, string oldName)
    {
        RemoveFrom(byName, oldName, obj);
        AddTo(byName, ObjectRoster.Kind.Name, obj.Name, obj);
    }

    public void Retag(GameObject obj, string oldTag)
    {
        RemoveFrom(byTag, oldTag, obj);
        AddTo(byTag, ObjectRoster.Kind.Tag, obj.Tag, obj);
    }

    public void AddComponent(Component component)
    {
        foreach (var type in AssignableTypes(component.GetType()))
        {
            if (!byType.TryGetValue(type, out var roster))
                byType[type] = roster = new ComponentRoster();
            roster.Add(component);
        }
    }

    /// <summary>Takes a component that has just been marked destroyed out of the type lookups.</summary>
    public void RemoveComponent(Component component)
    {
        foreach (var type in AssignableTypes(component.GetType()))
        {
            if (byType.TryGetValue(type, out var roster))
            {
                roster.NoteDeparted();
                // Lookups never call out while they walk a roster, so it may close up here.
                roster.CompactIfSparse();
            }
        }
    }

    public T? FirstOfType<T>(bool includeInactive) where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var roster))
            return null;
        for (int i = 0; i < roster.Count; i++)
        {
            var c = roster[i];
            if (includeInactive ? !c.IsDestroyed : c.IsActiveAndEnabled)
                return c as T;
        }
        return null;
    }

    public void AllOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var roster))
            return;
        for (int i = 0; i < roster.Count; i++)
        {
            var c = roster[i];
            if (includeInactive ? !c.IsDestroyed : c.IsActiveAndEnabled)
                results.Add((c as T)!);
        }
    }

    public GameObject? FirstByName(string name) => FirstActive(byName, name);

    public GameObject? FirstByTag(string tag) => FirstActive(byTag, tag);

    public void AllByTag(string tag, List<GameObject> results)
    {
        if (!byTag.TryGetValue(tag, out var roster))
            return;
        for (int i = 0; i < roster.Count; i++)
        {
            if (roster[i] is { ActiveInHierarchy: true } obj)
                results.Add(obj);
        }
    }

    private static GameObject? FirstActive(Dictionary<string, ObjectRoster> map, string key)
    {
        if (!map.TryGetValue(key, out var roster))
            return null;
        for (int i = 0; i < roster.Count; i++)
        {
            if (roster[i] is { ActiveInHierarchy: true } obj)
                return obj;
        }
        return null;
    }

    private static void AddTo(Dictionary<string, ObjectRoster> map, ObjectRoster.Kind kind, string key, GameObject obj)
    {
        if (!map.TryGetValue(key, out var roster))
            map[key] = roster = new ObjectRoster(kind);
        roster.Add(obj);
    }

    private static void RemoveFrom(Dictionary<string, ObjectRoster> map, string key, GameObject obj)
    {
        if (map.TryGetValue(key, out var roster))
            roster.Remove(obj);
    }

    private static Type[] AssignableTypes(Type type)
    {
        lock (AssignableCache)
        {
            if (AssignableCache.TryGetValue(type, out var cached))
                return cached;
            var types = new List<Type>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                types.Add(t);
            types.AddRange(type.GetInterfaces());
            return AssignableCache[type] = [.. types];
        }
    }
}
