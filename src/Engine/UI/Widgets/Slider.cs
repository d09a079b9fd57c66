using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set from code or by pressing and
/// dragging across the slider's rectangle, shown by a fill (its right edge at the value) and a handle.
/// Setting a different value raises <see cref="onValueChanged"/>.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public AuthoredEvent<float> onValueChanged = new();
    /// <summary>Stretched from the left to the value.</summary>
    public RectNode? fillRect;
    /// <summary>Placed at the value.</summary>
    public RectNode? handleRect;

    [Authored] private float _value;

    /// <summary>The value, kept inside the range (and whole when <see cref="wholeNumbers"/> is set).</summary>
    public float value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>0 at the minimum to 1 at the maximum.</summary>
    public float normalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-12f ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Constrain(float v)
    {
        if (!float.IsFinite(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        float old = value;
        _value = Constrain(v);
        UpdateVisuals();
        if (notify && value != old) onValueChanged?.Invoke(value);
    }

    protected override void Awake() => UpdateVisuals();

    protected override void LateUpdate()
    {
        UpdateVisuals();
        ApplyLook();
    }

    public void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData e)
    {
        if (!interactable) return;
        // The track is the fill's parent when there is a fill, else the slider itself.
        var track = fillRect is not null && !fillRect.IsDestroyed && fillRect.Node.Parent?.SceneObject.GetComponent<RectNode>() is { } p
            ? p : GetComponent<RectNode>();
        if (track is null) return;
        var r = track.ScreenRect;
        if (r.Width <= 0f) return;
        normalizedValue = (e.position.X - r.X) / r.Width;
    }
}
