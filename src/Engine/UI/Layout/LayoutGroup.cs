/*
 * Computes row and column layout with one set of code: axis 0 is x, axis 1 is y, and a subclass
 * picks the main one through MainAxis. The group's size hints are summed up from its children on
 * each read, with nothing cached. ApplyLayout works from the group's current rectangle, so that
 * has to be settled first. It sizes the children along the main axis, aligns them as a block, then
 * writes each child's anchors, size and position, so a nested group has to be laid out after the
 * one around it.
 */
using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// Arranges the active children (those with a rectangle and not set to ignore layout) in a row or a column.
/// Along the row children get their preferred sizes, squeezed towards their minimum sizes when there is too
/// little room and grown by their flexible shares when there is more; across it they fill the group, or keep
/// their preferred size when they have no flexible size. The group's own hints are the sums of its children's.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    public Padding padding;
    public float spacing;
    public TextAlignment childAlignment = TextAlignment.TopLeft;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    private readonly List<RectNode> _children = new();

    /// <summary>0 for a row (horizontal), 1 for a column (vertical).</summary>
    protected abstract int MainAxis { get; }

    /// <summary>
    /// Refills and returns the one shared list, so a result holds only until the next call.
    /// ignoreLayout counts only while its LayoutElement is enabled.
    /// </summary>
    private List<RectNode> Children()
    {
        _children.Clear();
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var so = node.GetChild(i).SceneObject;
            if (!so.ActiveInHierarchy) continue;
            var r = so.GetComponent<RectNode>();
            if (r is null) continue;
            var le = so.GetComponent<LayoutElement>();
            if (le is not null && le.Enabled && le.ignoreLayout) continue;
            _children.Add(r);
        }
        return _children;
    }

    private bool ControlSize(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool ForceExpand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    private float PaddingOn(int axis) => axis == 0 ? padding.Horizontal : padding.Vertical;

    private float ChildSize(RectNode c, int axis, int kind)
    {
        // A size the group doesn't control counts as both minimum and preferred, with no flexible
        // share, so the child is neither squeezed nor grown.
        if (!ControlSize(axis))
        {
            var s = c.Size;
            return kind == 2 ? 0f : axis == 0 ? s.X : s.Y;
        }
        // Forced expansion gives a child at least one flexible share, so it grows without a hint
        // of its own.
        return kind switch
        {
            0 => LayoutUtility.GetMinSize(c, axis),
            1 => LayoutUtility.GetPreferredSize(c, axis),
            _ => ForceExpand(axis) ? MathF.Max(1f, LayoutUtility.GetFlexibleSize(c, axis)) : LayoutUtility.GetFlexibleSize(c, axis),
        };
    }

    /// <summary>kind: 0 minimum, 1 preferred, 2 flexible.</summary>
    private float Total(int axis, int kind)
    {
        var kids = Children();
        float total = 0f;
        if (axis == MainAxis)
        {
            for (int i = 0; i < kids.Count; i++) total += ChildSize(kids[i], axis, kind);
            // Flexible values are shares, not lengths, so spacing and padding stay out of them.
            if (kind == 2) return total;
            if (kids.Count > 1) total += spacing * (kids.Count - 1);
        }
        else
        {
            for (int i = 0; i < kids.Count; i++) total = MathF.Max(total, ChildSize(kids[i], axis, kind));
            if (kind == 2) return total;
        }
        return total + PaddingOn(axis);
    }

    public float minWidth => Total(0, 0);
    public float preferredWidth => Total(0, 1);
    public float flexibleWidth => Total(0, 2);
    public float minHeight => Total(1, 0);
    public float preferredHeight => Total(1, 1);
    public float flexibleHeight => Total(1, 2);
    /// <summary>
    /// Lower than LayoutElement's default of 1, so authored hints win over these computed ones.
    /// </summary>
    public int layoutPriority => 0;

    /// <summary>Places the children inside this group's rectangle.</summary>
    public void ApplyLayout()
    {
        var self = GetComponent<RectNode>();
        if (self is null) return;
        var rect = self.rect;
        var kids = Children();
        if (kids.Count == 0) return;
        int main = MainAxis, cross = 1 - main;
        float mainSize = main == 0 ? rect.Width : rect.Height;
        float crossSize = cross == 0 ? rect.Width : rect.Height;
        float innerMain = mainSize - PaddingOn(main);
        float innerCross = crossSize - PaddingOn(cross);

        int n = kids.Count;
        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        for (int i = 0; i < n; i++)
        {
            totalMin += ChildSize(kids[i], main, 0);
            totalPref += ChildSize(kids[i], main, 1);
            totalFlex += ChildSize(kids[i], main, 2);
        }
        float gaps = spacing * (n - 1);
        float availableForItems = innerMain - gaps;
        // Where sizes fall between minimum (0) and preferred (1). Minimums of 50 and 50, preferred
        // sizes of 100 and 200 and 200 available give 0.5, so the children get 75 and 125. Equal
        // totals skip the division by zero.
        float squeeze = totalPref > totalMin ? Math.Clamp((availableForItems - totalMin) / (totalPref - totalMin), 0f, 1f) : 1f;
        float extra = MathF.Max(0f, availableForItems - totalPref);

        float used = gaps;
        Span<float> sizes = n <= 64 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            float min = ChildSize(kids[i], main, 0), pref = MathF.Max(min, ChildSize(kids[i], main, 1)), flex = ChildSize(kids[i], main, 2);
            // With 400 available for a preferred total of 300 and shares of 1 and 3, the extra 100
            // splits into 25 and 75.
            float s = availableForItems < totalPref ? min + (pref - min) * squeeze : pref + (totalFlex > 0f ? extra * flex / totalFlex : 0f);
            sizes[i] = s;
            used += s;
        }

        // Room left over goes before the children by the alignment fraction; it is negative when
        // the minimums overflow.
        float start = (main == 0 ? padding.left : padding.top) + (innerMain - used) * AlignFraction(main);
        float pos = start;
        for (int i = 0; i < n; i++)
        {
            var c = kids[i];
            float crossChild;
            if (ControlSize(cross))
            {
                float min = ChildSize(c, cross, 0), pref = MathF.Max(min, ChildSize(c, cross, 1)), flex = ChildSize(c, cross, 2);
                // Both upper bounds are at least min, since Math.Clamp throws when its bounds
                // cross. Room 200, minimum 50 and preferred 120 give 120, or 200 with a flexible
                // share; room 30 gives 50.
                crossChild = Math.Clamp(innerCross, min, flex > 0f ? MathF.Max(min, innerCross) : pref);
            }
            else crossChild = cross == 0 ? c.Size.X : c.Size.Y;
            float crossPos = (cross == 0 ? padding.left : padding.top) + (innerCross - crossChild) * AlignFraction(cross);

            var size = main == 0 ? new Vector2(sizes[i], crossChild) : new Vector2(crossChild, sizes[i]);
            var topLeft = main == 0 ? new Vector2(pos, crossPos) : new Vector2(crossPos, pos);
            c.anchorMin = c.anchorMax = Vector2.Zero;
            c.sizeDelta = size;
            // The position is that of the pivot: left edge 20, width 100 and pivot 0.5 give 70.
            c.anchoredPosition = topLeft + size * c.pivot;
            pos += sizes[i] + spacing;
        }
    }

    private float AlignFraction(int axis) => axis == 0
        ? TextLayout.Horizontal(childAlignment) * 0.5f
        : TextLayout.Vertical(childAlignment) * 0.5f;
}
