using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>
/// Selects the interactable body the ray hits within reach, on the interactive layers. With
/// <see cref="occluderLayers"/> set, a solid on those layers nearer along the ray than the body (a wall between
/// the player and a box in the next room) hides it; a solid it sits flush in (a drawer in its counter) does not.
/// </summary>
public class RaycastBasedInteractableSelector : Component, ISelector
{
    /// <summary>How much nearer than the body an occluder must be to hide it.</summary>
    public const float OcclusionSlack = 0.06f;

    public float sphereCastRadius = 1f;
    public float interactionRange = 2f;
    public int interactLayers = Layers.Mask(Layers.Interactive);
    public int occluderLayers;

    private Node? _selection;
    private RaycastHit _raycastHit;

    public void Check(Ray ray)
    {
        _selection = null;
        if (!Physics.Raycast(ray, out var hit, interactionRange, interactLayers)) return;
        var node = hit.node;
        if (node is null || node.SceneObject.GetComponent<IInteractable>() is null) return;
        if (occluderLayers != 0 && hit.distance > OcclusionSlack
            && Physics.Raycast(ray, out var wall, hit.distance - OcclusionSlack, occluderLayers & ~interactLayers, QueryTriggerInteraction.Ignore))
            return;
        _selection = node;
        _raycastHit = hit;
    }

    public Node? GetSelection() => _selection;

    public RaycastHit GetRaycastHit() => _raycastHit;
}
