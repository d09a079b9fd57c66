namespace Lamplight.Engine.Input;

/// <summary>A gamepad's buttons, by place (the face buttons as on any pad: down is A or cross).</summary>
public enum PadButton
{
    None = 0,
    DpadUp, DpadRight, DpadDown, DpadLeft,
    FaceUp, FaceRight, FaceDown, FaceLeft,
    LeftShoulder, LeftTrigger, RightShoulder, RightTrigger,
    Select, Home, Start,
    LeftStick, RightStick,
    Count,
}
