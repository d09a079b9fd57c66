using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tweening;

/// <summary>
/// A value animated over time: created by the static helpers, advanced by the engine once per frame
/// after the routines, owned by a target so that every tween of a target can be killed at once.
/// Tweens run in scaled time unless <see cref="SetUnscaled"/> is set.
/// </summary>
public abstract class Tween : IWait
{
    internal float Elapsed;
    internal int CompletedLoops;
    internal int CreatedFrame;

    public float Duration { get; protected set; }
    public Ease EaseType { get; private set; } = Easing.Default;
    public AnimationCurve? EaseCurve { get; private set; }
    /// <summary>How many times it plays; -1 for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool Unscaled { get; private set; }
    public object? Target { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;

    bool IWait.KeepWaiting => IsActive;

    /// <summary>Waits in a routine until the tween completes or is killed.</summary>
    public IWait WaitForCompletion() => this;

    public Tween SetEase(Ease ease) { EaseType = ease; return this; }

    public Tween SetEase(AnimationCurve curve) { EaseType = Ease.Curve; EaseCurve = curve; return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Runs in real time, on through a time scale of 0.</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }

    public Tween SetTarget(object? target) { Target = target; return this; }

    public Tween OnComplete(Action? callback) { _onComplete = callback; return this; }

    public Tween OnUpdate(Action? callback) { _onUpdate = callback; return this; }

    public Tween OnKill(Action? callback) { _onKill = callback; return this; }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            ApplyEnd();
            Finish();
            return;
        }
        IsActive = false;
        SafeCall(_onKill);
    }

    /// <summary>Advances by dt seconds; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        // A tween of something that is gone ends quietly, without its completion.
        if ((Target is EngineObject eo && eo.IsDestroyed) || (Target is Node n && n.SceneObject.IsDestroyed)) { Kill(); return false; }
        Elapsed += dt;
        while (true)
        {
            if (Duration <= 0f || Elapsed >= Duration)
            {
                CompletedLoops++;
                if (Loops >= 0 && CompletedLoops >= Loops)
                {
                    ApplyEnd();
                    SafeCall(_onUpdate);
                    Finish();
                    return false;
                }
                Elapsed = Duration <= 0f ? 0f : Elapsed - Duration;
                OnLoopRestart();
                if (Duration <= 0f) { ApplyEnd(); SafeCall(_onUpdate); return true; }
                continue;
            }
            break;
        }
        float t = Elapsed / Duration;
        bool reverse = LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1;
        if (reverse) t = 1f - t;
        Apply(Easing.Evaluate(EaseType, t, EaseCurve));
        SafeCall(_onUpdate);
        return IsActive;
    }

    private void ApplyEnd()
    {
        bool endsReversed = LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0;
        Apply(Easing.Evaluate(EaseType, endsReversed ? 0f : 1f, EaseCurve));
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        SafeCall(_onComplete);
    }

    /// <summary>Sets the animated value for the eased fraction e (0 start, 1 end).</summary>
    protected abstract void Apply(float e);

    protected virtual void OnLoopRestart() { }

    private static void SafeCall(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"Tween callback threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    internal static TweenRunner Runner => World.Current.Tweens;

    private static T Add<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = Time.FrameCount;
        Runner.Add(tween);
        return tween;
    }

    // ---- the facility ----------------------------------------------------------------------

    /// <summary>Tweens a float from its current value (read now) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter(), end, duration, setter, static (a, b, t) => a + (b - a) * t));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter(), end, duration, setter, static (a, b, t) => a + (b - a) * t));

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new ValueTween<Quaternion>(getter(), end, duration, setter, static (a, b, t) => Quaternion.Slerp(a, b, t)));

    public static Tween Float(float from, float to, float duration, Action<float> setter) =>
        Add(new ValueTween<float>(from, to, duration, setter, static (a, b, t) => a + (b - a) * t));

    /// <summary>Moves a node's world position.</summary>
    public static Tween Position(Node node, Vector3 end, float duration) =>
        To(() => node.Position, v => node.Position = v, end, duration).SetTarget(node);

    public static Tween LocalPosition(Node node, Vector3 end, float duration) =>
        To(() => node.LocalPosition, v => node.LocalPosition = v, end, duration).SetTarget(node);

    public static Tween Scale(Node node, Vector3 end, float duration) =>
        To(() => node.LocalScale, v => node.LocalScale = v, end, duration).SetTarget(node);

    public static Tween Rotation(Node node, Quaternion end, float duration) =>
        To(() => node.Rotation, v => node.Rotation = v, end, duration).SetTarget(node);

    /// <summary>Fades a panel's alpha; the panel is the tween's target.</summary>
    public static Tween Alpha(IHasAlpha panel, float end, float duration) =>
        To(() => panel.Alpha, v => panel.Alpha = v, end, duration).SetTarget(panel);

    /// <summary>Calls back after a delay, in scaled time unless <paramref name="unscaled"/>.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false) =>
        Add(new DelayTween(delay)).SetEase(Ease.Linear).OnComplete(callback).SetUnscaled(unscaled);

    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runner.KillTarget(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.HasActive(target);

    /// <summary>The number of running tweens.</summary>
    public static int ActiveCount => Runner.Count;
}

internal sealed class ValueTween<T> : Tween
{
    private readonly T _from;
    private readonly T _to;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;

    public ValueTween(T from, T to, float duration, Action<T> setter, Func<T, T, float, T> lerp)
    {
        _from = from; _to = to; Duration = duration; _setter = setter; _lerp = lerp;
    }

    protected override void Apply(float e) => _setter(_lerp(_from, _to, e));
}

internal sealed class DelayTween : Tween
{
    public DelayTween(float delay) { Duration = delay; }
    protected override void Apply(float e) { }
}
