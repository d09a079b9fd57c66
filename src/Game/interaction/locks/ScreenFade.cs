using System;
using Lamplight.Engine.Tweening;

/// <summary>
/// The window's fade. Until the eyelid fade of the flow exists in the game it waits the fade's time and
/// calls back, so climbing through still works, only without the darkening.
/// </summary>
internal static class ScreenFade
{
    public static void FadeTo(float value, float duration, Action onComplete) =>
        Tween.DelayedCall(duration, onComplete);
}
