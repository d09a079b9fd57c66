using System.Text.RegularExpressions;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace COLLOQUO;

/// <summary>
/// The scene's dialogue box: the speaker's coloured name and the line revealed a character (or a whole
/// rich-text tag) at a time with typing sounds, two avatar pictures, a skip button, a timer bar and one
/// button per choice. The runner decides what shows; this shows it.
/// </summary>
public class DialogueUIManager : Component
{
    public const string ErrorValue = "[Error Value]";
    public const string ButtonTextName = "Text";

    private static readonly Regex Braced = new(@"\{(.*?)\}", RegexOptions.Compiled);

    private static readonly WorldLocal<DialogueUIManager?> s_Instance = new();
    public static DialogueUIManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    public bool EnableTypeWriting;
    public float typingSpeed = 50f;
    public bool EnableTypeWritingSFX;
    public AudioSource? typeWritingSFXSource;
    public AudioClip[] typeWritingSFX = Array.Empty<AudioClip>();
    public SceneObject? dialogueCanvas;
    public Label? textBox;
    public Slider? TimerSlider;
    public SceneObject? SkipButton;
    public SceneObject? SpriteLeft;
    public SceneObject? SpriteRight;
    public SceneObject? ButtonTemplate;
    public SceneObject? ButtonContainer;
    public string? prefixText;
    public string? fullText;
    public int characterIndex;
    public float lastTypingTime;
    /// <summary>Left and right inset of the text beside a speaker's picture, and with no picture on that side (0 leaves the label as authored).</summary>
    public float textInsetBesidePicture;
    public float textInsetAlone;
    /// <summary>Puts "1. ", "2. " … before the choices, where keys choose them.</summary>
    public bool numberChoices;
    /// <summary>
    /// The smallest share of the authored font size (before the player's text size) a long line may be set at to
    /// fit the box; only a line too long even then is cut, with a warning naming it.
    /// </summary>
    public float smallestFontShare = 0.5f;

    /// <summary>Picks the typing sounds; tests seed it.</summary>
    internal GameRandom random = GameRandom.Named("dialogue typing sounds");

    // The label always holds the whole line and draws only its first characters (visibleTextLength), so a
    // reveal step changes a number and allocates nothing. _stepEnds[k] is how far into the line step k shows.
    private readonly List<int> _stepEnds = new();
    private int _step;
    private string _whole = "";
    private bool _lineSet;
    private string? _shown;
    private int _shownLength = -1;
    // The fit of the line to the box: redone when the text or the box's size changes.
    private float _authoredFontSize;
    /// <summary>The player's text size, a share of the authored size (1 as authored).</summary>
    public float fontScale = 1f;
    private float _fittedScale = 1f;
    private float LineFontSize => _authoredFontSize * Math.Clamp(fontScale, 0.5f, 3f);
    private (string? Text, float Width, float Height) _fitKey;
    private const string Ellipsis = "…";

    /// <summary>Counts the lines set, so what answers the player's presses knows a line is new (the same text again counts too).</summary>
    public int LinesSet { get; private set; }

    /// <summary>Whether the current line is still being typed out.</summary>
    public bool IsRevealing => EnableTypeWriting && _lineSet && characterIndex < (fullText?.Length ?? 0);

    /// <summary>Shows the rest of the line being typed at once (the player's first press on a line still typing).</summary>
    public void ShowWhole()
    {
        if (!IsRevealing) return;
        _step = _stepEnds.Count - 1;
        characterIndex = _stepEnds[_step];
        if (textBox != null) textBox.visibleTextLength = -1;
    }

    /// <summary>What the reveal has shown so far, the name prefix included.</summary>
    public string currentText
    {
        get
        {
            int length = Math.Min(_whole.Length, (prefixText?.Length ?? 0) + characterIndex);
            if (length != _shownLength || _shown is null)
            {
                _shown = length == _whole.Length ? _whole : _whole[..length];
                _shownLength = length;
            }
            return _shown;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        if (EnableTypeWriting) lastTypingTime = Time.TimeSinceStart;
        if (textBox != null) _authoredFontSize = textBox.fontSize;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts a new line with this name prefix; the reveal begins again.</summary>
    public void ResetText(string prefix)
    {
        prefix ??= "";
        prefixText = prefix;
        characterIndex = 0;
        // Until the new line is set the box shows the name alone, never the name with the last line.
        _lineSet = false;
        Prepare();
    }

    /// <summary>The line to show, with every "{name}" replaced by its global value.</summary>
    public void SetFullText(string text)
    {
        fullText = Braced.Replace(text ?? "", m => ChangeReplaceableText(m.Groups[1].Value));
        _lineSet = true;
        LinesSet++;
        Prepare();
    }

    /// <summary>The text shown in place of "{<paramref name="text"/>}": a global value, or for "{Name,n}" its distance from n.</summary>
    public string ChangeReplaceableText(string text)
    {
        var values = DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName);
        if (values is null) return ErrorValue;
        values.LoadFile();
        string result = ErrorValue;
        foreach (var v in values.IntValues) if (v.ValueName == text) result = GlobalValueText.Of(v.Value);
        foreach (var v in values.FloatValues) if (v.ValueName == text) result = GlobalValueText.Of(v.Value);
        foreach (var v in values.BoolValues) if (v.ValueName == text) result = GlobalValueText.Of(v.Value);
        foreach (var v in values.StringValues) if (v.ValueName == text) result = v.Value ?? "";
        if (text.Contains(','))
        {
            var pieces = text.Split(',');
            string name = pieces[0];
            if (!GlobalValueText.TryInt(pieces[1], out int n))
            {
                Log.Warning($"Dialogue text '{{{text}}}': '{pieces[1]}' after the comma is not a whole number");
                return result;
            }
            // In 64 bits so the distance of the extreme integers does not overflow.
            foreach (var v in values.IntValues) if (v.ValueName == name) result = Math.Abs((long)v.Value - n).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var v in values.FloatValues) if (v.ValueName == name) result = GlobalValueText.Of(MathF.Abs(v.Value - n));
        }
        if (result == ErrorValue) Log.Warning($"Dialogue text '{{{text}}}': no global value of that name");
        return result;
    }

    /// <summary>One button per label under the container, each calling its action; the timer bar shows with <paramref name="showTimer"/>.</summary>
    public void SetButtons(List<string> labels, List<Action> actions, bool showTimer)
    {
        if (ButtonContainer != null)
        {
            var node = ButtonContainer.Node;
            // Hidden at once so the old choice is gone from this frame on; destruction follows at the frame's end.
            for (int i = node.ChildCount - 1; i >= 0; i--)
            {
                var old = node.GetChild(i).SceneObject;
                old.SetActive(false);
                SceneObject.Destroy(old);
            }
        }
        int count = Math.Min(labels?.Count ?? 0, actions?.Count ?? 0);
        if ((labels?.Count ?? 0) != (actions?.Count ?? 0))
            Log.Warning($"Dialogue buttons: {labels?.Count ?? 0} labels for {actions?.Count ?? 0} actions; only {count} made");
        if (count > 0 && (ButtonTemplate == null || ButtonContainer == null))
            Log.Error("Dialogue box: choice buttons need a ButtonTemplate and a ButtonContainer");
        else
        {
            for (int i = 0; i < count; i++)
            {
                var copy = SceneObject.Instantiate(ButtonTemplate!, ButtonContainer!.Node);
                var caption = copy.Node.Find(ButtonTextName)?.SceneObject.GetComponent<Label>();
                if (caption != null) caption.text = numberChoices && i < 9 ? $"{i + 1}. {labels![i]}" : labels![i];
                copy.SetActive(true);
                var button = copy.GetComponent<Button>();
                if (button == null) { Log.Error($"Dialogue box: the button template '{ButtonTemplate!.Name}' has no Button"); continue; }
                button.onClick = new AuthoredEvent();
                button.onClick.AddListener(actions![i]);
            }
        }
        if (TimerSlider != null) TimerSlider.SceneObject.SetActive(showTimer);
    }

    // After every Update and routine of the frame, so a line that changed this frame shows with its own
    // speaker's picture, never the last line's text beside it.
    protected override void LateUpdate()
    {
        if (textBox == null) return;
        Inset();
        Fit();
        string line = _lineSet ? fullText ?? "" : "";
        int prefixLength = prefixText?.Length ?? 0;
        if (EnableTypeWriting && characterIndex < line.Length)
        {
            float now = Time.TimeSinceStart;
            if (now - lastTypingTime > 1f / typingSpeed)
            {
                _step = Math.Min(_step + 1, _stepEnds.Count - 1);
                characterIndex = _stepEnds[_step];
                if (EnableTypeWritingSFX && characterIndex % 5 == 0 && typeWritingSFX.Length > 0 && typeWritingSFXSource != null)
                    typeWritingSFXSource.PlayOneShot(typeWritingSFX[random.Next(typeWritingSFX.Length)]);
                lastTypingTime = now;
            }
            textBox.text = _whole;
            textBox.visibleTextLength = characterIndex < line.Length ? prefixLength + characterIndex : -1;
        }
        else
        {
            textBox.text = _whole;
            textBox.visibleTextLength = -1;
        }
    }

    // The text's side insets follow the pictures: beside a picture it keeps clear of it, else it uses the room.
    private void Inset()
    {
        if (textInsetBesidePicture <= 0f && textInsetAlone <= 0f) return;
        float left = SpriteLeft != null && SpriteLeft.ActiveSelf ? textInsetBesidePicture : textInsetAlone;
        float right = SpriteRight != null && SpriteRight.ActiveSelf ? textInsetBesidePicture : textInsetAlone;
        var min = textBox!.offsetMin;
        var max = textBox.offsetMax;
        if (min.X != left) textBox.offsetMin = new System.Numerics.Vector2(left, min.Y);
        if (max.X != -right) textBox.offsetMax = new System.Numerics.Vector2(-right, max.Y);
    }

    /// <summary>
    /// Keeps the line inside the box: a line too long for it is set smaller, down to <see cref="smallestFontShare"/>
    /// of the authored size, and what still does not fit is cut with "…" (a fault of the content, warned of).
    /// </summary>
    private void Fit()
    {
        var rect = textBox!.Rect.rect;
        var key = (fullText, rect.Width, rect.Height);
        if (key == _fitKey && fontScale == _fittedScale) return;
        _fittedScale = fontScale;
        _fitKey = key;
        if (_authoredFontSize <= 0f) _authoredFontSize = textBox.fontSize;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        string prefix = prefixText ?? "";
        string line = _lineSet ? fullText ?? "" : "";
        textBox.text = prefix + line;
        float smallest = MathF.Min(LineFontSize, _authoredFontSize * Math.Clamp(smallestFontShare, 0.1f, 1f));
        for (float size = LineFontSize; ; size = Math.Max(smallest, size - 1f))
        {
            textBox.fontSize = size;
            if (textBox.GetLayout(rect.Width, rect.Height).Height <= rect.Height + 0.5f || size <= smallest) break;
        }
        var layout = textBox.GetLayout(rect.Width, rect.Height);
        if (layout.Height <= rect.Height + 0.5f) { SetWhole(prefix + line); return; }
        // The first character on a line that would run out of the box, less room for the "…".
        int cut = line.Length;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            if (glyphs[i].Y + layout.LineHeight <= rect.Height + 0.5f) continue;
            cut = Math.Clamp(glyphs[i].Source - prefix.Length - 2, 0, line.Length);
            break;
        }
        SetWhole(prefix + line[..cut] + Ellipsis);
        Log.Warning($"Dialogue box: a line of {line.Length} characters does not fit the box; it shows cut after {cut}");
    }

    private void SetWhole(string whole)
    {
        if (whole == _whole) return;
        _whole = whole;
        _shown = null;
        textBox!.text = whole;
    }

    /// <summary>Lays out the reveal of the current line: a tag shows whole in one step; a "<" never closed runs to the end.</summary>
    private void Prepare()
    {
        string prefix = prefixText ?? "";
        string line = _lineSet ? fullText ?? "" : "";
        _whole = prefix + line;
        _shown = null;
        _stepEnds.Clear();
        _stepEnds.Add(0);
        int i = 0;
        while (i < line.Length)
        {
            if (line[i] == '<')
            {
                int close = line.IndexOf('>', i);
                i = close < 0 ? line.Length : close + 1;
            }
            else i++;
            _stepEnds.Add(i);
        }
        // Carry on from where the reveal already is (a line set again keeps its shown characters).
        _step = 0;
        while (_step + 1 < _stepEnds.Count && _stepEnds[_step] < characterIndex) _step++;
        _fitKey = default;
        if (textBox == null) return;
        // Shown at once, not at the next frame: the new line replaces the old one in the frame it is set.
        if (_authoredFontSize > 0f) textBox.fontSize = LineFontSize;
        textBox.text = _whole;
        textBox.visibleTextLength = EnableTypeWriting && characterIndex < line.Length ? prefix.Length + characterIndex : -1;
    }
}
