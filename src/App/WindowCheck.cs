using System.Runtime.InteropServices;

namespace Lamplight.App;

/// <summary>
/// Finds out before the window is made whether it can be: raylib carries on after a display it cannot open
/// and then crashes inside its start. On Linux this opens the X display, looks for GLX and makes (and drops)
/// an OpenGL 3.3 core context, the one the window will ask for.
/// An X server resets itself when its last client leaves, and while it resets it refuses new connections (on
/// a busy machine for long enough to matter); raylib, whose window then cannot reach the display, crashes
/// inside its start. So the probe's connection stays open until the window has its own (<see cref="Release"/>),
/// and a display found resetting is asked again for a few seconds before it is called unreachable.
/// </summary>
public static class WindowCheck
{
    private const string X11 = "libX11.so.6", Gl = "libGL.so.1";
    private const string Fix = "Run under a desktop session, or start Xvfb (Xvfb :99 & export DISPLAY=:99), or use --headless";

    /// <summary>The size of the X screen the window will open on, found by the probe; null when not known.</summary>
    public static (int Width, int Height)? ScreenSize { get; private set; }

    /// <summary>What is missing for a window, in words with what to do; null when a window can be made.</summary>
    public static string? Problem()
    {
        // Elsewhere nothing is probed: null lets the caller go on, and opening the window gives
        // the verdict.
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"No display: DISPLAY is not set. {Fix}"
                : $"No display: this session has only Wayland (WAYLAND_DISPLAY is set, DISPLAY is not) and the game's window needs X11. Turn on Xwayland, or start Xvfb (Xvfb :99 & export DISPLAY=:99), or use --headless";
        }
        // A native library is bound at the first call into it, so a missing one shows up as an
        // exception inside Probe and becomes a message here instead of a failed task.
        try { return Probe(display); }
        catch (DllNotFoundException e)
        {
            return $"No window can be made: a system library is missing ({e.Message}). Install libx11-6, libgl1 and libglx-mesa0 (./play does this as root), or use --headless";
        }
        catch (EntryPointNotFoundException e)
        {
            return $"No window can be made: the OpenGL library lacks a function the window needs ({e.Message}). Install libgl1 and libglx-mesa0, or use --headless";
        }
    }

    /// <summary>How long a display that refuses connections is asked again: a server's reset on a busy machine.</summary>
    private static readonly TimeSpan ResetWait = TimeSpan.FromSeconds(3);

    private static IntPtr _held;

    /// <summary>Closes the probe's connection, once the window has one of its own and the server cannot reset.</summary>
    public static void Release()
    {
        var dpy = Interlocked.Exchange(ref _held, IntPtr.Zero);
        if (dpy != IntPtr.Zero) _ = XCloseDisplay(dpy);
    }

    private static IntPtr OpenDisplay()
    {
        var until = DateTime.UtcNow + ResetWait;
        while (true)
        {
            IntPtr dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy != IntPtr.Zero || DateTime.UtcNow > until) return dpy;
            // A server with no socket at all is not there; one that resets or refuses for a moment is asked again.
            if (!SocketExists()) return dpy;
            Thread.Sleep(50);
        }
    }

    // The local socket of DISPLAY ":N" or ":N.S"; other forms (a host name, a path) are asked only once.
    private static bool SocketExists()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        var m = System.Text.RegularExpressions.Regex.Match(display, @"^(?:unix)?:(\d+)(?:\.\d+)?$");
        return m.Success && File.Exists($"/tmp/.X11-unix/X{m.Groups[1].Value}");
    }

    private static string? Probe(string display)
    {
        IntPtr dpy = OpenDisplay();
        if (dpy == IntPtr.Zero)
            return $"No display: the X display '{display}' (from DISPLAY) cannot be reached: no X server there, a malformed value, or no permission (xauth). Check DISPLAY, or start Xvfb (Xvfb :99 & export DISPLAY=:99), or use --headless";
        bool hold = false;
        try
        {
            if (!glXQueryExtension(dpy, out _, out _))
                return $"No OpenGL: the X display '{display}' has no GLX extension. Start a server with GLX (Xvfb has it unless started with -extension GLX), or use --headless";
            int screen = XDefaultScreen(dpy);
            int w = XDisplayWidth(dpy, screen), h = XDisplayHeight(dpy, screen);
            if (w > 0 && h > 0) ScreenSize = (w, h);
            string extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(dpy, screen)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_ARB_create_context"))
                return NoGl33(display, "GLX_ARB_create_context is not offered");
            if (!MakeContext(dpy, screen)) return NoGl33(display, "the driver refused a 3.3 core context");
            hold = true;
            return null;
        }
        finally
        {
            if (hold) _held = dpy;
            else _ = XCloseDisplay(dpy);
        }
    }

    private static string NoGl33(string display, string why) =>
        $"No OpenGL 3.3: the display '{display}' cannot give the OpenGL 3.3 core context the game draws with ({why}). Update the graphics driver or install libgl1-mesa-dri (software drawing works), or use --headless";

    private static volatile bool _xError;

    private static bool MakeContext(IntPtr dpy, int screen)
    {
        int[] fbAttributes = { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        IntPtr configs = glXChooseFBConfig(dpy, screen, fbAttributes, out int count);
        if (configs == IntPtr.Zero || count == 0) return false;
        try
        {
            IntPtr create = glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == IntPtr.Zero) return false;
            var createContext = Marshal.GetDelegateForFunctionPointer<CreateContextAttribs>(create);
            int[] contextAttributes = { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreBit, 0 };

            // A refused context is reported as an X error, whose default handler ends the process.
            XErrorHandler handler = (_, _) => { _xError = true; return 0; };
            _xError = false;
            IntPtr old = XSetErrorHandler(handler);
            try
            {
                IntPtr context = createContext(dpy, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, contextAttributes);
                _ = XSync(dpy, 0);
                bool ok = context != IntPtr.Zero && !_xError;
                if (context != IntPtr.Zero) glXDestroyContext(dpy, context);
                _ = XSync(dpy, 0);
                return ok;
            }
            finally
            {
                XSetErrorHandler(old);
                GC.KeepAlive(handler);
            }
        }
        finally { _ = XFree(configs); }
    }

    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDoubleBuffer = 5;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxContextCoreBit = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateContextAttribs(IntPtr display, IntPtr config, IntPtr share, int direct, int[] attributes);

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern IntPtr XSetErrorHandler(XErrorHandler? handler);
    [DllImport(X11, EntryPoint = "XSetErrorHandler")] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(Gl)] private static extern bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
    [DllImport(Gl)] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport(Gl)] private static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);
    [DllImport(Gl, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)] private static extern IntPtr glXGetProcAddressARB(string name);
    [DllImport(Gl)] private static extern void glXDestroyContext(IntPtr display, IntPtr context);
}
