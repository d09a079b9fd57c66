namespace Lamplight.Engine.UI;

/// <summary>
/// Text in its rectangle with rich-text tags (see <see cref="RichText"/>), alignment and word wrapping. A label
/// can keep its text on the screen whatever the window and the text size: it grows with its text only up to
/// <see cref="maxWidth"/> and wraps there, and with <see cref="shrinkToFit"/> a text too big for its rectangle
/// is set smaller until it fits. The parsed text and its layout are kept until the text or the rectangle
/// changes, so a label whose text stays the same costs no allocation per frame.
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
    /// <summary>Lines break only after a phrase's mark while a line has one (a list of controls keeps each item whole).</summary>
    public bool wrapAtPhrases;
    /// <summary>The widest the label asks the layout for (its preferred width), in canvas units; 0 for no limit.</summary>
    public float maxWidth;
    /// <summary>A text too big for the rectangle (too tall when wrapped, too wide when not) is set smaller, down to <see cref="minFontSize"/>.</summary>
    public bool shrinkToFit;
    public float minFontSize = 8f;
    /// <summary>
    /// With <see cref="shrinkToFit"/>: the text the size is chosen for, when not the one shown. A page typed out a
    /// character at a time is given its whole text, so it starts at the size it ends at and nothing jumps.
    /// </summary>
    public string? fitText;

    private readonly List<StyledChar> _styled = new();
    private string? _parsedText;
    private bool _parsedRich;
    private FontStyles _parsedStyle;
    private int _parseCount;

    private readonly TextLayout _layout = new();
    private (int Parse, float Size, float W, float H, bool Wrap, TextAlignment Align, int Metrics, float Spacing, IFontMetrics? Source, bool Phrases) _layoutKey;
    private readonly TextLayout _measure = new();
    private (int Parse, float Size, float W, int Metrics, IFontMetrics? Source, bool Wrap, bool Phrases) _measureKey;

    private readonly TextLayout _fit = new();
    private readonly List<StyledChar> _fitStyled = new();
    private string? _fitParsed;
    private float _fitSize;
    private (int Parse, string? Fit, float Size, float Min, float W, float H, bool Wrap, int Metrics, float Spacing, IFontMetrics? Source, bool Phrases) _fitKey;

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
        float size = FittedSize(width, height);
        var key = (_parseCount, size, width, height, enableWordWrapping, alignment, m.Version, lineSpacing, (IFontMetrics?)m, wrapAtPhrases);
        if (key != _layoutKey || _layout.LineCount == 0)
        {
            _layout.Build(styled, size, width, height, enableWordWrapping, alignment, m, lineSpacing, wrapAtPhrases);
            _layoutKey = key;
        }
        return _layout;
    }

    /// <summary>The font size the text is drawn at in a rectangle of that size: <see cref="fontSize"/>, or smaller to fit.</summary>
    public float FittedSize(float width, float height)
    {
        if (!shrinkToFit || width <= 0f || height <= 0f) return fontSize;
        var styled = StyledText;
        var m = FontMetrics.Current;
        var key = (_parseCount, fitText, fontSize, minFontSize, width, height, enableWordWrapping, m.Version, lineSpacing, (IFontMetrics?)m, wrapAtPhrases);
        if (key == _fitKey) return _fitSize;
        _fitKey = key;
        var sample = styled;
        if (fitText != null)
        {
            if (!ReferenceEquals(fitText, _fitParsed))
            {
                RichText.Parse(fitText, _fitStyled, richText);
                _fitParsed = fitText;
            }
            sample = _fitStyled;
        }
        bool Fits(float s)
        {
            _fit.Build(sample, s, width, height, enableWordWrapping, TextAlignment.TopLeft, m, lineSpacing, wrapAtPhrases);
            return _fit.Height <= height + 0.5f && (enableWordWrapping || _fit.Width <= width + 0.5f);
        }
        float low = MathF.Min(minFontSize, fontSize), high = fontSize;
        if (Fits(high)) return _fitSize = high;
        if (!Fits(low)) return _fitSize = low;
        // The largest size that fits, to a tenth of a unit.
        while (high - low > 0.1f)
        {
            float mid = (low + high) * 0.5f;
            if (Fits(mid)) low = mid; else high = mid;
        }
        return _fitSize = low;
    }

    private TextLayout Measure(float width, bool wrap)
    {
        var styled = StyledText;
        var m = FontMetrics.Current;
        var key = (_parseCount, fontSize, width, m.Version, (IFontMetrics?)m, wrap, wrapAtPhrases);
        if (key != _measureKey || _measure.LineCount == 0)
        {
            _measure.Build(styled, fontSize, width, 0f, wrap, TextAlignment.TopLeft, m, lineSpacing, wrapAtPhrases);
            _measureKey = key;
        }
        return _measure;
    }

    public float minWidth => 0f;
    public float minHeight => 0f;
    /// <summary>The width of the longest line, unwrapped, up to <see cref="maxWidth"/>.</summary>
    public float preferredWidth
    {
        get
        {
            float w = Measure(float.PositiveInfinity, wrap: false).Width;
            return maxWidth > 0f ? MathF.Min(w, maxWidth) : w;
        }
    }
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
