using System.Numerics;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Autopilot;

/// <summary>The autopilot's hands on the scripted input a headless host reads.</summary>
public sealed class ScriptedHands : IAutopilotHands
{
    private readonly ScriptedInput _input;

    public ScriptedHands(ScriptedInput input) => _input = input;

    // The moves name the game's keys; the keyboard has them where the player bound them.
    public void Hold(KeyCode key) => _input.Press(Input.BoundKey(key));
    public void Release(KeyCode key) => _input.Release(Input.BoundKey(key));
    public void Tap(KeyCode key) => _input.Tap(Input.BoundKey(key));

    public void Move(Vector2 pixels)
    {
        _input.MoveMouse(pixels);
        // A locked pointer stays at the window's centre, as a window keeps it.
        if (_input.CursorLocked) _input.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
    }

    public void PointAt(Vector2 screen)
    {
        var from = _input.MousePosition;
        _input.MoveMouse(screen - from);
        _input.MousePosition = screen;
    }

    public void Press(MouseButton button) => _input.PressMouse(button);
    public void Let(MouseButton button) => _input.ReleaseMouse(button);
    public void Click(MouseButton button) => _input.ClickMouse(button);
    public void Scroll(float notches) => _input.ScrollBy(new Vector2(0, notches));
    public void LetGo() => _input.ReleaseAll();
    public void Send() { }
}
