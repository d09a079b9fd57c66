using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>Selects the interactable body the ray hits within reach, on the interactive layers.</summary>
public class RaycastBasedInteractableSelector : Component, ISelector
{
    public float sphereCastRadius = 1f;
    public float interactionRange = 2f;
    public int interactLayers = Layers.Mask(Layers.Interactive);

    private Node? _selection;
    private RaycastHit _raycastHit;

    public void Check(Ray ray)
    {
        _selection = null;
        if (!Physics.Raycast(ray, out var hit, interactionRange, interactLayers)) return;
        var node = hit.node;
        if (node is null || node.SceneObject.GetComponent<IInteractable>() is null) return;
        _selection = node;
        _raycastHit = hit;
    }

    public Node? GetSelection() => _selection;

    public RaycastHit GetRaycastHit() => _raycastHit;
}
