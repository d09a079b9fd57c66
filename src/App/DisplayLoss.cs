using System.Runtime.InteropServices;

namespace Lamplight.App;

/// <summary>
/// A lost X server ends the process from inside Xlib, past every managed exit path; this runs a last action
/// (writing the preferences) just before, from Xlib's fatal-error handler.
/// </summary>
public static class DisplayLoss
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IOErrorHandler(IntPtr display);

    // Held for the life of the process: Xlib keeps the pointer.
    private static IOErrorHandler? _handler;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IOErrorHandler handler);

    /// <summary>Runs <paramref name="lastAction"/> when the X connection breaks; Xlib then ends the process.</summary>
    public static void OnLost(Action lastAction)
    {
        if (!OperatingSystem.IsLinux()) return;
        _handler = _ =>
        {
            try { lastAction(); } catch { /* the process ends either way */ }
            return 0;
        };
        try { XSetIOErrorHandler(_handler); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
