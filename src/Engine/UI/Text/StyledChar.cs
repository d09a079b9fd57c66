using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// One character of parsed rich text with its look; no colour means the label's own. <paramref name="Source"/> is
/// where the character starts in the text as written, tags included.
/// </summary>
public readonly record struct StyledChar(int Codepoint, FontStyles Style, Color? Color, int Source = 0);
