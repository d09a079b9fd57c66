/*
 * Checks that activating a checkpoint places the player at once and starts the story partway
 * through after a delay. The test builds a story of sixteen inactive steps, a player whose capsule
 * is in the lying pose, and a checkpoint linked to both. After Activate it reads the motor
 * immediately, then steps across the lead-in.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.flow;

public class CheckpointTests
{
    private sealed class Step : BaseStoryStep { }

    [Fact]
    public void Activate_stands_the_player_on_the_checkpoint_and_runs_the_steps_from_14_after_the_lead_in()
    {
        var host = GameTestHost.Create(0.05f);
        host.AddModule(new PhysicsModule());
        var story = new SceneObject("Story");
        // The story stays inactive until its steps are parented and the controller added, so it
        // comes alive with the whole set in place.
        story.SetActive(false);
        var steps = new List<Step>();
        for (int i = 0; i < 16; i++)
        {
            var o = new SceneObject("s" + i);
            o.SetActive(false);
            o.Node.SetParent(story.Node);
            steps.Add(o.AddComponent<Step>());
        }
        var controller = story.AddComponent<StoryController>();
        story.SetActive(true);
        var motor = new SceneObject("Player").AddComponent<KinematicCharacterMotor>();
        // An offset of 2.25 is the lying pose; Activate must set it back to 1.
        motor.SetCapsuleDimensions(0.25f, 2f, 2.25f);
        var spot = new SceneObject("Checkpoint");
        spot.Node.Position = new Vector3(-5, 0, 8);
        spot.Node.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        var checkpoint = spot.AddComponent<Checkpoint>(c => { c.storyController = controller; c.characterMotor = motor; });
        host.StepFrames(1);

        checkpoint.Activate();
        Assert.Equal(new Vector3(-5, 0, 8), motor.TransientPosition);
        Assert.Equal(new Vector3(-5, 0, 8), motor.Node.Position);
        Assert.Equal(1f, motor.CapsuleYOffset);
        // The lead-in ends between 1.9 s and 2.1 s after Activate.
        host.StepSeconds(1.9f);
        Assert.False(steps[14].SceneObject.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(steps[14].SceneObject.ActiveSelf);
        Assert.Same(steps[14], controller.Currentstep);
        // Steps 0 to 13 are skipped, not run through quickly: none is left active.
        Assert.All(steps.Take(14), s => Assert.False(s.SceneObject.ActiveSelf));
    }
}
