using Lamplight.Engine.Core;

namespace Lamplight.Content.Prefabs;

/// <summary>A scene's music cue: the named track faded in (or the music faded out) when the scene starts.</summary>
public static class MusicCuePrefab
{
    public static CueMusicComponent Play(string trackName, float fadeDuration, float volume, bool loop = true)
    {
        var o = new SceneObject("Music cue " + trackName);
        var cue = o.AddComponent<CueMusicComponent>(c => { c.trackName = trackName; c.fadeDuration = fadeDuration; c.volume = volume; });
        o.AddComponent<StartEvent>(e => e.onStart.AddPersistentListener(() => cue.CueMusic(loop)));
        return cue;
    }

    public static CueMusicComponent Stop(float fadeDuration)
    {
        var o = new SceneObject("Music stop");
        var cue = o.AddComponent<CueMusicComponent>(c => c.fadeDuration = fadeDuration);
        o.AddComponent<StartEvent>(e => e.onStart.AddPersistentListener(cue.StopMusic));
        return cue;
    }
}
