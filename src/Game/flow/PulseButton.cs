using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Tweening;

/// <summary>Makes a button breathe: its scale swells and shrinks for ever from when it first runs.</summary>
public class PulseButton : Component
{
    public float pulseDuration = 0.5f;
    public float pulseScale = 1.2f;
    [RuntimeOnly] public Vector3 originalScale = Vector3.One;

    protected override void Start()
    {
        originalScale = Node.LocalScale;
        Tween.Scale(Node, originalScale * pulseScale, pulseDuration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    // Pulsing does not come back when the button is shown again.
    protected override void OnDisable() => Tween.Kill(Node);
}
