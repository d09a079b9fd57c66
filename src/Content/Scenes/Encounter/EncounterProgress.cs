namespace Lamplight.Content.Scenes.Encounter;

/// <summary>
/// How far this run's night has gone, kept only in memory: a death after the checkpoint retries from there. A new
/// evening or the ending forgets it.
/// </summary>
public static class EncounterProgress
{
    public static bool PastCheckpoint { get; set; }

    /// <summary>The lodger was had with the garbage bag this evening: at night his chair holds the bag, not him.</summary>
    public static bool LodgerDead { get; set; }
}
