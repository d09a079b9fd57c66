using System.Runtime.InteropServices;

namespace Lamplight.Engine.Core;

/// <summary>
/// Where the game keeps its files, by the XDG base directory rules: an XDG_* value is used only when it is
/// an absolute path; otherwise the folder under the home directory, which is $HOME when that is absolute,
/// else the account's home from the password database. Null when there is no home at all.
/// </summary>
public static class XdgDirectories
{
    /// <summary>$XDG_CONFIG_HOME, or ~/.config.</summary>
    public static string? ConfigHome() => Resolve(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Home(), ".config");

    /// <summary>$XDG_STATE_HOME, or ~/.local/state.</summary>
    public static string? StateHome() => Resolve(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Home(), Path.Combine(".local", "state"));

    /// <summary>The home directory, or null.</summary>
    public static string? Home() => ResolveHome(Environment.GetEnvironmentVariable("HOME"), AccountHome);

    public static string? Resolve(string? xdgValue, string? home, string underHome) =>
        IsAbsolute(xdgValue) ? xdgValue : home is null ? null : Path.Combine(home, underHome);

    public static string? ResolveHome(string? homeVariable, Func<string?> accountHome)
    {
        if (IsAbsolute(homeVariable)) return homeVariable;
        var account = accountHome();
        return IsAbsolute(account) ? account : null;
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) && !path.Contains('\0');

    [StructLayout(LayoutKind.Sequential)]
    private struct Passwd
    {
        public IntPtr Name, Password;
        public uint Uid, Gid;
        public IntPtr Gecos, Dir, Shell;
    }

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUid();

    [DllImport("libc", EntryPoint = "getpwuid_r")]
    private static extern int GetPwUidR(uint uid, out Passwd pwd, IntPtr buffer, UIntPtr length, out IntPtr result);

    /// <summary>The running account's home from the password database, or null.</summary>
    public static string? AccountHome()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        try
        {
            for (int size = 1024; size <= 1 << 20; size *= 4)
            {
                // The record's texts point into this buffer, so it stays put until they are copied.
                IntPtr buffer = Marshal.AllocHGlobal(size);
                try
                {
                    int rc = GetPwUidR(GetUid(), out var pwd, buffer, (UIntPtr)size, out var result);
                    if (rc == 34) continue; // ERANGE: a bigger buffer
                    if (rc != 0 || result == IntPtr.Zero || pwd.Dir == IntPtr.Zero) return null;
                    return Marshal.PtrToStringUTF8(pwd.Dir);
                }
                finally { Marshal.FreeHGlobal(buffer); }
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
        return null;
    }
}
