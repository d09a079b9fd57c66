using Lamplight.Engine.Core;
using Lamplight.Engine.Motor;

/// <summary>Starts a scene's steps again from a fixed step, with the player standing at the checkpoint.</summary>
public class Checkpoint : Component
{
    public const int RestartStep = 14;

    public StoryController? storyController;
    public KinematicCharacterMotor? characterMotor;

    public void Activate()
    {
        if (characterMotor != null)
        {
            characterMotor.SetPositionAndRotation(Node.Position, Node.Rotation, bypassInterpolation: true);
            characterMotor.SetCapsuleDimensions(0.25f, 2f, 1f);
        }
        if (storyController == null)
        {
            Log.Warning($"Checkpoint '{Name}' has no story controller to restart");
            return;
        }
        storyController.startStep = RestartStep;
        storyController.StartStepGraph();
    }
}
