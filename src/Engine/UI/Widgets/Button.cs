using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when pressed and released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public AuthoredEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code (ignored while it is not interactable or not active).</summary>
    public void Press()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        onClick?.Invoke();
    }
}
