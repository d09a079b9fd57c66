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
    private static readonly WorldLocal<bool> s_Enabled = new(() => true);
    public static bool Enabled { get => s_Enabled.Value; set => s_Enabled.Value = value; }
    /// <summary>
    /// Smooths stair-stepped edges in the finishing pass (in place of multisampling, which costs more here). Off by
    /// default: it needs the world drawn into a picture and copied back, which cost the night house's frame about a
    /// fifth of its CPU time on software GL, where the vignette and grain alone are laid over the screen in one quad.
    /// </summary>
    private static readonly WorldLocal<bool> s_Antialiasing = new();
    public static bool Antialiasing { get => s_Antialiasing.Value; set => s_Antialiasing.Value = value; }
    /// <summary>A filmic curve that keeps bright lamps from clipping and deepens the shadows; off clamps.</summary>
    private static readonly WorldLocal<bool> s_ToneMapping = new(() => true);
    public static bool ToneMapping { get => s_ToneMapping.Value; set => s_ToneMapping.Value = value; }
    /// <summary>Brightness before tone mapping (1 = as lit).</summary>
    private static readonly WorldLocal<float> s_Exposure = new(() => 1f);
    public static float Exposure { get => s_Exposure.Value; set => s_Exposure.Value = value; }
    /// <summary>How much the frame darkens towards its corners, 0..1.</summary>
    private static readonly WorldLocal<float> s_Vignette = new(() => 0.45f);
    public static float Vignette { get => s_Vignette.Value; set => s_Vignette.Value = value; }
    /// <summary>Strength of the moving film grain, 0..1.</summary>
    private static readonly WorldLocal<float> s_Grain = new(() => 0.06f);
    public static float Grain { get => s_Grain.Value; set => s_Grain.Value = value; }
    /// <summary>Whether a shock may play (off for players who do not want the screen to wobble).</summary>
    private static readonly WorldLocal<bool> s_ShockEnabled = new(() => true);
    public static bool ShockEnabled { get => s_ShockEnabled.Value; set => s_ShockEnabled.Value = value; }
    /// <summary>The player's switch for the grain, apart from its strength (a scene may set that).</summary>
    private static readonly WorldLocal<bool> s_GrainEnabled = new(() => true);
    public static bool GrainEnabled { get => s_GrainEnabled.Value; set => s_GrainEnabled.Value = value; }
    /// <summary>The player's switch for the vignette, apart from its strength.</summary>
    private static readonly WorldLocal<bool> s_VignetteEnabled = new(() => true);
    public static bool VignetteEnabled { get => s_VignetteEnabled.Value; set => s_VignetteEnabled.Value = value; }

    private static readonly WorldLocal<float> s_shockStart = new(() => float.NegativeInfinity);
    private static float _shockStart { get => s_shockStart.Value; set => s_shockStart.Value = value; }
    private static readonly WorldLocal<float> s_shockLength = new();
    private static float _shockLength { get => s_shockLength.Value; set => s_shockLength.Value = value; }
    private static readonly WorldLocal<float> s_shockStrength = new();
    private static float _shockStrength { get => s_shockStrength.Value; set => s_shockStrength.Value = value; }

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
