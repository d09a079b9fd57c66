/*
 * Checks where text breaks into lines, how lines sit in their box and how glyphs point back to the
 * written string. Each test parses its text, builds a TextLayout at font size 20 with the
 * estimated metrics and reads the glyphs. A Latin letter is therefore 10 wide and a CJK character
 * 20, so the expected lines and positions can be worked out by hand.
 */
using Lamplight.Engine.UI;
using Xunit;

namespace Lamplight.Engine.Tests.UI;

/// <summary>With the estimated metrics a Latin letter is half the font size wide and a CJK character a whole one.</summary>
public class TextLayoutTests
{
    private static TextLayout Lay(string text, float width, bool wrap = true, TextAlignment align = TextAlignment.TopLeft)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(text, chars);
        var layout = new TextLayout();
        layout.Build(chars, 20f, width, 100f, wrap, align, new FontMetrics.Estimate());
        return layout;
    }

    /// <summary>
    /// Glyphs with the same Y count as one line, and GroupBy keeps the lines in the order they were
    /// placed. Trailing blanks are trimmed, so a blank left at a break does not matter.
    /// </summary>
    private static List<string> Lines(TextLayout l) =>
        l.Glyphs.GroupBy(g => g.Y).Select(g => string.Concat(g.Select(c => char.ConvertFromUtf32(c.Codepoint))).TrimEnd()).ToList();

    /// <summary>
    /// At width 50, five letters of 10 fit, so "doorknobs" breaks after "doork". At 75, "是 Anna"
    /// takes 20 + 10 + 40 = 70 and the next wide character no longer fits.
    /// </summary>
    [Theory]
    [InlineData("open the door", 100f, new[] { "open the", "door" })]
    [InlineData("open the door", 1000f, new[] { "open the door" })]
    [InlineData("doorknobs", 50f, new[] { "doork", "nobs" })]
    [InlineData("我在报纸上看到", 60f, new[] { "我在报", "纸上看", "到" })]
    [InlineData("line\nbreak", 1000f, new[] { "line", "break" })]
    [InlineData("是 Anna 的", 75f, new[] { "是 Anna", "的" })]
    // Closing punctuation never starts a line: the character before it goes down with it.
    [InlineData("我在报：纸上", 60f, new[] { "我在", "报：纸", "上" })]
    [InlineData("你好，我们", 40f, new[] { "你", "好，", "我们" })]
    [InlineData("中文好.", 60f, new[] { "中文", "好." })]
    public void Text_wraps_at_blanks_beside_wide_characters_and_inside_long_words(string text, float width, string[] lines)
    {
        Assert.Equal(lines, Lines(Lay(text, width)));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f)]
    [InlineData(TextAlignment.Center, 40f)]
    [InlineData(TextAlignment.Right, 80f)]
    public void Lines_align_inside_the_box(TextAlignment align, float firstX)
    {
        var l = Lay("abcd", 120f, align: align);
        Assert.Equal(firstX, l.Glyphs[0].X, 3);
        Assert.Equal(40f, l.Width, 3);
    }

    [Fact]
    public void Each_placed_character_knows_where_it_starts_in_the_written_text()
    {
        var l = Lay("a<b>b</b>\nc", 1000f);
        // Source counts the tags too: "b" follows "a<b>" and so is at 4. The newline at 9 gets no
        // glyph, and "c" is at 10.
        Assert.Equal(new[] { 0, 4, 10 }, l.Glyphs.Select(g => g.Source).ToArray());
    }
}
