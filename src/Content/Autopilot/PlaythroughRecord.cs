using Lamplight.Engine.Core;

namespace Lamplight.Content.Autopilot;

/// <summary>
/// What a player saw of a playthrough, written down as it went: the scenes in order, each objective line as shown,
/// each dialogue started, each dialogue line and choice shown, the achievements asked of the store, the deaths, and
/// the warnings and errors logged.
/// </summary>
public sealed class PlaythroughRecord
{
    public List<string> Scenes { get; } = new();
    /// <summary>The objective lines as shown, in the player's language.</summary>
    public List<string> Objectives { get; } = new();
    /// <summary>The same lines as the story set them, before translation: the same in every language.</summary>
    public List<string> ObjectiveKeys { get; } = new();
    public List<string> Dialogues { get; } = new();
    public List<string> Lines { get; } = new();
    public List<string> Achievements { get; } = new();
    public List<string> Problems { get; } = new();
    public List<string> Moves { get; } = new();
    /// <summary>What the autopilot said as it went (its moves and moments, the doors it opened).</summary>
    public List<string> Notes { get; } = new();
    public int Deaths { get; set; }
    public bool Finished { get; set; }
    public string? Failure { get; set; }
    public int Frames { get; set; }
    public double WallSeconds { get; set; }
    public float GameSeconds { get; set; }

    public const string AchievementPrefix = "Achievement unlock requested: ";

    /// <summary>Takes what the log holds into the record and empties the capture.</summary>
    public void TakeLog()
    {
        foreach (var e in Log.Captured)
        {
            if (e.Text.StartsWith(AchievementPrefix, StringComparison.Ordinal)) Achievements.Add(e.Text[AchievementPrefix.Length..]);
            if (e.Level >= LogLevel.Warning) Problems.Add($"{e.Level}: {e.Text}");
            else if (e.Text.StartsWith("Autopilot: ", StringComparison.Ordinal)) Notes.Add(e.Text);
        }
        Log.ClearCapture();
    }

    public override string ToString() =>
        $"{(Finished ? "played through" : "not finished")} in {Frames} frames ({GameSeconds:0} s of game, {WallSeconds:0.0} s wall); " +
        $"{Deaths} deaths; failure: {Failure ?? "none"}\n scenes: {string.Join(" > ", Scenes)}\n objectives: {string.Join(" | ", Objectives)}\n" +
        $" dialogues: {string.Join(", ", Dialogues)}\n achievements: {string.Join(", ", Achievements)}\n problems:\n  {string.Join("\n  ", Problems)}\n" +
        $" last notes:\n  {string.Join("\n  ", Notes.TakeLast(12))}";
}
