using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>
/// A menu's fixed wording: keeps the text as written and shows it on its label in the player's language, kept up
/// to date, so a change of language shows at once.
/// </summary>
public class LocalizedLabel : Component
{
    public string text = "";
    private Label? _label;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (_label == null) return;
        var shown = GameText.Localize(text);
        if (!ReferenceEquals(shown, _label.text)) _label.text = shown;
    }
}
