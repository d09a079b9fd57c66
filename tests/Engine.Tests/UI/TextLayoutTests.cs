using Lamplight.Engine.UI;
using Xunit;

namespace Lamplight.Engine.Tests.UI;

/// <summary>With the estimated metrics a Latin letter is half the font size wide and a CJK character a whole one.</summary>
public class TextLayoutTests
{
    private static TextLayout Lay(string text, float width, bool wrap = true, TextAlignment align = TextAlignment.TopLeft, bool phrases = false)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(text, chars);
        var layout = new TextLayout();
        layout.Build(chars, 20f, width, 100f, wrap, align, new FontMetrics.Estimate(), phrases: phrases);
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

    [Theory]
    // A list of controls breaks between its items only, in Chinese where any character could end a line, and in English.
    [InlineData("WASD 移动，Shift 跑，鼠标环顾", 180f, new[] { "WASD 移动，", "Shift 跑，鼠标环顾" })]
    [InlineData("WASD 移动，鼠标环顾，按住左键拿取", 150f, new[] { "WASD 移动，", "鼠标环顾，", "按住左键拿取" })]
    [InlineData("WASD move, mouse look, click and hold", 260f, new[] { "WASD move, mouse look,", "click and hold" })]
    // An item wider than the line still wraps, by the usual rules.
    [InlineData("按住左键拿取东西", 80f, new[] { "按住左键", "拿取东西" })]
    public void Laid_out_by_phrases_a_line_breaks_only_between_items_while_it_can(string text, float width, string[] lines)
    {
        Assert.Equal(lines, Lines(Lay(text, width, phrases: true)));
    }

    // Fault: a box sized to its text's own measured width wrapped the last character onto a line of its own
    // when the advances, summed again, came out a hair wider.
    [Fact]
    public void A_box_as_wide_as_its_text_keeps_it_on_one_line()
    {
        var odd = new OddMetrics();
        var chars = new List<StyledChar>();
        RichText.Parse("Turn on the lights", chars);
        var free = new TextLayout();
        free.Build(chars, 46f, float.PositiveInfinity, 0f, false, TextAlignment.TopLeft, odd);
        var boxed = new TextLayout();
        boxed.Build(chars, 46f, free.Width * (1f - 1e-6f), 100f, true, TextAlignment.TopLeft, odd);
        Assert.Equal(1, boxed.LineCount);
    }

    private sealed class OddMetrics : IFontMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize * 0.5613f;
        public float LineHeight(float fontSize) => fontSize * 1.25f;
        public int Version => 0;
    }
}
