/*
 * Checks how fonts are chosen: FontCharset.Parse turns a text of character ranges into a set that
 * can be asked about a code point, IsSingleFace judges a file by its path, and the Find methods
 * search the machine. The last test therefore depends on the fonts installed where it runs.
 */
using Lamplight.Engine.UI;
using Xunit;

namespace Lamplight.Engine.Tests.UI;

public class FontFinderTests
{
    /// <summary>
    /// The numbers are hexadecimal, and one without a dash is a single character. Pieces that
    /// cannot be read are skipped, so 20-7e still counts between zz and junk-1.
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
}
