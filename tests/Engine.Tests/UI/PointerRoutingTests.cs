/*
 * Drives the UI with a simulated mouse in a headless host and checks which element receives a
 * click, a hover or a drag. UiScope sets up the host, the UI system and a root canvas; MakeButton
 * places buttons that add their name to a shared list when clicked. The tests then compare that
 * list with the expected names in order. Input takes effect only when frames are stepped, so each
 * test steps the host between changing the mouse and looking at the result.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using Xunit;

namespace Lamplight.Engine.Tests.UI;

public class PointerRoutingTests
{
    private sealed class UiScope : IDisposable
    {
        /// <summary>
        /// The host comes first, since the screen size, the UI module and the canvas are set up in
        /// the world it makes.
        /// </summary>
        public UiScope()
        {
            Log.ClearCapture();
            Host = new HeadlessHost(1f / 60f);
            Screen.SetSize(1920, 1080);
            Host.AddModule(new UISystem());
            Canvas = new SceneObject("Canvas");
            Canvas.AddComponent<Canvas>();
        }

        public HeadlessHost Host { get; }
        public SceneObject Canvas { get; }

        public void Dispose() => Host.Shutdown();

        public void Click(Vector2 at) => ClickFromTo(at, at);

        /// <summary>
        /// Gives the move, the press, the drag and the release a frame each, so the UI sees them as
        /// separate events with the button held in between.
        /// </summary>
        public void ClickFromTo(Vector2 from, Vector2 to)
        {
            Host.Input.MousePosition = from;
            Host.StepFrames(1);
            Host.Input.PressMouse(MouseButton.Left);
            Host.StepFrames(1);
            Host.Input.MousePosition = to;
            Host.StepFrames(1);
            Host.Input.ReleaseMouse(MouseButton.Left);
            Host.StepFrames(1);
        }
    }

    private static Button MakeButton(SceneObject parent, string name, Vector2 centre, Vector2 size, List<string> clicks)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node);
        // With both anchors at zero, the anchored position counts from the canvas corner, so the
        // centre can be given in the same coordinates as the mouse.
        o.AddComponent<Image>(i => { i.anchorMin = i.anchorMax = Vector2.Zero; i.anchoredPosition = centre; i.sizeDelta = size; });
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    private static void AddText(Button b, string name)
    {
        var t = new SceneObject(name);
        t.Node.SetParent(b.Node);
        t.AddComponent<Label>(l => l.text = "template");
    }

    [Fact]
    public void A_click_goes_to_the_top_most_element_under_the_pointer()
    {
        using var ui = new UiScope();
        var clicks = new List<string>();
        MakeButton(ui.Canvas, "Below", new Vector2(500, 500), new Vector2(400, 400), clicks);
        MakeButton(ui.Canvas, "Above", new Vector2(600, 600), new Vector2(200, 200), clicks);

        // Below spans 300 to 700 on both axes and Above 500 to 700, so this point lies in both
        // buttons and the next one only in Below.
        ui.Click(new Vector2(650, 650));
        ui.Click(new Vector2(350, 350));

        Assert.Equal(new[] { "Above", "Below" }, clicks);
    }

    [Fact]
    public void A_higher_sorting_order_canvas_is_on_top_whatever_the_hierarchy()
    {
        using var ui = new UiScope();
        var clicks = new List<string>();
        // Made before the other canvas, so by creation order alone it would lie beneath; only its
        // sorting order of 10 can put it on top.
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<Canvas>(c => c.sortingOrder = 10);
        MakeButton(overlay, "Overlay button", new Vector2(500, 500), new Vector2(200, 200), clicks);
        var late = new SceneObject("Late");
        late.AddComponent<Canvas>();
        MakeButton(late, "Late button", new Vector2(500, 500), new Vector2(200, 200), clicks);

        ui.Click(new Vector2(500, 500));

        Assert.Equal(new[] { "Overlay button" }, clicks);
    }

    [Fact]
    public void A_canvas_inside_another_draws_and_takes_the_pointer_in_its_own_order_only()
    {
        using var ui = new UiScope();
        var clicks = new List<string>();
        var popup = new SceneObject("Popup");
        popup.Node.SetParent(ui.Canvas.Node);
        // Its order is below the parent canvas's, so its button must lose to Over at the same spot
        // although it is a child of that canvas.
        popup.AddComponent<Canvas>(c => c.sortingOrder = -5);
        MakeButton(popup, "Under", new Vector2(500, 500), new Vector2(200, 200), clicks);
        MakeButton(ui.Canvas, "Over", new Vector2(500, 500), new Vector2(200, 200), clicks);
        var elements = new List<UIElement>();

        ui.Canvas.GetComponent<Canvas>()!.GetElements(elements);
        ui.Click(new Vector2(500, 500));

        // The parent's own list leaves out what belongs to the nested canvas; otherwise it would
        // be drawn and hit in the parent's order as well.
        Assert.DoesNotContain(elements, e => e.Name == "Under");
        Assert.Equal(new[] { "Over" }, clicks);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_click_up_to_it()
    {
        using var ui = new UiScope();
        var clicks = new List<string>();
        var b = MakeButton(ui.Canvas, "Play", new Vector2(500, 500), new Vector2(300, 100), clicks);
        var text = new SceneObject("Text");
        text.Node.SetParent(b.Node);
        // The label lies over the middle of the button and is hit first, but it has no click of
        // its own to give.
        text.AddComponent<Label>(l => l.text = "Play");

        ui.Click(new Vector2(500, 500));

        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_clicks_nothing()
    {
        using var ui = new UiScope();
        var clicks = new List<string>();
        MakeButton(ui.Canvas, "A", new Vector2(300, 300), new Vector2(100, 100), clicks);
        MakeButton(ui.Canvas, "B", new Vector2(800, 300), new Vector2(100, 100), clicks);

        // Pressed on A and released on B: A loses the click because the pointer left it, and B
        // gets none because it was not pressed.
        ui.ClickFromTo(new Vector2(300, 300), new Vector2(800, 300));

        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(false, 1f, "Back")]
    [InlineData(true, 0f, "Back")]
    [InlineData(true, 1f, "Front")]
    public void A_fading_panel_blocks_the_pointer_only_while_it_is_visible_and_set_to_block(bool blocks, float alpha, string expected)
    {
        using var ui = new UiScope();
        var clicks = new List<string>();
        MakeButton(ui.Canvas, "Back", new Vector2(500, 500), new Vector2(200, 200), clicks);
        var panel = new SceneObject("Panel");
        panel.Node.SetParent(ui.Canvas.Node);
        panel.AddComponent<FadingPanel>(p => { p.blocksRaycasts = blocks; p.Alpha = alpha; });
        // Covers Back exactly and comes later in the hierarchy, so it takes the click unless its
        // panel lets the pointer through, either by not blocking or by an alpha of 0.
        MakeButton(panel, "Front", new Vector2(500, 500), new Vector2(200, 200), clicks);

        ui.Click(new Vector2(500, 500));

        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void Buttons_show_hover_and_pressed_looks_and_a_disabled_button_does_not_click()
    {
        using var ui = new UiScope();
        var clicks = new List<string>();
        var b = MakeButton(ui.Canvas, "B", new Vector2(500, 500), new Vector2(200, 200), clicks);
        var image = b.GetComponent<Image>()!;

        ui.Host.Input.MousePosition = new Vector2(500, 500);
        ui.Host.StepFrames(1);
        Assert.Equal(b.highlightedColor, image.tint);
        ui.Host.Input.PressMouse(MouseButton.Left);
        ui.Host.StepFrames(1);
        Assert.Equal(b.pressedColor, image.tint);
        ui.Host.Input.ReleaseMouse(MouseButton.Left);
        // Moved away in the same frame as the release, so the button goes back to its normal look
        // and not to the highlighted one.
        ui.Host.Input.MousePosition = new Vector2(1500, 900);
        ui.Host.StepFrames(1);
        Assert.Equal(b.normalColor, image.tint);

        b.interactable = false;
        // The pointer is right over the button, so only the interactable flag can hold this click
        // back.
        ui.Click(new Vector2(500, 500));
        Assert.Empty(clicks);
        Assert.Equal(b.disabledColor, image.tint);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_within_range_and_reports_each_change()
    {
        using var ui = new UiScope();
        var o = new SceneObject("Music");
        o.Node.SetParent(ui.Canvas.Node);
        o.AddComponent<Image>(i => { i.anchorMin = i.anchorMax = Vector2.Zero; i.anchoredPosition = new Vector2(600, 500); i.sizeDelta = new Vector2(400, 40); });
        var slider = o.AddComponent<Slider>(s => { s.minValue = -80f; s.maxValue = 0f; });
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // The track runs from x 400 to 800. A press at 500 is a quarter along, -80 + 0.25 * 80 =
        // -60; the drag to 2000 is past the end and is held at 0.
        ui.ClickFromTo(new Vector2(500, 500), new Vector2(2000, 500));

        Assert.Equal(new[] { -60f, 0f }, heard);
        Assert.Equal(0f, slider.value);
        // 5 is brought down to the maximum of 0, which the slider already has, so no third change
        // is reported.
        slider.value = 5f;
        Assert.Equal(0f, slider.value);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_template_copied_under_a_parent_keeps_its_look_but_gets_its_own_click_event()
    {
        using var ui = new UiScope();
        var clicks = new List<string>();
        var container = new SceneObject("Choices");
        container.Node.SetParent(ui.Canvas.Node);
        container.AddComponent<RectNode>();
        container.AddComponent<VerticalLayoutGroup>(g => g.spacing = 10f);
        var template = MakeButton(ui.Canvas, "Template", new Vector2(0, 0), new Vector2(300, 80), clicks);
        AddText(template, "Text");
        // The template stays hidden and its copies start inactive too, so each one can be given
        // its text before it is shown.
        template.SceneObject.SetActive(false);

        for (int i = 0; i < 2; i++)
        {
            var copy = SceneObject.Instantiate(template.SceneObject, container.Node);
            copy.Node.Find("Text")!.SceneObject.GetComponent<Label>()!.text = $"Choice {i}";
            copy.SetActive(true);
            var button = copy.GetComponent<Button>()!;
            // A fresh event in place of the copied one keeps each choice's listener apart from the
            // template's, which would add the name Template to the list.
            button.onClick = new AuthoredEvent();
            // The loop variable is shared by the closures and would be 2 for both by the time of
            // the click, so each pass keeps its own copy.
            int n = i;
            button.onClick.AddListener(() => clicks.Add($"choice {n}"));
            // The layout group sizes its children by these preferred values.
            copy.AddComponent<LayoutElement>(e => { e.preferredHeight = 80f; e.preferredWidth = 300f; });
        }
        // The rectangle is read only after a frame has passed, which lets the layout group put the
        // choices in place; before that the click could miss.
        ui.Host.StepFrames(1);
        var second = container.Node.GetChild(1).SceneObject.GetComponent<Image>()!.ScreenRect;

        ui.Click(second.Center);

        Assert.Equal(new[] { "choice 1" }, clicks);
        Assert.Equal("Choice 1", container.Node.GetChild(1).Find("Text")!.SceneObject.GetComponent<Label>()!.text);
    }
}
