namespace Lamplight.Engine.Input;

/// <summary>A joystick that stays where it was placed on the screen.</summary>
public class FixedJoystick : Joystick
{
}
