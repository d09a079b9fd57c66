/*
 * Passes the fields set here to the shared MusicManager, looked up at each call; without one, a
 * cue logs a warning and a stop does nothing.
 */
using Lamplight.Engine.Core;

/// <summary>Lets scene content cue a piece of music by name (from its authored events).</summary>
public class CueMusicComponent : Component
{
    public string trackName = "";
    public float fadeDuration = 0.5f;
    public float volume = 1f;

    public void CueMusic(bool loop)
    {
        if (MusicManager.Instance == null)
        {
            Log.Warning($"'{Name}' cued music track '{trackName}' but there is no music manager");
            return;
        }
        MusicManager.Instance.PlayMusic(trackName, fadeDuration, volume, loop);
    }

    public void StopMusic()
    {
        var manager = MusicManager.Instance;
        if (manager == null) return;
        // Started on the manager, so the fade does not depend on this component staying alive.
        manager.StartRoutine(manager.StopMusicRoutine(fadeDuration));
    }
}
