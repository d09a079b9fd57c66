using COLLOQUO;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Autopilot;

/// <summary>Looks at the screen's texts each frame and writes down what changed into a <see cref="PlaythroughRecord"/>.</summary>
public sealed class PlaythroughWatcher
{
    private Scene? _scene;
    private string? _objective;
    private string? _key;
    private string? _line;
    private bool _inDialogue;
    private DialogueContainerSO? _dialogue;
    private bool _dying;

    public PlaythroughWatcher(PlaythroughRecord record) => Record = record;

    public PlaythroughRecord Record { get; }

    public void Look()
    {
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            Record.Scenes.Add(scene.Name);
            _objective = null;
            _key = null;
            _line = null;
            _inDialogue = false;
            _dialogue = null;
            _dying = false;
        }

        // A single instance left over from an earlier world in this process reads as null through ==, not
        // through ?. : compare, or the first frames record the last run's objective.
        var objectives = ObjectiveManager.Instance;
        var key = objectives != null ? objectives.CurrentObjective : null;
        if (!string.IsNullOrEmpty(key) && key != _key) Record.ObjectiveKeys.Add(key);
        _key = key;
        var shown = objectives != null && objectives.textUI != null && objectives.textUI.SceneObject.ActiveInHierarchy ? objectives.textUI.text : null;
        if (!string.IsNullOrEmpty(shown) && shown != _objective) Record.Objectives.Add(shown);
        _objective = shown;

        var runner = DialogueManager.Instance;
        bool active = runner != null && runner.hasActiveDialogue;
        if (active && (!_inDialogue || !ReferenceEquals(runner!.dialogueContainer, _dialogue)))
            Record.Dialogues.Add(runner!.dialogueContainer?.name ?? "(unnamed)");
        _inDialogue = active;
        _dialogue = active ? runner!.dialogueContainer : null;
        var line = active ? runner!.dialogueUIManager?.fullText : null;
        if (!string.IsNullOrEmpty(line) && line != _line) Record.Lines.Add(line);
        _line = line;

        bool dying = Lamplight.Engine.Core.SceneObject.FindObjectOfType<DeathScreen>() is { IsRunning: true };
        if (dying && !_dying) Record.Deaths++;
        _dying = dying;
    }
}
