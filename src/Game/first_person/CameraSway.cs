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

    /// <summary>
    /// The look input is a frame's movement, more in a long frame than a short one for the same hand: it is read as
    /// the movement a frame of this length (a 60th of a second) would have had, so the tilt follows the hand's
    /// speed and not the frame rate.
    /// </summary>
    public const float LookFrame = 1f / 60f;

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
        float frame = Time.UnscaledDeltaTime;
        var look = dt > 0f && frame > 0f ? inputs.mouseLookAxis * (LookFrame / frame) : Vector2.Zero;
        float tX = Math.Clamp((inputs.moveAxis.X + look.X + 1f) / 2f, 0f, 1f);
        float tY = Math.Clamp((look.Y + 1f) / 2f, 0f, 1f);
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
