/*
 * Drives one panel's alpha to 1 to cover the screen and to 0 to uncover it; LevelManager waits out
 * each fade before its next step.
 */
using System.Collections;
using Lamplight.Engine.Tweening;
using Lamplight.Engine.UI;

/// <summary>Fades a full-screen panel in and out over 2.5 seconds.</summary>
public class CrossFade : SceneTransition
{
    public const float FadeSeconds = 2.5f;

    public FadingPanel? crossFade;

    public override IEnumerator AnimateTransitionIn()
    {
        if (crossFade == null) yield break;
        yield return Tween.Alpha(crossFade, 1f, FadeSeconds).WaitForCompletion();
    }

    public override IEnumerator AnimateTransitionOut()
    {
        if (crossFade == null) yield break;
        yield return Tween.Alpha(crossFade, 0f, FadeSeconds).WaitForCompletion();
    }

    /// <summary>
    /// Leaves the alpha where the fade had brought it, so a replacing change covers on from there.
    /// </summary>
    public override void Halt()
    {
        if (crossFade != null) Tween.Kill(crossFade);
    }

    public override void Clear()
    {
        // Stopped first, or a running fade would overwrite the 0.
        Halt();
        if (crossFade != null) crossFade.Alpha = 0f;
    }
}
