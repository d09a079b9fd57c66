using System.Runtime.InteropServices;

namespace Lamplight.Engine.Core;

/// <summary>
/// Where the game keeps its files, by the XDG base directory rules: an XDG_* value is used only when it is
/// an absolute path; otherwise the folder under the home directory, which is $HOME when that is absolute,
/// else the account's home from the password database. Null when there is no home at all. On Windows, where
/// there is no $HOME, the same three roots are the account's application-data folders (roaming for the
/// preferences, local for the log and the cache), unless an XDG_* value names a folder.
/// </summary>
public static class XdgDirectories
{
    /// <summary>$XDG_CONFIG_HOME, or ~/.config (on Windows %APPDATA%).</summary>
    public static string? ConfigHome() => OperatingSystem.IsWindows()
        ? WindowsRoot("XDG_CONFIG_HOME", Environment.SpecialFolder.ApplicationData)
        : Resolve(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Home(), ".config");

    /// <summary>$XDG_STATE_HOME, or ~/.local/state (on Windows %LOCALAPPDATA%).</summary>
    public static string? StateHome() => OperatingSystem.IsWindows()
        ? WindowsRoot("XDG_STATE_HOME", Environment.SpecialFolder.LocalApplicationData)
        : Resolve(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Home(), Path.Combine(".local", "state"));

    /// <summary>$XDG_CACHE_HOME, or ~/.cache (on Windows %LOCALAPPDATA%).</summary>
    public static string? CacheHome() => OperatingSystem.IsWindows()
        ? WindowsRoot("XDG_CACHE_HOME", Environment.SpecialFolder.LocalApplicationData)
        : Resolve(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Home(), ".cache");

    private static string? WindowsRoot(string xdgVariable, Environment.SpecialFolder folder)
    {
        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        if (IsAbsolute(xdg)) return xdg;
        var path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        return IsAbsolute(path) ? path : null;
    }

    /// <summary>
    /// The player's pictures folder: what <c>xdg-user-dir PICTURES</c> says (it reads the desktop's own
    /// user-dirs file), else ~/Pictures; null without a home. The answer is asked once a run.
    /// </summary>
    public static string? Pictures()
    {
        if (_pictures != null) return _pictures;
        if (OperatingSystem.IsWindows())
        {
            var mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
            _pictures = IsAbsolute(mine) ? mine : null;
            return _pictures;
        }
        string? found = null;
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("xdg-user-dir", "PICTURES")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = System.Diagnostics.Process.Start(start);
            if (p != null)
            {
                string output = p.StandardOutput.ReadToEnd().Trim();
                if (p.WaitForExit(2000) && p.ExitCode == 0 && IsAbsolute(output)) found = output;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No xdg-user-dir here: the usual folder under the home.
        }
        // xdg-user-dir answers the home itself when the desktop names no pictures folder; pictures do not go loose there.
        var home = Home();
        if (found != null && home != null && Path.TrimEndingDirectorySeparator(found) == Path.TrimEndingDirectorySeparator(home)) found = null;
        found ??= home is null ? null : Path.Combine(home, "Pictures");
        _pictures = found;
        return found;
    }

    private static string? _pictures;

    /// <summary>The home directory, or null (on Windows the profile folder when $HOME is not set).</summary>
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
        if (OperatingSystem.IsWindows())
        {
            var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            return string.IsNullOrEmpty(profile) ? null : profile;
        }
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
