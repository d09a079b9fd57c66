namespace Lamplight.Engine.Tweening;

/// <summary>The ease functions; <see cref="Default"/> is what a tween uses unless told otherwise.</summary>
public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    /// <summary>The eased fraction for a linear fraction t in 0..1.</summary>
    public static float Evaluate(Ease ease, float t, AnimationCurve? curve = null)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.Curve: return curve?.Evaluate(t) ?? t;
            default: return t;
        }
    }
}
