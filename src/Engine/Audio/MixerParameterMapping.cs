namespace Lamplight.Engine.Audio;

/// <summary>How an exposed mixer parameter's value becomes a group's loudness.</summary>
public enum MixerParameterMapping
{
    /// <summary>The value is the gain itself: 0 silent, 1 full.</summary>
    Linear,
    /// <summary>The value is in decibels: 0 full, -80 and below silent.</summary>
    Decibels,
    /// <summary>
    /// The value is a volume slider's place, 0 to 1, on a decibel scale: full at 1, 6 dB down at the middle,
    /// 48 dB down just above 0, and silent at 0. Each half of the slider moves evenly in decibels, so a step
    /// sounds like a step all the way down instead of doing nothing at the top and everything at the bottom.
    /// </summary>
    Loudness,
}
