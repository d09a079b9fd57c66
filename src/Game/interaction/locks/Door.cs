using Lamplight.Engine.Physics;

/// <summary>A hinged door pulled like a spring; a locked one tries the key instead of moving.</summary>
public class Door : SpringDraggable
{
    private ILock? _interactionLock;

    protected override void Awake() => _interactionLock = GetComponent<ILock>();

    public override void OnInteractStarted(RaycastHit hit)
    {
        if (_interactionLock is not null && _interactionLock.IsLocked())
        {
            _interactionLock.TryUnlock();
            return;
        }
        StartSpringDrag(hit);
    }
}
