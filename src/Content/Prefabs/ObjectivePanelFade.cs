using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// Fades a HUD plate in whenever its line changes, so a new objective catches the eye without a jump; the plate
/// stands back while the pause menu or the death screen covers the screen and fades in again after.
/// </summary>
public sealed class ObjectivePanelFade : Component
{
    public float fadeSeconds = 0.35f;

    private FadingPanel? _panel;
    private Label? _label;
    private string? _lastText;

    protected override void Awake()
    {
        _panel = GetComponent<FadingPanel>();
        _label = GetComponentInChildren<Label>(includeInactive: true);
    }

    protected override void OnEnable() => Restart();

    // Real time: a line set while the game is paused still appears.
    protected override void LateUpdate()
    {
        // The plate is made before its text: the label is looked for until it is there.
        if (_label is null) _label = GetComponentInChildren<Label>(includeInactive: true);
        if (_panel is null || _label is null) return;
        // Under the pause menu and its options, or the death screen, the line would only show through them.
        if (MainMenu.PauseIsOpen || (DeathScreen.Instance != null && DeathScreen.Instance.IsRunning))
        {
            _panel.Alpha = 0f;
            return;
        }
        if (!ReferenceEquals(_label.text, _lastText)) Restart();
        if (_panel.Alpha < 1f) _panel.Alpha += Time.UnscaledDeltaTime / fadeSeconds;
    }

    private void Restart()
    {
        if (_panel is null || _label is null) return;
        _lastText = _label.text;
        _panel.Alpha = 0.15f;
    }
}
