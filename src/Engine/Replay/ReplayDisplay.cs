using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Replay;

/// <summary>
/// The window as a replay shows it to the game: the focus is the recorded one; what the game asks of the window goes
/// to the real one when there is one, and changes nothing without.
/// </summary>
internal sealed class ReplayDisplay : IDisplayBackend
{
    private readonly RecordingPlayer _player;
    private readonly IDisplayBackend? _window;
    private bool _fullscreen;

    public ReplayDisplay(RecordingPlayer player, IDisplayBackend? window)
    {
        _player = player;
        _window = window;
    }

    public bool IsFullscreen => _fullscreen;
    public bool IsFocused => _player.Frame.Focused;

    public void SetFullscreen(bool fullscreen)
    {
        _fullscreen = fullscreen;
        _window?.SetFullscreen(fullscreen);
    }

    public void SetWindowSize(int width, int height) => _window?.SetWindowSize(width, height);

    // A replay paces its own frames.
    public void SetFrameLimit(int framesPerSecond) { }

    public void RequestScreenshot(string path, Action<bool> done)
    {
        if (_window != null) _window.RequestScreenshot(path, done);
        else done(false);
    }
}
