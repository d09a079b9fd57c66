using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Scenes;

/// <summary>Runs the previewed graph and gives the writer keys to answer, skip, switch language and replay.</summary>
public class DialoguePreviewDirector : Component
{
    public string graphName = DialoguePreviewScene.SampleGraph;
    public Label? hint;

    private DialogueContainerSO? _graph;
    private LocalizationManager? _languages;
    private bool _endSaid;

    protected override void Start()
    {
        _languages = DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName);
        _graph = DialogueAssets.Load<DialogueContainerSO>(graphName);
        if (_graph is null)
        {
            // This message stays on screen, because Update returns before its own Say while _graph
            // is null.
            Say($"'{graphName}' cannot be shown: see the log for what is wrong with it");
            return;
        }
        Play();
    }

    private void Play()
    {
        var runner = DialogueManager.Instance;
        if (runner == null || _graph is null) return;
        runner.StartDialogue(_graph, true);
        _endSaid = false;
        Say("1-9 or arrows and Enter choose · Space or a click goes on · L language");
    }

    protected override void Update()
    {
        var runner = DialogueManager.Instance;
        if (runner == null || _graph is null) return;
        if (!runner.hasActiveDialogue)
        {
            if (!_endSaid) Log.Info($"Dialogue preview: '{graphName}' has ended");
            _endSaid = true;
            Say("The dialogue has ended · Enter plays it again · L language");
            if (Input.GetKeyDown(KeyCode.Enter)) Play();
        }
        if (Input.GetKeyDown(KeyCode.L)) SwitchLanguage();
    }

    private void SwitchLanguage()
    {
        if (_languages is null) return;
        // Between the base language (Chinese, listed nowhere) and the first listed one; kept for this run only.
        var first = _languages.lang.Count > 0 ? _languages.lang[0] : PlatformLanguage.English;
        _languages.selectedLang = _languages.SelectedLang() == LocalizationEnum.English ? first : PlatformLanguage.ChineseSimplified;
        // Like any change of language, it shows from the next line on.
        Log.Info($"Dialogue preview: language {_languages.LocalizationLocalizationName(_languages.selectedLang)} from the next line");
    }

    private void Say(string text)
    {
        if (hint != null) hint.text = text;
    }
}
