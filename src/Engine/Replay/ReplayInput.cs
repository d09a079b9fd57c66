using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Replay;

/// <summary>The input backend of a replay: each poll gives the recorded frame, whatever the player does with the real devices.</summary>
internal sealed class ReplayInput : IInputBackend
{
    private readonly RecordingPlayer _player;

    public ReplayInput(RecordingPlayer player) => _player = player;

    public void Poll(InputFrame frame)
    {
        var f = _player.Frame;
        f.Input.CopyTo(frame);
        // The screen as the recorded input saw it: in the recorded run the size could change between frames.
        Screen.SetSize(f.WidthAtPoll, f.HeightAtPoll);
    }
}
