using Lamplight.Engine.Hosting;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Replay;

/// <summary>The replay's place in the frame: the recorded screen size after the window's, and the check at the frame's end.</summary>
internal sealed class ReplayModule : EngineModule
{
    private readonly RecordingPlayer _player;

    public ReplayModule(RecordingPlayer player) => _player = player;

    public override void PollInput() => Screen.SetSize(_player.Frame.Width, _player.Frame.Height);

    public override void EndOfFrame() => _player.Check(Host.World);
}
