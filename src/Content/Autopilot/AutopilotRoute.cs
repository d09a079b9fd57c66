namespace Lamplight.Content.Autopilot;

/// <summary>Which way through the game the autopilot goes where the game lets a player choose.</summary>
public sealed record AutopilotRoute
{
    /// <summary>Stands still once when the creature comes for the player at the window, then retries and escapes.</summary>
    public bool CaughtOnce { get; init; }
    /// <summary>Throws the kitchen's garbage bag at the lodger during the evening, and presses on what is left of him.</summary>
    public bool ThrowTheBag { get; init; }
    /// <summary>Does as the warning note says at the first clap: straight out of the bedroom window, to the note's ending.</summary>
    public bool ByTheNote { get; init; }
    /// <summary>Which answer to give to a choice (0 the first); null lets every timed choice run out.</summary>
    public int? Answer { get; init; } = 0;

    public static readonly AutopilotRoute Straight = new();
}
