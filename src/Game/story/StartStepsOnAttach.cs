using Lamplight.Engine.Core;

/// <summary>
/// Starts a scene's step sequence the first time something is put on an attach point: the evening's steps follow
/// the opening chain, whose last link is the cereal box set on the kitchen table.
/// </summary>
public sealed class StartStepsOnAttach : Component
{
    public AttachPoint? point;
    public StoryController? storyController;
    private bool _started;

    protected override void Start()
    {
        if (point != null) point.OnAttached += OnAttached;
    }

    protected override void OnDestroy()
    {
        if (point != null) point.OnAttached -= OnAttached;
    }

    private void OnAttached(IAttachable _)
    {
        if (_started || storyController == null) return;
        _started = true;
        if (point != null) point.OnAttached -= OnAttached;
        storyController.StartStepGraph();
    }
}
