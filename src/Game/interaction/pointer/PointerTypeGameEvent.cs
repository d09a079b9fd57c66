using Lamplight.Engine.Kit;

/// <summary>A channel that carries the pointer picture to show (none hides the pointer).</summary>
public class PointerTypeGameEvent : GameEvent<PointerType?>
{
    public PointerTypeGameEvent() { }
    public PointerTypeGameEvent(string name) : base(name) { }
}
