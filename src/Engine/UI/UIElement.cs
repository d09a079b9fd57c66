using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// Something drawn on a canvas in its object's <see cref="RectNode"/> (added when first needed). The
/// placement members here speak to that rectangle, so content can set them on the element directly.
/// </summary>
public abstract class UIElement : Component
{
    public Color color = Color.White;
    /// <summary>Whether the pointer can hit this element.</summary>
    public bool raycastTarget = true;

    private RectNode? _rect;

    /// <summary>A tint on top of <see cref="color"/> set by a button's hover and pressed looks.</summary>
    [RuntimeOnly] public Color tint = Color.White;

    // The rectangle exists from creation on, so layouts and lookups by RectNode find it.
    protected override void Awake() => _ = Rect;

    /// <summary>The object's rectangle.</summary>
    public RectNode Rect
    {
        get
        {
            if (_rect is not null && !_rect.IsDestroyed && ReferenceEquals(_rect.SceneObject, SceneObject)) return _rect;
            _rect = SceneObject.GetComponent<RectNode>() ?? SceneObject.AddComponent<RectNode>();
            return _rect;
        }
    }

    public Vector2 anchorMin { get => Rect.anchorMin; set => Rect.anchorMin = value; }
    public Vector2 anchorMax { get => Rect.anchorMax; set => Rect.anchorMax = value; }
    public Vector2 pivot { get => Rect.pivot; set => Rect.pivot = value; }
    public Vector2 anchoredPosition { get => Rect.anchoredPosition; set => Rect.anchoredPosition = value; }
    public Vector2 sizeDelta { get => Rect.sizeDelta; set => Rect.sizeDelta = value; }
    public Vector2 offsetMin { get => Rect.offsetMin; set => Rect.offsetMin = value; }
    public Vector2 offsetMax { get => Rect.offsetMax; set => Rect.offsetMax = value; }

    /// <summary>The element's rectangle in screen pixels.</summary>
    public UIRect ScreenRect => Rect.ScreenRect;

    /// <summary>The product of the alphas of every <see cref="FadingPanel"/> on this object and its ancestors.</summary>
    public float GroupAlpha()
    {
        float a = 1f;
        for (var n = Node; n != null; n = n.Parent)
        {
            var p = n.SceneObject.GetComponent<FadingPanel>();
            if (p != null) a *= p.Alpha;
        }
        return a;
    }

    /// <summary>Whether a fading panel above lets the pointer through (switched off, or faded out).</summary>
    public bool BlockedFromPointer()
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var p = n.SceneObject.GetComponent<FadingPanel>();
            if (p != null && (!p.blocksRaycasts || p.Alpha <= 0f)) return true;
        }
        return false;
    }

    /// <summary>The colour drawn: colour × tint with the group alpha applied.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * tint;
            return c.WithAlpha(c.A * GroupAlpha());
        }
    }
}
