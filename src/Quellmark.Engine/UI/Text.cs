using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// A block of text in its rectangle: font size in reference units, aligned by a
/// <see cref="TextAnchor"/>, optionally wrapped at the rectangle's width and shrunk to fit.
/// Drawing measures with the painter; layout questions asked outside drawing (preferred sizes)
/// use <see cref="Measure"/>, which the window host points at the real font. Text does not catch
/// the pointer unless <see cref="Graphic.raycastTarget"/> is turned on.
/// </summary>
public sealed class Text : Graphic
{
    static Func<string, float, Vector2>? measurer;
    static Func<string, float, Vector2>? boldMeasurer;

    /// <summary>How much wider a bold line runs than a regular one where no bold measurer is set.</summary>
    public const float ApproximateBoldWidth = 1.12f;

    string content = "";
    int size = 24;
    int minSize = 12;
    float spacing = 1f;
    readonly TextLayout layout = new();

    // Key of the cached layout.
    string? keyText;
    float keyPx;
    float keyW;
    float keyH;
    bool keyWrap;
    bool keyFit;
    bool keyBold;
    bool keyRtl;
    int keyMin;
    float keySpacing;
    object? keyMeasure;
    ICanvasPainter? lastPainter;
    bool lastBold;
    Func<string, float, Vector2>? painterMeasure;

    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>Headless stand-in for a font: 0.55 of the size per character, one size high.</summary>
    public static Vector2 ApproximateMeasure(string text, float fontSize) => new(0.55f * fontSize * (text?.Length ?? 0), fontSize);

    /// <summary>Replaces the measurer used outside drawing (the window host passes the font's); null restores the approximation.</summary>
    public static void SetMeasurer(Func<string, float, Vector2>? measure, Func<string, float, Vector2>? measureBold = null)
    {
        measurer = measure;
        boldMeasurer = measureBold;
    }

    /// <summary>Size of one line of bold text: the bold face's own widths where the host gave them.</summary>
    public static Vector2 MeasureBold(string text, float fontSize)
    {
        if (boldMeasurer is null)
        {
            Vector2 regular = Measure(text, fontSize);
            return new Vector2(regular.X * ApproximateBoldWidth, regular.Y);
        }
        try
        {
            return boldMeasurer(text ?? "", fontSize);
        }
        catch (Exception ex)
        {
            Log.Error($"measuring bold text failed, using the approximation: {ex.Message}");
            return ApproximateMeasure(text ?? "", fontSize) * new Vector2(ApproximateBoldWidth, 1f);
        }
    }

    /// <summary>Size of one line of text at a font size, in the same units as the size.</summary>
    public static Vector2 Measure(string text, float fontSize)
    {
        try
        {
            return (measurer ?? ApproximateMeasure)(text ?? "", fontSize);
        }
        catch (Exception ex)
        {
            Log.Error($"measuring text failed, using the approximation: {ex.Message}");
            return ApproximateMeasure(text ?? "", fontSize);
        }
    }

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Font size in reference units (pixels at 1280 x 720).</summary>
    public int fontSize
    {
        get => size;
        set => size = Math.Max(1, value);
    }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width (words first, letters for a word too long).</summary>
    public bool wrap { get; set; } = true;

    /// <summary>Shrinks the font, down to <see cref="bestFitMinSize"/>, until the text fits the rectangle.</summary>
    public bool bestFit { get; set; }

    public int bestFitMinSize
    {
        get => minSize;
        set => minSize = Math.Max(1, value);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing
    {
        get => spacing;
        set => spacing = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>Draws with the bold face where the painter has one (big numbers, titles).</summary>
    public bool bold { get; set; }

    /// <summary>
    /// The text is a right-to-left script already put in display order: a wrapped paragraph fills
    /// its lines from the end of the string, so the first line holds the start of the sentence.
    /// </summary>
    public bool rightToLeft { get; set; }

    public TextEffect effect { get; set; }

    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Offset of the shadow or outline copies, in reference units.</summary>
    public Vector2 effectDistance { get; set; } = new(1.5f, 1.5f);

    /// <summary>Width of the widest line without wrapping, in reference units.</summary>
    public float preferredWidth
    {
        get
        {
            float w = 0f;
            foreach (string line in content.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
            {
                w = MathF.Max(w, Measure(line, size).X);
            }
            return w;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's current width, in reference units.</summary>
    public float preferredHeight
    {
        get
        {
            var l = new TextLayout();
            float width = rectTransform.rect.width;
            l.Build(content, size, spacing, width, wrap && width > 0.5f, Measure);
            return l.blockHeight;
        }
    }

    /// <summary>While editing, a line wider than the rectangle shows its end rather than its start.</summary>
    internal bool keepEndVisible;

    /// <summary>The font size last drawn with, after best fit, in reference units.</summary>
    public float drawnFontSize { get; private set; }

    /// <summary>The screen box the glyphs of the last paint covered; layout checks compare it with the label's neighbours.</summary>
    public Rect drawnBounds { get; private set; }

    /// <summary>The painter of the last paint, so a check knows the box is from its own frame.</summary>
    public ICanvasPainter? drawnWith { get; private set; }

    protected override void OnPaint(in PaintContext context)
    {
        if (content.Length == 0 || context.color.a <= 0f)
        {
            return;
        }
        TextLayout l = LayoutFor(context);
        Color main = context.color;
        Color fx = context.Apply(effectColor);
        Vector2 d = effectDistance * context.scale;
        IStyledTextPainter? styled = bold ? context.painter as IStyledTextPainter : null;
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < l.lines.Count; i++)
        {
            string line = l.lines[i];
            if (line.Length == 0)
            {
                continue;
            }
            Vector2 pos = LinePosition(l, i, context.rect);
            left = MathF.Min(left, pos.X);
            right = MathF.Max(right, pos.X + l.widths[i]);
            if (effect == TextEffect.Shadow)
            {
                Draw(context.painter, styled, line, pos + d, l.pixelSize, fx);
            }
            else if (effect == TextEffect.Outline)
            {
                Draw(context.painter, styled, line, pos + new Vector2(-d.X, -d.Y), l.pixelSize, fx);
                Draw(context.painter, styled, line, pos + new Vector2(d.X, -d.Y), l.pixelSize, fx);
                Draw(context.painter, styled, line, pos + new Vector2(-d.X, d.Y), l.pixelSize, fx);
                Draw(context.painter, styled, line, pos + new Vector2(d.X, d.Y), l.pixelSize, fx);
            }
            Draw(context.painter, styled, line, pos, l.pixelSize, main);
        }
        float top = l.lines.Count > 0 ? LinePosition(l, 0, context.rect).Y : context.rect.y;
        drawnBounds = right >= left ? new Rect(left, top, right - left, l.blockHeight) : new Rect(context.rect.x, top, 0f, 0f);
        drawnWith = context.painter;
    }

    static void Draw(ICanvasPainter painter, IStyledTextPainter? styled, string line, Vector2 pos, float px, Color c)
    {
        if (styled is not null)
        {
            styled.DrawText(line, pos, px, c, true);
        }
        else
        {
            painter.DrawText(line, pos, px, c);
        }
    }

    /// <summary>Where a caret after the last character goes: its top point and its height, in screen pixels.</summary>
    internal (Vector2 top, float height) EndOfText(ICanvasPainter painter)
    {
        PaintContext ctx = MakeContext(painter, 1f);
        TextLayout l = LayoutFor(ctx);
        int last = l.lines.Count - 1;
        Vector2 pos = LinePosition(l, last, ctx.rect);
        return (new Vector2(pos.X + l.widths[last], pos.Y), l.pixelSize);
    }

    Vector2 LinePosition(TextLayout l, int i, Rect r)
    {
        Vector2 f = AnchorFractions.Of(alignment);
        float top = r.y + (r.height - l.blockHeight) * f.Y;
        float w = l.widths[i];
        float x = keepEndVisible && w > r.width ? r.xMax - w : r.x + (r.width - w) * f.X;
        return new Vector2(MathF.Round(x), MathF.Round(top + i * l.lineHeight));
    }

    TextLayout LayoutFor(in PaintContext context)
    {
        ICanvasPainter painter = context.painter;
        if (!ReferenceEquals(painter, lastPainter) || lastBold != bold)
        {
            lastPainter = painter;
            lastBold = bold;
            painterMeasure = bold && painter is IStyledTextPainter styled
                ? (t, px) => styled.MeasureText(t, px, true)
                : painter.MeasureText;
        }
        Func<string, float, Vector2> measure = painterMeasure!;
        float px = size * context.scale;
        Rect r = context.rect;
        if (keyText == content && keyPx == px && keyW == r.width && keyH == r.height && keyWrap == wrap
            && keyFit == bestFit && keyMin == minSize && keySpacing == spacing && keyBold == bold && keyRtl == rightToLeft && ReferenceEquals(keyMeasure, painter))
        {
            return layout;
        }
        keyText = content;
        keyPx = px;
        keyW = r.width;
        keyH = r.height;
        keyWrap = wrap;
        keyFit = bestFit;
        keyMin = minSize;
        keySpacing = spacing;
        keyBold = bold;
        keyRtl = rightToLeft;
        keyMeasure = painter;

        // A rectangle with no width (a label sized by its text) would wrap after every letter.
        bool doWrap = wrap && r.width > 0.5f;
        // Right to left, the words are wrapped in reading order and each line is put back in display order.
        bool flip = doWrap && rightToLeft;
        string source = flip ? ReverseWords(content) : content;
        layout.Build(source, px, spacing, r.width, doWrap, measure);
        drawnFontSize = size;
        if (bestFit && !Fits(layout, r) && minSize < size)
        {
            // Largest whole size that fits, found by halving the range.
            int lo = Math.Min(minSize, size);
            int hi = size - 1;
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                layout.Build(source, mid * context.scale, spacing, r.width, doWrap, measure);
                if (Fits(layout, r))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            layout.Build(source, best * context.scale, spacing, r.width, doWrap, measure);
            drawnFontSize = best;
        }
        if (flip)
        {
            for (int i = 0; i < layout.lines.Count; i++)
            {
                layout.lines[i] = ReverseWords(layout.lines[i]);
            }
        }
        return layout;
    }

    /// <summary>The words of each line in the opposite order (a line's width does not change).</summary>
    static string ReverseWords(string s)
    {
        string[] lines = s.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string[] words = lines[i].Split(' ');
            Array.Reverse(words);
            lines[i] = string.Join(' ', words);
        }
        return string.Join('\n', lines);
    }

    static bool Fits(TextLayout l, Rect r) => l.maxWidth <= r.width + 0.5f && l.blockHeight <= r.height + 0.5f;
}
