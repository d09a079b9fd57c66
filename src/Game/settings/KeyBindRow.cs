using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

/// <summary>
/// A row of the key page: shows the action's key and its pad button; a press waits for the next key on the
/// keyboard or button on the pad and binds it, or says on the page's status line why it cannot. Backspace gives up
/// waiting (Escape too, unless it is the pause that is being bound; B on the pad likewise, unless it is bound).
/// </summary>
public class KeyBindRow : Component
{
    public const string Waiting = "按下一个键或手柄按键…";

    public string actionId = "";
    public Label? keyLabel;
    public Label? status;

    private bool _waiting;
    private int _startedFrame = -1;
    private string _shown = "";

    public bool IsWaiting => _waiting;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.onClick.AddListener(Begin);
    }

    protected override void OnDisable()
    {
        if (_waiting) Stop();
    }

    public void Begin()
    {
        if (_waiting) return;
        _waiting = true;
        _startedFrame = Time.FrameCount;
        KeyBindings.BeginCapture();
        Say("");
    }

    protected override void Update()
    {
        if (_waiting && Time.FrameCount > _startedFrame) Listen();
    }

    protected override void LateUpdate()
    {
        var action = KeyBindings.Find(actionId);
        string text = _waiting ? GameText.Localize(Waiting) : Shown(action);
        if (keyLabel != null && text != _shown) keyLabel.text = _shown = text;
    }

    /// <summary>The key, and the pad's button beside it where the action has one.</summary>
    public static string Shown(KeyAction action)
    {
        string key = KeyBindings.KeyName(KeyBindings.KeyFor(action));
        var pad = KeyBindings.PadFor(action);
        return pad == PadButton.None ? key : $"{key}  ·  {KeyBindings.PadName(pad)}";
    }

    private void Listen()
    {
        var action = KeyBindings.Find(actionId);
        if (Input.GetPhysicalKeyDown(KeyCode.Backspace) || (Input.GetPhysicalKeyDown(KeyCode.Escape) && action.GameKey != KeyCode.Escape))
        {
            Stop();
            return;
        }
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
        {
            if (!Input.GetPadButtonDown(b)) continue;
            // B gives up waiting like Escape, unless it is the button being chosen for a pad action.
            if (b == PadButton.FaceRight && !KeyBindings.PadBindable(action)) { Stop(); return; }
            var refusedPad = KeyBindings.TryBindPad(action, b);
            Say(refusedPad ?? "");
            if (refusedPad == null) Stop();
            return;
        }
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!Input.GetPhysicalKeyDown(k)) continue;
            var refused = KeyBindings.TryBind(action, k);
            Say(refused ?? "");
            // A refused key leaves the row waiting for another.
            if (refused == null) Stop();
            return;
        }
    }

    private void Stop()
    {
        _waiting = false;
        KeyBindings.EndCapture();
    }

    private void Say(string text)
    {
        if (status != null) status.text = text;
    }
}
