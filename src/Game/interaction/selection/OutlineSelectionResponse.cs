/*
 * Switches a node's own Outline component on or off and sets its width to match; a node without
 * one is left alone.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>Shows a selection by outlining it.</summary>
public class OutlineSelectionResponse : Component, ISelectionResponse
{
    public const float SelectedWidth = 10f;

    public void OnDeselect(Node selection)
    {
        var outline = selection.SceneObject.GetComponent<Outline>();
        if (outline == null) return;
        outline.OutlineWidth = 0f;
        outline.NeedsRefresh = true;
        outline.Enabled = false;
    }

    public void OnSelect(Node selection)
    {
        var outline = selection.SceneObject.GetComponent<Outline>();
        if (outline == null) return;
        outline.Enabled = true;
        outline.OutlineWidth = SelectedWidth;
        outline.NeedsRefresh = true;
    }

    public bool IsHighlighted(Node selection)
    {
        var outline = selection.SceneObject.GetComponent<Outline>();
        // Reads the live component, so an outline switched off elsewhere, as by
        // HighlightComponent, counts as unhighlighted and SelectionManager calls OnSelect again.
        return outline != null && outline.Enabled;
    }
}
