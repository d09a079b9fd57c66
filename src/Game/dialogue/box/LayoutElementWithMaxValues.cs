using Lamplight.Engine.UI;

namespace COLLOQUO;

/// <summary>
/// Size hints that follow the object's content (its text, say) up to a maximum: a box or button grows
/// with its text until it reaches <see cref="maxWidth"/> or <see cref="maxHeight"/>.
/// </summary>
public class LayoutElementWithMaxValues : LayoutElement
{
    public float maxHeight;
    public float maxWidth;
    public bool useMaxWidth;
    public bool useMaxHeight;
    // While set, this element takes itself out of the layout's question so the other hints answer it.
    internal bool ignoreOnGettingPreferedSize;

    public override int layoutPriority
    {
        get => ignoreOnGettingPreferedSize ? -1 : base.layoutPriority;
        set => base.layoutPriority = value;
    }

    public override float preferredWidth
    {
        get => useMaxWidth ? MathF.Min(ContentSize(0), maxWidth) : base.preferredWidth;
        set => base.preferredWidth = value;
    }

    public override float preferredHeight
    {
        get => useMaxHeight ? MathF.Min(ContentSize(1), maxHeight) : base.preferredHeight;
        set => base.preferredHeight = value;
    }

    private float ContentSize(int axis)
    {
        var rect = GetComponent<RectNode>();
        if (rect == null) return axis == 0 ? base.preferredWidth : base.preferredHeight;
        bool old = ignoreOnGettingPreferedSize;
        ignoreOnGettingPreferedSize = true;
        try { return axis == 0 ? LayoutUtility.GetPreferredWidth(rect) : LayoutUtility.GetPreferredHeight(rect); }
        finally { ignoreOnGettingPreferedSize = old; }
    }
}
