using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>Sizes its own rectangle to its content's minimum or preferred size (a box that grows with its text).</summary>
public class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    public void ApplyLayout()
    {
        var r = GetComponent<RectNode>();
        if (r is null) return;
        var parent = RectNode.ParentRect(SceneObject);
        var size = r.rect.Size;
        if (horizontalFit != FitMode.Unconstrained)
            size.X = horizontalFit == FitMode.MinSize ? LayoutUtility.GetMinWidth(r) : LayoutUtility.GetPreferredWidth(r);
        if (horizontalFit != FitMode.Unconstrained) r.SetSize(new Vector2(size.X, r.rect.Height), parent);
        if (verticalFit != FitMode.Unconstrained)
        {
            // Height after the width is settled, so wrapped text measures at its final width.
            float h = verticalFit == FitMode.MinSize ? LayoutUtility.GetMinHeight(r) : LayoutUtility.GetPreferredHeight(r);
            r.SetSize(new Vector2(r.rect.Width, h), parent);
        }
    }
}
