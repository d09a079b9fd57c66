namespace Lamplight.Engine.Raylib.Fonts;

/// <summary>Where a glyph sits in the atlas and how it is placed, in atlas pixels at the atlas's base size.</summary>
internal readonly record struct GlyphEntry(float SrcX, float SrcY, float SrcW, float SrcH, float OffsetX, float OffsetY, float Advance);
