using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Physics;

/// <summary>
/// Tells the on-screen pointer, through two channels, which picture to show and where: hover while an object
/// is selected, interact while it is handled, and following the grabbed spot for objects that ask for it.
/// </summary>
public class HandPointerResponse : Component, IPointerResponse
{
    public GameEvent<PointerType?>? onPointerChanged;
    public GameEvent<Vector3>? onPointerPositionChanged;

    private HandPointerResponseGraphic? _selection;
    private bool _shouldUpdatePointerLocation;
    private Node? _fixedPointerPoint;
    private Vector3 _hit;
    /// <summary>
    /// Grabbed spot relative to the object's position, with its rotation taken out, so it stays
    /// valid as the object moves and turns.
    /// </summary>
    private Vector3 _localHitPointOffset;
    private Vector3 _localHitPointOffsetRotated;

    public void OnSelect(Node selection)
    {
        var graphic = selection.SceneObject.GetComponent<HandPointerResponseGraphic>();
        if (graphic == null) return;
        _selection = graphic;
        // Following belongs to one interaction; a new selection never inherits it.
        _shouldUpdatePointerLocation = false;
        if (onPointerChanged is not null) onPointerChanged.Raise(graphic.hoverGraphic);
    }

    public void OnDeselect(Node selection)
    {
        if (selection.SceneObject.GetComponent<HandPointerResponseGraphic>() == null) return;
        if (onPointerChanged is not null) onPointerChanged.Raise(null);
        // The following flag is left set here; Update or OnInteractEnded then finds no selection
        // and stops the following.
        _selection = null;
    }

    public void OnInteractStarted(RaycastHit hit)
    {
        var graphic = _selection;
        if (graphic == null)
        {
            if (onPointerChanged is not null) onPointerChanged.Raise(null);
            return;
        }
        _hit = hit.point;
        _shouldUpdatePointerLocation = graphic.shouldUpdateLocation;
        // A fixed point takes precedence over the hit. If it is asked for but not assigned, this
        // is null and the grabbed spot is followed instead.
        _fixedPointerPoint = graphic.useFixedPointLocaiton ? graphic.fixedPoint : null;
        if (_shouldUpdatePointerLocation && _fixedPointerPoint is null)
            _localHitPointOffset = Vector3.Transform(_hit - graphic.Node.Position, Quaternion.Inverse(graphic.Node.Rotation));
        if (onPointerChanged is not null) onPointerChanged.Raise(graphic.interactGraphic);
    }

    public void OnInteractEnded()
    {
        var graphic = _selection;
        if (graphic != null)
        {
            if (_shouldUpdatePointerLocation)
            {
                // Raised without a position, this tells listeners that following has ended. It
                // comes before the hover picture is raised.
                if (onPointerPositionChanged is not null) onPointerPositionChanged.Raise();
                _shouldUpdatePointerLocation = false;
            }
            if (onPointerChanged is not null) onPointerChanged.Raise(graphic.hoverGraphic);
        }
        else
        {
            StopFollowing();
            if (onPointerChanged is not null) onPointerChanged.Raise(null);
        }
    }

    // The followed object is gone: the pointer goes back to its place and follows nothing.
    private void StopFollowing()
    {
        if (!_shouldUpdatePointerLocation) return;
        _shouldUpdatePointerLocation = false;
        if (onPointerPositionChanged is not null) onPointerPositionChanged.Raise();
    }

    protected override void Update()
    {
        var graphic = _selection;
        if (graphic is not null && graphic == null)
        {
            // The selected object was destroyed under the pointer: it goes back to its plain state.
            _selection = null;
            StopFollowing();
            if (onPointerChanged is not null) onPointerChanged.Raise(null);
            return;
        }
        if (!_shouldUpdatePointerLocation) return;
        if (graphic == null)
        {
            StopFollowing();
            _selection = null;
            return;
        }
        if (_fixedPointerPoint is not null)
        {
            if (onPointerPositionChanged is not null) onPointerPositionChanged.Raise(_fixedPointerPoint.Position);
            return;
        }
        var n = graphic.Node;
        var o = _localHitPointOffset;
        _localHitPointOffsetRotated = n.Position + n.Right * o.X + n.Up * o.Y + n.Forward * o.Z;
        if (onPointerPositionChanged is not null) onPointerPositionChanged.Raise(_localHitPointOffsetRotated);
    }
}
