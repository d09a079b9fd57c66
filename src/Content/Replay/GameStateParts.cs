/*
 * Registers three named parts with WorldState, each pairing a callback that feeds values to a
 * hasher with one that describes the same state as text. The callbacks read the live singletons
 * and story controllers whenever they run, so nothing is cached here and Register only has to hand
 * them over.
 */
using COLLOQUO;
using Lamplight.Engine.Replay;

namespace Lamplight.Content.Replay;

/// <summary>
/// What a recording checks of the game beside its objects: the story's step (each story controller's current step),
/// the objective line, and the node the dialogue stands at.
/// </summary>
public static class GameStateParts
{
    public static void Register()
    {
        WorldState.AddPart(new StatePart("the story's step", HashSteps, DescribeSteps));
        WorldState.AddPart(new StatePart("the objective", (_, h) => h.Add(Objective()), () => $"\"{Objective()}\""));
        WorldState.AddPart(new StatePart("the dialogue's node", HashDialogue, () => DialogueNode() ?? "no dialogue"));
    }

    /// <summary>
    /// The pattern tests the bare reference, while != uses any operator the type defines; both must
    /// pass, otherwise the objective is null.
    /// </summary>
    private static string? Objective() => ObjectiveManager.Instance is { } m && m != null ? m.CurrentObjective : null;

    private static string? DialogueNode()
    {
        var m = DialogueManager.Instance;
        if (m is null || m == null || m.currentDialogueNodeData is not { } node) return null;
        return $"{node.GetType().Name} {node.NodeGuid}";
    }

    /// <summary>
    /// Both values are added even when no node is current, as nulls, so this part makes two Add
    /// calls in either case.
    /// </summary>
    private static void HashDialogue(WorldState _, StateHasherBox h)
    {
        var m = DialogueManager.Instance;
        var node = m is null || m == null ? null : m.currentDialogueNodeData;
        h.Add(node?.GetType().Name);
        h.Add(node?.NodeGuid);
    }

    private static void HashSteps(WorldState state, StateHasherBox h)
    {
        var objects = state.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Object.Components;
            for (int c = 0; c < components.Count; c++)
            {
                // A component can still be listed after its story is destroyed; such a story adds
                // nothing, not even its serial.
                if (components[c] is not StoryController story || story.IsDestroyed) continue;
                h.Add(objects[i].Serial);
                var step = story.Currentstep;
                // -1 means no step yet and -2 a step missing from the story's list, so neither can
                // be mistaken for a real index: the third step gives 2.
                h.Add(step is null ? -1 : IndexOf(story, step));
                if (step != null) h.Add((int)step.GetState());
            }
        }
    }

    private static int IndexOf(StoryController story, IStoryStep step)
    {
        var steps = story.Steps;
        for (int i = 0; i < steps.Count; i++) if (ReferenceEquals(steps[i], step)) return i;
        return -2;
    }

    /// <summary>
    /// Searches the scene itself instead of walking state.Objects, so the order of stories in the
    /// text need not match the hashing order.
    /// </summary>
    private static string DescribeSteps()
    {
        var parts = new List<string>();
        foreach (var story in Engine.Core.SceneObject.FindObjectsOfType<StoryController>())
        {
            var step = story.Currentstep;
            parts.Add(step is null
                ? $"'{story.SceneObject.Name}' before its first step"
                : $"'{story.SceneObject.Name}' at step {IndexOf(story, step)} '{step.GetSceneObject().Name}' ({step.GetState()})");
        }
        return parts.Count == 0 ? "no story running" : string.Join("; ", parts);
    }
}
