/*
 * Checks that painted textures are kept on disk and read back, and that a bad file or folder costs
 * only a repainting and a warning. Each test passes GetOrMake a painter that counts its runs, so
 * an unchanged count means the texture came from the cache. The cache folder is a static setting:
 * the constructor points it at a folder of the test's own, and Dispose restores it.
 */
using Lamplight.Content.Look;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.content;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters because the
/// cache folder is shared by the whole process.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class TextureCacheTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder from before the
    /// test changed it.
    /// </summary>
    private readonly string? _was = TextureCache.Directory;
    /// <summary>
    /// Only a unique path is made here, not the folder, so a test can check that none appears or
    /// put a file in its place.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"lamplight-texture-cache-{Guid.NewGuid():N}");

    public TextureCacheTests()
    {
        // The test's world is made here, before any worker task, so the tasks log into it.
        GameTestHost.Create();
        TextureCache.Directory = _dir;
    }

    public void Dispose()
    {
        TextureCache.Directory = _was;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static Texture Checker(string name, ref int painted)
    {
        painted++;
        var t = new Texture(name, 4, 2) { mipmaps = true, filtered = false };
        // Red runs 0, 0.25, 0.5, 0.75 along row 1, so pixels read back in another order would not
        // compare equal.
        for (int x = 0; x < 4; x++) t.SetPixel(x, 1, new Color(x / 4f, 0.5f, 1f, 0.25f));
        return t;
    }

    [Fact]
    public void A_texture_painted_once_is_read_back_the_same_on_the_next_start()
    {
        int painted = 0;
        var first = TextureCache.GetOrMake("checker", () => Checker("checker", ref painted));
        var again = TextureCache.GetOrMake("checker", () => Checker("checker", ref painted));
        Assert.Equal(1, painted);
        // A different object with no second painting shows that the texture was rebuilt from the
        // file, not handed back from memory.
        Assert.NotSame(first, again);
        Assert.Equal((4, 2), (again.Width, again.Height));
        Assert.Equal(first.Pixels, again.Pixels);
        Assert.True(again.mipmaps);
        Assert.False(again.filtered);
        Assert.False(again.IsBroken);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("wrong size")]
    [InlineData("not ours")]
    // Damage to the pixels alone was read back and drawn on every start.
    [InlineData("pixels")]
    public void A_damaged_file_is_painted_again_and_rewritten(string damage)
    {
        int painted = 0;
        TextureCache.GetOrMake("checker", () => Checker("checker", ref painted));
        var file = Path.Combine(_dir, "checker.rgba");
        var bytes = File.ReadAllBytes(file);
        // Twenty bytes cannot hold even the pixels, which take 4 * 2 * 4 = 32.
        if (damage == "short") bytes = bytes[..20];
        if (damage == "wrong size") BitConverter.GetBytes(4000).CopyTo(bytes, 4);
        if (damage == "not ours") bytes[0] ^= 0xFF;
        // Flips a single bit near the end and leaves the length and the leading bytes as they
        // were, so only a check of the contents can notice it.
        if (damage == "pixels") bytes[^3] ^= 0x10;
        File.WriteAllBytes(file, bytes);
        Log.ClearCapture();

        var t = TextureCache.GetOrMake("checker", () => Checker("checker", ref painted));

        Assert.Equal(2, painted);
        Assert.Equal(4 * 2 * 4, t.Pixels.Length);
        Assert.Contains(Log.CapturedTexts(LogLevel.Warning), w => w.Contains("checker.rgba") && w.Contains("made again"));
        // Rewritten whole: the next start reads it without painting.
        TextureCache.GetOrMake("checker", () => Checker("checker", ref painted));
        Assert.Equal(2, painted);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = System.Runtime.InteropServices.CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int MkFifo(string path, uint mode);

    // A FIFO in the cache held the start for ever, waiting for a writer.
    [Fact]
    public async Task A_cache_file_that_is_not_a_regular_file_is_never_opened_and_is_replaced_by_the_painting()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "checker.rgba");
        // C# has no octal literals, so the mode is parsed from base 8: read and write for the
        // owner only. mkfifo returns 0 on success.
        Assert.Equal(0, MkFifo(file, Convert.ToUInt32("600", 8)));
        int painted = 0;
        var read = Task.Run(() => TextureCache.GetOrMake("checker", () => Checker("checker", ref painted)));
        // Opening a FIFO to read blocks until a writer comes, so the call runs on a worker and a
        // ten-second limit turns a hang into a failure.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(10_000)));
        Assert.Equal(1, painted);
        Assert.Contains(Log.CapturedTexts(LogLevel.Warning), w => w.Contains("checker.rgba") && w.Contains("is not a regular file"));
        TextureCache.GetOrMake("checker", () => Checker("checker", ref painted));
        // Still one painting: the second request was served from the file that took the FIFO's
        // place.
        Assert.Equal(1, painted);
    }

    [Fact]
    public void Without_a_cache_folder_every_request_paints_and_nothing_is_written()
    {
        TextureCache.Directory = null;
        int painted = 0;
        TextureCache.GetOrMake("checker", () => Checker("checker", ref painted));
        TextureCache.GetOrMake("checker", () => Checker("checker", ref painted));
        Assert.Equal(2, painted);
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_logged_and_the_painted_texture_used()
    {
        // A file where the folder should be.
        File.WriteAllText(_dir, "in the way");
        // Dispose deletes only a directory, so the blocking file has to be removed here, even when
        // an assert fails.
        try
        {
            Log.ClearCapture();
            int painted = 0;
            var t = TextureCache.GetOrMake("checker", () => Checker("checker", ref painted));
            Assert.Equal(1, painted);
            Assert.False(t.IsBroken);
            Assert.Contains(Log.CapturedTexts(LogLevel.Warning), w => w.Contains("'checker'") && w.Contains("cannot be kept"));
        }
        finally { File.Delete(_dir); }
    }
}
