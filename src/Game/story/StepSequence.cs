using COLLOQUO;
using Lamplight.Engine.Core;

/// <summary>
/// Writes a scene's story as a list: each step an inactive child of the sequencer's object, in order, with the
/// objective line it shows. The sequencer is added last, when it can see all its steps.
/// </summary>
public sealed class StepSequence
{
    private readonly SceneObject _root;
    private readonly List<(string Name, string? Objective)> _written = new();

    public StepSequence(string name) => _root = new SceneObject(name);

    /// <summary>The steps written so far, with their objective lines (null where the step sets its own or none).</summary>
    public IReadOnlyList<(string Name, string? Objective)> Written => _written;

    public int Count => _written.Count;

    public T Add<T>(string name, string? objective, Action<T>? configure = null) where T : StoryStep, new()
    {
        var o = new SceneObject($"{_written.Count:00} {name}");
        o.Node.SetParent(_root.Node, worldPositionStays: false);
        o.SetActive(false);
        var step = o.AddComponent<T>(configure);
        if (objective != null) o.AddComponent<ObjectiveStoryStepComponent>(c => c.objectiveText = objective);
        _written.Add((name, objective));
        return step;
    }

    public StoryController Finish(bool startOnAwake) =>
        _root.AddComponent<StoryController>(c => c.startOnAwake = startOnAwake);

    /// <summary>A story dialogue by its name under dialogue/story; a missing one is reported by the loader and gives none.</summary>
    public static DialogueContainerSO? Dialogue(string name) => DialogueAssets.Load<DialogueContainerSO>("dialogue/story/" + name);
}
