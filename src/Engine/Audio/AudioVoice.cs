namespace Lamplight.Engine.Audio;

/// <summary>One sound being played by a source: its clip, where it is in it (in clip frames) and its own loudness.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public float Scale;

    /// <summary>
    /// Moves the voice on by <paramref name="frames"/> output frames, adding its samples into <paramref name="output"/>
    /// when given. False once a voice that does not loop has run off either end of its clip.
    /// </summary>
    public bool Render(Span<float> output, int frames, float pitch, bool loop, float gainLeft, float gainRight)
    {
        var clip = Clip;
        if (clip is null || clip.FrameCount == 0) return false;
        int n = clip.FrameCount;
        double step = (double)clip.Frequency / AudioModule.OutputRate * pitch;
        double pos = Position;
        if (step == 0) return true;
        bool mix = !output.IsEmpty && (gainLeft != 0f || gainRight != 0f);
        var samples = clip.Samples;
        bool stereo = clip.Channels == 2;
        for (int i = 0; i < frames; i++)
        {
            if (step > 0 ? pos >= n : pos < 0)
            {
                if (!loop) { Position = 0; return false; }
                pos %= n;
                if (pos < 0) pos += n;
            }
            if (mix)
            {
                int a = pos >= n ? n - 1 : (int)pos;
                float t = (float)(pos - a);
                int b = a + 1 < n ? a + 1 : (loop ? 0 : a);
                float l, r;
                if (stereo)
                {
                    l = samples[2 * a] + (samples[2 * b] - samples[2 * a]) * t;
                    r = samples[2 * a + 1] + (samples[2 * b + 1] - samples[2 * a + 1]) * t;
                }
                else
                {
                    l = r = samples[a] + (samples[b] - samples[a]) * t;
                }
                output[2 * i] += l * gainLeft;
                output[2 * i + 1] += r * gainRight;
            }
            pos += step;
        }
        // A sound that ends exactly on this frame's last sample reads as over now, not a frame late.
        if (!loop && (step > 0 ? pos >= n : pos < 0)) { Position = 0; return false; }
        Position = pos;
        return true;
    }
}
