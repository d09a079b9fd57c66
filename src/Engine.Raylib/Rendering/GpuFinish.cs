using System.Runtime.InteropServices;

namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>
/// Waits for the graphics driver to finish what it was given (glFinish, which raylib does not offer), so a frame's
/// work can be timed apart from the wait for the frame cap. The library is the one the window's OpenGL context came
/// from; without it the frame's work is timed on the game's side only.
/// </summary>
internal static unsafe class GpuFinish
{
    private static delegate* unmanaged<void> _finish;
    private static bool _looked;

    public static bool Available
    {
        get
        {
            Find();
            return _finish != null;
        }
    }

    public static void Wait()
    {
        Find();
        if (_finish != null) _finish();
    }

    private static void Find()
    {
        if (_looked) return;
        _looked = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var f))
            {
                _finish = (delegate* unmanaged<void>)f;
                return;
            }
    }
}
