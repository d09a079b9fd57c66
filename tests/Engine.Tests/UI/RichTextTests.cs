/*
 * Checks rich text by what the parser puts out: a written string goes through RichText.Parse into
 * a list of styled characters, and the tests read either the text left once the tags are gone or
 * the colour and style of single characters. Parse fills a list its caller supplies, so the helper
 * passes a new one each time. The last test goes through a Label in a live world instead, where
 * the label's own style must reach the characters as well as its markup.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;
using Xunit;

namespace Lamplight.Engine.Tests.UI;

public class RichTextTests
{
    private static List<StyledChar> Parse(string s)
    {
        var list = new List<StyledChar>();
        RichText.Parse(s, list);
        return list;
    }

    /// <summary>
    /// A codepoint above U+FFFF becomes two chars here, so the string can be longer than the list.
    /// </summary>
    private static string Plain(List<StyledChar> l) => string.Concat(l.Select(c => char.ConvertFromUtf32(c.Codepoint)));

    [Theory]
    [InlineData("<color=#FF0000>Anna</color>: hello", "Anna: hello")]
    [InlineData("<b>bold</b> <i>it</i> <s>gone</s>", "bold it gone")]
    [InlineData("<b>never closed", "never closed")]
    [InlineData("</b>stray close", "stray close")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<wave>unknown</wave>", "<wave>unknown</wave>")]
    [InlineData("<color=#nothex>x</color>", "<color=#nothex>x")]
    [InlineData("open <", "open <")]
    [InlineData("给<color=#00FF00>玛丽</color>浇花", "给玛丽浇花")]
    public void Tags_are_taken_out_and_anything_else_is_shown_as_written(string input, string shown)
    {
        Assert.Equal(shown, Plain(Parse(input)));
    }

    [Fact]
    public void Colours_nest_and_come_back_when_the_inner_one_closes()
    {
        // Without the tags, a, b, c and d stand at indexes 0 to 3. The eight-digit colour has its
        // alpha last, and hex 80 is 128. After the outer tag closes the colour is null, not white.
        var l = Parse("<color=#FF0000>a<color=#00FF0080>b</color>c</color>d");

        Assert.Equal(Color.Red, l[0].Color);
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), l[1].Color);
        Assert.Equal(Color.Red, l[2].Color);
        Assert.Null(l[3].Color);
    }

    [Fact]
    public void Styles_apply_between_their_tags_and_an_unclosed_one_to_the_end()
    {
        var l = Parse("x<b>y<s>z</s></b><i>w");

        Assert.Equal(FontStyles.Normal, l[0].Style);
        Assert.Equal(FontStyles.Bold, l[1].Style);
        Assert.Equal(FontStyles.Bold | FontStyles.Strikethrough, l[2].Style);
        Assert.Equal(FontStyles.Italic, l[3].Style);
    }

    [Fact]
    public void A_label_with_the_strikethrough_style_crosses_out_every_character()
    {
        using var _ = new Kit.HostScope();
        var label = new SceneObject("Task").AddComponent<Label>(l =>
        {
            l.text = "<color=#AAAAAA>Find the key</color>";
            l.fontStyle = FontStyles.Strikethrough;
        });

        // Assert.All passes on an empty list, so the text check after it also proves that there
        // were characters to look at.
        Assert.All(label.StyledText, c => Assert.True(c.Style.HasFlag(FontStyles.Strikethrough)));
        Assert.Equal("Find the key", label.ShownText);
    }
}
