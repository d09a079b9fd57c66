using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>
/// One setting's row on the options pages: a press (click, Enter, the pad's A) or Right moves it on, Left back;
/// a range is a slider besides. The value shown beside it follows the setting wherever it was changed from.
/// </summary>
public class SettingControl : Component, IAdjustable
{
    public string key = "";
    /// <summary>Where the value is written, in the player's language.</summary>
    public Label? valueLabel;
    public Slider? slider;

    private float _shown = float.NaN;
    private bool _shownEnglish;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.onClick.AddListener(() => Adjust(+1));
        if (slider != null)
        {
            var s = GameSettings.Find(key);
            slider.minValue = s.Min;
            slider.maxValue = s.Max;
            slider.SetValueWithoutNotify(GameSettings.Get(key));
            slider.onValueChanged.AddListener(v => GameSettings.Set(key, v));
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    public void Adjust(int direction)
    {
        var s = GameSettings.Find(key);
        GameSettings.Set(key, s.Stepped(GameSettings.Get(key), direction));
        Refresh();
    }

    private void Refresh()
    {
        float v = GameSettings.Get(key);
        bool english = GameText.IsEnglish();
        if (v == _shown && english == _shownEnglish) return;
        _shown = v;
        _shownEnglish = english;
        var s = GameSettings.Find(key);
        if (valueLabel != null)
        {
            string text = GameText.Localize(s.Format(v));
            valueLabel.text = s.Kind == SettingKind.Range ? text : "‹  " + text + "  ›";
        }
        if (slider != null && slider.value != v) slider.SetValueWithoutNotify(v);
    }
}
