using System.Numerics;
using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// A short message below the middle of the screen ("Locked.", "Took the key") on a dark plate that grows with
/// its text, fading in and out on its own. A new message takes the place of the one shown. The text is kept as
/// given and shown in the player's language, so a switch of language shows at once. It runs in real time, so
/// it also shows and goes while the game is paused.
/// </summary>
public sealed class Toast : Component
{
    public const int SortingOrder = 12;
    public const float DefaultSeconds = 2.5f;

    public Label? label;
    public FadingPanel? fade;
    /// <summary>Seconds for the fade at each end.</summary>
    public float fadeSeconds = 0.25f;

    private string _text = "";
    // A message that names an action's key by its default: the action, the key as written, and the shown text
    // with the player's key in it, made again only when the text, the bindings or the device change.
    private string _keyAction = "", _keyToken = "";
    private string? _localized;
    private string _shown = "";
    private int _bindings = -1;
    private Lamplight.Engine.Input.InputDevice _device;
    private float _shownFor;
    private float _seconds;

    /// <summary>The message as given (not translated) while one shows, else empty.</summary>
    public string Text => IsShowing ? _text : "";

    public bool IsShowing => _seconds > 0f && _shownFor < _seconds;

    /// <summary>Builds the toast on a canvas of its own.</summary>
    public static Toast Build()
    {
        var canvas = ObjectivePanel.Hud("Toast HUD", SortingOrder);

        // Between the aim and the objective line, where the eye already is.
        var plate = ObjectivePanel.Plate(canvas, "Toast", ObjectivePanel.PlateColor, new Vector2(0.5f, 0.68f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 60f));
        plate.AddComponent<HorizontalLayoutGroup>(g => { g.padding = new Padding(30f, 30f, 12f, 12f); g.childAlignment = TextAlignment.Center; });
        plate.AddComponent<ContentSizeFitter>(f => { f.horizontalFit = FitMode.PreferredSize; f.verticalFit = FitMode.PreferredSize; });
        var fade = plate.AddComponent<FadingPanel>(p => { p.blocksRaycasts = false; p.Alpha = 0f; });
        var text = ObjectivePanel.Child(plate, "Toast Text").AddComponent<Label>(l =>
        {
            l.fontSize = 30f;
            l.color = ObjectivePanel.TextColor;
            l.alignment = TextAlignment.Center;
            l.enableWordWrapping = false;
            l.raycastTarget = false;
        });
        plate.SetActive(false);
        return canvas.AddComponent<Toast>(t => { t.label = text; t.fade = fade; });
    }

    /// <summary>
    /// Shows <paramref name="text"/> for <paramref name="seconds"/>, in place of any message shown; a text naming
    /// an action's default key (<paramref name="keyToken"/>) shows the key the player bound, or the pad's button.
    /// </summary>
    public void Show(string text, float seconds = DefaultSeconds, string keyAction = "", string keyToken = "")
    {
        _text = text ?? "";
        _keyAction = keyAction ?? "";
        _keyToken = keyToken ?? "";
        _localized = null;
        _seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : DefaultSeconds;
        // A message replacing one already up does not fade in again.
        _shownFor = fade != null && fade.SceneObject.ActiveSelf && fade.Alpha > 0.5f ? fadeSeconds : 0f;
        if (fade != null) fade.SceneObject.SetActive(true);
        Present();
    }

    /// <summary>Takes the message down at once.</summary>
    public void Hide()
    {
        _seconds = 0f;
        if (fade != null) fade.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_seconds <= 0f) return;
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= _seconds)
        {
            Hide();
            return;
        }
        Present();
    }

    private void Present()
    {
        if (label != null)
        {
            var localized = GameText.Localize(_text);
            if (_keyAction.Length == 0 || _keyToken.Length == 0) label.text = localized;
            else
            {
                var device = Lamplight.Engine.Input.Input.LastDevice;
                if (!ReferenceEquals(localized, _localized) || _bindings != KeyBindings.Version || _device != device)
                {
                    _localized = localized;
                    _bindings = KeyBindings.Version;
                    _device = device;
                    _shown = LocalizedLabel.WithKey(localized, _keyToken, KeyBindings.ControlName(_keyAction) ?? _keyToken);
                }
                label.text = _shown;
            }
        }
        if (fade == null) return;
        float edge = fadeSeconds > 0f ? MathF.Min(_shownFor, _seconds - _shownFor) / fadeSeconds : 1f;
        fade.Alpha = MathF.Min(1f, edge);
    }
}
