/*
 * Checks the version line of the built game and the bytes of its icon files. The version test
 * starts the game as a process, while the icon tests call the painter and writers directly. PNG
 * output is read back through PngImage, a separate decoder, and the ICO test then takes
 * PngWriter's encoding as the expected content of each entry.
 */
using System.Buffers.Binary;
using Lamplight.Content.Icon;
using Lamplight.Engine.Rendering;

namespace Lamplight.Playthrough.Tests.Release;

/// <summary>What the packages carry besides the game: its version and its icon files.</summary>
public class ReleaseFilesTests
{
    [Fact]
    public void Version_prints_the_checkouts_version_and_exits_0_without_starting_the_game()
    {
        var r = AppProcess.Run("--version");
        Assert.True(r.ExitCode == 0, r.Why());
        // Three numbers are required and a suffix may follow directly, so both 1.2.3 and 1.2.3-dev
        // pass.
        Assert.Matches(@"^Lamplight \d+\.\d+\.\d+\S*\s*$", r.StdOut);
        Assert.DoesNotContain("Scene", r.StdErr);
    }

    [Fact]
    public void The_icon_written_as_png_reads_back_pixel_for_pixel()
    {
        var icon = GameIcon.Paint(48);
        var path = Path.Combine(Path.GetTempPath(), $"lamplight-icon-{Guid.NewGuid():N}.png");
        try
        {
            PngWriter.Write(icon, path);
            var back = PngImage.Load(path);
            Assert.Equal((48, 48), (back.Width, back.Height));
            for (int y = 0; y < 48; y++)
                for (int x = 0; x < 48; x++)
                {
                    // Four bytes a pixel, row by row, the layout PngImage's indexer also uses.
                    int i = (y * 48 + x) * 4;
                    Assert.Equal((icon.Pixels[i], icon.Pixels[i + 1], icon.Pixels[i + 2], icon.Pixels[i + 3]), back[x, y]);
                }
            // The corners are clear (a rounded square), the lamp's glass in the middle is warm and bright.
            Assert.Equal(0, back[0, 0].A);
            var glass = back[24, 20];
            // Warm means red leads blue by more than 60: with R at 201, B may be 140 at most.
            Assert.True(glass.A == 255 && glass.R > 200 && glass.R > glass.B + 60, $"the glass is {glass}");
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_windows_icon_holds_one_png_a_size_at_the_offsets_its_directory_names()
    {
        var pictures = new[] { 16, 32, 256 }.Select(GameIcon.Paint).ToArray();
        var ico = IcoWriter.Encode(pictures);
        // The ICO header has its type at byte 2, where 1 means icon, and the picture count at byte
        // 4.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < 3; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so they start at 6, 22 and 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            Assert.Equal(pictures[i].Width & 0xFF, entry[0]); // 256 is written as 0
            // Bytes 8 to 11 hold the picture's length and 12 to 15 its offset from the start of
            // the file.
            int size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(PngWriter.Encode(pictures[i]), ico.AsSpan(offset, size).ToArray());
        }
        // The one-byte width reaches no further than 256, so 512 must be refused.
        Assert.Throws<ArgumentException>(() => IcoWriter.Encode(new[] { GameIcon.Paint(512) }));
    }
}
