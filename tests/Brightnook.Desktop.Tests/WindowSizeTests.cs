/*
 * Pins down the window size text that Program.ParseSize accepts, two plain numbers joined by x, X
 * or *, and that it answers null for the rest instead of throwing.
 */
namespace Brightnook.Desktop.Tests;

public class WindowSizeTests
{
    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("540X960", 540, 960)]
    [InlineData("1920*1080", 1920, 1080)]
    [InlineData("64x64", 64, 64)]
    [InlineData("16384x16384", 16384, 16384)]
    public void Reads_a_width_and_a_height(string text, int width, int height)
    {
        Assert.Equal((width, height), Program.ParseSize(text));
    }

    /// <summary>
    /// The limits are 64 and 16384, so 63 and 16385 fall just outside. Signs, spaces, fractions,
    /// numbers too big for an int and non-ASCII digits are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("720")]
    [InlineData("720x")]
    [InlineData("x1280")]
    [InlineData("720x1280x3")]
    [InlineData("-720x1280")]
    [InlineData("+720x1280")]
    [InlineData(" 720x1280")]
    [InlineData("720.5x1280")]
    [InlineData("63x1280")]
    [InlineData("720x16385")]
    [InlineData("99999999999x1280")]
    [InlineData("٧٢٠x١٢٨٠")]
    public void Refuses_anything_else(string text)
    {
        Assert.Null(Program.ParseSize(text));
    }
}
