using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

/// <summary>
/// The keyboard for a menu: Up and Down (or Tab and Shift+Tab) go through the shown buttons and sliders under this
/// object in their order on screen, Enter presses a button, Left and Right move a slider (or go back and on).
/// The menu opens with its first control in focus. The focus marker shows the control in focus; the pointer's
/// hover takes the focus too, so the two never disagree.
/// </summary>
public class MenuNavigation : Component
{
    /// <summary>Moved onto the control in focus; hidden while nothing has it.</summary>
    public RectNode? focusMarker;
    /// <summary>How far Left and Right move a slider, as a share of its range.</summary>
    public float sliderStep = 0.05f;

    private readonly List<Selectable> _items = new();
    private Selectable? _focused;
    private bool _keyboard;
    private bool _placed;

    /// <summary>The control in focus, if any.</summary>
    public Selectable? Focused => _focused;

    /// <summary>Puts the keyboard's focus on <paramref name="control"/> (a tab that opened its page keeps it).</summary>
    public void Focus(Selectable control)
    {
        _focused = control;
        _keyboard = true;
    }

    protected override void OnDisable()
    {
        _focused = null;
        _keyboard = false;
        _placed = false;
        HideMarker();
    }

    protected override void Update()
    {
        Collect();
        if (_focused != null && (!_focused.IsActiveAndEnabled || !_items.Contains(_focused))) _focused = null;

        // The pointer takes the focus when it moves over a control (or a finger is on one), not while it rests:
        // a menu opening under a resting pointer (the pause opens with it at the view's centre) keeps its first
        // control in focus, so Escape and then Enter resumes.
        Selectable? hovered = null;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].IsHovered) { hovered = _items[i]; break; }
        bool pointerActive = Input.MouseDelta != System.Numerics.Vector2.Zero || Input.TouchCount > 0;
        if (hovered != null && _placed && pointerActive)
        {
            _focused = hovered;
            _keyboard = false;
        }

        // A key row waiting for its new key has the keyboard to itself.
        if (KeyBindings.Capturing) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.DownArrow) || (Input.GetKeyDown(KeyCode.Tab) && !shift)) Move(+1);
        else if (Input.GetKeyDown(KeyCode.UpArrow) || (Input.GetKeyDown(KeyCode.Tab) && shift)) Move(-1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) Sideways(-1);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) Sideways(+1);
        else if (Input.GetKeyDown(KeyCode.Enter)) Press();

        // A menu opens with its first control in focus, so Enter works at once; a panel that changed under the
        // keyboard's focus hands it to its first control.
        if (_focused == null && (_keyboard || !_placed) && _items.Count > 0) _focused = _items[0];
        if (_focused != null) _placed = true;
    }

    protected override void LateUpdate()
    {
        if (focusMarker == null || focusMarker.IsDestroyed) return;
        if (_focused == null || !_focused.IsActiveAndEnabled) { HideMarker(); return; }
        // A slider stands in a row with its caption: the marker goes beside the caption, not across the bar.
        var target = _focused is Slider && _focused.Node.Parent is { } row && !ReferenceEquals(row, Node) && HasCaption(row)
            ? row : _focused.Node;
        if (!ReferenceEquals(focusMarker.Node.Parent, target))
        {
            focusMarker.Node.SetParent(target, worldPositionStays: false);
            focusMarker.Node.SetAsLastSibling();
        }
        if (!focusMarker.SceneObject.ActiveSelf) focusMarker.SceneObject.SetActive(true);
    }

    private static bool HasCaption(Node row)
    {
        for (int i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i).SceneObject.GetComponent<Label>() != null) return true;
        return false;
    }

    private void Move(int direction)
    {
        _keyboard = true;
        if (_items.Count == 0) return;
        int at = _focused == null ? -1 : _items.IndexOf(_focused);
        if (at < 0) { _focused = _items[direction > 0 ? 0 : _items.Count - 1]; return; }
        _focused = _items[(at + direction + _items.Count) % _items.Count];
    }

    private void Sideways(int direction)
    {
        if (_focused is Slider slider && slider.interactable)
        {
            _keyboard = true;
            slider.value += direction * sliderStep * (slider.maxValue - slider.minValue);
            return;
        }
        if (_focused != null && _focused.GetComponent<IAdjustable>() is { } adjustable)
        {
            _keyboard = true;
            adjustable.Adjust(direction);
            return;
        }
        Move(direction);
    }

    private void Press()
    {
        _keyboard = true;
        if (_focused is Button button) button.Press();
    }

    private void HideMarker()
    {
        if (focusMarker != null && !focusMarker.IsDestroyed && focusMarker.SceneObject.ActiveSelf) focusMarker.SceneObject.SetActive(false);
    }

    // Walks the menu in hierarchy order, which is the order on screen, without allocating.
    private void Collect()
    {
        _items.Clear();
        Walk(Node);
    }

    private void Walk(Node node)
    {
        var o = node.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (focusMarker != null && ReferenceEquals(o, focusMarker.SceneObject)) return;
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Selectable s && s.interactable && s.IsActiveAndEnabled && !s.IsDestroyed)
            {
                if (o.GetComponent<INavigationSkip>() is not { SkippedByKeys: true }) _items.Add(s);
                break;
            }
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
    }
}
