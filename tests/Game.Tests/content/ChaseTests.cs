using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Encounter;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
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
