using System.Text;

namespace Brightnook.Desktop.Text;

/// <summary>
/// Breaks a text into lines and fits it in its box: line breaks at new lines, word wrap at spaces (and
/// between CJK characters), shrinking until it fits when asked. Widths are kept in units of the text height,
/// so one measurement serves every size. Reuses its buffers; laying out allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private const float MinimumSize = 4f;

    private readonly FontLibrary m_fonts;
    private Line[] m_lines = new Line[8];

    public TextLayout(FontLibrary fonts)
    {
        m_fonts = fonts;
    }

    public int LineCount { get; private set; }

    /// <summary>The glyph height in pixels the text ended up with.</summary>
    public float Size { get; private set; }

    public ref readonly Line this[int index] => ref m_lines[index];

    /// <summary>Lays the text out in a box of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Layout(string text, bool bold, float size, float width, float height, bool wrap, bool shrinkToFit, float lineSpacing)
    {
        float spacing = lineSpacing > 0f ? lineSpacing : 1f;
        Size = size;
        Break(text, bold, wrap && width > 0f ? width / size : float.PositiveInfinity);
        if (!shrinkToFit || width <= 0f || height <= 0f)
        {
            return;
        }

        if (!wrap)
        {
            // Without wrapping the lines stay the same; only the size has to come down.
            float widest = Widest();
            float tall = 1f + ((LineCount - 1) * spacing);
            Size = MathF.Max(MathF.Min(size, MathF.Min(widest > 0f ? width / widest : size, height / tall)), MinimumSize);
            return;
        }

        for (int i = 0; i < 24 && Size > MinimumSize; i++)
        {
            bool fits = Size * (1f + ((LineCount - 1) * spacing)) <= height + 0.5f && Widest() * Size <= width + 0.5f;
            if (fits)
            {
                return;
            }

            Size = MathF.Max(Size * 0.92f, MinimumSize);
            Break(text, bold, width / Size);
        }
    }

    /// <summary>The advance of one code point in units of the text height.</summary>
    public float Advance(int codepoint, bool bold)
    {
        if (FontLibrary.IsBlank(codepoint))
        {
            return codepoint is '\n' or '\r' or 0x200B or 0xFEFF ? 0f : m_fonts.SpaceAdvance(bold);
        }

        return m_fonts.TryGlyph(codepoint, bold, false, out GlyphMetrics glyph, out FontFace.GlyphSource source)
            ? glyph.Advance * source.Scale / source.Size
            : m_fonts.SpaceAdvance(bold);
    }

    private float Widest()
    {
        float widest = 0f;
        for (int i = 0; i < LineCount; i++)
        {
            widest = MathF.Max(widest, m_lines[i].Width);
        }

        return widest;
    }

    private void Break(string text, bool bold, float maxWidth)
    {
        LineCount = 0;
        int lineStart = 0;
        float width = 0f;
        int breakAt = -1;
        float widthAtBreak = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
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

            float advance = Advance(cp, bold);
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
            else if (cp >= 0x2E80 && cp < 0xFF00)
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

    private static int SkipSpaces(string text, int at)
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

        m_lines[LineCount++] = new Line(start, end, width);
    }

    /// <summary>A line of the text: UTF-16 indices [Start, End) and its width in units of the text height.</summary>
    public readonly record struct Line(int Start, int End, float Width);
}
