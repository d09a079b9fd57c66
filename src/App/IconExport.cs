using Lamplight.Content.Icon;
using Lamplight.Engine.Rendering;

namespace Lamplight.App;

/// <summary>The game's icon for the window, and written out as files for the desktop packages.</summary>
public static class IconExport
{
    /// <summary>The sizes the window is given; the window system scales none of them.</summary>
    private static readonly int[] WindowIconSizes = [16, 32, 48, 64, 128];

    public static IReadOnlyList<Texture> WindowIcons() => WindowIconSizes.Select(GameIcon.Paint).ToArray();

    /// <summary>
    /// Writes lamplight-N.png at every size of <see cref="GameIcon.Sizes"/> and lamplight.ico (16 to 256) and lamplight.icns into the
    /// folder, which is made if it is missing. 0 when written, 1 (with the reason) when not.
    /// </summary>
    public static int Write(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var pictures = GameIcon.Sizes.Select(GameIcon.Paint).ToArray();
            foreach (var p in pictures) PngWriter.Write(p, Path.Combine(folder, $"lamplight-{p.Width}.png"));
            File.WriteAllBytes(Path.Combine(folder, "lamplight.ico"), IcoWriter.Encode(pictures.Where(p => p.Width <= 256).ToArray()));
            File.WriteAllBytes(Path.Combine(folder, "lamplight.icns"), IcnsWriter.Encode(pictures));
            Console.Out.WriteLine($"Icons written to '{folder}'");
            return Program.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The icons cannot be written to '{folder}': {e.Message}");
            return Program.ExitFailed;
        }
    }
}
