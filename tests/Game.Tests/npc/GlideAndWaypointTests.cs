/*
 * Checks two kinds of timed movement: NPCLerp, which glides to a target's position and rotation,
 * and MoveComponent, which walks a list of waypoints. Each test picks a frame length that makes
 * progress per frame a simple fraction, then compares positions after known numbers of frames.
 * StartLerping itself makes the first step, so a glide is one step ahead of the frames the test
 * has stepped. The finish event is counted to show that a glide ends once.
 */
using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.Npc;

public class GlideAndWaypointTests
{
    [Fact]
    public void A_glide_moves_by_frame_time_over_glide_time_clamped_and_finishes_the_frame_after_arriving()
    {
        // Frames of 0.4 of the glide time (the engine caps a frame at a third of a second, so 0.2 s of 0.5 s).
        var host = GameTestHost.Create(0.2f);
        var target = new SceneObject("Chair spot");
        target.Node.Position = new Vector3(10, 0, 0);
        target.Node.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var lerp = new SceneObject("Chair").AddComponent<NPCLerp>(l => { l.targetPoint = target.Node; l.lerpTime = 0.5f; });
        int finished = 0;
        lerp.OnLerpFinished.AddListener(() => finished++);
        host.StepFrames(1);

        var xs = new List<float>();
        lerp.StartLerping();
        // Recorded before any frame is stepped, because the call has already moved the chair: 0.2
        // / 0.5 of 10 is 4. The next frames give 8, then 12 clamped to 10.
        xs.Add(lerp.Node.Position.X);
        for (int i = 0; i < 2; i++) { host.StepFrames(1); xs.Add(lerp.Node.Position.X); }

        Assert.Equal(new[] { 4f, 8f, 10f }, xs.Select(x => MathF.Round(x, 3)));
        // Arriving and finishing are separate: the flag stays set and the event waits for one more
        // frame.
        Assert.True(lerp.isLerping);
        Assert.Equal(0, finished);
        Assert.True(MathUtil.Angle(lerp.Node.Rotation, target.Node.Rotation) < 0.01f);

        host.StepFrames(1);
        Assert.False(lerp.isLerping);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void StartLerping_during_a_glide_does_nothing_and_a_later_call_glides_again_from_where_it_stands()
    {
        var host = GameTestHost.Create(0.25f);
        var target = new SceneObject("Spot");
        target.Node.Position = new Vector3(0, 0, 4);
        var lerp = new SceneObject("Chair").AddComponent<NPCLerp>(l => l.targetPoint = target.Node);
        int finished = 0;
        lerp.OnLerpFinished.AddListener(() => finished++);
        host.StepFrames(1);

        lerp.StartLerping();
        host.StepFrames(1);
        // Comes halfway through the first glide. A second glide started here would raise the event
        // again and make the count 2.
        lerp.StartLerping();
        host.StepFrames(3);
        Assert.Equal(1, finished);
        Assert.Equal(new Vector3(0, 0, 4), lerp.Node.Position);

        target.Node.Position = new Vector3(0, 0, 8);
        lerp.StartLerping();
        // The new glide runs from 4 to 8, and its first quarter is made inside the call: 4 + 0.25
        // * 4 = 5. The four frames after it give 6, 7, 8 and then the finish.
        Assert.Equal(5f, lerp.Node.Position.Z, 3);
        host.StepFrames(4);
        Assert.Equal(2, finished);
        Assert.Equal(8f, lerp.Node.Position.Z, 3);
    }

    [Fact]
    public void A_character_under_a_turned_parent_starts_its_glide_from_where_it_faces()
    {
        // Regression: starting from the local rotation snapped such a character round on the first frame.
        var host = GameTestHost.Create(0.02f);
        var seat = new SceneObject("Seat");
        seat.Node.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var target = new SceneObject("Spot");
        target.Node.Rotation = MathUtil.FromEulerDegrees(0, 100, 0);
        var rider = new SceneObject("Rider");
        // Without keeping its world pose, the rider takes on the seat's 90 degrees while its local
        // rotation stays unturned, so the two differ.
        rider.Node.SetParent(seat.Node, worldPositionStays: false);
        var lerp = rider.AddComponent<NPCLerp>(l => { l.targetPoint = target.Node; l.lerpTime = 1f; });
        host.StepFrames(1);

        lerp.StartLerping();

        // The first step covers 0.02 of the 10 degrees between seat and target, about 0.2 degrees.
        // A start from the local rotation would face far from the seat and fail.
        Assert.True(MathUtil.Angle(rider.Node.Rotation, seat.Node.Rotation) < 1f);
    }

    [Theory]
    [InlineData(true)]  // the object deactivated
    [InlineData(false)] // only the glider disabled: its routine would run on
    public void A_glide_cut_short_by_deactivation_or_disabling_is_one_glide_when_started_again(bool deactivate)
    {
        var host = GameTestHost.Create(0.25f);
        var target = new SceneObject("Spot");
        target.Node.Position = new Vector3(2, 0, 0);
        var lerp = new SceneObject("Chair").AddComponent<NPCLerp>(l => l.targetPoint = target.Node);
        int finished = 0;
        lerp.OnLerpFinished.AddListener(() => finished++);
        host.StepFrames(1);
        lerp.StartLerping();
        host.StepFrames(2); // half way
        if (deactivate) { lerp.SceneObject.SetActive(false); lerp.SceneObject.SetActive(true); }
        else { lerp.Enabled = false; lerp.Enabled = true; }
        // Either way of stopping clears the flag, and switching back on does not resume the glide.
        Assert.False(lerp.isLerping);

        // Moved back by hand, the new glide starts from here; a second glide would pull it from its old start.
        lerp.Node.Position = new Vector3(-2, 0, 0);
        lerp.StartLerping();
        var xs = new List<float>();
        for (int i = 0; i < 5; i++) { host.StepFrames(1); xs.Add(MathF.Round(lerp.Node.Position.X, 3)); }

        // From -2 to 2 a frame is worth 1: the call reaches -1, the frames 0, 1 and 2, and the
        // rest stay put.
        Assert.Equal(new[] { 0f, 1f, 2f, 2f, 2f }, xs);
        Assert.False(lerp.isLerping);
        // The interrupted glide raises no finish event, so just the second one is counted.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Three_waypoints_are_reached_in_three_legs_and_a_further_call_only_logs()
    {
        var host = GameTestHost.Create(0.1f);
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1) }
            .Select((p, i) => { var o = new SceneObject($"Waypoint {i}"); o.Node.Position = p; return o.Node; }).ToArray();
        var mover = new SceneObject("Mover").AddComponent<MoveComponent>(m => { m.waypoints = points; m.moveDuration = 1f; });
        host.StepFrames(1);

        // This one call covers all three legs: each lasts 1 s and the next begins without another
        // request.
        mover.MoveToNextWaypoint();
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0.5f, 0, 0), Round(mover.Node.Position));
        host.StepSeconds(1.0f);
        Assert.Equal(new Vector3(1, 0, 0.5f), Round(mover.Node.Position));
        // At 1.5 s the mover is still on its way to the second waypoint, yet the index is already
        // 2, so it advances when a leg begins, not when it ends.
        Assert.Equal(2, mover.currentWaypointIndex);
        host.StepSeconds(1.5f);

        Assert.Equal(new Vector3(0, 0, 1), Round(mover.Node.Position));
        Assert.Equal(3, mover.currentWaypointIndex);
        Assert.Single(GameTestHost.InfoLines(), "Reached the end of waypoints");

        mover.MoveToNextWaypoint();
        Assert.Equal(2, GameTestHost.InfoLines().Count(l => l == "Reached the end of waypoints"));
        // The index stops at the number of waypoints, 3; a call past the end logs again but must
        // not push it further.
        Assert.Equal(3, mover.currentWaypointIndex);
    }

    /// <summary>
    /// Frame steps add up small float errors; rounding to three decimals lets positions be compared
    /// with plain equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
