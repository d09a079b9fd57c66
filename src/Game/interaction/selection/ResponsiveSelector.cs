using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>A selector that never selects anything (for scenes where the player only looks).</summary>
public class ResponsiveSelector : Component, ISelector
{
    private Node? _selection;

    public void Check(Ray ray) => _selection = null;

    public Node? GetSelection() => _selection;

    public RaycastHit GetRaycastHit() => default;
}
