namespace Lamplight.Engine.Kit;

/// <summary>Hears a channel's value-less raise (and, on a typed channel, every raise).</summary>
public interface IGameEventListener
{
    void OnEventRaised();
}

/// <summary>Hears the value a typed channel raises.</summary>
public interface IGameEventListener<in T>
{
    void OnEventRaised(T value);
}
