namespace Lamplight.Engine.Tweening;

/// <summary>How a tween moves from start to end; <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,
    /// <summary>Shaped by an <see cref="AnimationCurve"/> given with the tween.</summary>
    Curve,
}
