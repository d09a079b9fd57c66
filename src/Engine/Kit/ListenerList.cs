using Lamplight.Engine.Core;

namespace Lamplight.Engine.Kit;

/// <summary>
/// The listeners of one channel. Raising walks a snapshot that is rebuilt only after the list changed,
/// so a channel raised every frame allocates nothing, and listeners may subscribe or leave while it is raised
/// (the change applies from the next raise).
/// </summary>
internal sealed class ListenerList<TListener> where TListener : class
{
    private readonly List<TListener> _items = new();
    private TListener[] _snapshot = Array.Empty<TListener>();
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(TListener listener)
    {
        // One registration per listener: a component enabled twice must not hear a raise twice.
        if (_items.Contains(listener)) return;
        _items.Add(listener);
        _dirty = true;
    }

    public bool Remove(TListener listener)
    {
        if (!_items.Remove(listener)) return false;
        _dirty = true;
        return true;
    }

    public void Clear()
    {
        _items.Clear();
        _dirty = true;
    }

    public TListener[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _items.Count == 0 ? Array.Empty<TListener>() : _items.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }

    /// <summary>A destroyed component still on the list is skipped rather than called.</summary>
    public static bool IsGone(TListener listener) => listener is EngineObject o && o.IsDestroyed;

    public static void Report(string channel, Exception e) =>
        Log.Error($"Listener of game event '{channel}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
