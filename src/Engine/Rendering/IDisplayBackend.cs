namespace Lamplight.Engine.Rendering;

/// <summary>What the window can be asked to do while the game runs: full screen, its size, the pacing of frames, a picture.</summary>
public interface IDisplayBackend
{
    bool IsFullscreen { get; }
    /// <summary>Whether the window has the keyboard's focus.</summary>
    bool IsFocused { get; }
    void SetFullscreen(bool fullscreen);
    void SetWindowSize(int width, int height);
    /// <summary>0 paces frames by the display's vertical sync; a positive number caps them at that many a second; a negative one leaves them free.</summary>
    void SetFrameLimit(int framesPerSecond);
    /// <summary>Writes the next drawn frame to a PNG file and says afterwards whether it was written.</summary>
    void RequestScreenshot(string path, Action<bool> done);
}
