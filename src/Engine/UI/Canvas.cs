using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.UI;

/// <summary>
/// The root of a piece of screen UI. Canvases draw after the 3D world, lowest <see cref="sortingOrder"/>
/// first; elements inside draw in hierarchy order. Sizes and positions inside are in reference units: the
/// canvas is <see cref="referenceResolution"/> scaled to the screen, matching width and height by
/// <see cref="matchWidthOrHeight"/> (0 width, 1 height, between them a blend).
/// </summary>
public class Canvas : Component
{
    public int sortingOrder;
    public Vector2 referenceResolution = new(1920f, 1080f);
    public float matchWidthOrHeight = 0.5f;

    private static readonly WorldLocal<List<Canvas>> s_Live = new(() => new());
    internal static List<Canvas> Live => s_Live.Value;

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>Every enabled canvas, lowest sorting order first (creation order among equals).</summary>
    public static void GetAll(List<Canvas> results)
    {
        results.Clear();
        for (int i = Live.Count - 1; i >= 0; i--)
            if (Live[i].IsDestroyed) Live.RemoveAt(i);
        for (int i = 0; i < Live.Count; i++)
            if (Live[i].IsActiveAndEnabled) results.Add(Live[i]);
        // Insertion sort: stable, and no allocation for the few canvases a scene has.
        for (int i = 1; i < results.Count; i++)
        {
            var c = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].sortingOrder > c.sortingOrder) { results[j + 1] = results[j]; j--; }
            results[j + 1] = c;
        }
    }

    /// <summary>
    /// The elements to draw, in drawing order (hierarchy order, depth first). A canvas further down draws its
    /// own part in its own turn, so its elements are left out here.
    /// </summary>
    public void GetElements(List<UIElement> results)
    {
        results.Clear();
        Collect(SceneObject, results, isRoot: true);
    }

    private static void Collect(SceneObject o, List<UIElement> results, bool isRoot)
    {
        if (!o.ActiveInHierarchy) return;
        if (!isRoot && o.GetComponent<Canvas>() is { } nested && nested.Enabled) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIElement e && !e.IsDestroyed) results.Add(e);
        var node = o.Node;
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i).SceneObject, results, isRoot: false);
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            float rw = MathF.Max(1f, referenceResolution.X), rh = MathF.Max(1f, referenceResolution.Y);
            float lw = MathF.Log2(Screen.Width / rw), lh = MathF.Log2(Screen.Height / rh);
            float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, lw + (lh - lw) * m);
        }
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = scaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>The canvas as a rectangle in its own units, origin top-left.</summary>
    public UIRect Rect
    {
        get
        {
            var size = Size;
            return new UIRect(0f, 0f, size.X, size.Y);
        }
    }
}
