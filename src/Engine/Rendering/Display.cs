using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// The window as the game's settings see it. Without a window (headless runs, tests) a stand-in remembers what it
/// was asked, so the settings behave the same and can be checked.
/// </summary>
public static class Display
{
    private static readonly WorldLocal<IDisplayBackend> s_backend = new(() => new HeadlessDisplay());
    private static IDisplayBackend _backend { get => s_backend.Value; set => s_backend.Value = value; }

    public static IDisplayBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new HeadlessDisplay();
    }

    public static bool IsFullscreen => _backend.IsFullscreen;
    public static bool IsFocused => _backend.IsFocused;
    public static void SetFullscreen(bool fullscreen) => _backend.SetFullscreen(fullscreen);
    public static void SetWindowSize(int width, int height) => _backend.SetWindowSize(width, height);
    public static void SetFrameLimit(int framesPerSecond) => _backend.SetFrameLimit(framesPerSecond);
    public static void RequestScreenshot(string path, Action<bool> done) => _backend.RequestScreenshot(path, done);
}
