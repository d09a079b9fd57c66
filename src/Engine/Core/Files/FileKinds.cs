using System.Runtime.InteropServices;

namespace Lamplight.Engine.Core;

/// <summary>Tells what a path names without opening it, so a FIFO or a device is never waited on.</summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 0x1C; // stx_mode in struct statx, the same on every architecture
    private const int IfMt = 0xF000, IfReg = 0x8000, IfDir = 0x4000;

    // Ansi is UTF-8 on the systems this runs on, as the kernel takes paths.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

    /// <summary>The kind of what <paramref name="path"/> names, following links.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[256];
                if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    return errno is 2 or 20 ? FileKind.Missing : FileKind.Unknown; // ENOENT, ENOTDIR
                }
                int mode = BitConverter.ToUInt16(buffer, ModeOffset) & IfMt;
                return mode == IfReg ? FileKind.Regular : mode == IfDir ? FileKind.Directory : FileKind.Other;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }
}
