using Lamplight.Engine.Core;

namespace Lamplight.Engine.Kit;

/// <summary>
/// A game-event channel: a shared data asset that components raise and every listener hears at once,
/// on the main thread, inside the raise. Listeners are components (<see cref="IGameEventListener"/>)
/// or code callbacks. A throwing listener is logged and the others still hear the raise.
/// </summary>
public class GameEvent
{
    private readonly ListenerList<IGameEventListener> _listeners = new();
    private readonly ListenerList<Action> _actions = new();

    public GameEvent() { }

    public GameEvent(string name) { Name = name; }

    /// <summary>The asset's name, used in log lines.</summary>
    public string Name { get; set; } = "";

    public virtual int ListenerCount => _listeners.Count + _actions.Count;

    /// <summary>Raises the channel without a value: only value-less listeners hear it.</summary>
    public void Raise()
    {
        var listeners = _listeners.Snapshot();
        for (int i = 0; i < listeners.Length; i++)
        {
            var l = listeners[i];
            if (ListenerList<IGameEventListener>.IsGone(l)) continue;
            try { l.OnEventRaised(); }
            catch (Exception e) { ListenerList<IGameEventListener>.Report(Name, e); }
        }
        var actions = _actions.Snapshot();
        for (int i = 0; i < actions.Length; i++)
        {
            try { actions[i](); }
            catch (Exception e) { ListenerList<Action>.Report(Name, e); }
        }
    }

    public void AddListener(IGameEventListener listener) => _listeners.Add(listener);
    public void RemoveListener(IGameEventListener listener) => _listeners.Remove(listener);
    public void AddListener(Action listener) => _actions.Add(listener);
    public void RemoveListener(Action listener) => _actions.Remove(listener);

    public virtual void RemoveAllListeners()
    {
        _listeners.Clear();
        _actions.Clear();
    }

    public override string ToString() => Name;
}

/// <summary>
/// A game-event channel that carries a value (a bool for camera-lock requests, a 3D vector for positions,
/// or any type the game defines). Raising a value reaches the typed listeners first, then the value-less ones;
/// the value-less <see cref="GameEvent.Raise()"/> reaches only the value-less ones.
/// </summary>
public class GameEvent<T> : GameEvent
{
    private readonly ListenerList<IGameEventListener<T>> _typed = new();
    private readonly ListenerList<Action<T>> _typedActions = new();

    public GameEvent() { }

    public GameEvent(string name) : base(name) { }

    public override int ListenerCount => base.ListenerCount + _typed.Count + _typedActions.Count;

    public void Raise(T value)
    {
        var listeners = _typed.Snapshot();
        for (int i = 0; i < listeners.Length; i++)
        {
            var l = listeners[i];
            if (ListenerList<IGameEventListener<T>>.IsGone(l)) continue;
            try { l.OnEventRaised(value); }
            catch (Exception e) { ListenerList<IGameEventListener<T>>.Report(Name, e); }
        }
        var actions = _typedActions.Snapshot();
        for (int i = 0; i < actions.Length; i++)
        {
            try { actions[i](value); }
            catch (Exception e) { ListenerList<Action<T>>.Report(Name, e); }
        }
        Raise();
    }

    public void AddListener(IGameEventListener<T> listener) => _typed.Add(listener);
    public void RemoveListener(IGameEventListener<T> listener) => _typed.Remove(listener);
    public void AddListener(Action<T> listener) => _typedActions.Add(listener);
    public void RemoveListener(Action<T> listener) => _typedActions.Remove(listener);

    public override void RemoveAllListeners()
    {
        base.RemoveAllListeners();
        _typed.Clear();
        _typedActions.Clear();
    }
}
