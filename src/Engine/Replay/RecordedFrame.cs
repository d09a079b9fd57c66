using Lamplight.Engine.Input;

namespace Lamplight.Engine.Replay;

/// <summary>
/// Everything one frame was given: the raw input as the backend reported it, the frame's delta time, the screen's
/// size when the input was read and after the window had its say, and whether the window had the focus.
/// </summary>
public sealed class RecordedFrame
{
    public readonly InputFrame Input = new();
    public float Delta;
    public int WidthAtPoll = 1280, HeightAtPoll = 720;
    public int Width = 1280, Height = 720;
    public bool Focused = true;
    /// <summary>The mouse buttons held (bits 0-2) and pressed (bits 3-5) as the reader last read them.</summary>
    internal byte ButtonBits;

    public void CopyTo(RecordedFrame other)
    {
        Input.CopyTo(other.Input);
        other.Delta = Delta;
        (other.WidthAtPoll, other.HeightAtPoll, other.Width, other.Height) = (WidthAtPoll, HeightAtPoll, Width, Height);
        other.Focused = Focused;
        other.ButtonBits = ButtonBits;
    }

    /// <summary>Back to a frame of nothing pressed.</summary>
    public void Clear(int width, int height)
    {
        new InputFrame().CopyTo(Input);
        Delta = 0f;
        (WidthAtPoll, HeightAtPoll, Width, Height) = (width, height, width, height);
        Focused = true;
        ButtonBits = 0;
    }
}
