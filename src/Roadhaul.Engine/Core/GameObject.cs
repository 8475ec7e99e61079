using System.Numerics;

namespace Roadhaul.Engine.Core;

/// <summary>
/// A scene object: name, tag, own active flag, a <see cref="Transform"/> and an ordered list of components.
/// Created only through its <see cref="World"/> (<see cref="World.CreateObject"/>) so it always belongs to one.
/// Name and tag tests are exact and case-sensitive.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private string name;
    private string tag = Untagged;
    private bool activeSelf = true;

    public const string Untagged = "Untagged";

    internal GameObject(World world, string name, long serial)
    {
        World = world;
        this.name = name;
        Serial = serial;
        Transform = new Transform(this);
    }

    public World World { get; }

    public Transform Transform { get; }

    /// <summary>Creation order across the world; lookups by type return the earliest.</summary>
    internal long Serial { get; }

    /// <summary>True once woken into the world (scene built, template spawned); false while a scene is still being staged.</summary>
    internal bool IsLive { get; set; }

    /// <summary>For a root object: its scene, or null when it survives scene changes. Unused below the root.</summary>
    internal Scenes.Scene? RootScene { get; set; }

    /// <summary>The scene that owns this object's hierarchy, or null when the hierarchy survives scene changes.</summary>
    public Scenes.Scene? Scene => Transform.Root.GameObject.RootScene;

    /// <summary>True from the destroy call on; the object is removed at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once removed at the end of the frame of its destroy.</summary>
    internal bool Removed { get; set; }

    internal bool ActiveInHierarchyCached { get; set; } = true;

    /// <summary>Index of this object's slot in the registry's roster of its name, or −1 outside it (see <see cref="ObjectRoster"/>).</summary>
    internal int NameSlot { get; set; } = -1;

    /// <summary>Index of this object's slot in the registry's roster of its tag, or −1.</summary>
    internal int TagSlot { get; set; } = -1;

    /// <summary>Index of this object's slot in the registry's roster of root objects, or −1.</summary>
    internal int RootSlot { get; set; } = -1;

    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    public string Name
    {
        get => name;
        set
        {
            if (value == name)
                return;
            var old = name;
            name = value;
            if (IsLive && !IsDestroyed)
                World.Objects.Rename(this, old);
        }
    }

    public string Tag
    {
        get => tag;
        set
        {
            if (value == tag)
                return;
            var old = tag;
            tag = value;
            if (IsLive && !IsDestroyed)
                World.Objects.Retag(this, old);
        }
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCached;

    /// <summary>Sets the own active flag; enable and disable callbacks run at once for everything whose state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>First component of the type on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every matching component on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
        }
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Creates a child object under this one, at local zero.</summary>
    public GameObject CreateChild(string childName) => World.CreateObject(childName, Transform);

    public GameObject CreateChild(string childName, Vector3 localPosition)
    {
        var child = World.CreateObject(childName, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => $"GameObject '{name}'";

    private void Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed {this}.");
        component.Bind(this);
        components.Add(component);
        World.Lifecycle.ComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void OnParentChanged(Transform? oldParent)
    {
        if (oldParent is null && IsLive)
            World.Objects.RemoveRoot(this);
        if (Transform.Parent is null)
        {
            RootScene = oldParent?.GameObject.Scene;
            if (IsLive && !IsDestroyed)
                World.Objects.AddRoot(this);
        }
        RefreshActiveInHierarchy();
    }

    /// <summary>Recomputes the cached hierarchy flag for this subtree and runs the enable or disable callbacks it implies.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchyCached ?? true;
        bool now = parentActive && activeSelf;
        if (now == ActiveInHierarchyCached)
            return;
        ActiveInHierarchyCached = now;
        if (IsLive && !IsDestroyed)
            World.Lifecycle.ActiveChanged(this, now);
        // Children were consistent with the old value, so only a change here can change them.
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.RefreshActiveInHierarchy();
    }
}
