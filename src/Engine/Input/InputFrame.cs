using System.Numerics;

namespace Lamplight.Engine.Input;

/// <summary>
/// The raw input of one frame as a backend reports it: which keys and mouse buttons are held, where the
/// mouse is, how far it moved, the scroll and the touches. Screen positions are pixels from the top-left.
/// A backend that can also tells which keys and buttons went down since its last poll, so a press let go again
/// before the frame is not lost.
/// </summary>
public sealed class InputFrame
{
    public readonly bool[] Keys = new bool[(int)KeyCode.Count];
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>Keys that went down since the last poll, held now or not; cleared before each poll.</summary>
    public readonly bool[] KeysPressed = new bool[(int)KeyCode.Count];
    /// <summary>Mouse buttons that went down since the last poll, held now or not; cleared before each poll.</summary>
    public readonly bool[] MouseButtonsPressed = new bool[3];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public Vector2 Scroll;
    public readonly List<Touch> Touches = new();
    /// <summary>Whether a gamepad is connected (the first one).</summary>
    public bool PadConnected;
    /// <summary>Its sticks, -1..1: left x, left y, right x, right y (y positive downwards, as the pad reports it).</summary>
    public readonly float[] PadAxes = new float[4];
    public readonly bool[] PadButtons = new bool[(int)PadButton.Count];
    /// <summary>The characters typed since the last poll, in order (as the keyboard's layout made them).</summary>
    public readonly List<char> Text = new();

    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(KeysPressed, other.KeysPressed, KeysPressed.Length);
        Array.Copy(MouseButtonsPressed, other.MouseButtonsPressed, MouseButtonsPressed.Length);
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.Scroll = Scroll;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
        other.PadConnected = PadConnected;
        Array.Copy(PadAxes, other.PadAxes, PadAxes.Length);
        Array.Copy(PadButtons, other.PadButtons, PadButtons.Length);
        other.Text.Clear();
        other.Text.AddRange(Text);
    }
}
