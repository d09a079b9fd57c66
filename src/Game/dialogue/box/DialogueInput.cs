using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

namespace COLLOQUO;

/// <summary>
/// The usual ways to go on in a dialogue that holds the player. Space, Enter (the pad's A in the menus), or a
/// left press anywhere but on a button, are presses of the skip button; the first press on a line still being
/// typed shows it whole, the next goes on. Choices take 1 to 9, the arrows (or the pad's cross) with Enter, and
/// the mouse on their buttons. A press in the frame a line came up is the press that brought it, not an answer.
/// </summary>
public class DialogueInput : Component
{
    public DialogueManager? runner;
    public DialogueUIManager? box;
    /// <summary>Put on the choice the arrows chose; kept out of the buttons' layout.</summary>
    public RectNode? focusMarker;

    private readonly List<Button> _choices = new();
    private int _focus = -1;
    private int _linesSeen = -1;
    private int _lineFrame = -1;
    private Node? _markerHome;

    /// <summary>The choice the arrows are on (0 is the first), or -1.</summary>
    public int Focus => _focus;

    protected override void Awake()
    {
        if (focusMarker != null) _markerHome = focusMarker.Node.Parent;
    }

    protected override void Update()
    {
        var r = runner != null ? runner : DialogueManager.Instance;
        var ui = box != null ? box : DialogueUIManager.Instance;
        if (r == null || ui == null || !r.hasActiveDialogue || !r._currentDialogueLocksInput)
        {
            _focus = -1;
            return;
        }
        if (ui.LinesSet != _linesSeen)
        {
            _linesSeen = ui.LinesSet;
            _lineFrame = Time.FrameCount;
            _focus = -1;
        }
        // The press that started the dialogue or brought the line up must not also answer it.
        if (_lineFrame == Time.FrameCount) return;

        CollectChoices(ui);
        if (_choices.Count > 0)
        {
            Choose();
            return;
        }
        _focus = -1;
        bool pressed = Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Enter)
            || (Input.GetMouseButtonDown(0) && !UISystem.IsPointerOverClickable);
        if (!pressed) return;
        if (ui.IsRevealing) { ui.ShowWhole(); return; }
        var skip = ui.SkipButton;
        if (skip == null || !skip.ActiveInHierarchy) return;
        if (skip.GetComponent<Button>() is { } button) button.Press();
        else r.SkipDialogue();
    }

    private void Choose()
    {
        for (int i = 0; i < 9 && i < _choices.Count; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) { Press(i); return; }
        if (Input.GetKeyDown(KeyCode.DownArrow)) _focus = _focus < 0 ? 0 : (_focus + 1) % _choices.Count;
        else if (Input.GetKeyDown(KeyCode.UpArrow)) _focus = _focus < 0 ? _choices.Count - 1 : (_focus - 1 + _choices.Count) % _choices.Count;
        else if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Space))
        {
            // With nothing chosen yet the first press only marks the first choice: a press meant for the line
            // before the choices never answers them.
            if (_focus < 0) _focus = 0;
            else Press(_focus);
        }
        if (_focus >= _choices.Count) _focus = _choices.Count - 1;
    }

    private void Press(int index)
    {
        var button = _choices[index];
        _focus = -1;
        button.Press();
    }

    private void CollectChoices(DialogueUIManager ui)
    {
        _choices.Clear();
        if (ui.ButtonContainer == null) return;
        var node = ui.ButtonContainer.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var o = node.GetChild(i).SceneObject;
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.GetComponent<Button>() is { } b && b.interactable) _choices.Add(b);
        }
    }

    // After the frame's buttons changed: the marker goes onto the chosen button, or home before an old button
    // it sits on is destroyed with it.
    protected override void LateUpdate()
    {
        if (focusMarker == null || focusMarker.IsDestroyed) return;
        var ui = box != null ? box : DialogueUIManager.Instance;
        Button? target = null;
        if (_focus >= 0 && _focus < _choices.Count && ui != null && ui.ButtonContainer != null)
        {
            var b = _choices[_focus];
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy && ReferenceEquals(b.Node.Parent, ui.ButtonContainer.Node)) target = b;
        }
        var marker = focusMarker.SceneObject;
        if (target == null)
        {
            if (marker.ActiveSelf) marker.SetActive(false);
            if (_markerHome != null && !ReferenceEquals(focusMarker.Node.Parent, _markerHome)) focusMarker.Node.SetParent(_markerHome, worldPositionStays: false);
            return;
        }
        if (!ReferenceEquals(focusMarker.Node.Parent, target.Node))
        {
            focusMarker.Node.SetParent(target.Node, worldPositionStays: false);
            focusMarker.Node.SetAsLastSibling();
        }
        if (!marker.ActiveSelf) marker.SetActive(true);
    }
}
