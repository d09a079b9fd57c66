namespace Lamplight.Engine.Kit;

/// <summary>Hears the value a typed channel raises.</summary>
public interface IGameEventListener<in T>
{
    void OnEventRaised(T value);
}
