namespace VolleyBlocks.Engine.Objects;

/// <summary>Every live object of the runtime, the live components by type, and the opt-in per-frame lists.</summary>
internal sealed class ObjectRegistry
{
    private readonly Runtime runtime;
    private readonly List<GameObject?> objects = new();
    private int objectCount;
    private long nextCreation;
    private readonly Dictionary<Type, List<Component>> liveByType = new();
    private readonly Dictionary<Type, List<Component>[]> setsForQuery = new();
    // Live lists of types that have copies but none live yet: made with the copies, taken at the first one live.
    private readonly Dictionary<Type, List<Component>> dormant = new();
    private int deferDepth;
    private readonly List<GameObject> deferred = new();
    internal readonly HookList updates = new(HookMask.Update), fixedUpdates = new(HookMask.FixedUpdate), lateUpdates = new(HookMask.LateUpdate);
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBuffer = new();

    public ObjectRegistry(Runtime runtime) => this.runtime = runtime;

    public int Count => objectCount;

    public void Register(GameObject obj)
    {
        obj.registryIndex = objects.Count;
        obj.creationOrder = nextCreation++;
        objects.Add(obj);
        objectCount++;
        if (deferDepth > 0)
        {
            obj.lifecyclePending = true;
            deferred.Add(obj);
        }
    }

    public void Unregister(GameObject obj)
    {
        if (obj.registryIndex < 0) return;
        objects[obj.registryIndex] = null;
        obj.registryIndex = -1;
        objectCount--;
        if (objects.Count > 64 && objectCount < objects.Count / 2) Compact();
    }

    public void TrimExcess()
    {
        Compact();
        objects.TrimExcess();
        foreach (var list in liveByType.Values) list.TrimExcess();
        updates.TrimExcess();
        fixedUpdates.TrimExcess();
        lateUpdates.TrimExcess();
        deferred.TrimExcess();
        pendingStart.TrimExcess();
        startBuffer.TrimExcess();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < objects.Count; read++)
        {
            var o = objects[read];
            if (o == null) continue;
            o.registryIndex = write;
            objects[write++] = o;
        }
        objects.RemoveRange(write, objects.Count - write);
    }

    /// <summary>While deferring, new objects get no lifecycle calls; they run in creation order when the outermost deferral ends.</summary>
    public void BeginDefer() => deferDepth++;

    public void EndDefer()
    {
        if (--deferDepth > 0) return;
        // Activation hooks may create further objects; those run at once since deferral is over.
        var batch = deferred.ToArray();
        deferred.Clear();
        foreach (var obj in batch) obj.lifecyclePending = false;
        foreach (var obj in batch)
            if (!obj.destroyed) obj.RefreshAll();
    }

    public static bool IsDeferring(GameObject obj) => obj.lifecyclePending;

    public void OnLive(Component c)
    {
        var type = c.GetType();
        if (!liveByType.TryGetValue(type, out var list))
        {
            if (!dormant.Remove(type, out list)) list = new List<Component>();
            liveByType[type] = list;
            ForgetQueriesMatching(type);
        }
        c.liveIndex = list.Count;
        list.Add(c);
        if ((c.hooks & HookMask.Update) != 0) updates.Add(c, ref c.updateSlot);
        if ((c.hooks & HookMask.FixedUpdate) != 0) fixedUpdates.Add(c, ref c.fixedSlot);
        if ((c.hooks & HookMask.LateUpdate) != 0) lateUpdates.Add(c, ref c.lateSlot);
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    /// <summary>Makes the live list of a copy's type when the copy is made, so the first of its kind to wake (an
    /// effect first shown mid-volley) makes nothing.</summary>
    public void Prepare(Component c)
    {
        var type = c.GetType();
        if (liveByType.ContainsKey(type) || dormant.ContainsKey(type)) return;
        dormant[type] = new List<Component>(4);
        liveByType.EnsureCapacity(liveByType.Count + dormant.Count);
    }

    /// <summary>A type's first live component changes only the queries it answers; the others stay built.</summary>
    private void ForgetQueriesMatching(Type type)
    {
        foreach (var query in setsForQuery.Keys)
            if (query.IsAssignableFrom(type)) setsForQuery.Remove(query);
    }

    public void OnNotLive(Component c)
    {
        if (c.liveIndex >= 0 && liveByType.TryGetValue(c.GetType(), out var list))
        {
            // Swap-remove: thousands of balls go back to their pool at the end of a volley.
            var last = list[^1];
            list[c.liveIndex] = last;
            last.liveIndex = c.liveIndex;
            list.RemoveAt(list.Count - 1);
            c.liveIndex = -1;
        }
        updates.Remove(ref c.updateSlot);
        fixedUpdates.Remove(ref c.fixedSlot);
        lateUpdates.Remove(ref c.lateSlot);
        runtime.Routines.StopAll(c);
        runtime.Routines.CancelScheduled(c);
    }

    /// <summary>Runs Start on every live component that has not started yet.</summary>
    public void FlushStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBuffer)
            {
                c.startQueued = false;
                if (c.started || !c.isLive) continue;
                c.started = true;
                runtime.Guard(c, static x => x.Start(), "Start");
            }
        }
    }

    private List<Component>[] SetsFor(Type query)
    {
        if (setsForQuery.TryGetValue(query, out var sets)) return sets;
        var found = new List<List<Component>>();
        foreach (var pair in liveByType)
            if (query.IsAssignableFrom(pair.Key)) found.Add(pair.Value);
        sets = found.ToArray();
        setsForQuery[query] = sets;
        return sets;
    }

    public T? FindFirst<T>() where T : class
    {
        T? best = null;
        long bestOrder = long.MaxValue;
        foreach (var list in SetsFor(typeof(T)))
        {
            foreach (var c in list)
            {
                if (!c.isLive) continue;
                var order = c.gameObject.creationOrder;
                if (order < bestOrder)
                {
                    bestOrder = order;
                    best = c as T;
                }
                break;
            }
        }
        return best;
    }

    public bool AnyLive<T>() where T : class
    {
        foreach (var list in SetsFor(typeof(T)))
            if (list.Count > 0) return true;
        return false;
    }

    public int CountLive<T>() where T : class
    {
        var n = 0;
        foreach (var list in SetsFor(typeof(T))) n += list.Count;
        return n;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var list in SetsFor(typeof(T)))
            foreach (var c in list)
                if (c is T t) results.Add(t);
    }

    public GameObject? FindByName(string name)
    {
        foreach (var o in objects)
            if (o != null && o.activeInHierarchy && o.name == name) return o;
        return null;
    }

    /// <summary>Destroys every top-level object that does not survive scene loads.</summary>
    public void DestroySceneObjects()
    {
        var snapshot = new List<GameObject>();
        foreach (var o in objects)
            if (o != null && o.transform.parent == null && !o.SurvivesSceneLoad) snapshot.Add(o);
        for (var i = snapshot.Count - 1; i >= 0; i--) GameObject.Destroy(snapshot[i]);
    }

    public void CopyObjects(List<GameObject> into)
    {
        foreach (var o in objects)
            if (o != null) into.Add(o);
    }
}

/// <summary>A list of components with stable slots: removal leaves a hole, so iteration never shifts.</summary>
internal sealed class HookList(HookMask which)
{
    private Component?[] items = new Component?[64];
    private int count;
    // Never more free slots than slots: sized with them, so thousands of balls going home at once allocate nothing.
    private readonly Stack<int> free = new(64);

    public int Count => count;
    public Component? this[int i] => items[i];

    public void Add(Component c, ref int slot)
    {
        if (slot >= 0) return;
        if (free.Count > 0) slot = free.Pop();
        else
        {
            if (count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
                free.EnsureCapacity(items.Length);
            }
            slot = count++;
        }
        items[slot] = c;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        free.Push(slot);
        slot = -1;
    }

    /// <summary>Closes the holes, keeping the order, and shrinks the array. Never while the list is being run.</summary>
    public void TrimExcess() => SlotArray.Compact(ref items, ref count, free, 64, (c, slot) => SlotOf(c) = slot);

    private ref int SlotOf(Component c)
    {
        if (which == HookMask.FixedUpdate) return ref c.fixedSlot;
        if (which == HookMask.LateUpdate) return ref c.lateSlot;
        return ref c.updateSlot;
    }
}
