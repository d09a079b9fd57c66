namespace Lamplight.Engine.Hosting;

/// <summary>Polls the input backend at the start of each frame.</summary>
public sealed class InputModule : EngineModule
{
    public override void PollInput() => Input.Input.Poll();
}
