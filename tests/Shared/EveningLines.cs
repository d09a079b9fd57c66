using Lamplight.Content;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Hosting;

namespace Lamplight.Tests.Shared;

/// <summary>
/// The objective lines the evening's steps show after the cereal, in order, read from the story as the scene builds
/// it, so a test that follows the evening expects what the story says rather than a copy of it.
/// </summary>
public static class EveningLines
{
    /// <summary>
    /// The lines of the evening's steps, as its sequence wrote them: each step's own line, and for a step that counts
    /// (the flowers, the rooms) each count before the last, which the next step's line replaces in the same frame.
    /// </summary>
    public static IReadOnlyList<string> Of(GameScene.Parts evening)
    {
        var lines = new List<string>();
        var steps = evening.Evening.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            switch (steps[i])
            {
                case WaterStep water:
                    for (int n = 0; n < water.flowers.Length; n++) lines.Add($"{WaterStep.ObjectivePrefix}{n} / {water.flowers.Length}");
                    break;
                case ExploreRoomStep rooms:
                    for (int n = 0; n < rooms.roomControllers.Length; n++) lines.Add($"{rooms.objectiveText}{n} / {rooms.roomControllers.Length}");
                    break;
                default:
                    if (evening.Steps.Written[i].Objective is { } line) lines.Add(line);
                    break;
            }
        }
        return lines;
    }

    /// <summary>The evening's lines, from the scene built once in a headless world of its own.</summary>
    public static IReadOnlyList<string> Built() => _built.Value;

    private static readonly Lazy<IReadOnlyList<string>> _built = new(() =>
    {
        var host = new HeadlessHost(1f / 60f);
        Lamplight.Content.GameModules.AddSimulation(host);
        var session = GameContent.Load(host);
        host.LoadScene(GameScene.Name);
        host.StepFrames(2);
        var lines = Of(session.Evening!);
        host.Shutdown();
        return lines;
    });
}
