using System.Globalization;
using System.Numerics;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

/// <summary>
/// A text can say a number (a score, "+40") written into its own buffer: it reads and lays out exactly as the
/// same string would, a change marks it to be drawn again, the same number again changes nothing, and once its
/// buffer is big enough a new number makes no string at all.
/// </summary>
public class NumberTextTests
{
    private static readonly FontChain Headless = FontChain.Headless();

    [Theory]
    [InlineData(0L, "")]
    [InlineData(7L, "")]
    [InlineData(1210L, "")]
    [InlineData(-35L, "")]
    [InlineData(long.MaxValue, "")]
    [InlineData(40L, "+")]
    [InlineData(123456789L, "Score: ")]
    public void A_number_reads_and_lays_out_as_its_string(long value, string prefix)
    {
        using var host = new HeadlessHost();
        Text byNumber = new SceneObject("N").AddComponent<Text>();
        Text byString = new SceneObject("S").AddComponent<Text>();
        string expected = prefix + value.ToString(CultureInfo.InvariantCulture);
        byNumber.SetNumber(value, prefix);
        byString.Value = expected;

        Assert.True(byNumber.Chars.SequenceEqual(expected));
        TextLayout a = byNumber.Layout(Headless, 20f, new Vector2(300f, 40f));
        TextLayout b = byString.Layout(Headless, 20f, new Vector2(300f, 40f));
        Assert.Equal(b.Glyphs.ToArray(), a.Glyphs.ToArray());
        Assert.Equal(b.Size, a.Size);
        Assert.Equal(expected, byNumber.Value);

        // A shadow that follows says the same.
        Text shadow = new SceneObject("Shadow").AddComponent<Text>();
        shadow.SetText(byNumber);
        Assert.Equal(expected, shadow.Value);
    }

    [Fact]
    public void A_new_number_is_laid_out_again_without_allocating_and_the_same_one_changes_nothing()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Score");
        Text text = obj.AddComponent<Text>();
        text.SetNumber(100);
        TextLayout layout = text.Layout(Headless, 20f, new Vector2(300f, 40f));
        text.SetNumber(101);
        text.Layout(Headless, 20f, new Vector2(300f, 40f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 102; n < 2000; n++)
        {
            text.SetNumber(n);
            text.Layout(Headless, 20f, new Vector2(300f, 40f));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(text.Chars.SequenceEqual("1999"));
        Assert.Equal(4, layout.GlyphCount);

        // The same number again: nothing to draw again, nothing laid out again.
        obj.DrawChangedAt = -1;
        text.SetNumber(1999);
        Assert.Equal(-1, obj.DrawChangedAt);
        Assert.Same(layout, text.Layout(Headless, 20f, new Vector2(300f, 40f)));
        text.SetNumber(2000);
        Assert.NotEqual(-1, obj.DrawChangedAt);
        Assert.Equal("2000", text.Value);

        // Back to a string: it holds again.
        text.Value = "done";
        Assert.True(text.Chars.SequenceEqual("done"));
    }

    [Fact]
    public void A_text_laid_out_for_the_first_time_allocates_nothing()
    {
        // A screen that first comes up at a game's end lays all its texts out in that frame.
        using var host = new HeadlessHost();
        Text warm = new SceneObject("Warm").AddComponent<Text>();
        warm.Value = "Best score";
        warm.Layout(Headless, 20f, new Vector2(300f, 40f));
        Text text = new SceneObject("End").AddComponent<Text>();
        text.Value = "Best score";

        long before = GC.GetAllocatedBytesForCurrentThread();
        TextLayout layout = text.Layout(Headless, 20f, new Vector2(300f, 40f));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(9, layout.GlyphCount);
    }

    [Fact]
    public void A_count_written_in_the_scene_takes_its_first_number_without_allocating()
    {
        // The rotation count of a board shows "0" until the gauge first fills, in the middle of play.
        using var host = new HeadlessHost();
        new SceneObject("Warm").AddComponent<Text>().SetNumber(7);
        Text count = new SceneObject("Count").AddComponent<Text>();
        count.Value = "0";

        long before = GC.GetAllocatedBytesForCurrentThread();
        count.SetNumber(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1", count.Value);
    }
}
