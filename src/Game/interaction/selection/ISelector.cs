using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>Turns a ray into the selected node and the hit that selected it.</summary>
public interface ISelector
{
    void Check(Ray ray);
    Node? GetSelection();
    RaycastHit GetRaycastHit();
}
