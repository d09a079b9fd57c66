/*
 * Checks how a font face is chosen for a text: by the characters its charset lists and by whether
 * its file holds a single face. The charset text is tested alone first, then the search among
 * installed fonts, then the search in a folder where each face has a .charset file of the same
 * name beside it. The installed search needs a machine that has both a Chinese and a Latin face.
 */
using Lamplight.Engine.UI;
using Xunit;

namespace Lamplight.Engine.Tests.UI;

public class FontFinderTests
{
    /// <summary>
    /// Entries are hexadecimal, single or a range with both ends included: 0x9f falls just before
    /// a0, and 3000 alone does not cover 3001. Entries that cannot be read are skipped, so B is
    /// still found through 20-7e in the last row.
    /// </summary>
    [Theory]
    [InlineData("20-7e a0-17f 4e00-9fff", 'A', true)]
    [InlineData("20-7e a0-17f 4e00-9fff", 0x6211, true)]
    [InlineData("20-7e a0-17f 4e00-9fff", 0x9f, false)]
    [InlineData("20-7e 3000 4e00-9fff", 0x3000, true)]
    [InlineData("20-7e 3000 4e00-9fff", 0x3001, false)]
    [InlineData("", 'A', false)]
    [InlineData("zz 20-7e junk-1 41", 'B', true)]
    public void A_charset_text_tells_which_characters_a_face_covers(string charset, int codepoint, bool covered)
    {
        Assert.Equal(covered, FontCharset.Parse(charset).Contains(codepoint));
    }

    [Theory]
    [InlineData("/usr/share/fonts/a.ttf", true)]
    [InlineData("/usr/share/fonts/a.OTF", true)]
    [InlineData("/usr/share/fonts/noto/NotoSansCJK-Regular.ttc", false)]
    public void Collections_are_passed_over(string path, bool usable)
    {
        // The extension is compared without regard to case, as the .OTF row shows.
        Assert.Equal(usable, FontFinder.IsSingleFace(path));
    }

    [Fact]
    public void The_chinese_face_found_really_covers_chinese()
    {
        // fontconfig answers ":lang=zh-cn" with a Latin face first on a machine like this one.
        var face = FontFinder.FindChinese();
        Assert.NotNull(face);
        Assert.True(face!.Charset.ContainsAll("我在报纸上看到"), face.Path);
        Assert.True(FontFinder.IsSingleFace(face.Path));
        var latin = FontFinder.FindLatin();
        Assert.NotNull(latin);
        Assert.True(latin!.Charset.ContainsAll("Find the key"));
    }

    [Fact]
    public void A_release_folder_of_faces_gives_the_first_face_whose_charset_covers_the_sample()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lamplight-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The font files are empty: the choice rests on the name and the charset beside it,
            // not on the font data.
            File.WriteAllText(Path.Combine(folder, "a-latin.ttf"), "");
            File.WriteAllText(Path.Combine(folder, "a-latin.charset"), "20-7e");
            File.WriteAllText(Path.Combine(folder, "b-cjk.ttf"), "");
            File.WriteAllText(Path.Combine(folder, "b-cjk.charset"), "20-7e 3000-303f 4e00-9fff");
            File.WriteAllText(Path.Combine(folder, "c-no-charset.ttf"), ""); // a face without its charset is passed over
            File.WriteAllText(Path.Combine(folder, "d-collection.ttc"), "");
            // Claims every character, so in the Thai search below only its being a collection
            // keeps it from being chosen.
            File.WriteAllText(Path.Combine(folder, "d-collection.charset"), "0-10ffff");

            // b-cjk covers the Latin range too, so this also shows that the first face in name
            // order wins.
            Assert.EndsWith("a-latin.ttf", FontFinder.FromFolder(folder, FontFinder.LatinSample)!.Path);
            Assert.EndsWith("b-cjk.ttf", FontFinder.FromFolder(folder, FontFinder.ChineseSample)!.Path);
            Assert.Null(FontFinder.FromFolder(folder, "\u0E01")); // Thai: no face covers it
            // A folder that does not exist gives null, not an exception.
            Assert.Null(FontFinder.FromFolder(Path.Combine(folder, "missing"), FontFinder.LatinSample));
        }
        finally { Directory.Delete(folder, true); }
    }
}
