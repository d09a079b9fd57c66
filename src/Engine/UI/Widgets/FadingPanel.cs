using Lamplight.Engine.Core;
using Lamplight.Engine.Tweening;

namespace Lamplight.Engine.UI;

/// <summary>
/// A group opacity over a UI subtree: every element under the panel's node is drawn with its alpha
/// multiplied by this one. At 0 the panel and its children let the pointer through.
/// </summary>
public class FadingPanel : Component, IHasAlpha
{
    private float _alpha = 1f;

    /// <summary>0 (invisible) to 1 (opaque); values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Whether the panel stops pointer input to what lies below while it is visible.</summary>
    public bool blocksRaycasts = true;
}
