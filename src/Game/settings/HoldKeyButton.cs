using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

/// <summary>An on-screen button that holds a key while a finger (or the mouse) is on it, as the phone's use and clap buttons do.</summary>
public class HoldKeyButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public KeyCode key;
    public Image? face;
    public Color idle = new(1f, 1f, 1f, 0.22f);
    public Color held = new(1f, 0.85f, 0.5f, 0.5f);

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Hold(true);

    public void OnPointerUp(PointerEventData eventData) => Hold(false);

    protected override void OnDisable() => Hold(false);

    private void Hold(bool down)
    {
        if (IsHeld == down) return;
        IsHeld = down;
        Input.SetVirtualKey(key, down);
        if (face != null) face.color = down ? held : idle;
    }
}
