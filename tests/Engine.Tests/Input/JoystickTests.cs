/*
 * Checks how a FixedJoystick turns touches into a direction, using a headless host with a real
 * canvas. Build lays out the background, the handle and the stick, and steps one frame; a test
 * then places a touch with HoldTouch, steps frames so that the stick reads it, and compares the
 * result. Touch y grows downwards while Vertical is positive upwards, so expected values flip the
 * sign of y. The background is 200 px wide, which makes 100 px from its centre a full deflection
 * of 1.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Engine.Tests.Input;

public class JoystickTests
{
    /// <summary>A 200 px background with its centre at (300, 500) on a canvas of one unit per pixel.</summary>
    private static (HeadlessHost Host, FixedJoystick Stick, RectNode Handle) Build(Action<FixedJoystick>? configure = null)
    {
        var host = TestHost.Create();
        // Keep this size equal to the canvas's referenceResolution: the expected ratios rely on
        // touch pixels and anchored units matching.
        Screen.SetSize(1280, 720);
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>(c => { c.referenceResolution = new Vector2(1280, 720); });
        var bg = new SceneObject("Background");
        bg.Node.SetParent(canvasObject.Node, false);
        var bgRect = bg.AddComponent<RectNode>(r => r.SetAnchoredRect(Vector2.Zero, new Vector2(300, 500), new Vector2(200, 200)));
        var knob = new SceneObject("Handle");
        knob.Node.SetParent(bg.Node, false);
        // Anchored to the middle of its parent, so an anchoredPosition of zero is the background's
        // centre and tests can read the handle's offset directly.
        var handle = knob.AddComponent<RectNode>(r => r.SetAnchoredRect(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60)));
        var stick = bg.AddComponent<FixedJoystick>(j => { j.handle = handle; configure?.Invoke(j); });
        host.StepFrames(1);
        return (host, stick, handle);
    }

    /// <summary>
    /// Offsets are divided by the 100 px radius and limited in length. (500, 500) lies 200 px out
    /// and gives 1, not 2; (399, 401) is 99 px along both axes, about 140 px in length, so it is
    /// scaled back to 0.7071 on both.
    /// </summary>
    [Theory]
    [InlineData(350f, 500f, 0.5f, 0f)]
    [InlineData(300f, 450f, 0f, 0.5f)]
    [InlineData(500f, 500f, 1f, 0f)]
    [InlineData(399f, 401f, 0.7071f, 0.7071f)]
    public void A_finger_dragged_from_the_centre_gives_the_input_up_and_right_positive_and_at_most_one(float x, float y, float h, float v)
    {
        var (host, stick, handle) = Build();
        host.Input.HoldTouch(1, new Vector2(300, 500));
        host.StepFrames(1);
        host.Input.HoldTouch(1, new Vector2(x, y));
        host.StepFrames(1);

        Assert.Equal(h, stick.Horizontal, 2);
        Assert.Equal(v, stick.Vertical, 2);
        Assert.Equal(new Vector2(h, -v) * 100f, handle.anchoredPosition, new Vector2Comparer(1.5f));

        host.Input.ReleaseTouch(1);
        host.StepFrames(1);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, handle.anchoredPosition);
    }

    /// <summary>
    /// Where the finger lands decides ownership: it lands 400 px from the centre, then slides to 20
    /// px from it, and the stick still stays unheld.
    /// </summary>
    [Fact]
    public void A_finger_landing_outside_the_background_is_ignored()
    {
        var (host, stick, _) = Build();
        host.Input.HoldTouch(1, new Vector2(700, 500));
        host.StepFrames(1);
        host.Input.HoldTouch(1, new Vector2(320, 500));
        host.StepFrames(1);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// The touch is 30 px right of and 40 px above the centre, so without the option the input
    /// would be (0.3, 0.4).
    /// </summary>
    [Theory]
    [InlineData(AxisOptions.Vertical, 0f, 0.4f)]
    [InlineData(AxisOptions.Horizontal, 0.3f, 0f)]
    public void Axis_options_clear_the_other_axis(AxisOptions options, float h, float v)
    {
        var (host, stick, _) = Build(j => j.axisOptions = options);
        host.Input.HoldTouch(1, new Vector2(330, 460));
        host.StepFrames(2);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
    }

    [Fact]
    public void Inside_the_dead_zone_the_input_is_zero_and_snapping_gives_whole_directions()
    {
        // The first touch gives (0.1, 0.05), whose length of about 0.11 is under the 0.2 dead
        // zone. The second gives (0.6, 0.2), which is outside it and snaps to (1, 0): the small
        // vertical part becomes 0, not 1.
        var (host, stick, _) = Build(j => { j.deadZone = 0.2f; j.snapX = true; j.snapY = true; });
        host.Input.HoldTouch(1, new Vector2(310, 495));
        host.StepFrames(2);
        Assert.Equal(Vector2.Zero, stick.Direction);
        host.Input.HoldTouch(1, new Vector2(360, 480));
        host.StepFrames(1);
        Assert.Equal(new Vector2(1, 0), stick.Direction);
    }

    [Fact]
    public void Two_joysticks_follow_their_own_fingers()
    {
        var (host, left, _) = Build();
        var canvas = left.canvas!;
        var bg = new SceneObject("Right");
        bg.Node.SetParent(canvas.Node, false);
        bg.AddComponent<RectNode>(r => r.SetAnchoredRect(Vector2.Zero, new Vector2(1000, 500), new Vector2(200, 200)));
        var right = bg.AddComponent<FixedJoystick>();
        host.StepFrames(1);

        // Both fingers are down before either moves, so a stick that followed the latest touch or
        // the wrong id would report the other's direction.
        host.Input.HoldTouch(1, new Vector2(300, 500));
        host.Input.HoldTouch(2, new Vector2(1000, 500));
        host.StepFrames(1);
        host.Input.HoldTouch(1, new Vector2(300, 400));
        host.Input.HoldTouch(2, new Vector2(1100, 500));
        host.StepFrames(1);

        Assert.Equal(new Vector2(0, 1), left.Direction);
        Assert.Equal(new Vector2(1, 0), right.Direction);
    }

    /// <summary>
    /// Compares vectors per axis within a tolerance. The constant hash code keeps the equality
    /// contract, since two vectors that count as equal may differ in their bits.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
