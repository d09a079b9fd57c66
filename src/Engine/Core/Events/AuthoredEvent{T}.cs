/*
 * Hands one argument to each listener in turn; the catch sits inside the loop so a throw stops
 * only that listener.
 */
namespace Lamplight.Engine.Core;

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
