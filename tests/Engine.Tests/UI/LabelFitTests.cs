using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using Xunit;

namespace Lamplight.Engine.Tests.UI;

/// <summary>A label keeping its text on the screen: set smaller to fit its box, and wrapped before a maximum width. Estimated metrics: a letter is half the size wide, a line 1.2 sizes high.</summary>
public class LabelFitTests
{
    private static Label Label(string text, float size = 20f)
    {
        Screen.SetSize(1920, 1080);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Text");
        o.Node.SetParent(canvas.Node, worldPositionStays: false);
        return o.AddComponent<Label>(l => { l.text = text; l.fontSize = size; l.alignment = TextAlignment.TopLeft; });
    }

    [Theory]
    [InlineData(100f, 24f, 20f)]  // "abcdefghij" on one line of 100: as written
    [InlineData(100f, 12f, 10f)]  // a box half as high: set at half the size
    [InlineData(50f, 24f, 10f)]   // half as wide: two lines would run out, so it is set at half the size
    [InlineData(100f, 1f, 4f)]    // no room at all: the smallest size, never less
    public void A_text_too_big_for_its_box_is_set_smaller_until_it_fits(float width, float height, float size)
    {
        using var _ = new Kit.HostScope();
        var label = Label("abcdefghij");
        label.shrinkToFit = true;
        label.minFontSize = 4f;
        var layout = label.GetLayout(width, height);
        Assert.Equal(size, layout.FontSize, 0.5f); // to within the half unit a fit is allowed
        if (size > 4f) Assert.True(layout.Height <= height + 0.5f, $"{layout.Height} in {height}");
    }

    [Fact]
    public void A_page_given_its_whole_text_keeps_one_size_while_it_fills()
    {
        using var _ = new Kit.HostScope();
        var label = Label("");
        label.shrinkToFit = true;
        label.fitText = "abcdefghij\nabcdefghij"; // two lines of 100 in a box 100×24: half the size
        var sizes = new List<float>();
        foreach (var shown in new[] { "a", "abcdefghij", "abcdefghij\nabcdefghij" })
        {
            label.text = shown;
            sizes.Add(label.GetLayout(100f, 24f).FontSize);
        }
        Assert.All(sizes, s => Assert.Equal(sizes[0], s));
        Assert.Equal(10f, sizes[0], 0.5f);
    }

    [Fact]
    public void A_label_that_grows_with_its_text_asks_for_no_more_than_its_maximum_width_and_wraps_there()
    {
        using var _ = new Kit.HostScope();
        var label = Label("abcd efgh ijkl");  // 140 wide
        Assert.Equal(140f, label.preferredWidth, 3);
        label.maxWidth = 100f;
        Assert.Equal(100f, label.preferredWidth, 3);
        Assert.Equal(2, label.GetLayout(label.preferredWidth, 100f).LineCount);
    }
}
