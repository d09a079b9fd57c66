using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Look;

/// <summary>
/// Keeps the made textures on disk between runs (they take longer to paint than the start-up can spare):
/// raw RGBA under $XDG_CACHE_HOME/lamplight/textures/&lt;build&gt;/, so a new build paints afresh, each file
/// with a checksum of its pixels. A file that is missing, short, damaged (its pixels no longer match their
/// checksum) or not a regular file (a FIFO would hold the start for ever) is painted again; a cache that cannot
/// be written is only logged. <see cref="Directory"/> null paints every time and keeps nothing.
/// </summary>
public static class TextureCache
{
    private const int Magic = 0x324D544C; // "LTM2": the header carries the pixels' checksum
    private const int HeaderBytes = 24;
    private const int MipmapsFlag = 1, HardPixelsFlag = 2;
    /// <summary>Another build's folder untouched this long is no more use to anyone (a second copy of the game may still run the one just left).</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromDays(1);
    private static int _pruned;

    /// <summary>The folder for this build's textures, or null to keep nothing.</summary>
    public static string? Directory { get; set; } = DefaultDirectory();

    private static string? DefaultDirectory()
    {
        var root = XdgDirectories.CacheHome();
        if (root == null) return null;
        var build = typeof(TextureCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        return Path.Combine(root, "lamplight", "textures", build);
    }

    /// <summary>The texture of this name from the cache, or made by <paramref name="make"/> and stored.</summary>
    public static Texture GetOrMake(string name, Func<Texture> make)
    {
        var dir = Directory;
        if (dir == null) return make();
        var path = Path.Combine(dir, name + ".rgba");
        long started = FrameStalls.Start();
        var cached = TryRead(path, name);
        if (cached != null) return cached;
        var made = make();
        if (!made.IsBroken) TryWrite(dir, path, made);
        FrameStalls.Note(StallCause.TextureBake, started);
        return made;
    }

    private static Texture? TryRead(string path, string name)
    {
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing: return null;
                case FileKind.Regular: break;
                default:
                    // Opening a FIFO to read would wait for a writer for ever; the rename of the fresh file replaces it unopened.
                    Log.Warning($"Cached texture '{path}' is not a regular file; the texture is made again and put in its place");
                    return null;
            }
            long length = new FileInfo(path).Length;
            if (length < HeaderBytes || length > HeaderBytes + 8192L * 8192 * 4) throw new InvalidDataException($"{length} bytes is no texture file's size");
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (r.ReadInt32() != Magic) throw new InvalidDataException("not a texture file");
            int w = r.ReadInt32(), h = r.ReadInt32();
            int flags = r.ReadInt32();
            ulong sum = r.ReadUInt64();
            if (w <= 0 || h <= 0 || w > 8192 || h > 8192 || f.Length != HeaderBytes + (long)w * h * 4) throw new InvalidDataException($"{w}×{h} does not match its length");
            var px = r.ReadBytes(w * h * 4);
            if (px.Length != w * h * 4) throw new InvalidDataException("it ends early");
            if (Checksum(px) != sum) throw new InvalidDataException("its pixels do not match their checksum");
            var t = Texture.FromPixels(name, w, h, px);
            t.mipmaps = (flags & MipmapsFlag) != 0;
            t.filtered = (flags & HardPixelsFlag) == 0;
            return t;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Cached texture '{path}' cannot be read ({e.Message}); it is made again");
            return null;
        }
    }

    /// <summary>A 64-bit checksum of the pixels, eight bytes a step (fast enough to leave the cached start fast).</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong Prime = 0x9E3779B97F4A7C15UL;
        ulong h = (ulong)bytes.Length * Prime;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong word in words) h = (System.Numerics.BitOperations.RotateLeft(h ^ word, 27) * Prime) + 0x52DCE729;
        for (int i = words.Length * 8; i < bytes.Length; i++) h = (h ^ bytes[i]) * Prime;
        return h ^ (h >> 29);
    }

    /// <summary>
    /// Other builds' textures are of no more use once stale: removed (once a run), but only folders named as
    /// a build is (32 hex digits) under our own lamplight/textures folder, never anything else a cache folder
    /// may sit beside.
    /// </summary>
    private static void RemoveOtherBuilds(string dir)
    {
        if (Interlocked.Exchange(ref _pruned, 1) == 1) return;
        var parent = Path.GetDirectoryName(Path.GetFullPath(dir));
        if (parent == null || Path.GetFileName(parent) != "textures" || Path.GetFileName(Path.GetDirectoryName(parent)) != "lamplight") return;
        foreach (var old in System.IO.Directory.GetDirectories(parent))
        {
            var n = Path.GetFileName(old);
            if (n.Length != 32 || !n.All(Uri.IsHexDigit) || string.Equals(Path.GetFullPath(old), Path.GetFullPath(dir), StringComparison.Ordinal)) continue;
            if (DateTime.UtcNow - System.IO.Directory.GetLastWriteTimeUtc(old) < StaleAfter) continue;
            try { System.IO.Directory.Delete(old, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Old cached textures at '{old}' cannot be removed: {e.Message}"); }
        }
    }

    private static void TryWrite(string dir, string path, Texture t)
    {
        // Written aside and moved into place, so a second copy of the game never reads half a file.
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(dir);
            RemoveOtherBuilds(dir);
            using (var f = File.Create(temp))
            using (var w = new BinaryWriter(f))
            {
                w.Write(Magic);
                w.Write(t.Width);
                w.Write(t.Height);
                w.Write((t.mipmaps ? MipmapsFlag : 0) | (t.filtered ? 0 : HardPixelsFlag));
                w.Write(Checksum(t.Pixels));
                w.Write(t.Pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Texture '{t.name}' cannot be kept in the cache at '{dir}': {e.Message}");
            try { File.Delete(temp); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { } // a leftover .tmp is never read
        }
    }
}
