using Lamplight.Engine.Kit;

/// <summary>Relays a pointer-picture channel to an authored event.</summary>
public class PointerTypeGameEventListener : GameEventListener<PointerType?>
{
}
