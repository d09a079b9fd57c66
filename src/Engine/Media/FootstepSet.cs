using Lamplight.Engine.Audio;

namespace Lamplight.Engine.Media;

/// <summary>The footstep sounds of one kind of ground; one is picked at random per step.</summary>
[Serializable]
public sealed class FootstepSet
{
    public string name = "";
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public float volume = 1f;
}
