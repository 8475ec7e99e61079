namespace Roadhaul.Engine.Core;

/// <summary>
/// Delivers component callbacks in the engine's documented order and keeps the per-frame lists.
/// Per-frame lists hold only components whose type overrides that callback, in the order they were registered. A
/// destroyed component is skipped from its destroy call on and its entry is closed up at the end of a frame once such
/// entries make up half a list (<see cref="ComponentRoster"/>): removal costs amortised O(1) wherever the component
/// sits, a pass may destroy others safely, and passes never allocate.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly ComponentRoster updaters = new();
    private readonly ComponentRoster lateUpdaters = new();
    private readonly ComponentRoster fixedUpdaters = new();
    private readonly ComponentRoster pauseListeners = new();
    private readonly List<Component> pendingStart = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<GameObject> destroyScratch = [];
    private readonly List<Component> componentScratch = [];
    private long nextComponentSerial;

    public Lifecycle(World world) => this.world = world;

    public int PendingDestroyCount => destroyQueue.Count + componentDestroyQueue.Count;

    /// <summary>A component was attached. On a live object it wakes and enables at once (when active).</summary>
    public void ComponentAdded(Component c)
    {
        c.Serial = nextComponentSerial++;
        var obj = c.GameObject;
        if (!obj.IsLive)
            return;
        Register(c);
        if (obj.ActiveInHierarchy)
        {
            Wake(c);
            if (c.Enabled && !c.IsDestroyed)
                Enable(c);
        }
    }

    /// <summary>Brings staged objects into the world: registries first, then every wake, then every enable.</summary>
    public void GoLive(List<GameObject> objects)
    {
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed)
                continue;
            obj.IsLive = true;
            world.Objects.AddObject(obj);
            foreach (var c in obj.ComponentList)
            {
                // Destroyed while staged: it leaves at the next removal and must not enter the lists meanwhile.
                if (!c.IsDestroyed)
                    Register(c);
            }
        }
        componentScratch.Clear();
        foreach (var obj in objects)
            componentScratch.AddRange(obj.ComponentList);
        foreach (var c in componentScratch)
        {
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                Wake(c);
        }
        foreach (var c in componentScratch)
        {
            if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy && !c.EnableDelivered && c.Awoken)
                Enable(c);
        }
        componentScratch.Clear();
    }

    public void ActiveChanged(GameObject obj, bool active)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
                continue;
            if (active)
            {
                if (!obj.ActiveInHierarchy)
                    return;
                Wake(c);
                if (c.Enabled && !c.EnableDelivered && obj.ActiveInHierarchy)
                    Enable(c);
            }
            else
            {
                if (c.EnableDelivered)
                    Disable(c);
                if (c.CoroutineCount > 0)
                    world.Coroutines.StopAll(c);
            }
        }
    }

    public void EnabledChanged(Component c)
    {
        var obj = c.GameObject;
        if (!obj.IsLive || c.IsDestroyed || !obj.ActiveInHierarchy)
            return;
        if (c.Enabled && !c.EnableDelivered)
        {
            Wake(c);
            Enable(c);
        }
        else if (!c.Enabled && c.EnableDelivered)
        {
            Disable(c);
        }
    }

    public void RunStarts(long frame)
    {
        int write = 0;
        // Index loop: starts may enable more components, which join the end with this frame's stamp and wait.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            // A component switched off before its start leaves the queue: enabling it again queues it afresh (see
            // Enable), so pooled objects parked unstarted cost nothing per frame.
            if (c.IsDestroyed || c.Started || !c.EnableDelivered)
            {
                c.StartQueued = false;
                continue;
            }
            if (c.StartStampFrame >= frame || !c.IsActiveAndEnabled)
            {
                pendingStart[write++] = c;
                continue;
            }
            c.Started = true;
            c.StartQueued = false;
            world.Guard(c, static x => x.Start());
        }
        pendingStart.RemoveRange(write, pendingStart.Count - write);
    }

    public void RunUpdates() => RunPass(updaters, static c => c.Update());

    public void RunLateUpdates() => RunPass(lateUpdaters, static c => c.LateUpdate());

    public void RunFixedUpdates() => RunPass(fixedUpdaters, static c => c.FixedUpdate());

    public void DeliverApplicationPause(bool paused)
    {
        for (int i = 0; i < pauseListeners.Count; i++)
        {
            var c = pauseListeners[i];
            if (!c.IsActiveAndEnabled)
                continue;
            world.Guard(c, paused, static (x, p) => x.OnApplicationPause(p));
        }
    }

    public void QueueDestroy(GameObject obj) => destroyQueue.Add(obj);

    public void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    /// <summary>Removes everything destroyed this frame: disable, then destroy, children before their parent's removal completes.</summary>
    public void FlushDestroys()
    {
        // Destroy callbacks may destroy more; keep going until the queues are empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            componentScratch.Clear();
            componentScratch.AddRange(componentDestroyQueue);
            componentDestroyQueue.Clear();
            foreach (var c in componentScratch)
                RemoveComponentNow(c);
            componentScratch.Clear();

            destroyScratch.Clear();
            destroyScratch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var obj in destroyScratch)
                RemoveObjectNow(obj);
            destroyScratch.Clear();
        }
        // No pass is walking the lists now, so they may close up.
        updaters.CompactIfSparse();
        lateUpdaters.CompactIfSparse();
        fixedUpdaters.CompactIfSparse();
        pauseListeners.CompactIfSparse();
    }

    private void RemoveObjectNow(GameObject obj)
    {
        // An ancestor destroyed in the same flush may already have removed this subtree.
        if (obj.Removed)
            return;
        RemoveSubtree(obj);
        if (obj.Transform.Parent is { } p)
            p.DetachChildForDestroy(obj.Transform);
    }

    private void RemoveSubtree(GameObject obj)
    {
        obj.Removed = true;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
            FinishComponent(list[i]);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            RemoveSubtree(children[i].GameObject);
        if (obj.IsLive)
        {
            world.Objects.Forget(obj);
            obj.IsLive = false;
        }
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.GameObject.IsLive)
            FinishComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.EnableDelivered)
            Disable(c);
        if (c.Awoken)
            world.Guard(c, static x => x.OnDestroy());
    }

    /// <summary>Marks an object and its subtree destroyed: lookups stop finding them and their timers die now.</summary>
    public void MarkDestroyed(GameObject obj)
    {
        obj.IsDestroyed = true;
        if (obj.IsLive)
            world.Objects.RemoveFromLookups(obj);
        foreach (var c in obj.ComponentList)
            MarkDestroyed(c);
        foreach (var child in obj.Transform.ChildList)
            MarkDestroyed(child.GameObject);
    }

    public void MarkDestroyed(Component c)
    {
        if (c.IsDestroyed)
            return;
        c.IsDestroyed = true;
        world.Scheduler.Cancel(c, null);
        world.Coroutines.StopAll(c);
        if (c.GameObject.IsLive)
        {
            world.Objects.RemoveComponent(c);
            Unregister(c);
        }
    }

    private void Register(Component c)
    {
        world.Objects.AddComponent(c);
        var mask = c.Callbacks;
        if ((mask & CallbackMask.Update) != 0)
            updaters.Add(c);
        if ((mask & CallbackMask.LateUpdate) != 0)
            lateUpdaters.Add(c);
        if ((mask & CallbackMask.FixedUpdate) != 0)
            fixedUpdaters.Add(c);
        if ((mask & CallbackMask.ApplicationPause) != 0)
            pauseListeners.Add(c);
    }

    /// <summary>A registered component was just marked destroyed: the passes skip it from now on and close up later.</summary>
    private void Unregister(Component c)
    {
        var mask = c.Callbacks;
        if ((mask & CallbackMask.Update) != 0)
            updaters.NoteDeparted();
        if ((mask & CallbackMask.LateUpdate) != 0)
            lateUpdaters.NoteDeparted();
        if ((mask & CallbackMask.FixedUpdate) != 0)
            fixedUpdaters.NoteDeparted();
        if ((mask & CallbackMask.ApplicationPause) != 0)
            pauseListeners.NoteDeparted();
    }

    private void Wake(Component c)
    {
        if (c.Awoken)
            return;
        c.Awoken = true;
        world.Guard(c, static x => x.Awake());
    }

    private void Enable(Component c)
    {
        c.EnableDelivered = true;
        if (!c.Started)
        {
            c.StartStampFrame = world.Time.FrameCount;
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                pendingStart.Add(c);
            }
        }
        world.Guard(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.EnableDelivered = false;
        world.Guard(c, static x => x.OnDisable());
    }

    private void RunPass(ComponentRoster list, Action<Component> callback)
    {
        // Index loop: components registered during the pass join the end (and wait for their start); destroyed ones
        // keep their place until the end of the frame and are skipped.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || c.IsDestroyed || !c.EnableDelivered)
                continue;
            world.Guard(c, callback);
        }
    }
}
