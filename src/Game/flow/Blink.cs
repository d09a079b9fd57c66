using Lamplight.Engine.Core;
using Lamplight.Engine.Tweening;
using Lamplight.Engine.UI;

/// <summary>
/// The eyelids: a panel over the whole screen, open at alpha 0 and closed at 1, faded when the player falls
/// asleep, gets up or climbs through a window. The last one created in a scene is the one in use.
/// </summary>
public class Blink : Component
{
    private static readonly WorldLocal<Blink?> s_instance = new();
    public static Blink? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public FadingPanel? canvasGroup;
    public float duration = 1f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Fades the eyelids to <paramref name="value"/> over <paramref name="duration"/> seconds, then calls back.</summary>
    public Tween? FadeTo(float value, float duration, Action? onComplete = null)
    {
        if (!HasPanel()) { onComplete?.Invoke(); return null; }
        return Tween.Alpha(canvasGroup!, value, duration).OnComplete(onComplete);
    }

    /// <summary>Closes the eyelids over <paramref name="time"/> seconds, eased by <paramref name="curve"/>, then calls back.</summary>
    public Tween? BlinkAlphaWithCurve(AnimationCurve? curve, float time, Action? onComplete)
    {
        if (!HasPanel()) { onComplete?.Invoke(); return null; }
        var tween = Tween.Alpha(canvasGroup!, 1f, time).OnComplete(onComplete);
        if (curve != null) tween.SetEase(curve);
        return tween;
    }

    public void CloseEyes() => FadeTo(1f, duration);

    /// <summary>Blinks for ever: closed over half of <see cref="duration"/>, open over the other half.</summary>
    public void BlinkAlpha()
    {
        if (!HasPanel()) return;
        Tween.Alpha(canvasGroup!, 1f, duration / 2f).SetLoops(-1, LoopType.Yoyo);
    }

    private bool HasPanel()
    {
        if (canvasGroup != null) return true;
        Log.Warning($"Blink '{Name}' has no eyelid panel; nothing fades");
        return false;
    }
}
