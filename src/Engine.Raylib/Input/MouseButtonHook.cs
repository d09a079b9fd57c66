using System.Runtime.InteropServices;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Raylib.Input;

/// <summary>
/// Sees every mouse button press as the window system delivers it. raylib keeps only the state after its poll, so a
/// click whose press and release arrive together would be lost; the button callback of raylib's window layer
/// (GLFW, built into the raylib library and not exported) is found in the library's symbol table, and ours is put
/// in front of raylib's, which it then calls. Without the symbol table the presses fall back to the polled state.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private static delegate* unmanaged<IntPtr, int, int, int, void> _raylibCallback;
    private static readonly bool[] PressedSincePoll = new bool[3];

    /// <summary>Whether presses are seen as they come (else only the polled state is known).</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the hook in front of raylib's callback of the open window; true when it is in place.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
            var set = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)FindHidden("glfwSetMouseButtonCallback");
            if (window == IntPtr.Zero || set == null) return false;
            delegate* unmanaged<IntPtr, int, int, int, void> ours = &OnButton;
            _raylibCallback = (delegate* unmanaged<IntPtr, int, int, int, void>)set(window, (IntPtr)ours);
            Installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            Log.Info($"Mouse clicks are read from the polled state only: {e.Message}");
        }
        return Installed;
    }

    /// <summary>Copies which buttons went down since the last call into <paramref name="pressed"/> and clears them.</summary>
    public static void TakePresses(bool[] pressed)
    {
        for (int i = 0; i < PressedSincePoll.Length && i < pressed.Length; i++)
        {
            pressed[i] = PressedSincePoll[i];
            PressedSincePoll[i] = false;
        }
    }

    /// <summary>Forgets the hook when the window closes (the next window gets a new one).</summary>
    public static void Reset()
    {
        Installed = false;
        _raylibCallback = null;
        Array.Clear(PressedSincePoll);
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: left 0, right 1, middle 2, as our buttons; action 1 is a press.
        if (action == 1 && (uint)button < (uint)PressedSincePoll.Length) PressedSincePoll[button] = true;
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>
    /// The address of a function of the loaded raylib library that it does not export, from the library file's
    /// symbol table; null when the file has none or does not match what is loaded.
    /// </summary>
    internal static void* FindHidden(string name)
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        const string known = "InitWindow";
        var knownAt = NativeLibrary.GetExport(lib, known);
        if (dladdr(knownAt, out var info) == 0 || info.dli_fname == IntPtr.Zero) return null;
        string? path = Marshal.PtrToStringUTF8(info.dli_fname);
        if (path == null || !File.Exists(path)) return null;
        var symbols = ElfSymbols.Read(File.ReadAllBytes(path), known, name);
        // The exported function found through the table must be where the loader put it, or the file is not the one loaded.
        if (symbols[0] == 0 || symbols[1] == 0 || info.dli_fbase + (nint)symbols[0] != knownAt) return null;
        return (void*)(info.dli_fbase + (nint)symbols[1]);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr dli_fname;
        public IntPtr dli_fbase;
        public IntPtr dli_sname;
        public IntPtr dli_saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
