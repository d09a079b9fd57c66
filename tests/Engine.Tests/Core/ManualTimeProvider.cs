/*
 * Stands in for the system clock in tests of delayed work: time starts at a fixed instant and
 * moves only through Advance, which fires the due timers before it returns. Timers are one-shot,
 * as the period is not used; Change arms a timer again.
 */
namespace Lamplight.Engine.Tests.Core;

/// <summary>A clock that moves only when told, firing the timers that fall due on the calling thread.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private readonly List<ManualTimer> _timers = new();
    private DateTimeOffset _now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new ManualTimer(this, callback, state);
        t.Change(dueTime, period);
        _timers.Add(t);
        return t;
    }

    public void Advance(TimeSpan by)
    {
        _now += by;
        // The loop runs over a snapshot because a callback may create a timer, which would change
        // the list during the loop.
        foreach (var t in _timers.ToArray())
            if (t.Due is { } due && due <= _now)
            {
                // Cleared before the callback, so that a callback which arms its timer again keeps
                // the new due time.
                t.Due = null;
                t.Fire();
            }
    }

    private sealed class ManualTimer(ManualTimeProvider clock, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset? Due;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            Due = dueTime == Timeout.InfiniteTimeSpan ? null : clock._now + dueTime;
            return true;
        }

        public void Fire() => callback(state);
        public void Dispose() => Due = null;
        public ValueTask DisposeAsync() { Dispose(); return ValueTask.CompletedTask; }
    }
}
