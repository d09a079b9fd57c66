/*
 * Translates raylib's keyboard, mouse, gamepad and touch state into the engine's InputFrame, which
 * the caller owns and passes to Poll. Two static tables carry the key names across: Map serves the
 * held-key query, and Reverse turns raylib's queued key numbers back into KeyCode. Poll reads the
 * held state first, then drains the press queue, then lays over it what KeyHook and
 * MouseButtonHook caught through their callbacks. SetCursorLocked and MovePointer go the other
 * way, and do nothing until the window is ready.
 */
using System.Numerics;
using Lamplight.Engine.Input;
using Raylib_cs;
using RKey = Raylib_cs.KeyboardKey;

namespace Lamplight.Engine.Raylib.Input;

/// <summary>
/// Keyboard, mouse and touch from the window, with the presses that came since the last frame (a key or button
/// pressed and let go between two frames still counts).
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly RKey[] Map = BuildMap();
    /// <summary>
    /// Static fields are set in the order written, and BuildReverse reads Map, so this must stay
    /// below it.
    /// </summary>
    private static readonly KeyCode[] Reverse = BuildReverse();
    private bool _hookTried;

    // Until the window first learns where the pointer is it reports (0, 0), and its arrival then reads as one
    // movement from the corner to wherever it is: that is no movement of the player's hand.
    private bool _pointerSeen;

    private static RKey[] BuildMap()
    {
        var m = new RKey[(int)KeyCode.Count];
        // These runs need consecutive values in both enums: i = 2 pairs KeyCode.A + 2 with RKey.A
        // + 2, the C key. Entries left unset stay RKey.Null, which Poll reports as not held.
        for (int i = 0; i < 26; i++) m[(int)KeyCode.A + i] = RKey.A + i;
        for (int i = 0; i < 10; i++) m[(int)KeyCode.Alpha0 + i] = RKey.Zero + i;
        for (int i = 0; i < 12; i++) m[(int)KeyCode.F1 + i] = RKey.F1 + i;
        m[(int)KeyCode.Space] = RKey.Space; m[(int)KeyCode.Enter] = RKey.Enter; m[(int)KeyCode.Escape] = RKey.Escape;
        m[(int)KeyCode.Tab] = RKey.Tab; m[(int)KeyCode.Backspace] = RKey.Backspace; m[(int)KeyCode.Delete] = RKey.Delete;
        m[(int)KeyCode.LeftShift] = RKey.LeftShift; m[(int)KeyCode.RightShift] = RKey.RightShift;
        m[(int)KeyCode.LeftControl] = RKey.LeftControl; m[(int)KeyCode.RightControl] = RKey.RightControl;
        m[(int)KeyCode.LeftAlt] = RKey.LeftAlt; m[(int)KeyCode.RightAlt] = RKey.RightAlt;
        m[(int)KeyCode.UpArrow] = RKey.Up; m[(int)KeyCode.DownArrow] = RKey.Down;
        m[(int)KeyCode.LeftArrow] = RKey.Left; m[(int)KeyCode.RightArrow] = RKey.Right;
        return m;
    }

    private static KeyCode[] BuildReverse()
    {
        // Indexed by raylib's key number: its A is 65, so r[65] holds KeyCode.A. Numbers of 512
        // and up are skipped here and in Poll.
        var r = new KeyCode[512];
        for (int i = 1; i < Map.Length; i++)
            if (Map[i] != RKey.Null && (int)Map[i] < r.Length) r[(int)Map[i]] = (KeyCode)i;
        return r;
    }

    public void SetCursorLocked(bool locked)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        if (locked) Raylib_cs.Raylib.DisableCursor();
        else Raylib_cs.Raylib.EnableCursor();
    }

    public void MovePointer(Vector2 position)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(position.X), (int)MathF.Round(position.Y));
    }

    // Our buttons are numbered as raylib's.
    private static void PollPad(InputFrame frame)
    {
        frame.PadConnected = Raylib_cs.Raylib.IsGamepadAvailable(0);
        if (!frame.PadConnected)
        {
            // Emptied so that a stick or button held when the pad went away does not stay held in
            // a reused frame.
            Array.Clear(frame.PadAxes);
            Array.Clear(frame.PadButtons);
            return;
        }
        for (int a = 0; a < frame.PadAxes.Length; a++) frame.PadAxes[a] = Raylib_cs.Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a);
        // Starts at 1 because raylib's button 0 means unknown.
        for (int b = 1; b < frame.PadButtons.Length; b++) frame.PadButtons[b] = Raylib_cs.Raylib.IsGamepadButtonDown(0, (GamepadButton)b);
    }

    public void Poll(InputFrame frame)
    {
        for (int i = 1; i < (int)KeyCode.Count; i++)
            frame.Keys[i] = Map[i] != RKey.Null && Raylib_cs.Raylib.IsKeyDown(Map[i]);
        // raylib queues every key press of its poll, even one already let go.
        for (int key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed())
            if ((uint)key < (uint)Reverse.Length && Reverse[key] != KeyCode.None) frame.KeysPressed[(int)Reverse[key]] = true;
        if (!_hookTried)
        {
            // Set before the attempts, so a failed install is not tried again on every poll.
            _hookTried = true;
            MouseButtonHook.Install();
            KeyHook.Install();
        }
        if (KeyHook.Installed)
        {
            // The hook keeps F12 from raylib, so the loop above read it as up; this must come
            // after that loop.
            frame.Keys[(int)KeyCode.F12] = KeyHook.F12Held;
            if (KeyHook.TakeF12Press()) frame.KeysPressed[(int)KeyCode.F12] = true;
        }
        if (MouseButtonHook.Installed) MouseButtonHook.TakePresses(frame.MouseButtonsPressed);
        frame.MouseButtons[0] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        frame.MouseButtons[1] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        frame.MouseButtons[2] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        frame.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        frame.MouseDelta = Raylib_cs.Raylib.GetMouseDelta();
        if (!_pointerSeen)
        {
            // The poll that first sees the pointer still drops its delta: going from (0, 0) to
            // (400, 300) reports no movement, and the next poll's delta passes.
            _pointerSeen = frame.MousePosition != Vector2.Zero;
            frame.MouseDelta = Vector2.Zero;
        }
        frame.Scroll = Raylib_cs.Raylib.GetMouseWheelMoveV();
        frame.Text.Clear();
        // The queue gives whole code points and 0 when empty; one above 0xFFFF does not fit a char
        // and is dropped.
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            if (c <= char.MaxValue) frame.Text.Add((char)c);
        PollPad(frame);
        frame.Touches.Clear();
        int n = Raylib_cs.Raylib.GetTouchPointCount();
        for (int i = 0; i < n; i++)
            frame.Touches.Add(new Touch(Raylib_cs.Raylib.GetTouchPointId(i), Raylib_cs.Raylib.GetTouchPosition(i), Vector2.Zero, TouchPhase.Moved));
    }
}
