namespace Lamplight.Engine.Audio;

/// <summary>What one mixer group sent to the output since the meters were last reset: RMS and peak, in dBFS.</summary>
public readonly record struct BusLevel(string Name, double RmsDb, double PeakDb, double SoundingSeconds);
