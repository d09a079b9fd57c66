using System.Numerics;
using Lamplight.Engine.Core;

namespace Orvanta.FirstPerson;

/// <summary>A small tilt of the view that follows strafing and look input.</summary>
public class CameraSway : Component
{
    public FPKeyboardInputProvider? inputProvider;
    /// <summary>Degrees: x the roll range, y the pitch range.</summary>
    public Vector2 swayAmount;
    public float swaySmoothness = 6f;
    public float lerpSpeed = 6f;
    public Vector3 currTargetRotation;
    /// <summary>The player's scale for the sway, 0 (none: the node is left at rest) to 1 (as authored).</summary>
    public float intensity = 1f;

    protected override void Update()
    {
        if (inputProvider == null) return;
        float scale = Math.Clamp(intensity, 0f, 1f);
        if (scale <= 0f)
        {
            currTargetRotation = Vector3.Zero;
            if (Node.LocalRotation != Quaternion.Identity) Node.LocalRotation = Quaternion.Identity;
            return;
        }
        float dt = Time.DeltaTime;
        var inputs = inputProvider.GetCharacterInputs();
        float tX = Math.Clamp((inputs.moveAxis.X + inputs.mouseLookAxis.X + 1f) / 2f, 0f, 1f);
        float tY = Math.Clamp((inputs.mouseLookAxis.Y + 1f) / 2f, 0f, 1f);
        var amount = swayAmount * scale;
        float roll = amount.X + (-amount.X - amount.X) * tX;
        float pitch = -amount.Y + (amount.Y + amount.Y) * tY;
        float k = Math.Clamp(lerpSpeed * dt, 0f, 1f);
        // The yaw reads back in 0..360, so a yaw a hair below zero reads as 359.9: step the short way
        // round, or the smoothed target swings through half a turn and the view tilts.
        float yaw = currTargetRotation.Y + MathUtil.WrapAngle(Node.LocalEulerAngles.Y - currTargetRotation.Y) * k;
        currTargetRotation = new Vector3(
            currTargetRotation.X + (pitch - currTargetRotation.X) * k,
            yaw,
            currTargetRotation.Z + (roll - currTargetRotation.Z) * k);
        Node.LocalRotation = Quaternion.Lerp(Node.LocalRotation, MathUtil.FromEulerDegrees(currTargetRotation), Math.Clamp(dt * swaySmoothness, 0f, 1f));
    }
}
