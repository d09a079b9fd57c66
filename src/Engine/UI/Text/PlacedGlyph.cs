using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// A character placed by a text layout: its top-left corner, its advance, style and colour, and where it starts
/// in the text as written (<see cref="StyledChar.Source"/>).
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Advance, FontStyles Style, Color? Color, int Source = 0);
