using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// A scene's look (ambient light, fog, background), applied to <see cref="RenderSettings"/> while the component
/// is active; when it goes (its scene unloaded, say) the defaults come back, so one scene's fog never leaks
/// into the next.
/// </summary>
public class SceneLighting : Component
{
    public Color ambientLight = new(0.08f, 0.08f, 0.1f);
    public bool fog;
    public Color fogColor = new(0.02f, 0.02f, 0.03f);
    public float fogDensity = 0.05f;
    public Color backgroundColor = new(0.02f, 0.02f, 0.03f);

    private static readonly WorldLocal<SceneLighting?> s_applied = new();
    private static SceneLighting? _applied { get => s_applied.Value; set => s_applied.Value = value; }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        if (!ReferenceEquals(_applied, this)) return;
        _applied = null;
        RenderSettings.Reset();
    }

    /// <summary>Puts these values in force now (after changing them at run time).</summary>
    public void Apply()
    {
        _applied = this;
        RenderSettings.ambientLight = ambientLight;
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.backgroundColor = backgroundColor;
    }
}
