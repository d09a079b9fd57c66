using Lamplight.Engine.Hosting;

namespace Lamplight.Engine.Replay;

/// <summary>
/// The recorder's place in the frame; added after every other module, so the frame it writes holds the screen's
/// size as the window set it, and the check at the frame's end sees the world after everything moved.
/// </summary>
internal sealed class RecorderModule : EngineModule
{
    private readonly SessionRecorder _recorder;

    public RecorderModule(SessionRecorder recorder) => _recorder = recorder;

    public override void PollInput() => _recorder.EndOfInput();

    public override void EndOfFrame() => _recorder.EndOfFrame(Host.World);
}
