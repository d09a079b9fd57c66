using Lamplight.Engine.Core;

/// <summary>
/// Decides each frame what the player looks at, shows that it can be handled and hands it to the
/// interaction controller. Its collaborators sit on the same scene object and are found once, when created.
/// </summary>
public class SelectionManager : Component
{
    private Node? _player;
    private IRayProvider? _rayProvider;
    private ISelector? _selector;
    private ISelectionResponse? _selectionResponse;
    private IPointerResponse? _pointerResponse;
    private PlayerInteraction? _interactor;
    private Node? _activeSelection;
    private Node? _previousSelection;

    internal Node? ActiveSelection => Alive(_activeSelection);

    /// <summary>How many rays the pipeline has tested so far (one a frame at most, none while handling).</summary>
    internal int RaysCast { get; private set; }

    /// <summary>An interaction runs.</summary>
    internal bool IsHandling => _interactor != null && _interactor.HasActiveInteraction();

    protected override void Awake()
    {
        var player = SceneObject.FindWithTag("Player");
        _player = player == null ? null : player.Node;
        _rayProvider = GetComponent<IRayProvider>();
        _selector = GetComponent<ISelector>();
        _selectionResponse = GetComponent<ISelectionResponse>();
        _pointerResponse = GetComponent<IPointerResponse>();
        _interactor = GetComponent<PlayerInteraction>();
    }

    protected override void Update() => RunFrame();

    protected override void FixedUpdate() => RunPhysicsStep();

    internal void RunFrame()
    {
        var interactor = _interactor;
        if (interactor == null || _rayProvider is null || _selector is null || _selectionResponse is null) return;

        if (interactor.HasActiveInteraction())
        {
            var handled = Alive(_activeSelection);
            if (handled is not null && _selectionResponse.IsHighlighted(handled)) _selectionResponse.OnDeselect(handled);
            interactor.HandleUpdate();
            return;
        }

        RaysCast++;
        _selector.Check(_rayProvider.CreateRay());
        var selection = Alive(_selector.GetSelection());
        var active = Alive(_activeSelection);

        if (selection is not null && selection != active)
        {
            _previousSelection = active;
            if (_previousSelection is not null)
            {
                _selectionResponse.OnDeselect(_previousSelection);
                if (_pointerResponse is not null) _pointerResponse.OnDeselect(_previousSelection);
            }
            _activeSelection = Alive(_selector.GetSelection());
            if (_activeSelection is not null)
            {
                _selectionResponse.OnSelect(_activeSelection);
                if (_pointerResponse is not null) _pointerResponse.OnSelect(_activeSelection);
            }
            // An interaction never starts in the frame its object came under the view.
            return;
        }

        if (selection is null && active is not null)
        {
            if (_pointerResponse is not null) _pointerResponse.OnDeselect(active);
            _selectionResponse.OnDeselect(active);
            _activeSelection = null;
            return;
        }

        if (active is not null)
        {
            // Restores the highlight an interaction took away.
            if (!_selectionResponse.IsHighlighted(active)) _selectionResponse.OnSelect(active);
            interactor.HandleStartOfInteraction(_player, active, _selector.GetRaycastHit());
        }
        else if (_activeSelection is not null) _activeSelection = null;
    }

    internal void RunPhysicsStep()
    {
        var interactor = _interactor;
        if (interactor != null && interactor.HasActiveInteraction()) interactor.HandleFixedUpdate();
    }

    /// <summary>A node of a destroyed scene object counts as none.</summary>
    private static Node? Alive(Node? node) => node is null || node.SceneObject.IsDestroyed ? null : node;
}
