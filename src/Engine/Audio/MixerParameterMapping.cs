namespace Lamplight.Engine.Audio;

/// <summary>How an exposed mixer parameter's value becomes a group's loudness.</summary>
public enum MixerParameterMapping
{
    /// <summary>The value is the gain itself: 0 silent, 1 full.</summary>
    Linear,
    /// <summary>The value is in decibels: 0 full, -80 and below silent.</summary>
    Decibels,
}
