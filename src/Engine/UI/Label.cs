namespace Lamplight.Engine.UI;

/// <summary>
/// Text in its rectangle with rich-text tags (see <see cref="RichText"/>), alignment and word wrapping. The
/// parsed text and its layout are kept until the text or the rectangle changes, so a label whose text stays
/// the same costs no allocation per frame.
/// </summary>
public class Label : UIElement, ILayoutElement
{
    public string text = "";
    public float fontSize = 32f;
    public TextAlignment alignment = TextAlignment.Center;
    /// <summary>Applied to the whole text, on top of the tags (Strikethrough crosses every character out).</summary>
    public FontStyles fontStyle = FontStyles.Normal;
    public bool richText = true;
    public bool enableWordWrapping = true;
    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing = 1f;
    /// <summary>
    /// For a reveal: only the characters that start before this index of <see cref="text"/> are drawn; the
    /// rest are laid out where they will be but not drawn, so nothing moves as the text appears. -1 draws all.
    /// </summary>
    public int visibleTextLength = -1;

    private readonly List<StyledChar> _styled = new();
    private string? _parsedText;
    private bool _parsedRich;
    private FontStyles _parsedStyle;
    private int _parseCount;

    private readonly TextLayout _layout = new();
    private (int Parse, float Size, float W, float H, bool Wrap, TextAlignment Align, int Metrics, float Spacing, IFontMetrics? Source) _layoutKey;
    private readonly TextLayout _measure = new();
    private (int Parse, float Size, float W, int Metrics, IFontMetrics? Source, bool Wrap) _measureKey;

    /// <summary>The text as parsed characters with their styles.</summary>
    public List<StyledChar> StyledText
    {
        get
        {
            var t = text ?? "";
            if (!ReferenceEquals(t, _parsedText) || _parsedRich != richText || _parsedStyle != fontStyle)
            {
                if (!(t == _parsedText && _parsedRich == richText && _parsedStyle == fontStyle))
                {
                    RichText.Parse(t, _styled, richText);
                    if (fontStyle != FontStyles.Normal)
                        for (int i = 0; i < _styled.Count; i++) _styled[i] = _styled[i] with { Style = _styled[i].Style | fontStyle };
                    _parseCount++;
                }
                _parsedText = t;
                _parsedRich = richText;
                _parsedStyle = fontStyle;
            }
            return _styled;
        }
    }

    /// <summary>The text without its tags, as shown.</summary>
    public string ShownText => RichText.StripTags(text ?? "");

    /// <summary>The text laid out in a rectangle of the given size (canvas units).</summary>
    public TextLayout GetLayout(float width, float height)
    {
        var styled = StyledText;
        var m = FontMetrics.Current;
        var key = (_parseCount, fontSize, width, height, enableWordWrapping, alignment, m.Version, lineSpacing, (IFontMetrics?)m);
        if (key != _layoutKey || _layout.LineCount == 0)
        {
            _layout.Build(styled, fontSize, width, height, enableWordWrapping, alignment, m, lineSpacing);
            _layoutKey = key;
        }
        return _layout;
    }

    private TextLayout Measure(float width, bool wrap)
    {
        var styled = StyledText;
        var m = FontMetrics.Current;
        var key = (_parseCount, fontSize, width, m.Version, (IFontMetrics?)m, wrap);
        if (key != _measureKey || _measure.LineCount == 0)
        {
            _measure.Build(styled, fontSize, width, 0f, wrap, TextAlignment.TopLeft, m, lineSpacing);
            _measureKey = key;
        }
        return _measure;
    }

    public float minWidth => 0f;
    public float minHeight => 0f;
    /// <summary>The width of the longest line, unwrapped.</summary>
    public float preferredWidth => Measure(float.PositiveInfinity, wrap: false).Width;
    /// <summary>The height of the text wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            float w = Rect.rect.Width;
            return Measure(w > 0f ? w : float.PositiveInfinity, enableWordWrapping && w > 0f).Height;
        }
    }
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;
}
