using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Look;

/// <summary>
/// Keeps the made textures on disk between runs (they take longer to paint than the start-up can spare):
/// raw RGBA under $XDG_CACHE_HOME/lamplight/textures/&lt;build&gt;/, so a new build paints afresh. A file that
/// is missing, short or damaged is painted again and rewritten; a cache that cannot be written is only
/// logged. <see cref="Directory"/> null paints every time and keeps nothing.
/// </summary>
public static class TextureCache
{
    private const int Magic = 0x4C4D5458; // "LMTX"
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
        var cached = TryRead(path, name);
        if (cached != null) return cached;
        var made = make();
        if (!made.IsBroken) TryWrite(dir, path, made);
        return made;
    }

    private static Texture? TryRead(string path, string name)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (f.Length < 16 || r.ReadInt32() != Magic) throw new InvalidDataException("not a texture file");
            int w = r.ReadInt32(), h = r.ReadInt32();
            int flags = r.ReadInt32();
            if (w <= 0 || h <= 0 || w > 8192 || h > 8192 || f.Length != 16L + (long)w * h * 4) throw new InvalidDataException($"{w}×{h} does not match its length");
            var px = r.ReadBytes(w * h * 4);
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
