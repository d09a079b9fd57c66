/*
 * Check casts one ray and stores the outcome, which GetSelection and GetRaycastHit return until
 * the next Check.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>Selects anything tagged as selectable that the ray hits, at any distance.</summary>
public class RaycastBasedTagSelector : Component, ISelector
{
    public string selectableTag = "Selectable";

    private Node? _selection;
    private RaycastHit _raycastHit;

    public void Check(Ray ray)
    {
        // Cleared first so a miss or a wrong tag leaves no selection; _raycastHit keeps its older
        // value then.
        _selection = null;
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, Layers.DefaultRaycastMask)) return;
        var node = hit.node;
        if (node is null || !node.SceneObject.CompareTag(selectableTag)) return;
        _selection = node;
        _raycastHit = hit;
    }

    public Node? GetSelection() => _selection;

    public RaycastHit GetRaycastHit() => _raycastHit;
}
