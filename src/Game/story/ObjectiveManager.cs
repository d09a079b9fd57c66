using System;
using System.Collections.Generic;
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
    private static readonly WorldLocal<ObjectiveManager?> s_Instance = new();
    public static ObjectiveManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    public SceneObject? root;
    public Label? textUI;
    public AudioSource? audioSource;
    /// <summary>
    /// Where each objective is carried out, shown dimmer on a line under it (a game text, translated as the line
    /// is): keyed by the objective as it is set, or by its start for a line that counts on after it.
    /// </summary>
    public IReadOnlyDictionary<string, string>? places;
    public const string PlaceColor = "#C9BFA8";

    private string? _objective;
    private bool _shownInEnglish;
    private static readonly WorldLocal<bool> s_warnedMissing = new();
    private static bool _warnedMissing { get => s_warnedMissing.Value; set => s_warnedMissing.Value = value; }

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
        if (textUI == null) return;
        if (_objective == null) { textUI.text = ""; return; }
        var line = GameText.Localize(_objective);
        var place = PlaceOf(_objective);
        textUI.text = place == null ? line : line + "\n<color=" + PlaceColor + ">" + GameText.Localize(place) + "</color>";
    }

    /// <summary>Where the objective is carried out, or null when it names no place of its own.</summary>
    public string? PlaceOf(string objective)
    {
        if (places == null) return null;
        if (places.TryGetValue(objective, out var place)) return place;
        string? best = null;
        int longest = 0;
        foreach (var (key, value) in places)
            if (key.Length > longest && key.EndsWith(' ') && objective.StartsWith(key, StringComparison.Ordinal)) { best = value; longest = key.Length; }
        return best;
    }
}
