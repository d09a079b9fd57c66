namespace Lamplight.Engine.Audio;

/// <summary>Where the mixed sound goes: the sound device, or nowhere.</summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>Takes the next frames of mixed output: interleaved stereo at <see cref="AudioModule.OutputRate"/>.</summary>
    void Submit(ReadOnlySpan<float> stereoFrames);
}
