namespace Lamplight.Content.Scenes.Encounter;

/// <summary>
/// How far this run's night has gone, kept only in memory by the game's session: a death after the checkpoint
/// retries from there, a death in the first chase from the creature's showing. A new evening or the ending forgets it.
/// </summary>
public sealed class EncounterProgress
{
    public bool PastCheckpoint { get; set; }

    /// <summary>How often the creature has caught the player tonight: each death makes its next chase kinder.</summary>
    public int Deaths { get; set; }

    /// <summary>The creature has shown itself tonight: a death before the window retries from that moment, not from the bed.</summary>
    public bool ReachedCreature { get; set; }

    /// <summary>The lodger was had with the garbage bag this evening: at night his chair holds the bag, not him.</summary>
    public bool LodgerDead { get; set; }

    /// <summary>The player left by the bedroom window at the first clap, as the warning note said: the ending is that way's.</summary>
    public bool LeftByTheNote { get; set; }

    /// <summary>A new evening: nothing of an earlier night is remembered.</summary>
    public void Forget()
    {
        PastCheckpoint = false;
        ReachedCreature = false;
        LodgerDead = false;
        LeftByTheNote = false;
        Deaths = 0;
    }

    /// <summary>The night is over: its retries are forgotten (what the ending tells is kept for it).</summary>
    public void NightEnded()
    {
        PastCheckpoint = false;
        ReachedCreature = false;
        Deaths = 0;
    }
}
