namespace Lamplight.Engine.Kit;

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
