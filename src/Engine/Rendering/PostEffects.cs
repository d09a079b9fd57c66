using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// The finishing pass over the drawn world, each effect switchable on its own (the settings menu sets these;
/// they are the player's, so a scene change keeps them). Exposure and tone mapping shape the lit colours;
/// antialiasing, vignette, grain and the shock (a short wave and colour split) are laid over the frame
/// before the UI is drawn on top. The UI is never touched.
/// </summary>
public static class PostEffects
{
    /// <summary>Draw through the finishing pass at all; off draws the world straight to the screen.</summary>
    public static bool Enabled { get; set; } = true;
    /// <summary>
    /// Smooths stair-stepped edges in the finishing pass (in place of multisampling, which costs more here). Off by
    /// default: it needs the world drawn into a picture and copied back, which cost the night house's frame about a
    /// fifth of its CPU time on software GL, where the vignette and grain alone are laid over the screen in one quad.
    /// </summary>
    public static bool Antialiasing { get; set; }
    /// <summary>A filmic curve that keeps bright lamps from clipping and deepens the shadows; off clamps.</summary>
    public static bool ToneMapping { get; set; } = true;
    /// <summary>Brightness before tone mapping (1 = as lit).</summary>
    public static float Exposure { get; set; } = 1f;
    /// <summary>How much the frame darkens towards its corners, 0..1.</summary>
    public static float Vignette { get; set; } = 0.45f;
    /// <summary>Strength of the moving film grain, 0..1.</summary>
    public static float Grain { get; set; } = 0.06f;
    /// <summary>Whether a shock may play (off for players who do not want the screen to wobble).</summary>
    public static bool ShockEnabled { get; set; } = true;
    /// <summary>The player's switch for the grain, apart from its strength (a scene may set that).</summary>
    public static bool GrainEnabled { get; set; } = true;
    /// <summary>The player's switch for the vignette, apart from its strength.</summary>
    public static bool VignetteEnabled { get; set; } = true;

    private static float _shockStart = float.NegativeInfinity;
    private static float _shockLength;
    private static float _shockStrength;

    /// <summary>
    /// Starts a short shock: the frame waves and its colours split, strongest at once and fading out over
    /// <paramref name="seconds"/> (real time, so it plays on while paused). A new shock replaces one playing.
    /// </summary>
    public static void Shock(float strength = 1f, float seconds = 0.6f)
    {
        _shockStart = Time.UnscaledTimeSinceStart;
        _shockLength = MathF.Max(0.01f, seconds);
        _shockStrength = Math.Clamp(strength, 0f, 2f);
    }

    /// <summary>The shock's strength now, 0 when none plays or shocks are switched off.</summary>
    public static float ShockAmount => ShockAt(Time.UnscaledTimeSinceStart);

    /// <summary>The shock's strength at a given real time.</summary>
    public static float ShockAt(float now)
    {
        if (!ShockEnabled) return 0f;
        float t = (now - _shockStart) / _shockLength;
        if (t < 0f || t >= 1f) return 0f;
        float fade = 1f - t;
        return _shockStrength * fade * fade;
    }

    /// <summary>Every effect back to its default (tests).</summary>
    public static void Reset()
    {
        Enabled = true;
        Antialiasing = false;
        ToneMapping = true;
        Exposure = 1f;
        Vignette = 0.45f;
        Grain = 0.06f;
        ShockEnabled = true;
        GrainEnabled = true;
        VignetteEnabled = true;
        _shockStart = float.NegativeInfinity;
    }
}
