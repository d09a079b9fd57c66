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
