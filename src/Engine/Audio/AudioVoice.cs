namespace Lamplight.Engine.Audio;

/// <summary>
/// One sound being played by a source as the game keeps time of it: its clip, where it is in it (in clip frames,
/// moved on by each frame's real time) and its own loudness. The mixer plays its own copy from the same start.
/// </summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public float Scale;
    /// <summary>The mixer's name for this voice; a new one whenever the sound starts again or jumps.</summary>
    public long Id;
    public double Start;
    /// <summary>Not heard on its own: folded into a voice of the same clip that started with it, or dropped by the clip's rest time.</summary>
    public bool Silent;
    /// <summary>The voice of the same clip it started with and sounds through; 0 for none.</summary>
    public long FoldedInto;

    public static AudioVoice Begin(AudioClip clip, double start, float scale, long id) =>
        new() { Clip = clip, Position = start, Start = start, Scale = scale, Id = id };

    /// <summary>
    /// Moves the voice on by <paramref name="frames"/> output frames. False once a voice that does not loop has
    /// run off either end of its clip (a sound that ends exactly on the last frame reads as over now).
    /// </summary>
    public bool Advance(int frames, float pitch, bool loop)
    {
        var clip = Clip;
        if (clip is null || clip.FrameCount == 0) return false;
        int n = clip.FrameCount;
        double step = (double)clip.Frequency / AudioModule.OutputRate * pitch;
        if (step == 0 || frames <= 0) return true;
        double pos = Position + step * frames;
        if (step > 0 ? pos >= n : pos < 0)
        {
            if (!loop) { Position = 0; return false; }
            pos %= n;
            if (pos < 0) pos += n;
        }
        Position = pos;
        return true;
    }
}
