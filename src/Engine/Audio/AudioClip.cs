using Lamplight.Engine.Core;

namespace Lamplight.Engine.Audio;

/// <summary>
/// A sound made from PCM samples in code: mono or stereo, any sample rate, samples interleaved and in -1..1.
/// A clip that cannot be made (bad channel count or rate, a ragged sample array) is logged and comes out silent,
/// so content that plays it still works.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Interleaved samples (left, right, left, ... for stereo).</summary>
    public float[] Samples { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>
    /// The mixer group this sound belongs in ("Voice", "Ambience"...), taking the place of the plain effects group
    /// of whatever source plays it; none keeps the source's own group.
    /// </summary>
    public string? Bus { get; set; }

    /// <summary>
    /// Seconds of real time the sound rests after it starts: a start within them is not heard (the source still
    /// plays it as far as the game can tell). 0 lets it start as often as asked.
    /// </summary>
    public float MinInterval { get; set; }

    /// <summary>The module clock's time at the last start that was heard.</summary>
    internal double LastHeard = double.NegativeInfinity;

    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        name ??= "";
        if (samples is null || channels is < 1 or > 2 || frequency is < 1 or > 384_000 || samples.Length % channels != 0)
        {
            Log.Error($"Sound '{name}' could not be made (channels {channels}, rate {frequency}, {samples?.Length ?? 0} samples); it is silent");
            return Silent(name);
        }
        int bad = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i])) { samples[i] = 0; bad++; }
        }
        if (bad > 0) Log.Warning($"Sound '{name}': {bad} samples were not numbers and are silent");
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>A clip of silence (by default empty), for sounds that could not be made.</summary>
    public static AudioClip Silent(string name, float seconds = 0f, int frequency = AudioModule.OutputRate)
    {
        int frames = Math.Max(0, (int)(seconds * frequency));
        return new AudioClip(name ?? "", new float[frames], 1, frequency);
    }

    public override string ToString() => Name;
}
