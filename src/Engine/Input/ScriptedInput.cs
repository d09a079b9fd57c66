using System.Numerics;

namespace Lamplight.Engine.Input;

/// <summary>
/// Input driven by a test or the autopilot: hold and release keys, tap a key for one frame, move the mouse,
/// scroll, and put fingers on the screen. Taps, mouse motion and scroll last one frame. Like a window, it reports
/// the presses that came since the last poll, so a tap (pressed and let go before the frame) is seen.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _pressed = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonPresses = new bool[3];
    private Vector2 _mouseDelta;
    private Vector2 _scroll;
    private readonly List<Touch> _touches = new();

    public Vector2 MousePosition { get; set; } = new(640, 360);

    public void Press(KeyCode key)
    {
        if (_held.Add(key)) _pressed.Add(key);
    }

    public void Release(KeyCode key) => _held.Remove(key);
    public void ReleaseAll() { _held.Clear(); Array.Clear(_buttons); }

    /// <summary>Presses and lets go of the key before the next poll (it shows as held for one frame).</summary>
    public void Tap(KeyCode key) => _pressed.Add(key);

    public void PressMouse(MouseButton b)
    {
        if (!_buttons[(int)b]) _buttonPresses[(int)b] = true;
        _buttons[(int)b] = true;
    }

    public void ReleaseMouse(MouseButton b) => _buttons[(int)b] = false;

    /// <summary>Presses and lets go of the button before the next poll.</summary>
    public void ClickMouse(MouseButton b) => _buttonPresses[(int)b] = true;

    /// <summary>Mouse motion in pixels for the next frame.</summary>
    public void MoveMouse(Vector2 delta) { _mouseDelta += delta; MousePosition += delta; }

    public void ScrollBy(Vector2 delta) => _scroll += delta;

    /// <summary>Characters typed before the next poll.</summary>
    public void Type(string text) => _text.AddRange(text);

    private readonly List<char> _text = new();

    /// <summary>The touches of the next frame (replacing any set before).</summary>
    public void SetTouches(params Touch[] touches) { _touches.Clear(); _touches.AddRange(touches); }

    /// <summary>What the game last asked of the pointer.</summary>
    public bool CursorLocked { get; private set; }

    public void SetCursorLocked(bool locked) => CursorLocked = locked;

    public void MovePointer(Vector2 position) => MousePosition = position;

    /// <summary>Holds one finger on the screen until <see cref="ReleaseTouch"/>; moving it moves the touch.</summary>
    public void HoldTouch(int fingerId, Vector2 position)
    {
        for (int i = 0; i < _heldTouches.Count; i++)
            if (_heldTouches[i].FingerId == fingerId) { _heldTouches[i] = _heldTouches[i] with { Position = position }; return; }
        _heldTouches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Moved));
    }

    public void ReleaseTouch(int fingerId)
    {
        for (int i = 0; i < _heldTouches.Count; i++)
            if (_heldTouches[i].FingerId == fingerId) { _heldTouches.RemoveAt(i); return; }
    }

    private readonly List<Touch> _heldTouches = new();

    /// <summary>A gamepad plugged in or not; its buttons held and its sticks (left x, left y, right x, right y; y down).</summary>
    public bool PadConnected { get; set; }
    private readonly bool[] _padButtons = new bool[(int)PadButton.Count];
    private readonly float[] _padAxes = new float[4];

    public void PressPad(PadButton b) { PadConnected = true; _padButtons[(int)b] = true; }
    public void ReleasePad(PadButton b) => _padButtons[(int)b] = false;

    public void SetSticks(float leftX, float leftY, float rightX, float rightY)
    {
        PadConnected = true;
        (_padAxes[0], _padAxes[1], _padAxes[2], _padAxes[3]) = (leftX, leftY, rightX, rightY);
    }

    public void Poll(InputFrame frame)
    {
        Array.Clear(frame.Keys);
        foreach (var k in _held) frame.Keys[(int)k] = true;
        foreach (var k in _pressed) frame.KeysPressed[(int)k] = true;
        _pressed.Clear();
        for (int i = 0; i < 3; i++)
        {
            frame.MouseButtons[i] = _buttons[i];
            frame.MouseButtonsPressed[i] = _buttonPresses[i];
            _buttonPresses[i] = false;
        }
        frame.MousePosition = MousePosition;
        frame.MouseDelta = _mouseDelta;
        frame.Scroll = _scroll;
        _mouseDelta = Vector2.Zero;
        _scroll = Vector2.Zero;
        frame.Touches.Clear();
        frame.Touches.AddRange(_touches);
        _touches.Clear();
        for (int i = 0; i < _heldTouches.Count; i++)
            if (FindFinger(frame.Touches, _heldTouches[i].FingerId) < 0) frame.Touches.Add(_heldTouches[i]);
        frame.Text.Clear();
        frame.Text.AddRange(_text);
        _text.Clear();
        frame.PadConnected = PadConnected;
        Array.Copy(_padButtons, frame.PadButtons, _padButtons.Length);
        Array.Copy(_padAxes, frame.PadAxes, _padAxes.Length);
    }

    private static int FindFinger(List<Touch> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == id) return i;
        return -1;
    }
}
