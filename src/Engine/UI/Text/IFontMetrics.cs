namespace Lamplight.Engine.UI;

/// <summary>How wide glyphs are and how tall a line is, at a font size in canvas units.</summary>
public interface IFontMetrics
{
    float Advance(int codepoint, float fontSize);
    float LineHeight(float fontSize);
    /// <summary>Goes up whenever the answers may have changed (new glyphs were loaded).</summary>
    int Version { get; }
}
