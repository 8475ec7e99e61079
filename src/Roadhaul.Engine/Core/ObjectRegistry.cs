namespace Roadhaul.Engine.Core;

/// <summary>
/// Registries of live objects by component type, tag and exact name, so lookups never walk the tree.
/// Lists keep creation order; destroyed objects leave the registries at the destroy call.
/// </summary>
internal sealed class ObjectRegistry
{
    private static readonly Dictionary<Type, Type[]> AssignableCache = [];

    private readonly Dictionary<Type, List<Component>> byType = [];
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);
    private readonly List<GameObject> roots = [];

    public IReadOnlyList<GameObject> Roots => roots;

    public int LiveObjectCount { get; private set; }

    public void AddObject(GameObject obj)
    {
        LiveObjectCount++;
        AddTo(byTag, obj.Tag, obj);
        AddTo(byName, obj.Name, obj);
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
        if (obj.Transform.Parent is null)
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
        AddTo(byName, obj.Name, obj);
    }

    public void Retag(GameObject obj, string oldTag)
    {
        RemoveFrom(byTag, oldTag, obj);
        AddTo(byTag, obj.Tag, obj);
    }

    public void AddComponent(Component component)
    {
        foreach (var type in AssignableTypes(component.GetType()))
        {
            if (!byType.TryGetValue(type, out var list))
                byType[type] = list = [];
            list.Add(component);
        }
    }

    public void RemoveComponent(Component component)
    {
        foreach (var type in AssignableTypes(component.GetType()))
        {
            if (byType.TryGetValue(type, out var list))
                list.Remove(component);
        }
    }

    public T? FirstOfType<T>(bool includeInactive) where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var list))
            return null;
        foreach (var c in list)
        {
            if (includeInactive || c.IsActiveAndEnabled)
                return c as T;
        }
        return null;
    }

    public void AllOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var list))
            return;
        foreach (var c in list)
        {
            if (includeInactive || c.IsActiveAndEnabled)
                results.Add((c as T)!);
        }
    }

    public GameObject? FirstByName(string name) => FirstActive(byName, name);

    public GameObject? FirstByTag(string tag) => FirstActive(byTag, tag);

    public void AllByTag(string tag, List<GameObject> results)
    {
        if (!byTag.TryGetValue(tag, out var list))
            return;
        foreach (var obj in list)
        {
            if (obj.ActiveInHierarchy)
                results.Add(obj);
        }
    }

    private static GameObject? FirstActive(Dictionary<string, List<GameObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list))
            return null;
        foreach (var obj in list)
        {
            if (obj.ActiveInHierarchy)
                return obj;
        }
        return null;
    }

    private static void AddTo(Dictionary<string, List<GameObject>> map, string key, GameObject obj)
    {
        if (!map.TryGetValue(key, out var list))
            map[key] = list = [];
        list.Add(obj);
    }

    private static void RemoveFrom(Dictionary<string, List<GameObject>> map, string key, GameObject obj)
    {
        if (map.TryGetValue(key, out var list))
            list.Remove(obj);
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
