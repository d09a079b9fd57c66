using System.Numerics;

namespace Orvanta.FirstPerson;

/// <summary>A player's movement input as axes and one-shot buttons (kept for drivers that want it; the character reads <see cref="FPCharacterInput"/>).</summary>
public struct PlayerCharacterInputs
{
    public float MoveAxisForward;
    public float MoveAxisRight;
    public Quaternion CameraRotation;
    public bool JumpDown;
    public bool CrouchDown;
    public bool CrouchUp;
}
