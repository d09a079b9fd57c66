using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>
/// Makes the label on its object grow with the player's text size, as the dialogue and the objective line do
/// (a note's page, the typed pages): its authored size times the setting.
/// </summary>
public class FollowTextSize : Component
{
    private Label? _label;
    private float _authored;
    private float _applied = float.NaN;

    protected override void Awake()
    {
        _label = GetComponent<Label>();
        if (_label != null) _authored = _label.fontSize;
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (_label == null) return;
        float scale = GameSettings.Get(GameSettings.TextSize);
        if (scale == _applied) return;
        _applied = scale;
        _label.fontSize = _authored * scale;
    }
}
