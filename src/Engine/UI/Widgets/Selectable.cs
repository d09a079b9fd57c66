using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// A control with the normal, hover, pressed and disabled looks, shown as a tint on its target graphic
/// (the element on its own object unless told otherwise).
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public UIElement? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.85f, 0.85f, 0.85f);
    public Color pressedColor = new(0.6f, 0.6f, 0.6f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    protected UIElement? Target => targetGraphic is not null && !targetGraphic.IsDestroyed ? targetGraphic : GetComponent<UIElement>();

    /// <summary>The tint the current state shows.</summary>
    public Color CurrentTint =>
        !interactable ? disabledColor : IsPressed ? pressedColor : IsHovered ? highlightedColor : normalColor;

    protected void ApplyLook()
    {
        var t = Target;
        if (t is not null) t.tint = CurrentTint;
    }

    protected override void LateUpdate() => ApplyLook();

    protected override void OnDisable()
    {
        IsHovered = IsPressed = false;
        var t = Target;
        if (t is not null) t.tint = Color.White;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { IsHovered = true; ApplyLook(); }
    public virtual void OnPointerExit(PointerEventData eventData) { IsHovered = false; ApplyLook(); }
    public virtual void OnPointerDown(PointerEventData eventData) { if (interactable) IsPressed = true; ApplyLook(); }
    public virtual void OnPointerUp(PointerEventData eventData) { IsPressed = false; ApplyLook(); }
}
