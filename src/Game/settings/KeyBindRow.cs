using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

/// <summary>
/// A row of the key page: shows the action's key; a press waits for the next key on the keyboard and binds it,
/// or says on the page's status line why it cannot. Backspace gives up waiting (Escape too, unless it is the pause
/// that is being bound).
/// </summary>
public class KeyBindRow : Component
{
    public const string Waiting = "按下一个键…";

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
        string text = _waiting ? GameText.Localize(Waiting) : KeyBindings.KeyName(KeyBindings.KeyFor(action));
        if (keyLabel != null && text != _shown) keyLabel.text = _shown = text;
    }

    private void Listen()
    {
        var action = KeyBindings.Find(actionId);
        if (Input.GetPhysicalKeyDown(KeyCode.Backspace) || (Input.GetPhysicalKeyDown(KeyCode.Escape) && action.GameKey != KeyCode.Escape))
        {
            Stop();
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
