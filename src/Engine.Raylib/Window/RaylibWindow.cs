using Lamplight.Engine.Core;
using Raylib_cs;

namespace Lamplight.Engine.Raylib.Window;

/// <summary>The game's native window. raylib carries on after a window that failed to open, so we check.</summary>
public static class RaylibWindow
{
    public static bool IsOpen { get; private set; }

    /// <summary>Opens the window; false (with the reason logged) when there is no display or it failed.</summary>
    public static bool Open(int width, int height, string title, bool fullscreen, bool resizable = true, bool vsync = true)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("No display: DISPLAY is not set. Run under a desktop session, or start Xvfb (Xvfb :99 & export DISPLAY=:99), or use --headless");
            return false;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: it cost 1.45–1.75× the frame under software OpenGL; the finishing pass smooths edges instead.
        var flags = (ConfigFlags)0;
        // Benchmarks measure the frame itself, not the wait for the display.
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        if (fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no usable display or OpenGL driver)");
            return false;
        }
        // Escape belongs to the pause menu, not to closing the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        IsOpen = true;
        return true;
    }

    public static bool ShouldClose => IsOpen && Raylib_cs.Raylib.WindowShouldClose();

    public static float FrameTime => Raylib_cs.Raylib.GetFrameTime();

    public static void Close()
    {
        if (!IsOpen) return;
        Raylib_cs.Raylib.CloseWindow();
        IsOpen = false;
    }
}
