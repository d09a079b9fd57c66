using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// How much of the window's resolution the world is drawn at: a share of its width and height, from half to
/// full, or chosen frame by frame (<see cref="AutoRenderScale"/>). The world's picture is stretched over the window
/// smoothly; the UI and its text are always drawn at the window's own resolution. The player's setting, so a
/// scene change keeps it.
/// </summary>
public static class RenderScale
{
    private static readonly WorldLocal<float> s_Fixed = new(() => 1f);
    private static readonly WorldLocal<bool> s_Auto = new();
    private static readonly WorldLocal<AutoRenderScale> s_Chooser = new(() => new AutoRenderScale());

    /// <summary>Whether the scale follows the frame times.</summary>
    public static bool Auto { get => s_Auto.Value; private set => s_Auto.Value = value; }

    /// <summary>The chooser used while <see cref="Auto"/> is on.</summary>
    public static AutoRenderScale Chooser => s_Chooser.Value;

    /// <summary>The scale this frame's world is drawn at.</summary>
    public static float Current => Auto ? Chooser.Scale : s_Fixed.Value;

    /// <summary>0 (or less) for the automatic scale, otherwise a share from half to full.</summary>
    public static void Set(float scale)
    {
        bool auto = !(scale > 0f);
        if (auto && !Auto) Chooser.Reset();
        Auto = auto;
        if (!auto) s_Fixed.Value = Math.Clamp(scale, AutoRenderScale.Lowest, AutoRenderScale.Highest);
    }

    /// <summary>A side of the world's picture for a side of the window at a scale (at least a pixel).</summary>
    public static int Side(int windowSide, float scale) => Math.Max(1, (int)MathF.Round(windowSide * scale));

    /// <summary>Full scale, fixed (tests).</summary>
    public static void Reset()
    {
        Auto = false;
        s_Fixed.Value = 1f;
        Chooser.Reset();
    }
}
