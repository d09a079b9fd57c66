using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

/// <summary>Lets scene content set the ambience bed (from its authored events, or when the scene starts).</summary>
public class CueAmbienceComponent : Component
{
    public AudioClip? bed;
    public float volume = 1f;
    public float fadeDuration = 2f;
    /// <summary>The house's small sounds between the set pieces, for the night.</summary>
    public bool scatterNightSounds;

    public void CueAmbience()
    {
        var player = AmbiencePlayer.Instance;
        if (player == null)
        {
            Log.Warning($"'{Name}' cued the ambience '{bed?.Name}' but there is no ambience player");
            return;
        }
        player.Play(bed, volume, fadeDuration, scatterNightSounds);
    }
}
