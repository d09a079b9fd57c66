using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

/// <summary>
/// Fixed wording on a label (a menu's item, a hint, a note's page): keeps the text as written and shows it in the
/// player's language, kept up to date while it is shown, so a change of language shows at once.
/// </summary>
public class LocalizedLabel : Component
{
    public string text = "";

    /// <summary>
    /// The action whose key the text names by its default key, <see cref="keyToken"/> ("E" in "E：使用"): shown as
    /// the key the player bound, or the pad's button while the pad is in use. Empty: the text names no key.
    /// </summary>
    public string keyAction = "";
    public string keyToken = "";
    /// <summary>The text while the pad is in use (a game text naming the button as <see cref="keyToken"/>); empty: <see cref="text"/>.</summary>
    public string padText = "";

    private Label? _label;
    // The text with the player's key in it, made again only when the text, the bindings or the device change.
    private string? _source;
    private string _composed = "";
    private int _bindings = -1;
    private InputDevice _device;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (_label == null) return;
        var shown = GameText.Localize(keyAction.Length > 0 && padText.Length > 0 && Input.LastDevice == InputDevice.Gamepad ? padText : text);
        if (keyAction.Length > 0 && keyToken.Length > 0)
        {
            if (!ReferenceEquals(shown, _source) || _bindings != KeyBindings.Version || _device != Input.LastDevice)
            {
                _source = shown;
                _bindings = KeyBindings.Version;
                _device = Input.LastDevice;
                _composed = WithKey(shown, keyToken, KeyBindings.ControlName(keyAction) ?? keyToken);
            }
            shown = _composed;
        }
        if (!ReferenceEquals(shown, _label.text)) _label.text = shown;
    }

    /// <summary>The text with its first <paramref name="token"/> standing as a word of its own (not inside "Esc") replaced.</summary>
    public static string WithKey(string text, string token, string key)
    {
        for (int at = text.IndexOf(token, StringComparison.Ordinal); at >= 0; at = text.IndexOf(token, at + 1, StringComparison.Ordinal))
        {
            bool before = at == 0 || !char.IsAsciiLetterOrDigit(text[at - 1]);
            int end = at + token.Length;
            bool after = end == text.Length || !char.IsAsciiLetterOrDigit(text[end]);
            if (before && after) return string.Concat(text.AsSpan(0, at), key, text.AsSpan(end));
        }
        return text;
    }
}
