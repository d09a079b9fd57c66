/*
 * Checks the fades that Blink applies to a FadingPanel: their end value, timing, curve and
 * callback. Start builds a host with 0.02 s frames and one Blink whose panel begins clear, and
 * steps a frame before handing them over. The tests then step time and read the panel's alpha.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Tweening;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.flow;

public class BlinkTests
{
    private static (Lamplight.Engine.Hosting.HeadlessHost, Blink, FadingPanel) Start()
    {
        var host = GameTestHost.Create(0.02f);
        var go = new SceneObject("Blink");
        var panel = go.AddComponent<FadingPanel>(p => p.Alpha = 0f);
        var blink = go.AddComponent<Blink>(b => b.canvasGroup = panel);
        host.StepFrames(1);
        return (host, blink, panel);
    }

    [Fact]
    public void Fade_to_reaches_its_value_in_scaled_time_then_calls_back()
    {
        var (host, blink, panel) = Start();
        int done = 0;
        blink.FadeTo(1f, 0.5f, () => done++);
        // With game time stopped, a full second of stepping must neither finish the 0.5 s fade nor
        // call back.
        Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(0, done);
        Time.TimeScale = 1f;
        // The fade's 0.5 s plus one frame of 0.02 s for the callback.
        host.StepSeconds(0.52f);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_curve_shapes_the_closing_of_the_eyes()
    {
        var (host, blink, panel) = Start();
        // Nothing for the first half, then all at once.
        var late = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));
        bool closed = false;
        blink.BlinkAlphaWithCurve(late, 2f, () => closed = true);
        // 0.9 of 2 s is 0.45 along the curve, still on its flat half that ends at 0.5.
        host.StepSeconds(0.9f);
        Assert.True(panel.Alpha < 0.01f);
        host.StepSeconds(1.2f);
        Assert.True(closed);
        Assert.Equal(1f, panel.Alpha);
    }

    [Fact]
    public void Closing_the_eyes_leaves_them_closed_and_the_last_blink_created_is_the_one_in_use()
    {
        var (host, blink, panel) = Start();
        Assert.Same(blink, Blink.instance);
        blink.CloseEyes();
        host.StepSeconds(1.1f);
        Assert.Equal(1f, panel.Alpha);
        // No tween may be left on the panel, or it could still change the closed eyes.
        Assert.False(Tween.IsTweening(panel));

        // The instance is replaced as soon as the component is added; no frame is stepped in
        // between.
        var later = new SceneObject("Blink 2").AddComponent<Blink>();
        Assert.Same(later, Blink.instance);
    }
}
