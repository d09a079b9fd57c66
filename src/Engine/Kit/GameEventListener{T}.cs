using Lamplight.Engine.Core;

namespace Lamplight.Engine.Kit;

/// <summary>
/// Relays a typed channel's value to an authored event while its object is active. The game derives
/// named kinds from it for its own payload types. An unassigned channel is skipped.
/// </summary>
public class GameEventListener<T> : Component, IGameEventListener<T>
{
    public GameEvent<T>? gameEvent;
    public AuthoredEvent<T> response = new();

    protected override void OnEnable()
    {
        if (gameEvent is not null) gameEvent.AddListener(this);
    }

    protected override void OnDisable()
    {
        if (gameEvent is not null) gameEvent.RemoveListener(this);
    }

    public void OnEventRaised(T value) => response.Invoke(value);
}
