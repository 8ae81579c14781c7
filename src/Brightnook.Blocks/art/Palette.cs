namespace Brightnook.Blocks.Art;

/// <summary>
/// The colours of LOOK.md. Per <c>GridColor</c> (Red 0, Green 1, Blue 2, Yellow 3, Pink 4, Orange 5, DarkBlue 6,
/// White 7, Purple 8, Special 9) and per game background (vertical gradients, top then bottom).
/// </summary>
public static class Palette
{
    /// <summary>Number of grid colours (<c>GridColor</c> 0..9).</summary>
    public const int ColorCount = 10;

    public static readonly Rgb Red = Rgb.FromHex(0xFF4D5E);
    public static readonly Rgb Green = Rgb.FromHex(0x2ED573);
    public static readonly Rgb Blue = Rgb.FromHex(0x1E90FF);
    public static readonly Rgb Yellow = Rgb.FromHex(0xFFD32A);
    public static readonly Rgb Pink = Rgb.FromHex(0xFF6FB5);
    public static readonly Rgb Orange = Rgb.FromHex(0xFF9F43);
    public static readonly Rgb DarkBlue = Rgb.FromHex(0x3742FA);
    public static readonly Rgb White = Rgb.FromHex(0xF1F2F6);
    public static readonly Rgb Purple = Rgb.FromHex(0xA55EEA);

    /// <summary>The special colour, gold.</summary>
    public static readonly Rgb Special = Rgb.FromHex(0xFFC312);

    /// <summary>The slate grey of the game-over variants (cells and bricks).</summary>
    public static readonly Rgb Grey = Rgb.FromHex(0xA4B0BE);

    /// <summary>The dark ink used for outlines of characters (hand, mascot) and for dark text on light backgrounds.</summary>
    public static readonly Rgb Ink = Rgb.FromHex(0x2B2D42);

    /// <summary>Garden teal: <c>VaraveDavezi</c>, flowers on the square board.</summary>
    public static readonly BackgroundGradient VaraveDavezi = new(Rgb.FromHex(0x7BD3A8), Rgb.FromHex(0x2F8F83));

    /// <summary>Night violet: <c>Varidod</c>, gems on the square board.</summary>
    public static readonly BackgroundGradient Varidod = new(Rgb.FromHex(0x2B1055), Rgb.FromHex(0x7597DE));

    /// <summary>Sunset: <c>Diza</c>, triangles.</summary>
    public static readonly BackgroundGradient Diza = new(Rgb.FromHex(0xFF9A8B), Rgb.FromHex(0xFF6A88));

    /// <summary>Lilac: <c>VuruziDure</c>, flowers on triangles (use dark text, <see cref="Ink"/>).</summary>
    public static readonly BackgroundGradient VuruziDure = new(Rgb.FromHex(0xF6D5F7), Rgb.FromHex(0xFBE9D7));

    /// <summary>Sky: <c>VavozeZere</c>, the falling bricks.</summary>
    public static readonly BackgroundGradient VavozeZere = new(Rgb.FromHex(0x4FACFE), Rgb.FromHex(0x00C6FB));

    /// <summary>Deep indigo: the lobby.</summary>
    public static readonly BackgroundGradient Lobby = new(Rgb.FromHex(0x1B1464), Rgb.FromHex(0x5758BB));

    private static readonly Rgb[] s_colors = [Red, Green, Blue, Yellow, Pink, Orange, DarkBlue, White, Purple, Special];

    /// <summary>The colour of a <c>GridColor</c> by its index 0..9.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0..9.</exception>
    public static Rgb ForColor(int colorIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(colorIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(colorIndex, ColorCount);
        return s_colors[colorIndex];
    }
}
