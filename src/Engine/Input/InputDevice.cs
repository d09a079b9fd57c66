namespace Lamplight.Engine.Input;

/// <summary>What the player last played with, so the hints on screen can name its buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
    Touch,
}
