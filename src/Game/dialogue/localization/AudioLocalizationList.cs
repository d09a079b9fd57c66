using Lamplight.Engine.Audio;

namespace COLLOQUO;

/// <summary>A keyed AudioClip with its translations; content may hold these, the run time reads none of them.</summary>
public class AudioLocalizationList
{
    public string key = "";
    public AudioClip? englishText;
    public List<AudioClip> audioList = new();
}
