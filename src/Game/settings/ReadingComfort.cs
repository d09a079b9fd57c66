using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>
/// Hands the player's reading settings to what shows text: the dialogue line and the labels given (objective line,
/// the choices' template) grow with the text size, and timed choices wait longer by the chosen share.
/// </summary>
public class ReadingComfort : Component
{
    public DialogueUIManager? dialogueBox;
    public DialogueManager? runner;
    public Label[] labels = Array.Empty<Label>();

    private float[] _authored = Array.Empty<float>();
    private float _applied = float.NaN;

    protected override void Awake()
    {
        _authored = new float[labels.Length];
        for (int i = 0; i < labels.Length; i++) _authored[i] = labels[i] != null ? labels[i].fontSize : 0f;
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (runner != null) runner.choiceTimeScale = GameSettings.Get(GameSettings.ChoiceTime);
        float scale = GameSettings.Get(GameSettings.TextSize);
        if (scale == _applied) return;
        _applied = scale;
        if (dialogueBox != null) dialogueBox.fontScale = scale;
        for (int i = 0; i < labels.Length; i++)
            if (labels[i] != null && !labels[i].IsDestroyed) labels[i].fontSize = _authored[i] * scale;
    }
}
