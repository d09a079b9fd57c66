namespace Lamplight.Engine.Media;

/// <summary>
/// A camera shake: how far the view moves (metres) and turns (degrees) at most, how fast it trembles,
/// and for how long, fading out towards the end.
/// </summary>
[Serializable]
public sealed class ShakeData
{
    public float amplitude = 0.05f;
    public float rotationAmplitude = 1.5f;
    public float frequency = 18f;
    public float duration = 0.5f;
    /// <summary>Share of the duration at the end over which the shake fades to nothing (0..1).</summary>
    public float fadeOut = 0.6f;
    /// <summary>Runs on in real time while the game is paused.</summary>
    public bool unscaledTime;
}
