using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The objective line at the top of the screen: a dark, half-see-through plate that grows with its text, an amber
/// mark at its left, and the objective chime. It carries the scene's <see cref="ObjectiveManager"/>.
/// </summary>
public static class ObjectivePanel
{
    public const int SortingOrder = 6;
    public const string SoundName = "objective";
    public static readonly Color PlateColor = new(0.04f, 0.035f, 0.03f, 0.72f);
    public static readonly Color AccentColor = new(0.91f, 0.69f, 0.29f);
    public static readonly Color TextColor = new(0.95f, 0.92f, 0.85f);

    public sealed record Parts(SceneObject Canvas, ObjectiveManager Manager, SceneObject Panel, Label Text, AudioSource Sound);

    public static Parts Build()
    {
        var canvas = Hud("Objective HUD", SortingOrder);

        // UI y runs down the screen: 0 is its top edge.
        var panel = Plate(canvas, "Objective Panel", PlateColor, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(400f, 72f));
        panel.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.padding = new Padding(26f, 40f, 16f, 16f);
            g.spacing = 20f;
            g.childAlignment = TextAlignment.Left;
        });
        panel.AddComponent<ContentSizeFitter>(f => { f.horizontalFit = FitMode.PreferredSize; f.verticalFit = FitMode.PreferredSize; });
        panel.AddComponent<FadingPanel>(p => p.blocksRaycasts = false);
        panel.AddComponent<ObjectivePanelFade>();

        var accent = Child(panel, "Mark");
        accent.AddComponent<Image>(i => { i.color = AccentColor; i.raycastTarget = false; });
        accent.AddComponent<LayoutElement>(e => { e.minWidth = e.preferredWidth = 6f; e.minHeight = e.preferredHeight = 40f; });

        var text = Child(panel, "Objective Text").AddComponent<Label>(l =>
        {
            l.fontSize = 46f;
            l.color = TextColor;
            l.alignment = TextAlignment.Left;
            // A long objective, or a large text size, wraps before the screen's edge and the plate grows down.
            l.enableWordWrapping = true;
            l.raycastTarget = false;
        });
        // The plate's padding and mark (92), and on each side the controls block in the top left corner with a
        // gap: the plate, centred, stays clear of it.
        text.SceneObject.AddComponent<ScreenWidthLimit>(w => w.margin = 92f + 2f * (InteractionHud.ControlsRight + 30f));
        panel.SetActive(false);

        var sound = canvas.AddComponent<AudioSource>(a =>
        {
            a.volume = 0.8f;
            if (Resources.IsRegistered(SoundName)) a.clip = Resources.Load<AudioClip>(SoundName);
        });
        if (sound.clip is null) Log.Warning($"Objective panel: no sound '{SoundName}' registered; objectives change silently");
        var manager = canvas.AddComponent<ObjectiveManager>(m => { m.root = panel; m.textUI = text; m.audioSource = sound; });
        canvas.AddComponent<ReadingComfort>(c => c.labels = new[] { text });
        return new Parts(canvas, manager, panel, text, sound);
    }

    /// <summary>A HUD piece's own canvas, drawn at <paramref name="sortingOrder"/>.</summary>
    internal static SceneObject Hud(string name, int sortingOrder)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        canvas.AddComponent<RectNode>();
        return canvas;
    }

    /// <summary>
    /// A flat plate that never takes the pointer, pinned at <paramref name="anchor"/> of its parent by its own
    /// <paramref name="pivot"/>, offset by <paramref name="position"/> and sized in pixels.
    /// </summary>
    internal static SceneObject Plate(SceneObject parent, string name, Color color, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var plate = Child(parent, name);
        plate.AddComponent<Image>(i =>
        {
            i.color = color;
            i.raycastTarget = false;
            i.anchorMin = i.anchorMax = anchor;
            i.pivot = pivot;
            i.anchoredPosition = position;
            i.sizeDelta = size;
        });
        return plate;
    }

    internal static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        return o;
    }
}
