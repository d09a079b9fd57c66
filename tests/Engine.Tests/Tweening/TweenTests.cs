/*
 * Runs tweens in a headless world whose frame time is fixed, so a number of frames stands for a
 * known stretch of time: at 0.1 s, five frames are half a second. A timed test calls
 * TestHost.Create first, starts its tweens, steps the host and then reads the value, the callbacks
 * or IsActive. Easing and curves are evaluated directly and need no host. Sequences and delays are
 * checked well away from the moment they fall due, so rounding in the summed frame times does not
 * decide the outcome.
 */
using System.Collections;
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Tweening;

namespace Lamplight.Engine.Tests.Tweening;

public class TweenTests
{
    private sealed class Panel : IHasAlpha { public float Alpha { get; set; } }

    /// <summary>
    /// InOutQuad is 2t² up to the middle and 1 − 2(1 − t)² after it, hence 0.125 at 0.25 and 0.875
    /// at 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    public void Eases(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_tween_reaches_its_end_after_its_duration_with_the_default_ease_and_calls_back_once()
    {
        var host = TestHost.Create(0.1f);
        var panel = new Panel();
        int completed = 0;
        var t = Tween.Alpha(panel, 1f, 1f).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, t.EaseType);
        host.StepFrames(5);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), panel.Alpha, 3);
        host.StepFrames(5);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);
        // Frames after the end must not run the callback again.
        host.StepFrames(3);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// A pass takes one second. At 1.75 s a yoyo is 0.75 into its way back, so 0.25. When the loops
    /// run out the value stays where the last pass ended: 0 after two, 1 after three. With −1 it
    /// goes on, and at 10.3 s ten passes are done and the eleventh runs forwards.
    /// </summary>
    [Theory]
    // loops, type, seconds run, expected value
    [InlineData(2, LoopType.Restart, 1.5f, 0.5f)]
    [InlineData(2, LoopType.Yoyo, 1.5f, 0.5f)]
    [InlineData(2, LoopType.Yoyo, 1.75f, 0.25f)]
    [InlineData(2, LoopType.Yoyo, 5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 5f, 1f)]
    [InlineData(-1, LoopType.Yoyo, 10.3f, 0.3f)]
    public void Loops_restart_or_go_back_and_forth(int loops, LoopType type, float seconds, float expected)
    {
        var host = TestHost.Create(0.05f);
        float v = 0f;
        Tween.Float(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(loops, type);
        // Rounded, because a quotient such as 1.75 / 0.05 may fall just under 35 and the cast
        // would then drop a frame.
        host.StepFrames((int)MathF.Round(seconds / 0.05f));
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void Killing_stops_a_tween_and_completing_jumps_to_its_end()
    {
        var host = TestHost.Create(0.1f);
        var node = new SceneObject("n").Node;
        int done = 0;
        Tween.Position(node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Tween.Scale(node, new Vector3(3, 3, 3), 1f).OnComplete(() => done++);
        host.StepFrames(3);
        float x = node.Position.X;
        // Kill returns how many tweens it ended. Without complete the node stays where it was and
        // OnComplete is not called; with it, further down, the node jumps to the end and the
        // callback runs.
        Assert.Equal(2, Tween.Kill(node));
        host.StepFrames(3);
        Assert.Equal(x, node.Position.X);
        Assert.Equal(0, done);

        Tween.Position(node, new Vector3(10, 0, 0), 1f).OnComplete(() => done++);
        Tween.Kill(node, complete: true);
        Assert.Equal(new Vector3(10, 0, 0), node.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Sequences_run_calls_and_intervals_in_order()
    {
        var host = TestHost.Create(0.1f);
        var marks = new List<string>();
        Tween.Sequence().AppendCallback(() => marks.Add("a")).AppendInterval(0.5f).AppendCallback(() => marks.Add("b"))
            .AppendInterval(0.5f).AppendCallback(() => marks.Add("c"));
        host.StepFrames(2);
        Assert.Equal(new[] { "a" }, marks);
        host.StepFrames(5);
        Assert.Equal(new[] { "a", "b" }, marks);
        host.StepFrames(5);
        Assert.Equal(new[] { "a", "b", "c" }, marks);
    }

    [Fact]
    public void Delayed_calls_run_in_scaled_or_real_time()
    {
        var host = TestHost.Create(0.1f);
        // Scaled time stands still, so after 1 s of frames only the unscaled call has run. The
        // return to 1 further down lets the other fall due.
        Time.TimeScale = 0f;
        bool scaled = false, real = false;
        Tween.DelayedCall(0.5f, () => scaled = true);
        Tween.DelayedCall(0.5f, () => real = true, unscaled: true);
        host.StepFrames(10);
        Assert.False(scaled);
        Assert.True(real);
        Time.TimeScale = 1f;
        host.StepFrames(10);
        Assert.True(scaled);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween_and_a_killed_tween_releases_it()
    {
        var host = TestHost.Create(0.1f);
        var owner = new SceneObject("o").AddComponent<Owner>();
        var panel = new Panel();
        // Ten seconds long, so within these four frames only Kill can release the routine.
        var tween = Tween.Alpha(panel, 1f, 10f);
        var routine = owner.Begin(Wait(tween));
        host.StepFrames(3);
        Assert.False(routine!.IsDone);
        tween.Kill();
        host.StepFrames(1);
        Assert.True(routine.IsDone);

        static IEnumerator Wait(Tween t) { yield return t.WaitForCompletion(); }
    }

    private sealed class Owner : Component { public Routine? Begin(IEnumerator e) => StartRoutine(e); }

    [Fact]
    public void A_tween_of_a_destroyed_target_ends_quietly()
    {
        var host = TestHost.Create(0.1f);
        var o = new SceneObject("o");
        // This tween is tied to the object and the next one to its node; destroying the object
        // must end both.
        var t = Tween.Position(o.Node, Vector3.One, 1f).SetTarget(o);
        bool completed = false;
        var byNode = Tween.Scale(o.Node, Vector3.One * 2f, 1f).OnComplete(() => completed = true);
        SceneObject.Destroy(o);
        host.StepFrames(3);
        Assert.False(t.IsActive);
        Assert.False(byNode.IsActive);
        Assert.False(completed);
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }

    [Fact]
    public void Curves_shape_a_tween()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        Assert.Equal(1f, Easing.Evaluate(Ease.Curve, 0.5f, curve), 4);
        // Before the first key and after the last the curve must give the end keys' value, 0, and
        // not run on along its slope.
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0f, curve.Evaluate(2f));
        Assert.Equal(0.5f, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(0.5f), 4);
    }
}
