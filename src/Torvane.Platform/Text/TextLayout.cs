using System.Text;

namespace Torvane.Platform;

/// <summary>
/// A text broken into lines and fitted in its box: line breaks at new lines, word wrap at spaces (and between
/// CJK characters), shrinking until it fits when asked, then every line aligned and turned into glyphs with
/// their faces and pen positions. Right-to-left text is wrapped in logical order and each line is then shaped
/// and put into display order, so wrapped lines read top to bottom. Buffers are reused: laying a text out
/// again allocates nothing for left-to-right text.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Text is never shrunk below this many pixels.</summary>
    public const float MinimumSize = 4f;

    private TextLine[] m_lines = new TextLine[4];
    private LaidGlyph[] m_glyphs = new LaidGlyph[32];
    private IGlyphMeasure? m_measure;

    // Right-to-left lines already shaped, by their range of the text they came from, so a text whose size
    // animates is not shaped again every frame.
    private Dictionary<(int Start, int End), string>? m_shaped;
    private string? m_shapedText;

    /// <summary>The fonts the text was measured with.</summary>
    public IGlyphMeasure? Measure => m_measure;

    /// <summary>The size the text was asked for, in pixels.</summary>
    public float RequestedSize { get; private set; }

    /// <summary>The glyph size in pixels the text ended up with.</summary>
    public float Size { get; private set; }

    /// <summary>How far shrinking took the text: <see cref="Size"/> over <see cref="RequestedSize"/>.</summary>
    public float Scale => RequestedSize > 0f ? Size / RequestedSize : 1f;

    /// <summary>Whether the text was laid out with the bold chain (its glyphs' faces come from it).</summary>
    public bool Bold { get; private set; }

    public float BoxWidth { get; private set; }

    public float BoxHeight { get; private set; }

    /// <summary>The widest line in pixels.</summary>
    public float Widest { get; private set; }

    /// <summary>The height of all lines in pixels.</summary>
    public float BlockHeight { get; private set; }

    /// <summary>Left of the widest line and top of the first, in pixels from the box's top-left corner.</summary>
    public float Left { get; private set; }

    public float Top { get; private set; }

    /// <summary>True when the lines stick out of the box (no shrinking asked for, or shrinking hit the floor).</summary>
    public bool Overflows => Widest > BoxWidth + 0.5f || BlockHeight > BoxHeight + 0.5f;

    public int LineCount { get; private set; }

    public int GlyphCount { get; private set; }

    public ReadOnlySpan<TextLine> Lines => m_lines.AsSpan(0, LineCount);

    public ReadOnlySpan<LaidGlyph> Glyphs => m_glyphs.AsSpan(0, GlyphCount);

    /// <summary>True for what takes room but draws nothing: spaces, controls, zero-width marks.</summary>
    public static bool IsBlank(int codepoint) =>
        codepoint <= 32 || (codepoint < 0x10000 && char.IsWhiteSpace((char)codepoint)) || codepoint is 0x200B or 0xFEFF;

    /// <summary>Lays <paramref name="text"/> out in a box of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    /// <param name="shrinkBeforeWrap">
    /// For wrapping text that shrinks to fit: first try it on one line shrunk down to this share of its size
    /// (a title keeps its one line while it can); 0 wraps first.
    /// </param>
    public void Layout(
        string text, IGlyphMeasure measure, float size, float width, float height, bool bold, bool wrap, bool shrinkToFit,
        float lineSpacing, TextAlign align, TextVerticalAlign verticalAlign, float shrinkBeforeWrap = 0f) =>
        Layout(text.AsSpan(), text, measure, size, width, height, bold, wrap, shrinkToFit, lineSpacing, align, verticalAlign, shrinkBeforeWrap);

    /// <summary>Lays out text held in a buffer (a number written in place); see the string overload.</summary>
    public void Layout(
        ReadOnlySpan<char> text, IGlyphMeasure measure, float size, float width, float height, bool bold, bool wrap, bool shrinkToFit,
        float lineSpacing, TextAlign align, TextVerticalAlign verticalAlign, float shrinkBeforeWrap = 0f) =>
        Layout(text, null, measure, size, width, height, bold, wrap, shrinkToFit, lineSpacing, align, verticalAlign, shrinkBeforeWrap);

    private void Layout(
        ReadOnlySpan<char> text, string? source, IGlyphMeasure measure, float size, float width, float height, bool bold, bool wrap,
        bool shrinkToFit, float lineSpacing, TextAlign align, TextVerticalAlign verticalAlign, float shrinkBeforeWrap)
    {
        m_measure = measure;
        Bold = bold;
        RequestedSize = size;
        BoxWidth = width;
        BoxHeight = height;
        float spacing = lineSpacing > 0f ? lineSpacing : 1f;
        bool fitting = shrinkToFit && width > 0f && height > 0f && size > 0f;
        Size = size;
        if (wrap && fitting && shrinkBeforeWrap > 0f)
        {
            // One line (new lines kept) if it holds at the allowed size; otherwise wrap as usual.
            Break(text, float.PositiveInfinity);
            Fit(text, size, width, height, wrap: false, spacing);
            if (Size >= (size * shrinkBeforeWrap) - 0.01f)
            {
                Place(text, source, spacing, align, verticalAlign);
                return;
            }

            Size = size;
        }

        Break(text, wrap && width > 0f && size > 0f ? width / size : float.PositiveInfinity);
        if (fitting)
        {
            Fit(text, size, width, height, wrap, spacing);
        }

        Place(text, source, spacing, align, verticalAlign);
    }

    /// <summary>The advance of one code point in units of the text size.</summary>
    public float Advance(int codepoint)
    {
        IGlyphMeasure measure = m_measure!;
        if (IsBlank(codepoint))
        {
            return codepoint is '\n' or '\r' or 0x200B or 0xFEFF ? 0f : measure.SpaceAdvance(Bold);
        }

        int face = measure.FaceOf(codepoint, Bold);
        return face >= 0 ? measure.Advance(face, codepoint) : measure.SpaceAdvance(Bold);
    }

    private void Fit(ReadOnlySpan<char> text, float size, float width, float height, bool wrap, float spacing)
    {
        if (!wrap)
        {
            // Without wrapping the lines stay the same; only the size has to come down.
            float widest = WidestUnits();
            float tall = 1f + ((LineCount - 1) * spacing);
            Size = MathF.Max(MathF.Min(size, MathF.Min(widest > 0f ? width / widest : size, height / tall)), MathF.Min(size, MinimumSize));
            return;
        }

        for (int i = 0; i < 24 && Size > MinimumSize; i++)
        {
            bool fits = Size * (1f + ((LineCount - 1) * spacing)) <= height + 0.5f && WidestUnits() * Size <= width + 0.5f;
            if (fits)
            {
                return;
            }

            Size = MathF.Max(Size * 0.92f, MinimumSize);
            Break(text, width / Size);
        }
    }

    private float WidestUnits()
    {
        float widest = 0f;
        for (int i = 0; i < LineCount; i++)
        {
            widest = MathF.Max(widest, m_lines[i].Width);
        }

        return widest;
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="maxWidth"/> (units of the size); widths in units.</summary>
    private void Break(ReadOnlySpan<char> text, float maxWidth)
    {
        LineCount = 0;
        int lineStart = 0;
        float width = 0f;
        int breakAt = -1;
        float widthAtBreak = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used);
            int cp = rune.Value;
            if (cp == '\n')
            {
                AddLine(lineStart, i, width);
                i += used;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }

            float advance = Advance(cp);
            bool space = cp == ' ';
            if (!space && width + advance > maxWidth && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    // Back to the last break: the line ends there and the rest moves down.
                    AddLine(lineStart, breakAt, widthAtBreak);
                    i = SkipSpaces(text, breakAt);
                }
                else
                {
                    AddLine(lineStart, i, width);
                }

                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }

            if (space)
            {
                breakAt = i;
                widthAtBreak = width;
            }
            else if (cp == 0x200B)
            {
                // A zero-width space marks where a long word may break.
                breakAt = i + used;
                widthAtBreak = width;
            }
            else if (BreaksAnywhere(cp))
            {
                // CJK lines may break between any two characters.
                breakAt = i + used;
                widthAtBreak = width + advance;
            }

            width += advance;
            i += used;
        }

        AddLine(lineStart, text.Length, width);
    }

    /// <summary>CJK ideographs, kana and full-width forms: a line may break between any two of them.</summary>
    private static bool BreaksAnywhere(int cp) =>
        cp is (>= 0x2E80 and < 0xA4D0) or (>= 0xF900 and < 0xFB00) or (>= 0xFF00 and < 0xFFA0) or (>= 0x20000 and < 0x32000);

    private static int SkipSpaces(ReadOnlySpan<char> text, int at)
    {
        while (at < text.Length && text[at] == ' ')
        {
            at++;
        }

        return at;
    }

    private void AddLine(int start, int end, float width)
    {
        if (LineCount == m_lines.Length)
        {
            Array.Resize(ref m_lines, m_lines.Length * 2);
        }

        m_lines[LineCount++] = new TextLine(start, end, 0, 0, width, 0f);
    }

    /// <summary>Turns the lines' widths into pixels, aligns them in the box and lays their glyphs out.</summary>
    private void Place(ReadOnlySpan<char> text, string? source, float spacing, TextAlign align, TextVerticalAlign verticalAlign)
    {
        float size = Size;
        BlockHeight = LineCount > 0 ? size * (1f + ((LineCount - 1) * spacing)) : 0f;
        Widest = WidestUnits() * size;
        Top = verticalAlign switch
        {
            TextVerticalAlign.Top => 0f,
            TextVerticalAlign.Bottom => BoxHeight - BlockHeight,
            _ => (BoxHeight - BlockHeight) * 0.5f,
        };
        Left = AlignedLeft(Widest, align);
        GlyphCount = 0;
        bool rightToLeft = ArabicShaper.HasRightToLeft(text);

        // Shaping keys its lines by the string they came from; text from a buffer becomes one here (never digits).
        if (rightToLeft)
        {
            source ??= new string(text);
        }

        float top = Top;
        for (int l = 0; l < LineCount; l++)
        {
            TextLine line = m_lines[l];
            float lineWidth = line.Width * size;
            float x = AlignedLeft(lineWidth, align);
            int first = GlyphCount;
            if (rightToLeft)
            {
                // Joined and reordered per line: the wrap above ran over the logical order.
                string visual = Shaped(source!, line.Start, line.End);
                AddGlyphs(visual.AsSpan(), 0, visual.Length, x, top);
            }
            else
            {
                AddGlyphs(text, line.Start, line.End, x, top);
            }

            m_lines[l] = line with { FirstGlyph = first, GlyphCount = GlyphCount - first, Width = lineWidth, Top = top };
            top += size * spacing;
        }
    }

    private string Shaped(string text, int start, int end)
    {
        m_shaped ??= new Dictionary<(int Start, int End), string>();
        if (!ReferenceEquals(text, m_shapedText))
        {
            m_shaped.Clear();
            m_shapedText = text;
        }

        if (!m_shaped.TryGetValue((start, end), out string? visual))
        {
            visual = ArabicShaper.Shape(text.Substring(start, end - start));
            m_shaped[(start, end)] = visual;
        }

        return visual;
    }

    private float AlignedLeft(float width, TextAlign align) => align switch
    {
        TextAlign.Left => 0f,
        TextAlign.Right => BoxWidth - width,
        _ => (BoxWidth - width) * 0.5f,
    };

    private void AddGlyphs(ReadOnlySpan<char> text, int start, int end, float x, float top)
    {
        IGlyphMeasure measure = m_measure!;
        float size = Size;
        for (int at = start; at < end;)
        {
            Rune.DecodeFromUtf16(text[at..], out Rune rune, out int used);
            at += used;
            int cp = rune.Value;
            float advance = Advance(cp) * size;
            int face = IsBlank(cp) ? -1 : measure.FaceOf(cp, Bold);
            if (face >= 0)
            {
                if (GlyphCount == m_glyphs.Length)
                {
                    Array.Resize(ref m_glyphs, m_glyphs.Length * 2);
                }

                m_glyphs[GlyphCount++] = new LaidGlyph(cp, face, x, top, advance);
            }

            x += advance;
        }
    }
}
