using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Rendering;
using Raylib_cs;

namespace Lamplight.Engine.Raylib.Window;

/// <summary>The open window for the game's display settings. Full screen is borderless at the desktop's size, so no video mode changes.</summary>
public sealed class RaylibDisplay : IDisplayBackend
{
    private readonly RaylibRenderer _renderer;

    public RaylibDisplay(RaylibRenderer renderer) => _renderer = renderer;

    public bool IsFullscreen => RaylibWindow.IsOpen && (Raylib_cs.Raylib.IsWindowFullscreen() || Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));

    public bool IsFocused => !RaylibWindow.IsOpen || Raylib_cs.Raylib.IsWindowFocused();

    public void SetFullscreen(bool fullscreen)
    {
        if (!RaylibWindow.IsOpen || fullscreen == IsFullscreen) return;
        if (fullscreen) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        else if (Raylib_cs.Raylib.IsWindowFullscreen()) Raylib_cs.Raylib.ToggleFullscreen();
        else Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

    public void SetWindowSize(int width, int height)
    {
        if (RaylibWindow.IsOpen) Raylib_cs.Raylib.SetWindowSize(width, height);
    }

    // The window opens paced by vertical sync; asking again would probe the pacing again for nothing.
    private int _frameLimit;

    public void SetFrameLimit(int framesPerSecond)
    {
        if (framesPerSecond == _frameLimit) return;
        _frameLimit = framesPerSecond;
        RaylibWindow.SetFrameLimit(framesPerSecond);
    }

    public void RequestScreenshot(string path, Action<bool> done) => _renderer.RequestScreenshot(path, done);
}
