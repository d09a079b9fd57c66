using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Engine.UI;

/// <summary>
/// Runs the UI each frame, right after input: lays the canvases out (size fitters, then layout groups, parents
/// before children), then routes the pointer (mouse, or the first touch) to the top-most element under it:
/// enter and exit, press, drag, release, and a click when the release is over what took the press. Handlers
/// are looked for on the element's object and then up its parents.
/// </summary>
public sealed class UISystem : EngineModule
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIElement> _elements = new();
    private readonly PointerEventData _event = new();
    private SceneObject? _hoverTarget;
    private SceneObject? _pressTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private bool _wasPressed;
    private Vector2 _lastPosition;

    /// <summary>The system running in the current host, if one was added.</summary>
    private static readonly WorldLocal<UISystem?> s_Current = new();
    public static UISystem? Current { get => s_Current.Value; private set => s_Current.Value = value; }

    /// <summary>Whether the pointer is over an element that takes it (gameplay may ignore clicks then).</summary>
    private static readonly WorldLocal<bool> s_IsPointerOverUI = new();
    public static bool IsPointerOverUI { get => s_IsPointerOverUI.Value; private set => s_IsPointerOverUI.Value = value; }

    /// <summary>Whether the pointer is over something that takes a click (a button): a press there is the button's.</summary>
    private static readonly WorldLocal<bool> s_IsPointerOverClickable = new();
    public static bool IsPointerOverClickable { get => s_IsPointerOverClickable.Value; private set => s_IsPointerOverClickable.Value = value; }

    public override void Attached() => Current = this;

    public override void PollInput()
    {
        LayoutAll();
        RoutePointer();
    }

    /// <summary>Lays out every canvas now (tests call this after building a UI).</summary>
    public static void LayoutAll()
    {
        Canvas.GetAll(LayoutCanvases);
        for (int i = 0; i < LayoutCanvases.Count; i++) LayoutTree(LayoutCanvases[i].SceneObject);
    }

    private static readonly WorldLocal<List<Canvas>> s_LayoutCanvases = new(() => new());
    private static List<Canvas> LayoutCanvases => s_LayoutCanvases.Value;

    private static void LayoutTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var fitter = o.GetComponent<ContentSizeFitter>();
        if (fitter is not null && fitter.Enabled) fitter.ApplyLayout();
        var group = o.GetComponent<LayoutGroup>();
        if (group is not null && group.Enabled) group.ApplyLayout();
        var node = o.Node;
        for (int i = 0; i < node.ChildCount; i++) LayoutTree(node.GetChild(i).SceneObject);
    }

    /// <summary>The top-most element that takes the pointer at a screen point, or none.</summary>
    public UIElement? Raycast(Vector2 screen)
    {
        Canvas.GetAll(_canvases);
        for (int ci = _canvases.Count - 1; ci >= 0; ci--)
        {
            _canvases[ci].GetElements(_elements);
            for (int i = _elements.Count - 1; i >= 0; i--)
            {
                var e = _elements[i];
                if (!e.raycastTarget || !e.IsActiveAndEnabled) continue;
                if (!e.ScreenRect.Contains(screen)) continue;
                if (e.BlockedFromPointer()) continue;
                return e;
            }
        }
        return null;
    }

    private void RoutePointer()
    {
        Vector2 pos;
        bool pressed;
        if (Input.Input.TouchCount > 0)
        {
            var t = Input.Input.GetTouch(0);
            pos = t.Position;
            pressed = t.Phase is not (Input.TouchPhase.Ended or Input.TouchPhase.Canceled);
        }
        else
        {
            pos = Input.Input.MousePosition;
            pressed = Input.Input.GetMouseButton(0);
        }
        var e = _event;
        e.delta = pos - _lastPosition;
        e.position = pos;
        e.button = 0;
        _lastPosition = pos;

        var hovered = Raycast(pos);
        e.hovered = hovered;
        IsPointerOverUI = hovered is not null;
        IsPointerOverClickable = hovered is not null && Find<IPointerClickHandler>(hovered.SceneObject) is not null;
        var hoverObject = hovered is null ? null : Find<IPointerEnterHandler>(hovered.SceneObject)?.SceneObject;
        if (hoverObject != _hoverTarget)
        {
            if (_hoverTarget is not null && !_hoverTarget.IsDestroyed) Send<IPointerExitHandler>(_hoverTarget, static (h, ev) => h.OnPointerExit(ev));
            _hoverTarget = hoverObject;
            if (hoverObject is not null) Send<IPointerEnterHandler>(hoverObject, static (h, ev) => h.OnPointerEnter(ev));
        }

        if (pressed && !_wasPressed)
        {
            e.pressPosition = pos;
            e.dragging = false;
            var from = hovered?.SceneObject;
            _pressTarget = from is null ? null : Find<IPointerDownHandler>(from)?.SceneObject;
            _clickTarget = from is null ? null : Find<IPointerClickHandler>(from)?.SceneObject;
            _dragTarget = from is null ? null : Find<IDragHandler>(from)?.SceneObject;
            e.pointerPress = _pressTarget ?? _clickTarget;
            if (_pressTarget is not null) Send<IPointerDownHandler>(_pressTarget, static (h, ev) => h.OnPointerDown(ev));
        }
        else if (pressed && _wasPressed)
        {
            if (_dragTarget is not null && !_dragTarget.IsDestroyed && e.delta != Vector2.Zero)
            {
                if (!e.dragging)
                {
                    e.dragging = true;
                    Send<IBeginDragHandler>(_dragTarget, static (h, ev) => h.OnBeginDrag(ev));
                }
                Send<IDragHandler>(_dragTarget, static (h, ev) => h.OnDrag(ev));
            }
        }
        else if (!pressed && _wasPressed)
        {
            if (_pressTarget is not null && !_pressTarget.IsDestroyed) Send<IPointerUpHandler>(_pressTarget, static (h, ev) => h.OnPointerUp(ev));
            var releasedOver = hovered is null ? null : Find<IPointerClickHandler>(hovered.SceneObject)?.SceneObject;
            if (_clickTarget is not null && releasedOver == _clickTarget && !_clickTarget.IsDestroyed)
                Send<IPointerClickHandler>(_clickTarget, static (h, ev) => h.OnPointerClick(ev));
            if (e.dragging && _dragTarget is not null && !_dragTarget.IsDestroyed)
                Send<IEndDragHandler>(_dragTarget, static (h, ev) => h.OnEndDrag(ev));
            e.dragging = false;
            _pressTarget = _clickTarget = _dragTarget = null;
            e.pointerPress = null;
        }
        _wasPressed = pressed;
    }

    /// <summary>The nearest active handler of the kind on the object or above it.</summary>
    private static Component? Find<T>(SceneObject start) where T : class
    {
        for (var n = start.Node; n != null; n = n.Parent)
        {
            var list = n.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return list[i];
        }
        return null;
    }

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T h || !list[i].IsActiveAndEnabled) continue;
            try { call(h, _event); }
            catch (Exception ex) { Log.Error($"UI handler {list[i].GetType().Name} on '{target.Name}' failed: {ex.Message}"); }
        }
    }
}
