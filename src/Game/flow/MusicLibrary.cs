using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

/// <summary>The named pieces of music the music manager can play.</summary>
public class MusicLibrary : Component
{
    public MusicTrack[] tracks = Array.Empty<MusicTrack>();

    /// <summary>The clip of the first track with exactly this name; none when no track has it.</summary>
    public AudioClip? GetClipFromName(string trackName)
    {
        if (tracks is null) return null;
        foreach (var track in tracks)
            if (track is not null && track.trackName == trackName) return track.clip;
        return null;
    }
}
