namespace Lamplight.Engine.Core;

/// <summary>Listener bookkeeping shared by the authored events.</summary>
public abstract class AuthoredEventBase<TDelegate> : ICopyableEvent where TDelegate : Delegate
{
    private readonly List<TDelegate> _persistent = new();
    private readonly List<TDelegate> _runtime = new();
    private TDelegate[]? _snapshot;

    /// <summary>Wires a listener as scene content does; it survives copies of the object.</summary>
    public void AddPersistentListener(TDelegate listener) { _persistent.Add(listener); _snapshot = null; }

    public void AddListener(TDelegate listener) { _runtime.Add(listener); _snapshot = null; }

    /// <summary>Removes one run-time registration of the listener (persistent ones stay).</summary>
    public void RemoveListener(TDelegate listener)
    {
        int i = _runtime.LastIndexOf(listener);
        if (i < 0) i = _runtime.FindLastIndex(d => d.Equals(listener));
        if (i >= 0) { _runtime.RemoveAt(i); _snapshot = null; }
    }

    public void RemoveAllListeners() { _runtime.Clear(); _snapshot = null; }

    public int PersistentListenerCount => _persistent.Count;
    public int ListenerCount => _persistent.Count + _runtime.Count;

    // Listeners may add or remove listeners while the event is raised; they take effect next time.
    protected TDelegate[] Snapshot()
    {
        if (_snapshot != null) return _snapshot;
        var all = new TDelegate[_persistent.Count + _runtime.Count];
        _persistent.CopyTo(all);
        _runtime.CopyTo(all, _persistent.Count);
        return _snapshot = all;
    }

    protected static void Report(Exception e) =>
        Log.Error($"Event listener threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    object ICopyableEvent.CopyWith(Func<object?, object?> remap)
    {
        var copy = (AuthoredEventBase<TDelegate>)Activator.CreateInstance(GetType())!;
        foreach (var d in _persistent)
        {
            if (d.Target is EngineObject target && remap(target) is EngineObject mapped && !ReferenceEquals(mapped, target) && !d.Method.IsStatic)
                copy._persistent.Add((TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, d.Method));
            else copy._persistent.Add(d);
        }
        return copy;
    }
}
