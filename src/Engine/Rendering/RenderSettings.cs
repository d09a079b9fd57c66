using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>The look of the whole world: ambient light, distance fog, the colour behind everything and gamma.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.08f, 0.08f, 0.1f);
    public static bool fog;
    public static Color fogColor = new(0.02f, 0.02f, 0.03f);
    /// <summary>Exponential-squared fog density per metre.</summary>
    public static float fogDensity = 0.05f;
    public static Color backgroundColor = new(0.02f, 0.02f, 0.03f);
    /// <summary>
    /// Lighting is worked out in linear light and brought to the screen with this gamma. 2 is exact and cheap in
    /// the shaders (a square and a square root); another value is built into them as a power per pixel.
    /// </summary>
    public static float gamma = 2f;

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
