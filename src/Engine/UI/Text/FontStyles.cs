/*
 * Text styles as single bits, so one value can combine several.
 */
namespace Lamplight.Engine.UI;

[Flags]
public enum FontStyles { Normal = 0, Bold = 1, Italic = 2, Strikethrough = 4, Underline = 8 }
