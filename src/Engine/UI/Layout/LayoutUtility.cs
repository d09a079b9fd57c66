/*
 * Settles one size hint for a node from the layout elements on its object. The axis methods pick a
 * width or height method, and each of those passes GetProperty a selector for the hint it wants.
 * GetProperty borrows a list from a pool held per thread and indexed by nesting depth, then
 * resolves the elements by priority.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>Reads an object's size hints from all its layout components (see <see cref="ILayoutElement"/>).</summary>
public static class LayoutUtility
{
    // One reused list per depth of nesting, so asking again each frame allocates nothing.
    [ThreadStatic] private static List<List<ILayoutElement>>? _buffers;
    [ThreadStatic] private static int _depth;

    public static float GetMinWidth(RectNode rect) => GetProperty(rect, static e => e.minWidth, 0f);
    public static float GetMinHeight(RectNode rect) => GetProperty(rect, static e => e.minHeight, 0f);
    /// <summary>
    /// Not below the minimum: a minimum of 50 with a preferred width of 30 gives 50.
    /// </summary>
    public static float GetPreferredWidth(RectNode rect) =>
        MathF.Max(GetMinWidth(rect), GetProperty(rect, static e => e.preferredWidth, 0f));
    public static float GetPreferredHeight(RectNode rect) =>
        MathF.Max(GetMinHeight(rect), GetProperty(rect, static e => e.preferredHeight, 0f));
    public static float GetFlexibleWidth(RectNode rect) => GetProperty(rect, static e => e.flexibleWidth, 0f);
    public static float GetFlexibleHeight(RectNode rect) => GetProperty(rect, static e => e.flexibleHeight, 0f);

    public static float GetMinSize(RectNode rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectNode rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectNode rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetProperty(RectNode rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        // A nested query (a hint that asks the layout about its own object) needs its own list.
        var buffers = _buffers ??= new List<List<ILayoutElement>>();
        while (buffers.Count <= _depth) buffers.Add(new List<ILayoutElement>());
        var list = buffers[_depth];
        _depth++;
        // The depth is restored even when a hint throws; otherwise later queries on this thread
        // would start one list too deep.
        try
        {
            rect.SceneObject.GetComponents(list);
            float value = defaultValue;
            int best = int.MinValue;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e is Component c && !c.Enabled) continue;
                int priority = e.layoutPriority;
                if (priority < 0 || priority < best) continue;
                float v = property(e);
                // A negative value gives no answer, and is skipped before best is raised so that a
                // lower priority can still answer: 80 at priority 0 and -1 at priority 1 give 80.
                // At equal priority the larger value wins.
                if (v < 0f) continue;
                if (priority > best) { value = v; best = priority; }
                else if (v > value) value = v;
            }
            return value;
        }
        finally { _depth--; }
    }
}
