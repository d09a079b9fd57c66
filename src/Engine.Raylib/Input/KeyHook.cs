using Lamplight.Engine.Core;

namespace Lamplight.Engine.Raylib.Input;

/// <summary>
/// Keeps F12 from raylib: raylib saves a picture of its own into the working folder on F12, and the game saves its
/// own where pictures belong. Our key callback goes in front of raylib's (found as the mouse hook finds its
/// callback), keeps F12 for the game and hands every other key on. Without the symbol table F12 reaches raylib too.
/// </summary>
internal static unsafe class KeyHook
{
    private const int GlfwKeyF12 = 301;
    private static delegate* unmanaged<IntPtr, int, int, int, int, void> _raylibCallback;
    private static bool _pressedSincePoll;

    public static bool Installed { get; private set; }
    /// <summary>Whether F12 is held now (known only while installed).</summary>
    public static bool F12Held { get; private set; }

    public static bool Install()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
            var set = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)MouseButtonHook.FindHidden("glfwSetKeyCallback");
            if (window == IntPtr.Zero || set == null)
            {
                Log.Info("F12 also reaches raylib's own screenshot (its key callback was not found)");
                return false;
            }
            delegate* unmanaged<IntPtr, int, int, int, int, void> ours = &OnKey;
            _raylibCallback = (delegate* unmanaged<IntPtr, int, int, int, int, void>)set(window, (IntPtr)ours);
            Installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            Log.Info($"F12 also reaches raylib's own screenshot: {e.Message}");
        }
        return Installed;
    }

    /// <summary>Whether F12 went down since the last call.</summary>
    public static bool TakeF12Press()
    {
        bool pressed = _pressedSincePoll;
        _pressedSincePoll = false;
        return pressed;
    }

    public static void Reset()
    {
        Installed = false;
        _raylibCallback = null;
        _pressedSincePoll = false;
        F12Held = false;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (key == GlfwKeyF12)
        {
            // GLFW: 1 press, 2 repeat, 0 release.
            if (action == 1) _pressedSincePoll = true;
            F12Held = action != 0;
            return;
        }
        if (_raylibCallback != null) _raylibCallback(window, key, scancode, action, mods);
    }
}
