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

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    protected override void OnEnable() => RenderRegistry.Renderers.Add(this);
    protected override void OnDisable() => RenderRegistry.Renderers.Remove(this);

    /// <summary>Every enabled renderer (the draw list).</summary>
    internal static List<Renderer> All => RenderRegistry.Renderers.Items;
}
