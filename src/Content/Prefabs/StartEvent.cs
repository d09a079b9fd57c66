using Lamplight.Engine.Core;

namespace Lamplight.Content.Prefabs;

/// <summary>Raises its event when its scene first runs: the hook scene content uses for "when the scene starts".</summary>
public sealed class StartEvent : Component
{
    public AuthoredEvent onStart = new();

    protected override void Start() => onStart.Invoke();
}
