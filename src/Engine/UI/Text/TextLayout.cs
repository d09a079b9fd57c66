namespace Lamplight.Engine.UI;

/// <summary>
/// Lays styled text out in lines: breaking at line feeds, and when wrapping, after blanks or next to wide
/// (CJK) characters, or inside a word too long for a line. Closing punctuation ("，", "。", "：", ")" and the
/// like) never starts a wrapped line: the character before it goes down with it. Laid out by phrases, a line
/// breaks only after a phrase's mark ("，", "、", "；", "," and the like) while the line has one, so a list of
/// short items in Chinese, whose characters could each end a line, keeps every item whole. Positions are
/// relative to the rectangle's top-left. The buffers are reused, so laying out the same text again allocates
/// nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<(int Start, int End, float Width)> _lines = new();

    public List<PlacedGlyph> Glyphs { get; } = new();
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float LineHeight { get; private set; }
    /// <summary>The font size the text was laid out at.</summary>
    public float FontSize { get; private set; }
    public int LineCount => _lines.Count;

    /// <summary>Lays out <paramref name="text"/> in a box (wrapping at its width when asked; infinity for none).</summary>
    public void Build(List<StyledChar> text, float fontSize, float boxWidth, float boxHeight, bool wrap,
        TextAlignment alignment, IFontMetrics metrics, float lineSpacing = 1f, bool phrases = false)
    {
        Glyphs.Clear();
        _lines.Clear();
        FontSize = fontSize;
        LineHeight = metrics.LineHeight(fontSize) * lineSpacing;
        // A box sized to the text's own width (a box that grows with its text) must not wrap its last character
        // because its advances, summed in another order, come out a hair wider.
        float maxWidth = wrap && boxWidth > 0f ? boxWidth + 0.01f + fontSize * 0.001f : float.PositiveInfinity;

        int lineStart = 0;
        float x = 0f;
        int lastBreak = -1; // index after which the line may break
        float widthAtBreak = 0f;
        int lastPhrase = -1; // the same, after a phrase's mark
        float widthAtPhrase = 0f;
        for (int i = 0; i < text.Count; i++)
        {
            int cp = text[i].Codepoint;
            if (cp == '\n')
            {
                _lines.Add((lineStart, i, x));
                lineStart = i + 1;
                x = 0f;
                lastBreak = lastPhrase = -1;
                continue;
            }
            float adv = metrics.Advance(cp, fontSize);
            bool wide = FontMetrics.IsWide(cp);
            if (x + adv > maxWidth && i > lineStart && cp != ' ')
            {
                if (phrases && lastPhrase >= lineStart)
                {
                    lastBreak = lastPhrase;
                    widthAtBreak = widthAtPhrase;
                }
                if ((wide && !(phrases && lastPhrase >= lineStart)) || lastBreak < lineStart)
                {
                    // Before this character: it starts a new line, unless it closes something; then the
                    // character before it goes down too.
                    int at = i;
                    while (at - 1 > lineStart && IsClosing(text[at].Codepoint)) at--;
                    float before = x;
                    for (int k = at; k < i; k++) before -= metrics.Advance(text[k].Codepoint, fontSize);
                    _lines.Add((lineStart, at, TrimmedWidth(text, lineStart, at, before, fontSize, metrics)));
                    lineStart = at;
                    x = 0f;
                    for (int k = lineStart; k < i; k++) x += metrics.Advance(text[k].Codepoint, fontSize);
                }
                else
                {
                    int at = lastBreak + 1;
                    float width = widthAtBreak;
                    while (at - 1 > lineStart && at < text.Count && IsClosing(text[at].Codepoint))
                    {
                        at--;
                        width = TrimmedWidth(text, lineStart, at, Advances(text, lineStart, at, fontSize, metrics), fontSize, metrics);
                    }
                    _lines.Add((lineStart, at, width));
                    lineStart = at;
                    x = 0f;
                    for (int k = lineStart; k < i; k++) x += metrics.Advance(text[k].Codepoint, fontSize);
                }
                lastBreak = lastPhrase = -1;
            }
            x += adv;
            if (cp == ' ') { lastBreak = i; widthAtBreak = TrimmedWidth(text, lineStart, i + 1, x, fontSize, metrics); }
            else if (wide) { lastBreak = i; widthAtBreak = x; }
            if (phrases && EndsPhrase(text, i))
            {
                lastPhrase = i;
                widthAtPhrase = cp == ' ' ? widthAtBreak : x;
            }
        }
        _lines.Add((lineStart, text.Count, TrimmedWidth(text, lineStart, text.Count, x, fontSize, metrics)));

        Width = 0f;
        foreach (var l in _lines) Width = MathF.Max(Width, l.Width);
        Height = _lines.Count * LineHeight;

        float top = Vertical(alignment) switch
        {
            0 => 0f,
            2 => boxHeight - Height,
            _ => (boxHeight - Height) * 0.5f,
        };
        int h = Horizontal(alignment);
        for (int li = 0; li < _lines.Count; li++)
        {
            var (start, end, width) = _lines[li];
            float lx = h switch { 0 => 0f, 2 => boxWidth - width, _ => (boxWidth - width) * 0.5f };
            if (float.IsInfinity(boxWidth) || boxWidth <= 0f) lx = h switch { 0 => 0f, 2 => -width, _ => -width * 0.5f };
            float y = top + li * LineHeight;
            for (int i = start; i < end; i++)
            {
                var c = text[i];
                if (c.Codepoint == '\n') continue;
                float adv = metrics.Advance(c.Codepoint, fontSize);
                Glyphs.Add(new PlacedGlyph(c.Codepoint, lx, y, adv, c.Style, c.Color, c.Source));
                lx += adv;
            }
        }
    }

    /// <summary>Whether a line laid out by phrases may end after character <paramref name="i"/>: a wide phrase mark, or the blank after a narrow one.</summary>
    private static bool EndsPhrase(List<StyledChar> text, int i)
    {
        int cp = text[i].Codepoint;
        if (cp is '，' or '、' or '；' or '。' or '：') return i + 1 < text.Count && text[i + 1].Codepoint != ' ';
        return cp == ' ' && i > 0 && text[i - 1].Codepoint is ',' or ';' or '，' or '、' or '；' or '。' or '：';
    }

    /// <summary>Punctuation that closes a phrase or a bracket, which a line must not begin with.</summary>
    internal static bool IsClosing(int cp) => cp switch
    {
        '，' or '。' or '、' or '：' or '；' or '！' or '？' or '）' or '」' or '』' or '】' or '》' or '〉' or '”' or '’' or '…' or '～' => true,
        ',' or '.' or ':' or ';' or '!' or '?' or ')' or ']' or '}' => true,
        _ => false,
    };

    private static float Advances(List<StyledChar> text, int start, int end, float fontSize, IFontMetrics metrics)
    {
        float w = 0f;
        for (int k = start; k < end; k++) w += metrics.Advance(text[k].Codepoint, fontSize);
        return w;
    }

    private static float TrimmedWidth(List<StyledChar> text, int start, int end, float width, float fontSize, IFontMetrics metrics)
    {
        for (int k = end - 1; k >= start && text[k].Codepoint == ' '; k--) width -= metrics.Advance(' ', fontSize);
        return MathF.Max(0f, width);
    }

    /// <summary>0 top, 1 middle, 2 bottom.</summary>
    internal static int Vertical(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => 2,
        _ => 1,
    };

    /// <summary>0 left, 1 centre, 2 right.</summary>
    internal static int Horizontal(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => 2,
        _ => 1,
    };
}
