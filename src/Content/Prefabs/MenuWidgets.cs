using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The look every menu of the game shares (title, options, credits, pause, death): warm lamp-lit text on the dark,
/// an amber accent, and the same buttons and sliders. Sizes are in the canvas's 1920×1080 units.
/// </summary>
public static class MenuWidgets
{
    public static readonly Color Ink = new(0.93f, 0.88f, 0.78f);
    public static readonly Color Dim = new(0.62f, 0.59f, 0.53f);
    public static readonly Color Amber = new(0.91f, 0.66f, 0.27f);
    public static readonly Color Night = new(0.015f, 0.02f, 0.035f);
    public static readonly Color PanelColor = new(0.03f, 0.035f, 0.05f, 0.86f);
    public static readonly Color Track = new(0.22f, 0.21f, 0.2f);

    public static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node);
        return o;
    }

    /// <summary>A rectangle at a fixed size under one anchor point of its parent.</summary>
    public static RectNode Place(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var r = o.GetComponent<RectNode>() ?? o.AddComponent<RectNode>();
        r.SetAnchoredRect(anchor, position, size);
        if (pivot is { } p) r.pivot = p;
        return r;
    }

    /// <summary>The object's rectangle, made now if its element has not run yet (it sits under an inactive panel).</summary>
    public static RectNode RectOf(Component c) => c.GetComponent<RectNode>() ?? c.SceneObject.AddComponent<RectNode>();

    /// <summary>A label showing a game text in the player's language.</summary>
    public static Label Text(SceneObject parent, string name, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var o = Child(parent, name);
        var label = o.AddComponent<Label>(l =>
        {
            l.fontSize = size;
            l.color = color;
            l.alignment = alignment;
            l.raycastTarget = false;
        });
        o.AddComponent<LocalizedLabel>(t => t.text = text);
        return label;
    }

    public static Image Rect(SceneObject parent, string name, Color color, bool raycastTarget = false)
    {
        var o = Child(parent, name);
        return o.AddComponent<Image>(i => { i.color = color; i.raycastTarget = raycastTarget; });
    }

    /// <summary>
    /// A text button: a hit area the size of the row, its caption brightening from dim to lamp-light under the
    /// pointer or the keyboard's focus marker.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string caption, Action onClick, float size = 44f,
        TextAlignment alignment = TextAlignment.Left)
    {
        var o = Child(parent, name);
        // The hit area is drawn clear; it only catches the pointer.
        o.AddComponent<Image>(i => i.color = new Color(1f, 1f, 1f, 0f));
        var label = Text(o, "Caption", caption, size, Ink, alignment);
        label.offsetMin = new Vector2(alignment == TextAlignment.Left ? 28f : 0f, 0f);
        var button = o.AddComponent<Button>(b =>
        {
            b.targetGraphic = label;
            b.normalColor = new Color(0.78f, 0.76f, 0.72f);
            b.highlightedColor = new Color(1.08f, 1.02f, 0.9f);
            b.pressedColor = Amber;
        });
        button.onClick.AddPersistentListener(onClick);
        return button;
    }

    /// <summary>A captioned slider from 0 to 1 with its value shown as a percentage beside it.</summary>
    public static Slider Slider(SceneObject parent, string name, string caption, Action<float> onChanged)
    {
        var row = Child(parent, name);
        row.AddComponent<RectNode>();
        var label = Text(row, "Caption", caption, 38f, Ink, TextAlignment.Left);
        label.anchorMin = new Vector2(0f, 0f);
        label.anchorMax = new Vector2(0.38f, 1f);
        label.offsetMin = new Vector2(28f, 0f);

        // A tall clear hit area around the thin bar, so the slider is easy to take.
        var track = Child(row, "Track");
        var hit = track.AddComponent<Image>(i => i.color = new Color(1f, 1f, 1f, 0f));
        hit.anchorMin = new Vector2(0.4f, 0f);
        hit.anchorMax = new Vector2(0.86f, 1f);
        var bar = Rect(track, "Bar", Track);
        bar.anchorMin = new Vector2(0f, 0.5f);
        bar.anchorMax = new Vector2(1f, 0.5f);
        bar.sizeDelta = new Vector2(0f, 10f);
        var fill = Rect(bar.SceneObject, "Fill", Amber);
        var handle = Rect(bar.SceneObject, "Handle", Ink);
        handle.anchorMin = new Vector2(0f, 0.5f);
        handle.anchorMax = new Vector2(0f, 0.5f);
        handle.sizeDelta = new Vector2(22f, 36f);

        var value = Child(row, "Value").AddComponent<Label>(l =>
        {
            l.fontSize = 34f;
            l.color = Dim;
            l.alignment = TextAlignment.Right;
            l.anchorMin = new Vector2(0.86f, 0f);
            l.anchorMax = new Vector2(1f, 1f);
            l.offsetMax = new Vector2(-12f, 0f);
            l.raycastTarget = false;
        });
        var slider = track.AddComponent<Slider>(s =>
        {
            s.minValue = 0f;
            s.maxValue = 1f;
            s.fillRect = fill.Rect;
            s.handleRect = handle.Rect;
            s.targetGraphic = handle;
            s.highlightedColor = new Color(1.1f, 1.05f, 0.95f);
        });
        track.AddComponent<SliderPercent>(p => { p.slider = slider; p.label = value; });
        slider.onValueChanged.AddPersistentListener(onChanged);
        return slider;
    }

    /// <summary>The amber bar the keyboard's focus puts beside the control in focus.</summary>
    public static RectNode FocusMarker(SceneObject parent)
    {
        var o = Child(parent, "Focus");
        var bar = o.AddComponent<Image>(i => { i.color = Amber; i.raycastTarget = false; });
        bar.anchorMin = new Vector2(0f, 0.2f);
        bar.anchorMax = new Vector2(0f, 0.8f);
        bar.pivot = new Vector2(0f, 0.5f);
        bar.anchoredPosition = new Vector2(4f, 0f);
        bar.sizeDelta = new Vector2(8f, 0f);
        o.SetActive(false);
        return bar.Rect;
    }
}
