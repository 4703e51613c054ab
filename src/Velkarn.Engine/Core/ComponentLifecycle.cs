namespace Velkarn.Engine.Core;

/// <summary>
/// Calls the component hooks in the order scripts rely on and keeps the per-phase lists of
/// components that are active and enabled. Lists keep insertion order (deterministic runs);
/// removals leave a hole that is compacted at the end of the frame.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly PhaseList _update = new();
    private readonly PhaseList _fixed = new();
    private readonly PhaseList _late = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly EngineWorld _world;
    private int _woken;

    public ComponentLifecycle(EngineWorld world) => _world = world;

    /// <summary>Objects waiting to be destroyed at the end of the frame.</summary>
    public int PendingDestroyCount => _destroyQueue.Count + _componentDestroyQueue.Count;

    public void ComponentAdded(Component c)
    {
        GameObject go = c.GameObject;
        if (go.Building || !go.ActiveInHierarchy) return;
        Awake(c);
        if (c.Enabled && !c.Destroyed && go.ActiveInHierarchy) Enable(c);
    }

    /// <summary>Re-evaluates activation of an object and its subtree after SetActive or a parent change.</summary>
    public void RefreshActive(GameObject go)
    {
        bool parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = go.ActiveSelf && parentActive && go.IsLive;
        if (go.Building)
        {
            // Copies under construction get their hooks when the copy is finished.
            go.ActiveInHierarchy = now;
            return;
        }
        if (now == go.ActiveInHierarchy) return;
        if (now) Activate(go); else Deactivate(go);
    }

    public void RefreshEnabled(Component c)
    {
        if (c.Destroyed || c.GameObject.Building || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.EnabledCalled) Disable(c);
    }

    /// <summary>Finishes a copy: every component is already injected; now Awake and OnEnable run.</summary>
    public void FinishBuilding(GameObject root)
    {
        ClearBuilding(root);
        bool parentActive = root.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        root.ActiveInHierarchy = false;
        if (root.ActiveSelf && parentActive) Activate(root);
    }

    private static void ClearBuilding(GameObject go)
    {
        go.Building = false;
        go.ActiveInHierarchy = false;
        foreach (Transform child in go.Transform.Children) ClearBuilding(child.GameObject);
    }

    private void Activate(GameObject go)
    {
        go.ActiveInHierarchy = true;
        List<Component> comps = go.ComponentList;
        // Awake then OnEnable, component by component, as the object is walked.
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.Destroyed) continue;
            Awake(c);
            if (!go.ActiveInHierarchy) return; // a hook switched the object off again
            if (c.Enabled && !c.EnabledCalled && !c.Destroyed) Enable(c);
            if (!go.ActiveInHierarchy) return;
        }
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.ActiveInHierarchy && child.IsLive) Activate(child);
        }
    }

    private void Deactivate(GameObject go)
    {
        go.ActiveInHierarchy = false;
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.EnabledCalled) Disable(c);
        }
        _world.Routines.StopAllOnObject(go);
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy) Deactivate(child);
        }
    }

    private void Awake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        Book(c, +1);
        c.Awake();
    }

    // Every woken component may be switched on at any later moment: the phase lists keep room for all of
    // them, so a fight that for the first time has many copies out at once (a volley of shards, a pooled
    // effect's first use) does not grow a list.
    private void Book(Component c, int change)
    {
        // Any of them may also wait for its Start in one frame (a pooled copy's first use).
        _woken += change;
        if (change > 0 && _pendingStart.Capacity < _woken)
        {
            _pendingStart.EnsureCapacity(_woken);
            _startBuffer.EnsureCapacity(_pendingStart.Capacity);
        }
        ComponentTraits traits = c.Traits;
        if (traits.HasUpdate) _update.Book(change);
        if (traits.HasFixedUpdate) _fixed.Book(change);
        if (traits.HasLateUpdate) _late.Book(change);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        if (c.Traits.HasUpdate) _update.Add(c);
        if (c.Traits.HasFixedUpdate) _fixed.Add(c);
        if (c.Traits.HasLateUpdate) _late.Add(c);
        if (c.Started && c.StartsOnEveryEnable) c.Started = false;
        if (!c.Started) _pendingStart.Add(c);
        c.OnEnable();
    }

    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        _update.Remove(c);
        _fixed.Remove(c);
        _late.Remove(c);
        c.OnDisable();
    }

    /// <summary>Start runs once, just before the component's first fixed step or update.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (Component c in _startBuffer)
            {
                if (c.Started || !c.IsActiveAndEnabled || c.Destroyed) continue;
                c.Started = true;
                c.Start();
            }
        }
    }

    public void RunFixedUpdate()
    {
        RunPendingStarts();
        _fixed.Run(_world, static c => c.FixedUpdate());
    }

    public void RunUpdate()
    {
        RunPendingStarts();
        _update.Run(_world, static c => c.Update());
    }

    public void RunLateUpdate() => _late.Run(_world, static c => c.LateUpdate());

    public void QueueDestroy(GameObject go)
    {
        if (!go.IsLive || go.IsDestroyPending) return;
        go.IsDestroyPending = true;
        _destroyQueue.Add(go);
    }

    public void QueueDestroy(Component c)
    {
        if (c.Destroyed) return;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>End of frame: destroys what was asked for during the frame, then compacts the phase lists.</summary>
    public void FlushDestroys()
    {
        // Destroying may queue more (OnDestroy of one object destroying another), so loop until empty.
        int guard = 0;
        while ((_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0) && guard++ < 64)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        _update.Compact();
        _fixed.Compact();
        _late.Compact();
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled) Disable(c);
        _world.Routines.StopAll(c);
        c.Destroyed = true;
        if (c.Awoken)
        {
            Book(c, -1);
            c.OnDestroy();
        }
        c.GameObject.ComponentList.Remove(c);
    }

    /// <summary>Destroys an object and its subtree at once: OnDisable, then OnDestroy, children first.</summary>
    public void DestroyNow(GameObject go)
    {
        if (!go.IsLive) return;
        if (go.ActiveInHierarchy && !go.Building) Deactivate(go);
        go.ActiveInHierarchy = false;
        DestroySubtree(go);
        Transform t = go.Transform;
        if (t.Parent != null) t.AttachParent(null);
        else go.OwnScene?.RemoveRoot(go);
        go.OwnScene = null;
    }

    private void DestroySubtree(GameObject go)
    {
        Transform t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroySubtree(t.GetChild(i).GameObject);
        go.IsLive = false;
        go.IsDestroyPending = false;
        _world.Routines.StopAllOnObject(go);
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Awoken)
            {
                Book(c, -1);
                c.OnDestroy();
            }
        }
        _world.RaiseObjectDestroyed(go);
    }

    /// <summary>Insertion-ordered list with O(1) removal by tombstone.</summary>
    private sealed class PhaseList
    {
        private readonly List<Component?> _items = new();
        private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
        private bool _holes;
        private int _booked;

        /// <summary>Counts a component that may join the list (+1) or never will again (-1); room is kept for all counted.</summary>
        public void Book(int change)
        {
            _booked += change;
            if (change <= 0) return;
            if (_items.Capacity < _booked) _items.EnsureCapacity(_booked); // doubles
            // The table's own growth to a given size is exact: double it by hand so booking stays cheap.
            int room = _index.EnsureCapacity(0);
            if (room < _booked) _index.EnsureCapacity(Math.Max(_booked, room * 2));
        }

        public void Add(Component c)
        {
            if (_index.ContainsKey(c)) return;
            _index[c] = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!_index.Remove(c, out int i)) return;
            _items[i] = null;
            _holes = true;
        }

        public void Run(EngineWorld world, Action<Component> call)
        {
            // Components added while running wait for the next frame: the count is taken up front.
            int count = _items.Count;
            for (int i = 0; i < count; i++)
            {
                Component? c = _items[i];
                if (c == null || !c.EnabledCalled) continue;
                try
                {
                    call(c);
                }
                catch (Exception e) when (!world.RethrowExceptions)
                {
                    world.ReportException(e, c);
                }
            }
        }

        public void Compact()
        {
            if (!_holes) return;
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                Component? c = _items[r];
                if (c == null) continue;
                _items[w] = c;
                _index[c] = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = false;
        }
    }
}
