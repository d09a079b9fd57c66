using System.Numerics;
using Lamplight.Engine.Input;

namespace Lamplight.Content.Autopilot;

/// <summary>
/// What the autopilot does with a keyboard and a mouse, and nothing else: the same keys, motion, buttons and wheel a
/// person gives the game. Headless they go into the scripted input the host reads; in a window they are sent as real
/// X events.
/// </summary>
public interface IAutopilotHands
{
    void Hold(KeyCode key);
    void Release(KeyCode key);
    /// <summary>Presses and lets go of a key between two frames.</summary>
    void Tap(KeyCode key);
    /// <summary>Mouse motion in pixels, as the hand moves it.</summary>
    void Move(Vector2 pixels);
    /// <summary>Puts the pointer at a place on the screen (for menus and choices, while the pointer is free).</summary>
    void PointAt(Vector2 screen);
    void Press(MouseButton button);
    void Let(MouseButton button);
    /// <summary>Presses and lets go of a button between two frames.</summary>
    void Click(MouseButton button);
    /// <summary>Turns the wheel by notches (positive away from the player).</summary>
    void Scroll(float notches);
    /// <summary>Lets go of every key and button held.</summary>
    void LetGo();
    /// <summary>The autopilot is done with this frame: what was asked goes out now.</summary>
    void Send();
}
