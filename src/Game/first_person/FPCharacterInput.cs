using System.Numerics;

namespace Orvanta.FirstPerson;

/// <summary>The player's input of one frame, as the input provider reads it.</summary>
public struct FPCharacterInput
{
    /// <summary>Left false by the provider; nothing reads it.</summary>
    public bool canProcessInput;
    /// <summary>x strafes right, y goes forward; each in −1..1.</summary>
    public Vector2 moveAxis;
    /// <summary>x turns (yaw), y pitches: the mouse movement of this frame.</summary>
    public Vector2 mouseLookAxis;
}
