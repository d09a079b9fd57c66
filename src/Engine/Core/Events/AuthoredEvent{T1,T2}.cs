/*
 * Passes both arguments to each listener in the base's snapshot, so listener changes made during a
 * raise wait until the next.
 */
namespace Lamplight.Engine.Core;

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
