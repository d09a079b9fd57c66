using Lamplight.Engine.Core;

namespace Lamplight.Engine.Kit;

/// <summary>
/// Relays a value-less channel to an authored event while its object is active. An unassigned channel is skipped.
/// </summary>
public class GameEventListener : Component, IGameEventListener
{
    public GameEvent? gameEvent;
    public AuthoredEvent response = new();

    protected override void OnEnable()
    {
        if (gameEvent is not null) gameEvent.AddListener(this);
    }

    protected override void OnDisable()
    {
        if (gameEvent is not null) gameEvent.RemoveListener(this);
    }

    public void OnEventRaised() => response.Invoke();
}
