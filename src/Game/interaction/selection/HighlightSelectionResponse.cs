/*
 * Marks a node by assigning one of two materials to its MeshRenderer, and keeps no record of what
 * is selected.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>Shows a selection by swapping its renderer's material.</summary>
public class HighlightSelectionResponse : Component, ISelectionResponse
{
    public Material? highlightedMaterial;
    public Material? defaultMaterial;

    public void OnDeselect(Node selection)
    {
        // Deselecting assigns defaultMaterial whatever the renderer wore before OnSelect.
        var renderer = selection.SceneObject.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.material = defaultMaterial;
    }

    public void OnSelect(Node selection)
    {
        var renderer = selection.SceneObject.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.material = highlightedMaterial;
    }

    public bool IsHighlighted(Node selection)
    {
        var renderer = selection.SceneObject.GetComponent<MeshRenderer>();
        // False without a renderer or a highlightedMaterial, in which case SelectionManager calls
        // OnSelect again while the node stays active.
        return renderer != null && highlightedMaterial is not null && ReferenceEquals(renderer.material, highlightedMaterial);
    }
}
