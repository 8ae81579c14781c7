/*
 * Checks small helpers for numbers, strings, rectangles, colours and lists, one test per helper or
 * pair. The tests that make scene objects keep a HeadlessHost open around them. The shuffle test
 * changes the shared RandomSource and has to set it back.
 */
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Tests.Core;

public class UtilityTests
{
    /// <summary>
    /// 0.125 is an exact tie and goes to the even digit, 0.12. As a float, 1.005 lies slightly
    /// below the tie and so gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.135f, 0.14f)]
    [InlineData(1.005f, 1f)]
    [InlineData(-2.5f, -2.5f)]
    public void Round_keeps_two_decimals_halves_to_even(float input, float expected) =>
        Assert.Equal(expected, MathExtensions.Round(input));

    /// <summary>
    /// 3725 s are 1 h 2 min 5 s, of which only "2:05" is shown. Seconds are padded to two digits,
    /// minutes are not.
    /// </summary>
    [Theory]
    [InlineData(75, "1:15")]
    [InlineData(3, "0:03")]
    [InlineData(3725, "2:05")]
    public void SecToString_drops_hours(int sec, string expected) => Assert.Equal(expected, MathExtensions.SecToString(sec));

    /// <summary>
    /// Two empty strings count as not equal, so an unset name can't match another unset name.
    /// </summary>
    [Theory]
    [InlineData("tw_show", "TW_SHOW", true)]
    [InlineData("", "", false)]
    [InlineData(null, "a", false)]
    [InlineData("tw_show", "tw_shows", false)]
    public void IsEqual_ignores_case_and_refuses_empty(string? a, string? b, bool expected) =>
        Assert.Equal(expected, StringExt.IsEqual(a, b));

    [Fact]
    public void Clamp_bounds_values() => Assert.Equal((3, 0), (MathExtensions.Clamp(5, 0, 3), MathExtensions.Clamp(-1, 0, 3)));

    /// <summary>
    /// 200 by 50 is halved to bring the larger side to 100, which keeps the proportions; 80 by 40
    /// already fits and is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(200f, 50f, 100f, 25f)]
    [InlineData(80f, 40f, 80f, 40f)]
    public void SetMaxSize_scales_down_the_larger_side(float w, float h, float ew, float eh)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Box");
        obj.Rect.SizeDelta = new System.Numerics.Vector2(w, h);
        obj.Rect.SetMaxSize(100f);
        Assert.Equal(ew, obj.Rect.Width, 3);
        Assert.Equal(eh, obj.Rect.Height, 3);
    }

    [Fact]
    public void SetSize_keeps_the_pivot_in_place()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Box");
        // The pivot sits in a corner, away from the centre, so an unchanged anchored position
        // means that this corner stays put while the other sides move.
        obj.Rect.Pivot = new System.Numerics.Vector2(0f, 1f);
        obj.Rect.AnchoredPosition = new System.Numerics.Vector2(10f, 20f);
        obj.Rect.SizeDelta = new System.Numerics.Vector2(100f, 100f);
        obj.Rect.SetSize(40f, 60f);
        Assert.Equal(new System.Numerics.Vector2(40f, 60f), obj.Rect.Size);
        Assert.Equal(new System.Numerics.Vector2(10f, 20f), obj.Rect.AnchoredPosition);
    }

    [Fact]
    public void Colours_parse_from_hex_and_partial_arrays()
    {
        // The digits are red, green, blue and alpha: hex 80 is 128 and hex 40 is 64. Without alpha
        // digits the colour is opaque, and both "#" and "0x" are accepted.
        Color c = ColorExt.HexToColor("#FF800040");
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 64 / 255f), c);
        Assert.Equal(1f, ColorExt.HexToColor("0x00FF00").A);

        using var host = new HeadlessHost();
        Image image = new SceneObject("I").AddComponent<Image>();
        // Two values set red and green and leave blue and alpha at 1. A fifth value has index 4,
        // for which there is no channel, so it throws.
        image.SetColor(new[] { 0.5f, 0.25f });
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), image.Color);
        var e = Assert.Throws<IndexOutOfRangeException>(() => image.SetColor(new[] { 1f, 1f, 1f, 1f, 1f }));
        Assert.Equal("Invalid Color index(4)!", e.Message);
    }

    [Fact]
    public void Shuffle_is_a_permutation_and_replays_under_a_seed()
    {
        RandomSource.Seed(7);
        var a = Enumerable.Range(0, 20).ToList();
        a.Shuffle();
        RandomSource.Seed(7);
        var b = Enumerable.Range(0, 20).ToList();
        b.Shuffle();
        // The source is shared by the whole process; left seeded, it would make later users repeat
        // a fixed sequence.
        RandomSource.Unseed();
        Assert.Equal(a, b);
        // Sorting gives back 0 to 19, so no element was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
    }
}
