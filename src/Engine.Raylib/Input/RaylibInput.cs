using System.Numerics;
using Lamplight.Engine.Input;
using Raylib_cs;
using RKey = Raylib_cs.KeyboardKey;

namespace Lamplight.Engine.Raylib.Input;

/// <summary>Keyboard, mouse and touch from the window.</summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly RKey[] Map = BuildMap();

    private static RKey[] BuildMap()
    {
        var m = new RKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) m[(int)Key.A + i] = RKey.A + i;
        for (int i = 0; i < 10; i++) m[(int)Key.Alpha0 + i] = RKey.Zero + i;
        for (int i = 0; i < 12; i++) m[(int)Key.F1 + i] = RKey.F1 + i;
        m[(int)Key.Space] = RKey.Space; m[(int)Key.Enter] = RKey.Enter; m[(int)Key.Escape] = RKey.Escape;
        m[(int)Key.Tab] = RKey.Tab; m[(int)Key.Backspace] = RKey.Backspace; m[(int)Key.Delete] = RKey.Delete;
        m[(int)Key.LeftShift] = RKey.LeftShift; m[(int)Key.RightShift] = RKey.RightShift;
        m[(int)Key.LeftControl] = RKey.LeftControl; m[(int)Key.RightControl] = RKey.RightControl;
        m[(int)Key.LeftAlt] = RKey.LeftAlt; m[(int)Key.RightAlt] = RKey.RightAlt;
        m[(int)Key.UpArrow] = RKey.Up; m[(int)Key.DownArrow] = RKey.Down;
        m[(int)Key.LeftArrow] = RKey.Left; m[(int)Key.RightArrow] = RKey.Right;
        return m;
    }

    public void Poll(InputFrame frame)
    {
        for (int i = 1; i < (int)Key.Count; i++)
            frame.Keys[i] = Map[i] != RKey.Null && Raylib_cs.Raylib.IsKeyDown(Map[i]);
        frame.MouseButtons[0] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        frame.MouseButtons[1] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        frame.MouseButtons[2] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        frame.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        frame.MouseDelta = Raylib_cs.Raylib.GetMouseDelta();
        frame.Scroll = Raylib_cs.Raylib.GetMouseWheelMoveV();
        frame.Touches.Clear();
        int n = Raylib_cs.Raylib.GetTouchPointCount();
        for (int i = 0; i < n; i++)
            frame.Touches.Add(new Touch(Raylib_cs.Raylib.GetTouchPointId(i), Raylib_cs.Raylib.GetTouchPosition(i), Vector2.Zero, TouchPhase.Moved));
    }
}
