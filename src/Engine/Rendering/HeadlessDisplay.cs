namespace Lamplight.Engine.Rendering;

/// <summary>The window's stand-in without one: keeps what it was told; a screenshot is refused, as there is nothing drawn.</summary>
public sealed class HeadlessDisplay : IDisplayBackend
{
    public bool IsFullscreen { get; private set; }
    public bool IsFocused { get; set; } = true;
    public int FrameLimit { get; private set; }
    public (int Width, int Height) WindowSize { get; private set; } = (Screen.Width, Screen.Height);
    public string? LastScreenshotPath { get; private set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public void SetWindowSize(int width, int height)
    {
        WindowSize = (width, height);
        Screen.SetSize(width, height);
    }

    public void SetFrameLimit(int framesPerSecond) => FrameLimit = framesPerSecond;

    public void RequestScreenshot(string path, Action<bool> done)
    {
        LastScreenshotPath = path;
        done(false);
    }
}
