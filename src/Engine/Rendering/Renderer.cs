using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>Something drawn in the 3D world with a material.</summary>
public abstract class Renderer : Component
{
    /// <summary>The material shown, held by reference (shared with every other surface that uses it).</summary>
    public Material? material;

    public Material? sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>
    /// The group this renderer is left out with when a camera hides it (<see cref="Camera.hiddenGroups"/>):
    /// 1 to 63, for what stays in one place (a room's walls and furniture); 0, the default, is never hidden.
    /// </summary>
    public int cullGroup;

    /// <summary>
    /// Bit n set: drawn while group n is in view, and left out once every such group is hidden, whatever
    /// <see cref="cullGroup"/> says (which still decides what lights it). For what stands between places or may
    /// move within them: a door is seen from either room beside it. 0, the default, leaves it to the cull group.
    /// </summary>
    public ulong seenWith;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    protected override void OnEnable() => RenderRegistry.Renderers.Add(this);
    protected override void OnDisable() => RenderRegistry.Renderers.Remove(this);

    /// <summary>Every enabled renderer (the draw list).</summary>
    internal static List<Renderer> All => RenderRegistry.Renderers.Items;
}
