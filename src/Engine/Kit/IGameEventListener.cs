namespace Lamplight.Engine.Kit;

/// <summary>Hears a channel's value-less raise (and, on a typed channel, every raise).</summary>
public interface IGameEventListener
{
    void OnEventRaised();
}
