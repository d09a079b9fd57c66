using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// Keeps a lamp's shade (or bulb, or screen) glowing exactly while its light lights: the material's
/// "_EMISSION" keyword follows <see cref="light"/>, however the light was switched (its object, its
/// component, its intensity). Give each lamp its own material, or every shade sharing it follows this one.
/// </summary>
public sealed class GlowWithLight : Component
{
    public Light? light;
    public Material? material;
    /// <summary>A renderer drawn only while the light lights (a lamp's beam in the fog).</summary>
    public Renderer? shown;

    protected override void LateUpdate()
    {
        bool on = light != null && light.IsLighting;
        if (shown != null && shown.Enabled != on) shown.Enabled = on;
        if (material == null) return;
        if (on == material.IsKeywordEnabled(Material.EmissionKeyword)) return;
        if (on) material.EnableKeyword(Material.EmissionKeyword);
        else material.DisableKeyword(Material.EmissionKeyword);
    }
}
