using Lamplight.Engine.Core;
using Lamplight.Engine.Tweening;
using Lamplight.Engine.UI;

/// <summary>Fades a panel out and in again for as long as it is active (a "press a key" prompt).</summary>
public class BlinkingCanvasGroup : Component
{
    public FadingPanel? canvasGroup;
    public float fadeDuration = 0.5f;
    private Tween? _blink;

    protected override void OnEnable()
    {
        if (canvasGroup == null)
        {
            Log.Warning($"BlinkingCanvasGroup '{Name}' has no panel to blink");
            return;
        }
        _blink = Tween.Alpha(canvasGroup, 0f, fadeDuration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
    }

    protected override void OnDisable()
    {
        if (_blink == null) return;
        _blink.Kill();
        _blink = null;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
    }
}
