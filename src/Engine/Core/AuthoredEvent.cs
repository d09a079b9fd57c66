namespace Lamplight.Engine.Core;

/// <summary>
/// An event whose listeners are wired by scene content (persistent) plus listeners code adds and removes
/// at run time. Persistent listeners run first, each in the order it was added. A throwing listener is
/// logged and the rest still run.
/// </summary>
public sealed class AuthoredEvent : AuthoredEventBase<Action>
{
    public void Invoke()
    {
        var snapshot = Snapshot();
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { Report(e); }
        }
    }
}

/// <summary>An authored event with one argument.</summary>
public sealed class AuthoredEvent<T> : AuthoredEventBase<Action<T>>
{
    public void Invoke(T arg)
    {
        var snapshot = Snapshot();
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](arg); }
            catch (Exception e) { Report(e); }
        }
    }
}

/// <summary>An authored event with two arguments.</summary>
public sealed class AuthoredEvent<T1, T2> : AuthoredEventBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        var snapshot = Snapshot();
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](a, b); }
            catch (Exception e) { Report(e); }
        }
    }
}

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

/// <summary>Events that know how to copy their persistent listeners for a copied object.</summary>
internal interface ICopyableEvent
{
    object CopyWith(Func<object?, object?> remap);
}
