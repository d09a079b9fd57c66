using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>Changes the on-screen pointer as objects are selected and handled.</summary>
public interface IPointerResponse
{
    void OnDeselect(Node selection);
    void OnInteractStarted(RaycastHit hit);
    void OnInteractEnded();
    void OnSelect(Node selection);
}
