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
