/*
 * Sets Enabled on the outline the caller passes in; a null outline is ignored and no state is
 * kept.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>Outline switches for authored events.</summary>
public class HighlightComponent : Component
{
    public void Highlight(Outline item)
    {
        if (item != null) item.Enabled = true;
    }

    public void UnHighlight(Outline item)
    {
        if (item != null) item.Enabled = false;
    }
}
