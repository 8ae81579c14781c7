/*
 * Checks how text is broken into lines, shrunk, aligned and turned into glyphs, with made-up
 * letter widths so that expected positions can be worked out by hand. Most tests go through Lay,
 * which runs a new TextLayout, and then read its lines and glyphs, as logical text through
 * LineTexts or in drawing order through Drawn. The last test uses a Text element instead, and
 * counts width queries to tell a reused layout from a new one.
 */
using System.Numerics;

namespace Torvane.Platform.Tests;

public class TextLayoutTests
{
    // The headless face: letters 0.55 of the size, spaces 0.3, CJK 1. Spaces take room but are not drawn.
    private static readonly FontChain Headless = FontChain.Headless();

    /// <summary>
    /// Each call fills a new layout, so a test can hold several results side by side. Without a
    /// measure the headless face is used.
    /// </summary>
    private static TextLayout Lay(
        string text, float size, float width, float height, bool wrap = true, bool shrink = false,
        TextAlign align = TextAlign.Center, TextVerticalAlign verticalAlign = TextVerticalAlign.Middle, IGlyphMeasure? measure = null)
    {
        var layout = new TextLayout();
        layout.Layout(text, measure ?? Headless, size, width, height, false, wrap, shrink, 1f, align, verticalAlign);
        return layout;
    }

    /// <summary>
    /// Start and End index into the string that was laid out, End excluded, so callers must pass
    /// that same string.
    /// </summary>
    private static string[] LineTexts(TextLayout layout, string text)
    {
        var lines = new string[layout.LineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = text[layout.Lines[i].Start..layout.Lines[i].End];
        }

        return lines;
    }

    /// <summary>
    /// Reads the line's glyphs in stored order, which is display order and lacks spaces, so it can
    /// differ from the logical text of LineTexts.
    /// </summary>
    private static string Drawn(TextLayout layout, int line)
    {
        TextLine l = layout.Lines[line];
        var text = new System.Text.StringBuilder();
        foreach (LaidGlyph g in layout.Glyphs.Slice(l.FirstGlyph, l.GlyphCount))
        {
            text.Append(char.ConvertFromUtf32(g.Codepoint));
        }

        return text.ToString();
    }

    /// <summary>
    /// Worked at size 20: "one two" takes 6 × 11 + 6 = 72 of 100, and adding " three" would make
    /// 133. A word too long for the box is cut between letters: three take 33 of 40, four would
    /// take 44. Three ideographs fill 60 exactly, which still fits.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, new[] { "one two", "three" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("unbreakable", 40f, new[] { "unb", "rea", "kab", "le" })]
    [InlineData("日本語のテキスト", 60f, new[] { "日本語", "のテキ", "スト" })]
    public void Wraps_at_spaces_new_lines_and_between_ideographs(string text, float width, string[] expected)
    {
        // At size 20 a letter is 11 wide and an ideograph 20.
        TextLayout layout = Lay(text, 20f, width, 500f);

        Assert.Equal(expected, LineTexts(layout, text));
        Assert.False(layout.Overflows);
    }

    [Fact]
    public void Joined_arabic_letters_break_only_between_words()
    {
        // Joined forms live in the presentation-form blocks, which once counted as ideographs and broke anywhere.
        string text = ArabicShaper.JoinLetters("سياسة الخصوصية وشروط الخدمة");
        TextLayout layout = Lay(text, 20f, 110f, 500f);

        // No line holds a space and there are four lines for four words, so each word stands alone
        // and unbroken. Even the shortest neighbours, of five and six letters, need 55 + 6 + 66 =
        // 127 of the 110.
        Assert.All(LineTexts(layout, text), line => Assert.DoesNotContain(' ', line));
        Assert.Equal(4, layout.LineCount);
    }

    [Fact]
    public void A_wrapped_arabic_paragraph_reads_top_to_bottom_each_line_right_to_left()
    {
        string logical = "نحن نهتم بخصوصيتك. يرجى قراءة سياسة الخصوصية وشروط الخدمة.";
        string text = ArabicShaper.JoinLetters(logical);
        TextLayout layout = Lay(text, 20f, 200f, 500f);

        Assert.True(layout.LineCount >= 3);

        // The lines follow the logical order, so the first words come first...
        string[] lines = LineTexts(layout, text);
        // The space at a break belongs to neither line, so joining the lines with one space must
        // give back the same words in the same order.
        Assert.Equal(text.Split(' '), string.Join(' ', lines).Split(' '));
        Assert.StartsWith(ArabicShaper.JoinLetters("نحن"), lines[0], StringComparison.Ordinal);

        // ...and each is drawn in its own display order: its first letter rightmost.
        for (int i = 0; i < layout.LineCount; i++)
        {
            // Shape reorders the line for display; its spaces are taken out because Drawn has
            // none.
            Assert.Equal(ArabicShaper.Shape(lines[i]).Replace(" ", string.Empty, StringComparison.Ordinal), Drawn(layout, i));
            TextLine line = layout.Lines[i];
            ReadOnlySpan<LaidGlyph> glyphs = layout.Glyphs.Slice(line.FirstGlyph, line.GlyphCount);
            // Glyphs run left to right, so the last one is the line's first logical letter.
            Assert.Equal(lines[i][0], (char)glyphs[^1].Codepoint);
            for (int g = 1; g < glyphs.Length; g++)
            {
                Assert.True(glyphs[g].X > glyphs[g - 1].X);
            }

            if (i > 0)
            {
                Assert.True(line.Top > layout.Lines[i - 1].Top);
            }
        }
    }

    [Fact]
    public void Shrinks_to_fit_without_wrapping_and_reports_what_still_overflows()
    {
        // "abcdefghij" is 5.5 sizes wide: at 20 it needs 110.
        TextLayout shrunk = Lay("abcdefghij", 20f, 55f, 40f, wrap: false, shrink: true);
        // 55 / 5.5 gives size 10, half of the 20 asked for.
        Assert.Equal(10f, shrunk.Size, 3);
        Assert.Equal(0.5f, shrunk.Scale, 3);
        Assert.False(shrunk.Overflows);

        TextLayout kept = Lay("abcdefghij", 20f, 55f, 40f, wrap: false, shrink: false);
        Assert.Equal(20f, kept.Size);
        Assert.True(kept.Overflows);

        TextLayout floor = Lay("abcdefghij", 20f, 5f, 40f, wrap: false, shrink: true);
        // Fitting a width of 5 would take a size of about 0.9, so shrinking stops at the minimum
        // and the overflow is still reported.
        Assert.Equal(TextLayout.MinimumSize, floor.Size);
        Assert.True(floor.Overflows);
    }

    [Fact]
    public void Wrapped_text_shrinks_until_its_lines_fit_the_height()
    {
        // At size 20 the lines would be "one two", "three", "four five" and "six", 80 high in a
        // box of 45. A smaller size also fits more words on a line, so wrapping has to be redone
        // as the text shrinks.
        TextLayout layout = Lay("one two three four five six", 20f, 100f, 45f, shrink: true);

        Assert.True(layout.Size < 20f);
        // The half unit here and on the width leaves room for rounding in the size search.
        Assert.True(layout.BlockHeight <= 45.5f);
        Assert.True(layout.Widest <= 100.5f);
        Assert.False(layout.Overflows);
    }

    /// <summary>
    /// One line in 85.5 needs a scale of 85.5 / 94 = 0.91, above the limit of 0.8, so it shrinks.
    /// In 70 it would need 0.74, below the limit, so it wraps at full size into two lines of 44.
    /// </summary>
    [Theory]
    [InlineData(85.5f, 1, 0.91f)]
    [InlineData(70f, 2, 1f)]
    public void A_title_keeps_one_line_down_to_its_limit_then_takes_a_second(float width, int lines, float scale)
    {
        // "aaaa bbbb" is 4.7 sizes wide: 94 at 20. The box holds two lines at full size.
        var layout = new TextLayout();
        layout.Layout("aaaa bbbb", Headless, 20f, width, 45f, false, true, true, 1f, TextAlign.Center, TextVerticalAlign.Middle, 0.8f);

        Assert.Equal(lines, layout.LineCount);
        Assert.Equal(scale, layout.Scale, 2);
        Assert.False(layout.Overflows);
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVerticalAlign.Top, 0f, 0f)]
    [InlineData(TextAlign.Right, TextVerticalAlign.Bottom, 100f - 33f, 50f - 20f)]
    [InlineData(TextAlign.Center, TextVerticalAlign.Middle, (100f - 33f) / 2f, (50f - 20f) / 2f)]
    public void Places_lines_by_the_alignment(TextAlign align, TextVerticalAlign verticalAlign, float left, float top)
    {
        TextLayout layout = Lay("abc", 20f, 100f, 50f, align: align, verticalAlign: verticalAlign);

        Assert.Equal(left, layout.Glyphs[0].X, 3);
        Assert.Equal(top, layout.Glyphs[0].Top, 3);
        Assert.Equal(left + 11f, layout.Glyphs[1].X, 3);
    }

    [Fact]
    public void Falls_back_along_the_chain_and_skips_what_no_face_draws()
    {
        var latin = new FakeFace(cp => cp < 0x250, 0.5f);
        var cjk = new FakeFace(cp => cp >= 0x3000, 1f);
        var bold = new FakeFace(cp => cp < 0x250, 0.6f);
        // The ideograph face is in both lists but has one index: regular faces give 0 and 1, and
        // the bold list adds only 2.
        var chain = new FontChain([latin, cjk], [bold, cjk]);

        Assert.Equal(0, chain.FaceOf('a', false));
        Assert.Equal(1, chain.FaceOf('日', false));
        Assert.Equal(2, chain.FaceOf('a', true));
        Assert.Equal(1, chain.FaceOf('日', true));
        // This sum is 0x1436, the same character as in the text below; it lies between the ranges
        // the faces cover.
        Assert.Equal(-1, chain.FaceOf('ж' + 0x1000, false));

        TextLayout layout = Lay("a日\u1436b", 10f, 1000f, 100f, wrap: false, align: TextAlign.Left, measure: chain);
        // Four characters give three glyphs: the one without a face is left out, not drawn with a
        // substitute.
        Assert.Equal(new[] { 0, 1, 0 }, layout.Glyphs.ToArray().Select(static g => g.Face));

        // The undrawable glyph still takes a space's room (the first face's own space).
        Assert.Equal(5f + 10f + 5f, layout.Glyphs[2].X, 3);
    }

    [Fact]
    public void A_text_element_lays_out_once_per_change()
    {
        var measure = new CountingMeasure();
        var text = new Text { Value = "hello world", Wrap = true };

        TextLayout first = text.Layout(measure, 20f, new Vector2(100f, 50f));
        int calls = measure.Calls;
        Assert.True(calls > 0);
        // Same arguments and unchanged text: the same layout comes back without a single new width
        // query.
        Assert.Same(first, text.Layout(measure, 20f, new Vector2(100f, 50f)));
        Assert.Equal(calls, measure.Calls);

        (Action Change, string What)[] changes =
        [
            (() => text.Value = "hello there", "string"),
            (() => text.Layout(measure, 24f, new Vector2(100f, 50f)), "size"),
            (() => text.Layout(measure, 24f, new Vector2(120f, 50f)), "box"),
            (() => text.Bold = true, "bold"),
            (() => text.ShrinkBeforeWrap = 0.8f, "one-line limit"),
            (() => measure.Version++, "fonts"),
        ];
        Vector2 box = new(100f, 50f);
        // The changes build on each other; bold, for one, stays on for the later rounds.
        foreach ((Action change, string what) in changes)
        {
            change();
            // Counted after the change, because the size and box changes lay out themselves. For
            // those two, going back to size 20 and the first box is what must cause new work.
            int before = measure.Calls;
            text.Layout(measure, 20f, box);
            Assert.True(measure.Calls > before, "no new layout after the " + what + " changed");
        }
    }

    private sealed class FakeFace(Func<int, bool> covers, float advance) : IGlyphFace
    {
        public bool Covers(int codepoint) => covers(codepoint);

        public float Advance(int codepoint) => advance;
    }

    private sealed class CountingMeasure : IGlyphMeasure
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Raising this stands for changed fonts: the widths stay the same, yet a cached layout
        /// must be dropped.
        /// </summary>
        public int Version { get; set; } = 1;

        public int FaceOf(int codepoint, bool bold) => 0;

        public float Advance(int face, int codepoint)
        {
            // Only width queries are counted, here and in SpaceAdvance; FaceOf is not.
            Calls++;
            return 0.5f;
        }

        public float SpaceAdvance(bool bold)
        {
            Calls++;
            return 0.3f;
        }
    }
}
