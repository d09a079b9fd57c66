using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>The look of the whole world: ambient light, distance fog, the colour behind everything and gamma.</summary>
public static class RenderSettings
{
    private static readonly WorldLocal<Color> s_ambientLight = new(() => new Color(0.08f, 0.08f, 0.1f));
    public static Color ambientLight { get => s_ambientLight.Value; set => s_ambientLight.Value = value; }
    private static readonly WorldLocal<bool> s_fog = new();
    public static bool fog { get => s_fog.Value; set => s_fog.Value = value; }
    private static readonly WorldLocal<Color> s_fogColor = new(() => new Color(0.02f, 0.02f, 0.03f));
    public static Color fogColor { get => s_fogColor.Value; set => s_fogColor.Value = value; }
    /// <summary>Exponential-squared fog density per metre.</summary>
    private static readonly WorldLocal<float> s_fogDensity = new(() => 0.05f);
    public static float fogDensity { get => s_fogDensity.Value; set => s_fogDensity.Value = value; }
    private static readonly WorldLocal<Color> s_backgroundColor = new(() => new Color(0.02f, 0.02f, 0.03f));
    public static Color backgroundColor { get => s_backgroundColor.Value; set => s_backgroundColor.Value = value; }
    /// <summary>
    /// Lighting is worked out in linear light and brought to the screen with this gamma. 2 is exact and cheap in
    /// the shaders (a square and a square root); another value is built into them as a power per pixel.
    /// </summary>
    private static readonly WorldLocal<float> s_gamma = new(() => 2f);
    public static float gamma { get => s_gamma.Value; set => s_gamma.Value = value; }

    /// <summary>Back to the defaults (a new scene or a test).</summary>
    public static void Reset()
    {
        ambientLight = new(0.08f, 0.08f, 0.1f);
        fog = false;
        fogColor = new(0.02f, 0.02f, 0.03f);
        fogDensity = 0.05f;
        backgroundColor = new(0.02f, 0.02f, 0.03f);
        gamma = 2f;
    }
}
