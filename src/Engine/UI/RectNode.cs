using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle (or the canvas). Anchors are fractions of the parent
/// from its top-left (0,0) to its bottom-right (1,1); with the anchors together the rectangle is
/// <see cref="sizeDelta"/> big with its <see cref="pivot"/> at <see cref="anchoredPosition"/> from the anchor
/// point; with them apart, <see cref="sizeDelta"/> is what it adds to the stretch. The default fills the parent.
/// Units are canvas units, y downwards.
/// </summary>
public class RectNode : Component
{
    public Vector2 anchorMin = Vector2.Zero;
    public Vector2 anchorMax = Vector2.One;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition = Vector2.Zero;
    public Vector2 sizeDelta = Vector2.Zero;

    /// <summary>The top-left corner relative to the anchors' top-left corner.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>The bottom-right corner relative to the anchors' bottom-right corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            SetOffsets(min, value);
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + sizeDelta * pivot;
    }

    /// <summary>Places the rectangle at a fixed size under one anchor point.</summary>
    public void SetAnchoredRect(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Sets the size along both axes, keeping the anchors (what a layout does).</summary>
    public void SetSize(Vector2 size, UIRect parent)
    {
        var stretch = (anchorMax - anchorMin) * parent.Size;
        sizeDelta = size - stretch;
    }

    /// <summary>The rectangle inside a parent rectangle.</summary>
    public UIRect RectIn(UIRect parent)
    {
        var aMin = new Vector2(parent.X, parent.Y) + anchorMin * parent.Size;
        var aMax = new Vector2(parent.X, parent.Y) + anchorMax * parent.Size;
        var min = aMin + offsetMin;
        var max = aMax + offsetMax;
        return new UIRect(min.X, min.Y, MathF.Max(0f, max.X - min.X), MathF.Max(0f, max.Y - min.Y));
    }

    /// <summary>The canvas this node draws on; none outside every canvas.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The rectangle in canvas units (top-left of the canvas is 0,0).</summary>
    public UIRect rect => RectIn(ParentRect(SceneObject));

    /// <summary>The rectangle in screen pixels.</summary>
    public UIRect ScreenRect
    {
        get
        {
            var c = Canvas;
            return c == null ? rect : rect.Scaled(c.scaleFactor);
        }
    }

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size => rect.Size;

    /// <summary>The rectangle a node's anchors refer to: its nearest ancestor's rectangle, or its canvas.</summary>
    internal static UIRect ParentRect(SceneObject o)
    {
        if (o.GetComponent<Canvas>() is { } own) return own.Rect;
        for (var n = o.Node.Parent; n != null; n = n.Parent)
        {
            var so = n.SceneObject;
            var r = so.GetComponent<RectNode>();
            if (r != null) return r.rect;
            if (so.GetComponent<Canvas>() is { } c) return c.Rect;
        }
        return new UIRect(0f, 0f, Rendering.Screen.Width, Rendering.Screen.Height);
    }
}
