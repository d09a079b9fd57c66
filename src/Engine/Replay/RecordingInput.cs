using Lamplight.Engine.Input;

namespace Lamplight.Engine.Replay;

/// <summary>Passes the real backend's input through and hands the recorder a copy of each poll, untouched.</summary>
internal sealed class RecordingInput : IInputBackend
{
    private readonly IInputBackend _inner;
    private readonly SessionRecorder _recorder;

    public RecordingInput(IInputBackend inner, SessionRecorder recorder)
    {
        _inner = inner;
        _recorder = recorder;
    }

    public IInputBackend Inner => _inner;

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        _recorder.Polled(frame);
    }

    public void SetCursorLocked(bool locked) => _inner.SetCursorLocked(locked);

    public void MovePointer(System.Numerics.Vector2 position) => _inner.MovePointer(position);
}
