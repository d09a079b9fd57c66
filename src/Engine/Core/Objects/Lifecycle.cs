namespace Lamplight.Engine.Core;

/// <summary>
/// Runs the callbacks of every component: creation, activation, the per-frame passes and destruction.
/// Lists are kept in creation order; entries of destroyed components are cleared and compacted at the
/// end of the frame, so adding or destroying during a pass never disturbs it.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component?> _updaters = new();
    private readonly List<Component?> _lateUpdaters = new();
    private readonly List<Component?> _fixedUpdaters = new();
    private readonly List<Component?> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private bool _needsCompaction;

    public Lifecycle() { }

    /// <summary>Entries in the per-frame lists and the start queue (destroyed ones go at the end of their frame).</summary>
    internal int CallbackEntryCount => _updaters.Count + _lateUpdaters.Count + _fixedUpdaters.Count + _pendingStart.Count;

    internal enum Callback { Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy }

    /// <summary>Calls one callback; a throwing callback is logged with its object and component, and play goes on.</summary>
    internal static void Invoke(Component c, Callback cb)
    {
        try
        {
            switch (cb)
            {
                case Callback.Awake: c.CallAwake(); break;
                case Callback.OnEnable: c.CallOnEnable(); break;
                case Callback.Start: c.CallStart(); break;
                case Callback.Update: c.CallUpdate(); break;
                case Callback.LateUpdate: c.CallLateUpdate(); break;
                case Callback.FixedUpdate: c.CallFixedUpdate(); break;
                case Callback.OnDisable: c.CallOnDisable(); break;
                case Callback.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, cb.ToString(), e);
        }
    }

    internal static void ReportException(Component c, string callback, Exception e)
    {
        string obj = c.IsDestroyed ? "(destroyed)" : c.Name;
        Log.Error($"{callback} of {c.GetType().Name} on '{obj}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    public void ComponentAdded(Component c)
    {
        if (c.Callbacks.HasFlag(CallbackSet.Update)) _updaters.Add(c);
        if (c.Callbacks.HasFlag(CallbackSet.LateUpdate)) _lateUpdaters.Add(c);
        if (c.Callbacks.HasFlag(CallbackSet.FixedUpdate)) _fixedUpdaters.Add(c);
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>The object became active in hierarchy (or the component was added to an active one).</summary>
    private void Activate(Component c)
    {
        if (c.DestroyPending || c.IsDestroyed) return;
        if (!c.AwakeCalled)
        {
            c.AwakeCalled = true;
            _pendingStart.Add(c);
            Invoke(c, Callback.Awake);
            // Awake may have deactivated the object or destroyed the component.
            if (!c.SceneObject.ActiveInHierarchy || c.DestroyPending) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Invoke(c, Callback.OnEnable);
        }
    }

    private void Deactivate(Component c)
    {
        c.StopAllRoutines();
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Invoke(c, Callback.OnDisable);
    }

    public void Enable(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        Invoke(c, Callback.OnEnable);
    }

    public void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Invoke(c, Callback.OnDisable);
    }

    /// <summary>Recomputes active-in-hierarchy for the object and its subtree, calling the callbacks of what changed.</summary>
    public void RefreshActive(SceneObject o)
    {
        bool now = o.ComputeActive();
        if (now != o.ActiveInHierarchy)
        {
            o.SetActiveInHierarchyFlag(now);
            var comps = o.ComponentList;
            // Callbacks may add components; walk the ones present now.
            int count = comps.Count;
            for (int i = 0; i < count && i < comps.Count; i++)
            {
                if (o.ActiveInHierarchy != now) break; // a callback flipped the object again
                if (now) Activate(comps[i]);
                else Deactivate(comps[i]);
            }
        }
        var node = o.Node;
        for (int i = 0; i < node.ChildCount; i++) RefreshActive(node.GetChild(i).SceneObject);
    }

    /// <summary>Start for every component that is active and enabled and has not started yet.</summary>
    public void RunStarts()
    {
        // Starts may create components that must also start this pass, so loop until none is left.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c is null) continue;
            if (c.IsDestroyed || c.DestroyPending) { _pendingStart[i] = null; continue; }
            if (!c.EnabledCalled) continue;
            _pendingStart[i] = null;
            c.StartCalled = true;
            Invoke(c, Callback.Start);
        }
        _pendingStart.RemoveAll(static c => c is null);
    }

    public void RunUpdates() => RunPass(_updaters, Callback.Update);
    public void RunLateUpdates() => RunPass(_lateUpdaters, Callback.LateUpdate);
    public void RunFixedUpdates() => RunPass(_fixedUpdaters, Callback.FixedUpdate);

    private static void RunPass(List<Component?> list, Callback cb)
    {
        int count = list.Count; // components added during the pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.EnabledCalled || !c.StartCalled || c.DestroyPending) continue;
            Invoke(c, cb);
        }
    }

    public void MarkForDestroy(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject so when !so.DestroyPending:
                so.DestroyPending = true;
                // From now on nothing in the subtree runs per-frame callbacks or routines.
                MarkSubtree(so);
                _destroyQueue.Add(so);
                break;
            case Component c when !c.DestroyPending:
                c.DestroyPending = true;
                _destroyQueue.Add(c);
                break;
        }
    }

    private static void MarkSubtree(SceneObject so)
    {
        var comps = so.ComponentList;
        for (int i = 0; i < comps.Count; i++) comps[i].DestroyPending = true;
        var node = so.Node;
        for (int i = 0; i < node.ChildCount; i++) MarkSubtree(node.GetChild(i).SceneObject);
    }

    /// <summary>End of frame: destroy everything marked, in the order it was marked.</summary>
    public void FlushDestroyed()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject so: DestroyNow(so); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
        if (_needsCompaction) Compact();
    }

    /// <summary>Destroys an object and its subtree at once (scene unloads and the end-of-frame flush).</summary>
    internal void DestroyNow(SceneObject so)
    {
        if (so.IsDestroyed) return;
        so.DestroyPending = true;
        // Deactivate the whole subtree first (OnDisable), then destroy it (OnDestroy), children before parents.
        RefreshActive(so);
        DestroySubtree(so);
        if (so.Node.Parent != null) so.Node.DetachDestroyed();
        else so.Scene.RemoveRoot(so);
    }

    private void DestroySubtree(SceneObject so)
    {
        var node = so.Node;
        for (int i = 0; i < node.ChildCount; i++) DestroySubtree(node.GetChild(i).SceneObject);
        var comps = so.ComponentList;
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        so.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) Deactivate(c);
        else c.StopAllRoutines();
        FinishComponent(c);
        c.SceneObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.DestroyPending = true;
        c.StopAllRoutines();
        if (c.AwakeCalled) Invoke(c, Callback.OnDestroy);
        c.IsDestroyed = true;
        _needsCompaction = true;
    }

    private void Compact()
    {
        _needsCompaction = false;
        CompactList(_updaters);
        CompactList(_lateUpdaters);
        CompactList(_fixedUpdaters);
        CompactList(_pendingStart);
    }

    private static void CompactList(List<Component?> list) => list.RemoveAll(static c => c is null || c.IsDestroyed);
}
