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

    public static DialogueUIManager? Instance { get; private set; }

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
    public string currentText = "";
    public int characterIndex;
    public float lastTypingTime;

    /// <summary>Picks the typing sounds; tests seed it.</summary>
    internal Random random = new();

    // What the label shows after each reveal step, made when the line is set so the reveal itself
    // allocates nothing: _steps[k] is the text after step k, _stepEnds[k] the characters of the line it shows.
    private string[] _steps = Array.Empty<string>();
    private int[] _stepEnds = Array.Empty<int>();
    private int _step;
    private string _whole = "";
    // Past this length the steps' texts would take too much memory; such a line makes its texts as it goes.
    private const int LongLine = 1500;
    private bool _longLine;

    protected override void Awake()
    {
        Instance = this;
        if (EnableTypeWriting) lastTypingTime = Time.TimeSinceStart;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts a new line with this name prefix; the reveal begins again.</summary>
    public void ResetText(string prefix)
    {
        prefix ??= "";
        currentText = prefix;
        prefixText = prefix;
        characterIndex = 0;
        Prepare();
    }

    /// <summary>The line to show, with every "{name}" replaced by its global value.</summary>
    public void SetFullText(string text)
    {
        fullText = Braced.Replace(text ?? "", m => ChangeReplaceableText(m.Groups[1].Value));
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
                if (caption != null) caption.text = labels![i];
                copy.SetActive(true);
                var button = copy.GetComponent<Button>();
                if (button == null) { Log.Error($"Dialogue box: the button template '{ButtonTemplate!.Name}' has no Button"); continue; }
                button.onClick = new AuthoredEvent();
                button.onClick.AddListener(actions![i]);
            }
        }
        if (TimerSlider != null) TimerSlider.SceneObject.SetActive(showTimer);
    }

    protected override void Update()
    {
        if (textBox == null) return;
        int length = fullText?.Length ?? 0;
        if (EnableTypeWriting && characterIndex < length)
        {
            float now = Time.TimeSinceStart;
            if (now - lastTypingTime <= 1f / typingSpeed) return;
            _step = Math.Min(_step + 1, _stepEnds.Length - 1);
            characterIndex = _stepEnds[_step];
            currentText = _longLine ? _whole[..((prefixText?.Length ?? 0) + characterIndex)] : _steps[_step];
            textBox.text = currentText;
            if (EnableTypeWritingSFX && characterIndex % 5 == 0 && typeWritingSFX.Length > 0 && typeWritingSFXSource != null)
                typeWritingSFXSource.PlayOneShot(typeWritingSFX[random.Next(typeWritingSFX.Length)]);
            lastTypingTime = now;
        }
        else textBox.text = _whole;
    }

    /// <summary>Lays out the reveal of the current line: a tag shows whole in one step; a "<" never closed runs to the end.</summary>
    private void Prepare()
    {
        string prefix = prefixText ?? "";
        string line = fullText ?? "";
        _whole = prefix + line;
        _longLine = line.Length > LongLine;
        var steps = new List<string>(_longLine ? 0 : line.Length + 1) { prefix };
        var ends = new List<int>(line.Length + 1) { 0 };
        int i = 0;
        while (i < line.Length)
        {
            if (line[i] == '<')
            {
                int close = line.IndexOf('>', i);
                i = close < 0 ? line.Length : close + 1;
            }
            else i++;
            if (!_longLine) steps.Add(prefix + line[..i]);
            ends.Add(i);
        }
        _steps = steps.ToArray();
        _stepEnds = ends.ToArray();
        // Carry on from where the reveal already is (a line set again keeps its shown characters).
        _step = 0;
        while (_step + 1 < _stepEnds.Length && _stepEnds[_step] < characterIndex) _step++;
    }
}
