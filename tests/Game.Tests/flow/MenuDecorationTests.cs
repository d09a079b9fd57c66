/*
 * Exercises the menu helpers in a headless world: keyboard navigation, a pulsing button, a
 * blinking panel and tabbed option pages. Each test makes its own host at 0.05 s a frame, builds
 * its scene objects in code, steps simulated time and then reads the components' state. Time moves
 * only through the host's step calls, so an assert with no step before it checks something done
 * inside the preceding call.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Tweening;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.flow;

public class MenuDecorationTests
{
    [Fact]
    public void Keyboard_goes_through_the_shown_controls_presses_buttons_and_moves_sliders()
    {
        var host = GameTestHost.Create(0.05f);
        var menu = new SceneObject("Menu");
        menu.AddComponent<Canvas>();
        var pressed = new List<string>();
        Button Make(string name)
        {
            var o = new SceneObject(name);
            o.Node.SetParent(menu.Node);
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.onClick.AddListener(() => pressed.Add(name));
            return b;
        }
        var play = Make("Play");
        var hidden = Make("Hidden");
        hidden.SceneObject.SetActive(false);
        var quit = Make("Quit");
        var volume = new SceneObject("Volume");
        volume.Node.SetParent(menu.Node);
        var slider = volume.AddComponent<Slider>(s => s.SetValueWithoutNotify(0.5f));
        var marker = new SceneObject("Focus").AddComponent<RectNode>();
        marker.Node.SetParent(menu.Node);
        // Added after the controls and the marker exist; focus order is then Play, Quit, Volume,
        // with the inactive Hidden left out.
        var nav = menu.AddComponent<MenuNavigation>(n => { n.focusMarker = marker; n.sliderStep = 0.1f; });
        host.StepFrames(1);
        Assert.Same(play, nav.Focused); // the first control is in focus from the start
        Assert.Same(play.Node, marker.Node.Parent);

        void Tap(KeyCode key) { host.Input.Tap(key); host.StepFrames(2); }
        Tap(KeyCode.DownArrow);
        Assert.Same(quit, nav.Focused); // the hidden one is passed over
        Tap(KeyCode.Tab);
        Assert.Same(slider, nav.Focused);
        // With a sliderStep of 0.1 the value goes 0.5 to 0.6, and the two taps to the left bring
        // it to 0.4.
        Tap(KeyCode.RightArrow);
        Assert.Equal(0.6f, slider.value, 4);
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(0.4f, slider.value, 4);
        Tap(KeyCode.DownArrow);
        Assert.Same(play, nav.Focused); // round again
        // From Play the first tap wraps back to the slider and the second reaches Quit, so Enter
        // must press Quit and nothing else.
        Tap(KeyCode.UpArrow);
        Tap(KeyCode.UpArrow);
        Tap(KeyCode.Enter);
        Assert.Equal(new[] { "Quit" }, pressed);

        quit.SceneObject.SetActive(false); // its panel went: the focus goes to the first shown control
        host.StepFrames(2);
        Assert.Same(play, nav.Focused);
        Assert.Same(play.Node, marker.Node.Parent);
    }

    [Fact]
    public void A_pulsing_button_swells_and_shrinks_and_stops_for_good_when_hidden()
    {
        var host = GameTestHost.Create(0.05f);
        var button = new SceneObject("Play");
        button.AddComponent<PulseButton>();
        // Ten frames reach the peak of 1.2, and ten more bring the scale back to 1.
        host.StepSeconds(0.5f);
        Assert.Equal(1.2f, button.Node.LocalScale.X, 2);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, button.Node.LocalScale.X, 2);
        button.SetActive(false);
        button.SetActive(true);
        // A quarter of a second would be midway through a swell if showing the button again
        // restarted the pulse, so a scale of 1 proves it did not.
        host.StepSeconds(0.25f);
        Assert.False(Tween.IsTweening(button.Node));
        Assert.Equal(1f, button.Node.LocalScale.X, 2);
    }

    [Fact]
    public void A_blinking_panel_fades_while_shown_comes_back_whole_when_hidden_and_warns_without_a_panel()
    {
        var host = GameTestHost.Create(0.05f);
        var o = new SceneObject("Prompt");
        var panel = o.AddComponent<FadingPanel>();
        o.AddComponent<BlinkingCanvasGroup>(b => b.canvasGroup = panel);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, panel.Alpha, 2);
        // At 0.75 s the panel is on its way back up from 0; the wide range avoids tying the test
        // to an exact curve.
        host.StepSeconds(0.25f);
        Assert.InRange(panel.Alpha, 0.2f, 0.8f);
        // No frame is stepped here: hiding must restore the full alpha and end the tween within
        // the call.
        o.SetActive(false);
        Assert.Equal(1f, panel.Alpha);
        Assert.False(Tween.IsTweening(panel));

        // Left without a canvasGroup, it must warn at once and name its scene object.
        new SceneObject("Bare").AddComponent<BlinkingCanvasGroup>();
        Assert.Contains(Log.CapturedTexts(LogLevel.Warning), w => w.Contains("'Bare'"));
    }

    [Fact]
    public void Options_pages_show_one_page_at_a_time_and_open_on_the_first()
    {
        var host = GameTestHost.Create(0.05f);
        var root = new SceneObject("Options");
        // The root stays inactive until its pages exist and both arrays are filled, so the first
        // activation finds everything wired.
        root.SetActive(false);
        SceneObject Page(string n) { var p = new SceneObject(n); p.Node.SetParent(root.Node); return p; }
        var sound = Page("Sound");
        var controls = Page("Controls");
        var tabSound = new SceneObject("Tab sound").AddComponent<Button>();
        var tabControls = new SceneObject("Tab controls").AddComponent<Button>();
        var pages = root.AddComponent<OptionsPages>(p => { p.tabs = new[] { tabSound, tabControls }; p.pages = new[] { sound, controls }; });
        root.SetActive(true);
        host.StepFrames(1);
        Assert.Equal((true, false), (sound.ActiveSelf, controls.ActiveSelf));
        // Tabs and pages pair by index: the second tab shows the second page and hides the first.
        tabControls.Press();
        Assert.Equal((false, true), (sound.ActiveSelf, controls.ActiveSelf));
        // Closed on page 1 and reopened, it must be back at index 0 without waiting for a frame.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(0, pages.current);
        Assert.True(sound.ActiveSelf);
    }
}
