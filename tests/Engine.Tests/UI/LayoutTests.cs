/*
 * Checks the sizes and positions that layout groups, size hints and canvas scaling work out. The
 * placement tests build a tree under CanvasRoot, run UISystem.LayoutAll and read the result
 * through RectOf; the tests of hints ask LayoutUtility directly and need no layout pass.
 * Rectangles are in the parent's space with y growing downwards. The expected text widths rest on
 * 10 units a letter at font size 20.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using Xunit;

namespace Lamplight.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A size hint that caps the width the other components ask for, as a dialogue box does.</summary>
    private sealed class CappedWidth : LayoutElement
    {
        public float maxWidth;
        /// <summary>
        /// Set while the getter below asks for the width of its own node. The priority then drops
        /// to −1, so the other components answer; otherwise the query would come back to this
        /// getter and never end.
        /// </summary>
        private bool _asking;

        public override int layoutPriority { get => _asking ? -1 : base.layoutPriority; set => base.layoutPriority = value; }

        public override float preferredWidth
        {
            get
            {
                _asking = true;
                float w = LayoutUtility.GetPreferredWidth(GetComponent<RectNode>()!);
                _asking = false;
                return MathF.Min(w, maxWidth);
            }
            set => base.preferredWidth = value;
        }
    }

    private static SceneObject CanvasRoot()
    {
        // A canvas has scale 1 at this size, so layout units equal pixels.
        Screen.SetSize(1920, 1080);
        var c = new SceneObject("Canvas");
        c.AddComponent<Canvas>();
        return c;
    }

    /// <summary>
    /// A hint of −1 counts as not given. The preferred width is 100 throughout, which the expected
    /// widths and row positions rely on.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, float prefH, float minH = -1f, float flexH = -1f)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node);
        o.AddComponent<RectNode>();
        o.AddComponent<LayoutElement>(e => { e.preferredHeight = prefH; e.minHeight = minH; e.flexibleHeight = flexH; e.preferredWidth = 100f; });
        return o;
    }

    /// <summary>
    /// Padding is 5 at each side and 20 above, with nothing below, so the first child starts at (5,
    /// 20).
    /// </summary>
    private static SceneObject Column(SceneObject canvas, float height)
    {
        var col = new SceneObject("Column");
        col.Node.SetParent(canvas.Node);
        col.AddComponent<RectNode>(r => r.SetAnchoredRect(Vector2.Zero, new Vector2(200f, height * 0.5f), new Vector2(400f, height)));
        col.AddComponent<VerticalLayoutGroup>(g => { g.spacing = 10f; g.padding = new Padding(5, 5, 20, 0); });
        return col;
    }

    private static UIRect RectOf(SceneObject o) => o.GetComponent<RectNode>()!.rect;

    [Fact]
    public void A_column_stacks_children_at_their_preferred_heights_and_spreads_spare_room_by_flexible_share()
    {
        using var _ = new Kit.HostScope();
        var col = Column(CanvasRoot(), 300f);
        var a = Child(col, "A", 50f);
        var b = Child(col, "B", 40f, flexH: 1f);
        var c = Child(col, "C", 40f, flexH: 3f);

        UISystem.LayoutAll();

        // 300 − 20 padding − 20 spacing = 260 for items; 130 preferred; 130 spare split 1:3.
        // Across, children without a flexible width keep their preferred 100.
        Assert.Equal(new UIRect(5f, 20f, 100f, 50f), RectOf(a));
        // Y is 20 + 50 + 10 = 80: the padding, A and one spacing. A asks for no flexible share and
        // stays at 50.
        Assert.Equal(new UIRect(5f, 80f, 100f, 40f + 32.5f), RectOf(b));
        Assert.Equal(40f + 97.5f, RectOf(c).Height, 3);
        Assert.Equal(RectOf(b).YMax + 10f, RectOf(c).Y, 3);
    }

    /// <summary>
    /// Neither child asks for flexible width, so the spare room stays empty, and none, half or all
    /// of it goes before the first child.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f)]
    [InlineData(TextAlignment.Center, 90f)]
    [InlineData(TextAlignment.Right, 180f)]
    public void A_row_places_children_side_by_side_and_aligns_the_spare_room(TextAlignment align, float firstX)
    {
        using var _ = new Kit.HostScope();
        var row = new SceneObject("Row");
        row.Node.SetParent(CanvasRoot().Node);
        row.AddComponent<RectNode>(r => r.SetAnchoredRect(Vector2.Zero, new Vector2(200f, 25f), new Vector2(400f, 50f)));
        row.AddComponent<HorizontalLayoutGroup>(g => { g.spacing = 20f; g.childAlignment = align; });
        var a = Child(row, "A", 30f);
        var b = Child(row, "B", 30f);

        UISystem.LayoutAll();

        // Two children 100 wide and 20 apart leave 180 of 400 spare.
        Assert.Equal(firstX, RectOf(a).X, 3);
        Assert.Equal(firstX + 120f, RectOf(b).X, 3);
        Assert.Equal(100f, RectOf(b).Width, 3);
    }

    [Fact]
    public void Without_enough_room_children_shrink_towards_their_minimum()
    {
        using var _ = new Kit.HostScope();
        // Padding, one spacing and the 60 left for the items.
        var col = Column(CanvasRoot(), 20f + 10f + 60f);
        var a = Child(col, "A", 80f, minH: 20f);
        var b = Child(col, "B", 80f, minH: 40f);

        UISystem.LayoutAll();

        // 60 for items between minimum 60 and preferred 160: each at its minimum.
        Assert.Equal(20f, RectOf(a).Height, 3);
        Assert.Equal(40f, RectOf(b).Height, 3);
    }

    [Fact]
    public void The_groups_own_hints_add_up_its_children()
    {
        using var _ = new Kit.HostScope();
        var col = Column(CanvasRoot(), 300f);
        Child(col, "A", 50f, minH: 10f);
        Child(col, "B", 40f, minH: 30f);
        var rect = col.GetComponent<RectNode>()!;

        // Down the column the heights add up with padding and spacing; across it only the widest
        // child counts, 100 plus 5 at each side.
        Assert.Equal(20f + 50f + 10f + 40f, LayoutUtility.GetPreferredHeight(rect), 3);
        Assert.Equal(20f + 10f + 10f + 30f, LayoutUtility.GetMinHeight(rect), 3);
        Assert.Equal(110f, LayoutUtility.GetPreferredWidth(rect), 3);
    }

    /// <summary>
    /// 25 letters ask for 250, which is under the cap; 90 would ask for 900 and are held at 400.
    /// </summary>
    [Theory]
    [InlineData(25, 400f, 250f)]
    [InlineData(90, 400f, 400f)]
    public void A_capped_hint_reports_the_labels_width_up_to_its_maximum(int letters, float max, float expected)
    {
        using var _ = new Kit.HostScope();
        var box = new SceneObject("Box");
        box.Node.SetParent(CanvasRoot().Node);
        box.AddComponent<Label>(l => { l.text = new string('a', letters); l.fontSize = 20f; });
        box.AddComponent<CappedWidth>(c => c.maxWidth = max);

        Assert.Equal(expected, LayoutUtility.GetPreferredWidth(box.GetComponent<RectNode>()!), 3);
    }

    [Fact]
    public void A_higher_priority_hint_wins_over_the_label()
    {
        using var _ = new Kit.HostScope();
        var o = new SceneObject("Line");
        o.Node.SetParent(CanvasRoot().Node);
        o.AddComponent<Label>(l => { l.text = "abcdefghij"; l.fontSize = 20f; });
        var hint = o.AddComponent<LayoutElement>(e => e.preferredWidth = 30f);
        var rect = o.GetComponent<RectNode>()!;

        Assert.Equal(30f, LayoutUtility.GetPreferredWidth(rect));
        // Withdraws the hint, so the label's ten letters at 10 each count again.
        hint.preferredWidth = -1f;
        Assert.Equal(100f, LayoutUtility.GetPreferredWidth(rect));
    }

    [Fact]
    public void A_box_with_a_size_fitter_grows_with_its_wrapped_text()
    {
        using var _ = new Kit.HostScope();
        var box = new SceneObject("Box");
        box.Node.SetParent(CanvasRoot().Node);
        box.AddComponent<RectNode>(r => r.SetAnchoredRect(Vector2.Zero, Vector2.Zero, new Vector2(100f, 10f)));
        // The 18 characters need about 180, so at a width of 100 they must wrap. Only the vertical
        // fit is set: the width stays and the height becomes 24 for each line.
        var label = box.AddComponent<Label>(l => { l.text = "one two three four"; l.fontSize = 20f; });
        box.AddComponent<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize);

        UISystem.LayoutAll();

        Assert.Equal(100f, RectOf(box).Width, 3);
        Assert.Equal(label.GetLayout(100f, 0f).LineCount * 24f, RectOf(box).Height, 3);
        Assert.True(label.GetLayout(100f, 0f).LineCount >= 2);
    }

    /// <summary>
    /// The expected scale is the geometric mean of the two ratios to 1920 × 1080. For 960 × 1080
    /// they are 0.5 and 1, and √0.5 is 0.7071.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(960, 1080, 0.7071f)]
    public void A_canvas_scales_from_its_reference_resolution(int w, int h, float scale)
    {
        using var _ = new Kit.HostScope();
        Screen.SetSize(w, h);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var half = new SceneObject("Half");
        half.Node.SetParent(canvas.Node);
        var img = half.AddComponent<Image>(i => { i.anchorMin = new Vector2(0f, 0f); i.anchorMax = new Vector2(0.5f, 1f); });

        Assert.Equal(scale, canvas.scaleFactor, 3);
        // ScreenRect is in pixels after scaling, so an image anchored to half the canvas covers
        // half the screen at each of these scales.
        Assert.Equal(w / 2f, img.ScreenRect.Width, 1);
        Assert.Equal(h, img.ScreenRect.Height, 1);
    }
}
