using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

/// <summary>Carried like <see cref="VelocityDraggable"/> but turns with the view, and flies on when let go.</summary>
public class VelocityDraggableOriented : VelocityDraggable
{
    public override void OnInteractStarted(RaycastHit hit)
    {
        base.OnInteractStarted(hit);
        var camera = Camera.Main;
        if (camera != null) Node.SetParent(camera.Node, worldPositionStays: true);
    }

    public override void OnInteractEnded()
    {
        base.OnInteractEnded();
        Node.SetParent(null, worldPositionStays: true);
        if (rb != null) rb.linearVelocity = _force;
    }
}
