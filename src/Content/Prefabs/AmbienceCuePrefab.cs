using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Prefabs;

/// <summary>A scene's ambience: the named bed cross-faded in when the scene starts.</summary>
public static class AmbienceCuePrefab
{
    public const string RoomTone = "room_tone";

    public static CueAmbienceComponent Play(string bedName, float volume = 1f, float fadeDuration = 2f, bool nightSounds = false)
    {
        var o = new SceneObject("Ambience cue " + bedName);
        var bed = Resources.IsRegistered(bedName) ? Resources.Load<AudioClip>(bedName) : null;
        if (bed is null) Log.Warning($"Ambience '{bedName}' has no sound registered; the cue fades to quiet");
        var cue = o.AddComponent<CueAmbienceComponent>(c => { c.bed = bed; c.volume = volume; c.fadeDuration = fadeDuration; c.scatterNightSounds = nightSounds; });
        o.AddComponent<StartEvent>(e => e.onStart.AddPersistentListener(cue.CueAmbience));
        return cue;
    }

    /// <summary>The ambience faded away when the scene starts (the title has its own music and nothing under it).</summary>
    public static CueAmbienceComponent Quiet(float fadeDuration = 2f)
    {
        var o = new SceneObject("Ambience quiet");
        var cue = o.AddComponent<CueAmbienceComponent>(c => { c.bed = null; c.fadeDuration = fadeDuration; });
        o.AddComponent<StartEvent>(e => e.onStart.AddPersistentListener(cue.CueAmbience));
        return cue;
    }
}
