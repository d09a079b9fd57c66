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

    protected override void Update()
    {
        if (inputProvider == null) return;
        float dt = Time.DeltaTime;
        var inputs = inputProvider.GetCharacterInputs();
        float tX = Math.Clamp((inputs.moveAxis.X + inputs.mouseLookAxis.X + 1f) / 2f, 0f, 1f);
        float tY = Math.Clamp((inputs.mouseLookAxis.Y + 1f) / 2f, 0f, 1f);
        float roll = swayAmount.X + (-swayAmount.X - swayAmount.X) * tX;
        float pitch = -swayAmount.Y + (swayAmount.Y + swayAmount.Y) * tY;
        float k = Math.Clamp(lerpSpeed * dt, 0f, 1f);
        var goal = new Vector3(pitch, Node.LocalEulerAngles.Y, roll);
        currTargetRotation = Vector3.Lerp(currTargetRotation, goal, k);
        Node.LocalRotation = Quaternion.Lerp(Node.LocalRotation, MathUtil.FromEulerDegrees(currTargetRotation), Math.Clamp(dt * swaySmoothness, 0f, 1f));
    }
}
