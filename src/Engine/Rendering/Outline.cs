using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// Draws a coloured outline around every mesh of its object (its own and its children's) while the component
/// is enabled and <see cref="OutlineWidth"/> is above 0. Set <see cref="NeedsRefresh"/> after changing the
/// object's meshes so the outline picks them up.
/// </summary>
public class Outline : Component
{
    /// <summary>Width in screen pixels at 1080 lines (scaled with the window height).</summary>
    public float OutlineWidth = 4f;
    public Color OutlineColor = new(1f, 0.85f, 0.3f);
    /// <summary>Asks the outline to collect the object's meshes again before its next drawing.</summary>
    public bool NeedsRefresh = true;

    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>Enabled, active and wide enough to show.</summary>
    public bool IsShown => !IsDestroyed && IsActiveAndEnabled && OutlineWidth > 0f;

    /// <summary>The meshes outlined; collected again when <see cref="NeedsRefresh"/> is set.</summary>
    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            if (NeedsRefresh)
            {
                SceneObject.GetComponentsInChildren(_renderers);
                NeedsRefresh = false;
            }
            return _renderers;
        }
    }

    protected override void OnEnable()
    {
        NeedsRefresh = true;
        RenderRegistry.Outlines.Add(this);
    }

    protected override void OnDisable() => RenderRegistry.Outlines.Remove(this);

    /// <summary>Every outline shown now.</summary>
    public static void GetShown(List<Outline> results)
    {
        results.Clear();
        var all = RenderRegistry.Outlines.Items;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsShown) results.Add(all[i]);
    }
}
