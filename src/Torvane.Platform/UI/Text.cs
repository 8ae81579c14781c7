using System.Globalization;
using System.Numerics;

namespace Torvane.Platform;

/// <summary>A run of text laid out in the object's rectangle.</summary>
public sealed class Text : Graphic
{
    // What the text says: a string, or (m_value null) the first m_charCount of m_chars, written from a number or
    // a span so that a changing score makes no string; a string is made from them only when asked for. The
    // buffer is made with the text, room for any number, so a count's first change allocates nothing either.
    private string? m_value = string.Empty;
    private char[] m_chars = new char[16];
    private int m_charCount;
    private int m_content;
    private float m_fontSize = 32f;
    private bool m_bold;
    private TextAlign m_align = TextAlign.Center;
    private TextVerticalAlign m_verticalAlign = TextVerticalAlign.Middle;
    private bool m_wrap;
    private bool m_shrinkToFit = true;
    private float m_lineSpacing = 1.15f;
    private float m_shrinkBeforeWrap;

    // The last layout and what it was made from. Its buffers are made with the text, so the first time a text
    // shows (a screen that comes up at the end of a game) lays it out without allocating; a copy made by cloning
    // has buffers of its own and no layout until it is laid out.
    private readonly TextLayout m_layoutBuffers = new();
    private TextLayout? m_layout;
    private int m_laidContent;
    private IGlyphMeasure? m_laidMeasure;
    private int m_laidVersion;
    private float m_laidSize;
    private Vector2 m_laidBox;
    private bool m_laidBold;
    private bool m_laidWrap;
    private bool m_laidShrink;
    private float m_laidSpacing;
    private TextAlign m_laidAlign;
    private TextVerticalAlign m_laidVerticalAlign;
    private float m_laidShrinkBeforeWrap;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => m_value ??= new string(m_chars, 0, m_charCount);
        set
        {
            value ??= string.Empty;
            if (m_value != null ? string.Equals(m_value, value, StringComparison.Ordinal) : Chars.SequenceEqual(value))
            {
                return;
            }

            m_value = value;
            Changed();
        }
    }

    /// <summary>What the text says, without making a string of it.</summary>
    public ReadOnlySpan<char> Chars => m_value != null ? m_value.AsSpan() : m_chars.AsSpan(0, m_charCount);

    /// <summary>Says <paramref name="chars"/>, kept in the text's own buffer: no string is made.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars))
        {
            return;
        }

        if (m_chars.Length < chars.Length)
        {
            m_chars = new char[Math.Max(chars.Length, 16)];
        }

        chars.CopyTo(m_chars);
        m_charCount = chars.Length;
        m_value = null;
        Changed();
    }

    /// <summary>Says a whole number, as <c>value.ToString(CultureInfo.InvariantCulture)</c> would, after <paramref name="prefix"/>; no string is made.</summary>
    public void SetNumber(long value, ReadOnlySpan<char> prefix = default)
    {
        Span<char> buffer = stackalloc char[64];
        if (prefix.Length > buffer.Length - 24)
        {
            Value = prefix.ToString() + value.ToString(CultureInfo.InvariantCulture);
            return;
        }

        prefix.CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out int written, default, CultureInfo.InvariantCulture);
        SetChars(buffer[..(prefix.Length + written)]);
    }

    /// <summary>Says what <paramref name="other"/> says (a shadow following its text); no string is made.</summary>
    public void SetText(Text other) => SetChars(other.Chars);

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize
    {
        get => m_fontSize;
        set => SetDrawn(ref m_fontSize, value);
    }

    public bool Bold
    {
        get => m_bold;
        set => SetDrawn(ref m_bold, value);
    }

    public TextAlign Align
    {
        get => m_align;
        set => SetDrawn(ref m_align, value);
    }

    public TextVerticalAlign VerticalAlign
    {
        get => m_verticalAlign;
        set => SetDrawn(ref m_verticalAlign, value);
    }

    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool Wrap
    {
        get => m_wrap;
        set => SetDrawn(ref m_wrap, value);
    }

    /// <summary>Shrinks the size until the text fits the rectangle.</summary>
    public bool ShrinkToFit
    {
        get => m_shrinkToFit;
        set => SetDrawn(ref m_shrinkToFit, value);
    }

    /// <summary>Extra space between lines, as a factor of the size.</summary>
    public float LineSpacing
    {
        get => m_lineSpacing;
        set => SetDrawn(ref m_lineSpacing, value);
    }

    /// <summary>
    /// For a wrapping text that shrinks to fit: stays on one line while that needs no more shrinking than down
    /// to this share of its size, and wraps beyond (titles). 0 wraps first.
    /// </summary>
    public float ShrinkBeforeWrap
    {
        get => m_shrinkBeforeWrap;
        set => SetDrawn(ref m_shrinkBeforeWrap, value);
    }

    /// <summary>
    /// The text laid out at <paramref name="size"/> pixels in a box of <paramref name="box"/> pixels. Kept until
    /// the string, a setting, the size, the box or the fonts change, so a steady frame lays nothing out.
    /// </summary>
    public TextLayout Layout(IGlyphMeasure measure, float size, Vector2 box)
    {
        // A copy made by cloning starts without a layout of its own.
        if (m_layout != null && m_laidContent == m_content && m_laidMeasure == measure && m_laidVersion == measure.Version
            && m_laidSize == size && m_laidBox == box && m_laidBold == Bold && m_laidWrap == Wrap && m_laidShrink == ShrinkToFit
            && m_laidSpacing == LineSpacing && m_laidAlign == Align && m_laidVerticalAlign == VerticalAlign
            && m_laidShrinkBeforeWrap == ShrinkBeforeWrap)
        {
            return m_layout;
        }

        m_layout ??= m_layoutBuffers;
        if (m_value != null)
        {
            // The string itself: right-to-left lines are shaped once per string, kept by it.
            m_layout.Layout(m_value, measure, size, box.X, box.Y, Bold, Wrap, ShrinkToFit, LineSpacing, Align, VerticalAlign, ShrinkBeforeWrap);
        }
        else
        {
            m_layout.Layout(Chars, measure, size, box.X, box.Y, Bold, Wrap, ShrinkToFit, LineSpacing, Align, VerticalAlign, ShrinkBeforeWrap);
        }

        m_laidContent = m_content;
        m_laidMeasure = measure;
        m_laidVersion = measure.Version;
        m_laidSize = size;
        m_laidBox = box;
        m_laidBold = Bold;
        m_laidWrap = Wrap;
        m_laidShrink = ShrinkToFit;
        m_laidSpacing = LineSpacing;
        m_laidAlign = Align;
        m_laidVerticalAlign = VerticalAlign;
        m_laidShrinkBeforeWrap = ShrinkBeforeWrap;
        return m_layout;
    }

    // Every change of what the text says counts, and marks the text to be drawn again.
    private void Changed() => SetDrawn(ref m_content, m_content + 1);
}
