using Brightnook.Desktop.Text;
using Torvane.Platform;

namespace Brightnook.Desktop.Tests;

/// <summary>The fonts of this machine, found as the program finds them.</summary>
internal static class InstalledFonts
{
    public const string MissingFont = "no TrueType font installed (Debian: apt-get install fonts-dejavu-core)";

    public const string MissingCjk = "no CJK font installed (Debian: apt-get install fonts-noto-cjk)";

    private static readonly Lazy<FontFinder> s_finder = new(() => new FontFinder());

    private static readonly Lazy<FontChain?> s_chain = new(() => FontLibrary.MeasureOnly(null, s_finder.Value));

    public static FontFinder Finder => s_finder.Value;

    /// <summary>The program's font chain, measured from the files; null without fonts.</summary>
    public static FontChain? Chain => s_chain.Value;

    public static string? Regular => Finder.First(FontFinder.Regular);

    public static string? Cjk => Finder.First(["NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular.otf", "DroidSansFallbackFull.ttf", "wqy-zenhei.ttc"]);
}

/// <summary>A test that needs an installed TrueType font; skipped with the reason where none is.</summary>
internal sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        if (InstalledFonts.Regular == null)
        {
            Skip = InstalledFonts.MissingFont;
        }
    }
}

/// <summary>A theory that needs an installed TrueType font; skipped with the reason where none is.</summary>
internal sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (InstalledFonts.Regular == null)
        {
            Skip = InstalledFonts.MissingFont;
        }
    }
}

/// <summary>A test that needs a CJK font beside the main one.</summary>
internal sealed class CjkFontFactAttribute : FactAttribute
{
    public CjkFontFactAttribute()
    {
        if (InstalledFonts.Regular == null)
        {
            Skip = InstalledFonts.MissingFont;
        }
        else if (InstalledFonts.Cjk == null)
        {
            Skip = InstalledFonts.MissingCjk;
        }
    }
}
