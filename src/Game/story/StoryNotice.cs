using Lamplight.Engine.Core;

/// <summary>
/// Short messages from the story to the player, such as a step that cannot run and is passed over; the scene's
/// toast shows them (the content sets <see cref="Show"/>), and without one they go to the log.
/// </summary>
public static class StoryNotice
{
    /// <summary>What the player is told when a step of the story cannot run and the story goes on without it.</summary>
    public const string StepSkipped = "这里缺了点东西，故事继续往下";

    /// <summary>Shows a message to the player (a game text, shown in the player's language).</summary>
    private static readonly WorldLocal<Action<string>?> s_Show = new();
    public static Action<string>? Show { get => s_Show.Value; set => s_Show.Value = value; }

    public static void Say(string text)
    {
        if (Show is { } show) show(text);
        else Log.Info($"(nothing shows story notices in this scene) {text}");
    }
}
