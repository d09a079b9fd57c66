using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;

namespace Lamplight.Content.Scenes;

/// <summary>The waving figure's animation events: a clap at the top of each wave, with a small shake of the view.</summary>
public sealed class FigureCues : Component
{
    public AudioSource? audioSource;
    public AudioClip? clapClip;
    public ShakeData shake = new() { amplitude = 0.02f, rotationAmplitude = 0.4f, duration = 0.25f };

    public int Claps { get; private set; }

    public void Clapped()
    {
        Claps++;
        if (audioSource != null && clapClip is not null) audioSource.PlayOneShot(clapClip, 0.8f);
        CameraShake.Shake(shake);
    }
}
