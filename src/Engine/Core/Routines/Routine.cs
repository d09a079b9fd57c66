using System.Collections;

namespace Lamplight.Engine.Core;

/// <summary>
/// A running resumable routine. Yield <c>null</c> for the next frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, another routine or enumerator (nested:
/// the outer one goes on when the inner one ends), or anything that implements <see cref="IWait"/>.
/// </summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> _stack = new();
    private enum WaitKind { Frame, Scaled, Realtime, Custom }
    private WaitKind _kind;
    private double _until;
    private IWait? _custom;
    private int _earliestFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    bool IWait.KeepWaiting => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        while (_stack.Count > 0)
        {
            var e = _stack.Pop();
            try { (e as IDisposable)?.Dispose(); }
            catch (Exception ex) { Lifecycle.ReportException(Owner, "routine stop", ex); }
        }
        Owner.ForgetRoutine(this);
    }

    /// <summary>Whether the current wait is over this frame.</summary>
    internal bool Ready(Clock clock)
    {
        if (clock.FrameCount < _earliestFrame) return false;
        return _kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Scaled => clock.Time >= _until - 1e-9,
            WaitKind.Realtime => clock.UnscaledTime >= _until - 1e-9,
            _ => _custom is null || !_custom.KeepWaiting,
        };
    }

    /// <summary>Runs the routine until its next wait. Nested routines run at once.</summary>
    internal void Step(Clock clock)
    {
        while (!IsDone)
        {
            if (_stack.Count == 0) { Finish(); return; }
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Lifecycle.ReportException(Owner, "routine", e);
                Stop();
                return;
            }
            if (IsDone) return; // it stopped itself or its object
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (Begin(top.Current, clock)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when it needs no waiting (a nested enumerator was pushed).</summary>
    private bool Begin(object? yielded, Clock clock)
    {
        _earliestFrame = clock.FrameCount + 1;
        _custom = null;
        switch (yielded)
        {
            case null:
                _kind = WaitKind.Frame;
                return true;
            case WaitForSeconds w:
                _kind = WaitKind.Scaled;
                _until = clock.Time + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                _kind = WaitKind.Realtime;
                _until = clock.UnscaledTime + w.Seconds;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            case IWait wait:
                if (ReferenceEquals(wait, this)) { _kind = WaitKind.Frame; return true; }
                _kind = WaitKind.Custom;
                _custom = wait;
                return true;
            default:
                _kind = WaitKind.Frame;
                return true;
        }
    }

    private void Finish()
    {
        IsDone = true;
        Owner.ForgetRoutine(this);
    }
}
