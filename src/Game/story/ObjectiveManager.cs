using COLLOQUO;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>
/// The one objective line of the scene: a panel shown while there is an objective, its text, and a short sound
/// each time an objective is set. The last one created wins; it does not outlive its scene.
/// </summary>
public class ObjectiveManager : Component
{
    public static ObjectiveManager? Instance { get; private set; }

    public SceneObject? root;
    public Label? textUI;
    public AudioSource? audioSource;

    private string? _objective;
    private bool _shownInEnglish;
    private static bool _warnedMissing;

    /// <summary>The objective as it was set (not translated); null when the line is clear.</summary>
    public string? CurrentObjective => _objective;

    protected override void Awake()
    {
        Instance = this;
        _warnedMissing = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Sets the objective line; null clears it. The same text again replays the sound.</summary>
    public static void UpdateObjective(string? text)
    {
        var manager = Instance;
        if (manager == null)
        {
            // A scene without the line still plays; say so once, not on every change.
            if (!_warnedMissing) Log.Warning($"No objective line in this scene; objective '{text}' is not shown");
            _warnedMissing = true;
            return;
        }
        manager.Set(text);
    }

    private void Set(string? text)
    {
        _objective = text;
        Show();
        if (root != null) root.SetActive(text != null);
        if (text != null && audioSource != null)
        {
            audioSource.Stop();
            audioSource.Play();
        }
    }

    // The line is translated where it is shown, and again when the player switches language.
    protected override void Update()
    {
        if (_objective != null && GameText.IsEnglish() != _shownInEnglish) Show();
    }

    private void Show()
    {
        _shownInEnglish = GameText.IsEnglish();
        if (textUI != null) textUI.text = _objective == null ? "" : GameText.Localize(_objective);
    }
}
