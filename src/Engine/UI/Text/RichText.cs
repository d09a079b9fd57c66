/*
 * Turns text with tags into a flat list of characters that each carry their own style and colour.
 * Parse walks the text once and offers each bracketed piece to TryTag, which updates the open
 * colours and the style depths that Parse stamps on the characters after it. StripTags runs the
 * same parse and keeps only the characters, so both agree on what counts as a tag.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// Rich-text tags: &lt;color=#RRGGBB&gt; or #RRGGBBAA (or a colour name), &lt;b&gt;, &lt;i&gt;, &lt;s&gt;, &lt;u&gt;,
/// each closed by its &lt;/...&gt;. Colours nest; a tag left open runs to the end; a closing tag with nothing
/// open is dropped; anything else in angle brackets is shown as it is written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["orange"] = new(1f, 0.5f, 0f),
        ["purple"] = new(0.63f, 0.13f, 0.94f),
    };

    /// <summary>Parses into <paramref name="output"/> (cleared first).</summary>
    public static void Parse(string text, List<StyledChar> output, bool richText = true)
    {
        output.Clear();
        var colors = new List<Color>();
        // Depths rather than flags, so nested tags of one kind close one at a time: in
        // <b><b>x</b>y</b> the y is still bold.
        int bold = 0, italic = 0, strike = 0, underline = 0;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            int source = i;
            if (richText && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // When the piece is no tag, only the '<' is emitted as a character and the scan
                // goes on right after it. In "<<b>x" the first try sees "<b" and fails, so '<' is
                // shown, and the next try finds the real tag.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), colors, ref bold, ref italic, ref strike, ref underline))
                {
                    i = close + 1;
                    continue;
                }
            }
            int cp;
            // A surrogate pair becomes one codepoint and moves the index by two; its source is the
            // index of the first half.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i += 2;
            }
            else
            {
                cp = ch;
                i++;
            }
            var style = FontStyles.Normal;
            if (bold > 0) style |= FontStyles.Bold;
            if (italic > 0) style |= FontStyles.Italic;
            if (strike > 0) style |= FontStyles.Strikethrough;
            if (underline > 0) style |= FontStyles.Underline;
            // The innermost open colour wins, and closing it brings back the one around it. In
            // "<b>hi" the h has source 3, since tags count towards the index.
            output.Add(new StyledChar(cp, style, colors.Count > 0 ? colors[^1] : null, source));
        }
    }

    /// <summary>The text with every recognised tag taken out.</summary>
    public static string StripTags(string text)
    {
        var list = new List<StyledChar>();
        Parse(text, list);
        var sb = new System.Text.StringBuilder(list.Count);
        foreach (var c in list) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    /// <summary>
    /// Returns whether the piece is a tag to be swallowed. On false the colours and depths are left
    /// unchanged, because the caller then shows the piece as text.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, List<Color> colors, ref int bold, ref int italic, ref int strike, ref int underline)
    {
        tag = tag.Trim();
        if (tag.Length == 0) return false;
        bool closing = tag[0] == '/';
        if (closing) tag = tag[1..].Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) return Count(ref bold, closing);
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) return Count(ref italic, closing);
        if (tag.Equals("s", StringComparison.OrdinalIgnoreCase)) return Count(ref strike, closing);
        if (tag.Equals("u", StringComparison.OrdinalIgnoreCase)) return Count(ref underline, closing);
        if (closing)
        {
            if (!tag.Equals("color", StringComparison.OrdinalIgnoreCase)) return false;
            if (colors.Count > 0) colors.RemoveAt(colors.Count - 1);
            return true;
        }
        // At least one character must follow "color=", so a bare "color=" is shown as written.
        if (tag.Length > 6 && tag[..6].Equals("color=", StringComparison.OrdinalIgnoreCase))
        {
            // Quotes around the value are optional: red, "red" and 'red' all look up the same
            // name.
            var value = tag[6..].Trim().Trim('"').Trim('\'').ToString();
            Color? c = value.StartsWith('#') ? Color.FromHex(value) : Named.TryGetValue(value, out var n) ? n : null;
            if (c == null) return false;
            colors.Add(c.Value);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The depth stops at zero, so a stray closing tag cannot cancel a later opening one. The
    /// result is true even then, which drops the stray tag from the shown text.
    /// </summary>
    private static bool Count(ref int depth, bool closing)
    {
        if (closing) { if (depth > 0) depth--; }
        else depth++;
        return true;
    }
}
