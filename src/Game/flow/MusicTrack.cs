using Lamplight.Engine.Audio;

/// <summary>A piece of music under the name cues use for it.</summary>
[Serializable]
public sealed class MusicTrack
{
    public string trackName = "";
    public AudioClip? clip;

    public MusicTrack() { }

    public MusicTrack(string trackName, AudioClip? clip)
    {
        this.trackName = trackName;
        this.clip = clip;
    }
}
