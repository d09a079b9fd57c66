namespace Lamplight.Engine.Input;

/// <summary>
/// Turns what a backend saw between two frames into held states that never skip a press or a release: a key
/// pressed and let go before the frame is held in that frame and released in the next; a key let go and pressed
/// again before the frame is released in that frame and down again in the next.
/// </summary>
internal sealed class ButtonEdges
{
    private readonly bool[] _owedRelease;
    private readonly bool[] _owedPress;

    public ButtonEdges(int count)
    {
        _owedRelease = new bool[count];
        _owedPress = new bool[count];
    }

    public void Clear()
    {
        Array.Clear(_owedRelease);
        Array.Clear(_owedPress);
    }

    /// <summary>
    /// Rewrites <paramref name="held"/> (the backend's state now) into the state this frame shows, given which went
    /// down since the last poll and what the previous frame showed.
    /// </summary>
    public void Apply(bool[] held, bool[] pressed, bool[] before)
    {
        for (int i = 0; i < held.Length; i++)
        {
            bool now = held[i], down = pressed[i], was = before[i];
            if (_owedRelease[i])
            {
                // The last frame showed a press that had already been let go.
                _owedRelease[i] = false;
                if (down && !now) _owedPress[i] = true;
                held[i] = false;
            }
            else if (_owedPress[i])
            {
                _owedPress[i] = false;
                held[i] = true;
                if (!now) _owedRelease[i] = true;
            }
            else if (down && !now && !was)
            {
                held[i] = true;
                _owedRelease[i] = true;
            }
            else if (down && now && was)
            {
                // Let go and pressed again: show the release now; the press follows next frame.
                held[i] = false;
            }
        }
    }
}
