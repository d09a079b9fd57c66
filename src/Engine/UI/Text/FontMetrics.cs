using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// The metrics text layout uses: the window's real font once it is loaded, else a fixed estimate (half an em
/// for Latin letters, a whole em for wide CJK characters) so layouts work the same without a window.
/// </summary>
public static class FontMetrics
{
    private static readonly WorldLocal<IFontMetrics> s_Current = new(() => new Estimate());
    public static IFontMetrics Current { get => s_Current.Value; set => s_Current.Value = value; }

    /// <summary>Whether a character takes a whole em (CJK ideographs, kana, hangul, full-width forms).</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0x20000 && cp <= 0x3FFFF);

    public sealed class Estimate : IFontMetrics
    {
        public float Advance(int codepoint, float fontSize) => IsWide(codepoint) ? fontSize : fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
        public int Version => 0;
    }
}
