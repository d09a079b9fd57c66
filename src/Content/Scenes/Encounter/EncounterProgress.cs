namespace Lamplight.Content.Scenes.Encounter;

/// <summary>
/// How far this run's night has gone, kept only in memory: a death after the checkpoint retries from there. A new
/// evening or the ending forgets it.
/// </summary>
public static class EncounterProgress
{
    public static bool PastCheckpoint { get; set; }
}
