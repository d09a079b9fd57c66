using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Encounter;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.content;

/// <summary>
/// The chase played as a person would: a moment to take in the line that says run, then the keys, with the
/// creature after them at its own pace. A player who goes at once gets out; one who waits is caught, and sees it.
/// </summary>
public class ChaseTests
{
    private static readonly Vector2[] ToTheFrontDoor = HouseLayout.Plan.Route("LodgerRoomToTheFrontDoor");
    private static readonly Vector2[] ToTheWindow = HouseLayout.Plan.Route("HallToTheBedroomWindow");
    private static Vector3 Retry => HouseLayout.Plan.Spot("FirstChaseRetry").At;

    private static (HeadlessHost Host, EncounterScene.Parts Parts, int CreatureStep) AtTheCreature(Vector3 feet, float yaw)
    {
        var host = GameTestHost.WithScene(EncounterScene.Name);
        var parts = host.Session().Night!;
        int creatureStep = parts.Night.Steps.Select((s, i) => (s, i)).First(p => p.s is MonsterEncounterStep and not MonsterEncounterStepV2).i;
        // As if the night had come this far: up from the bed and standing in the lodger's room after the chair.
        parts.Night.startStep = creatureStep;
        parts.Stage.Player.Provider.ToggleMovementLock(false);
        var facing = MathUtil.FromEulerDegrees(0, yaw, 0);
        parts.Stage.Player.Motor.SetPositionAndRotation(feet, facing, bypassInterpolation: true);
        parts.Stage.Player.Camera.PlanarDirection = Vector3.Transform(Vector3.UnitZ, facing);
        Assert.True(host.StepUntil(() => parts.Night.Currentstep is MonsterEncounterStep, 5f));
        return (host, parts, creatureStep);
    }

    /// <summary>
    /// The night played by a slow player until they are out of the window: each try from where the game starts it
    /// again (the creature showing itself, or after a death past the locked door the hall by the front door),
    /// <paramref name="reaction"/> seconds before each move, then the retry on the death screen. The try they got out
    /// on (0 when not by the fourth), and how the others went.
    /// </summary>
    private static (int Out, List<string> Tries) PlayUntilOut(float reaction, bool run, float stride)
    {
        var (host, parts, _) = AtTheCreature(new Vector3(-2.6f, 0f, 2.8f), -90f);
        var progress = host.Session().Progress;
        var tries = new List<string>();
        for (int attempt = 1; attempt <= 4; attempt++)
        {
            bool fromTheHall = progress.PastCheckpoint;
            if (Escape(host, parts, reaction, run, stride, fromTheHall)) return (attempt, tries);
            tries.Add($"try {attempt} caught {(progress.PastCheckpoint ? "after" : "before")} the locked door{(fromTheHall ? " (from the hall)" : "")}");
            Assert.True(parts.Chaser.Caught, $"try {attempt}: stuck, not caught, at {parts.Stage.Player.Motor.TransientPosition}");
            Assert.True(host.StepUntil(() => DeathScreen.Instance is { IsRunning: true, retryButton.interactable: true }, 15f), $"no retry offered: death screen {(DeathScreen.Instance == null ? "none" : $"running {DeathScreen.Instance.IsRunning}, retry {DeathScreen.Instance.retryButton?.interactable}")}, caught {parts.Chaser.Caught}");
            DeathScreen.Instance!.Retry();
            var caughtIn = parts;
            Assert.True(host.StepUntil(() => host.Session().Night is { } night && !ReferenceEquals(night, caughtIn), 15f), "the retry did not start the night again");
            parts = host.Session().Night!;
            var again = parts;
            Assert.True(host.StepUntil(() => progress.PastCheckpoint ? again.Night.Currentstep is MonsterEncounterStepV2 : again.Night.Currentstep is MonsterEncounterStep, 10f));
        }
        return (0, tries);
    }

    private static bool Escape(HeadlessHost host, EncounterScene.Parts parts, float reaction, bool run, float stride, bool fromTheHall)
    {
        if (!fromTheHall)
        {
            host.StepSeconds(reaction);
            if (!Go(host, parts, run, stride, reaction, ToTheFrontDoor)) return false;
            parts.Stage.House.Doors["FrontDoor"].GetComponent<Lock>()!.TryUnlock();
            if (!host.StepUntil(() => parts.Night.Currentstep is MonsterEncounterStepV2 || parts.Chaser.Caught, 5f) || parts.Chaser.Caught) return false;
        }
        host.StepSeconds(reaction);
        if (!Go(host, parts, run, stride, reaction, ToTheWindow)) return false;
        // Reaching for the latch, after one more look for the slow.
        host.StepSeconds(stride > 0f ? reaction : 0.5f);
        if (parts.Chaser.Caught) return false;
        parts.Window.OnInteractStarted(default);
        host.StepSeconds(Window.FadeSeconds * 2f + 0.5f);
        return !parts.Chaser.Caught;
    }

    /// <summary>
    /// Along the points, straight through, or (with a <paramref name="stride"/>) as a player who must look before
    /// each move: that many seconds of walking, then <paramref name="pause"/> standing still; false when caught or stuck.
    /// </summary>
    private static bool Go(HeadlessHost host, EncounterScene.Parts parts, bool run, float stride, float pause, Vector2[] points)
    {
        if (stride <= 0f) return HouseWalkTests.Walk(host, parts.Stage.Player, run, points).Reached;
        var motor = parts.Stage.Player.Motor;
        if (run) host.Input.Press(KeyCode.LeftShift);
        try
        {
            float walked = 0f;
            foreach (var goal in points)
                for (int frame = 0; ; frame++)
                {
                    var p = motor.TransientPosition;
                    var to = new Vector3(goal.X - p.X, 0, goal.Y - p.Z);
                    if (to.Length() < 0.35f) break;
                    if (parts.Chaser.Caught || frame > 60 * 60) return false;
                    if (walked >= stride)
                    {
                        host.Input.Release(KeyCode.W);
                        host.StepSeconds(pause);
                        walked = 0f;
                        if (parts.Chaser.Caught) return false;
                    }
                    parts.Stage.Player.Camera.PlanarDirection = Vector3.Normalize(to);
                    host.Input.Press(KeyCode.W);
                    host.StepFrames(1);
                    walked += host.FrameTime;
                }
            return !parts.Chaser.Caught;
        }
        finally
        {
            host.Input.Release(KeyCode.W);
            if (run) host.Input.Release(KeyCode.LeftShift);
        }
    }

    // The fault: caught in the dark of the climb, the player came out on the far side held still, with nothing to end it.
    [Fact]
    public void A_player_climbing_out_of_the_window_with_the_creature_at_their_heels_gets_out_free()
    {
        var (host, parts, _) = AtTheCreature(new Vector3(-2.6f, 0f, 2.8f), -90f);
        var player = parts.Stage.Player;
        player.Motor.SetPositionAndRotation(new Vector3(-5.9f, 0f, 7.4f), MathUtil.FromEulerDegrees(0, -90f, 0), bypassInterpolation: true);
        var chaser = parts.Chaser;
        chaser.Apply(new ChasePace(0f, 3.6f, 3.6f, 0f));
        chaser.spawnPoint!.Position = new Vector3(-4.2f, 0f, 7.4f);
        chaser.SceneObject.SetActive(true);
        host.StepFrames(2);
        parts.Window.OnInteractStarted(default);
        host.StepSeconds(Window.FadeSeconds * 2f + 0.5f);
        Assert.False(chaser.Caught, $"caught at the window; the creature at {chaser.Node.Position}");
        Assert.True(player.Motor.TransientPosition.X < -6.8f, $"not outside: {player.Motor.TransientPosition}");
        Assert.False(player.Provider.MovementLocked || player.Provider.LookLocked, "held still outside");
    }

    [Theory]
    // Slow to take in the line (seconds before the first move, and again at the locked door), running or walking:
    // the try by which the player gets out at the latest, each death making the next chase kinder.
    [InlineData(2.5f, true, 0f, 1)]
    [InlineData(4f, true, 0f, 1)]
    [InlineData(6f, true, 0f, 2)]
    [InlineData(4f, false, 0f, 2)]
    [InlineData(6f, false, 0f, 2)]
    [InlineData(9f, false, 0f, 2)]
    // A player who looks again before every move: two seconds' walk, then six standing to look.
    [InlineData(6f, false, 2f, 3)]
    public void A_slow_player_gets_out_by_the_third_try(float reaction, bool run, float stride, int byTry)
    {
        var (got, tries) = PlayUntilOut(reaction, run, stride);
        Assert.True(got >= 1 && got <= byTry, $"out on try {got}, not by try {byTry}: {string.Join("; ", tries)}");
    }

    [Theory]
    // Standing where the chair left them, facing it: a new player reads the line, looks round, and goes.
    [InlineData(1.0f, true)]
    [InlineData(2.5f, true)]
    // Walking all the way, after a good look: still out, if only just.
    [InlineData(1.5f, false)]
    public void A_player_who_goes_when_the_line_says_run_gets_out_of_the_window(float reaction, bool run)
    {
        var afterTheChair = HouseLayout.Plan.Spot("LodgerRoomClearOfTheDoor");
        var (host, parts, creatureStep) = AtTheCreature(afterTheChair.At, afterTheChair.Yaw);
        host.StepSeconds(reaction);
        var (reached, stop, _) = HouseWalkTests.Walk(host, parts.Stage.Player, run, ToTheFrontDoor);
        Assert.True(reached, $"stuck at ({stop.X:0.00}, {stop.Z:0.00}) on the way to the front door");
        parts.Stage.House.Doors["FrontDoor"].GetComponent<Lock>()!.TryUnlock();
        host.StepFrames(3);
        Assert.NotSame(parts.Night.Steps[creatureStep], parts.Night.Currentstep);
        // The remark on the locked door, a breath, and the moment to read the new line.
        Assert.True(host.StepUntil(() => parts.Night.Currentstep is MonsterEncounterStepV2, 5f));
        host.StepSeconds(reaction);
        (reached, stop, _) = HouseWalkTests.Walk(host, parts.Stage.Player, run, ToTheWindow);
        Assert.True(reached, $"stuck at ({stop.X:0.00}, {stop.Z:0.00}) on the way to the window; caught {parts.Chaser.Caught}");
        // Reaching for the latch and climbing take their time too.
        host.StepSeconds(0.5f);
        parts.Window.OnInteractStarted(default);
        host.StepSeconds(Window.FadeSeconds * 2f + 0.5f);
        Assert.False(parts.Chaser.Caught, $"caught; the creature at {parts.Chaser.Node.Position}");
    }

    [Fact]
    public void A_lodgers_door_brushed_half_shut_stands_open_again_when_the_line_says_run()
    {
        var host = GameTestHost.WithScene(EncounterScene.Name);
        var parts = host.Session().Night!;
        var leaf = parts.Stage.House.Doors["LodgerDoor"];
        var built = leaf.Node.Rotation;
        var body = leaf.GetComponent<Rigidbody>()!;
        parts.Night.startStep = parts.Night.Steps.Select((st, i) => (st, i)).First(p => p.st is MonsterEncounterStep).i;
        // Swung towards shut during the lead-in, as a player walking in with the door in the way leaves it.
        for (int i = 0; i < 40; i++) { body.angularVelocity = new Vector3(0, 3f, 0); host.StepFrames(1); }
        if (MathUtil.Angle(built, leaf.Node.Rotation) < 20f)
            for (int i = 0; i < 60; i++) { body.angularVelocity = new Vector3(0, -3f, 0); host.StepFrames(1); }
        Assert.True(MathUtil.Angle(built, leaf.Node.Rotation) > 20f, "the door should have swung");
        Assert.Null(parts.Night.Currentstep);
        Assert.True(host.StepUntil(() => parts.Night.Currentstep is MonsterEncounterStep, 5f));
        host.StepFrames(5);
        Assert.True(MathUtil.Angle(built, leaf.Node.Rotation) < 10f, $"the door stands {MathUtil.Angle(built, leaf.Node.Rotation):0} degrees from open");
    }

    [Fact]
    public void The_creature_is_slower_than_a_run_and_faster_than_a_walk_once_it_is_going_and_slow_to_start()
    {
        var (_, parts, _) = AtTheCreature(Retry, 90f);
        var chase = parts.Chaser;
        Assert.True(chase.SpeedAfter(0f) < HouseStage.WalkSpeed, "it should set off slower than a walk");
        Assert.InRange(chase.SpeedAfter(10f), HouseStage.WalkSpeed + 0.3f, HouseStage.RunSpeed - 1f);
        Assert.True(chase.SpeedAfter(1f) < chase.SpeedAfter(2f));
    }

    [Fact]
    public void A_player_who_stays_put_is_caught_and_the_death_screen_opens_on_the_creatures_face()
    {
        // Facing the desk, back to the door the creature comes through.
        var (host, parts, _) = AtTheCreature(Retry, -90f);
        Assert.True(host.StepUntil(() => DeathScreen.Instance is { IsRunning: true }, 30f), "the creature should catch a player who waits");
        var view = parts.Stage.Player.View;
        var face = parts.Chaser.FacePoint;
        var seen = view.WorldToViewportPoint(face);
        Assert.True(seen.Z > 0.3f, $"the face is behind the view ({seen})");
        Assert.InRange(seen.X, 0.3f, 0.7f);
        Assert.InRange(seen.Y, 0.2f, 0.8f);
        float distance = Vector3.Distance(view.Node.Position, face);
        Assert.InRange(distance, 0.5f, 2f);
        // Nothing of the house between the eyes and the face.
        var towards = Vector3.Normalize(face - view.Node.Position);
        bool blocked = Physics.Raycast(view.Node.Position, towards, out var hit, distance - 0.3f, Layers.All & ~Layers.Mask(Layers.IgnoreRaycast, HouseBuilder.GlassLayer, HouseBuilder.BoundsLayer), QueryTriggerInteraction.Ignore)
            && hit.collider!.SceneObject.GetComponentInParent<CreatureChase>() == null && hit.collider!.SceneObject.Tag != "Player";
        Assert.False(blocked, $"the face is hidden behind {(blocked ? hit.collider!.SceneObject.Name : "")}");
    }
}
