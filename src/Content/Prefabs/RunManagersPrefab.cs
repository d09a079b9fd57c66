using Lamplight.Engine.Audio;
using Lamplight.Content.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The managers that live for the whole run: the scene loader with its cross-fade (and the F1 key), the music
/// player with the game's music, the achievements and the advertisement bridge. Placed in the title scene; a scene
/// opened on its own may place them too, and the first ones made win.
/// </summary>
public static class RunManagersPrefab
{
    /// <summary>The game's music by the names cues and the story use.</summary>
    public static readonly string[] TrackNames = { "menu_theme", "house_ambience", "house_night", "chase", "ending" };

    public static void Build()
    {
        SceneLoaderPrefab.Build();
        BuildMusic();
        BuildAmbience();
        new SceneObject("SteamIntegration").AddComponent<SteamIntegration>();
        new SceneObject("BrillAd").AddComponent<BrillAd>();
    }

    /// <summary>The ambience player: two sources for its cross-fades and one for the house's small sounds, on "Ambience".</summary>
    public static AmbiencePlayer BuildAmbience()
    {
        var o = new SceneObject("AmbiencePlayer");
        var group = AudioModule.Ensure().Mixer.FindGroup("Ambience");
        AudioSource Bed() => o.AddComponent<AudioSource>(s => { s.volume = 0f; s.loop = true; s.outputGroup = group; });
        var a = Bed();
        var b = Bed();
        var scatter = new SceneObject("Small sounds");
        scatter.Node.SetParent(o.Node);
        var scatterSource = scatter.AddComponent<AudioSource>(s => { s.outputGroup = group; s.spatialBlend = 0.8f; s.minDistance = 2.5f; });
        var sounds = new List<AudioClip>();
        foreach (var name in GameSounds.NightSounds)
            if (Resources.IsRegistered(name) && Resources.Load<AudioClip>(name) is { } clip) sounds.Add(clip);
        return o.AddComponent<AmbiencePlayer>(p => { p.bedA = a; p.bedB = b; p.scatterSource = scatterSource; p.nightSounds = sounds.ToArray(); });
    }

    public static MusicManager BuildMusic()
    {
        var o = new SceneObject("MusicManager");
        var tracks = new List<MusicTrack>(TrackNames.Length);
        foreach (var name in TrackNames)
        {
            if (Resources.IsRegistered(name)) tracks.Add(new MusicTrack(name, Resources.Load<AudioClip>(name)));
            else Log.Warning($"Music track '{name}' has no sound registered; the library leaves it out");
        }
        var library = o.AddComponent<MusicLibrary>(l => l.tracks = tracks.ToArray());
        var source = o.AddComponent<AudioSource>(s =>
        {
            s.volume = 0f;
            s.loop = true;
            s.outputGroup = AudioModule.Ensure().Mixer.FindGroup("Music");
        });
        return o.AddComponent<MusicManager>(m => { m.musicLibrary = library; m.musicSource = source; });
    }
}
